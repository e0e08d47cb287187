using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>
/// Camera 0 rides behind and above the climbing hero with the cliff face as its ground, so the climb reads as a
/// run into the screen; camera 1 looks over the cliff's edge at the boss for the finale.
/// </summary>
internal static class CameraRig
{
    public static readonly Vector3 RunOffset = new(0f, -8.5f, -7.5f);
    private static readonly Vector3 RunLookAhead = new(0f, 5.5f, 0f);

    public static CameraManager Build(Node hero)
    {
        var main = Shapes.Object("Main Camera", null, hero.Position + RunOffset);
        main.Tag = Tags.MAIN_CAMERA;
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.farClip = 400f;
        camera.backgroundColor = Palette.Sky;
        var brain = main.AddComponent<CameraBrain>();
        brain.blendTime = 1.2f;

        var run = Shapes.Object("CM Run", null, hero.Position + RunOffset);
        // Looking up the cliff with "up" pointing away from the face: the face is the ground on screen.
        run.Node.Rotation = Rotations.LookRotation(RunLookAhead - RunOffset, -Vector3.UnitZ);
        var cam0 = run.AddComponent<VirtualCamera>();
        cam0.follow = hero;
        cam0.followOffset = RunOffset;
        cam0.fieldOfView = 62f;
        cam0.priority = 1;
        cam0.noisePositionAmplitude = 0.08f;
        cam0.noiseRotationAmplitude = 0.5f;
        cam0.noiseFrequency = 9f;

        var focus = Shapes.Object("FinaleFocus", null, new Vector3(0f, TrackGeometry.ClimbTop + 12.5f, TrackGeometry.BossZ - 8f));
        var finale = Shapes.Object("CM Finale", null, new Vector3(2.5f, TrackGeometry.ClimbTop + 21f, -11f));
        var cam1 = finale.AddComponent<VirtualCamera>();
        cam1.lookAt = focus.Node;
        cam1.fieldOfView = 58f;
        cam1.priority = 0;
        cam1.noisePositionAmplitude = 0.12f;
        cam1.noiseRotationAmplitude = 0.6f;
        cam1.noiseFrequency = 7f;

        var manager = Shapes.Object("CameraManager", null, Vector3.Zero).AddComponent<CameraManager>();
        manager.allCams.Add(cam0);
        manager.allCams.Add(cam1);
        manager.currentCam = cam0;
        return manager;
    }
}
