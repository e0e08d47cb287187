namespace Vask.App;

/// <summary>
/// The coins a finished match pays, by one rule for every game, in three parts the result panel shows: a base for a
/// win, a bonus that grows with the game's level (won matches only), and what the player picked up or built in the
/// match, up to a cap so no game pays many times what another does.
/// </summary>
public readonly record struct CoinReward(int Base, int LevelBonus, int Performance)
{
    public int Total => Base + LevelBonus + Performance;

    /// <summary>What the game counted as collected, before the cap (the figure its HUD showed).</summary>
    public int Collected { get; init; }

    /// <summary>
    /// The sum as the result panel writes it ("win 25 + level 10 + collected 12"). Above the cap the count the player
    /// saw in the match stays the one written, with what it paid beside it ("collected 45 (30 paid)").
    /// </summary>
    public string Breakdown()
    {
        string collected = Collected > Performance ? $"collected {Collected} ({Performance} paid)" : $"collected {Performance}";
        if (Base == 0 && LevelBonus == 0) return Performance > 0 ? collected : "win to earn coins";
        return LevelBonus > 0 ? $"win {Base} + level {LevelBonus} + {collected}" : $"win {Base} + {collected}";
    }
}

public static class CoinRule
{
    public const int WinBase = 25;
    public const int BonusPerLevel = 5;
    public const int LevelBonusCap = 50;
    /// <summary>The most that coins collected in one match count for.</summary>
    public const int PerformanceCap = 30;

    /// <param name="won">Whether the match was won.</param>
    /// <param name="gameLevel">The game's own level the match was played at (from 1).</param>
    /// <param name="collected">What the game counted as collected in the match (coins picked up, parts built, pickups).</param>
    public static CoinReward For(bool won, int gameLevel, int collected)
    {
        collected = Math.Max(0, collected);
        int performance = Math.Min(collected, PerformanceCap);
        if (!won) return new CoinReward(0, 0, performance) { Collected = collected };
        long bonus = (long)BonusPerLevel * Math.Max(0, gameLevel - 1);
        return new CoinReward(WinBase, (int)Math.Min(LevelBonusCap, bonus), performance) { Collected = collected };
    }
}
