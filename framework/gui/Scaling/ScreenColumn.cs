using System.Numerics;
using Vask.Engine;

/// <summary>
/// How the GUI and every HUD fit a window of any size. Everything is designed for a 540 × 960 portrait screen and
/// drawn at one uniform scale: the scale follows the width on screens taller than the design and the height on wider
/// ones (whichever is tighter), so the design never loses room on either axis and anchored controls only move apart.
/// A landscape or squarish window keeps a centred portrait column, at most three quarters as wide as it is tall, and
/// the world fills the rest. A small margin stays clear at every edge of the column.
/// </summary>
public static class ScreenColumn
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;
    /// <summary>The widest column kept, as width over height: wider windows show the world beside it.</summary>
    public const float WidestAspect = 0.75f;
    /// <summary>Kept clear at every edge of the column, in reference units.</summary>
    public const float SafeMargin = 8f;

    /// <summary>The column's width in pixels on a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float ColumnWidth(float width, float height) => MathF.Max(1f, MathF.Min(width, height * WidestAspect));

    /// <summary>Pixels per reference unit.</summary>
    public static float ScaleFor(float width, float height)
    {
        width = MathF.Max(1f, width);
        height = MathF.Max(1f, height);
        return MathF.Max(0.05f, MathF.Min(ColumnWidth(width, height) / ReferenceWidth, height / ReferenceHeight));
    }

    /// <summary>The scale on the current screen.</summary>
    public static float Scale => ScaleFor(Screen.Width, Screen.Height);

    /// <summary>The column's size in reference units, inside the safe margin (never smaller than the design less the margins).</summary>
    public static Vector2 FrameSizeFor(float width, float height)
    {
        float s = ScaleFor(width, height);
        return new Vector2(ColumnWidth(width, height) / s - 2f * SafeMargin, MathF.Max(1f, height) / s - 2f * SafeMargin);
    }

    /// <summary>The whole screen in reference units (for bars and backdrops that reach the window's edges).</summary>
    public static Vector2 BandSizeFor(float width, float height)
    {
        float s = ScaleFor(width, height);
        return new Vector2(MathF.Max(1f, width) / s, MathF.Max(1f, height) / s);
    }
}
