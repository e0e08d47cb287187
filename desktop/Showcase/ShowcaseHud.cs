using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The showcase HUD: a top panel with a two-line label and a bar that fills and empties, a star counter, and two
/// buttons at the bottom (switch camera, shake). Its colours and places are fixed so the window test can find them.
/// </summary>
public static class ShowcaseHud
{
    /// <summary>Colour of the bar's fill.</summary>
    public static readonly Color BarFill = Color.FromBytes(255, 194, 26);
    /// <summary>Colour of the buttons.</summary>
    public static readonly Color ButtonColor = Color.FromBytes(40, 150, 255);
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.14f, 0.72f);

    /// <summary>The bar: centre below the top edge, and its size (canvas units).</summary>
    public const float BarTop = 112f, BarWidth = 420f, BarHeight = 26f;
    /// <summary>The buttons: centre above the bottom edge, size, and the distance between their centres.</summary>
    public const float ButtonBottom = 80f, ButtonWidth = 200f, ButtonHeight = 76f, ButtonSpacing = 230f;
    /// <summary>The bar never empties below this fraction, so its left part always shows the fill colour.</summary>
    public const float BarMinimum = 0.25f;

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("HUD");
        var top = UIBuilder.Panel(canvas, "TopPanel", UIAnchor.StretchTop, new Vector2(0, 150), Vector2.Zero, PanelColor);
        UIBuilder.Text(top, "Title", "Renderer showcase<br><size=20>shapes, light, glow, fade, particles</size>", 30,
            new Vector2(440, 80), new Vector2(0, -12), UITextAlignment.Top, Color.White, UIAnchor.Top);
        var bar = UIBuilder.Slider(top, "Bar", new Vector2(BarWidth, BarHeight), new Vector2(0, -(BarTop - BarHeight / 2f)), 0.6f,
            BarFill, new Color(0f, 0f, 0f, 0.55f), UIAnchor.Top);
        var stars = UIBuilder.Text(canvas, "Stars", "★ 0", 28, new Vector2(140, 40), new Vector2(-16, -160), UITextAlignment.Right,
            Color.FromBytes(255, 230, 120), UIAnchor.TopRight);

        var controls = Scene.Current.FindFirst<ShowcaseControls>();
        var camera = UIBuilder.Button(canvas, "CameraButton", "Camera", new Vector2(ButtonWidth, ButtonHeight),
            new Vector2(-ButtonSpacing / 2f, ButtonBottom - ButtonHeight / 2f), () => controls?.SwitchCamera(), ButtonColor, UIAnchor.Bottom,
            30, Color.White);
        var shake = UIBuilder.Button(canvas, "ShakeButton", "Shake", new Vector2(ButtonWidth, ButtonHeight),
            new Vector2(ButtonSpacing / 2f, ButtonBottom - ButtonHeight / 2f), () => controls?.ToggleShake(), ButtonColor, UIAnchor.Bottom,
            30, Color.White);
        camera.pressCue = shake.pressCue = MenuSounds.ButtonPress;

        var driver = canvas.SceneObject.AddComponent<ShowcaseHudDriver>();
        driver.bar = bar;
        driver.stars = stars;
    }
}

/// <summary>Fills and empties the bar and counts stars, so the HUD visibly lives.</summary>
public sealed class ShowcaseHudDriver : Behaviour
{
    public UISlider? bar;
    public UIText? stars;
    private int _shown = -1;

    protected override void Update()
    {
        if (bar != null)
        {
            float k = 0.5f + 0.5f * MathF.Sin(Time.Now * 0.8f);
            bar.Value = ShowcaseHud.BarMinimum + (1f - ShowcaseHud.BarMinimum) * k;
        }
        int count = (int)(Time.Now * 2f);
        if (stars != null && count != _shown)
        {
            _shown = count;
            stars.text = "★ " + count;
        }
    }
}
