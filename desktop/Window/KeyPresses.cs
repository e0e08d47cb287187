using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The keys that went down during the last frame, read from the library's queue of key presses once per frame.
/// Unlike comparing "down now" with "down before", the queue also catches a key pressed and let go between
/// two frames (a quick tap).
/// </summary>
public sealed class KeyPresses
{
    private const int Slots = 512;
    private readonly bool[] _pressed = new bool[Slots];
    private readonly List<int> _set = new(16);

    /// <summary>Reads this frame's presses; call once per frame, after the window has polled its events.</summary>
    public void Refresh()
    {
        foreach (var k in _set) _pressed[k] = false;
        _set.Clear();
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)key >= Slots || _pressed[key]) continue;
            _pressed[key] = true;
            _set.Add(key);
        }
    }

    public bool WentDown(KeyboardKey key) => (uint)key < Slots && _pressed[(int)key];
}
