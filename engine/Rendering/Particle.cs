using System.Numerics;

namespace Vask.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>A per-particle 0..1 value, so particles of one effect can differ in size and spin.</summary>
    public float Seed;

    /// <summary>Fraction of its life gone, 0 at birth and 1 at death.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a point or ball of <see cref="ParticleEffect.radius"/>, along <see cref="ParticleEffect.direction"/> spread by <see cref="ParticleEffect.spreadAngle"/>.</summary>
    Cone,
    /// <summary>From a ball of <see cref="ParticleEffect.radius"/>, outward in every direction.</summary>
    Sphere,
    /// <summary>From a flat circle of <see cref="ParticleEffect.radius"/> in the node's XZ plane, outward along it.</summary>
    Ring,
}
