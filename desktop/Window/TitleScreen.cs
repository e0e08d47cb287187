/*
 * Draws the title screen and handles its buttons in a single immediate-mode pass. Update is meant
 * to run once per frame between the library's begin and end of drawing: it computes the layout
 * from the current window size, tests the mouse against each button while drawing it, and returns
 * the chosen entry or null. The button where a press began is remembered between frames, as is the
 * note set by Say, which Update shows until its time runs out.
 */
using System.Numerics;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The first screen: the name of the game and a button per game. A game that is not built yet says so when
/// picked instead of starting. Drawn straight with the library, in window pixels (origin top-left).
/// </summary>
public sealed class TitleScreen
{
    private readonly FontBook _fonts;
    private string? _message;
    private double _messageUntil;
    /// <summary>
    /// Index in _listed of the button where the current press began, or -1 for none. It outlives
    /// the frame because press and release usually come in different ones.
    /// </summary>
    private int _pressedIndex = -1;
    /// <summary>
    /// Filtered once, at construction, so an index kept from one frame means the same entry in the
    /// next.
    /// </summary>
    private readonly List<GameEntry> _listed;

    public TitleScreen(FontBook fonts)
    {
        _fonts = fonts;
        _listed = GameCatalog.All.Where(e => e.Listed).ToList();
    }

    /// <summary>Shows a short note under the buttons for a few seconds.</summary>
    public void Say(string message, double now)
    {
        _message = message;
        // The time must come from the same clock, in seconds, as the one given to Update, which
        // compares the two.
        _messageUntil = now + 4.0;
    }

    /// <summary>Lays out and draws the screen; returns the game picked this frame (a press and release on its button).</summary>
    public GameEntry? Update(double now)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The smaller ratio wins, so the layout fits both ways: a 1080 × 960 window gives min(2,
        // 1) = 1, and the buttons stay 440 pixels wide, centred.
        float u = MathF.Min(w / 540f, h / 960f); // one design pixel of the 540 × 960 layout
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(20, 32, 58, 255), new Raylib_cs.Color(18, 84, 92, 255));

        Centered("VASK", h * 0.17f, 118f * u, new Raylib_cs.Color(255, 214, 102, 255), bold: true);
        Centered("three games, one finger", h * 0.17f + 132f * u, 26f * u, new Raylib_cs.Color(220, 232, 240, 255));

        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool up = Raylib.IsMouseButtonReleased(MouseButton.Left);
        GameEntry? picked = null;

        float bw = 440f * u, bh = 100f * u, gap = 14f * u;
        float top = h * 0.38f;
        for (int i = 0; i < _listed.Count; i++)
        {
            var e = _listed[i];
            var rect = new Rectangle((w - bw) / 2f, top + i * (bh + gap), bw, bh);
            bool hover = Raylib.CheckCollisionPointRec(mouse, rect);
            // Set before the release is tested below, so a press and release seen in the same
            // frame still pick the button.
            if (hover && down) _pressedIndex = i;
            bool pressed = _pressedIndex == i && Raylib.IsMouseButtonDown(MouseButton.Left) && hover;
            // Both ends of the click must be on this button; sliding off before letting go picks
            // nothing.
            if (up && _pressedIndex == i && hover) picked = e;

            var fill = e.IsBuilt ? new Raylib_cs.Color(244, 244, 238, 255) : new Raylib_cs.Color(150, 158, 168, 255);
            if (hover) fill = Lighten(fill, 12);
            // Applied on top of the hover tint: a red of 244 goes to 255 (clamped from 256), then
            // down to 219.
            if (pressed) fill = Lighten(fill, -36);
            float sink = pressed ? 3f * u : 0f;
            // The shadow ignores the sink offset, so a pressed button's face moves towards it
            // while the shadow stays still.
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + 6f * u, rect.Width, rect.Height), 0.3f, 8, new Raylib_cs.Color(0, 0, 0, 70));
            Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y + sink, rect.Width, rect.Height), 0.3f, 8, fill);
            var ink = new Raylib_cs.Color(30, 40, 56, 255);
            _fonts.Draw(e.Title, new Vector2(rect.X + 28f * u, rect.Y + 12f * u + sink), 36f * u, ink, bold: true);
            string line = e.IsBuilt ? e.Tagline : "Not built yet";
            DrawWrapped(line, rect.X + 28f * u, rect.Y + 54f * u + sink, bw - 56f * u, 19f * u, new Raylib_cs.Color(60, 72, 90, 255));
        }
        // Cleared only after the loop, since each button compares against it; a release anywhere
        // ends the press.
        if (up) _pressedIndex = -1;

        if (_message != null && now < _messageUntil)
            Centered(_message, top + _listed.Count * (bh + gap) + 10f * u, 24f * u, new Raylib_cs.Color(255, 220, 140, 255));

        Centered("mouse = finger   Esc = back (hold: title)   1-5 = cameras   F11 = full screen", h - 44f * u, 15f * u,
            new Raylib_cs.Color(200, 214, 226, 220));

        // An unbuilt entry never reaches the caller. Its note was set after the message was drawn
        // above, so it appears from the next frame.
        if (picked != null && !picked.IsBuilt)
        {
            Say($"{picked.Title} is not built yet.", now);
            return null;
        }
        return picked;
    }

    private void Centered(string text, float y, float size, Raylib_cs.Color color, bool bold = false)
    {
        var m = _fonts.Measure(text, size, bold);
        _fonts.Draw(text, new Vector2((Raylib.GetScreenWidth() - m.X) / 2f, y), size, color, bold);
    }

    private void DrawWrapped(string text, float x, float y, float width, float size, Raylib_cs.Color color)
    {
        // Two lines at most: break at the last space that fits.
        if (_fonts.Measure(text, size).X <= width) { _fonts.Draw(text, new Vector2(x, y), size, color); return; }
        int cut = text.Length;
        while (cut > 0)
        {
            // Searching from cut - 1 moves to an earlier space on each pass: "tap to jump" tries
            // "tap to" (cut 6), then "tap" (cut 3).
            cut = text.LastIndexOf(' ', cut - 1);
            if (cut <= 0) break;
            if (_fonts.Measure(text.AsSpan(0, cut), size).X <= width) break;
        }
        // No usable space was found (-1, or 0 for a leading one), so the text is drawn unbroken.
        if (cut <= 0) { _fonts.Draw(text, new Vector2(x, y), size, color); return; }
        _fonts.Draw(text.AsSpan(0, cut), new Vector2(x, y), size, color);
        // The + 1 skips the space at the break, so the second line starts flush with the first.
        _fonts.Draw(text.AsSpan(cut + 1), new Vector2(x, y + size * 1.15f), size, color);
    }

    /// <summary>
    /// A negative d darkens. The clamp keeps the byte cast from wrapping round, and alpha is left
    /// as it was.
    /// </summary>
    private static Raylib_cs.Color Lighten(Raylib_cs.Color c, int d) => new(
        (byte)Math.Clamp(c.R + d, 0, 255), (byte)Math.Clamp(c.G + d, 0, 255), (byte)Math.Clamp(c.B + d, 0, 255), c.A);
}
