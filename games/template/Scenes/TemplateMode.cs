using Template.Bot;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Template.Scenes;

/// <summary>The smallest whole game: walk the hero to every pickup before the clock runs out.</summary>
public sealed class TemplateMode : IGameMode
{
    public string Id => TemplateLevels.GameId;
    public string Title => "Template";
    public string Tagline => "Walk to every pickup before the clock runs out.";
    public Color Accent => Palette.Pickup;
    public string ScoreUnit => "seconds left";
    public IReadOnlyList<EffectDesign> Sounds => TemplateSounds.Effects;
    public IReadOnlyList<SoundFiling> SoundSets => TemplateSounds.Filings;
    public TuneDesign? Music => TemplateSounds.Music;

    public Scene CreateScene(GameLaunch launch) => TemplateScene.Build(TemplateLevels.For(launch.LevelNumber)).Scene;

    public IInputSource? CreateBot(Scene scene) => new TemplateBot(Level(scene));

    public IInputSource? CreateNaivePlayer(Scene scene) => new TemplateNaivePlayer(Level(scene));

    private static TemplateLevel Level(Scene scene) =>
        TemplateLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Template match.", nameof(scene));
}
