namespace Vask.Desktop;

/// <summary>
/// How the program starts Fendrake. To plug the game in, pass its scene builder as the fourth argument, e.g.
/// <c>launch =&gt; FendrakeScenes.Build(launch.Seed, launch.Bot)</c>, and set <c>hasBot</c> once it has a scripted player.
/// </summary>
internal static class FendrakeEntry
{
    public static GameEntry Entry => new("fendrake", "Fendrake", "Run, collect pistols for your halo, shoot your way to the boss",
        launch => Assets.Fendrake.Scenes.FendrakeMode.Start(launch.Seed, launch.Bot), hasBot: true);
}
