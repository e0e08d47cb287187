namespace Vask.Desktop;

/// <summary>Draws the scene's UI canvases over the 3D picture.</summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontBook _fonts;

    public UiRenderer(FontBook fonts) { _fonts = fonts; }

    public void Draw(Vask.Engine.Scene scene) { _ = _fonts; _ = scene; }

    public void Dispose() { }
}
