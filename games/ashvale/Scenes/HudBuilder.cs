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
        var top = UIBuilder.Panel(canvas, "Top", UIAnchor.StretchTop, new Vector2(0f, 150f), background: Palette.Panel);
        NoPointer(top);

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

        var coinIcon = UIBuilder.Image(top, "CoinIcon", new Vector2(44f, 44f), new Vector2(-120f, -50f), Palette.Gold, UIImageShape.Circle, UIAnchor.TopRight);
        coinIcon.raycastTarget = false;
        hud.coins = UIBuilder.Text(top, "Coins", "0", 40f, new Vector2(90f, 50f), new Vector2(-20f, -48f), UITextAlignment.Left,
            Color.White, UIAnchor.TopRight);

        Aim(canvas, hud);

        parts.banner = UIBuilder.Text(canvas, "Banner", "", 54f, new Vector2(500f, 180f), new Vector2(0f, 120f), UITextAlignment.Center,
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

    /// <summary>The reticle hangs from the bottom-left corner so its position is a screen point; its group starts hidden.</summary>
    private static void Aim(Canvas canvas, GUIManager hud)
    {
        var aimRect = UIBuilder.Rect(canvas, "AimCanvas", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch);
        var group = aimRect.SceneObject.AddComponent<UIGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var reticle = UIBuilder.Image(aimRect, "Aim", new Vector2(220f, 220f), new Vector2(270f, 480f), Palette.Reticle, UIImageShape.Ring,
            UIAnchor.BottomLeft);
        reticle.ringThickness = 14f;
        reticle.raycastTarget = false;
        reticle.Rect.pivot = new Vector2(0.5f, 0.5f);
        var dot = UIBuilder.Image(reticle, "Dot", new Vector2(36f, 36f), Vector2.Zero, Palette.Reticle, UIImageShape.Circle);
        dot.raycastTarget = false;
        reticle.Node.LocalScale = new Vector3(GUIManager.AimHiddenScale);
        hud.aimGO = reticle.Rect;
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
