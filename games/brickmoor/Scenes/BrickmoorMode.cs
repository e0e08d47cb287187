using System.Numerics;
using Assets.Brickmoor.Code.Bot;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>The gather-and-build game as the program starts it.</summary>
public sealed class BrickmoorMode : IGameMode, IHasFirstPlayHints, IHasHeroLook
{
    public string Id => "brickmoor";
    public string Title => "Brickmoor";
    public string Tagline => "Chop, mine and build: the first tower standing fires on the rest.";
    public Color Accent => Color.FromBytes(112, 178, 74);
    public IReadOnlyList<EffectDesign> Sounds => BrickmoorSounds.Effects;
    public IReadOnlyList<SoundFiling> SoundSets => BrickmoorSounds.Filings;
    public TuneDesign? Music => BrickmoorSounds.Music;
    public string ScoreUnit => "parts built";

    /// <summary>The level of the scene built last, for the bot.</summary>
    public BrickmoorLevel? Level { get; private set; }

    public Scene CreateScene(GameLaunch launch)
    {
        Level = BrickmoorLevel.Build(launch.LevelNumber);
        return Level.Scene;
    }

    public string? NewsAt(int level) => LevelNews.At(BrickmoorLevels.News, level);

    public Node? HeroOf(Scene scene) => (Level != null && Level.Scene == scene ? Level.Hero : scene.FindFirst<Player>())?.Node;

    /// <summary>The hero's shirt is its owner colour; the rivals keep theirs.</summary>
    public Color BodyColour => Palette.Owners[0];

    /// <summary>
    /// Where the hints' line sits: high in the column, under the HUD's bars and the pause button, so the hand can touch
    /// the ground ahead of the hero below it.
    /// </summary>
    public static readonly Vector2 HintLineAt = new(0f, 160f);

    /// <summary>
    /// The hero walks toward the point under the finger, so the hints say and show that: touch where to go (the hand
    /// touches open ground ahead of the hero), stand still to chop (done when something is in the backpack), bring it
    /// home (the hand touches the hero's tower site; done when a part is built).
    /// </summary>
    public IReadOnlyList<HintStep> CreateHints(Scene scene)
    {
        var hero = Level != null && Level.Scene == scene ? Level.Hero : scene.FindFirst<Player>();
        var match = scene.FindFirst<BrickmoorMatch>();
        var ahead = hero != null ? FirstSpot(hero) : Vector3.Zero;
        var home = match?.heroSite?.Node;
        return new[]
        {
            new HintStep("Touch where to go:<br>your hero walks there.", HintGesture.Tap, Keys: "Arrow keys or WASD to steer.")
            {
                TapAt = () => ahead,
                LineAt = HintLineAt,
            },
            new HintStep("Lift your finger by a tree or rock<br>and your hero chops it.", HintGesture.Still,
                () => hero == null || hero.Wood + hero.Stone > 0 || (match?.heroSite?.buildIndex ?? 0) > 0,
                "Let go of the arrows by a tree<br>or rock and your hero chops it.")
            {
                LineAt = HintLineAt,
            },
            new HintStep("Bring the wood and stone home<br>to build your tower.", HintGesture.Tap,
                () => match?.heroSite == null || match.heroSite.buildIndex > 0)
            {
                TapAt = () => home != null && home.SceneObject.IsAlive() ? home.Position : ahead,
                LineAt = HintLineAt,
            },
        };
    }

    /// <summary>Open ground a few steps ahead of where the hero stands, inside its field and clear of trunks and rocks.</summary>
    public static Vector3 FirstSpot(Player hero)
    {
        var node = hero.objectTR ?? hero.Node;
        var bounds = hero.SceneObject.GetComponent<FieldBounds>();
        var solids = new List<(Vector3, float)>();
        if (bounds != null)
            foreach (var (solid, radius) in bounds.solids)
                if (solid.SceneObject.IsAlive() && solid.SceneObject.ActiveInHierarchy) solids.Add((solid.Position, radius));
        var min = bounds?.min ?? new Vector2(-Layout.HalfWidth, -Layout.HalfLength);
        var max = bounds?.max ?? new Vector2(Layout.HalfWidth, Layout.HalfLength);
        return OpenGround.SpotAhead(node.Position, node.Forward, min, max, solids);
    }

    public IInputSource? CreateBot(Scene scene)
    {
        var level = Level != null && Level.Scene == scene ? Level : null;
        return new BrickmoorBot(scene, level?.Hero ?? scene.FindFirst<Player>()!);
    }

    public IInputSource? CreateNaivePlayer(Scene scene) => Level != null && Level.Scene == scene
        ? new BrickmoorNaivePlayer(Level)
        : throw new ArgumentException("The scene is not this mode's field.", nameof(scene));

    public IInputSource? CreatePersonPlayer(Scene scene) => Level != null && Level.Scene == scene
        ? new BrickmoorNaivePlayer(Level) { Person = new PersonModel(scene.Random.CurrentSeed) }
        : throw new ArgumentException("The scene is not this mode's field.", nameof(scene));
}
