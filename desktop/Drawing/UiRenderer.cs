using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Draws the scene's UI canvases over the 3D picture, in the UI's own draw order: images (rectangles, rounded
/// rectangles, circles, rings, and the "arrow"/"triangle" pictures), bars (their fill is an image), and text
/// labels with line breaks, word wrap and alignment. Buttons show their state: the tint the UI gives them,
/// and a slight press-in while held. Canvas units are screen pixels with the origin at the bottom-left; the
/// window's origin is the top-left, so every y is flipped here.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontBook _fonts;
    private readonly List<UIGraphic> _graphics = new(256);
    private readonly List<(int start, int length)> _lines = new(16);
    private readonly Vector2[] _corners = new Vector2[4];

    public UiRenderer(FontBook fonts)
    {
        _fonts = fonts;
        _measure = (line, size) => _fonts.Measure(line, size).X;
        _measureSpan = (line, size) => _fonts.Measure(line, size).X;
    }

    /// <summary>The player's text size (1, 1.25 or 1.5): labels grow by it inside their own boxes.</summary>
    public float TextScale = 1f;

    private readonly Func<string, float, float> _measure;
    private readonly LineBreaker.Measure _measureSpan;

    /// <summary>When set, everything the next draw shows is also written into it.</summary>
    public DrawRecording? Recording;

    // What the next draw shows, laid out: shapes and lines of text in window pixels, in draw order.
    private readonly List<OverlayOp> _ops = new(256);
    private Scene? _prepared;

    private void Emit(in OverlayOp op) => _ops.Add(op);

    /// <summary>How many graphics the last frame drew.</summary>
    public int LastGraphicCount { get; private set; }

    /// <summary>
    /// Lays out what the next <see cref="Draw"/> of <paramref name="scene"/> shows (which graphics, where, each line
    /// of text) without drawing: the window does this while the graphics driver is still finishing the last picture.
    /// </summary>
    public void Prepare(Scene scene)
    {
        _prepared = scene;
        _ops.Clear();
        _graphics.Clear();
        var ui = scene.FindSystem<UISystem>();
        if (ui == null) { LastGraphicCount = 0; return; }
        ui.CollectGraphics(_graphics);
        LastGraphicCount = _graphics.Count;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            try
            {
                if (g is UIImage img) LayOutImage(img);
                else if (g is UIText text) LayOutText(text);
            }
            catch (Exception e) { Log.Exception(e, g); }
        }
        _graphics.Clear();
    }

    /// <summary>Whether the next <see cref="Draw"/> of <paramref name="scene"/> shows what <see cref="Prepare"/> laid out for it.</summary>
    public bool IsPreparedFor(Scene scene) => _prepared == scene;

    /// <summary>Draws the scene's UI (laid out now unless <see cref="Prepare"/> just did).</summary>
    public void Draw(Scene scene)
    {
        if (_prepared != scene) Prepare(scene);
        _prepared = null;
        OverlayOp.DrawAll(_ops, _fonts);
        Recording?.Overlay.AddRange(_ops);
    }

    private void LayOutImage(UIImage img)
    {
        var color = img.DrawColor;
        if (color.a <= 0f) return;
        var c = SceneRenderer.ToRay(color);
        var rect = img.Rect;
        var screen = rect.ScreenRect;
        if (screen.Width <= 0f || screen.Height <= 0f) return;
        float scale = MathF.Max(0.0001f, MathF.Min(rect.ScreenScale.X, rect.ScreenScale.Y));
        float turn = rect.ScreenRotation;
        bool turned = MathF.Abs(turn) > 0.01f;

        // A held button sinks in a little.
        float press = 1f;
        var button = img.GetComponent<UIButton>();
        if (button != null && button.IsPressed && button.targetGraphic == img) press = 0.95f;

        if (img.sprite is "arrow" or "triangle")
        {
            rect.GetScreenCorners(_corners);
            var mid = (_corners[0] + _corners[1] + _corners[2] + _corners[3]) * 0.25f;
            var tip = (_corners[2] + _corners[3]) * 0.5f;
            Emit(OverlayOp.Triangle(Win(Shrink(tip, mid, press)), Win(Shrink(_corners[0], mid, press)), Win(Shrink(_corners[1], mid, press)), c));
            return;
        }

        if (turned && img.shape is UIImageShape.Rect or UIImageShape.RoundedRect)
        {
            rect.GetScreenCorners(_corners);
            var mid = (_corners[0] + _corners[2]) * 0.5f;
            var a = Win(Shrink(_corners[0], mid, press)); var b = Win(Shrink(_corners[1], mid, press));
            var d = Win(Shrink(_corners[2], mid, press)); var e = Win(Shrink(_corners[3], mid, press));
            Emit(OverlayOp.Triangle(a, b, d, c));
            Emit(OverlayOp.Triangle(a, d, e, c));
            return;
        }

        var win = WindowRect(screen, press);
        switch (img.shape)
        {
            case UIImageShape.RoundedRect:
            {
                float half = MathF.Min(win.Width, win.Height) * 0.5f;
                float roundness = half > 0f ? Math.Clamp(img.cornerRadius * scale / half, 0f, 1f) : 0f;
                Emit(roundness <= 0.001f ? OverlayOp.Rect(win, c) : OverlayOp.RoundedRect(win, roundness, c));
                break;
            }
            case UIImageShape.Circle:
                Emit(OverlayOp.Ellipse(win, c));
                break;
            case UIImageShape.Ring:
            {
                float outer = MathF.Min(win.Width, win.Height) * 0.5f;
                float inner = MathF.Max(0f, outer - img.ringThickness * scale);
                Emit(OverlayOp.Ring(new Vector2(win.X + win.Width * 0.5f, win.Y + win.Height * 0.5f), inner, outer, c));
                break;
            }
            default:
                Emit(OverlayOp.Rect(win, c));
                break;
        }
    }

    private void LayOutText(UIText t)
    {
        var color = t.DrawColor;
        if (color.a <= 0f) return;
        var text = t.DisplayText;
        if (text.Length == 0) return;
        var rect = t.Rect;
        var screen = rect.ScreenRect;
        float pixels = MathF.Max(0.0001f, rect.ScreenScale.Y);
        // Measured in window pixels, so the fit is judged with the font that draws it.
        float size = TextScale > 1f
            ? TextFit.SizeFor(text, t.fontSize * pixels, TextScale, screen.Width, screen.Height, t.wordWrap, _measure)
            : t.fontSize * pixels;
        if (size < 1f) return;
        var win = WindowRect(screen, 1f);
        LineBreaker.Break(text, size, t.wordWrap ? win.Width : float.PositiveInfinity, _measureSpan, _lines);

        float lineHeight = size * 1.2f;
        float total = _lines.Count * lineHeight;
        int column = (int)t.alignment % 3;  // 0 left, 1 centre, 2 right
        int row = (int)t.alignment / 3;     // 0 top, 1 middle, 2 bottom
        float y = row switch
        {
            0 => win.Y,
            1 => win.Y + (win.Height - total) * 0.5f,
            _ => win.Y + win.Height - total,
        };
        var c = SceneRenderer.ToRay(color);
        foreach (var (start, length) in _lines)
        {
            var line = text.AsSpan(start, length);
            float w = _fonts.Measure(line, size).X;
            float x = column switch
            {
                0 => win.X,
                1 => win.X + (win.Width - w) * 0.5f,
                _ => win.X + win.Width - w,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) * 0.5f));
            Emit(OverlayOp.Line(text, start, length, at, size, c));
            y += lineHeight;
        }
    }

    private static Vector2 Shrink(Vector2 p, Vector2 centre, float k) => centre + (p - centre) * k;

    private static Vector2 Win(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    private static Rectangle WindowRect(ScreenRect r, float k)
    {
        float w = r.Width * k, h = r.Height * k;
        float x = r.X + (r.Width - w) * 0.5f;
        float top = r.Top - (r.Height - h) * 0.5f;
        return new Rectangle(x, Screen.Height - top, w, h);
    }

    public void Dispose() { }
}
