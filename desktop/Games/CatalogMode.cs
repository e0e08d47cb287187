using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// A catalog entry seen as a game mode, so the session's menu and flow can start it. A game that is not built
/// yet refuses to start with a short reason, which the menu shows.
/// </summary>
public sealed class CatalogMode : IGameMode
{
    private readonly GameEntry _entry;

    public CatalogMode(GameEntry entry) { _entry = entry; }

    public string Id => _entry.Name;
    public string Title => _entry.Title;
    public string Tagline => _entry.Tagline;

    public Scene CreateScene(global::GameLaunch launch)
    {
        if (_entry.Create == null) throw new NotSupportedException("not built yet");
        return _entry.Create(new GameLaunch(launch.Seed, launch.Bot && _entry.HasBot));
    }

    /// <summary>The entry's scene sets its scripted player itself when asked to; that source is the bot.</summary>
    public IInputSource CreateBot(Scene scene) => scene.InputSource!;

    /// <summary>The three games, in menu order: one card each.</summary>
    public static IReadOnlyList<IGameMode> MenuModes() =>
        new[] { "ashvale", "brickmoor", "fendrake" }
            .Select(GameCatalog.Find).Where(e => e != null).Select(e => (IGameMode)new CatalogMode(e!)).ToArray();
}
