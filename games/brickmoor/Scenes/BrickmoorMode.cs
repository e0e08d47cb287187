using Vask.Engine;
using Assets.Brickmoor.Code.Bot;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>The gather-and-build game as the program starts it.</summary>
public sealed class BrickmoorMode : IGameMode
{
    public string Id => "brickmoor";
    public string Title => "Brickmoor";
    public string Tagline => "Chop, mine and build: the first tower standing fires on the rest.";
    public Color Accent => Color.FromBytes(112, 178, 74);
    public string ScoreUnit => "parts built";

    /// <summary>The level of the scene built last, for the bot.</summary>
    public BrickmoorLevel? Level { get; private set; }

    public Scene CreateScene(GameLaunch launch)
    {
        Level = BrickmoorLevel.Build();
        return Level.Scene;
    }

    public IInputSource? CreateBot(Scene scene)
    {
        var level = Level != null && Level.Scene == scene ? Level : null;
        return new BrickmoorBot(scene, level?.Hero ?? scene.FindFirst<Player>()!);
    }

    public IInputSource? CreateNaivePlayer(Scene scene) => Level != null && Level.Scene == scene
        ? new BrickmoorNaivePlayer(Level)
        : throw new ArgumentException("The scene is not this mode's field.", nameof(scene));
}
