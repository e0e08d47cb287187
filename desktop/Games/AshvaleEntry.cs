namespace Vask.Desktop;

/// <summary>
/// How the program starts Ashvale. To plug the game in, pass its scene builder as the fourth argument, e.g.
/// <c>launch =&gt; AshvaleScenes.Build(launch.Seed, launch.Bot)</c>, and set <c>hasBot</c> once it has a scripted player.
/// </summary>
internal static class AshvaleEntry
{
    public static GameEntry Entry => new("ashvale", "Ashvale", "Arena shooter: slide to walk, the gun fires by itself, lift to release the force field");
}
