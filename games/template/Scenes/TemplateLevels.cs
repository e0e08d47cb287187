using System.Numerics;
using Vask.Engine;

namespace Template.Scenes;

/// <summary>One level: how many pickups, the seconds to take them in, how far they lie from the middle, where each is.</summary>
public sealed record TemplateLevelDescription(int Number, int Pickups, float Seconds, float Spread, IReadOnlyList<Vector3> Places);

/// <summary>
/// The difficulty curve, one <see cref="LevelCurve"/> per knob. Level 1 is the hand-placed field; later levels
/// scatter their pickups with the level's own seed, so a lost level is retried as it was.
/// </summary>
public static class TemplateLevels
{
    public const string GameId = "template";

    // knob                                           level 1  cap    half-way level
    public static readonly LevelCurve Pickups = new(5f, 12f, 10f);
    public static readonly LevelCurve Seconds = new(30f, 24f, 15f);
    /// <summary>Farthest a pickup lies from the middle of the field, in metres.</summary>
    public static readonly LevelCurve Spread = new(5f, 6f, 10f);

    /// <summary>Level 1's pickups, placed by hand.</summary>
    public static readonly IReadOnlyList<Vector3> HandPlaced = new[]
    {
        new Vector3(3f, 0f, 2f), new Vector3(-3f, 0f, 3f), new Vector3(-4f, 0f, -2f), new Vector3(2f, 0f, -4f), new Vector3(5f, 0f, -1f),
    };

    public static TemplateLevelDescription For(int level)
    {
        level = Math.Max(1, level);
        int count = Pickups.Whole(level);
        float spread = Spread.At(level);
        var places = level == 1 ? HandPlaced : Scatter(count, spread, LevelSeeds.Generator(GameId, level));
        return new TemplateLevelDescription(level, count, Seconds.At(level), spread, places);
    }

    // Pickups keep 1.5 m from the hero's start and from each other, so none is taken by accident or hides another.
    private static List<Vector3> Scatter(int count, float spread, RandomGenerator rng)
    {
        var places = new List<Vector3>(count);
        while (places.Count < count)
        {
            var p = new Vector3(rng.Range(-spread, spread), 0f, rng.Range(-spread, spread));
            if (p.Length() < 1.5f) continue;
            bool clear = true;
            foreach (var q in places) if (Vector3.Distance(p, q) < 1.5f) clear = false;
            if (clear) places.Add(p);
        }
        return places;
    }
}
