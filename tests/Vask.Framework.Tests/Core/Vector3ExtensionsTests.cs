/*
 * Checks the vector helpers for rounding, midpoints and dropping the height, and the tile queries
 * of a grid. The vector tests are plain calculations, while the tile tests fill a fresh grid and
 * use two private tile classes to tell tiles apart by type.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

public class Vector3ExtensionsTests
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4, and -3.5 gives -4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, -2.5f, 2, 4, -2)]
    [InlineData(0.49f, -0.51f, 1.5f, 0, -1, 2)]
    [InlineData(-3.5f, 10.2f, 0.5f, -4, 10, 0)]
    public void RoundVector3ToInt_rounds_halves_to_the_even_neighbour(float x, float y, float z, int ex, int ey, int ez)
    {
        Assert.Equal(new Vector3Int(ex, ey, ez), new Vector3(x, y, z).RoundVector3ToInt());
    }

    /// <summary>
    /// With cell 0 and an offset of 0.2, x and z must pass 0.7 to leave the cell: 0.6 stays at 0
    /// and 0.75 moves to 1. The offset does not hold y back, so its 0.6 rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0)]
    [InlineData(0.75f, 1)]
    [InlineData(-0.6f, 0)]
    [InlineData(-0.75f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(0.45f, 0)]
    public void RoundVector3ToIntWithMinOffset_leaves_the_cell_only_past_half_plus_the_offset(float v, int expected)
    {
        var r = new Vector3(v, 0.6f, v).RoundVector3ToIntWithMinOffset(Vector3Int.Zero, 0.2f);
        Assert.Equal(new Vector3Int(expected, 1, expected), r);
    }

    [Fact]
    public void Midpoint_and_XZ()
    {
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(0, 0, 0).GetMidPoint(new Vector3(2, 4, 6)));
        // The z value, 3, becomes the second component, and y is dropped.
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToXZ());
    }
}

public class TilemapExtensionsTests
{
    private sealed class Grass : Tile { }
    private sealed class Stone : Tile { }

    [Fact]
    public void Only_cells_of_the_layer_z_0_within_the_bounds_count()
    {
        var grid = new Scene().CreateObject("map").AddComponent<TileGrid>();
        grid.SetTile(new Vector3Int(0, 0, 0), new Grass());
        grid.SetTile(new Vector3Int(3, 1, 0), new Stone());
        // Its x and y lie inside the area spanned by the other two tiles, so only z = 1 keeps it
        // out of the count.
        grid.SetTile(new Vector3Int(1, 1, 1), new Grass());   // another layer
        Assert.Equal(2, grid.GetNumberOfTiles());
    }

    [Fact]
    public void GetTiles_lists_tiles_of_the_type_by_ascending_y_then_x()
    {
        var grid = new Scene().CreateObject("map").AddComponent<TileGrid>();
        var a = new Grass { name = "a" };
        var b = new Grass { name = "b" };
        var c = new Grass { name = "c" };
        // The tiles are set out of order on purpose: a comes first with y = 0, then b and c share
        // y = 1 and are ordered by x, -1 before 2.
        grid.SetTile(new Vector3Int(2, 1, 0), c);
        grid.SetTile(new Vector3Int(-1, 1, 0), b);
        grid.SetTile(new Vector3Int(5, 0, 0), a);
        grid.SetTile(new Vector3Int(0, 0, 0), new Stone());
        Assert.Equal(new[] { "a", "b", "c" }, grid.GetTiles<Grass>().Select(t => t.name));
        Assert.Single(grid.GetTiles<Stone>());
        // Asking for the base class also matches subclasses: three Grass and one Stone.
        Assert.Equal(4, grid.GetTiles<Tile>().Length);
    }
}
