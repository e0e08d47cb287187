using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>The eye a frame is drawn from, in engine space and in drawing space.</summary>
public readonly struct DrawView
{
    public DrawView(Camera camera)
    {
        Position = camera.Node.Position;
        Rotation = camera.Node.Rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        FieldOfView = Math.Clamp(camera.fieldOfView, 1f, 170f);
        Near = MathF.Max(0.01f, camera.nearClip);
        Far = MathF.Max(Near + 0.1f, camera.farClip);
        TanHalfFov = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
    }

    public float TanHalfFov { get; }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }

    /// <summary>Distance of a world point in front of the eye, along the view direction.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);
}
