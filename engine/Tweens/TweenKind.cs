namespace Vask.Engine;

/// <summary>What a pooled tween object animates this time.</summary>
internal enum TweenKind
{
    Delay,
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    ScaleAxis,
    Jump,
    Fade,
    Sequence,
}

internal enum TweenState
{
    Pooled,
    Active,
    Completed,
    Killed,
}

/// <summary>One entry of a sequence: a nested tween, or a callback, at a time on the sequence's timeline.</summary>
internal struct SequenceItem
{
    public Tween? Tween;
    public int Version;
    public Action? Callback;
    public float At;
    public bool Fired;
}
