namespace Vask.App.Tests;

/// <summary>One coin rule for every game: a base for a win, a bonus by the game's level, what was collected, each capped.</summary>
public class CoinRuleTests
{
    [Theory]
    [InlineData(true, 1, 12, CoinRule.WinBase, 0, 12)]
    [InlineData(true, 3, 12, CoinRule.WinBase, 2 * CoinRule.BonusPerLevel, 12)]
    [InlineData(true, 1000, 500, CoinRule.WinBase, CoinRule.LevelBonusCap, CoinRule.PerformanceCap)]
    [InlineData(true, int.MaxValue, int.MaxValue, CoinRule.WinBase, CoinRule.LevelBonusCap, CoinRule.PerformanceCap)]
    [InlineData(false, 7, 9, 0, 0, 9)]
    [InlineData(false, 1, -5, 0, 0, 0)]
    public void Parts_follow_the_rule(bool won, int level, int collected, int expectedBase, int expectedBonus, int expectedCollected)
    {
        var r = CoinRule.For(won, level, collected);
        Assert.Equal((expectedBase, expectedBonus, expectedCollected), (r.Base, r.LevelBonus, r.Performance));
        Assert.Equal(expectedBase + expectedBonus + expectedCollected, r.Total);
    }

    [Theory]
    [InlineData(true, 3, 12, "win 25 + level 10 + collected 12")]
    [InlineData(true, 1, 0, "win 25 + collected 0")]
    [InlineData(false, 4, 6, "collected 6")]
    [InlineData(false, 4, 0, "win to earn coins")]
    [InlineData(true, 1, 45, "win 25 + collected 45 (30 paid)")] // the count the HUD showed, and what the cap paid of it
    [InlineData(false, 2, 31, "collected 31 (30 paid)")]
    public void The_result_panel_line_adds_up(bool won, int level, int collected, string line) =>
        Assert.Equal(line, CoinRule.For(won, level, collected).Breakdown());
}
