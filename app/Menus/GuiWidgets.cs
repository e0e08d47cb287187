using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>The building blocks the panels are made of, in the GUI's style.</summary>
internal static class GuiWidgets
{
    /// <summary>A panel: holder (inactive until the whole GUI is built) → view with the UI group → optional
    /// full-screen backdrop and the 540 × 960 content, which the scaler keeps fitted to the screen.</summary>
    public static (GUIPanel panel, UIRect content) Panel(GuiRoot root, PanelNameID id, PanelType type = PanelType.Screen,
        GUIPanelAnimType anim = GUIPanelAnimType.Fade, bool visible = false, bool disableGO = true, Color? backdrop = null,
        Color? backdropBottom = null)
    {
        var holder = root.Scene.CreateObject(id + "Panel", root.Canvas.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var view = View(root, holder, backdrop, backdropBottom);
        var panel = holder.AddComponent<GUIPanel>();
        panel.nameID = id;
        panel.panelType = type;
        panel.guiPanelAnimType = anim;
        panel.isPanelVisible = visible;
        panel.enabelAndDisableGO = disableGO;
        root.Panels[id] = panel;
        return (panel, Content(root, view));
    }

    /// <summary>
    /// A view object (stretched, with a UI group) under <paramref name="holder"/>, with an optional backdrop that
    /// blends down to <paramref name="backdropBottom"/> when that is given.
    /// </summary>
    public static UIRect View(GuiRoot root, SceneObject holder, Color? backdrop, Color? backdropBottom = null)
    {
        var view = root.Scene.CreateObject("View", holder.Node);
        var rect = view.AddComponent<UIRect>();
        rect.Stretch();
        view.AddComponent<UIGroup>();
        if (backdrop is Color c)
        {
            var bg = UIBuilder.Image(rect, "Backdrop", Vector2.Zero, default, c, UIImageShape.Rect, UIAnchor.Stretch);
            bg.raycastTarget = true; // nothing under a panel takes the finger
            if (backdropBottom is Color bottom) Gradient(bg, c, bottom);
        }
        return rect;
    }

    /// <summary>A full-size vertical blend from <paramref name="top"/> to <paramref name="bottom"/>, made of thin bands.</summary>
    public static void Gradient(Component parent, Color top, Color bottom, int bands = 32)
    {
        for (int i = 0; i < bands; i++)
        {
            float t = (i + 0.5f) / bands;
            var band = UIBuilder.Image(parent, "Band", Vector2.Zero, default, Color.Lerp(bottom, top, t), UIImageShape.Rect,
                new UIAnchor(new Vector2(0, (float)i / bands), new Vector2(1, (float)(i + 1) / bands), new Vector2(0.5f, 0.5f)));
            band.Rect.sizeDelta = new Vector2(0, 1); // a pixel of overlap hides the seams
            band.raycastTarget = false;
        }
    }

    public static UIRect Content(GuiRoot root, UIRect view)
    {
        var content = UIBuilder.Rect(view, "Content", new Vector2(GuiStyle.DesignWidth, GuiStyle.DesignHeight));
        root.Scaler.contents.Add(content);
        return content;
    }

    public static UIText Label(Component parent, string name, string text, float size, Vector2 box, Vector2 at,
        Color color, UITextAlignment align = UITextAlignment.Center, UIAnchor? anchor = null)
    {
        var t = UIBuilder.Text(parent, name, text, size, box, at, align, color, anchor);
        return t;
    }

    /// <summary>A rounded card with a soft shadow beneath it.</summary>
    public static UIImage Card(Component parent, string name, Vector2 size, Vector2 at, Color color, float radius = 26f, UIAnchor? anchor = null)
    {
        var shadow = UIBuilder.Image(parent, name + "Shadow", size, at + new Vector2(0, -8), GuiStyle.Shadow, UIImageShape.RoundedRect, anchor);
        shadow.cornerRadius = radius;
        shadow.raycastTarget = false;
        var card = UIBuilder.Image(parent, name, size, at, color, UIImageShape.RoundedRect, anchor);
        card.cornerRadius = radius;
        return card;
    }

    /// <summary>
    /// A button that first blocks UI input for a moment (so one tap cannot press two buttons) unless
    /// <paramref name="lockInput"/> is off, then runs <paramref name="action"/>. Registered under <paramref name="key"/>.
    /// </summary>
    public static UIButton Button(GuiRoot root, GUIPanel? panel, Component parent, string key, string label, Vector2 size, Vector2 at,
        Action action, Color fill, Color ink, float font = 28f, UIAnchor? anchor = null, bool lockInput = true, bool shadow = true)
    {
        if (shadow)
        {
            var s = UIBuilder.Image(parent, key + "Shadow", size, at + new Vector2(0, -5), GuiStyle.Shadow, UIImageShape.RoundedRect, anchor);
            s.cornerRadius = MathF.Min(size.Y * 0.5f, 22f);
            s.raycastTarget = false;
        }
        var b = UIBuilder.Button(parent, key, label, size, at, null, fill, anchor, font, ink);
        b.pressCue = MenuSounds.ButtonPress;
        ((UIImage)b.targetGraphic!).cornerRadius = MathF.Min(size.Y * 0.5f, 22f);
        if (lockInput)
        {
            if (panel != null) b.onClick.AddPersistentListener(panel.ButtonOnClick);
            else b.onClick.AddPersistentListener(LockFor(root));
        }
        b.onClick.AddPersistentListener(action);
        root.Buttons[key] = b;
        return b;
    }

    /// <summary>A labelled on/off switch row, 400 wide; a compact one is only the switch, at the row's right end.</summary>
    public static GUISwitch SwitchRow(GuiRoot root, Component parent, string key, string label, Vector2 at, bool compact = false, float labelWidth = 280f)
    {
        var row = UIBuilder.Rect(parent, key + "Row", new Vector2(compact ? 84 : 400, 64), compact ? at + new Vector2(158, 0) : at);
        if (!compact) Label(row, "Label", label, 26, new Vector2(labelWidth, 64), new Vector2(0, 0), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        var track = UIBuilder.Image(row, key, new Vector2(84, 44), new Vector2(-42, 0), GuiStyle.SwitchOn, UIImageShape.RoundedRect, UIAnchor.Right);
        track.cornerRadius = 22;
        track.Rect.pivot = new Vector2(0.5f, 0.5f);
        var knob = UIBuilder.Image(track, "Knob", new Vector2(36, 36), Vector2.Zero, Color.White, UIImageShape.Circle);
        knob.raycastTarget = false;
        var button = track.SceneObject.AddComponent<UIButton>();
        button.targetGraphic = track;
        button.pressCue = MenuSounds.ButtonPress;
        var sw = track.SceneObject.AddComponent<GUISwitch>();
        sw.track = track;
        sw.knob = knob;
        // A switch does not take the input lock: in the pause pop-up game time stands still and the lock would never lift.
        button.onClick.AddPersistentListener(sw.Toggle);
        root.Buttons[key] = button;
        return sw;
    }

    /// <summary>
    /// A labelled slider row, 400 wide, leaving the row's right end free for a mute switch: the track takes presses
    /// and drags along it, and a focus (it carries a silent button so the keyboard can reach it).
    /// </summary>
    public static UISlider SliderRow(GuiRoot root, Component parent, string key, string label, Vector2 at, out VolumeSlider control)
    {
        var row = UIBuilder.Rect(parent, key + "Row", new Vector2(400, 64), at);
        Label(row, "Label", label, 26, new Vector2(110, 64), new Vector2(0, 0), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        var track = UIBuilder.Image(row, key, new Vector2(170, 22), new Vector2(112, 0), GuiStyle.PaperShade, UIImageShape.RoundedRect, UIAnchor.Left);
        track.cornerRadius = 11;
        track.Rect.pivot = new Vector2(0f, 0.5f);
        var fill = UIBuilder.Image(track, "Fill", Vector2.Zero, Vector2.Zero, GuiStyle.SwitchOn, UIImageShape.RoundedRect, UIAnchor.Stretch);
        fill.cornerRadius = 11;
        fill.raycastTarget = false;
        var slider = track.SceneObject.AddComponent<UISlider>();
        slider.fillRect = fill.Rect;
        control = track.SceneObject.AddComponent<VolumeSlider>();
        control.slider = slider;
        var button = track.SceneObject.AddComponent<UIButton>();
        button.targetGraphic = track;
        button.pressCue = null;
        root.Buttons[key] = button;
        return slider;
    }

    private static Action LockFor(GuiRoot root) => root.Manager.ButtonOnClick;
}
