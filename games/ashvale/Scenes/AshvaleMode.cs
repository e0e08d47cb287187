/*
 * Presents the arena to the engine as a game mode: its title data and sounds, the scene to play,
 * first-play hints, and the input sources that can play it. CreateScene keeps the level it builds
 * in Level, and the hero lookup and the two simulated players compare the scene they get with that
 * one. CreateScene must therefore run before either player is created, and a later call makes them
 * refuse the earlier scene.
 */
using Ashvale.Code.Bot;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Ashvale.Code.Scenes;

/// <summary>The arena shooter as the program starts it.</summary>
public sealed class AshvaleMode : IGameMode, IHasFirstPlayHints, IHasHeroLook
{
    public string Id => "ashvale";
    public string Title => "Ashvale";
    public string Tagline => "Arena shooter: slide to walk, the gun fires by itself, lift to release the force field";
    public Color Accent => Color.FromBytes(236, 94, 62);
    public IReadOnlyList<EffectDesign> Sounds => AshvaleSounds.Effects;
    public IReadOnlyList<SoundFiling> SoundSets => AshvaleSounds.Filings;
    public TuneDesign? Music => AshvaleSounds.Music;
    public string ScoreUnit => "kills";

    /// <summary>The level built by the last <see cref="CreateScene"/>.</summary>
    public AshvaleLevel? Level { get; private set; }

    public Scene CreateScene(GameLaunch launch)
    {
        // A launch number below 1 still builds level 1, because AshvaleLevels.For raises it.
        Level = AshvaleLevel.Build(launch.LevelNumber);
        return Level.scene;
    }

    /// <summary>
    /// Needs only the scene, so it makes no check against Level.
    /// </summary>
    public IInputSource? CreateBot(Scene scene) => new AshvaleBot(scene);

    public string? NewsAt(int level) => LevelNews.At(AshvaleLevels.News, level);

    /// <summary>
    /// For a scene other than Level's, the first PlayerController found supplies the node, or null
    /// if there is none.
    /// </summary>
    public Node? HeroOf(Scene scene) => Level != null && Level.scene == scene ? Level.hero.Node : scene.FindFirst<PlayerController>()?.Node;

    public Color BodyColour => Palette.HeroBody;

    /// <summary>Slide to walk (the gun needs nothing), then lift to let the charge go.</summary>
    public IReadOnlyList<HintStep> CreateHints(Scene scene) => new[]
    {
        new HintStep("Slide anywhere to walk.<br>Your gun fires by itself.", HintGesture.Slide,
            Keys: "Arrow keys or WASD to walk.<br>Your gun fires by itself."),
        new HintStep("Lift your finger to release<br>the force field.", HintGesture.Lift,
            Keys: "Let go of the arrows to release<br>the force field."),
    };

    /// <summary>
    /// The player works from Level's handles, which belong to one scene, so a mismatch throws.
    /// </summary>
    public IInputSource? CreateNaivePlayer(Scene scene) => Level != null && Level.scene == scene
        ? new AshvaleNaivePlayer(Level)
        : throw new ArgumentException("The scene is not this mode's arena.", nameof(scene));

    public IInputSource? CreatePersonPlayer(Scene scene) => Level != null && Level.scene == scene
        ? new AshvaleNaivePlayer(Level) { Person = new PersonModel(scene.Random.CurrentSeed) }
        : throw new ArgumentException("The scene is not this mode's arena.", nameof(scene));
}
