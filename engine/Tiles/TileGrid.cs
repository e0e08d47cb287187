namespace Vask.Engine;

/// <summary>A tile placed in a <see cref="TileGrid"/>. Games derive their own tile kinds from it.</summary>
public class Tile
{
    public string name = "Tile";
    public Color color = Color.White;

    public override string ToString() => $"Tile({name})";
}

/// <summary>
/// A 2D grid of tiles on a scene object. Cells are integer (x, y, z) positions; the grid's bounds are an origin cell
/// and a size in cells, which grow to take in every tile placed and can be shrunk to the occupied cells.
/// </summary>
public sealed class TileGrid : Component
{
    private readonly Dictionary<Vector3Int, Tile> _tiles = new();
    private Vector3Int _origin;
    private Vector3Int _size;

    /// <summary>The lowest cell of the bounds.</summary>
    public Vector3Int Origin => _origin;

    /// <summary>The extent of the bounds in cells along x, y and z.</summary>
    public Vector3Int Size => _size;

    /// <summary>Number of cells that hold a tile.</summary>
    public int TileCount => _tiles.Count;

    /// <summary>Sets the bounds explicitly. A size with a component of zero or less is empty bounds.</summary>
    public void SetBounds(Vector3Int origin, Vector3Int size)
    {
        _origin = origin;
        _size = new Vector3Int(Math.Max(0, size.x), Math.Max(0, size.y), Math.Max(0, size.z));
    }

    /// <summary>The tile in a cell, or null for an empty cell.</summary>
    public Tile? GetTile(Vector3Int cell) => _tiles.TryGetValue(cell, out var t) ? t : null;

    public T? GetTile<T>(Vector3Int cell) where T : Tile => GetTile(cell) as T;

    public bool HasTile(Vector3Int cell) => _tiles.ContainsKey(cell);

    /// <summary>Places a tile (null empties the cell); the bounds grow to include the cell.</summary>
    public void SetTile(Vector3Int cell, Tile? tile)
    {
        if (tile == null) { _tiles.Remove(cell); return; }
        _tiles[cell] = tile;
        Include(cell);
    }

    /// <summary>Shrinks the bounds to the cells that hold tiles (empty bounds when there are none).</summary>
    public void CompressBounds()
    {
        _origin = Vector3Int.Zero;
        _size = Vector3Int.Zero;
        foreach (var cell in _tiles.Keys) Include(cell);
    }

    private bool BoundsEmpty => _size.x == 0 || _size.y == 0 || _size.z == 0;

    private void Include(Vector3Int cell)
    {
        if (BoundsEmpty)
        {
            _origin = cell;
            _size = new Vector3Int(1, 1, 1);
            return;
        }
        int minX = Math.Min(_origin.x, cell.x), minY = Math.Min(_origin.y, cell.y), minZ = Math.Min(_origin.z, cell.z);
        int maxX = Math.Max(_origin.x + _size.x, cell.x + 1);
        int maxY = Math.Max(_origin.y + _size.y, cell.y + 1);
        int maxZ = Math.Max(_origin.z + _size.z, cell.z + 1);
        _origin = new Vector3Int(minX, minY, minZ);
        _size = new Vector3Int(maxX - minX, maxY - minY, maxZ - minZ);
    }
}
