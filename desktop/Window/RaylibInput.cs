using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Feeds the engine's input from the window: the left mouse button is the finger (positions converted to
/// bottom-left pixels), keys pass through. Escape is the phone's back key.
/// The library reads the mouse button once per frame, so a click shorter than a frame would go unseen: under X the
/// button's every press and release is read from the server's raw events instead and queued (<see cref="PointerQueue"/>),
/// so each reaches the game in order. Keys have a queue too, so quick taps of keys are kept.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private static readonly (Key key, KeyboardKey ray)[] KeyMap = BuildKeyMap();
    private readonly KeyPresses _presses;
    private readonly PointerQueue _queue = new();
    private readonly Action<bool> _onRawButton;
    private X11RawButtons? _raw;
    private bool _rawTried;
    private float _wheel; // the wheel's turn since the last frame, over every poll

    public RaylibInput(KeyPresses presses)
    {
        _presses = presses;
        _onRawButton = OnRawButton;
    }

    public void Dispose()
    {
        _raw?.Dispose();
        _raw = null;
    }

    // A press counts when it lands in the window; a release always (it ends a press that began here, or nothing).
    private void OnRawButton(bool down)
    {
        if (!down || Raylib.IsCursorOnScreen()) _queue.Push(down);
    }

    private X11RawButtons? Raw()
    {
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = X11RawButtons.TryOpen();
        }
        return _raw;
    }

    private void ReadButton() => Raw()?.Read(_onRawButton);

    /// <summary>
    /// Takes in what the window's last poll of events saw that lasts only until the next poll: the wheel's turn and,
    /// without the server's raw events, the button's press and release. Call after every poll, so that a frame with
    /// more than one poll loses none of it.
    /// </summary>
    public void AfterPoll()
    {
        _wheel += Raylib.GetMouseWheelMove();
        if (Raw() != null) return;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _queue.Push(true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _queue.Push(false);
    }

    /// <summary>
    /// The scene changed: the presses and releases the window received until now were made on the old one (the
    /// second click of a double click on a button that switched, a click during the fade) and are dropped; a button
    /// still down stays held, and the new scene does not take a press it did not see go down.
    /// </summary>
    public void SceneChanged()
    {
        ReadButton();
        _queue.Settle(Raw() == null ? Raylib.IsMouseButtonDown(MouseButton.Left) : null);
    }

    /// <summary>When false the pointer and keys read as idle (a bot plays, or the window lost focus).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the window losing the focus sends the game its pause (asked every frame: a setting may change).</summary>
    public Func<bool> PauseOnFocusLoss { get; set; } = static () => false;

    private readonly GamepadKeys _pad = new();
    private bool _wasFocused = true;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        if (!Enabled)
        {
            _raw?.Read(static _ => { }); // what happened meanwhile is not the player's to replay later
            _queue.Clear();
            _wheel = 0f;
            frame.PointerHeld = false;
            foreach (var (key, _) in KeyMap) keys.Set(key, false);
            return;
        }
        var m = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        ReadButton();
        _queue.Drain(ref frame);
        frame.ScrollDelta = _wheel;
        _wheel = 0f;
        _pad.Read();
        foreach (var (key, ray) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(ray) || _pad.Holds(key);
            // A key pressed and let go between two frames still counts as a press.
            if (!down && _presses.WentDown(ray)) keys.Tap(key);
            else keys.Set(key, down);
        }
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && PauseOnFocusLoss()) keys.Tap(Key.Pause);
        _wasFocused = focused;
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
