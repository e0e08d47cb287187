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
    public WaveMarker waveMarker = null!;
}

/// <summary>
/// The HUD of a portrait screen: a thin bar at the top with kill progress and its percentage, the force-field bar and
/// the coin counter at its right, the aim reticle on its own fading group, a result banner, and beneath it all the
/// joystick panel, which takes the finger anywhere on the screen.
/// </summary>
internal static class HudBuilder
{
    /// <summary>The top bar's height in reference units (the safe margin above it comes on top).</summary>
    public const float BarHeight = GUIManager.TopBarHeight - ScreenColumn.SafeMargin;
    private const float BarWidth = 340f;
    /// <summary>Waves marked at once when they come from off the screen.</summary>
    private const int WaveBadges = 3;

    public static HudParts Build()
    {
        var parts = new HudParts();
        parts.joystick = Joystick();

        var canvas = UIBuilder.Canvas("HUD", sortOrder: 1);
        // A thin, see-through bar: the arena's far side and whatever comes from there read through and below it.
        // The backdrop reaches the window's edges; the controls keep to the portrait column, at the screen's scale.
        var band = ScaledFrame.Add(canvas, "Band", ScaledFrame.FrameKind.Band);
        var back = UIBuilder.Panel(band, "TopBack", UIAnchor.StretchTop, new Vector2(0f, BarHeight + ScreenColumn.SafeMargin), background: Palette.HudBar);
        NoPointer(back);
        var column = ScaledFrame.Add(canvas, "Column");
        var top = UIBuilder.Rect(column, "Top", new Vector2(0f, BarHeight), Vector2.Zero, UIAnchor.StretchTop);

        var hud = canvas.SceneObject.AddComponent<GUIManager>();
        hud.progressBar = UIBuilder.Slider(top, "ProgressBar", new Vector2(BarWidth, 28f), new Vector2(16f, -8f), 0f, Palette.KillFill,
            Palette.BarBack, UIAnchor.TopLeft);
        // The caption rides inside the bar, so it goes when the bar is hidden for the boss.
        Caption(hud.progressBar, "KillsLabel", "KILLS TO THE BOSS", 17f, new Color(1f, 0.85f, 0.8f));
        hud.progressTMP = UIBuilder.Text(hud.progressBar, "ProgressTMP", "0%", 19f, new Vector2(-12f, 0f), Vector2.Zero,
            UITextAlignment.Right, Color.White, UIAnchor.Stretch);

        parts.bossBar = BossBar(canvas, top);

        hud.powerBar = UIBuilder.Slider(top, "PowerBar", new Vector2(BarWidth, 20f), new Vector2(16f, -42f), 0f, Palette.PowerFill,
            Palette.BarBack, UIAnchor.TopLeft);
        Caption(hud.powerBar, "PowerLabel", "FORCE FIELD", 14f, new Color(0.75f, 0.94f, 1f));

        // Right of the bars, with room for a four-digit count inside the column.
        var coinIcon = UIBuilder.Image(top, "CoinIcon", new Vector2(34f, 34f), new Vector2(-108f, -14f), Palette.Gold, UIImageShape.Circle, UIAnchor.TopRight);
        coinIcon.raycastTarget = false;
        hud.coins = UIBuilder.Text(top, "Coins", "0", 30f, new Vector2(100f, 44f), new Vector2(-4f, -9f), UITextAlignment.Left,
            Color.White, UIAnchor.TopRight);

        Aim(canvas, hud);
        parts.waveMarker = Marker(canvas);

        parts.banner = UIBuilder.Text(column, "Banner", "", 54f, new Vector2(500f, 180f), new Vector2(0f, 120f), UITextAlignment.Center,
            new Color(1f, 0.95f, 0.6f), UIAnchor.Center);
        parts.banner.SceneObject.SetActive(false);
        parts.hud = hud;
        return parts;
    }

    /// <summary>The boss's health in the kill bar's place, hidden until the boss enters.</summary>
    private static BossHealthBar BossBar(Canvas canvas, Component top)
    {
        var slider = UIBuilder.Slider(top, "BossBar", new Vector2(BarWidth, 28f), new Vector2(16f, -8f), 1f, Palette.BossHealthy,
            Palette.BarBack, UIAnchor.TopLeft);
        Caption(slider, "BossLabel", "BOSS", 17f, new Color(0.92f, 0.82f, 1f));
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

    /// <summary>
    /// The badge that points at a wave coming from off the screen: an enemy-green disc with a "!" and a chevron that
    /// turns toward the wave. It hangs from the bottom-left corner of a pixel rectangle, so its position is a screen point.
    /// </summary>
    private static WaveMarker Marker(Canvas canvas)
    {
        var holder = UIBuilder.Rect(canvas, "WaveMarkers", Vector2.Zero, Vector2.Zero, UIAnchor.Stretch);
        var marker = holder.SceneObject.AddComponent<WaveMarker>();
        for (int i = 0; i < WaveBadges; i++)
        {
            var badge = UIBuilder.Rect(holder, "WaveMarker", new Vector2(60f, 60f), new Vector2(270f, 480f), UIAnchor.BottomLeft);
            badge.pivot = new Vector2(0.5f, 0.5f);
            var scaled = UIBuilder.Rect(badge, "Picture", new Vector2(60f, 60f), Vector2.Zero);
            scaled.SceneObject.AddComponent<ScreenScaled>();
            var pointer = UIBuilder.Rect(scaled, "Pointer", new Vector2(60f, 60f), Vector2.Zero);
            foreach (float side in new[] { 1f, -1f })
            {
                var bar = UIBuilder.Image(pointer, "Chevron", new Vector2(22f, 8f), new Vector2(33f, side * 7f), Palette.WaveMark);
                bar.raycastTarget = false;
                bar.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * MathF.PI / 4f);
            }
            var disc = UIBuilder.Image(scaled, "Disc", new Vector2(44f, 44f), Vector2.Zero, Palette.WaveMark, UIImageShape.Circle);
            disc.raycastTarget = false;
            var ring = UIBuilder.Image(disc, "Ring", Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.07f, 0.12f, 0.8f), UIImageShape.Ring, UIAnchor.Stretch);
            ring.ringThickness = 4f;
            ring.raycastTarget = false;
            UIBuilder.Text(disc, "Mark", "!", 30f, Vector2.Zero, Vector2.Zero, UITextAlignment.Center, new Color(0.05f, 0.07f, 0.12f), UIAnchor.Stretch);
            marker.markers.Add(badge);
            marker.pointers.Add(pointer);
            badge.SceneObject.SetActive(false);
        }
        return marker;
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

    /// <summary>A bar's name, written inside it at its left end.</summary>
    private static void Caption(Component bar, string name, string text, float size, Color color) =>
        UIBuilder.Text(bar, name, text, size, new Vector2(-16f, 0f), Vector2.Zero, UITextAlignment.Left, color, UIAnchor.Stretch);

    private static void NoPointer(Component panel)
    {
        var image = panel.GetComponent<UIImage>();
        if (image != null) image.raycastTarget = false;
    }
}
