using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>The field's particle looks, by name.</summary>
internal static class ParticlePresets
{
    /// <summary>Chips flying off a tree or rock at each hit, in the resource's colour.</summary>
    public static ParticlePreset HarvestChips(Color chips) => ParticlePreset.Burst(10, 0.1f) with
    {
        Lifetime = 0.5f,
        Speed = 3.5f,
        Size = 0.18f,
        Gravity = 9f,
        Shape = ParticleShape.Sphere,
        StartColor = chips,
        EndColor = new Color(chips.r, chips.g, chips.b, 0f),
        MaxParticles = 40,
    };

    /// <summary>A one-shot puff that plays as soon as its copy wakes (building, explosions).</summary>
    public static ParticlePreset Puff(Color start, Color end, int count, float lifetime, float speed) =>
        ParticlePreset.Burst(count, 0.2f, playOnAwake: true) with
        {
            Lifetime = lifetime,
            Speed = speed,
            Size = 0.35f,
            EndSizeFactor = 1.8f,
            StartColor = start,
            EndColor = end,
            Gravity = 2f,
            Shape = ParticleShape.Sphere,
            MaxParticles = count,
        };

    /// <summary>The smoke and flame a cannon fires with.</summary>
    public static readonly ParticlePreset CannonFlash = ParticlePreset.Burst(24, 0.1f) with
    {
        Lifetime = 0.6f,
        Speed = 5f,
        Size = 0.45f,
        EndSizeFactor = 2.2f,
        SpreadAngle = 30f,
        Direction = new Vector3(0f, 0.4f, 1f),
        StartColor = Palette.Flame,
        EndColor = Palette.Smoke,
        MaxParticles = 48,
        Flash = true,
    };
}
