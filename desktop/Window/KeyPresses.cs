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
    private readonly bool[] _pending = new bool[Slots];
    private readonly List<int> _pendingSet = new(16);

    /// <summary>
    /// Keeps the presses the window's last poll of events queued. The library empties its queue at every poll, and the
    /// window polls more than once a frame (once before stepping, once when it hands the picture over), so each poll's
    /// presses are kept here until the next frame takes them.
    /// </summary>
    public void Gather()
    {
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)key >= Slots || _pending[key]) continue;
            _pending[key] = true;
            _pendingSet.Add(key);
        }
    }

    /// <summary>Starts a frame: every press gathered since the last frame started is this frame's. Call once per frame.</summary>
    public void Refresh()
    {
        foreach (var k in _set) _pressed[k] = false;
        _set.Clear();
        Gather();
        foreach (var k in _pendingSet)
        {
            _pending[k] = false;
            _pressed[k] = true;
            _set.Add(k);
        }
        _pendingSet.Clear();
    }

    public bool WentDown(KeyboardKey key) => (uint)key < Slots && _pressed[(int)key];
}
