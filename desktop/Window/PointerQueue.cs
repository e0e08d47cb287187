using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The left button's presses and releases in the order the window system delivered them, handed to the game a
/// frame at a time so none is lost: a frame takes a release, or a press together with the release that follows
/// it (a click shorter than a frame is still one click). Whatever is left waits for the next frames, in order.
/// </summary>
public sealed class PointerQueue
{
    private const int Capacity = 64;
    private readonly bool[] _events = new bool[Capacity]; // true = down
    private int _head, _count;

    /// <summary>Whether the button is down after everything handed out so far.</summary>
    public bool Held { get; private set; }

    public int Pending => _count;

    /// <summary>Adds one transition. A repeat of the state already queued (a down after a down) is dropped.</summary>
    public void Push(bool down)
    {
        bool last = _count > 0 ? _events[(_head + _count - 1) % Capacity] : Held;
        if (down == last) return;
        if (_count == Capacity) return; // a flood of clicks in one frame: keep the oldest, never grow
        _events[(_head + _count) % Capacity] = down;
        _count++;
    }

    /// <summary>Writes this frame's share of the queue into <paramref name="frame"/> (pressed, released, held).</summary>
    public void Drain(ref InputFrame frame)
    {
        frame.PointerPressed = false;
        frame.PointerReleased = false;
        if (_count > 0)
        {
            if (Take())
            {
                frame.PointerPressed = true;
                Held = true;
                // The release that follows a press goes with it: a press and release in one frame is a click.
                if (_count > 0 && !Peek()) { Take(); frame.PointerReleased = true; Held = false; }
            }
            else
            {
                frame.PointerReleased = true;
                Held = false;
            }
        }
        frame.PointerHeld = Held;
    }

    /// <summary>
    /// Everything queued so far happened before now and is dropped; the button keeps the state it ended in (or
    /// <paramref name="downNow"/>, when the caller knows it better). A press still down is then held without having
    /// gone down, which a new scene does not take as its own.
    /// </summary>
    public void Settle(bool? downNow = null)
    {
        bool last = _count > 0 ? _events[(_head + _count - 1) % Capacity] : Held;
        _head = _count = 0;
        Held = downNow ?? last;
    }

    /// <summary>Forgets what is queued and lets the button up (focus lost, input switched off).</summary>
    public void Clear()
    {
        _head = _count = 0;
        Held = false;
    }

    private bool Peek() => _events[_head];

    private bool Take()
    {
        bool e = _events[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return e;
    }
}
