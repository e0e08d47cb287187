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
    private static readonly CameraNoise Noise = new(0.12f, 0.5f);

    public static CameraManager Build(Scene scene, Node hero, Node heroSite)
    {
        CameraRigBuilder.MainCamera(hero.Position + FollowOffset, Palette.Sky, farClip: 400f, blendTime: 1.2f, fieldOfView: FieldOfView);

        var rig = scene.CreateObject("Cameras");
        var manager = rig.AddComponent<CameraManager>();

        var follow = CameraRigBuilder.Virtual("FollowHero", rig.Node, hero.Position + FollowOffset, 1, FieldOfView, Noise);
        follow.follow = hero;
        follow.lookAt = hero;
        follow.followOffset = FollowOffset;
        follow.lookAtOffset = new Vector3(0f, 0f, 2.5f);
        follow.followDamping = 0.15f;

        var centre = Shapes.Object("FieldCentre", rig.Node, heroSite.Position + new Vector3(-2f, 2f, 15f));
        var heroWins = CameraRigBuilder.Virtual("HeroTowerWins", rig.Node, heroSite.Position + new Vector3(7f, 15f, -12f), 0, FieldOfView, Noise);
        heroWins.lookAt = centre.Node;

        var overview = Shapes.Object("FieldMiddle", rig.Node, Vector3.Zero);
        var rivalWins = CameraRigBuilder.Virtual("RivalTowerWins", rig.Node, new Vector3(0f, 66f, -50f), 0, FieldOfView, Noise);
        rivalWins.lookAt = overview.Node;

        return CameraRigBuilder.Fill(manager, follow, heroWins, rivalWins);
    }
}
