using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vask.Engine;

/// <summary>
/// The walkable area of one surface as a grid of square cells on the ground plane. Cell (x, z) covers
/// [Origin.X + x·size, +size) × [Origin.Z + z·size, +size). Blocked cells are those an agent's centre may not enter.
/// </summary>
internal sealed class NavGrid
{
    public readonly Vector3 Origin;     // min corner; Y is the walking height
    public readonly float CellSize;
    public readonly float InvCell;
    public readonly int Width, Depth;
    public readonly bool[] Blocked;
    // The far edges (Origin + Width or Depth × CellSize), kept so the per-step bounds test of every agent needs no
    // multiply; the same sums as before, so the same edges to the bit.
    private readonly float _maxX, _maxZ;
    public int Version;                 // bumped on every rebuild, so cached fields can tell they are stale

    public NavGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        Origin = origin;
        CellSize = cellSize;
        InvCell = 1f / cellSize;
        Width = width;
        Depth = depth;
        Blocked = new bool[width * depth];
        _maxX = Origin.X + Width * CellSize;
        _maxZ = Origin.Z + Depth * CellSize;
    }

    public int CellCount => Width * Depth;
    public Bounds Area => Bounds.FromMinMax(Origin, Origin + new Vector3(Width * CellSize, 0, Depth * CellSize));

    public bool Contains(Vector3 p) => Contains(p.X, p.Z);

    // Ground-plane forms of the tests below, small enough to inline into the crowd's per-agent loops.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(float x, float z) => x >= Origin.X && z >= Origin.Z && x < _maxX && z < _maxZ;

    /// <summary>The index of the cell under p, clamped to the grid.</summary>
    public int CellOf(Vector3 p) => CellOf(p.X, p.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellOf(float px, float pz)
    {
        int x = (int)MathF.Floor((px - Origin.X) * InvCell);
        int z = (int)MathF.Floor((pz - Origin.Z) * InvCell);
        // Clamped by hand: Math.Clamp's check of its own bounds keeps it from inlining here.
        x = x < 0 ? 0 : x > Width - 1 ? Width - 1 : x;
        z = z < 0 ? 0 : z > Depth - 1 ? Depth - 1 : z;
        return z * Width + x;
    }

    public Vector3 CellCenter(int index, float y)
    {
        int z = index / Width, x = index - z * Width; // one division: the remainder follows from the quotient
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, y, Origin.Z + (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(Vector3 p) => Contains(p) && !Blocked[CellOf(p)];

    /// <summary>
    /// Whether a straight walk from a to b stays on walkable cells: every cell the segment touches, with a
    /// corner crossing counting both side cells, must be free.
    /// </summary>
    public bool LineClear(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) * InvCell, az = (a.Z - Origin.Z) * InvCell;
        float bx = (b.X - Origin.X) * InvCell, bz = (b.Z - Origin.Z) * InvCell;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!Free(x, z) || !Free(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = MathF.Abs(dx) > 1e-9f ? ((dx > 0 ? x + 1 - ax : ax - x) * tdx) : float.PositiveInfinity;
        float tmz = MathF.Abs(dz) > 1e-9f ? ((dz > 0 ? z + 1 - az : az - z) * tdz) : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!Free(x + sx, z) || !Free(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!Free(x, z)) return false;
        }
        return true;
    }

    private bool Free(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && !Blocked[z * Width + x];

    /// <summary>The nearest free cell to a cell (itself when free), or -1 when none lies within a few rings.</summary>
    public int NearestFreeCell(int cell, int maxRings)
    {
        if (!Blocked[cell]) return cell;
        int cx = cell % Width, cz = cell / Width;
        for (int r = 1; r <= maxRings; r++)
        {
            int best = -1;
            int bestD = int.MaxValue;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    if (!Free(cx + dx, cz + dz)) continue;
                    int d = dx * dx + dz * dz;
                    if (d < bestD) { bestD = d; best = (cz + dz) * Width + cx + dx; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }

    /// <summary>Blocks every cell whose centre lies within <paramref name="clearance"/> of the shape (measured on the ground plane).</summary>
    public void Carve(in WorldShape shape, float clearance)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - clearance - Origin.X) * InvCell));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((b.Max.X + clearance - Origin.X) * InvCell));
        int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - clearance - Origin.Z) * InvCell));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((b.Max.Z + clearance - Origin.Z) * InvCell));
        float y = b.Center.Y;
        float c2 = clearance * clearance;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (Blocked[i]) continue;
                var p = new Vector3(Origin.X + (x + 0.5f) * CellSize, y, Origin.Z + (z + 0.5f) * CellSize);
                var q = shape.ClosestPoint(p);
                float ddx = q.X - p.X, ddz = q.Z - p.Z;
                if (ddx * ddx + ddz * ddz <= c2) Blocked[i] = true;
            }
    }
}
