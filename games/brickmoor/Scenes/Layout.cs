using System.Numerics;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>Where things stand on the field: its size, the four tower sites and the grid of trees and rocks.</summary>
internal static class Layout
{
    public const float HalfWidth = 20f;
    public const float HalfLength = 27f;

    /// <summary>Tower sites: the hero's at the near edge, then Red (left), Violet (far edge) and Gold (right).</summary>
    public static readonly Vector3[] Sites =
    {
        new(0f, 0f, -21f),
        new(-17.5f, 0f, -2f),
        new(0f, 0f, 21.5f),
        new(17.5f, 0f, 3f),
    };

    /// <summary>Where each character starts: in front of its own site, facing the field.</summary>
    public static Vector3 SpawnFor(int index)
    {
        var site = Sites[index];
        var towardCentre = Vector3.Normalize(new Vector3(-site.X, 0f, -site.Z));
        return site + towardCentre * 3.5f;
    }

    public static float YawFor(int index)
    {
        var site = Sites[index];
        return MathF.Atan2(-site.X, -site.Z) * 57.29578f;
    }

    public const int GridColumns = 5;
    public const int GridRows = 6;
    public const float GridSpacingX = 5.6f;
    public const float GridSpacingZ = 5.6f;
    public const float GridJitter = 0.35f;

    /// <summary>The resource grid's centre points, before jitter; trees and rocks alternate like a chessboard.</summary>
    public static IEnumerable<(Vector3 point, bool tree)> ResourceCells()
    {
        for (int row = 0; row < GridRows; row++)
        {
            for (int col = 0; col < GridColumns; col++)
            {
                float x = (col - (GridColumns - 1) * 0.5f) * GridSpacingX;
                float z = (row - (GridRows - 1) * 0.5f) * GridSpacingZ;
                yield return (new Vector3(x, 0f, z), (row + col) % 2 == 0);
            }
        }
    }
}
