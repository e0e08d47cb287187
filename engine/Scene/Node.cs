/*
 * Keeps a tree of placements in which each node stores only local values, and world values are
 * worked out on every read by recursing up the parents, with no cache. World setters convert the
 * value into the parent's space and then store it through the local setters. A link has two sides,
 * the child's parent field and the parent's ordered child list, and both must change together. In
 * SetParent, a node without a parent is listed among the scene's roots instead.
 */
using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// An object's place in the scene: local position, rotation and scale relative to its parent,
/// world placement derived from the chain of parents, and ordered children.
/// </summary>
public sealed class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Node? _parent;
    private readonly List<Node> _children = new();

    internal Node(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// <summary>Bumped on every change of this node's local placement or parent; cheap change detection for caches.</summary>
    public int Version { get; private set; }

    public Node? Parent => _parent;
    public Node Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public ListView<Node> Children => new(_children);
    public Node GetChild(int index) => _children[index];

    /// <summary>
    /// Version rises on every assignment, even of an equal value. Moving a parent leaves its
    /// children's Version alone, so a cache of world values has to watch the ancestors too.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Version++; } }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        // With a parent at (10, 0, 0) of scale 2, a local position of (1, 0, 0) reads as (12, 0,
        // 0).
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor acts first: the local turn, then the parent's. Normalizing stops
        // rounding error from building up along a deep chain.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the shear that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The new rotation is built from the fixed X axis, not from the current rotation, so any
        // earlier roll is lost.
        set => Rotation = Rotations.FromTo(Vector3.UnitX, value);
    }
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromTo(Vector3.UnitY, value);
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);
    /// <summary>
    /// Undoes TransformPoint in reverse order: offset, rotation, then scale. An axis with zero
    /// scale gives 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world) => SafeDivide(Vector3.Transform(world - Position, Quaternion.Inverse(Rotation)), LossyScale);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Multiplying whole matrices keeps the shear that LossyScale drops, so under rotated,
            // unevenly scaled parents this can differ from TransformPoint.
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    /// <summary>Rotates by Euler degrees, about local axes by default or world axes on request.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        // Putting q on the left applies it after the current rotation, about world axes; on the
        // right it applies first, about the node's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var d = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (d.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(d, up);
    }

    public void LookAt(Node target) => LookAt(target.Position);

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null for the scene root), at the end of its children.
    /// With <paramref name="keepWorld"/> the world placement stays; without it the local values stay.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting a node to itself is caught too. A cycle
        // would make the recursive world getters never end. Both checks run before anything
        // changes, so a throw leaves the tree intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        if (parent != null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("Cannot parent across scenes.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read before relinking, because these getters go through the current parent.
        if (keepWorld) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var oldParent = _parent;
        if (oldParent != null) oldParent._children.Remove(this);
        else SceneObject.Scene.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.Scene.AddRoot(SceneObject);

        if (keepWorld)
        {
            // These setters now convert against the new parent. A world scale of 2 under a parent
            // of scale 4 becomes a local scale of 0.5.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = SafeDivide(worldScale, ps);
        }
        Version++;
        SceneObject.OnHierarchyChanged();
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) { SceneObject.Scene.SetRootIndex(SceneObject, index); return; }
        list.Remove(this);
        // The index counts positions after removal: with three children, index 5 is clamped to 2,
        // the end, and a negative index means first.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? cur = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            // The first child with a matching name wins and there is no backtracking: if two
            // children are named A and only the second holds B, "A/B" gives null.
            foreach (var c in cur!._children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else SceneObject.Scene.RemoveRoot(SceneObject);
    }

    internal void CopyLocalFrom(Node other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }

    /// <summary>
    /// Does no checks and does not unlink the child from an earlier parent or the roots, so the
    /// caller must pass a node that is in neither list.
    /// </summary>
    internal void AttachChildRaw(Node child) { child._parent = this; _children.Add(child); }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    public override string ToString() => $"Node({Name})";
}
