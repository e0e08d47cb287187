using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>A tree or rock of the field: where it stands and which it is.</summary>
public readonly record struct FieldSpot(Vector3 Position, bool Tree);

/// <summary>
/// What one level of the gather-and-build match is: the rivals' running speed, how quickly they turn and get
/// going (their reaction) and how briskly they swing their tools, how many rivals play, the field's trees and rocks, and how many storeys every tower
/// has. Only scene data; the rules of gathering, bumping and building are the same at every level.
/// </summary>
public sealed record FieldLevel(
    int Number, float RivalSpeed, float RivalAcceleration, float RivalTurnSpeed, float RivalSwingTempo, int RivalCount,
    int TowerLevels, IReadOnlyList<FieldSpot>? Field)
{
    /// <summary>Parts of one tower (four per storey); half wood, half stone.</summary>
    public int TowerParts => TowerLevels * TowerSiteBuilder.PartsPerLevel;
}

/// <summary>
/// Brickmoor's difficulty curve, in one place. Level 1 is the hand-made match: the chessboard of trees and rocks
/// jittered from the match's seed, rivals at today's speed, towers of twelve storeys. Later levels grow every knob
/// along its <see cref="LevelCurve"/> up to its cap, and lay the field out from the level's own seed: the same
/// grid of cells, trees and rocks shuffled (as many of each as on level 1) and pushed further off their cells.
/// </summary>
public static class BrickmoorLevels
{
    public const string GameId = "brickmoor";
    /// <summary>Rivals never outnumber the sites left once the hero has one.</summary>
    public static int MaxRivals => Layout.Sites.Length - 1;

    // Level 1 is the on-ramp: rivals slower than the hero on foot and with their tools. Later levels ask more: rivals
    // quicker and sharper, the field scattered off its rows, taller towers.
    // knob                                          level 1  cap     half-way level
    public static readonly LevelCurve RivalSpeed = new(2.6f, 5.2f, 40f);
    public static readonly LevelCurve RivalAcceleration = new(10f, 30f, 25f);
    public static readonly LevelCurve RivalTurnSpeed = new(400f, 900f, 15f);
    // Rivals swing slower than the hero at first and reach its pace, never more. A rival spends most of a match
    // swinging, so this knob decides the outcome more than any other: it rises slowly enough that no step between
    // neighbouring levels takes a new player from mostly winning to mostly losing.
    public static readonly LevelCurve RivalSwingTempo = new(0.6f, 1f, 30f);
    // While the taller towers are new (levels 8 to 15) the rivals swing a little slower than the curve, and the
    // difference fades away by level 20. Without it a person's wins fell from 85 % at level 7 to 50 % at level 10
    // (20 seeds): a rival's finish sits close to a person's, so a small step in swing pace moved half of the matches.
    public const float TallTowerSwingEase = 0.985f;
    public const int SwingEaseUntil = 15, SwingEaseGoneAt = 20;
    public static readonly LevelCurve RivalCount = new(3f, 3f, 1f);
    // From level 8 a tower has at least one storey more (the curve's first value is 13, so the news is true on
    // the level it is announced). Taller towers favour the hero, who brings 24 pieces a trip where a rival brings
    // 14, so they grow slowly and stop at 15; 15 storeys take 30 wood and 30 stone, well inside the field's 225.
    public static readonly LevelCurve TowerLevels = new(TowerSiteBuilder.Levels + 1, 15f, 40f);
    public const int TallTowersFrom = 8;
    public static readonly LevelCurve Jitter = new(Layout.GridJitter, 1.3f, 15f);
    public const int ScatteredFrom = 5;

    /// <summary>What a player meets for the first time, level by level (announced as the level starts).</summary>
    public static readonly LevelNews[] News =
    {
        new(2, "The rivals are a little quicker on every level"),
        new(ScatteredFrom, "The trees and rocks now stand scattered off their rows"),
        new(TallTowersFrom, "Taller towers: every tower needs more storeys"),
    };

    public static FieldLevel For(int level)
    {
        level = Math.Max(1, level);
        return new FieldLevel(level, RivalSpeed.At(level), RivalAcceleration.At(level), RivalTurnSpeed.At(level),
            SwingTempo(level), Math.Min(MaxRivals, RivalCount.Whole(level)),
            level < TallTowersFrom ? TowerSiteBuilder.Levels : TowerLevels.Whole(level), level == 1 ? null : Field(level));
    }

    /// <summary>The rivals' swing pace at <paramref name="level"/>: the curve's, eased, and never below the level before the taller towers.</summary>
    public static float SwingTempo(int level) =>
        level < TallTowersFrom ? RivalSwingTempo.At(level)
            : MathF.Max(RivalSwingTempo.At(TallTowersFrom - 1), RivalSwingTempo.At(level) * SwingEase(level));

    /// <summary>The share of the curve's swing pace the rivals have at <paramref name="level"/> (1 outside the tall towers' first levels).</summary>
    public static float SwingEase(int level)
    {
        if (level < TallTowersFrom || level >= SwingEaseGoneAt) return 1f;
        if (level <= SwingEaseUntil) return TallTowerSwingEase;
        float t = (level - SwingEaseUntil) / (float)(SwingEaseGoneAt - SwingEaseUntil);
        return TallTowerSwingEase + (1f - TallTowerSwingEase) * t;
    }

    private static List<FieldSpot> Field(int level)
    {
        var random = LevelSeeds.Generator(GameId, level);
        // Trees and rocks keep level 1's chessboard (a shuffle of the kinds swung a level's outcome by more than the
        // whole curve does: some shuffles put both kinds beside the hero's site, others beside a rival's); only how
        // far each stands off its cell grows.
        var cells = new List<(Vector3 point, bool tree)>(Layout.ResourceCells());
        float jitter = LevelNews.From(level, ScatteredFrom, Jitter.AtLevel1, Jitter);
        var spots = new List<FieldSpot>(cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            var offset = new Vector3(random.Range(-jitter, jitter), 0f, random.Range(-jitter, jitter));
            spots.Add(new FieldSpot(cells[i].point + offset, cells[i].tree));
        }
        return spots;
    }
}
