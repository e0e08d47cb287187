using Template.Bot;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Template.Scenes;

/// <summary>The smallest whole game: walk the hero to every pickup before the clock runs out.</summary>
public sealed class TemplateMode : IGameMode, IHasFirstPlayHints, IHasHeroLook
{
    public string Id => TemplateLevels.GameId;
    public string Title => "Template";
    public string Tagline => "Walk to every pickup before the clock runs out.";
    public Color Accent => Palette.Pickup;
    public string ScoreUnit => "seconds left";
    public IReadOnlyList<EffectDesign> Sounds => TemplateSounds.Effects;
    public IReadOnlyList<SoundFiling> SoundSets => TemplateSounds.Filings;
    public TuneDesign? Music => TemplateSounds.Music;

    public Color BodyColour => Palette.Hero;

    public Node? HeroOf(Scene scene) => TemplateLevel.Of(scene)?.Hero.Node;

    /// <summary>One hint: hold the finger where the hero should go (done once a pickup is taken).</summary>
    public IReadOnlyList<HintStep> CreateHints(Scene scene)
    {
        var level = TemplateLevel.Of(scene);
        return new[] { new HintStep("Hold a finger where<br>the hero should walk.", HintGesture.Drag, () => level == null || level.Hero.Taken > 0) };
    }

    public Scene CreateScene(GameLaunch launch) => TemplateScene.Build(TemplateLevels.For(launch.LevelNumber)).Scene;

    public IInputSource? CreateBot(Scene scene) => new TemplateBot(Level(scene));

    public IInputSource? CreateNaivePlayer(Scene scene) => new TemplateNaivePlayer(Level(scene));

    private static TemplateLevel Level(Scene scene) =>
        TemplateLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Template match.", nameof(scene));
}
