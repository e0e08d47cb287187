namespace Vask.Engine;

/// <summary>
/// Something the UI draws on its rectangle (an image or a text). It brings a <see cref="UIRect"/> along when the
/// object has none. <see cref="raycastTarget"/> makes it catch the pointer.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    /// <summary>
    /// A surface the game reads the finger through (a joystick's full-screen catcher): it still gets its pointer
    /// events, and its presses reach the game's input too. Every other element that catches a press keeps it from the game.
    /// </summary>
    public bool passPointerToGame;

    [DoNotCopy] private UIRect? _rect;
    [DoNotCopy] internal Color ButtonTint = Color.White;

    /// <summary>The rectangle the graphic fills.</summary>
    public UIRect Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
            return _rect;
        }
    }

    /// <summary>The tint a button that uses this graphic gives it for its state (white otherwise).</summary>
    public Color Tint => ButtonTint;

    /// <summary>Combined alpha of the groups above (and on) this object.</summary>
    public float GroupAlpha => UIGroup.AlphaOf(SceneObject);

    /// <summary>The colour to draw with: <see cref="color"/> times <see cref="Tint"/>, alpha also times <see cref="GroupAlpha"/>.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * ButtonTint;
            c.a *= GroupAlpha;
            return c;
        }
    }

    protected override void Awake() => _ = Rect;
}
