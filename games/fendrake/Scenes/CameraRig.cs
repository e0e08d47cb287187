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
    public const float RunSidewaysFollow = 0.5f;
    private static readonly Vector3 RunLookAhead = new(0f, 5.5f, 0f);

    public static CameraManager Build(Node hero)
    {
        CameraRigBuilder.MainCamera(hero.Position + RunOffset, Palette.Sky, farClip: 400f, blendTime: 1.2f, fieldOfView: 62f);

        // Looking up the cliff with "up" pointing away from the face: the face is the ground on screen.
        var cam0 = CameraRigBuilder.Virtual("CM Run", null, hero.Position + RunOffset, 1, 62f, new CameraNoise(0.08f, 0.5f, Frequency: 9f),
            rotation: Rotations.LookRotation(RunLookAhead - RunOffset, -Vector3.UnitZ));
        cam0.follow = hero;
        cam0.followOffset = RunOffset;
        // Sideways the view takes up only part of the hero's move: a finger held still then marks a place on the lane
        // that the hero reaches and keeps, where a view riding fully along would turn any offset into endless drift.
        cam0.followAxes = new Vector3(RunSidewaysFollow, 1f, 1f);

        var focus = Shapes.Object("FinaleFocus", null, new Vector3(0f, TrackGeometry.ClimbTop + 12.5f, TrackGeometry.BossZ - 8f));
        var cam1 = CameraRigBuilder.Virtual("CM Finale", null, new Vector3(2.5f, TrackGeometry.ClimbTop + 21f, -11f), 0, 58f,
            new CameraNoise(0.12f, 0.6f, Frequency: 7f));
        cam1.lookAt = focus.Node;

        return CameraRigBuilder.Manager(cam0, cam1);
    }
}
