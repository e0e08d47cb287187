using Vask.Engine;

namespace Vask.App;

/// <summary>How the program runs its session.</summary>
public sealed class SessionOptions
{
    /// <summary>Seed of the first match; each later match of the run takes the next number, so a run replays.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Whether the games' scripted players play instead of the person.</summary>
    public bool Bot { get; init; }
    /// <summary>The level each game starts at in this run (the program's --level); null takes the game's record.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Whether a game's first-play hints show: null lets the player's records decide (once per game, never for a
    /// scripted player); a replay sets what its recording saw, so the match plays out the same.
    /// </summary>
    public bool? FirstPlayHints { get; init; }
    /// <summary>
    /// Whether scene fades run slower for a player who asked for less motion: null reads the player's preference
    /// (never for a scripted player); a replay sets what its recording had, since a fade's end is part of the match.
    /// </summary>
    public bool? ReducedMotion { get; init; }
    /// <summary>
    /// False for a run that is not the player's own play (a replay, a scripted player, a --level start): its matches
    /// count on screen but leave the saved profile as it was.
    /// </summary>
    public bool CountsTowardProfile { get; init; } = true;
    /// <summary>The person's pointer and keys (the window in the program, a script in tests).</summary>
    public IInputSource? PlayerInput { get; init; }
}
