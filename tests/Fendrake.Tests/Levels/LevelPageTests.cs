/*
 * Holds the levels page to the level table: each row label is paired with a function that reads
 * the same figure from FendrakeLevels, and PageShows gets the rows together with the news.
 */
using Assets.Fendrake.Scenes;
using Vask.Tests.Shared;

namespace Fendrake.Tests.Levels;

public class LevelPageTests
{
    [Fact]
    public void LevelsPageShowsTheCodesCurvesAndNews()
    {
        // The levels are worked out once, keyed by level number, so each row below is a plain
        // lookup; a level outside Columns would throw KeyNotFoundException.
        var at = LevelPageAssert.Columns.ToDictionary(l => l, FendrakeLevels.For);
        LevelPageAssert.PageShows("fendrake", new (string, Func<int, float>)[]
        {
            ("challenges", l => at[l].Challenges),
            ("spacing (share of level 1's)", l => at[l].Spacing),
            ("pickup chance", l => at[l].PickupChance),
            ("pickups per group", l => at[l].PickupsPerGroup),
            ("wall gap", l => at[l].WallGap),
            ("fastest trap spin (°/step)", l => at[l].TrapSpinMax),
            ("single tentacles (weight)", l => at[l].SingleTentacles),
            ("tentacle pairs (weight)", l => at[l].TentaclePairs),
            ("walls (weight)", l => at[l].Walls),
            ("guarded walls (weight)", l => at[l].GuardedWalls),
            ("glass rows (weight)", l => at[l].GlassRows),
            ("traps (weight)", l => at[l].Traps),
        }, FendrakeLevels.News);
    }
}
