/*
 * Holds the "brickmoor" levels page to the code, passing PageShows one value getter per row and
 * the news list.
 */
using Assets.Brickmoor.Code.Scenes;
using Vask.Tests.Shared;

namespace Brickmoor.Tests;

public class LevelPageTests
{
    [Fact]
    public void LevelsPageShowsTheCodesCurvesAndNews()
    {
        // Field jitter is the one row not read from these records: below ScatteredFrom it expects
        // the level 1 value, and from there on the curve.
        var at = LevelPageAssert.Columns.ToDictionary(l => l, BrickmoorLevels.For);
        LevelPageAssert.PageShows("brickmoor", new (string, Func<int, float>)[]
        {
            ("rival speed", l => at[l].RivalSpeed),
            ("rival acceleration", l => at[l].RivalAcceleration),
            ("rival turn speed (°/s)", l => at[l].RivalTurnSpeed),
            ("rival swing tempo", l => at[l].RivalSwingTempo),
            ("rivals", l => at[l].RivalCount),
            ("tower storeys", l => at[l].TowerLevels),
            ("field jitter", l => l < BrickmoorLevels.ScatteredFrom ? BrickmoorLevels.Jitter.AtLevel1 : BrickmoorLevels.Jitter.At(l)),
        }, BrickmoorLevels.News);
    }
}
