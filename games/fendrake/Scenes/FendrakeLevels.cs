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

    // Level 1 is the on-ramp: the hand-written track with wide gaps in its walls. Later levels tighten step by step;
    // the caps stop where the scripted player still passes the late pieces.
    // knob                                            level 1  cap     half-way level
    public static readonly LevelCurve Challenges = new(20f, 30f, 25f);
    /// <summary>Distance after each challenge, as a share of the hand-written track's.</summary>
    public static readonly LevelCurve Spacing = new(1f, 0.85f, 20f);
    /// <summary>Chance that a group of pickups follows a challenge.</summary>
    public static readonly LevelCurve PickupChance = new(0.45f, 0.4f, 25f);
    public static readonly LevelCurve PickupsPerGroup = new(5f, 4f, 30f);
    /// <summary>
    /// A wall's gap narrows over the first thirty levels and stops a little wider than the hand-written track's walls
    /// once were: narrower, a person clips a gap's edge on about every other late level.
    /// </summary>
    public static readonly LevelCurve WallGap = new(6f, 3.6f, 15f);
    /// <summary>Fastest spin a trap may have, in degrees per physics step (the slowest stays 2.5); faster from <see cref="FastTrapsFrom"/>.</summary>
    public static readonly LevelCurve TrapSpinMax = new(3.5f, 4.6f, 25f);
    public const int FastTrapsFrom = 8;
    // The mix: weights of each kind of challenge (level 1: the hand-written track's counts).
    public static readonly LevelCurve SingleTentacles = new(5f, 5f, 20f);
    public static readonly LevelCurve TentaclePairs = new(3f, 4.5f, 20f);
    public static readonly LevelCurve Walls = new(2f, 3f, 20f);
    /// <summary>Walls whose gap a tentacle guards: on the hand-written track, and on generated ones from <see cref="GuardsFrom"/>.</summary>
    public static readonly LevelCurve GuardedWalls = new(2f, 4f, 20f);
    public const int GuardsFrom = 4;
    public static readonly LevelCurve GlassRows = new(4f, 2f, 20f);
    public static readonly LevelCurve Traps = new(4f, 6f, 20f);
    /// <summary>
    /// Past this level tentacle pairs, guarded walls and traps stop growing, and single tentacles (the piece a person
    /// passes most often) grow instead along <see cref="LateSingleTentacles"/>, counted from here: with the mix still
    /// leaning toward the harder pieces, a person won under half of level 100's climbs where it won most of level 50's.
    /// </summary>
    public const int MixHeldFrom = 50;
    public static readonly LevelCurve LateSingleTentacles = new(5f, 10f, 50f);

    private static float Singles(int level) =>
        level <= MixHeldFrom ? SingleTentacles.At(level) : LateSingleTentacles.At(level - MixHeldFrom + 1);

    /// <summary>What a player meets for the first time, level by level (announced as the level starts).</summary>
    public static readonly LevelNews[] News =
    {
        new(2, "A new climb on every level, its walls' gaps a little narrower"),
        new(GuardsFrom, "A tentacle now guards the gap of some walls"),
        new(FastTrapsFrom, "The spinning traps now turn faster"),
    };

    /// <summary>The description of <paramref name="level"/>, with its track generated from the level's seed (after level 1).</summary>
    public static RunnerLevel For(int level) => For(level, LevelSeeds.For(GameId, level));

    /// <summary>The same with a chosen seed for the track (tests search many seeds at one level).</summary>
    public static RunnerLevel For(int level, int trackSeed)
    {
        level = Math.Max(1, level);
        var description = new RunnerLevel(level, Challenges.Whole(level), Spacing.At(level), PickupChance.At(level),
            PickupsPerGroup.Whole(level), WallGap.At(level), LevelNews.From(level, FastTrapsFrom, TrapSpinMax.AtLevel1, TrapSpinMax),
            Singles(level), TentaclePairs.At(Math.Min(level, MixHeldFrom)), Walls.At(level),
            level == 1 || level >= GuardsFrom ? GuardedWalls.At(Math.Min(level, MixHeldFrom)) : 0f, GlassRows.At(level),
            Traps.At(Math.Min(level, MixHeldFrom)), null);
        return level == 1 ? description : description with { Track = TrackPlan.Generate(description, new RandomGenerator(trackSeed)) };
    }
}
