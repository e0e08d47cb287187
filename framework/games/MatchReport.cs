using Vask.Engine;

/// <summary>
/// What every game's end-of-match watcher shares: it tells the program the match is over exactly once, under the
/// game's name. A game derives its own watcher from this, decides when and how its match ended, and calls
/// <see cref="Report"/> with the figures its result panel shows.
/// </summary>
public abstract class MatchReport : Behaviour
{
    [DoNotCopy] private bool _reported;

    /// <param name="game">The name the result goes out under ("Ashvale").</param>
    protected MatchReport(string game)
    {
        Game = game;
    }

    /// <summary>The name the result goes out under.</summary>
    public string Game { get; }

    /// <summary>True once the end has gone to the program.</summary>
    public bool Reported => _reported;

    /// <summary>Marks the match reported; false when it already was (the caller then reports nothing).</summary>
    protected bool BeginReport()
    {
        if (_reported) return false;
        _reported = true;
        return true;
    }

    /// <summary>Says the outcome is known while the end still plays out, so what guides play steps aside at once.</summary>
    protected static void AnnounceDecided() => MatchEvents.ReportDecided();

    /// <summary>Sends the end to <see cref="MatchEvents"/>: a win or a loss, the coins collected, the game's score.</summary>
    protected void SendEnd(bool won, int coins, int score) => MatchEvents.ReportEnd(new MatchResult(Game, won, coins, score));

    /// <summary>Reports the end once: later calls do nothing.</summary>
    protected void Report(bool won, int coins, int score)
    {
        if (BeginReport()) SendEnd(won, coins, score);
    }
}
