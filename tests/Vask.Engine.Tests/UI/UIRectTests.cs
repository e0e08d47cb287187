/*
 * Pins down how a UIRect turns anchors, pivot, position and size into screen pixels on the 1000 ×
 * 800 test screen, where y grows upwards. Most tests build rectangles with Make, which sets the
 * layout fields, and then read the computed screen values without stepping the scene. Later tests
 * add parents, scale and rotation, and go the other way by setting a screen position or a size.
 * The expected numbers all depend on the screen size set by the base class.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

public class UIRectTests : UITestBase
{
    private Canvas canvas = null!;

    private UIRect Make(Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        canvas ??= UIBuilder.Canvas();
        var r = scene.CreateObject("rect", parent.Node).AddComponent<UIRect>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    private UIRect Make(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        // The canvas has to exist before it is passed on as the parent, because the other overload
        // reads parent.Node.
        canvas ??= UIBuilder.Canvas();
        return Make(canvas, anchorMin, anchorMax, pivot, position, size);
    }

    [Fact]
    public void A_new_rectangle_hangs_at_the_centre_of_its_canvas()
    {
        canvas = UIBuilder.Canvas();
        var r = scene.CreateObject("r", canvas.Node).AddComponent<UIRect>();
        r.sizeDelta = new Vector2(100, 50);
        r.anchoredPosition = new Vector2(10, 20);
        // The canvas centre (500, 400) plus (10, 20) puts the pivot at (510, 420). Taking off half
        // of 100 × 50 gives the corner (460, 395).
        Near(new ScreenRect(460, 395, 100, 50), r.ScreenRect);
        Near(new Vector2(510, 420), r.ScreenPosition);
        Near(new Vector2(510, 420), r.ScreenCenter);
    }

    [Fact]
    public void The_canvas_covers_the_screen_whatever_its_fields_say()
    {
        canvas = UIBuilder.Canvas();
        canvas.Rect.sizeDelta = new Vector2(5, 5);
        canvas.Rect.anchoredPosition = new Vector2(300, 300);
        Near(new ScreenRect(0, 0, 1000, 800), canvas.Rect.ScreenRect);
        // The width changes with no scene step before the next read, so the canvas rectangle has
        // to follow the current screen and not a size stored earlier.
        Screen.Width = 400;
        Near(new ScreenRect(0, 0, 400, 800), canvas.Rect.ScreenRect);
    }

    /// <summary>
    /// With both anchors equal, the size is taken as given. In the first row the anchor is (0,
    /// 800), the offset moves it to (10, 790), and the pivot at the top left puts the lower edge at
    /// 790 - 50 = 740.
    /// </summary>
    [Theory]
    // anchor (min = max), pivot, anchored position, size → screen x, y
    [InlineData(0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, 10f, 740f)]       // top-left corner
    [InlineData(1f, 0f, 1f, 0f, -5f, 5f, 100f, 50f, 895f, 5f)]          // bottom-right corner
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -20f, 200f, 40f, 400f, 740f)]   // top centre
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0f, 60f, 60f, 0f, 370f)]        // middle of the left edge
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f, 60f, 60f, 500f, 400f)]      // centre anchor, pivot bottom-left
    public void Anchors_and_pivots_place_the_rectangle(float ax, float ay, float px, float py, float x, float y, float w, float h, float ex, float ey)
    {
        var r = Make(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(px, py), new Vector2(x, y), new Vector2(w, h));
        Near(new ScreenRect(ex, ey, w, h), r.ScreenRect);
    }

    /// <summary>
    /// With anchors apart, the size is the anchored share of the parent plus the size delta. First
    /// row: 1000 - 20 = 980 and 800 - 40 = 760, centred, so the margins are 10 and 20. Third row:
    /// the height is 0 + 100, centred on y = 800, so the band runs from 750 to 850 and half of it
    /// lies above the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, -20f, -40f, 10f, 20f, 980f, 760f)]          // full stretch with a margin
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 250f, 0f, 500f, 800f)]        // a middle column
    [InlineData(0f, 1f, 1f, 1f, 0f, 100f, 0f, 750f, 1000f, 100f)]           // a band along the top edge (centre pivot)
    public void Stretched_rectangles_take_a_share_of_the_parent(float minX, float minY, float maxX, float maxY, float dw, float dh,
        float ex, float ey, float ew, float eh)
    {
        var r = Make(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(dw, dh));
        Near(new ScreenRect(ex, ey, ew, eh), r.ScreenRect);
        Near(new Vector2(ew, eh), r.Size);
    }

    [Fact]
    public void A_stretched_size_never_goes_negative()
    {
        // The raw result would be 1000 - 5000 = -4000 by 800 - 5000 = -4200; each axis is held at
        // zero.
        var r = Make(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-5000, -5000));
        Assert.Equal(Vector2.Zero, r.Size);
    }

    [Fact]
    public void Nested_rectangles_are_placed_in_their_parent()
    {
        // The parent covers (500, 400) to (900, 600). The corner hangs from its top right: 900 -
        // 50 = 850 and 600 - 50 = 550. The band is 400 - 20 = 380 wide and half of 200 high, and
        // its centre is raised by 10, so it starts 10 in and 10 up from the parent's corner.
        var parent = Make(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(400, 200));
        var corner = Make(parent, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        var band = Make(parent, new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(-20, 0));
        Near(new ScreenRect(500, 400, 400, 200), parent.ScreenRect);
        Near(new ScreenRect(850, 550, 50, 50), corner.ScreenRect);
        Near(new ScreenRect(510, 410, 380, 100), band.ScreenRect);
        Assert.Same(parent, corner.ParentRect);
        Assert.Same(canvas, corner.Canvas);
    }

    [Fact]
    public void A_scaled_rectangle_scales_itself_and_its_children_about_its_pivot()
    {
        var parent = Make(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var child = Make(parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(20, 20));
        // Doubling about the centre pivot turns 200 × 100 into 400 × 200 around (500, 400). The
        // child's offset of 50 becomes 100, and its ScreenSize doubles while Size stays in
        // unscaled units.
        parent.Node.LocalScale = new Vector3(2, 2, 1);
        Near(new ScreenRect(300, 300, 400, 200), parent.ScreenRect);
        Near(new Vector2(600, 400), child.ScreenCenter);
        Near(new Vector2(40, 40), child.ScreenSize);
        Near(new Vector2(20, 20), child.Size);
        Near(new Vector2(2, 2), child.ScreenScale);
        // A zero scale leaves no area and cannot be inverted, so even the pivot point itself must
        // count as a miss.
        parent.Node.LocalScale = Vector3.Zero;
        Assert.False(parent.ContainsScreenPoint(new Vector2(500, 400)));
    }

    [Fact]
    public void A_turned_rectangle_turns_its_children_and_hit_area()
    {
        var parent = Make(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20));
        var child = Make(parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(10, 10));
        // A quarter turn carries the child's offset from +x to +y, from (600, 400) to (500, 500).
        // ScreenRect becomes the upright box around the turned bar, 20 wide and 200 high. (580,
        // 400) would hit the bar if it were not turned, so it shows that the hit test follows the
        // rotation.
        parent.Node.LocalRotation = Rotations.Euler(0, 0, 90);
        Near(90, parent.ScreenRotation);
        Near(new Vector2(500, 500), child.ScreenCenter);
        Near(new ScreenRect(490, 300, 20, 200), parent.ScreenRect);
        Assert.True(parent.ContainsScreenPoint(new Vector2(500, 480)));
        Assert.False(parent.ContainsScreenPoint(new Vector2(580, 400)));
        // an icon kept upright inside a turning mark
        child.Node.LocalRotation = Rotations.Euler(0, 0, -90);
        Near(0, child.ScreenRotation);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_anchored_position()
    {
        var parent = Make(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 300));
        var r = Make(parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The parent spans 100 to 400 on both axes, so the child's anchor is at (250, 250).
        // Reaching (300, 200) from there takes an anchored position of (50, -50).
        r.ScreenPosition = new Vector2(300, 200);
        Near(new Vector2(50, -50), r.anchoredPosition);
        Near(new Vector2(300, 200), r.ScreenPosition);
    }

    [Fact]
    public void Setting_a_size_with_the_current_anchors_accounts_for_the_stretch()
    {
        var r = Make(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Axis 0 is the width and axis 1 the height. The anchors already give half of 1000, so a
        // width of 600 needs only 100 more, while the height has no stretch and takes all 30
        // itself.
        r.SetSizeWithCurrentAnchors(0, 600);
        r.SetSizeWithCurrentAnchors(1, 30);
        Near(new Vector2(600, 30), r.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetSizeWithCurrentAnchors(2, 1));
    }

    [Fact]
    public void A_rectangle_outside_any_canvas_is_placed_in_the_screen()
    {
        // With no canvas above it, the screen serves as the parent: the centre (500, 400) less
        // half of 10 gives (495, 395).
        var r = scene.CreateObject("free").AddComponent<UIRect>();
        r.sizeDelta = new Vector2(10, 10);
        Assert.Null(r.Canvas);
        Near(new ScreenRect(495, 395, 10, 10), r.ScreenRect);
    }

    [Fact]
    public void An_object_holds_one_rectangle_and_a_graphic_brings_one()
    {
        var o = scene.CreateObject("o");
        var img = o.AddComponent<UIImage>();
        Assert.NotNull(o.GetComponent<UIRect>());
        // The image has already brought a rectangle, so adding a second one is refused with null
        // and the image keeps using the first.
        Assert.Null(o.AddComponent<UIRect>());
        Assert.Same(o.GetComponent<UIRect>(), img.Rect);
    }
}
