using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>What the HUD gives the level.</summary>
internal sealed class HudParts
{
    public GUIManager hud = null!;
    public JoystickController joystick = null!;
    public UIText banner = null!;
    public BossHealthBar bossBar = null!;
}

/// <summary>
/// The HUD of a portrait screen: kill progress with its percentage and the force-field bar at the top, the coin
/// counter at the top right, the aim reticle on its own fading group, a result banner, and beneath it all the
/// joystick panel, which takes the finger anywhere on the screen.
/// </summary>
internal static class HudBuilder
{
    public static HudParts Build()
    {
        var parts = new HudParts();
        parts.joystick = Joystick();

        var canvas = UIBuilder.Canvas("HUD", sortOrder: 1);
        // The bar's backdrop reaches the window's edges; the controls keep to the portrait column, at the screen's scale.
        var band = ScaledFrame.Add(canvas, "Band", ScaledFrame.FrameKind.Band);
        var back = UIBuilder.Panel(band, "TopBack", UIAnchor.StretchTop, new Vector2(0f, 150f + ScreenColumn.SafeMargin), background: Palette.Panel);
        NoPointer(back);
        var column = ScaledFrame.Add(canvas, "Column");
        var top = UIBuilder.Rect(column, "Top", new Vector2(0f, 150f), Vector2.Zero, UIAnchor.StretchTop);

        var hud = canvas.SceneObject.AddComponent<GUIManager>();
        hud.progressBar = UIBuilder.Slider(top, "ProgressBar", new Vector2(330f, 26f), new Vector2(24f, -52f), 0f, Palette.KillFill,
            Palette.BarBack, UIAnchor.TopLeft);
        // The caption hangs from the bar, so it goes when the bar is hidden for the boss.
        UIBuilder.Text(hud.progressBar, "KillsLabel", "KILLS TO THE BOSS", 20f, new Vector2(330f, 30f), new Vector2(0f, 4f),
            UITextAlignment.BottomLeft, new Color(1f, 0.8f, 0.75f), UIAnchor.TopLeft).Rect.pivot = new Vector2(0f, 0f);
        hud.progressTMP = UIBuilder.Text(hud.progressBar, "ProgressTMP", "0%", 20f, new Vector2(330f, 26f), Vector2.Zero,
            UITextAlignment.Center, Color.White, UIAnchor.Center);

        parts.bossBar = BossBar(canvas, top);

        UIBuilder.Text(top, "PowerLabel", "FORCE FIELD", 20f, new Vector2(200f, 30f), new Vector2(24f, -86f), UITextAlignment.Left,
            new Color(0.7f, 0.92f, 1f), UIAnchor.TopLeft);
        hud.powerBar = UIBuilder.Slider(top, "PowerBar", new Vector2(330f, 20f), new Vector2(24f, -116f), 0f, Palette.PowerFill,
            Palette.BarBack, UIAnchor.TopLeft);
        hud.powerBar.SceneObject.GetComponent<UIRect>()!.pivot = new Vector2(0f, 1f);

        // Right of the bars, with room for a four-digit count inside the column.
        var coinIcon = UIBuilder.Image(top, "CoinIcon", new Vector2(40f, 40f), new Vector2(-112f, -50f), Palette.Gold, UIImageShape.Circle, UIAnchor.TopRight);
        coinIcon.raycastTarget = false;
        hud.coins = UIBuilder.Text(top, "Coins", "0", 34f, new Vector2(96f, 48f), new Vector2(-4f, -46f), UITextAlignment.Left,
            Color.White, UIAnchor.TopRight);

        Aim(canvas, hud);

        parts.banner = UIBuilder.Text(column, "Banner", "", 54f, new Vector2(500f, 180f), new Vector2(0f, 120f), UITextAlignment.Center,
            new Color(1f, 0.95f, 0.6f), UIAnchor.Center);
        parts.banner.SceneObject.SetActive(false);
        parts.hud = hud;
        return parts;
    }

    /// <summary>The boss's health in the kill bar's place, hidden until the boss enters.</summary>
    private static BossHealthBar BossBar(Canvas canvas, Component top)
    {
        var slider = UIBuilder.Slider(top, "BossBar", new Vector2(330f, 26f), new Vector2(24f, -52f), 1f, Palette.BossHealthy,
            Palette.BarBack, UIAnchor.TopLeft);
        UIBuilder.Text(slider, "BossLabel", "BOSS", 20f, new Vector2(330f, 30f), new Vector2(0f, 4f),
            UITextAlignment.BottomLeft, new Color(0.88f, 0.75f, 1f), UIAnchor.TopLeft).Rect.pivot = new Vector2(0f, 0f);
        slider.SceneObject.SetActive(false);
        var bar = canvas.SceneObject.AddComponent<BossHealthBar>();
        bar.bar = slider;
        return bar;
    }

    /// <summary>
    /// The reticle hangs from the bottom-left corner of a pixel rectangle, so its position is a screen point; its
    /// picture (ring and dot) is a child at the screen's scale, so the bounce of the reticle's own scale and the size
    /// the window asks for multiply. Its group starts hidden.
    /// </summary>
    private static void Aim(Canvas canvas, GUIManager hud)
    {
        var aimRect = UIBuilder.Rect(canvas, "AimCanvas", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch);
        var group = aimRect.SceneObject.AddComponent<UIGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var reticle = UIBuilder.Rect(aimRect, "Aim", new Vector2(220f, 220f), new Vector2(270f, 480f), UIAnchor.BottomLeft);
        reticle.pivot = new Vector2(0.5f, 0.5f);
        var ring = UIBuilder.Image(reticle, "AimRing", new Vector2(220f, 220f), Vector2.Zero, Palette.Reticle, UIImageShape.Ring);
        ring.ringThickness = 14f;
        ring.raycastTarget = false;
        ring.SceneObject.AddComponent<ScreenScaled>();
        var dot = UIBuilder.Image(ring, "Dot", new Vector2(36f, 36f), Vector2.Zero, Palette.Reticle, UIImageShape.Circle);
        dot.raycastTarget = false;
        reticle.Node.LocalScale = new Vector3(GUIManager.AimHiddenScale);
        hud.aimGO = reticle;
        hud.aimCanvas = group;
        aimRect.SceneObject.SetActive(false);
    }

    /// <summary>A full-screen catcher: a press places the board under the finger, a drag moves the knob.</summary>
    private static JoystickController Joystick()
    {
        var canvas = UIBuilder.Canvas("JoystickCanvas", sortOrder: 0);
        var panel = UIBuilder.Panel(canvas, "JoystickPanel", UIAnchor.Stretch, Vector2.Zero);
        var catcher = panel.SceneObject.AddComponent<UIImage>();
        catcher.color = new Color(0f, 0f, 0f, 0f);
        catcher.raycastTarget = true;
        catcher.passPointerToGame = true; // the joystick and the force field read this press

        // The picture (board and knob) stays faint until a finger is down: it covers the bottom of the arena.
        var picture = UIBuilder.Panel(panel, "Picture", UIAnchor.Stretch, Vector2.Zero);
        picture.alpha = 0.25f;
        var fade = panel.SceneObject.AddComponent<JoystickFade>();
        fade.picture = picture;

        var board = UIBuilder.Image(picture, "Board", new Vector2(220f, 220f), new Vector2(0f, -240f), new Color(1f, 1f, 1f, 0.16f), UIImageShape.Circle);
        board.raycastTarget = false;
        var rim = UIBuilder.Image(board, "Rim", Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, 0.35f), UIImageShape.Ring, UIAnchor.Stretch);
        rim.ringThickness = 5f;
        rim.raycastTarget = false;
        var knob = UIBuilder.Image(picture, "Knob", new Vector2(96f, 96f), new Vector2(0f, -240f), new Color(1f, 1f, 1f, 0.6f), UIImageShape.Circle);
        knob.raycastTarget = false;
        // Board and knob follow the finger in screen pixels, at the screen's scale.
        board.SceneObject.AddComponent<ScreenScaled>();
        knob.SceneObject.AddComponent<ScreenScaled>();

        var joystick = canvas.SceneObject.AddComponent<JoystickController>();
        joystick.boardRT = board.Rect;
        joystick.stickRT = knob.Rect;
        joystick.joystickPanel = panel;
        panel.SceneObject.AddComponent<JoystickPanelEvents>().joystick = joystick;
        return joystick;
    }

    private static void NoPointer(Component panel)
    {
        var image = panel.GetComponent<UIImage>();
        if (image != null) image.raycastTarget = false;
    }
}
