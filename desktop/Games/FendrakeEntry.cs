namespace Vask.Desktop;

/// <summary>How the program starts Fendrake: the runner's scene for the seed, driven by its scripted player with --bot.</summary>
internal static class FendrakeEntry
{
    public static GameEntry Entry => new("fendrake", "Fendrake", "Run, collect pistols for your halo, shoot your way to the boss",
        launch => Assets.Fendrake.Scenes.FendrakeMode.Start(launch.Seed, launch.Bot), hasBot: true);
}
