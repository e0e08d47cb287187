namespace Vask.Engine;

/// <summary>The screen (window) size in pixels of the current scene. The program sets it; tests default to a portrait phone.</summary>
public static class Screen
{
    public static int Width { get => Scene.Current.ScreenWidth; set => Scene.Current.ScreenWidth = value; }
    public static int Height { get => Scene.Current.ScreenHeight; set => Scene.Current.ScreenHeight = value; }
}
