using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// How a clip moves one part of a model: functions of the clip's normalised time (0 at the start of a pass,
/// 1 at its end) that give a rotation offset in Euler degrees, a position offset and a scale factor, applied
/// on top of the part's rest pose. The part is found by its path of child names below the animated object
/// ("" for the object's own node, though a child "visual" node is the usual choice so game code keeps the root).
/// </summary>
public sealed class ClipMotion
{
    public string path;
    public Func<float, Vector3>? rotation;
    public Func<float, Vector3>? offset;
    public Func<float, Vector3>? scale;

    // The functions the factories made, which depend on t alone; the fields above are public and may be swapped later.
    private Func<float, Vector3>? _timeOnlyRotation, _timeOnlyOffset, _timeOnlyScale;

    public ClipMotion(string path, Func<float, Vector3>? rotation = null, Func<float, Vector3>? offset = null, Func<float, Vector3>? scale = null)
    {
        this.path = path ?? "";
        this.rotation = rotation;
        this.offset = offset;
        this.scale = scale;
    }

    /// <summary>
    /// True while the motion's functions are still the ones made by a factory that reads nothing but t: animators
    /// at the same moment of the clip then get the same values, so one evaluation may serve them all.
    /// </summary>
    internal bool DependsOnTimeOnly =>
        ReferenceEquals(rotation, _timeOnlyRotation) && ReferenceEquals(offset, _timeOnlyOffset) && ReferenceEquals(scale, _timeOnlyScale);

    /// <summary>Notes that the present functions read nothing but t (for the engine's own ready-made motions).</summary>
    internal ClipMotion TimeOnly()
    {
        _timeOnlyRotation = rotation;
        _timeOnlyOffset = offset;
        _timeOnlyScale = scale;
        return this;
    }

    private static float Wave(float t, float cycles, float phase) => MathF.Sin(2f * MathF.PI * (cycles * t + phase));

    /// <summary>Rotation offset amplitude × sin(2π(cycles·t + phase)): arms and legs swinging, a tool chopping.</summary>
    public static ClipMotion Swing(string path, Vector3 amplitudeDegrees, float cycles = 1f, float phase = 0f) =>
        new ClipMotion(path, rotation: t => amplitudeDegrees * Wave(t, cycles, phase)).TimeOnly();

    /// <summary>Position offset amplitude × sin(2π(cycles·t + phase)): a body bobbing while it runs.</summary>
    public static ClipMotion Bob(string path, Vector3 amplitude, float cycles = 1f, float phase = 0f) =>
        new ClipMotion(path, offset: t => amplitude * Wave(t, cycles, phase)).TimeOnly();

    /// <summary>Rotation offset eased from one Euler offset to another over the pass.</summary>
    public static ClipMotion Turn(string path, Vector3 fromDegrees, Vector3 toDegrees, Ease ease = Ease.Linear) =>
        new ClipMotion(path, rotation: t => Easing.EasedValue(fromDegrees, toDegrees, t, ease)).TimeOnly();

    /// <summary>Position offset eased from one offset to another over the pass.</summary>
    public static ClipMotion Slide(string path, Vector3 from, Vector3 to, Ease ease = Ease.Linear) =>
        new ClipMotion(path, offset: t => Easing.EasedValue(from, to, t, ease)).TimeOnly();

}
