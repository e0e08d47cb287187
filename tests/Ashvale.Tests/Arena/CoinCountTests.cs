using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.App;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>
/// One count of coins: the HUD's counter goes up when a coin reaches the hero, with the coin's sound in the same frame,
/// and the match's report pays on exactly what the counter shows at the end.
/// </summary>
public class CoinCountTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void The_report_pays_what_the_hud_counted_and_each_count_rang_once(int seed)
    {
        var reports = new List<MatchResult>();
        var mode = new AshvaleMode();
        var scene = GameSession.Launch(mode, new GameLaunch(seed));
        MatchEvents.Ended += reports.Add;
        try
        {
            var level = mode.Level!;
            var cues = SceneCues.Listen(scene);
            scene.InputSource = mode.CreateBot(scene);
            int shown = 0, rangWithoutCount = 0;
            for (int f = 0; f < 60 * 60 * 4 && reports.Count == 0; f++)
            {
                int rungBefore = cues.Raised(AshvaleSounds.CoinPickup);
                level.Step();
                int rung = cues.Raised(AshvaleSounds.CoinPickup) - rungBefore;
                int counted = level.hud.coinsValue - shown;
                if (rung != counted) rangWithoutCount++;
                shown = level.hud.coinsValue;
                Assert.Equal(shown.ToString(), level.hud.coins!.text);
            }
            var result = Assert.Single(reports);
            Assert.True(shown > 0, "no coin reached the hero in the match");
            Assert.Equal(level.hud.coinsValue, result.CoinsEarned);
            Assert.Equal(0, rangWithoutCount);
            // After the result nothing more is counted, even a coin that was still flying.
            level.Step(240);
            Assert.Equal(result.CoinsEarned, level.hud.coinsValue);
        }
        finally { MatchEvents.Ended -= reports.Add; }
    }
}
