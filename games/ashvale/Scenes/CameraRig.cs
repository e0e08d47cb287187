using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>
/// The main camera and the two virtual cameras the hero loop switches between: 0 roams close above and behind the
/// hero, 1 pulls back while the nearest enemy is still far. The camera manager owns the list in that order.
/// </summary>
internal static class CameraRig
{
    private static readonly CameraNoise Noise = new(0.04f, 0.25f, Frequency: 9f, FrequencyGain: 1f);

    public static CameraManager Build(Node hero)
    {
        CameraRigBuilder.MainCamera(new Vector3(0f, 14f, -10f), Palette.Sky, farClip: 300f, blendTime: 0.7f);
        var roam = Virtual("Camera0_Roaming", hero, new Vector3(0f, 12f, -5f), 101f, 1);
        var far = Virtual("Camera1_EnemyFar", hero, new Vector3(0f, 15f, -6.5f), 95f, 0);
        return CameraRigBuilder.Manager(roam, far);
    }

    private static VirtualCamera Virtual(string name, Node hero, Vector3 offset, float fov, int priority)
    {
        var cam = CameraRigBuilder.Virtual(name, null, hero.Position + offset, priority, fov, Noise);
        cam.follow = hero;
        cam.lookAt = hero;
        cam.followOffset = offset;
        cam.lookAtOffset = new Vector3(0f, 0.5f, 1f);
        cam.followDamping = 0.12f;
        return cam;
    }
}
