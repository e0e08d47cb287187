using Vask.Engine;
using Vask.Engine.Synth;

/// <summary>
/// How the program starts a game: the seed of the shared generator, whether the scripted player plays, and the
/// game's level (counted from 1; level 1 is the hand-made match, later ones grow from it).
/// </summary>
public sealed record GameLaunch(int Seed = 1, bool Bot = false, int Level = 1)
{
    /// <summary>The level to build: never below 1.</summary>
    public int LevelNumber => Math.Max(1, Level);
}

/// <summary>
/// One game of the program, and the only description of it: the desktop lists these for --game and --help, the
/// menu draws a card from each, and the session builds the chosen mode's scene and, with --bot, feeds it from the
/// mode's scripted player instead of the mouse. A new game is its own folder with one of these plus one line in the
/// desktop's list.
/// </summary>
public interface IGameMode
{
    /// <summary>Lower-case id used by --game and the saved records ("ashvale").</summary>
    string Id { get; }

    /// <summary>The mode with this id among <paramref name="modes"/>, ignoring case; null when there is none.</summary>
    static IGameMode? Find(IReadOnlyList<IGameMode> modes, string id) =>
        modes.FirstOrDefault(m => string.Equals(m.Id, id, StringComparison.OrdinalIgnoreCase));

    /// <summary>Name shown to the player ("Ashvale").</summary>
    string Title { get; }

    /// <summary>One line that tells the player what the game is.</summary>
    string Tagline { get; }

    /// <summary>The colour of the game's card and title-screen chip.</summary>
    Color Accent { get; }

    /// <summary>What the game's score counts, for the cards and the result panel ("kills").</summary>
    string ScoreUnit { get; }

    /// <summary>
    /// Builds a fresh scene with the level, its cameras and its HUD; the scene is <see cref="Scene.Current"/> afterwards.
    /// The generator is already seeded and the match begun (the program's one launch path), so a mode does neither.
    /// </summary>
    Scene CreateScene(GameLaunch launch);

    /// <summary>
    /// Every effect the game raises, with its design: the program renders them all at start-up, and a cue raised
    /// without one is logged but never heard. None by default.
    /// </summary>
    IReadOnlyList<EffectDesign> Sounds => Array.Empty<EffectDesign>();

    /// <summary>Which clip set each of <see cref="Sounds"/> is filed under (<see cref="AudioConfiguration"/>); none by default.</summary>
    IReadOnlyList<SoundFiling> SoundSets => Array.Empty<SoundFiling>();

    /// <summary>The tune that loops while the game plays, with its design; none by default.</summary>
    TuneDesign? Music => null;

    /// <summary>The scripted player for this scene, an input source that plays by itself; null when the game has none.</summary>
    IInputSource? CreateBot(Scene scene);

    /// <summary>
    /// A player that plays as a new person would, from what the screen shows, with a person's reaction time and hand
    /// speed (for measuring how fair a level is); null when the game has none.
    /// </summary>
    IInputSource? CreateNaivePlayer(Scene scene) => null;

    /// <summary>How the arrow keys and a pad's stick move the finger in this game (a thumb-stick drag by default).</summary>
    KeyDragStyle KeyDrag => KeyDragStyle.Stick;

    /// <summary>
    /// The naive player with a person's limits as well (<see cref="PersonModel"/>: a varying reaction, a few looks a
    /// second, attention for the nearest threats, nothing seen off the screen or behind scenery, hesitation at a
    /// new kind of thing, a hand that lands off its aim), seeded from the match's seed; null when the game has none.
    /// </summary>
    IInputSource? CreatePersonPlayer(Scene scene) => null;

    /// <summary>What is new from <paramref name="level"/> on, announced as that level starts; null when nothing is.</summary>
    string? NewsAt(int level) => null;
}

/// <summary>How keys stand in for the finger: the finger is what a game reads either way.</summary>
public enum KeyDragStyle
{
    /// <summary>The finger goes down and is held off its landing point in the keys' direction (a walk that way).</summary>
    Stick,
    /// <summary>The finger goes down on the hero and slides sideways while a key is held (steering a runner).</summary>
    Slide,
}
