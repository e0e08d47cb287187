using Assets.Fendrake.Bot;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The runner as one of the program's games.</summary>
public sealed class FendrakeMode : IGameMode
{
    public string Id => "fendrake";
    public string Title => "Fendrake";
    public string Tagline => "Climb, grab pistols, blast tentacles, bring down the boss.";
    public Color Accent => Color.FromBytes(128, 104, 232);
    public string ScoreUnit => "pistols left";

    public Scene CreateScene(GameLaunch launch) => FendrakeScene.Build().Scene;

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
}
