using Ashvale.Code.Scenes;

namespace Vask.Desktop;

/// <summary>How the program starts Ashvale: the arena mode builds the scene, and with --bot its scripted player plays.</summary>
internal static class AshvaleEntry
{
    public static GameEntry Entry => new("ashvale", "Ashvale", "Arena shooter: slide to walk, the gun fires by itself, lift to release the force field",
        launch =>
        {
            var mode = new AshvaleMode();
            var scene = mode.CreateScene(new global::GameLaunch(launch.Seed, launch.Bot));
            if (launch.Bot) scene.InputSource = mode.CreateBot(scene);
            return scene;
        }, hasBot: true);
}
