using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The window's icon, drawn at start-up like everything else the program shows (no image file to lose): the title's
/// gold ring on the night blue, with the three games' colours as dots inside it.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static void Set()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            Raylib.ImageDrawCircle(ref image, 32, 32, 31, new Color(22, 30, 54, 255));
            Raylib.ImageDrawCircle(ref image, 32, 32, 26, new Color(242, 190, 72, 255));
            Raylib.ImageDrawCircle(ref image, 32, 32, 21, new Color(22, 30, 54, 255));
            Raylib.ImageDrawCircle(ref image, 22, 36, 6, new Color(232, 96, 72, 255));
            Raylib.ImageDrawCircle(ref image, 42, 36, 6, new Color(88, 176, 96, 255));
            Raylib.ImageDrawCircle(ref image, 32, 22, 6, new Color(128, 104, 232, 255));
            Raylib.SetWindowIcon(image);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
