using Vask.App;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>The games the bench knows: the program's own list, in menu order.</summary>
public static class GameModes
{
    public static IReadOnlyList<IGameMode> All => Vask.Desktop.GameList.Games;

    public static IGameMode? ById(string id) =>
        All.FirstOrDefault(m => string.Equals(m.Id, id, StringComparison.OrdinalIgnoreCase));

    /// <summary>A fresh scene of the game, played by its scripted player when <paramref name="bot"/> is set.</summary>
    public static Scene Start(IGameMode mode, int seed, bool bot, int level = 1)
    {
        var scene = GameSession.Launch(mode, new GameLaunch(seed, Level: level));
        if (bot && scene.InputSource is null or ScriptedInput) scene.InputSource = mode.CreateBot(scene);
        return scene;
    }
}
