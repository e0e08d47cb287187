using System.Numerics;
using Assets.Fendrake.Bot;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Assets.Fendrake.Scenes;

/// <summary>The runner as one of the program's games.</summary>
public sealed class FendrakeMode : IGameMode, IHasFirstPlayHints, IHasHeroLook
{
    public string Id => "fendrake";
    public string Title => "Fendrake";
    public string Tagline => "Climb, grab pistols, blast tentacles, bring down the boss.";
    public Color Accent => Color.FromBytes(128, 104, 232);
    public IReadOnlyList<EffectDesign> Sounds => FendrakeSounds.Effects;
    public IReadOnlyList<SoundFiling> SoundSets => FendrakeSounds.Filings;
    public TuneDesign? Music => FendrakeSounds.Music;
    public string ScoreUnit => "pistols left";
    public KeyDragStyle KeyDrag => KeyDragStyle.Slide;

    /// <summary>
    /// Numbers below 1 are raised to 1 by FendrakeLevels.For, so a launch with 0 plays the
    /// hand-written track.
    /// </summary>
    public Scene CreateScene(GameLaunch launch) => FendrakeScene.Build(FendrakeLevels.For(launch.LevelNumber)).Scene;

    public string? NewsAt(int level) => LevelNews.At(FendrakeLevels.News, level);

    public Node? HeroOf(Scene scene) => FendrakeLevel.Of(scene)?.Hero.Node;

    public Color BodyColour => Palette.HeroSuit;

    /// <summary>
    /// Where the hints sit: the world ahead lies above the hero, where the first obstacles rise, so the line goes to
    /// the bottom of the column and the hand sways over the hero's own feet, below it.
    /// </summary>
    public static readonly Vector2 HintLineAt = new(0f, -400f), HintHandAt = new(0f, -235f);

    /// <summary>Drag to steer, then steer into a pistol (done when the halo gains one).</summary>
    public IReadOnlyList<HintStep> CreateHints(Scene scene)
    {
        var level = FendrakeLevel.Of(scene);
        // The run starts with pistols in the halo: the pistol hint is done by the next one picked up, not by those, or
        // it would go in the frame it came and nobody would read it.
        int? pistolsAtHint = null;
        bool PickedUpAPistol()
        {
            if (level == null) return true;
            int now = level.Halo.GetPistolsCount();
            pistolsAtHint ??= now;
            return now > pistolsAtHint;
        }
        return new[]
        {
            new HintStep("Your hero runs by itself.<br>Drag sideways to steer.", HintGesture.Drag,
                Keys: "Your hero runs by itself.<br>Left and right arrows steer.")
            {
                LineAt = HintLineAt,
                HandAt = HintHandAt,
            },
            new HintStep("Steer into pistols: they shoot<br>what stands in your way.", HintGesture.Drag,
                PickedUpAPistol)
            {
                LineAt = HintLineAt,
                HandAt = HintHandAt,
            },
        };
    }

    /// <summary>
    /// A bot needs the level to play, so a scene without one throws here, where HeroOf returns
    /// null.
    /// </summary>
    public IInputSource? CreateBot(Scene scene)
    {
        var level = FendrakeLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Fendrake run.", nameof(scene));
        return new FendrakeBot(level);
    }

    public IInputSource? CreateNaivePlayer(Scene scene)
    {
        var level = FendrakeLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Fendrake run.", nameof(scene));
        return new FendrakeNaivePlayer(level);
    }

    public IInputSource? CreatePersonPlayer(Scene scene)
    {
        var level = FendrakeLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Fendrake run.", nameof(scene));
        return new FendrakeNaivePlayer(level) { Person = new PersonModel(scene.Random.CurrentSeed) };
    }
}
