using Vask.Engine;

namespace Vask.Desktop;

/// <summary>What a game is told when it starts.</summary>
/// <param name="Seed">The seed the shared random generator was given just before the scene is built.</param>
/// <param name="Bot">Whether the game's scripted player should play: the game then sets the scene's input source.</param>
public readonly record struct GameLaunch(int Seed, bool Bot);

/// <summary>
/// A game the program can start: its command-line name, its title, a line for the title screen and the function
/// that builds its scene. A game whose <see cref="Create"/> is null is listed but not built yet.
/// </summary>
public sealed class GameEntry
{
    public GameEntry(string name, string title, string tagline, Func<GameLaunch, Scene>? create = null, bool hasBot = false, bool listed = true)
    {
        Name = name;
        Title = title;
        Tagline = tagline;
        Create = create;
        HasBot = hasBot;
        Listed = listed;
    }

    /// <summary>Lower-case name used by --game.</summary>
    public string Name { get; }
    public string Title { get; }
    public string Tagline { get; }
    /// <summary>Builds a fresh scene (it becomes <see cref="Scene.Current"/>); null while the game is not built.</summary>
    public Func<GameLaunch, Scene>? Create { get; }
    /// <summary>Whether the game has a scripted player for --bot.</summary>
    public bool HasBot { get; }
    /// <summary>Shown on the title screen.</summary>
    public bool Listed { get; }
    public bool IsBuilt => Create != null;
}
