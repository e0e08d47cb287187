using System.Numerics;

namespace Vask.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) meets the graphics library's right-handed
/// one: drawing mirrors the Z axis. World points, directions and model matrices pass through here on their way
/// to the screen; the game's own maths never sees the mirror.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);
    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine model matrix (row-vector, System.Numerics) as the column-major matrix the library uploads.
    /// Mirroring on both sides keeps the triangle winding, so meshes built right-handed stay front-facing.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 engineRowVector) => Matrix4x4.Transpose(FlipZ * engineRowVector * FlipZ);
}
