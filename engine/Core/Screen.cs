namespace Vask.Engine;

/// <summary>The screen (window) size in pixels. The program sets it; tests default to a portrait phone.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
