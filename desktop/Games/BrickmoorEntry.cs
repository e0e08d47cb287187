using Assets.Brickmoor.Code.Scenes;

namespace Vask.Desktop;

/// <summary>How the program starts Brickmoor: its mode builds the scene, and with --bot its scripted player drives it.</summary>
internal static class BrickmoorEntry
{
    public static GameEntry Entry => new("brickmoor", "Brickmoor", "Gather wood and stone, build your tower before the rivals do", Start, hasBot: true);

    private static Vask.Engine.Scene Start(GameLaunch launch)
    {
        var mode = new BrickmoorMode();
        var scene = mode.CreateScene(new global::GameLaunch(launch.Seed, launch.Bot));
        if (launch.Bot) scene.InputSource = mode.CreateBot(scene);
        return scene;
    }
}
