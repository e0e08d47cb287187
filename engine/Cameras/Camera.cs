using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The camera the scene is seen through: placed by its node (looking along the node's +Z, +Y up), with a
/// vertical field of view in degrees and the screen's size from <see cref="Screen"/>. Converts between world
/// points and screen points: pixels from the bottom-left corner, y up, z the depth along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    /// <summary>What shows where nothing is drawn.</summary>
    public Color backgroundColor = new(0.53f, 0.72f, 0.9f, 1f);

    /// <summary>The scene's main camera: the one tagged "MainCamera", else the first enabled one; null if none.</summary>
    public static Camera? Main => CameraRegistry.Of(Scene.Current).Main;

    public Vector3 Position => Node.Position;
    public Quaternion Rotation => Node.Rotation;
    public Vector3 Forward => Node.Forward;

    /// <summary>Screen width over height.</summary>
    public static float Aspect => Screen.Height > 0 ? Math.Max(1, Screen.Width) / (float)Screen.Height : 1f;

    private float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Rotations.Deg2Rad);

    /// <summary>A world point on the screen: x, y in pixels from the bottom-left, z its depth in front of the camera.</summary>
    /// <remarks>A point behind the camera (negative depth) projects mirrored through the centre, as a pinhole does.</remarks>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>A world point in viewport units: 0..1 across the screen from the bottom-left, z its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        float depth = local.Z;
        float d = MathF.Abs(depth) < 1e-6f ? (depth < 0 ? -1e-6f : 1e-6f) : depth;
        float t = TanHalfFov;
        float nx = local.X / (d * t * Aspect);
        float ny = local.Y / (d * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, depth);
    }

    /// <summary>The world point under a screen point (pixels, bottom-left) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(
            Screen.Width > 0 ? screen.X / Screen.Width : 0.5f,
            Screen.Height > 0 ? screen.Y / Screen.Height : 0.5f,
            screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * t * Aspect, (viewport.Y * 2f - 1f) * t, 1f) * viewport.Z;
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>The ray from the camera through a screen point (pixels, bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, nearClip + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    protected override void OnEnable() => CameraRegistry.Of(SceneObject.Scene).Add(this);
    protected override void OnDisable() => CameraRegistry.Of(SceneObject.Scene).Remove(this);
}
