/// <summary>What a finished match did to the player's progress, for the result panel.</summary>
/// <param name="Result">The game's report.</param>
/// <param name="GameId">The game's id ("ashvale").</param>
/// <param name="GameTitle">The game's name as shown.</param>
/// <param name="Level">The player's level number (shown, counted from 1) that the match was played at.</param>
/// <param name="NextLevel">The level number after the match: one more after a win.</param>
/// <param name="CoinsTotal">Coins owned after the match's coins were added.</param>
/// <param name="Before">The game's record before the match.</param>
/// <param name="After">The game's record after it.</param>
/// <param name="TutorialCompleted">Whether this was the player's first finished match.</param>
/// <param name="Saved">Whether the new totals are on disk; when not, the panel must not claim them as kept.</param>
public sealed record MatchOutcome(
    MatchResult Result, string GameId, string GameTitle, int Level, int NextLevel, int CoinsTotal,
    GameRecord Before, GameRecord After, bool TutorialCompleted, bool Saved = true)
{
    public bool Won => Result.Won;
    public bool NewBest => Result.Score > Before.Best;
}
