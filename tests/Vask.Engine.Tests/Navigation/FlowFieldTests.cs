/*
 * Compares the engine's flow field, which answers distance queries one cell at a time, with a
 * complete shortest path search over the same random grid. Reference fills a table of costs from
 * the goal; the theory then asks the field about the cells in shuffled order and checks both the
 * distance and the next step.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Navigation;

public class FlowFieldTests
{
    /// <summary>A plain Dijkstra over the same moves (10 straight, 14 diagonal, no cutting blocked corners).</summary>
    private static int[] Reference(NavGrid g, int goal)
    {
        var dist = Enumerable.Repeat(int.MaxValue, g.CellCount).ToArray();
        var queue = new PriorityQueue<int, int>();
        dist[goal] = 0;
        queue.Enqueue(goal, 0);
        while (queue.TryDequeue(out int c, out int d))
        {
            // A cell is queued again whenever a shorter way is found, so entries with an outdated
            // cost are skipped here.
            if (d != dist[c]) continue;
            int cx = c % g.Width, cz = c / g.Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= g.Width || nz >= g.Depth) continue;
                    int n = nz * g.Width + nx;
                    if (g.Blocked[n]) continue;
                    if (dx != 0 && dz != 0 && (g.Blocked[cz * g.Width + nx] || g.Blocked[nz * g.Width + cx])) continue;
                    int nd = d + (dx != 0 && dz != 0 ? 14 : 10);
                    if (nd < dist[n]) { dist[n] = nd; queue.Enqueue(n, nd); }
                }
        }
        return dist;
    }

    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(2, 0.35f)]
    [InlineData(3, 0.05f)]
    public void Distances_asked_in_any_order_match_a_plain_shortest_path_search(int seed, float wallShare)
    {
        var random = new Random(seed);
        var grid = new NavGrid(Vector3.Zero, 1f, 37, 23);
        for (int i = 0; i < grid.CellCount; i++) grid.Blocked[i] = random.NextDouble() < wallShare;
        // Row 11, column 18 of a grid 37 wide, its middle cell. It is cleared next because the
        // random fill may have blocked it.
        int goal = 11 * 37 + 18;
        grid.Blocked[goal] = false;
        var expected = Reference(grid, goal);
        var field = new FlowField();
        field.Begin(grid, goal);
        // Ask from near to far and back again: the answers must not depend on how far the search has got.
        foreach (int cell in Enumerable.Range(0, grid.CellCount).OrderBy(_ => random.Next()))
        {
            Assert.Equal(expected[cell], field.DistanceOf(cell));
            // Expected answers: -1 where no path exists, which includes blocked cells, the cell
            // itself at the goal, and elsewhere a strictly cheaper cell, so following the steps
            // cannot go in circles.
            int next = field.NextCell(cell);
            if (expected[cell] == int.MaxValue) Assert.Equal(-1, next);
            else if (expected[cell] == 0) Assert.Equal(cell, next);
            else Assert.True(expected[next] < expected[cell], $"step from {cell} to {next} does not go down");
        }
    }
}
