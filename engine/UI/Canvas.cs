namespace Vask.Engine;

/// <summary>
/// The root of a UI tree. A canvas covers the whole screen (<see cref="Screen.Width"/> × <see cref="Screen.Height"/>);
/// canvas units are screen pixels, origin bottom-left, y up. Canvases are drawn and hit in <see cref="sortOrder"/>
/// (higher on top; equal orders in the order they were enabled). A canvas inside another UI tree starts a tree of
/// its own with its own sort order; the groups above it still fade it.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;

    [DoNotCopy] internal int EnableSerial;

    protected override bool CanAddTo(SceneObject obj) => obj.GetComponent<Canvas>() == null;

    /// <summary>The canvas's own rectangle (always the whole screen).</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public ScreenRect ScreenRect => new(0, 0, Screen.Width, Screen.Height);

    protected override void Awake()
    {
        var r = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        r.Stretch();
    }

    protected override void OnEnable() => SceneObject.Scene.GetSystem<UISystem>().Register(this);
    protected override void OnDisable() => SceneObject.Scene.GetSystem<UISystem>().Unregister(this);
}
