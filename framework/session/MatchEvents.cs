using Vask.Engine;

/// <summary>How a match ended, as a game reports it to the program.</summary>
/// <param name="Game">"Ashvale", "Brickmoor" or "Fendrake".</param>
/// <param name="Won">True for a win, false for a loss.</param>
/// <param name="CoinsEarned">Coins the player collected in this match.</param>
/// <param name="Score">A game-specific figure shown on the result panel (kills, parts built, pistols left).</param>
public readonly record struct MatchResult(string Game, bool Won, int CoinsEarned, int Score);

/// <summary>
/// The one hook through which every game tells the program that a match is over. The game flow listens and
/// turns it into game states and panels. A match reports its end once; later reports of the same match are ignored
/// until <see cref="BeginMatch"/> starts the next one.
/// </summary>
public static class MatchEvents
{
    public static event Action<MatchResult>? Ended;

    /// <summary>The result of the match that ended last, if any since the last <see cref="BeginMatch"/>.</summary>
    public static MatchResult? LastResult { get; private set; }

    public static bool MatchOver => LastResult.HasValue;

    public static void BeginMatch() => LastResult = null;

    public static void ReportEnd(MatchResult result)
    {
        if (LastResult.HasValue) return;
        LastResult = result;
        Log.Info($"Match over: {result.Game} {(result.Won ? "won" : "lost")}, coins {result.CoinsEarned}, score {result.Score}");
        Ended?.Invoke(result);
    }
}
