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
/// until <see cref="BeginMatch"/> starts the next one. The state belongs to the current scene (a new scene starts
/// with no result), so matches on different threads never see each other's end.
/// </summary>
public static class MatchEvents
{
    private static MatchState S => Scene.Current.Context<MatchState>();

    public static event Action<MatchResult>? Ended
    {
        add => S.Ended += value;
        remove => S.Ended -= value;
    }

    /// <summary>The result of the match that ended last, if any since the last <see cref="BeginMatch"/>.</summary>
    public static MatchResult? LastResult => S.LastResult;

    public static bool MatchOver => S.LastResult.HasValue;

    /// <summary>
    /// True once the match's outcome is known, though its end may still play out (a last blow, a cannon's volley)
    /// before <see cref="ReportEnd"/>; always true once the match is over. What only guides play (hints) steps aside.
    /// </summary>
    public static bool Decided => S.Decided || S.LastResult.HasValue;

    /// <summary>Says the outcome is known; the end is reported later. Forgotten by <see cref="BeginMatch"/>.</summary>
    public static void ReportDecided() => S.Decided = true;

    /// <summary>Forgets the last result. With no scene yet there is nothing to forget: a new scene starts with none.</summary>
    public static void BeginMatch()
    {
        if (Scene.CurrentOrNull is not { } scene) return;
        var s = scene.Context<MatchState>();
        s.LastResult = null;
        s.Decided = false;
    }

    public static void ReportEnd(MatchResult result)
    {
        var s = S;
        if (s.LastResult.HasValue) return;
        s.LastResult = result;
        Log.Info($"Match over: {result.Game} {(result.Won ? "won" : "lost")}, coins {result.CoinsEarned}, score {result.Score}");
        s.Ended?.Invoke(result);
    }
}

/// <summary>A scene's match state: whether it is decided, the result reported, and who listens for it.</summary>
public sealed class MatchState
{
    public MatchResult? LastResult;
    /// <summary>The outcome is known (the end may still play out).</summary>
    public bool Decided;
    public Action<MatchResult>? Ended;
}
