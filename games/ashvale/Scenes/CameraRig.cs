using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>
/// The main camera and the two virtual cameras the hero loop switches between: 0 roams close above and behind the
/// hero, 1 pulls back while the nearest enemy is still far. The camera manager owns the list in that order.
/// </summary>
internal static class CameraRig
{
    public static CameraManager Build(Node hero)
    {
        var main = Shapes.Object("Main Camera", null, new Vector3(0f, 14f, -10f));
        main.Tag = Tags.MAIN_CAMERA;
        var camera = main.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        camera.farClip = 300f;
        main.AddComponent<CameraBrain>().blendTime = 0.7f;

        var roam = Virtual("Camera0_Roaming", hero, new Vector3(0f, 12f, -5f), 101f, 1);
        var far = Virtual("Camera1_EnemyFar", hero, new Vector3(0f, 15f, -6.5f), 95f, 0);

        var manager = Shapes.Object("CameraManager", null, Vector3.Zero).AddComponent<CameraManager>();
        manager.allCams.Add(roam);
        manager.allCams.Add(far);
        manager.currentCam = roam;
        return manager;
    }

    private static VirtualCamera Virtual(string name, Node hero, Vector3 offset, float fov, int priority)
    {
        var o = Shapes.Object(name, null, hero.Position + offset);
        var cam = o.AddComponent<VirtualCamera>();
        cam.follow = hero;
        cam.lookAt = hero;
        cam.followOffset = offset;
        cam.lookAtOffset = new Vector3(0f, 0.5f, 1f);
        cam.followDamping = 0.12f;
        cam.fieldOfView = fov;
        cam.priority = priority;
        cam.noisePositionAmplitude = 0.04f;
        cam.noiseRotationAmplitude = 0.25f;
        cam.noiseFrequency = 9f;
        cam.noiseFrequencyGain = 1f;
        return cam;
    }
}
