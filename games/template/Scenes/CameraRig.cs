using System.Numerics;
using Vask.Engine;

namespace Template.Scenes;

/// <summary>The main camera and one still virtual camera high behind the field, looking down on all of it.</summary>
internal static class CameraRig
{
    private static readonly Vector3 At = new(0f, 16f, -13f);

    public static (Camera main, CameraManager cameras) Build(Node field)
    {
        var main = CameraRigBuilder.MainCamera(At, Palette.Sky, farClip: 100f, blendTime: 0.5f);
        var look = Rotations.LookRotation(-At, Vector3.UnitY);
        var still = CameraRigBuilder.Virtual("Camera0_Field", null, At, 1, 55f, new CameraNoise(0f, 0f), look);
        still.lookAt = field;
        main.Node.Rotation = look;
        return (main, CameraRigBuilder.Manager(still));
    }
}
