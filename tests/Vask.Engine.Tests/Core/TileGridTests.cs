/*
 * Checks how a tile grid keeps its bounds and its cells in step. Each test takes a fresh grid from
 * NewGrid, places or removes tiles, then reads back Origin (the lowest cell) and Size (a count of
 * cells per axis), or the tile itself.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class TileGridTests
{
    private static TileGrid NewGrid() => new Scene().CreateObject("grid").AddComponent<TileGrid>();

    [Fact]
    public void A_new_grid_is_empty_with_empty_bounds()
    {
        var g = NewGrid();
        Assert.Equal(Vector3Int.Zero, g.Size);
        Assert.Null(g.GetTile(new Vector3Int(0, 0, 0)));
        Assert.Equal(0, g.TileCount);
    }

    [Fact]
    public void Bounds_grow_to_take_in_every_tile_placed()
    {
        var g = NewGrid();
        g.SetTile(new Vector3Int(2, 3, 0), new Tile());
        Assert.Equal(new Vector3Int(2, 3, 0), g.Origin);
        Assert.Equal(new Vector3Int(1, 1, 1), g.Size);
        g.SetTile(new Vector3Int(-1, 5, 0), new Tile());
        Assert.Equal(new Vector3Int(-1, 3, 0), g.Origin);
        // The tiles span x from -1 to 2, y from 3 to 5 and z at 0 only; both ends count, which
        // gives 4, 3 and 1.
        Assert.Equal(new Vector3Int(4, 3, 1), g.Size);
    }

    [Fact]
    public void A_cell_reports_its_tile_or_null_and_a_null_tile_empties_it()
    {
        var g = NewGrid();
        var t = new Tile { name = "grass" };
        g.SetTile(new Vector3Int(1, 1, 0), t);
        Assert.Same(t, g.GetTile(new Vector3Int(1, 1, 0)));
        // Same x and y but another z, so layers must be kept apart.
        Assert.Null(g.GetTile(new Vector3Int(1, 1, 1)));
        g.SetTile(new Vector3Int(1, 1, 0), null);
        Assert.Null(g.GetTile(new Vector3Int(1, 1, 0)));
        Assert.False(g.HasTile(new Vector3Int(1, 1, 0)));
    }

    [Fact]
    public void Explicit_bounds_stay_until_compressed_to_the_occupied_cells()
    {
        var g = NewGrid();
        g.SetBounds(new Vector3Int(-5, -5, 0), new Vector3Int(20, 20, 1));
        g.SetTile(new Vector3Int(0, 0, 0), new Tile());
        g.SetTile(new Vector3Int(2, 1, 0), new Tile());
        Assert.Equal(new Vector3Int(-5, -5, 0), g.Origin);
        Assert.Equal(new Vector3Int(20, 20, 1), g.Size);
        g.CompressBounds();
        Assert.Equal(new Vector3Int(0, 0, 0), g.Origin);
        // The occupied cells are (0, 0) and (2, 1), so 3 by 2 by 1 remains.
        Assert.Equal(new Vector3Int(3, 2, 1), g.Size);
    }
}
