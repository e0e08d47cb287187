using Vask.Engine;

/// <summary>Counting and listing the tiles of a <see cref="TileGrid"/> over its bounds, on the layer z = 0 only.</summary>
public static class TilemapExtensions
{
    public static int GetNumberOfTiles(this TileGrid tilemap)
    {
        var origin = tilemap.Origin;
        var size = tilemap.Size;
        int count = 0;
        for (int y = origin.y; y < origin.y + size.y; y++)
            for (int x = origin.x; x < origin.x + size.x; x++)
                if (tilemap.HasTile(new Vector3Int(x, y, 0))) count++;
        return count;
    }

    /// <summary>The tiles of type T, row by row from the lowest y, each row from the lowest x.</summary>
    public static T[] GetTiles<T>(this TileGrid tilemap) where T : Tile
    {
        var origin = tilemap.Origin;
        var size = tilemap.Size;
        var tiles = new List<T>();
        for (int y = origin.y; y < origin.y + size.y; y++)
            for (int x = origin.x; x < origin.x + size.x; x++)
                if (tilemap.GetTile(new Vector3Int(x, y, 0)) is T tile) tiles.Add(tile);
        return tiles.ToArray();
    }
}
