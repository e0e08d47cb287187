using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Where the moving parts of a simple character model sit, as paths below the animated object. The defaults
/// match a model built as "Visual" with children "Head", "ArmL", "ArmR", "LegL" and "LegR".
/// </summary>
public sealed record HumanoidParts(
    string Body = "Visual",
    string Head = "Visual/Head",
    string ArmL = "Visual/ArmL",
    string ArmR = "Visual/ArmR",
    string LegL = "Visual/LegL",
    string LegR = "Visual/LegR")
{
    public static readonly HumanoidParts Default = new();
}

/// <summary>
/// Ready-made motions for the usual clips of a character, so that every game's models move alike: each call
/// adds motions to a clip (for one pass of the clip) and returns the clip for further building.
/// Parts a model lacks are reported once by the animator and skipped. Every motion here reads nothing but the
/// clip's time.
/// </summary>
public static class HumanoidMotions
{
    /// <summary>A slow breath: the body bobs a little.</summary>
    public static AnimationClip Idle(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        return clip.Bob(p.Body, new Vector3(0, 0.03f, 0))
            .Swing(p.ArmL, new Vector3(0, 0, 4)).Swing(p.ArmR, new Vector3(0, 0, -4));
    }

    /// <summary>One stride cycle per pass: arms and legs swing in opposition, the body bobs twice.</summary>
    public static AnimationClip Run(this AnimationClip clip, HumanoidParts? parts = null, float swingDegrees = 45f)
    {
        var p = parts ?? HumanoidParts.Default;
        return clip.Swing(p.LegL, new Vector3(swingDegrees, 0, 0)).Swing(p.LegR, new Vector3(-swingDegrees, 0, 0))
            .Swing(p.ArmL, new Vector3(-swingDegrees, 0, 0)).Swing(p.ArmR, new Vector3(swingDegrees, 0, 0))
            .Bob(p.Body, new Vector3(0, 0.06f, 0), cycles: 2f, phase: 0.25f)
            .Turn(p.Body, new Vector3(8, 0, 0), new Vector3(8, 0, 0));
    }

    /// <summary>A tool stroke with the right arm: wind up, strike at 60 % of the pass, recover.</summary>
    public static AnimationClip Strike(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        clip.AddMotion(new ClipMotion(p.ArmR, rotation: t => new Vector3(StrikeCurve(t), 0, 0)).TimeOnly());
        return clip.AddMotion(new ClipMotion(p.Body, rotation: t => new Vector3(StrikeCurve(t) * -0.1f, 0, 0)).TimeOnly());
    }

    /// <summary>Arm angle of a stroke: raised to −140° by 40 %, down to +30° by 60 %, back to 0 at the end.</summary>
    private static float StrikeCurve(float t)
    {
        if (t < 0.4f) return Easing.EasedValue(0f, -140f, t / 0.4f, Ease.OutQuad);
        if (t < 0.6f) return Easing.EasedValue(-140f, 30f, (t - 0.4f) / 0.2f, Ease.InCubic);
        return Easing.EasedValue(30f, 0f, (t - 0.6f) / 0.4f, Ease.InOutQuad);
    }

    /// <summary>A push: both arms thrust forward and back.</summary>
    public static AnimationClip Push(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        Func<float, Vector3> arms = t => new Vector3(-80f * MathF.Sin(MathF.PI * t), 0, 0);
        return clip.AddMotion(new ClipMotion(p.ArmL, rotation: arms).TimeOnly()).AddMotion(new ClipMotion(p.ArmR, rotation: arms).TimeOnly())
            .AddMotion(new ClipMotion(p.Body, offset: t => new Vector3(0, 0, 0.15f * MathF.Sin(MathF.PI * t))).TimeOnly());
    }

    /// <summary>Knocked back: the body rocks backwards and the arms fly up, then it recovers.</summary>
    public static AnimationClip Stagger(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        Func<float, float> k = t => MathF.Sin(MathF.PI * t);
        return clip.AddMotion(new ClipMotion(p.Body, rotation: t => new Vector3(-25f * k(t), 0, 0), offset: t => new Vector3(0, 0, -0.2f * k(t))).TimeOnly())
            .AddMotion(new ClipMotion(p.ArmL, rotation: t => new Vector3(-60f * k(t), 0, -30f * k(t))).TimeOnly())
            .AddMotion(new ClipMotion(p.ArmR, rotation: t => new Vector3(-60f * k(t), 0, 30f * k(t))).TimeOnly());
    }

    /// <summary>A tumble: the body spins a full turn forwards while it hops.</summary>
    public static AnimationClip Tumble(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        return clip.AddMotion(new ClipMotion(p.Body,
            rotation: t => new Vector3(360f * Easing.Evaluate(Ease.InOutQuad, t), 0, 0),
            offset: t => new Vector3(0, 0.6f * 4f * t * (1f - t), 0)).TimeOnly());
    }

    /// <summary>A fall: the body topples backwards onto the ground and stays there (use on a clip that does not loop).</summary>
    public static AnimationClip Fall(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        return clip.Turn(p.Body, Vector3.Zero, new Vector3(-90, 0, 0), Ease.OutBounce)
            .Slide(p.Body, Vector3.Zero, new Vector3(0, -0.4f, 0), Ease.InQuad)
            .Turn(p.ArmL, Vector3.Zero, new Vector3(0, 0, 70)).Turn(p.ArmR, Vector3.Zero, new Vector3(0, 0, -70));
    }

    /// <summary>Flight: arms out and flapping, legs trailing, the body leaning forward and bobbing.</summary>
    public static AnimationClip Fly(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        return clip.AddMotion(new ClipMotion(p.ArmL, rotation: t => new Vector3(0, 0, 80f + 20f * MathF.Sin(2f * MathF.PI * t))).TimeOnly())
            .AddMotion(new ClipMotion(p.ArmR, rotation: t => new Vector3(0, 0, -80f - 20f * MathF.Sin(2f * MathF.PI * t))).TimeOnly())
            .Turn(p.LegL, new Vector3(25, 0, 0), new Vector3(25, 0, 0)).Turn(p.LegR, new Vector3(25, 0, 0), new Vector3(25, 0, 0))
            .Turn(p.Body, new Vector3(20, 0, 0), new Vector3(20, 0, 0))
            .Bob(p.Body, new Vector3(0, 0.1f, 0));
    }

    /// <summary>A landing: the knees give and the body dips, then straightens.</summary>
    public static AnimationClip Land(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        Func<float, float> dip = t => MathF.Sin(MathF.PI * t);
        return clip.AddMotion(new ClipMotion(p.Body, offset: t => new Vector3(0, -0.25f * dip(t), 0)).TimeOnly())
            .AddMotion(new ClipMotion(p.LegL, rotation: t => new Vector3(-40f * dip(t), 0, 0)).TimeOnly())
            .AddMotion(new ClipMotion(p.LegR, rotation: t => new Vector3(-40f * dip(t), 0, 0)).TimeOnly());
    }

    /// <summary>An attack lunge: the body leans in and snaps back, the arms strike forward.</summary>
    public static AnimationClip Attack(this AnimationClip clip, HumanoidParts? parts = null)
    {
        var p = parts ?? HumanoidParts.Default;
        Func<float, float> k = t => MathF.Sin(MathF.PI * Math.Clamp(t * 1.5f, 0f, 1f));
        return clip.AddMotion(new ClipMotion(p.Body, rotation: t => new Vector3(30f * k(t), 0, 0)).TimeOnly())
            .AddMotion(new ClipMotion(p.ArmL, rotation: t => new Vector3(-100f * k(t), 0, 0)).TimeOnly())
            .AddMotion(new ClipMotion(p.ArmR, rotation: t => new Vector3(-100f * k(t), 0, 0)).TimeOnly());
    }
}
