using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>The eye a frame is drawn from, in engine space and in drawing space.</summary>
public readonly struct DrawView
{
    /// <param name="aspect">Width over height of the picture.</param>
    public DrawView(Camera camera, float aspect) : this(camera, camera.Node.Position, camera.Node.Rotation, aspect) { }

    /// <summary>The camera's lens seen from <paramref name="position"/> turned by <paramref name="rotation"/> (its pose without the shake).</summary>
    public DrawView(Camera camera, Vector3 position, Quaternion rotation, float aspect)
    {
        Position = position;
        Rotation = rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        FieldOfView = Math.Clamp(camera.fieldOfView, 1f, 170f);
        Near = MathF.Max(0.01f, camera.nearClip);
        Far = MathF.Max(Near + 0.1f, camera.farClip);
        TanHalfFov = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        _tanX = TanHalfFov * (aspect > 0f && float.IsFinite(aspect) ? aspect : 1f);
        _slantX = MathF.Sqrt(1f + _tanX * _tanX);
        _slantY = MathF.Sqrt(1f + TanHalfFov * TanHalfFov);
    }

    private readonly float _tanX, _slantX, _slantY;

    /// <summary>
    /// Whether any of a ball around a world point may show in the picture: false only when it lies wholly
    /// beyond one of the view's six sides (behind the near plane, past the far one or off an edge).
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, Right)), y = MathF.Abs(Vector3.Dot(d, Up));
        // Distance from each side plane (x = z tan) is (x - z tan) / sqrt(1 + tan²).
        return x - z * _tanX <= radius * _slantX && y - z * TanHalfFov <= radius * _slantY;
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
