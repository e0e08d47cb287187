namespace Vask.Engine;

public enum AnimatorConditionKind
{
    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    Trigger,
    BoolTrue,
    BoolFalse,
    FloatGreater,
    FloatLess,
}

/// <summary>One test on the animator's parameters.</summary>
public readonly struct AnimatorCondition
{
    public readonly AnimatorConditionKind kind;
    public readonly string parameter;
    public readonly float threshold;

    public AnimatorCondition(AnimatorConditionKind kind, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        this.kind = kind;
        this.parameter = parameter;
        this.threshold = threshold;
    }
}

/// <summary>
/// A move from one clip (or from any clip, when <see cref="from"/> is null) to another. It fires when all of its
/// conditions hold and, with an exit time, when the playing clip reaches that fraction of its pass.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The clip it leaves, or null for any clip.</summary>
    public string? from;
    public string to;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Fraction of the pass (0 to 1) at which an exit-time transition may fire.</summary>
    public float exitTime = 1f;
    /// <summary>Seconds over which the pose blends from the old clip to the new one.</summary>
    public float blendTime;
    /// <summary>For a transition from any clip: may it restart the clip that is already playing?</summary>
    public bool canTransitionToSelf;

    public AnimatorTransition(string? from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        this.from = from;
        this.to = to;
    }

    public AnimatorTransition WhenTrigger(string trigger)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionKind.Trigger, trigger));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(value ? AnimatorConditionKind.BoolTrue : AnimatorConditionKind.BoolFalse, parameter));
        return this;
    }

    /// <summary>Waits until the clip has played <paramref name="normalizedTime"/> of its pass (1 = its end).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = Math.Clamp(float.IsNaN(normalizedTime) ? 1f : normalizedTime, 0f, 1f);
        return this;
    }

    public AnimatorTransition WithBlend(float seconds)
    {
        blendTime = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        canTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{from ?? "Any"} -> {to}";
}
