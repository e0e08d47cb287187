/*
 * Checks the base layout group: how a child is placed from the left and top edges, which children
 * take part, and when the engine runs a layout. EvenRowLayout is a small layout written for these
 * tests; it divides its width among its children and counts its passes, which shows whether a
 * frame ran it. Tests either call PlaceChild or Rebuild directly, or let Step do the layout and
 * then read the sizes.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

/// <summary>Splits the padded width evenly among the children, full padded height, and counts its passes.</summary>
public class EvenRowLayout : UILayoutGroup
{
    public float spacing;
    public int passes;

    public override void CalculateLayoutInputHorizontal()
    {
        // RectChildren is not filled in this override, so the base call has to stay ahead of the
        // first read of it.
        base.CalculateLayoutInputHorizontal();
        passes++;
        int n = RectChildren.Count;
        // Leaves before the division by n; the pass has already been counted.
        if (n == 0) return;
        var size = Rect.Size;
        // There is one gap fewer than there are children. A width of 400 with padding of 10 on
        // each side and one child gives 380; two children in 380 without padding get 190 each.
        float w = (size.X - padding.left - padding.right - spacing * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            SetChildAlongAxis(RectChildren[i], 0, padding.left + i * (w + spacing), w);
            // The vertical axis is set in this horizontal pass too, so this layout is finished
            // after one call.
            SetChildAlongAxis(RectChildren[i], 1, padding.top, size.Y - padding.top - padding.bottom);
        }
    }
}

public class UILayoutGroupTests : UITestBase
{
    private readonly Canvas canvas;
    public UILayoutGroupTests() { canvas = UIBuilder.Canvas(); }

    [Fact]
    public void Placing_a_child_measures_from_the_left_and_top_edges()
    {
        // a 1000 × 200 group whose left edge is at x = 0 and top edge at y = 600
        var group = UIBuilder.Rect(canvas, "group", new Vector2(1000, 200), new Vector2(0, 100), UIAnchor.Center);
        var child = UIBuilder.Rect(group, "child", new Vector2(10, 10), new Vector2(33, 44));
        child.pivot = new Vector2(0.3f, 0.8f);   // any pivot: the edges still land where asked
        UILayoutGroup.PlaceChild(child, 0, 500, 242.5f);
        UILayoutGroup.PlaceChild(child, 1, 5, 190);
        // Positions count down from the top while screen y counts up, so the bottom edge is 600 -
        // 5 - 190 = 405.
        Near(new ScreenRect(500, 600 - 5 - 190, 242.5f, 190), child.ScreenRect);
    }

    /// <summary>
    /// The three columns lie end to end with gaps of 5: 10 + 485 = 495, 500 + 242.5 = 742.5, and
    /// 747.5 + 242.5 = 990, which leaves 10 free on the right.
    /// </summary>
    [Theory]
    [InlineData(10f, 485f)]
    [InlineData(500f, 242.5f)]
    [InlineData(747.5f, 242.5f)]
    public void The_three_column_example_lands_on_its_offsets(float x, float width)
    {
        var group = UIBuilder.Rect(canvas, "group", new Vector2(1000, 200), Vector2.Zero, UIAnchor.Center);
        var child = UIBuilder.Rect(group, "child", new Vector2(10, 10));
        UILayoutGroup.PlaceChild(child, 0, x, width);
        UILayoutGroup.PlaceChild(child, 1, 5, 190);
        var g = group.ScreenRect;
        var c = child.ScreenRect;
        Near(x, c.Left - g.Left);
        Near(width, c.Width);
        Near(5, g.Top - c.Top);
        Near(190, c.Height);
    }

    [Fact]
    public void Only_active_children_with_a_rectangle_that_do_not_ignore_layout_take_part()
    {
        var row = scene.CreateObject("row", canvas.Node);
        row.AddComponent<UIRect>().sizeDelta = new Vector2(300, 100);
        var layout = row.AddComponent<EvenRowLayout>();
        var a = UIBuilder.Rect(layout, "a", new Vector2(10, 10));
        var off = UIBuilder.Rect(layout, "off", new Vector2(10, 10));
        off.SceneObject.SetActive(false);
        // This child has no UIRect, so there is nothing to place and it must be passed over.
        scene.CreateObject("plain", row.Node);
        var ignored = UIBuilder.Rect(layout, "ignored", new Vector2(10, 10));
        ignored.SceneObject.AddComponent<UILayoutElement>().ignoreLayout = true;
        var b = UIBuilder.Rect(layout, "b", new Vector2(10, 10));

        layout.Rebuild();
        Assert.Equal(new[] { a, b }, layout.RectChildren);
        // Two children share the 300 width, 150 each, starting at the row's left edge of 350. The
        // skipped ones take up no space.
        Near(new ScreenRect(350, 350, 150, 100), a.ScreenRect);
        Near(new ScreenRect(500, 350, 150, 100), b.ScreenRect);
        Near(new Vector2(10, 10), ignored.Size);
    }

    [Fact]
    public void The_engine_lays_out_live_groups_every_frame_parents_first()
    {
        var outer = UIBuilder.Rect(canvas, "outer", new Vector2(400, 100));
        var outerLayout = outer.SceneObject.AddComponent<EvenRowLayout>();
        // The cell starts at zero size, so its leaves can only get a width if the outer group is
        // laid out before the inner one.
        var cell = UIBuilder.Rect(outer, "cell", Vector2.Zero);
        var innerLayout = cell.SceneObject.AddComponent<EvenRowLayout>();
        var leaf1 = UIBuilder.Rect(cell, "leaf1", Vector2.Zero);
        var leaf2 = UIBuilder.Rect(cell, "leaf2", Vector2.Zero);
        outerLayout.padding = new UIPadding(10, 10, 10, 10);

        Step();
        Near(new Vector2(380, 80), cell.Size);
        Near(new Vector2(190, 80), leaf1.Size);   // the inner group saw the outer group's result in the same pass
        // The outer rectangle starts at x 300; padding puts the cell at 310, and the second leaf
        // follows at 310 + 190 = 500.
        Near(310, leaf1.ScreenRect.Left);
        Near(500, leaf2.ScreenRect.Left);

        outerLayout.Enabled = false;
        int before = outerLayout.passes;
        Step();
        // A disabled layout is left out of the frame, while the live inner one has now run in both
        // steps.
        Assert.Equal(before, outerLayout.passes);
        Assert.True(innerLayout.passes >= 2);
    }

    [Fact]
    public void A_group_with_no_children_places_nothing()
    {
        var row = UIBuilder.Rect(canvas, "row", new Vector2(100, 100));
        var layout = row.SceneObject.AddComponent<EvenRowLayout>();
        layout.Rebuild();
        Assert.Empty(layout.RectChildren);
        // Rebuild clears the dirty mark even when there was nothing to place.
        Assert.False(layout.IsDirty);
        layout.SetDirty();
        Assert.True(layout.IsDirty);
    }
}
