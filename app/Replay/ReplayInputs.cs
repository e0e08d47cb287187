using Vask.Engine;

namespace Vask.App;

/// <summary>What the scene read as input in the current frame, for the replay writers.</summary>
public sealed class FrameInputLog
{
    public bool ReadThisFrame { get; internal set; }
    public InputFrame Pointer { get; internal set; }
    public KeyBoard? Keys { get; internal set; }
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>Called once the frame has been written.</summary>
    public void NextFrame() => ReadThisFrame = false;
}

/// <summary>
/// An input source on its way to the scene — the person's, or a scripted player's — noted in a
/// <see cref="FrameInputLog"/>: what the scene read this frame and the screen size it saw. A replay holds that input
/// itself, so it plays back without the scripted player.
/// </summary>
public sealed class RecordingInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly FrameInputLog _log;

    public RecordingInput(IInputSource inner, FrameInputLog log) { _inner = inner; _log = log; }

    public IInputSource Inner => _inner;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        _inner.Poll(ref frame, keys);
        _log.ReadThisFrame = true;
        _log.Pointer = frame;
        _log.Keys = keys;
        _log.ScreenWidth = Screen.Width;
        _log.ScreenHeight = Screen.Height;
    }
}

/// <summary>
/// Plays a replay's input back: in each frame the pointer and keys the recording holds for it. Past the recording's
/// last frame the fallback (the window) has the input, so the player can take over where the replay ends.
/// </summary>
public sealed class PlaybackInput : IInputSource
{
    private readonly IReadOnlyList<ReplayFrame> _frames;
    private readonly IInputSource? _fallback;
    private readonly bool[] _held = new bool[KeyBoard.KeyCount];
    private bool _warned;

    public PlaybackInput(IReadOnlyList<ReplayFrame> frames, IInputSource? fallback)
    {
        _frames = frames;
        _fallback = fallback;
    }

    /// <summary>The program's frame number, counted from 0.</summary>
    public int Frame { get; set; }

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        if (Frame >= _frames.Count) { _fallback?.Poll(ref frame, keys); return; }
        if (_frames[Frame].Input is not { } input)
        {
            // The recording did not read the player here; a run that does has already parted from it.
            if (!_warned) Log.Warning($"replay: the player's input is read at frame {Frame}, where the recording has none; the run has parted from the recording");
            _warned = true;
            frame.PointerPressed = frame.PointerReleased = false;
            return;
        }
        frame = input.Pointer;
        var held = _held;
        Array.Clear(held);
        foreach (var k in input.Keys) held[(int)k.Key] = k.Held;
        for (int i = 1; i < held.Length; i++) keys.Set((Key)i, held[i]);
        foreach (var k in input.Keys)
            if (k.Tapped) keys.Tap(k.Key);
    }
}
