using System.Numerics;

namespace Vask.Engine;

/// <summary>Questions about the current scene's UI.</summary>
public static class UI
{
    private static UISystem System => Scene.Current.GetSystem<UISystem>();

    /// <summary>
    /// Whether the pointer is over a UI element that catches it this frame. A press that went down on the UI keeps
    /// counting as over the UI until it is released (and one that went down elsewhere keeps counting as not).
    /// </summary>
    public static bool IsPointerOverUI() => Scene.Current.Input.PointerOverUI;

    /// <summary>The topmost UI element that catches the pointer at a screen point, or null.</summary>
    public static UIGraphic? Raycast(Vector2 screenPoint) => System.Raycast(screenPoint);

    /// <summary>Every visible UI graphic in draw order (for the renderer).</summary>
    public static void CollectGraphics(List<UIGraphic> results) => System.CollectGraphics(results);

    /// <summary>Lays out the layout groups, fills sliders and tints buttons now instead of late in the frame.</summary>
    public static void RefreshLayout() => System.RefreshLayout();
}
