using System.Numerics;

namespace Vask.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) meets the graphics library's right-handed
/// one: drawing mirrors the Z axis. World points, directions and model matrices pass through here on their way
/// to the screen; the game's own maths never sees the mirror.
/// </summary>
public static class GlSpace
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);
    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine model matrix (row-vector, System.Numerics) as the column-major matrix the library uploads.
    /// Mirroring on both sides keeps the triangle winding, so meshes built right-handed stay front-facing.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 engineRowVector)
    {
        // Mirror Z on both sides (diag(1, 1, -1, 1) * m * the same) and transpose: the entries with exactly one Z
        // index change sign. Written out rather than as two full products: the renderer does it for every shape.
        ref readonly var m = ref engineRowVector;
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }
}
