/*
 * Draws a one-line performance read-out over the finished picture. Draw builds the text piece by
 * piece in a reused character buffer through the Append overloads, which share a running length,
 * then measures it to place a dark box and the text in the corner. When a recording is passed in,
 * the same box and line are added to it as overlay operations.
 */
using System.Numerics;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The --fps read-out in the bottom-left corner (the HUDs keep their labels at the top): frame time, frame rate and
/// what was drawn.
/// </summary>
public sealed class Overlay
{
    private readonly FontBook _fonts;
    /// <summary>
    /// Reused by every Draw, so building the line allocates no string; only a recording needs one,
    /// through ToString.
    /// </summary>
    private readonly char[] _line = new char[128];

    public Overlay(FontBook fonts) { _fonts = fonts; }

    public void Draw(FrameStats stats, SceneRenderer renderer, bool inGame, DrawRecording? recording = null)
    {
        double ms = stats.RecentMeanMs;
        int fps = Raylib.GetFPS();
        Span<char> s = _line;
        int n = 0;
        Append(s, ref n, ms, "0.0");
        Append(s, ref n, " ms  ");
        Append(s, ref n, fps);
        Append(s, ref n, " fps");
        if (inGame)
        {
            Append(s, ref n, "  ");
            Append(s, ref n, renderer.LastInstanceCount);
            Append(s, ref n, " shapes ");
            Append(s, ref n, renderer.LastDrawCalls);
            Append(s, ref n, " draws ");
            Append(s, ref n, renderer.LastParticleCount);
            Append(s, ref n, " particles");
        }
        var text = s[..n];
        var size = _fonts.Measure(text, 16f);
        // The box ends 4 pixels above the window's bottom edge: 10 less the 6 pixels of padding
        // added to its height. The text sits 3 pixels below the box's top.
        int top = Raylib.GetScreenHeight() - (int)size.Y - 10;
        var back = OverlayOp.Rect(new Rectangle(4, top, (int)size.X + 12, (int)size.Y + 6), new Raylib_cs.Color(0, 0, 0, 150));
        back.Draw(_fonts);
        var ink = new Raylib_cs.Color(140, 255, 140, 255);
        _fonts.Draw(text, new Vector2(10, top + 3), 16f, ink);
        if (recording != null)
        {
            recording.AddOverlay(back);
            recording.AddOverlay(OverlayOp.Line(text.ToString(), new Vector2(10, top + 3), 16f, ink));
        }
    }

    private static void Append(Span<char> s, ref int n, ReadOnlySpan<char> text)
    {
        // Text that does not fit is cut to the room left, so n never passes the buffer's end.
        int k = Math.Min(text.Length, s.Length - n);
        text[..k].CopyTo(s[n..]);
        n += k;
    }

    private static void Append(Span<char> s, ref int n, double v, string format)
    {
        // A number that does not fit is left out whole, since TryFormat then fails and n stays
        // put. The invariant culture keeps the decimal point a dot on every system.
        if (v.TryFormat(s[n..], out int w, format, System.Globalization.CultureInfo.InvariantCulture)) n += w;
    }

    private static void Append(Span<char> s, ref int n, int v)
    {
        if (v.TryFormat(s[n..], out int w, default, System.Globalization.CultureInfo.InvariantCulture)) n += w;
    }
}
