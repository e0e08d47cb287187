using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vask.Engine;

/// <summary>
/// Walking distance from grid cells to one goal cell, in tenths of a cell (10 straight, 14 diagonal; blocked
/// corners are not cut). Shared by every agent heading for that cell, so a crowd chasing one target costs one
/// search, not one per agent. The search runs outward from the goal with a bucket queue and only as far as the
/// agents asking need: a crowd gathered near its target costs a small disc of cells, not the whole surface.
/// </summary>
internal sealed class FlowField
{
    public const int Unreached = int.MaxValue;
    private const int Buckets = 15; // more than the largest step cost

    public NavGrid Grid = null!;
    public int GridVersion;
    public int GoalCell = -1;
    public int LastUsedFrame;

    // Distances on the grid padded with a border no step enters, so neighbour steps need no edge checks. Per
    // cell, one bit per direction a step may take from it (the cell and its neighbour open and, across a
    // diagonal, both side cells open too; none from a blocked or border cell): worked out once per grid, so a
    // search tests one bit instead of three cells per step.
    private int _pw, _w;
    private byte[] _steps = Array.Empty<byte>();
    private int[] _distance = Array.Empty<int>();
    private int[] _offsets = new int[8];
    private readonly int[][] _buckets = new int[Buckets][];
    private readonly int[] _bucketCounts = new int[Buckets];
    private int _level, _pending;

    public FlowField()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = new int[64];
    }

    /// <summary>Starts a search toward <paramref name="goalCell"/>; distances are found as they are asked for.</summary>
    public void Begin(NavGrid grid, int goalCell)
    {
        if (Grid != grid || GridVersion != grid.Version || _steps.Length != (grid.Width + 2) * (grid.Depth + 2)) CopyGrid(grid);
        Grid = grid;
        GridVersion = grid.Version;
        GoalCell = goalCell;
        Array.Fill(_distance, Unreached);
        Array.Clear(_bucketCounts);
        _level = 0;
        _pending = 0;
        if ((uint)goalCell >= (uint)grid.CellCount || grid.Blocked[goalCell]) return;
        int p = Padded(goalCell);
        _distance[p] = 0;
        Push(0, p);
        _pending = 1;
    }

    // Directions as (dx, dz), in the order of the offsets: straight ones, then diagonals.
    private static readonly (int Dx, int Dz)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) };

    private void CopyGrid(NavGrid grid)
    {
        _w = grid.Width;
        _pw = grid.Width + 2;
        int pd = grid.Depth + 2;
        if (_steps.Length != _pw * pd)
        {
            _steps = new byte[_pw * pd];
            _distance = new int[_pw * pd];
        }
        for (int dir = 0; dir < 8; dir++) _offsets[dir] = Directions[dir].Dz * _pw + Directions[dir].Dx;
        Array.Clear(_steps);
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                if (!Open(grid, x, z)) continue;
                int bits = 0;
                for (int dir = 0; dir < 8; dir++)
                {
                    var (dx, dz) = Directions[dir];
                    if (!Open(grid, x + dx, z + dz)) continue;
                    // Diagonal: both side cells must be open (no cutting a blocked corner).
                    if (dir >= 4 && (!Open(grid, x + dx, z) || !Open(grid, x, z + dz))) continue;
                    bits |= 1 << dir;
                }
                _steps[(z + 1) * _pw + x + 1] = (byte)bits;
            }
    }

    private static bool Open(NavGrid grid, int x, int z) =>
        (uint)x < (uint)grid.Width && (uint)z < (uint)grid.Depth && !grid.Blocked[z * grid.Width + x];

    // One division each (the remainder follows from the quotient): agents off the straight line map cells
    // back and forth several times a frame.
    private int Padded(int cell)
    {
        int z = cell / _w;
        return (z + 1) * _pw + (cell - z * _w) + 1;
    }

    private int Unpadded(int p)
    {
        int z = p / _pw;
        return (z - 1) * _w + (p - z * _pw) - 1;
    }

    /// <summary>The walking distance of a cell, searching further when it is not known yet.</summary>
    public int DistanceOf(int cell)
    {
        int p = Padded(cell);
        while (_distance[p] == Unreached && _pending > 0) ExpandLevel();
        int d = _distance[p];
        // Settle everything up to one step beyond, so the neighbours' distances are final too.
        if (d != Unreached) while (_pending > 0 && _level <= d + 14) ExpandLevel();
        return d;
    }

    /// <summary>The neighbouring cell one step closer to the goal (the cell itself at the goal, -1 when unreachable).</summary>
    public int NextCell(int cell)
    {
        int here = DistanceOf(cell);
        if (here == Unreached) return -1;
        if (here == 0) return cell;
        int p = Padded(cell);
        int best = -1, bestDist = here;
        for (uint m = _steps[p]; m != 0; m &= m - 1)
        {
            int n = p + _offsets[BitOperations.TrailingZeroCount(m)];
            int nd = _distance[n];
            if (nd < bestDist) { bestDist = nd; best = n; }
        }
        return best < 0 ? -1 : Unpadded(best);
    }

    /// <summary>Settles every cell at the current distance and moves on to the next.</summary>
    private void ExpandLevel()
    {
        int level = _level;
        int b = level % Buckets;
        var bucket = _buckets[b];
        int count = _bucketCounts[b];
        // Every step from this level lands in one of two buckets (a straight step or a diagonal one), so both
        // are held here rather than looked up per push. Cells in the queue are open ones inside the border and
        // their step masks only name open neighbours, so the reads below stay within the padded grid.
        int straight = level + 10, diagonal = level + 14;
        int sb = straight % Buckets, db = diagonal % Buckets;
        var sArr = _buckets[sb];
        var dArr = _buckets[db];
        int sCount = _bucketCounts[sb], dCount = _bucketCounts[db];
        int pushed = -sCount - dCount;
        ref int dist = ref MemoryMarshal.GetArrayDataReference(_distance);
        ref byte steps = ref MemoryMarshal.GetArrayDataReference(_steps);
        ref int off = ref MemoryMarshal.GetArrayDataReference(_offsets);
        for (int k = 0; k < count; k++)
        {
            int cell = bucket[k];
            if (Unsafe.Add(ref dist, cell) != level) continue; // a shorter way was found meanwhile
            uint bits = Unsafe.Add(ref steps, cell);
            // Straight steps first, then diagonals, each in their fixed order, so the queue fills the same way every run.
            for (uint m = bits & 0xF; m != 0; m &= m - 1)
            {
                int n = cell + Unsafe.Add(ref off, BitOperations.TrailingZeroCount(m));
                ref int dn = ref Unsafe.Add(ref dist, n);
                if (straight >= dn) continue;
                dn = straight;
                if (sCount == sArr.Length) Array.Resize(ref sArr, sCount * 2);
                sArr[sCount++] = n;
            }
            for (uint m = bits >> 4; m != 0; m &= m - 1)
            {
                int n = cell + Unsafe.Add(ref off, 4 + BitOperations.TrailingZeroCount(m));
                ref int dn = ref Unsafe.Add(ref dist, n);
                if (diagonal >= dn) continue;
                dn = diagonal;
                if (dCount == dArr.Length) Array.Resize(ref dArr, dCount * 2);
                dArr[dCount++] = n;
            }
        }
        _buckets[sb] = sArr;
        _buckets[db] = dArr;
        _bucketCounts[sb] = sCount;
        _bucketCounts[db] = dCount;
        _pending += pushed + sCount + dCount - count;
        _bucketCounts[b] = 0;
        _level++;
    }

    private void Push(int bucket, int cell)
    {
        ref var arr = ref _buckets[bucket];
        int c = _bucketCounts[bucket];
        if (c == arr.Length) Array.Resize(ref arr, c * 2);
        arr[c] = cell;
        _bucketCounts[bucket] = c + 1;
    }

    /// <summary>Searches the whole grid at once (for tests and tools).</summary>
    public void Build(NavGrid grid, int goalCell)
    {
        Begin(grid, goalCell);
        while (_pending > 0) ExpandLevel();
    }
}
