/*
 * Checks that UIBuilder can set up a working interface from code: canvases, a laid-out panel with
 * text, slider and button, and the one event dispatcher that delivers clicks. UITestBase supplies
 * the scene, the simulated input and the rectangle comparison. Clicks are queued on the input and
 * reach a button only in the next step.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

public class UIBuilderTests : UITestBase
{
    [Fact]
    public void Canvases_share_one_dispatcher()
    {
        UIBuilder.Canvas("a");
        UIBuilder.Canvas("b", sortOrder: 3);
        Assert.Single(scene.FindAll<UIEventDispatcher>());
        Assert.Equal(new[] { "a", "b" }, scene.GetSystem<UISystem>().Canvases.Select(c => c.Name));
    }

    [Fact]
    public void A_switched_off_dispatcher_is_not_replaced()
    {
        var d = UIBuilder.EnsureDispatcher();
        d.Enabled = false;
        UIBuilder.Canvas();
        // Inactive ones must be included, or the search would skip the disabled dispatcher and
        // could not show that it is still the only one.
        Assert.Single(scene.FindAll<UIEventDispatcher>(includeInactive: true));
    }

    [Fact]
    public void A_hud_built_in_code_has_what_it_needs()
    {
        var canvas = UIBuilder.Canvas("HUD");
        var top = UIBuilder.Panel(canvas, "Top", UIAnchor.StretchTop, new Vector2(0, 120), background: new Color(0, 0, 0, 0.4f));
        var coins = UIBuilder.Text(top, "Coins", "0", 40, new Vector2(200, 60), new Vector2(-20, -10), UITextAlignment.Right, anchor: UIAnchor.TopRight);
        var bar = UIBuilder.Slider(top, "Progress", new Vector2(400, 24), new Vector2(0, 20), value: 0.5f, anchor: UIAnchor.Bottom);
        int clicked = 0;
        var pause = UIBuilder.Button(canvas, "Pause", "II", new Vector2(80, 80), new Vector2(20, 20), () => clicked++, anchor: UIAnchor.BottomLeft);

        // The screen is 1000 by 800 with y pointing up, so a top strip 120 high starts at 680.
        Near(new ScreenRect(0, 680, 1000, 120), top.GetComponent<UIRect>()!.ScreenRect);
        // Offsets count from the anchored corner: the right edge is 1000 - 20 = 980 and the top
        // edge 800 - 10 = 790.
        Near(new ScreenRect(780, 730, 200, 60), coins.Rect.ScreenRect);
        Assert.Equal(UITextAlignment.Right, coins.alignment);
        // The centred bar spans 300 to 700, and a value of 0.5 fills its left 200.
        Near(new ScreenRect(300, 700, 200, 24), bar.fillRect!.ScreenRect);
        Assert.Equal("II", pause.GetComponentInChildren<UIText>()!.text);
        Assert.Equal(1, pause.onClick.PersistentListenerCount);

        input.Click(new Vector2(60, 60));
        scene.Step(Frame);
        Assert.Equal(1, clicked);
        Assert.Same(top.GetComponent<UIImage>(), UI.Raycast(new Vector2(500, 712)));   // the bar lets the pointer through to its panel
    }
}

public class UIBuilderDispatcherTests : UITestBase
{
    [Fact]
    public void The_builders_stand_in_dispatcher_gives_way_to_one_the_scene_brings()
    {
        var canvas = UIBuilder.Canvas();
        var standIn = scene.FindFirst<UIEventDispatcher>()!;
        var lockObject = scene.CreateObject("EventSystem");
        var own = lockObject.AddComponent<UIEventDispatcher>();
        // The scene's dispatcher takes over as soon as it is added, before any step.
        Assert.Same(own, scene.GetSystem<UISystem>().Dispatcher);
        int clicks = 0;
        UIBuilder.Button(canvas, "b", "b", new Vector2(100, 100), default, () => clicks++);
        own.Enabled = false;            // the lock holds
        input.Click(new Vector2(500, 400));
        Step();
        Assert.Equal(0, clicks);
        Assert.True(standIn.IsDestroyed);
        Assert.Same(own, UIBuilder.EnsureDispatcher());
    }
}
