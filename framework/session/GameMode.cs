using Vask.Engine;

/// <summary>How the program starts a game: the seed of the shared generator and whether the scripted player plays.</summary>
public sealed record GameLaunch(int Seed = 1, bool Bot = false);

/// <summary>
/// One game of the program. The program lists the modes on its title screen, builds the chosen mode's scene and,
/// with --bot, feeds the scene from the mode's scripted player instead of the mouse.
/// </summary>
public interface IGameMode
{
    /// <summary>Lower-case id used by --game ("ashvale").</summary>
    string Id { get; }

    /// <summary>Name shown to the player ("Ashvale").</summary>
    string Title { get; }

    /// <summary>One line that tells the player what the game is.</summary>
    string Tagline { get; }

    /// <summary>Builds a fresh scene with the level, its cameras and its HUD; the scene is <see cref="Scene.Current"/> afterwards.</summary>
    Scene CreateScene(GameLaunch launch);

    /// <summary>The scripted player for this scene, an input source that plays by itself.</summary>
    IInputSource CreateBot(Scene scene);
}
