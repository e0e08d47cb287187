namespace Vask.Engine;

/// <summary>Inner margins of a layout group, whole canvas units.</summary>
public struct UIPadding
{
    public int left, right, top, bottom;

    public UIPadding(int left, int right, int top, int bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public int Horizontal => left + right;
    public int Vertical => top + bottom;
    public override string ToString() => $"Padding(l {left}, r {right}, t {top}, b {bottom})";
}

/// <summary>Marks a child that a layout group must leave where it is.</summary>
public sealed class UILayoutElement : Component
{
    public bool ignoreLayout;
}

/// <summary>
/// Base of the components that place their child rectangles. The engine runs the four passes late in every frame
/// (parents before children), and <see cref="Rebuild"/> runs them at once: <see cref="CalculateLayoutInputHorizontal"/>
/// (the base collects the participating children), <see cref="CalculateLayoutInputVertical"/>,
/// <see cref="SetLayoutHorizontal"/>, <see cref="SetLayoutVertical"/>. A derived group places each child with
/// <see cref="SetChildAlongAxis"/>.
/// </summary>
public abstract class UILayoutGroup : Component
{
    public UIPadding padding;

    [DoNotCopy] private readonly List<UIRect> _rectChildren = new();
    [DoNotCopy] internal bool Dirty = true;

    /// <summary>The participating children found by the last collection, in sibling order: active, with a rectangle, not ignoring layout.</summary>
    public IReadOnlyList<UIRect> RectChildren => _rectChildren;

    /// <summary>The group's own rectangle.</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>Asks for a layout pass; the engine lays out every live group each frame, so this only matters for <see cref="IsDirty"/>.</summary>
    public void SetDirty() => Dirty = true;
    public bool IsDirty => Dirty;

    /// <summary>Runs the four layout passes now.</summary>
    public void Rebuild()
    {
        CalculateLayoutInputHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutHorizontal();
        SetLayoutVertical();
        Dirty = false;
    }

    /// <summary>Collects the participating children; derived groups call this base first.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public virtual void CalculateLayoutInputVertical() { }
    public virtual void SetLayoutHorizontal() { }
    public virtual void SetLayoutVertical() { }

    /// <summary>Refills <see cref="RectChildren"/> from the direct children.</summary>
    protected void CollectChildren()
    {
        _rectChildren.Clear();
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy) continue;
            var r = o.GetComponent<UIRect>();
            if (r == null) continue;
            var el = o.GetComponent<UILayoutElement>();
            if (el != null && el.Enabled && el.ignoreLayout) continue;
            _rectChildren.Add(r);
        }
    }

    /// <summary>
    /// Places a child along one axis: for axis 0 (horizontal) its left edge lands <paramref name="pos"/> units right of
    /// the group's left edge, for axis 1 (vertical) its top edge lands <paramref name="pos"/> units below the group's top
    /// edge; its length along that axis becomes <paramref name="size"/>. The child is anchored to the group's top-left corner.
    /// </summary>
    protected void SetChildAlongAxis(UIRect child, int axis, float pos, float size)
    {
        PlaceChild(child, axis, pos, size);
    }

    /// <summary>The placement of <see cref="SetChildAlongAxis"/>, for anyone that lays out rectangles.</summary>
    public static void PlaceChild(UIRect child, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(child);
        UIRect.CheckAxis(axis);
        if (axis == 0)
        {
            child.anchorMin.X = 0; child.anchorMax.X = 0;
            child.sizeDelta.X = size;
            child.anchoredPosition.X = pos + size * child.pivot.X;
        }
        else
        {
            child.anchorMin.Y = 1; child.anchorMax.Y = 1;
            child.sizeDelta.Y = size;
            child.anchoredPosition.Y = -pos - size * (1 - child.pivot.Y);
        }
    }

    protected override void OnEnable()
    {
        Dirty = true;
        SceneObject.Scene.GetSystem<UISystem>().Register(this);
    }

    protected override void OnDisable() => SceneObject.Scene.GetSystem<UISystem>().Unregister(this);
}
