using System.Numerics;

namespace Vask.Engine;

/// <summary>An anchor preset for building UI in code: where a rectangle hangs in its parent and where its pivot is.</summary>
public readonly record struct UIAnchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    private static UIAnchor At(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y));

    public static UIAnchor Center => At(0.5f, 0.5f);
    public static UIAnchor TopLeft => At(0, 1);
    public static UIAnchor Top => At(0.5f, 1);
    public static UIAnchor TopRight => At(1, 1);
    public static UIAnchor Left => At(0, 0.5f);
    public static UIAnchor Right => At(1, 0.5f);
    public static UIAnchor BottomLeft => At(0, 0);
    public static UIAnchor Bottom => At(0.5f, 0);
    public static UIAnchor BottomRight => At(1, 0);
    /// <summary>Fills the parent; the size given to a builder is then added to the parent's size (0 = same size).</summary>
    public static UIAnchor Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
    /// <summary>A band along the parent's top edge, as wide as the parent.</summary>
    public static UIAnchor StretchTop => new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1));
}
