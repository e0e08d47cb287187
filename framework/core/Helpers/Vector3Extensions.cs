using System.Numerics;
using Vask.Engine;

/// <summary>Rounding of 3D positions to integer cells (halves go to the even neighbour) and small vector shortcuts.</summary>
public static class Vector3Extensions
{
    public static Vector3Int RoundVector3ToInt(this Vector3 v) =>
        new((int)MathF.Round(v.X), (int)MathF.Round(v.Y), (int)MathF.Round(v.Z));

    /// <summary>
    /// Rounds to a cell with hysteresis on x and z: the result leaves <paramref name="prevTilePos"/> only after
    /// the position is more than 0.5 + minOffset away from it along that axis. y is rounded plainly.
    /// </summary>
    public static Vector3Int RoundVector3ToIntWithMinOffset(this Vector3 v, Vector3Int prevTilePos, float minOffset)
    {
        int x = (int)MathF.Round(v.X + Bias(v.X - prevTilePos.x, minOffset));
        int z = (int)MathF.Round(v.Z + Bias(v.Z - prevTilePos.z, minOffset));
        return new Vector3Int(x, (int)MathF.Round(v.Y), z);
    }

    private static float Bias(float delta, float minOffset) =>
        delta > 0.5f ? -minOffset : delta < -0.5f ? minOffset : 0f;

    public static Vector3 GetMidPoint(this Vector3 v, Vector3 u) =>
        new((v.X + u.X) * 0.5f, (v.Y + u.Y) * 0.5f, (v.Z + u.Z) * 0.5f);

    public static Vector2 ToXZ(this Vector3 v3) => new(v3.X, v3.Z);
}
