namespace Vask.Engine;

/// <summary>
/// Walking distance from every cell of a grid to one goal cell, in tenths of a cell (10 straight, 14 diagonal;
/// no cutting of blocked corners). Shared by every agent heading for that cell, so a crowd chasing one target
/// costs one search, not one per agent. Built with a bucket queue, in time linear in the number of cells.
/// </summary>
internal sealed class FlowField
{
    public const int Unreached = int.MaxValue;
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private static readonly int[] Cost = { 10, 10, 10, 10, 14, 14, 14, 14 };

    public NavGrid Grid = null!;
    public int GridVersion;
    public int GoalCell = -1;
    public int[] Distance = Array.Empty<int>();
    public int LastUsedFrame;

    // Bucket queue: 15 rings of cell lists, enough for the largest step cost.
    private readonly int[][] _buckets = new int[15][];
    private readonly int[] _bucketCounts = new int[15];

    public FlowField()
    {
        for (int i = 0; i < _buckets.Length; i++) _buckets[i] = new int[64];
    }

    public void Build(NavGrid grid, int goalCell)
    {
        Grid = grid;
        GridVersion = grid.Version;
        GoalCell = goalCell;
        int n = grid.CellCount;
        if (Distance.Length != n) Distance = new int[n];
        Array.Fill(Distance, Unreached);
        Array.Clear(_bucketCounts);
        if ((uint)goalCell >= (uint)n || grid.Blocked[goalCell]) return;

        var blocked = grid.Blocked;
        int w = grid.Width, d = grid.Depth;
        Distance[goalCell] = 0;
        Push(0, goalCell);
        int pending = 1;
        for (int dist = 0; pending > 0; dist++)
        {
            int b = dist % 15;
            // Entries pushed into this bucket while it is processed belong to a later round (cost ≥ 10), so take a snapshot count.
            for (int k = 0; k < _bucketCounts[b]; k++)
            {
                int cell = _buckets[b][k];
                pending--;
                if (Distance[cell] != dist) continue; // a shorter way was found meanwhile
                int cx = cell % w, cz = cell / w;
                for (int dir = 0; dir < 8; dir++)
                {
                    int nx = cx + Dx[dir], nz = cz + Dz[dir];
                    if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
                    int ni = nz * w + nx;
                    if (blocked[ni]) continue;
                    if (dir >= 4 && (blocked[cz * w + nx] || blocked[nz * w + cx])) continue;
                    int nd = dist + Cost[dir];
                    if (nd >= Distance[ni]) continue;
                    Distance[ni] = nd;
                    Push(nd % 15, ni);
                    pending++;
                }
            }
            _bucketCounts[b] = 0;
        }
    }

    private void Push(int bucket, int cell)
    {
        ref var arr = ref _buckets[bucket];
        int c = _bucketCounts[bucket];
        if (c == arr.Length) Array.Resize(ref arr, c * 2);
        arr[c] = cell;
        _bucketCounts[bucket] = c + 1;
    }

    /// <summary>The neighbouring cell one step closer to the goal (the cell itself at the goal, -1 when unreachable).</summary>
    public int NextCell(int cell)
    {
        int here = Distance[cell];
        if (here == Unreached) return -1;
        if (here == 0) return cell;
        var grid = Grid;
        int w = grid.Width, d = grid.Depth;
        int cx = cell % w, cz = cell / w;
        int best = -1, bestDist = here;
        for (int dir = 0; dir < 8; dir++)
        {
            int nx = cx + Dx[dir], nz = cz + Dz[dir];
            if ((uint)nx >= (uint)w || (uint)nz >= (uint)d) continue;
            int ni = nz * w + nx;
            if (dir >= 4 && (grid.Blocked[cz * w + nx] || grid.Blocked[nz * w + cx])) continue;
            int nd = Distance[ni];
            if (nd < bestDist) { bestDist = nd; best = ni; }
        }
        return best;
    }
}
