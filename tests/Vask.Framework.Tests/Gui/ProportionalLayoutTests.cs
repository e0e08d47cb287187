/*
 * Checks the horizontal and vertical proportional layout groups by building a real canvas and
 * measuring where the children land. Each test makes a Layout, whose constructor sets padding,
 * spacing and fractions and rebuilds the group once; the test then reads positions relative to the
 * group's edges. The rule being checked is that padding and the gaps between children come off the
 * group's length first, and each child then gets its fraction of what is left.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

public class ProportionalLayoutTests
{
    private sealed class Layout<T> : IDisposable where T : ProportionalLayoutGroup, new()
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the scene exists by the time the
        /// canvas is built.
        /// </summary>
        public readonly Scene Scene = new("Layout");
        public readonly T Group;
        public readonly List<UIRect> Children = new();

        public Layout(Vector2 size, int children, UIPadding padding, float spacing = 0f, params float[] proportions)
        {
            var canvas = UIBuilder.Canvas();
            var r = UIBuilder.Rect(canvas, "Group", size, new Vector2(0, 0), UIAnchor.BottomLeft);
            Group = r.SceneObject.AddComponent<T>();
            Group.padding = padding;
            Group.spacing = spacing;
            Group.proportions.AddRange(proportions);
            for (int i = 0; i < children; i++) Children.Add(UIBuilder.Rect(r, "Child" + i, new Vector2(10, 10)));
            // Replaces the children's 10 by 10 starting size, so a test can measure at once
            // without stepping a frame.
            Group.Rebuild();
        }

        private ScreenRect GroupRect => Group.Rect.ScreenRect;
        /// <summary>Offset of the child's left edge from the group's left edge.</summary>
        public float X(int i) => Children[i].ScreenRect.X - GroupRect.X;
        /// <summary>Offset of the child's top edge below the group's top edge.</summary>
        public float Y(int i) => GroupRect.Top - Children[i].ScreenRect.Top;
        public float W(int i) => Children[i].ScreenRect.Width;
        public float H(int i) => Children[i].ScreenRect.Height;

        public void Dispose() => Scene.Unload();
    }

    [Fact]
    public void A_horizontal_group_hands_out_the_free_width_by_fractions()
    {
        // The free width is 1000 - 20 padding - 2 gaps of 5 = 970, giving 485, 242.5 and 242.5.
        // The second child starts at 10 + 485 + 5 = 500 and the third at 500 + 242.5 + 5 = 747.5.
        using var l = new Layout<HorizontalProportionalLayout>(new(1000, 200), 3, new UIPadding(10, 10, 5, 5), 5, 0.5f, 0.25f, 0.25f);
        Assert.Equal(new[] { 10f, 500f, 747.5f }, new[] { l.X(0), l.X(1), l.X(2) });
        Assert.Equal(new[] { 485f, 242.5f, 242.5f }, new[] { l.W(0), l.W(1), l.W(2) });
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(5f, l.Y(i));
            Assert.Equal(190f, l.H(i));
        }
        // After a rebuild cellSize equals the size given to the last child.
        Assert.Equal(new Vector2(242.5f, 190f), l.Group.cellSize);
    }

    [Fact]
    public void Missing_fractions_become_a_tenth_and_stay_in_the_list()
    {
        using var l = new Layout<HorizontalProportionalLayout>(new(1000, 200), 2, new UIPadding(0, 0, 0, 0));
        Assert.Equal(new[] { 0.1f, 0.1f }, l.Group.proportions);
        Assert.Equal(100f, l.W(0));
        Assert.Equal(100f, l.X(1));
        Assert.Equal(100f, l.W(1));
    }

    [Fact]
    public void Fractions_above_one_overflow_the_group()
    {
        using var l = new Layout<HorizontalProportionalLayout>(new(500, 100), 2, new UIPadding(0, 0, 0, 0), 0, 0.6f, 0.6f);
        Assert.Equal(600f, l.X(1) + l.W(1));
        // The fractions add up to 1.2 and are not scaled down to fit: 1.2 × 500 = 600, which is
        // 100 past the edge.
        Assert.Equal(500f * 0.2f, l.X(1) + l.W(1) - 500f, 3);
    }

    [Fact]
    public void Extra_fractions_are_ignored()
    {
        // The single child takes the first fraction, 0.25 of 400 = 100.
        using var l = new Layout<VerticalProportionalLayout>(new(100, 400), 1, new UIPadding(0, 0, 0, 0), 0, 0.25f, 0.5f, 0.25f);
        Assert.Equal(100f, l.H(0));
        Assert.Equal(3, l.Group.proportions.Count);
    }

    [Fact]
    public void A_group_with_no_children_places_nothing_and_keeps_its_cell_size()
    {
        using var l = new Layout<HorizontalProportionalLayout>(new(300, 100), 0, new UIPadding(1, 2, 3, 4), 7);
        // A marker value set after the constructor's rebuild, so the second rebuild would show if
        // it touched it.
        l.Group.cellSize = new Vector2(12, 34);
        l.Group.Rebuild();
        Assert.Equal(new Vector2(12, 34), l.Group.cellSize);
        Assert.Empty(l.Group.proportions);
    }

    [Fact]
    public void A_vertical_group_with_one_whole_child_fills_the_padded_rectangle()
    {
        // Padding is given as left, right, top, bottom: 300 - 10 - 20 = 270 wide and 600 - 30 - 40
        // = 530 high. The spacing of 8 costs nothing, because one child has no gap.
        using var l = new Layout<VerticalProportionalLayout>(new(300, 600), 1, new UIPadding(10, 20, 30, 40), 8, 1f);
        Assert.Equal((10f, 30f, 270f, 530f), (l.X(0), l.Y(0), l.W(0), l.H(0)));
    }

    [Fact]
    public void A_vertical_group_stacks_from_the_top_with_gaps()
    {
        using var l = new Layout<VerticalProportionalLayout>(new(200, 1000), 3, new UIPadding(5, 5, 10, 10), 5, 0.5f, 0.25f, 0.25f);
        Assert.Equal(new[] { 10f, 500f, 747.5f }, new[] { l.Y(0), l.Y(1), l.Y(2) });
        Assert.Equal(new[] { 485f, 242.5f, 242.5f }, new[] { l.H(0), l.H(1), l.H(2) });
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal((5f, 190f), (l.X(i), l.W(i))));
    }

    [Fact]
    public void The_engine_lays_the_group_out_late_in_each_frame_and_skips_inactive_children()
    {
        using var l = new Layout<HorizontalProportionalLayout>(new(400, 50), 3, new UIPadding(0, 0, 0, 0), 0, 0.5f, 0.5f, 0.5f);
        // The constructor's rebuild put the children at 0, 200 and 400. Nothing calls Rebuild
        // after this, so the step alone has to close the hole and move the other two to 0 and 200.
        l.Children[0].SceneObject.SetActive(false);
        l.Scene.Step(0.02f);
        Assert.Equal(0f, l.X(1));
        Assert.Equal(200f, l.W(1));
        Assert.Equal(200f, l.X(2));
    }
}
