using System.Numerics;
using Vask.Engine;

/// <summary>
/// Shared work of the two proportional layouts: the group's free length along its axis (its size less the padding
/// and the gaps) is handed out to the children by the designer's fractions, by child position. The fractions are
/// not normalised: a sum below 1 leaves room at the far end, a sum above 1 overflows the group. Children without
/// a fraction get 0.1, and the list keeps those entries. Everything happens in the horizontal input pass.
/// </summary>
public abstract class ProportionalLayoutGroup : UILayoutGroup
{
    /// <summary>Fraction of the free length each child gets, by child position; entries beyond the children are ignored.</summary>
    public List<float> proportions = new();
    /// <summary>Gap between neighbouring children along the layout axis.</summary>
    public float spacing;
    /// <summary>Working value: the size computed for the child being placed; after a pass, the last child's size.</summary>
    public Vector2 cellSize = Vector2.Zero;

    /// <summary>The fraction given to a child that has none in scene data.</summary>
    public const float DefaultProportion = 0.1f;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var children = RectChildren;
        int n = children.Count;
        while (proportions.Count < n) proportions.Add(DefaultProportion);
        var size = Rect.Size;
        if (n == 0) return;
        Place(children, size.X, size.Y);
    }

    public override void CalculateLayoutInputVertical() { }
    public override void SetLayoutHorizontal() { }
    public override void SetLayoutVertical() { }

    /// <summary>Places the <paramref name="children"/> (at least one) in a group of width <paramref name="w"/> and height <paramref name="h"/>.</summary>
    protected abstract void Place(IReadOnlyList<UIRect> children, float w, float h);
}
