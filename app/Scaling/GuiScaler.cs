using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Keeps each panel's content fitted to the screen: the content rectangles are laid out in reference units (540 ×
/// 960 or more, the portrait column of <see cref="ScreenColumn"/>) and drawn at the screen's scale, centred; their
/// backdrops stretch to the screen on their own.
/// </summary>
public sealed class GuiScaler : Behaviour
{
    public List<UIRect> contents = new();

    [DoNotCopy] private Vector2 _appliedFor = new(-1, -1);

    public float Scale => ScreenColumn.Scale;

    protected override void Awake() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    public void Apply(bool force)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (!force && screen == _appliedFor) return;
        _appliedFor = screen;
        float s = ScreenColumn.ScaleFor(screen.X, screen.Y);
        var scale = new Vector3(s, s, 1f);
        var size = ScreenColumn.FrameSizeFor(screen.X, screen.Y);
        for (int i = 0; i < contents.Count; i++)
        {
            if (!contents[i].IsAlive()) continue;
            contents[i].Node.LocalScale = scale;
            contents[i].sizeDelta = size;
        }
    }
}
