using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// The animation graph every character shares: idle, run, the tool swing ("Mine"), a shove ("Push") and a
/// tumble ("Bump"). The swing calls MineAnimationEvent as the tool strikes and the tumble calls
/// BumpAnimationEvent as the character is back on its feet.
/// </summary>
internal static class CharacterAnimations
{
    public const float SwingSeconds = 0.7f;
    public const float StrikeSeconds = 0.48f;
    public const float BumpSeconds = 1.1f;

    private static AnimatorDefinition? _shared;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, AnimatorDefinition> _byTempo = new();

    public static AnimatorDefinition Shared => _shared ??= Build(1f);

    /// <summary>
    /// The same graph with the swing played at <paramref name="tempo"/> times the normal pace (strike and all); 1 is
    /// <see cref="Shared"/>. Running and tumbling keep their pace.
    /// </summary>
    public static AnimatorDefinition WithSwingTempo(float tempo)
    {
        if (!(tempo > 0f) || MathF.Abs(tempo - 1f) < 1e-4f) return Shared;
        return _byTempo.GetOrAdd(tempo, t => Build(t));
    }

    private static AnimatorDefinition Build(float tempo)
    {
        float swing = SwingSeconds / tempo, strike = StrikeSeconds / tempo;
        var def = new AnimatorDefinition("Gatherer");
        def.AddClip("Idle", 1.4f, loop: true)
            .Bob("Visual", new Vector3(0f, 0.03f, 0f))
            .Swing("Visual/ArmL", new Vector3(4f, 0f, 0f))
            .Swing("Visual/ArmR", new Vector3(-4f, 0f, 0f));
        def.AddClip("Run", 0.5f, loop: true)
            .Bob("Visual", new Vector3(0f, 0.08f, 0f), cycles: 2f)
            .Swing("Visual/ArmL", new Vector3(55f, 0f, 0f))
            .Swing("Visual/ArmR", new Vector3(-55f, 0f, 0f))
            .Swing("Visual/LegL", new Vector3(-40f, 0f, 0f))
            .Swing("Visual/LegR", new Vector3(40f, 0f, 0f));
        def.AddClip("Mine", swing)
            .AddMotion(new ClipMotion("Visual/ArmR", rotation: t => new Vector3(Chop(t), 0f, 0f)))
            .AddMotion(new ClipMotion("Visual", rotation: t => new Vector3(Chop(t) * 0.08f, 0f, 0f)))
            .AddEvent(strike, "MineAnimationEvent");
        def.AddClip("Push", 0.45f)
            .AddMotion(new ClipMotion("Visual/ArmL", rotation: t => new Vector3(-80f * Hump(t), 0f, 0f)))
            .AddMotion(new ClipMotion("Visual/ArmR", rotation: t => new Vector3(-80f * Hump(t), 0f, 0f)))
            .AddMotion(new ClipMotion("Visual", offset: t => new Vector3(0f, 0f, 0.25f * Hump(t))));
        def.AddClip("Bump", BumpSeconds)
            .AddMotion(new ClipMotion("Visual", rotation: t => new Vector3(-70f * Hump(t), 0f, 14f * MathF.Sin(t * 12f) * Hump(t)),
                offset: t => new Vector3(0f, 0.15f * Hump(t), -0.4f * Hump(t))))
            .AddMotion(new ClipMotion("Visual/ArmL", rotation: t => new Vector3(0f, 0f, -70f * Hump(t))))
            .AddMotion(new ClipMotion("Visual/ArmR", rotation: t => new Vector3(0f, 0f, 70f * Hump(t))))
            .AddEvent(BumpSeconds - 0.02f, "BumpAnimationEvent");

        // A tumble wins over everything and nothing cuts it short, so its event always comes.
        def.AddAnyStateTransition("Bump").WhenTrigger("Bump");
        def.AddAnyStateTransition("Mine").WhenTrigger("Mine").AllowSelf();
        def.AddTransition("Idle", "Run").WhenBool("Run", true).WithBlend(0.1f);
        def.AddTransition("Run", "Idle").WhenBool("Run", false).WithBlend(0.15f);
        def.AddTransition("Idle", "Push").WhenTrigger("Push");
        def.AddTransition("Run", "Push").WhenTrigger("Push");
        def.AddTransition("Mine", "Idle").AfterExitTime(1f).WithBlend(0.08f);
        def.AddTransition("Push", "Idle").AfterExitTime(1f).WithBlend(0.1f);
        def.AddTransition("Bump", "Idle").AfterExitTime(1f).WithBlend(0.1f);
        def.defaultClip = "Idle";
        return def;
    }

    // Raised behind the head, brought down hard to the strike, then back to rest.
    private static float Chop(float t)
    {
        float strike = StrikeSeconds / SwingSeconds;
        float windUp = strike * 0.6f;
        if (t < windUp) return Easing.EasedValue(0f, -160f, t / windUp, Ease.OutQuad);
        if (t < strike) return Easing.EasedValue(-160f, -30f, (t - windUp) / (strike - windUp), Ease.InCubic);
        return Easing.EasedValue(-30f, 0f, (t - strike) / (1f - strike), Ease.OutQuad);
    }

    private static float Hump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
}
