using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Feeds the engine's input from the window: the left mouse button is the finger (positions converted to
/// bottom-left pixels), keys pass through. Escape is the phone's back key.
/// The library reads the mouse button once per frame, so a click shorter than a frame can go unseen; a real
/// press lasts longer than that. Keys have a queue, so quick taps of keys are kept.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key key, KeyboardKey ray)[] KeyMap = BuildKeyMap();
    private readonly KeyPresses _presses;

    public RaylibInput(KeyPresses presses) { _presses = presses; }

    /// <summary>When false the pointer and keys read as idle (a bot plays, or the window lost focus).</summary>
    public bool Enabled { get; set; } = true;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        if (!Enabled)
        {
            frame.PointerHeld = false;
            foreach (var (key, _) in KeyMap) keys.Set(key, false);
            return;
        }
        var m = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var (key, ray) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(ray);
            // A key pressed and let go between two frames still counts as a press.
            if (!down && _presses.WentDown(ray)) keys.Tap(key);
            else keys.Set(key, down);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.F11, KeyboardKey.F11), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        };
        for (int i = 0; i <= 9; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        return list.ToArray();
    }
}
