using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>
/// The main camera and the two virtual cameras the hero loop switches between: 0 roams close above and behind the
/// hero, 1 pulls back while the nearest enemy is still far. The camera manager owns the list in that order. Both
/// cameras follow a point that rides with the hero but stops short of the walls, so near a wall or a corner the view
/// stays on the arena (the hero walks on toward the edge of the screen). With the HUD's thin top bar the view reads up
/// to the arena's far side from the middle. (Looking farther ahead, to put the hero lower, hid too much of what chases
/// it from behind: a new player lost more often at every level from 10 up.)
/// </summary>
internal static class CameraRig
{
    private static readonly CameraNoise Noise = new(0.04f, 0.25f, Frequency: 9f, FrequencyGain: 1f);

    /// <summary>Where the cameras look, from the point they follow: just ahead of it.</summary>
    public static readonly Vector3 LookAhead = new(0f, 0.5f, 1f);
    /// <summary>How far from the walls' inner faces the followed point stops: sideways, behind the hero and ahead of it.</summary>
    public const float SideMargin = 4f, BackMargin = 7f, FrontMargin = 13f;

    public static CameraManager Build(Node hero)
    {
        CameraRigBuilder.MainCamera(new Vector3(0f, 14f, -10f), Palette.Sky, farClip: 300f, blendTime: 0.7f);
        var point = FollowPoint(hero);
        var roam = Virtual("Camera0_Roaming", point, new Vector3(0f, 12f, -5f), 101f, 1);
        var far = Virtual("Camera1_EnemyFar", point, new Vector3(0f, 15f, -6.5f), 95f, 0);
        return CameraRigBuilder.Manager(roam, far);
    }

    private static Node FollowPoint(Node hero)
    {
        const float H = ArenaBuilder.HalfSize;
        var obj = Shapes.Object("CameraFollowPoint", null, hero.Position);
        var point = obj.AddComponent<BoundedFollowPoint>();
        point.target = hero;
        point.min = new Vector2(-H + SideMargin, -H + BackMargin);
        point.max = new Vector2(H - SideMargin, H - FrontMargin);
        point.Node.Position = point.For(hero.Position);
        return obj.Node;
    }

    private static VirtualCamera Virtual(string name, Node point, Vector3 offset, float fov, int priority)
    {
        var cam = CameraRigBuilder.Virtual(name, null, point.Position + offset, priority, fov, Noise);
        cam.follow = point;
        cam.lookAt = point;
        cam.followOffset = offset;
        cam.lookAtOffset = LookAhead;
        cam.followDamping = 0.12f;
        return cam;
    }
}
