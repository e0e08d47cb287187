using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The runner's particle looks, by name.</summary>
internal static class ParticlePresets
{
    /// <summary>The flash at the hero's muzzle, one burst per shot.</summary>
    public static readonly ParticlePreset MuzzleFlash = ParticlePreset.Burst(12, 0.1f) with
    {
        Lifetime = 0.25f,
        Speed = 7f,
        Size = 0.14f,
        Direction = Vector3.UnitZ,
        SpreadAngle = 30f,
        StartColor = Palette.Projectile,
        EndColor = Palette.PickupGlow.WithAlpha(0f),
        Additive = true,
        Flash = true,
    };

    /// <summary>The boss's bleeding, a steady falling spray.</summary>
    public static readonly ParticlePreset BossBlood = ParticlePreset.Stream(60f) with
    {
        Lifetime = 1.1f,
        Speed = 5f,
        Size = 0.45f,
        Gravity = 9f,
        Direction = Vector3.UnitZ,
        SpreadAngle = 50f,
        StartColor = Palette.Blood,
        EndColor = Palette.Blood.WithAlpha(0f),
        MaxParticles = 150,
    };
}
