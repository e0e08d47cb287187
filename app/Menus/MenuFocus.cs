using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The keyboard's way through the menus and panels: an arrow key shows the focus on a button (the window draws a
/// ring round it) and moves it to the nearest button that way; Enter presses it. Only buttons a tap could reach count
/// (interactable, and the topmost thing at their centre), so a pop-up's buttons take the focus from what lies under
/// it. A mouse press hides the ring. It keeps no scene object of its own: the scene's state is what it was.
/// During play the arrows belong to the finger (<see cref="KeyDrag"/>), and while the name keyboard is up Enter is its.
/// </summary>
public sealed class MenuFocus
{
    private UIButton? _focused;

    /// <summary>Whether the ring shows (after an arrow key, until the mouse is used).</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button, when it can still be reached.</summary>
    public UIButton? Focused => _focused;

    /// <summary>The ring's rectangle in screen pixels (bottom-left origin), when it shows.</summary>
    public ScreenRect? Ring => Visible && _focused != null && !_focused.IsDestroyed && _focused.GetComponent<UIRect>() is { } r ? r.ScreenRect : null;

    /// <summary>Reads this frame's keys in <paramref name="scene"/>; <paramref name="playing"/> hands the arrows to the finger.</summary>
    public void Step(Scene scene, bool playing, bool typing)
    {
        var input = scene.Input;
        if (input.PointerPressedAnywhere) Visible = false;
        if (playing) { Visible = false; return; }
        var ui = scene.GetSystem<UISystem>();
        if (_focused != null && !Reachable(ui, _focused)) _focused = null;

        Vector2 dir = Vector2.Zero;
        if (input.KeyWentDown(Key.Up)) dir = Vector2.UnitY;
        else if (input.KeyWentDown(Key.Down)) dir = -Vector2.UnitY;
        else if (input.KeyWentDown(Key.Left)) dir = -Vector2.UnitX;
        else if (input.KeyWentDown(Key.Right)) dir = Vector2.UnitX;
        else if (input.KeyWentDown(Key.Tab)) dir = input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift) ? Vector2.UnitY : -Vector2.UnitY;

        if (dir.X != 0f && Visible && _focused?.GetComponent<VolumeSlider>() is { } adjustable)
        {
            // A slider takes left and right for its value; up and down still leave it.
            adjustable.Adjust(dir.X > 0f ? 1 : -1);
            return;
        }
        if (dir != Vector2.Zero)
        {
            bool wasVisible = Visible && _focused != null;
            Visible = true;
            _focused = wasVisible ? Next(ui, _focused!, dir) ?? _focused : First(ui);
            return;
        }
        if (!typing && input.KeyWentDown(Key.Enter) && Visible && _focused != null) _focused.Click();
    }

    /// <summary>Every button a tap could press now.</summary>
    public static List<UIButton> Candidates(UISystem ui)
    {
        var list = new List<UIButton>();
        foreach (var b in ui.Buttons) if (Reachable(ui, b)) list.Add(b);
        return list;
    }

    private static bool Reachable(UISystem ui, UIButton b)
    {
        if (b.IsDestroyed || !b.IsInteractable || b.GetComponent<UIRect>() is not { } rect) return false;
        var size = rect.ScreenSize;
        if (size.X < 1f || size.Y < 1f) return false;
        var hit = ui.Raycast(rect.ScreenCenter);
        for (var n = hit?.SceneObject.Node; n != null; n = n.Parent)
            if (n == b.SceneObject.Node) return true;
        return false;
    }

    /// <summary>The top-left-most reachable button: where reading starts.</summary>
    private static UIButton? First(UISystem ui)
    {
        UIButton? best = null;
        float bestKey = float.MaxValue;
        foreach (var b in Candidates(ui))
        {
            var c = b.GetComponent<UIRect>()!.ScreenCenter;
            float key = -c.Y * 4f + c.X;
            if (key < bestKey) { bestKey = key; best = b; }
        }
        return best;
    }

    /// <summary>The nearest reachable button in <paramref name="dir"/> from <paramref name="from"/>, a sideways step costing double.</summary>
    public static UIButton? Next(UISystem ui, UIButton from, Vector2 dir)
    {
        var origin = from.GetComponent<UIRect>()!.ScreenCenter;
        UIButton? best = null;
        float bestCost = float.MaxValue;
        foreach (var b in Candidates(ui))
        {
            if (b == from) continue;
            var d = b.GetComponent<UIRect>()!.ScreenCenter - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float cost = along + 2f * across;
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        return best;
    }
}
