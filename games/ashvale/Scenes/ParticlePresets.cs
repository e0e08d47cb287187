using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>The arena's particle looks, by name.</summary>
internal static class ParticlePresets
{
    /// <summary>Fire out of the minigun's barrel while it shoots.</summary>
    public static readonly ParticlePreset MuzzleFire = ParticlePreset.Stream(70f) with
    {
        Direction = Vector3.UnitX,
        SpreadAngle = 18f,
        Lifetime = 0.12f,
        Speed = 7f,
        Size = 0.32f,
        EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.9f, 0.4f, 1f),
        EndColor = new Color(1f, 0.3f, 0.05f, 0f),
        Additive = true,
        Flash = true,
    };

    /// <summary>Steam rising from the hot gun while it cools.</summary>
    public static readonly ParticlePreset GunSteam = ParticlePreset.Stream(24f, playOnAwake: false) with
    {
        Direction = Vector3.UnitY,
        SpreadAngle = 20f,
        Lifetime = 1.2f,
        Speed = 0.9f,
        Size = 0.25f,
        EndSizeFactor = 2.6f,
        StartColor = new Color(0.92f, 0.92f, 0.96f, 0.6f),
        EndColor = new Color(0.9f, 0.9f, 0.95f, 0f),
    };

    /// <summary>Embers over a lava pit, rising from a sphere of the given radius.</summary>
    public static ParticlePreset LavaEmbers(float radius) => ParticlePreset.Stream(14f) with
    {
        Shape = ParticleShape.Sphere,
        Radius = radius,
        Lifetime = 1.6f,
        Speed = 1.2f,
        Size = 0.18f,
        EndSizeFactor = 0.2f,
        StartColor = new Color(1f, 0.75f, 0.2f, 1f),
        EndColor = new Color(1f, 0.2f, 0.05f, 0f),
        Additive = true,
    };

    // Room for its one burst only: an enemy dies once per life, and parking it clears its particles before it can die
    // again, so the other 182 places of the default were never used (and cost 7 KB the first time each enemy died).
    /// <summary>The burst an enemy dies in, from its healthy colour to its hurt one.</summary>
    public static ParticlePreset DeathBurst(Color healthy, Color hurt) => ParticlePreset.Burst(18, 0.2f) with
    {
        MaxParticles = 18,
        Shape = ParticleShape.Sphere,
        Radius = 0.3f,
        Lifetime = 0.55f,
        Speed = 4.5f,
        Gravity = 1f,
        Size = 0.22f,
        EndSizeFactor = 0.3f,
        StartColor = healthy,
        EndColor = new Color(hurt.r, hurt.g, hurt.b, 0f),
    };
}
