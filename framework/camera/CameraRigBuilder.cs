using System.Numerics;
using Vask.Engine;

/// <summary>How much a virtual camera wobbles: position and rotation amplitudes, and optionally its frequency.</summary>
public readonly record struct CameraNoise(float Position, float Rotation, float? Frequency = null, float? FrequencyGain = null);

/// <summary>
/// Builds the camera rig of a game scene: the tagged main camera with its brain, the virtual cameras the
/// <see cref="CameraManager"/> switches between (in list order, so a camera's position is its number), and
/// the manager itself. Games add only what is theirs: follow and look-at targets and offsets.
/// </summary>
public static class CameraRigBuilder
{
    /// <summary>The "Main Camera" object, tagged as the main camera, drawing through a brain that blends over <paramref name="blendTime"/>.</summary>
    public static Camera MainCamera(Vector3 position, Color background, float farClip, float blendTime, float? fieldOfView = null)
    {
        var main = Shapes.Object("Main Camera", null, position);
        main.Tag = Tags.MAIN_CAMERA;
        var camera = main.AddComponent<Camera>();
        if (fieldOfView is { } fov) camera.fieldOfView = fov;
        camera.backgroundColor = background;
        camera.farClip = farClip;
        main.AddComponent<CameraBrain>().blendTime = blendTime;
        return camera;
    }

    /// <summary>A virtual camera on its own object; a given world rotation is set before the camera wakes.</summary>
    public static VirtualCamera Virtual(string name, Node? parent, Vector3 position, int priority, float fieldOfView,
        CameraNoise noise, Quaternion? rotation = null)
    {
        var obj = Shapes.Object(name, parent, position);
        if (rotation is { } r) obj.Node.Rotation = r;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.priority = priority;
        cam.fieldOfView = fieldOfView;
        cam.noisePositionAmplitude = noise.Position;
        cam.noiseRotationAmplitude = noise.Rotation;
        if (noise.Frequency is { } frequency) cam.noiseFrequency = frequency;
        if (noise.FrequencyGain is { } gain) cam.noiseFrequencyGain = gain;
        return cam;
    }

    /// <summary>A "CameraManager" object at the origin that owns <paramref name="cameras"/>; the first is current.</summary>
    public static CameraManager Manager(params VirtualCamera[] cameras) =>
        Fill(Shapes.Object("CameraManager", null).AddComponent<CameraManager>(), cameras);

    /// <summary>Gives an existing manager its cameras in order; the first is current.</summary>
    public static CameraManager Fill(CameraManager manager, params VirtualCamera[] cameras)
    {
        if (cameras.Length == 0) throw new ArgumentException("A camera rig needs at least one virtual camera.", nameof(cameras));
        manager.allCams.AddRange(cameras);
        manager.currentCam = cameras[0];
        return manager;
    }
}
