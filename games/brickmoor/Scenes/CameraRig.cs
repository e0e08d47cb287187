using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// The main camera and the three virtual cameras: 0 follows the hero from above and behind, 1 looks past the
/// hero's tower over the field (the hero's tower won), 2 shows the whole field from high up (a rival's won).
/// </summary>
internal static class CameraRig
{
    public const float FieldOfView = 55f;
    public static readonly Vector3 FollowOffset = new(0f, 14.5f, -11.5f);

    public static CameraManager Build(Scene scene, Node hero, Node heroSite)
    {
        var main = scene.CreateObject("Main Camera");
        main.Tag = Tags.MAIN_CAMERA;
        main.Node.Position = hero.Position + FollowOffset;
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = Palette.Sky;
        camera.farClip = 400f;
        main.AddComponent<CameraBrain>().blendTime = 1.2f;

        var rig = scene.CreateObject("Cameras");
        var manager = rig.AddComponent<CameraManager>();

        var follow = Virtual(rig.Node, "FollowHero", hero.Position + FollowOffset, 1);
        follow.follow = hero;
        follow.lookAt = hero;
        follow.followOffset = FollowOffset;
        follow.lookAtOffset = new Vector3(0f, 0f, 2.5f);
        follow.followDamping = 0.15f;

        var centre = Shapes.Object("FieldCentre", rig.Node, heroSite.Position + new Vector3(-2f, 2f, 15f));
        var heroWins = Virtual(rig.Node, "HeroTowerWins", heroSite.Position + new Vector3(7f, 15f, -12f), 0);
        heroWins.lookAt = centre.Node;

        var overview = Shapes.Object("FieldMiddle", rig.Node, Vector3.Zero);
        var rivalWins = Virtual(rig.Node, "RivalTowerWins", new Vector3(0f, 66f, -50f), 0);
        rivalWins.lookAt = overview.Node;

        manager.allCams.Add(follow);
        manager.allCams.Add(heroWins);
        manager.allCams.Add(rivalWins);
        manager.currentCam = follow;
        return manager;
    }

    private static VirtualCamera Virtual(Node parent, string name, Vector3 position, int priority)
    {
        var obj = Shapes.Object(name, parent, position);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.priority = priority;
        cam.fieldOfView = FieldOfView;
        cam.noisePositionAmplitude = 0.12f;
        cam.noiseRotationAmplitude = 0.5f;
        return cam;
    }
}
