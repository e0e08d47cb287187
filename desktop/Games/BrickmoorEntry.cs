namespace Vask.Desktop;

/// <summary>
/// How the program starts Brickmoor. To plug the game in, pass its scene builder as the fourth argument, e.g.
/// <c>launch =&gt; BrickmoorScenes.Build(launch.Seed, launch.Bot)</c>, and set <c>hasBot</c> once it has a scripted player.
/// </summary>
internal static class BrickmoorEntry
{
    public static GameEntry Entry => new("brickmoor", "Brickmoor", "Gather wood and stone, build your tower before the rivals do");
}
