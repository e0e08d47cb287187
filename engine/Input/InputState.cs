using System.Numerics;

namespace Vask.Engine;

/// <summary>Keys the game reads. The phone's back button arrives as <see cref="Escape"/>.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete, F11,
    Left, Right, Up, Down,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftShift, RightShift,
    /// <summary>Not a key on the keyboard: the window sends it when it loses the focus, so a match pauses (and a replay pauses in the same frame).</summary>
    Pause,
}

/// <summary>What an input source reports for one frame.</summary>
public struct InputFrame
{
    public bool PointerPressed;   // went down during the frame
    public bool PointerReleased;  // went up during the frame
    public bool PointerHeld;      // down at the end of the frame
    public Vector2 PointerPosition; // pixels, bottom-left origin, y up
    public float ScrollDelta;
}

/// <summary>Where input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame's pointer state and reports keys through <paramref name="keys"/>.</summary>
    void Poll(ref InputFrame frame, KeyBoard keys);
}

/// <summary>Key states for one frame, filled by an input source.</summary>
public sealed class KeyBoard
{
    private static readonly int Count = Enum.GetValues<Key>().Length;
    internal readonly bool[] Held = new bool[Count];
    internal readonly bool[] Down = new bool[Count];
    internal readonly bool[] Up = new bool[Count];

    internal void BeginFrame()
    {
        Array.Clear(Down);
        Array.Clear(Up);
    }

    /// <summary>Number of keys (the size of <see cref="Key"/>).</summary>
    public static int KeyCount => Count;

    public bool IsHeld(Key key) => Held[(int)key];
    public bool WentDown(Key key) => Down[(int)key];
    public bool WentUp(Key key) => Up[(int)key];

    /// <summary>Report a key as held or not; edges are found from the previous frame.</summary>
    public void Set(Key key, bool held)
    {
        int i = (int)key;
        if (held && !Held[i]) Down[i] = true;
        if (!held && Held[i]) Up[i] = true;
        Held[i] = held;
    }

    /// <summary>Report a press and release that happened within this frame.</summary>
    public void Tap(Key key)
    {
        Down[(int)key] = true;
        Up[(int)key] = true;
    }
}

/// <summary>The primary pointer and the keys, as seen this frame.</summary>
public sealed class InputState
{
    private InputFrame _frame;
    private bool _sourceHeld; // the source's own held state, carried to sources that leave it as it was
    private bool _pressIsOurs; // the press now held went down while this scene read the input
    private Vector2 _lastPosition;
    public KeyBoard Keys { get; } = new();

    // What game code sees of the pointer: a press that the UI took (a button, a panel) is not the game's, from the
    // frame it went down through the frame it came up, so a tap on Pause never walks, charges or releases anything.
    public bool PointerWentDown => _frame.PointerPressed && !PointerClaimedByUI && !GameIgnoresPointer;
    public bool PointerWentUp => _frame.PointerReleased && !PointerClaimedByUI && !GameIgnoresPointer;
    public bool PointerHeld => _frame.PointerHeld && !PointerClaimedByUI && !GameIgnoresPointer;

    /// <summary>
    /// While set, game code sees the pointer idle (no press, hold or release) and the UI alone still takes it: once a
    /// match is over its world takes no more input, not even the release of a press held across the end.
    /// </summary>
    public bool GameIgnoresPointer { get; set; }

    /// <summary>The pointer went down this frame, on the UI or not (a keyboard focus hides when the mouse is used).</summary>
    public bool PointerPressedAnywhere => _frame.PointerPressed;

    /// <summary>The pointer as the input source reported it, UI presses included (for the UI's own dispatch).</summary>
    internal bool RawWentDown => _frame.PointerPressed;
    internal bool RawWentUp => _frame.PointerReleased;
    internal bool RawHeld => _frame.PointerHeld;

    /// <summary>Set by the UI each frame: the current press went down on a UI element, so it is hidden from the game.</summary>
    public bool PointerClaimedByUI { get; internal set; }
    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta => _frame.ScrollDelta;

    /// <summary>
    /// Set by the UI each frame: the pointer went down over a UI element, so the game should ignore the press.
    /// </summary>
    public bool PointerOverUI { get; set; }

    public bool KeyWentDown(Key k) => Keys.Down[(int)k];
    public bool KeyWentUp(Key k) => Keys.Up[(int)k];
    public bool KeyHeld(Key k) => Keys.Held[(int)k];

    internal void BeginFrame(IInputSource? source)
    {
        Keys.BeginFrame();
        var f = new InputFrame { PointerPosition = _frame.PointerPosition, PointerHeld = _sourceHeld };
        f.PointerPressed = false;
        f.PointerReleased = false;
        f.ScrollDelta = 0;
        source?.Poll(ref f, Keys);
        _sourceHeld = f.PointerHeld;
        // A press belongs to the scene it went down in: one still held when this scene took over (the second click of
        // a double click on a button that changed the scene) is neither held nor released here; the next press is.
        if (f.PointerPressed) _pressIsOurs = true;
        else if (!_pressIsOurs) f.PointerHeld = f.PointerReleased = false;
        if (!f.PointerHeld) _pressIsOurs = false;
        PointerDelta = f.PointerPosition - _lastPosition;
        _lastPosition = f.PointerPosition;
        _frame = f;
    }
}

/// <summary>Input of the current scene, for game code.</summary>
public static class Input
{
    private static InputState S => Scene.Current.Input;
    public static bool PointerWentDown => S.PointerWentDown;
    public static bool PointerWentUp => S.PointerWentUp;
    public static bool PointerHeld => S.PointerHeld;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static bool PointerOverUI => S.PointerOverUI;
    public static bool KeyWentDown(Key k) => S.KeyWentDown(k);
    public static bool KeyWentUp(Key k) => S.KeyWentUp(k);
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
}
