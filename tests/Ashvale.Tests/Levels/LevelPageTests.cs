/*
 * Holds the "ashvale" levels page to the code by handing PageShows a label and a value getter for
 * each knob, along with the news list.
 */
using Ashvale.Code.Scenes;
using Vask.Tests.Shared;

namespace Ashvale.Tests.Levels;

public class LevelPageTests
{
    [Fact]
    public void LevelsPageShowsTheCodesCurvesAndNews()
    {
        // Each column's level is computed once here; asking for a level outside Columns would
        // throw.
        var at = LevelPageAssert.Columns.ToDictionary(l => l, AshvaleLevels.For);
        // Fast enemy speed is expected as 0 wherever FastEvery is 0.
        LevelPageAssert.PageShows("ashvale", new (string, Func<int, float>)[]
        {
            ("enemy speed", l => at[l].EnemySpeed),
            ("wave size", l => at[l].WaveSize),
            ("most enemies at once", l => at[l].MostAtOnce),
            ("a fast wave every (waves, 0: none)", l => at[l].FastEvery),
            ("fast enemy speed", l => at[l].FastEvery > 0 ? at[l].FastSpeed : 0f),
            ("kills before the boss", l => at[l].KillsForBoss),
            ("boss health", l => at[l].BossHealth),
            ("boss speed", l => at[l].BossSpeed),
            ("inner spawn points", l => at[l].InnerSpawns),
            ("rocks", l => at[l].Rocks.Count),
            ("pillars", l => at[l].Pillars.Count),
            ("shrines", l => at[l].Shrines.Count),
        }, AshvaleLevels.News);
    }
}
