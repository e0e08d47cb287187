/*
 * Checks how groups pass fading, interactability and raycast blocking down to everything beneath
 * them, and how canvases and siblings order the draw list. Most tests build a small tree, set
 * fields on its groups and read the effective values straight away, without stepping a frame. The
 * fade test is the exception, as a tween needs frames to advance. The draw list and the raycast
 * are checked against each other where order matters: what is drawn last is hit first.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

public class UIGroupTests : UITestBase
{
    /// <summary>
    /// Builds canvas, outer panel, inner panel and image, each the child of the one before. The
    /// image's own alpha of 0.8 keeps its share apart from the groups' share in the results.
    /// </summary>
    private static (UIGroup outer, UIGroup inner, UIImage image) Nest()
    {
        var canvas = UIBuilder.Canvas();
        var outer = UIBuilder.Panel(canvas, "outer", UIAnchor.Center, new Vector2(300, 300));
        var inner = UIBuilder.Panel(outer, "inner", UIAnchor.Center, new Vector2(200, 200));
        var image = UIBuilder.Image(inner, "image", new Vector2(50, 50), color: new Color(1, 0, 0, 0.8f));
        return (outer, inner, image);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]    // out-of-range alphas count as the nearest end
    [InlineData(-1f, 0.5f, 0f)]
    public void Nested_group_alphas_multiply(float outerAlpha, float innerAlpha, float expected)
    {
        var (outer, inner, image) = Nest();
        // Each alpha is clamped to 0 to 1 before the product: 2 and 0.5 give 1 × 0.5 = 0.5, not 1.
        // The image then draws at 0.5 × 0.8 = 0.4, with its red left unchanged.
        outer.alpha = outerAlpha;
        inner.alpha = innerAlpha;
        Near(expected, inner.EffectiveAlpha);
        Near(expected, image.GroupAlpha);
        Near(expected * 0.8f, image.DrawColor.a);
        Assert.Equal(1f, image.DrawColor.r);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_starts_afresh()
    {
        var (outer, inner, image) = Nest();
        outer.alpha = 0.2f;
        outer.interactable = false;
        inner.alpha = 0.5f;
        inner.ignoreParentGroups = true;
        // The result is the inner 0.5 alone; with the outer group counted it would be 0.2 × 0.5 =
        // 0.1.
        Near(0.5f, image.GroupAlpha);
        Assert.True(inner.EffectiveInteractable);
    }

    [Fact]
    public void A_disabled_group_has_no_effect()
    {
        var (outer, _, image) = Nest();
        outer.alpha = 0f;
        outer.interactable = false;
        // Switching off the component cancels its settings but leaves its children in place,
        // unlike deactivating the object.
        outer.Enabled = false;
        Near(1f, image.GroupAlpha);
        Assert.True(UIGroup.InteractableOf(image.SceneObject));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Interactable_needs_every_group_above(bool outerOn, bool innerOn, bool expected)
    {
        var (outer, inner, image) = Nest();
        outer.interactable = outerOn;
        inner.interactable = innerOn;
        Assert.Equal(expected, inner.EffectiveInteractable);
        Assert.Equal(expected, UIGroup.InteractableOf(image.SceneObject));
        // The rule runs downwards only: an inner group that is off must not change the outer one.
        Assert.True(outer.EffectiveInteractable == outerOn);
    }

    [Fact]
    public void Blocks_raycasts_needs_every_group_above()
    {
        var (outer, inner, image) = Nest();
        // Only the outer group is changed, so the inner group and the image can have got the value
        // only from above.
        outer.blocksRaycasts = false;
        Assert.False(inner.EffectiveBlocksRaycasts);
        Assert.False(UIGroup.BlocksRaycastsOf(image.SceneObject));
    }

    [Fact]
    public void Draw_list_follows_sort_order_and_sibling_order_and_skips_faded_and_inactive_parts()
    {
        var top = UIBuilder.Canvas("top", sortOrder: 5);
        var bottom = UIBuilder.Canvas("bottom", sortOrder: 0);
        var a = UIBuilder.Image(bottom, "a", new Vector2(10, 10));
        var b = UIBuilder.Image(a, "b", new Vector2(10, 10));
        var c = UIBuilder.Image(bottom, "c", new Vector2(10, 10));
        var d = UIBuilder.Image(top, "d", new Vector2(10, 10));
        var hidden = UIBuilder.Panel(bottom, "hidden", UIAnchor.Center, new Vector2(10, 10), background: Color.Red);
        hidden.alpha = 0;
        var off = UIBuilder.Image(bottom, "off", new Vector2(10, 10));
        off.SceneObject.SetActive(false);

        var list = new List<UIGraphic>();
        UI.CollectGraphics(list);
        // Lower sort order comes first, although the top canvas was made first. Within a canvas a
        // parent precedes its children and a whole subtree precedes the next sibling, hence a, b,
        // c. The hidden panel has a red background, so only its alpha keeps it out.
        Assert.Equal(new[] { "a", "b", "c", "d" }, list.Select(g => g.Name));
    }
}

public class UIGroupFadeTests : UITestBase
{
    [Fact]
    public void A_fade_tween_animates_the_group_and_everything_under_it()
    {
        var panel = UIBuilder.Panel(UIBuilder.Canvas(), "panel", UIAnchor.Center, new Vector2(100, 100));
        var image = UIBuilder.Image(panel, "image", new Vector2(10, 10));
        Tweens.Fade(panel, 0f, 0.5f).SetEase(Ease.Linear);
        // 15 frames of 1/60 s are 0.25 s, half the fade. One frame changes alpha by about 0.033,
        // so the tolerance of 0.05 allows for a tween that starts a frame early or late.
        Step(15);
        Near(0.5f, image.DrawColor.a, 0.05f);
        // 35 frames in all pass the 30 the fade needs, so alpha must rest at exactly 0, and the
        // faded panel no longer catches the pointer.
        Step(20);
        Assert.Equal(0f, panel.alpha);
        Assert.Null(UI.Raycast(new Vector2(500, 400)));
    }
}

public class UINestedCanvasTests : UITestBase
{
    [Fact]
    public void A_nested_canvas_keeps_its_own_order_is_faded_from_above_and_hides_when_off()
    {
        var outer = UIBuilder.Canvas("outer", sortOrder: 0);
        var group = UIBuilder.Panel(outer, "panel", UIAnchor.Stretch, Vector2.Zero);
        var inner = UIBuilder.Canvas("inner", sortOrder: 10, parent: group.Node);
        var front = UIBuilder.Image(inner, "front", new Vector2(100, 100));
        var back = UIBuilder.Image(outer, "back", new Vector2(100, 100));   // later sibling, but on a lower canvas
        group.alpha = 0.5f;

        Assert.Same(front, UI.Raycast(new Vector2(500, 400)));
        // The group sits between the two canvases, so the fade has to carry across the nested
        // canvas's boundary.
        Near(0.5f, front.DrawColor.a);
        var list = new List<UIGraphic>();
        UI.CollectGraphics(list);
        Assert.Equal(new[] { "back", "front" }, list.Select(g => g.Name));

        // With its canvas off, the front image leaves both the raycast and the draw list, which
        // uncovers the back one.
        inner.Enabled = false;
        Assert.Same(back, UI.Raycast(new Vector2(500, 400)));
        list.Clear();
        UI.CollectGraphics(list);
        Assert.Equal(new[] { "back" }, list.Select(g => g.Name));
    }
}
