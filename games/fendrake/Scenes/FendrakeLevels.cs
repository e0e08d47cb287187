using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>
/// What one level of the runner is: how many challenges the climb holds, how tightly they follow one another, the
/// mix of tentacles, walls, spinning traps and glass, the pickups between them, the width of a wall's gap and how
/// fast the traps spin. Level 1 has no <see cref="Track"/>: it is the hand-written layout. Later levels carry their
/// track, generated from the level's own seed by <see cref="TrackPlan"/>.
/// </summary>
public sealed record RunnerLevel(
    int Number, int Challenges, float Spacing, float PickupChance, int PickupsPerGroup, float WallGap, float TrapSpinMax,
    float SingleTentacles, float TentaclePairs, float Walls, float GuardedWalls, float GlassRows, float Traps,
    IReadOnlyList<TrackPiece>? Track);

/// <summary>
/// The runner's difficulty curve, in one place. Every knob starts at its level-1 value (the hand-written track's
/// twenty challenges and their mix) and moves along its <see cref="LevelCurve"/> to its cap. The cliff stays as
/// high as it is: more challenges at closer spacing fill more of the climb, and the generator stops adding them
/// where the boss's ammunition stretch begins, which is the cap on the track's length.
/// </summary>
public static class FendrakeLevels
{
    public const string GameId = "fendrake";

    // knob                                            level 1  cap     half-way level
    public static readonly LevelCurve Challenges = new(20f, 34f, 25f);
    /// <summary>Distance after each challenge, as a share of the hand-written track's.</summary>
    public static readonly LevelCurve Spacing = new(1f, 0.7f, 20f);
    /// <summary>Chance that a group of pickups follows a challenge.</summary>
    public static readonly LevelCurve PickupChance = new(0.45f, 0.3f, 25f);
    public static readonly LevelCurve PickupsPerGroup = new(5f, 3f, 30f);
    public static readonly LevelCurve WallGap = new(3.2f, 2.6f, 20f);
    /// <summary>Fastest spin a trap may have, in degrees per physics step (the slowest stays 2.5).</summary>
    public static readonly LevelCurve TrapSpinMax = new(3.5f, 5f, 25f);
    // The mix: weights of each kind of challenge (level 1: the hand-written track's counts).
    public static readonly LevelCurve SingleTentacles = new(5f, 5f, 20f);
    public static readonly LevelCurve TentaclePairs = new(3f, 6f, 20f);
    public static readonly LevelCurve Walls = new(2f, 3f, 20f);
    public static readonly LevelCurve GuardedWalls = new(2f, 5f, 20f);
    public static readonly LevelCurve GlassRows = new(4f, 2f, 20f);
    public static readonly LevelCurve Traps = new(4f, 7f, 20f);

    /// <summary>The description of <paramref name="level"/>, with its track generated from the level's seed (after level 1).</summary>
    public static RunnerLevel For(int level) => For(level, LevelSeeds.For(GameId, level));

    /// <summary>The same with a chosen seed for the track (tests search many seeds at one level).</summary>
    public static RunnerLevel For(int level, int trackSeed)
    {
        level = Math.Max(1, level);
        var description = new RunnerLevel(level, Challenges.Whole(level), Spacing.At(level), PickupChance.At(level),
            PickupsPerGroup.Whole(level), WallGap.At(level), TrapSpinMax.At(level), SingleTentacles.At(level),
            TentaclePairs.At(level), Walls.At(level), GuardedWalls.At(level), GlassRows.At(level), Traps.At(level), null);
        return level == 1 ? description : description with { Track = TrackPlan.Generate(description, new RandomGenerator(trackSeed)) };
    }
}
