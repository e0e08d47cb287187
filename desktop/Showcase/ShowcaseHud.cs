namespace Vask.Desktop;

/// <summary>The showcase HUD; it is built once the UI canvas is available.</summary>
public static class ShowcaseHud
{
    public static void Build() { }
}
