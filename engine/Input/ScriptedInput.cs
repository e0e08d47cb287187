using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// An input source driven by code, for tests and bots. Each call describes what happens before the next frame:
/// <c>Press(p)</c> puts the finger down at p, <c>MoveTo(p)</c> slides it, <c>Release()</c> lifts it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held, _pressed, _released;
    private Vector2 _position;
    private readonly List<(Key key, bool? held)> _keys = new();

    public bool IsHeld => _held;
    public Vector2 Position => _position;

    public ScriptedInput Press(Vector2 position)
    {
        _position = position;
        if (!_held) _pressed = true;
        _held = true;
        return this;
    }

    public ScriptedInput Press(float x, float y) => Press(new Vector2(x, y));

    public ScriptedInput MoveTo(Vector2 position) { _position = position; return this; }
    public ScriptedInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public ScriptedInput Release()
    {
        if (_held) _released = true;
        _held = false;
        return this;
    }

    /// <summary>A press and a release in the same frame.</summary>
    public ScriptedInput Click(Vector2 position)
    {
        _position = position;
        _pressed = true;
        _released = true;
        _held = false;
        return this;
    }

    public ScriptedInput KeyDown(Key key) { _keys.Add((key, true)); return this; }
    public ScriptedInput KeyUp(Key key) { _keys.Add((key, false)); return this; }
    /// <summary>Key goes down and up within the next frame.</summary>
    public ScriptedInput TapKey(Key key) { _keys.Add((key, null)); return this; }

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        frame.PointerPosition = _position;
        frame.PointerHeld = _held;
        frame.PointerPressed = _pressed;
        frame.PointerReleased = _released;
        _pressed = _released = false;
        foreach (var (key, held) in _keys)
        {
            if (held is bool h) keys.Set(key, h);
            else keys.Tap(key);
        }
        _keys.Clear();
    }
}
