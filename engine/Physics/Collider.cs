using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Base of every collider shape. A collider joins the physics world while it is enabled on an active object.
/// Without a <see cref="RigidBody"/> on its object or an ancestor it is static: other bodies collide with it
/// and it follows its node when code moves the node. A trigger (<see cref="isTrigger"/>) does not collide;
/// it reports overlaps instead. The object's layer is the collider's layer for queries.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;

    /// <summary>The body this collider moves with: the nearest <see cref="RigidBody"/> on this object or its ancestors, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => State.Registered ? State.Body : FindBody();

    /// <summary>The world-space box around the collider where its node and settings put it now.</summary>
    public Bounds Bounds => ComputeWorldShape().Bounds;

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeWorldShape().ClosestPoint(point);

    [DoNotCopy] internal readonly ColliderState State = new();

    internal RigidBody? FindBody()
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var b = n.SceneObject.GetComponent<RigidBody>();
            if (b != null && !b.IsDestroyed) return b;
        }
        return null;
    }

    /// <summary>The collider's shape in its node's local frame, before the node's scale.</summary>
    internal abstract LocalShape GetLocalShape();

    internal WorldShape ComputeWorldShape() => WorldShape.From(GetLocalShape(), Node.Position, Node.Rotation, Node.LossyScale);

    protected sealed override void OnEnable() => SceneObject.Scene.GetSystem<PhysicsSystem>().AddCollider(this);
    protected sealed override void OnDisable() => SceneObject.Scene.FindSystem<PhysicsSystem>()?.RemoveCollider(this);
}
