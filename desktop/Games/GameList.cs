using Ashvale.Code.Scenes;
using Assets.Brickmoor.Code.Scenes;
using Assets.Fendrake.Scenes;

namespace Vask.Desktop;

/// <summary>
/// The games the program knows, the one place that names them. A new game is its own folder with an
/// <see cref="IGameMode"/>, a project reference and one line in <see cref="Games"/>.
/// </summary>
public static class GameList
{
    /// <summary>The games on the menu, in card order.</summary>
    public static IReadOnlyList<IGameMode> Games { get; } = new IGameMode[]
    {
        new AshvaleMode(),
        new BrickmoorMode(),
        new FendrakeMode(),
    };

    /// <summary>
    /// Every mode --game starts: the games, then the modes not on the menu: the starting point for a new game
    /// (games/template) and the window's own test scenes.
    /// </summary>
    public static IReadOnlyList<IGameMode> All { get; } = Games.Concat(new IGameMode[] { new Template.Scenes.TemplateMode(), new ShowcaseMode(), new StressMode() }).ToArray();

    /// <summary>The mode with this id among <paramref name="modes"/>, ignoring case; null when there is none.</summary>
    public static IGameMode? Find(IReadOnlyList<IGameMode> modes, string id) => IGameMode.Find(modes, id);
}
