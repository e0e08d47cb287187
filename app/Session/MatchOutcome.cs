namespace Vask.App;

/// <summary>What a finished match did to the player's progress, for the result panel.</summary>
/// <param name="Result">The game's report.</param>
/// <param name="GameId">The game's id ("ashvale").</param>
/// <param name="GameTitle">The game's name as shown.</param>
/// <param name="Level">The game's level (counted from 1) that the match was played at.</param>
/// <param name="NextLevel">The game's level the next match is played at: one more after a win, the same after a loss.</param>
/// <param name="CoinsTotal">Coins owned after the match's coins were added.</param>
/// <param name="Before">The game's record before the match.</param>
/// <param name="After">The game's record after it.</param>
/// <param name="TutorialCompleted">Whether this was the player's first finished match.</param>
/// <param name="Coins">The coins the match paid, part by part.</param>
/// <param name="Saved">Whether the new totals are on disk; when not, the panel must not claim them as kept.</param>
public sealed record MatchOutcome(
    MatchResult Result, string GameId, string GameTitle, int Level, int NextLevel, int CoinsTotal,
    GameRecord Before, GameRecord After, bool TutorialCompleted, CoinReward Coins = default, bool Saved = true)
{
    public bool Won => Result.Won;
    /// <summary>Only a win sets a best result, so a loss never claims one.</summary>
    public bool NewBest => Result.Won && Result.Score > Before.Best;
}
