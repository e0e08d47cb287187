using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The first gamepad, read through the window library and reported as the keys it stands for: the left stick and the
/// d-pad are the arrows (which move the finger in a match and the focus in the menus), A is Enter and Space (press the
/// focused button; lift the finger), B is Escape (back) and Start is Escape too (pause and resume). A pad plugged in
/// while the program runs is picked up, and said once in the log.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>How far the stick must lean before it counts as an arrow.</summary>
    public const float DeadZone = 0.4f;
    private const int Pad = 0;
    private bool _available;
    private float _x, _y;
    private bool _a, _b, _start, _up, _down, _left, _right;

    public void Read()
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        if (available != _available)
        {
            _available = available;
            Log.Info(available ? $"gamepad: {Raylib.GetGamepadName_(Pad)} connected" : "gamepad: disconnected");
        }
        if (!available) { _x = _y = 0f; _a = _b = _start = _up = _down = _left = _right = false; return; }
        _x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        _y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        _a = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        _b = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight);
        _start = Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight);
        _up = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp);
        _down = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown);
        _left = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft);
        _right = Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight);
    }

    /// <summary>Whether the pad holds what <paramref name="key"/> does.</summary>
    public bool Holds(Key key) => Maps(key, _x, _y, _a, _b, _start, _up, _down, _left, _right);

    /// <summary>The pad's mapping, apart from the device (the stick's y grows downward, as the library reports it).</summary>
    public static bool Maps(Key key, float x, float y, bool a, bool b, bool start, bool up, bool down, bool left, bool right) => key switch
    {
        Key.Left => left || x < -DeadZone,
        Key.Right => right || x > DeadZone,
        Key.Up => up || y < -DeadZone,
        Key.Down => down || y > DeadZone,
        Key.Enter or Key.Space => a,
        Key.Escape => b || start,
        _ => false,
    };
}
