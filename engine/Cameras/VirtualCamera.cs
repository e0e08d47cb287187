using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> may show. The enabled one with the highest
/// <see cref="priority"/> is live. With a <see cref="follow"/> target it sits at the target plus
/// <see cref="followOffset"/> (world axes); with a <see cref="lookAt"/> target it turns toward the target plus
/// <see cref="lookAtOffset"/>; without targets its own node places it. Its noise channel shakes the view:
/// <see cref="noiseAmplitudeGain"/> scales how far and <see cref="noiseFrequencyGain"/> how fast.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;
    public Node? follow;
    public Node? lookAt;
    /// <summary>Where the camera sits relative to the follow target, in world axes (or the target's heading, see below).</summary>
    public Vector3 followOffset = new(0f, 10f, -10f);
    /// <summary>Turn the offset with the target's heading (its yaw), so the camera stays behind a target that turns.</summary>
    public bool offsetFollowsTargetHeading;
    public Vector3 lookAtOffset;
    /// <summary>
    /// Share of the target's position the camera takes up along each world axis: (1, 1, 1) rides with it fully; 0.5
    /// on X moves the camera half as far sideways as the target, measured from the world origin, so a fixed point on
    /// the screen maps to a fixed place beside the target instead of a fixed offset from it.
    /// </summary>
    public Vector3 followAxes = Vector3.One;
    /// <summary>Seconds the camera takes to catch up with a moving follow target; 0 sticks to it.</summary>
    public float followDamping;
    /// <summary>Lens field of view in degrees (vertical).</summary>
    public float fieldOfView = 60f;

    /// <summary>Scales the noise profile's size; 0 keeps the view still.</summary>
    public float noiseAmplitudeGain;
    /// <summary>Scales the noise profile's speed.</summary>
    public float noiseFrequencyGain = 1f;
    /// <summary>Noise profile: position wobble in world units at gain 1.</summary>
    public float noisePositionAmplitude = 0.05f;
    /// <summary>Noise profile: turning wobble in degrees at gain 1.</summary>
    public float noiseRotationAmplitude = 0.6f;
    /// <summary>Noise profile: wobbles per second at gain 1.</summary>
    public float noiseFrequency = 1.5f;

    [DoNotCopy] private bool _placed;

    internal int ActivationOrder;

    /// <summary>Where this camera puts the view this frame (before noise).</summary>
    public Vector3 StatePosition { get; private set; }
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Whether a brain shows this camera now.</summary>
    public bool IsLive
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            foreach (var b in CameraRegistry.Of(SceneObject.Scene).Brains)
                if (b.LiveCamera == this) return true;
            return false;
        }
    }

    /// <summary>Works out this frame's placement and moves the camera's own node there.</summary>
    internal void UpdateState(float dt)
    {
        var pos = Node.Position;
        if (follow != null && follow.SceneObject.IsAlive())
        {
            var offset = followOffset;
            if (offsetFollowsTargetHeading)
            {
                var f = follow.Forward;
                float yaw = MathF.Atan2(f.X, f.Z);
                offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            }
            var target = follow.Position * followAxes + offset;
            if (followDamping > 0f && _placed && dt > 0f)
                pos = Vector3.Lerp(pos, target, 1f - MathF.Exp(-dt * 4.6f / followDamping));
            else
                pos = target;
            Node.Position = pos;
        }
        var rot = Node.Rotation;
        if (lookAt != null && lookAt.SceneObject.IsAlive())
        {
            var d = lookAt.Position + lookAtOffset - pos;
            if (d.LengthSquared() > 1e-10f) rot = Rotations.LookRotation(d, Vector3.UnitY);
            Node.Rotation = rot;
        }
        _placed = true;
        StatePosition = pos;
        StateRotation = rot;
    }

    protected override void OnEnable() { CameraRegistry.Of(SceneObject.Scene).Add(this); _placed = false; }
    protected override void OnDisable() => CameraRegistry.Of(SceneObject.Scene).Remove(this);
}
