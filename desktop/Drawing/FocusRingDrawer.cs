using Raylib_cs;
using Vask.App;

namespace Vask.Desktop;

/// <summary>The keyboard focus of the menus: a gold ring drawn round the focused button, over the UI.</summary>
public static class FocusRingDrawer
{
    public static void Draw(MenuFocus? focus)
    {
        if (focus?.Ring is not { } r) return;
        int screenHeight = Raylib.GetScreenHeight();
        const float pad = 5f, thick = 4f;
        var rect = new Rectangle(r.X - pad, screenHeight - (r.Y + r.Height) - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float round = MathF.Min(1f, 44f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 8, thick, new Color(255, 214, 90, 255));
    }
}
