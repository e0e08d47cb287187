using System.Numerics;
using Vask.Engine;

/// <summary>
/// A rectangle whose children are laid out in reference units (see <see cref="ScreenColumn"/>) and drawn at the
/// screen's scale, centred on the screen. A <see cref="FrameKind.Column"/> frame is the portrait column inside its
/// safe margin, where the controls go; a <see cref="FrameKind.Band"/> frame spans the whole window at the same scale,
/// for bars whose background should reach the window's edges. It follows the window every frame.
/// </summary>
public sealed class ScaledFrame : Behaviour
{
    public enum FrameKind { Column, Band }

    public FrameKind kind = FrameKind.Column;

    [DoNotCopy] private Vector2 _appliedFor = new(-1, -1);
    [DoNotCopy] private FrameKind _appliedKind;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    /// <summary>Fits the frame to the current screen (cheap when the screen has not changed).</summary>
    public void Apply()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var rect = GetComponent<UIRect>();
        if (rect == null || (screen == _appliedFor && kind == _appliedKind)) return;
        _appliedFor = screen;
        _appliedKind = kind;
        float s = ScreenColumn.ScaleFor(screen.X, screen.Y);
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = kind == FrameKind.Column ? ScreenColumn.FrameSizeFor(screen.X, screen.Y) : ScreenColumn.BandSizeFor(screen.X, screen.Y);
        Node.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>A frame under <paramref name="parent"/> (a canvas or any UI element that covers the screen).</summary>
    public static UIRect Add(Component parent, string name, FrameKind kind = FrameKind.Column)
    {
        var rect = UIBuilder.Rect(parent, name, new Vector2(ScreenColumn.ReferenceWidth, ScreenColumn.ReferenceHeight));
        var frame = rect.SceneObject.AddComponent<ScaledFrame>();
        frame.kind = kind;
        frame.Apply();
        return rect;
    }
}

/// <summary>
/// Keeps an element that lives in screen pixels (a marker placed at a screen point, a board under the finger) at the
/// screen's scale, so it is as large on a big window as on the design's. Its position is the game's business; when the
/// scale changes, the offset it has from its anchor (authored at the reference size) grows or shrinks with it, so a
/// resting element keeps its place on the screen.
/// </summary>
public sealed class ScreenScaled : Behaviour
{
    [DoNotCopy] private float _applied = 1f;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        float s = ScreenColumn.Scale;
        if (s == _applied && Node.LocalScale.X == s) return;
        var rect = GetComponent<UIRect>();
        if (rect != null && _applied > 0f) rect.anchoredPosition *= s / _applied;
        _applied = s;
        Node.LocalScale = new Vector3(s, s, 1f);
    }
}
