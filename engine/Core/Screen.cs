namespace Vask.Engine;

/// <summary>
/// The screen (window) size in pixels of the current scene. The program sets it; tests default to a portrait phone.
/// A size set before any scene exists on the thread (the window opens before the first scene is built) is held for
/// the thread and taken by its first scene, as a seed set that early is.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540, DefaultHeight = 960;

    [ThreadStatic] private static int _widthBeforeAnyScene, _heightBeforeAnyScene;

    public static int Width
    {
        get => Scene.CurrentOrNull?.ScreenWidth ?? (_widthBeforeAnyScene > 0 ? _widthBeforeAnyScene : DefaultWidth);
        set { if (Scene.CurrentOrNull is { } s) s.ScreenWidth = value; else _widthBeforeAnyScene = value; }
    }

    public static int Height
    {
        get => Scene.CurrentOrNull?.ScreenHeight ?? (_heightBeforeAnyScene > 0 ? _heightBeforeAnyScene : DefaultHeight);
        set { if (Scene.CurrentOrNull is { } s) s.ScreenHeight = value; else _heightBeforeAnyScene = value; }
    }

    /// <summary>The size a thread's first scene starts with.</summary>
    internal static (int width, int height) BeforeAnyScene => (Width, Height);
}
