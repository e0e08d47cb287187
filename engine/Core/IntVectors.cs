namespace Vask.Engine;

/// <summary>A 2D integer vector (grid cells, pixel sizes).</summary>
public readonly record struct Vector2Int(int x, int y)
{
    public static Vector2Int Zero => new(0, 0);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public override string ToString() => $"({x}, {y})";
}

/// <summary>A 3D integer vector (tile cells with a z).</summary>
public readonly record struct Vector3Int(int x, int y, int z)
{
    public static Vector3Int Zero => new(0, 0, 0);
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public override string ToString() => $"({x}, {y}, {z})";
}
