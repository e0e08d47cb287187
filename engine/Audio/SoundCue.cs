namespace Vask.Engine;

/// <summary>
/// Every effect the games and the menus can raise. The name is what the cue log writes, so it never holds
/// a space. Grouped by who raises it: the arena, gather-and-build, the runner, the menus and jingles.
/// </summary>
public enum SoundCue
{
    // Arena
    Shot,
    Hit,
    EnemyDeath,
    CoinPickup,
    ChargeFull,
    ForceFieldRelease,
    ShockWave,
    BossArrival,
    HeroDeath,

    // Gather-and-build
    Chop,
    Mine,
    PieceThrown,
    PieceCollected,
    Delivery,
    TowerPartPlaced,
    TowerFinished,
    CannonShot,
    Explosion,
    Bump,

    // Runner
    PistolPickup,
    PistolShot,
    TentacleHit,
    TentacleDestroyed,
    GlassShatter,
    TrapHit,
    FinalFlight,
    BossHit,
    BossDown,

    // Menus
    ButtonPress,
    PanelOpen,
    PanelClose,
    KeyboardKey,

    // Jingles: the music ducks under them
    WinJingle,
    LoseJingle,
}

/// <summary>The looping tunes: one for the menu and one per game.</summary>
public enum Tune
{
    None,
    Menu,
    Ashvale,
    Brickmoor,
    Fendrake,
}

public static class SoundCues
{
    /// <summary>Every cue, in declaration order.</summary>
    public static readonly SoundCue[] All = Enum.GetValues<SoundCue>();

    /// <summary>Every tune that has music (all but <see cref="Tune.None"/>).</summary>
    public static readonly Tune[] Tunes = Enum.GetValues<Tune>().Where(t => t != Tune.None).ToArray();

    /// <summary>Jingles play over the music, which is lowered while they last.</summary>
    public static bool IsJingle(this SoundCue cue) => cue is SoundCue.WinJingle or SoundCue.LoseJingle;
}
