using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A named set of particle settings. It lists only what differs from a fresh <see cref="ParticleEffect"/>;
/// whatever it leaves unset keeps the effect's own default, so there is one place for the defaults. Start
/// from <see cref="Burst"/> or <see cref="Stream"/> and vary with <c>with { ... }</c>.
/// </summary>
public sealed record ParticlePreset
{
    public float? Rate { get; init; }
    public int? BurstCount { get; init; }
    public float? Lifetime { get; init; }
    public float? Randomness { get; init; }
    public float? Speed { get; init; }
    public float? Size { get; init; }
    public float? EndSizeFactor { get; init; }
    public Color? StartColor { get; init; }
    public Color? EndColor { get; init; }
    public float? Gravity { get; init; }
    public float? Drag { get; init; }
    public ParticleShape? Shape { get; init; }
    public Vector3? Direction { get; init; }
    public float? SpreadAngle { get; init; }
    public float? Radius { get; init; }
    public bool? Looping { get; init; }
    public float? Duration { get; init; }
    public bool? PlayOnAwake { get; init; }
    public int? MaxParticles { get; init; }
    public bool? Additive { get; init; }
    public bool? Flash { get; init; }

    /// <summary>
    /// A one-shot: <paramref name="count"/> particles at once, none after, over a cycle of
    /// <paramref name="duration"/> seconds; it waits for <see cref="ParticleEffect.Play"/> unless told otherwise.
    /// </summary>
    public static ParticlePreset Burst(int count, float duration, bool playOnAwake = false) => new()
    {
        Looping = false, PlayOnAwake = playOnAwake, Rate = 0f, BurstCount = count, Duration = duration,
    };

    /// <summary>A steady flow of <paramref name="rate"/> particles a second that starts when the object wakes unless told otherwise.</summary>
    public static ParticlePreset Stream(float rate, bool playOnAwake = true) => new()
    {
        Looping = true, PlayOnAwake = playOnAwake, Rate = rate,
    };

    /// <summary>Writes the settings this preset names onto <paramref name="fx"/> and returns it.</summary>
    public ParticleEffect ApplyTo(ParticleEffect fx)
    {
        if (Rate is { } rate) fx.rate = rate;
        if (BurstCount is { } burst) fx.burst = burst;
        if (Lifetime is { } lifetime) fx.lifetime = lifetime;
        if (Randomness is { } randomness) fx.randomness = randomness;
        if (Speed is { } speed) fx.speed = speed;
        if (Size is { } size) fx.size = size;
        if (EndSizeFactor is { } endSize) fx.endSizeFactor = endSize;
        if (StartColor is { } start) fx.startColor = start;
        if (EndColor is { } end) fx.endColor = end;
        if (Gravity is { } gravity) fx.gravity = gravity;
        if (Drag is { } drag) fx.drag = drag;
        if (Shape is { } shape) fx.shape = shape;
        if (Direction is { } direction) fx.direction = direction;
        if (SpreadAngle is { } spread) fx.spreadAngle = spread;
        if (Radius is { } radius) fx.radius = radius;
        if (Looping is { } looping) fx.looping = looping;
        if (Duration is { } duration) fx.duration = duration;
        if (PlayOnAwake is { } playOnAwake) fx.playOnAwake = playOnAwake;
        if (MaxParticles is { } max) fx.maxParticles = max;
        if (Additive is { } additive) fx.additive = additive;
        if (Flash is { } flash) fx.flash = flash;
        return fx;
    }
}

public static class ParticlePresetExtensions
{
    /// <summary>Adds a particle effect to the object and gives it the preset's settings.</summary>
    public static ParticleEffect AddParticles(this SceneObject obj, ParticlePreset preset) =>
        preset.ApplyTo(obj.AddComponent<ParticleEffect>());
}
