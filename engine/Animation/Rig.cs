using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// An animation rig: a pose layered over whatever the animator (or nothing) put on some nodes, blended in by
/// <see cref="weight"/> from 0 (no effect) to 1 (full pose). A hand rig, for example, turns the arms up to aim.
/// Applied every frame after the animators.
/// </summary>
public sealed class Rig : Component
{
    /// <summary>How much of the rig's pose shows, 0 to 1 (values outside are clamped when applied).</summary>
    public float weight = 1f;
    /// <summary>The nodes the rig bends and by how much at full weight.</summary>
    public readonly List<RigTarget> targets = new();

    /// <summary>Adds a node the rig turns by <paramref name="rotationOffsetDegrees"/> and shifts by <paramref name="positionOffset"/> at full weight.</summary>
    public Rig AddTarget(Node node, Vector3 rotationOffsetDegrees, Vector3 positionOffset = default)
    {
        ArgumentNullException.ThrowIfNull(node);
        targets.Add(new RigTarget { node = node, rotationOffset = rotationOffsetDegrees, positionOffset = positionOffset });
        return this;
    }

    protected override void OnEnable() => SceneObject.Scene.GetSystem<AnimationSystem>().Add(this);
    protected override void OnDisable() => SceneObject.Scene.GetSystem<AnimationSystem>().Remove(this);

    internal void Apply()
    {
        float w = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
        foreach (var t in targets) t.Apply(w);
    }
}

/// <summary>One node bent by a <see cref="Rig"/>: a rotation offset (Euler degrees, local) and a position offset at full weight.</summary>
public sealed class RigTarget : ICopyable
{
    public Node? node;
    public Vector3 rotationOffset;
    public Vector3 positionOffset;

    private bool _written;
    private Vector3 _basePosition, _writtenPosition;
    private Quaternion _baseRotation, _writtenRotation;

    internal void Apply(float w)
    {
        var n = node;
        if (n == null || n.SceneObject.IsDestroyed) return;
        // When nothing else wrote the node since the last frame, keep bending the same base instead of our own result.
        if (!_written || n.LocalRotation != _writtenRotation || n.LocalPosition != _writtenPosition)
        {
            _basePosition = n.LocalPosition;
            _baseRotation = n.LocalRotation;
        }
        var rot = _baseRotation * Quaternion.Slerp(Quaternion.Identity, Rotations.Euler(rotationOffset), w);
        var pos = _basePosition + positionOffset * w;
        n.LocalRotation = rot;
        n.LocalPosition = pos;
        _writtenRotation = n.LocalRotation;
        _writtenPosition = n.LocalPosition;
        _written = true;
    }

    public object CopyFor(CopyContext context) => new RigTarget
    {
        node = context.Remap(node),
        rotationOffset = rotationOffset,
        positionOffset = positionOffset,
    };
}
