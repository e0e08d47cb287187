using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Shortcuts for building UI in code (HUDs, menus). Every element is a scene object with a <see cref="UIRect"/> under
/// its parent; <paramref name="anchor"/> presets say where it hangs (centre by default), sizes and positions are canvas
/// units. Parents are any UI component (a canvas, a rectangle, an image...).
/// </summary>
public static class UIBuilder
{
    /// <summary>A canvas covering the screen, and the scene's <see cref="UIEventDispatcher"/> when it has none yet.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, Node? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? Scene.Current;
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UIRect>().Stretch();
        var c = o.AddComponent<Canvas>();
        c.sortOrder = sortOrder;
        EnsureDispatcher(scene);
        return c;
    }

    /// <summary>
    /// The scene's dispatcher (switched off ones included), or a new stand-in on an object named "UIEventDispatcher".
    /// A dispatcher that scene data adds later (for an input lock) replaces the stand-in.
    /// </summary>
    public static UIEventDispatcher EnsureDispatcher(Scene? scene = null)
    {
        scene ??= Scene.Current;
        var existing = scene.FindFirst<UIEventDispatcher>(includeInactive: true) ?? scene.FindSystem<UISystem>()?.Dispatcher;
        if (existing != null) return existing;
        var o = scene.CreateObject("UIEventDispatcher", null, active: false);
        var d = o.AddComponent<UIEventDispatcher>();
        d.AutoCreated = true;
        o.SetActive(true);
        return d;
    }

    /// <summary>A bare rectangle (a container).</summary>
    public static UIRect Rect(Component parent, string name, Vector2 size, Vector2 position = default, UIAnchor? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.SceneObject.Scene.CreateObject(name, parent.Node);
        var r = o.AddComponent<UIRect>();
        var a = anchor ?? UIAnchor.Center;
        r.anchorMin = a.Min;
        r.anchorMax = a.Max;
        r.pivot = a.Pivot;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UIRect Fill(Component parent, string name, float inset = 0)
    {
        var r = Rect(parent, name, new Vector2(-2 * inset, -2 * inset), default, UIAnchor.Stretch);
        return r;
    }

    /// <summary>A panel: a rectangle with a <see cref="UIGroup"/> (to fade it) and, when a colour is given, a background image.</summary>
    public static UIGroup Panel(Component parent, string name, UIAnchor anchor, Vector2 size, Vector2 position = default, Color? background = null)
    {
        var r = Rect(parent, name, size, position, anchor);
        if (background is Color bg)
        {
            var img = r.SceneObject.AddComponent<UIImage>();
            img.color = bg;
        }
        return r.SceneObject.AddComponent<UIGroup>();
    }

    /// <summary>A coloured shape.</summary>
    public static UIImage Image(Component parent, string name, Vector2 size, Vector2 position = default, Color? color = null,
        UIImageShape shape = UIImageShape.Rect, UIAnchor? anchor = null)
    {
        var r = Rect(parent, name, size, position, anchor);
        var img = r.SceneObject.AddComponent<UIImage>();
        img.color = color ?? Color.White;
        img.shape = shape;
        return img;
    }

    /// <summary>A text label (it does not catch the pointer).</summary>
    public static UIText Text(Component parent, string name, string text, float fontSize, Vector2 size, Vector2 position = default,
        UITextAlignment alignment = UITextAlignment.Center, Color? color = null, UIAnchor? anchor = null)
    {
        var r = Rect(parent, name, size, position, anchor);
        var t = r.SceneObject.AddComponent<UIText>();
        t.text = text ?? "";
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.White;
        return t;
    }

    /// <summary>
    /// A button: a rounded image that tints by state, with a centred caption child named "Label" when
    /// <paramref name="label"/> is given. <paramref name="onClick"/> becomes a persistent listener.
    /// </summary>
    public static UIButton Button(Component parent, string name, string? label, Vector2 size, Vector2 position = default,
        Action? onClick = null, Color? color = null, UIAnchor? anchor = null, float fontSize = 28f, Color? labelColor = null)
    {
        var img = Image(parent, name, size, position, color ?? Color.White, UIImageShape.RoundedRect, anchor);
        var b = img.SceneObject.AddComponent<UIButton>();
        b.targetGraphic = img;
        if (onClick != null) b.onClick.AddPersistentListener(onClick);
        if (label != null)
        {
            var t = Text(img, "Label", label, fontSize, Vector2.Zero, default, UITextAlignment.Center, labelColor ?? Color.Black, UIAnchor.Stretch);
            t.raycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// A bar: a background image and a child "Fill" image whose anchors follow the value (range 0..1 unless changed).
    /// It does not catch the pointer.
    /// </summary>
    public static UISlider Slider(Component parent, string name, Vector2 size, Vector2 position = default, float value = 0,
        Color? fill = null, Color? background = null, UIAnchor? anchor = null)
    {
        var bg = Image(parent, name, size, position, background ?? new Color(0, 0, 0, 0.5f), UIImageShape.Rect, anchor);
        bg.raycastTarget = false;
        var fillImage = Image(bg, "Fill", Vector2.Zero, default, fill ?? Color.Green, UIImageShape.Rect, UIAnchor.Stretch);
        fillImage.raycastTarget = false;
        var s = bg.SceneObject.AddComponent<UISlider>();
        s.fillRect = fillImage.Rect;
        s.Value = value;
        s.UpdateFill();
        return s;
    }

    /// <summary>Adds (or returns) the <see cref="UIGroup"/> on a UI object.</summary>
    public static UIGroup Group(Component element, float alpha = 1f, bool interactable = true)
    {
        var g = element.GetComponent<UIGroup>() ?? element.SceneObject.AddComponent<UIGroup>();
        g.alpha = alpha;
        g.interactable = interactable;
        return g;
    }
}
