using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>Where a window stands and how big it is, in the desktop's pixels (top-left origin).</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size, position and full screen, kept in the settings when the window closes and restored when it
/// opens (a --size on the command line wins). A position that would leave the window off every monitor (a monitor
/// unplugged since) is brought back onto the nearest one.
/// </summary>
public sealed class WindowPlacement
{
    public const string XKey = "window.x", YKey = "window.y", WidthKey = "window.width", HeightKey = "window.height", FullScreenKey = "window.fullScreen";

    /// <summary>How much of the window must stay on a monitor, in pixels each way, for its place to be kept.</summary>
    public const int KeepVisible = 80;

    private WindowRect? _windowed;

    /// <summary>What the settings hold, or null when nothing was saved (or the values are unusable).</summary>
    public static (WindowRect rect, bool fullScreen)? Stored()
    {
        if (!Settings.HasKey(WidthKey) || !Settings.HasKey(HeightKey)) return null;
        int w = Settings.GetInt(WidthKey), h = Settings.GetInt(HeightKey);
        if (w < DesktopApp.MinWidth || h < DesktopApp.MinHeight || w > 16384 || h > 16384) return null;
        return (new WindowRect(Settings.GetInt(XKey, int.MinValue), Settings.GetInt(YKey, int.MinValue), w, h), Settings.GetInt(FullScreenKey) != 0);
    }

    public static void Store(WindowRect rect, bool fullScreen)
    {
        Settings.SetInt(XKey, rect.X);
        Settings.SetInt(YKey, rect.Y);
        Settings.SetInt(WidthKey, rect.Width);
        Settings.SetInt(HeightKey, rect.Height);
        Settings.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>
    /// The window kept on a monitor: no larger than the monitor it lands on, and moved so that at least
    /// <see cref="KeepVisible"/> pixels of it lie on that monitor. With no monitor known the rectangle stands.
    /// </summary>
    public static WindowRect Clamp(WindowRect window, IReadOnlyList<WindowRect> monitors)
    {
        if (monitors.Count == 0) return window;
        // The monitor the window overlaps most, else the one nearest its centre.
        var best = monitors[0];
        long bestOverlap = -1;
        double bestDistance = double.MaxValue;
        var centre = new Vector2(window.X + window.Width / 2f, window.Y + window.Height / 2f);
        foreach (var m in monitors)
        {
            long ox = Math.Max(0, Math.Min(window.X + window.Width, m.X + m.Width) - Math.Max(window.X, m.X));
            long oy = Math.Max(0, Math.Min(window.Y + window.Height, m.Y + m.Height) - Math.Max(window.Y, m.Y));
            long overlap = ox * oy;
            double distance = Vector2.Distance(centre, new Vector2(m.X + m.Width / 2f, m.Y + m.Height / 2f));
            if (overlap > bestOverlap || (overlap == bestOverlap && distance < bestDistance)) { best = m; bestOverlap = overlap; bestDistance = distance; }
        }
        int w = Math.Min(window.Width, best.Width), h = Math.Min(window.Height, best.Height);
        int keepX = Math.Min(KeepVisible, w), keepY = Math.Min(KeepVisible, h);
        int x = Math.Clamp(window.X, best.X - w + keepX, best.X + best.Width - keepX);
        // The title bar must stay reachable: the top edge never goes above the monitor.
        int y = Math.Clamp(window.Y, best.Y, best.Y + best.Height - keepY);
        return new WindowRect(x, y, w, h);
    }

    /// <summary>The monitors as the window library sees them.</summary>
    public static List<WindowRect> Monitors()
    {
        var list = new List<WindowRect>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new WindowRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>After the window opened: puts it where the settings say, and into full screen if it was.</summary>
    public void Restore((WindowRect rect, bool fullScreen) stored)
    {
        var rect = stored.rect;
        var monitors = Monitors();
        if (rect.X == int.MinValue || rect.Y == int.MinValue)
        {
            var now = Raylib.GetWindowPosition();
            rect = rect with { X = (int)now.X, Y = (int)now.Y };
        }
        rect = Clamp(rect, monitors);
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        _windowed = rect;
        Log.Info($"window: placed at {rect.X},{rect.Y}, {rect.Width}x{rect.Height}{(stored.fullScreen ? ", full screen" : "")} (as last time)");
        if (stored.fullScreen) Raylib.ToggleBorderlessWindowed();
    }

    private static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Every frame: remembers the window's place while it is not full screen (full screen covers the monitor).</summary>
    public void Track()
    {
        if (FullScreen) return;
        var p = Raylib.GetWindowPosition();
        _windowed = new WindowRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>When the window closes: its place goes into the settings.</summary>
    public void Save()
    {
        Track();
        if (_windowed is not { } rect) return;
        Store(rect, FullScreen);
        Log.Info($"window: kept at {rect.X},{rect.Y}, {rect.Width}x{rect.Height}{(FullScreen ? ", full screen" : "")}");
        try { Settings.Save(); }
        catch (IOException e) { Log.Warning($"window: its place could not be saved ({e.Message})"); }
    }
}
