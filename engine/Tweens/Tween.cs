using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A pooled tween: what it animates, its timing and callbacks. Game code reaches it only through a
/// <see cref="TweenHandle"/>, whose version check keeps an old handle from touching the object after reuse.
/// Time is fed in as "seconds since the tween was started", delay included, by the tween system for a
/// free-standing tween and by the owning sequence for a nested one.
/// </summary>
internal sealed partial class Tween
{
    private const float Epsilon = 1e-5f;

    public int Version;
    public TweenState State;
    public TweenKind Kind;
    public TweenSystem? System;
    public Tween? Parent;

    // What is animated.
    public object? Target;
    public Node? Node;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public IFadeable? Fadeable;
    public Vector4 Start, End;
    public bool HasStart;
    public Quaternion StartRotation, EndRotation;
    public Vector3 RotationAxis;
    public float RotationAngle;
    public int Axis;
    public float JumpPower;
    public int Jumps;
    public bool Snapping;

    // Timing.
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool RealTime;
    public float Position;
    public bool Started;
    public bool Stepped;
    public float CreatedGameTime, CreatedRealTime;
    public int Pass;

    // Callbacks.
    public Action? Callback;
    public Action? OnStart, OnUpdate, OnComplete;
    // The same two callbacks given as a target and a callback on it, so callers need no closure.
    public TargetedCall TargetedCallback, TargetedComplete;

    // Sequences.
    public readonly List<SequenceItem> Items = new();
    public float SequenceLength;
    public float LastAppendAt;

    public bool IsActive => State == TweenState.Active;

    /// <summary>Length of the whole tween as a sequence sees it: delay plus every loop (an endless one counts once).</summary>
    public float TotalLength
    {
        get
        {
            float one = Kind == TweenKind.Sequence ? SequenceLength : Duration;
            return Delay + Math.Max(0f, one) * (Loops > 0 ? Loops : 1);
        }
    }

    /// <summary>Resets every field for a new use; the version is bumped when the object goes back to the pool.</summary>
    public void Reset(TweenSystem system, TweenKind kind, float duration)
    {
        System = system;
        State = TweenState.Active;
        Kind = kind;
        Parent = null;
        Target = null; Node = null;
        GetFloat = null; SetFloat = null;
        GetVector2 = null; SetVector2 = null;
        GetVector3 = null; SetVector3 = null;
        GetColor = null; SetColor = null;
        Fadeable = null;
        Start = End = default;
        HasStart = false;
        StartRotation = EndRotation = Quaternion.Identity;
        RotationAxis = Vector3.UnitY;
        RotationAngle = 0;
        Axis = 0; JumpPower = 0; Jumps = 0; Snapping = false;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        Delay = 0; Loops = 1; LoopType = LoopType.Restart;
        Ease = Tweens.DefaultEase;
        RealTime = false;
        Position = 0; Started = false; Stepped = false; Pass = 0;
        Callback = null; OnStart = null; OnUpdate = null; OnComplete = null;
        TargetedCallback = default; TargetedComplete = default;
        Items.Clear();
        SequenceLength = 0; LastAppendAt = 0;
    }

    public void Release()
    {
        Version++;
        State = TweenState.Pooled;
        System = null;
        Parent = null;
        Target = null; Node = null;
        GetFloat = null; SetFloat = null; GetVector2 = null; SetVector2 = null;
        GetVector3 = null; SetVector3 = null; GetColor = null; SetColor = null;
        Fadeable = null;
        Callback = null; OnStart = null; OnUpdate = null; OnComplete = null;
        TargetedCallback = default; TargetedComplete = default;
        Items.Clear();
    }

    /// <summary>True when the object, node or component the tween works on has been destroyed.</summary>
    public bool TargetGone()
    {
        if (Node != null && Node.SceneObject.IsDestroyed) return true;
        return Target switch
        {
            Component c => c.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            Node n => n.SceneObject.IsDestroyed,
            _ => false,
        };
    }

    /// <summary>Whether Kill(target) reaches this tween: its target itself, or the node (or object) it moves.</summary>
    public bool Matches(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        if (Node == null) return false;
        return ReferenceEquals(Node, target) || ReferenceEquals(Node.SceneObject, target);
    }

    // ---- time ----

    /// <summary>Brings the tween to <paramref name="time"/> seconds after it was started (its delay included).</summary>
    public void SetTime(float time)
    {
        if (State != TweenState.Active) return;
        if (TargetGone()) { State = TweenState.Killed; return; }
        if (time < Delay - Epsilon) return;
        if (!Started)
        {
            Started = true;
            if (Kind != TweenKind.Sequence && !CaptureStart()) return;
            if (Kind == TweenKind.Sequence) RefreshSequenceLength();
            Invoke(OnStart);
            if (State != TweenState.Active) return;
        }
        float local = Math.Max(0f, time - Delay);
        if (Kind == TweenKind.Sequence) { SetSequenceTime(local); return; }

        bool finished;
        float fraction;
        if (Duration <= 0f)
        {
            finished = true;
            fraction = FinalFraction();
        }
        else
        {
            int loop = (int)MathF.Floor(local / Duration);
            if (Loops > 0 && local >= Duration * Loops - Epsilon)
            {
                finished = true;
                fraction = FinalFraction();
            }
            else
            {
                finished = false;
                fraction = Math.Clamp((local - loop * Duration) / Duration, 0f, 1f);
                if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
            }
        }
        if (!Apply(Easing.Evaluate(Ease, fraction))) return;
        Invoke(OnUpdate);
        if (finished && State == TweenState.Active) Finish();
    }

    /// <summary>Where the tween rests at its end: the end value, or the start after an even number of back-and-forth loops.</summary>
    private float FinalFraction() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    /// <summary>Jumps to the end: end value, completion callback. A sequence runs the rest of its timeline first.</summary>
    public void CompleteNow()
    {
        if (State != TweenState.Active) return;
        if (TargetGone()) { State = TweenState.Killed; return; }
        if (!Started)
        {
            Started = true;
            if (Kind != TweenKind.Sequence && !CaptureStart()) return;
            if (Kind == TweenKind.Sequence) RefreshSequenceLength();
        }
        if (Kind == TweenKind.Sequence)
        {
            RunItems(SequenceLength, complete: true);
        }
        else if (!Apply(Easing.Evaluate(Ease, FinalFraction()))) return;
        if (State == TweenState.Active) Finish();
    }

    private void Finish()
    {
        State = TweenState.Completed;
        if (Kind == TweenKind.Delay) { Invoke(Callback); TargetedCallback.Run(); }
        Invoke(OnComplete);
        TargetedComplete.Run();
    }

    /// <summary>Runs a callback; a faulty one is logged and does not stop the other tweens.</summary>
    internal static void Invoke(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, null); }
    }
}
