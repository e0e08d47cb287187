using System.Globalization;
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>A tap that --tap asks for: a point in window pixels (top-left origin, as on a screenshot) at a frame.</summary>
public readonly record struct ScriptedTap(Vector2 WindowPoint, int Frame)
{
    /// <summary>Reads "X,Y@FRAME" (whole or decimal pixels, frame counted from 0); null with a reason when it is not that.</summary>
    public static ScriptedTap? Parse(string text, out string? error)
    {
        error = null;
        var at = text.Split('@');
        var xy = at[0].Split(',');
        if (at.Length == 2 && xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && int.TryParse(at[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)
            && frame >= 0 && float.IsFinite(x) && float.IsFinite(y))
            return new ScriptedTap(new Vector2(x, y), frame);
        error = $"--tap needs X,Y@FRAME (window pixels from the top-left, frame from 0), not \"{text}\".";
        return null;
    }
}

/// <summary>
/// The window's input with scripted taps laid over it, for runs that show a path through the panels: each tap
/// puts the finger down at its point in its frame and lifts it in the next. Everything else comes from the window.
/// The program sets <see cref="Frame"/> each frame, so taps keep their frames while a bot has the pointer.
/// </summary>
public sealed class ScriptedTaps : IInputSource
{
    private readonly IInputSource _window;
    private readonly ScriptedTap[] _taps;

    /// <summary>The program's frame number, counted from 0.</summary>
    public int Frame { get; set; }

    public ScriptedTaps(IInputSource window, IEnumerable<ScriptedTap> taps)
    {
        _window = window;
        _taps = taps.OrderBy(t => t.Frame).ToArray();
    }

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        _window.Poll(ref frame, keys);
        foreach (var t in _taps)
        {
            var p = new Vector2(t.WindowPoint.X, Screen.Height - t.WindowPoint.Y);
            if (t.Frame == Frame)
            {
                frame.PointerPosition = p;
                frame.PointerPressed = true;
                frame.PointerHeld = true;
                frame.PointerReleased = false;
            }
            else if (t.Frame + 1 == Frame)
            {
                frame.PointerPosition = p;
                frame.PointerPressed = false;
                frame.PointerHeld = false;
                frame.PointerReleased = true;
            }
        }
    }
}
