using Assets.Fendrake.Bot;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The runner as one of the program's games.</summary>
public sealed class FendrakeMode : IGameMode
{
    public string Id => "fendrake";
    public string Title => "Fendrake";
    public string Tagline => "Climb, grab pistols, blast tentacles, bring down the boss.";

    public Scene CreateScene(GameLaunch launch)
    {
        Rng.Seed(launch.Seed);
        var level = FendrakeScene.Build();
        MatchEvents.BeginMatch();
        return level.Scene;
    }

    /// <summary>Builds the run for <paramref name="seed"/>; with <paramref name="bot"/> the scripted player drives it.</summary>
    public static Scene Start(int seed, bool bot)
    {
        var mode = new FendrakeMode();
        var scene = mode.CreateScene(new GameLaunch(seed, bot));
        if (bot) scene.InputSource = mode.CreateBot(scene);
        return scene;
    }

    public IInputSource CreateBot(Scene scene)
    {
        var level = FendrakeLevel.Of(scene) ?? throw new ArgumentException("The scene is not a Fendrake run.", nameof(scene));
        return new FendrakeBot(level);
    }
}
