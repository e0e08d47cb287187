using System.Numerics;

namespace Vask.Engine;

/// <summary>Arithmetic of the animator's pose, kept to the very same bits as the general rotation helpers.</summary>
internal static class PoseMath
{
    /// <summary>
    /// <see cref="Rotations.Euler(Vector3)"/>, bit for bit, with the sine and cosine skipped for axes that do not turn:
    /// a swing or a tilt moves one axis, so most of a clip's turns are about a single axis. A turn of (signed) zero
    /// is the quarter-turn formula's own result there: the axis times that zero, and 1.
    /// </summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        var qy = AxisTurn(Vector3.UnitY, degrees.Y * Rotations.Deg2Rad);
        var qx = AxisTurn(Vector3.UnitX, degrees.X * Rotations.Deg2Rad);
        var qz = AxisTurn(Vector3.UnitZ, degrees.Z * Rotations.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    private static Quaternion AxisTurn(Vector3 axis, float radians)
    {
        if (radians != 0f) return Quaternion.CreateFromAxisAngle(axis, radians);
        // sin(±0) is ±0 and cos(±0) is 1, exactly.
        return new Quaternion(axis * (radians * 0.5f), 1f);
    }
}
