using Raylib_cs;
using Vask.App;

namespace Vask.Desktop;

/// <summary>
/// The window's very first picture, drawn the moment it opens and before fonts, sounds and the first scene load:
/// the title's own backdrop, so the player never sees a black window while the program gets ready.
/// </summary>
internal static class FirstFrame
{
    public static void Draw()
    {
        var top = ToRay(GuiStyle.Night);
        var bottom = ToRay(GuiStyle.Teal);
        // Twice: the window shows the second buffer on some drivers before the first swap lands.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(top);
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), top, bottom);
            Raylib.EndDrawing();
        }
    }

    private static Raylib_cs.Color ToRay(Vask.Engine.Color c) =>
        new((byte)(c.r * 255f + 0.5f), (byte)(c.g * 255f + 0.5f), (byte)(c.b * 255f + 0.5f), (byte)255);
}
