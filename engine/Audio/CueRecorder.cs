namespace Vask.Engine;

/// <summary>One raised cue: the frame it was raised in, the cue, and whether it reached the output.</summary>
public readonly record struct RecordedCue(int Frame, SoundCue Cue, bool Audible)
{
    /// <summary>The cue log's line: the frame number, a space, the cue's name.</summary>
    public override string ToString() => $"{Frame} {Cue}";
}

/// <summary>
/// Records every cue the mixer is asked for, audible or not (a switch off, the per-frame cap), so tests and
/// bug reports can see what a player would have heard. Keeps the cues in memory, writes them as lines to a
/// writer, or both.
/// </summary>
public sealed class CueRecorder : IDisposable
{
    private readonly List<RecordedCue> _cues = new();
    private readonly TextWriter? _sink;
    private readonly bool _keep;
    private readonly bool _ownsSink;

    /// <summary>A recorder that keeps the cues in memory (for tests).</summary>
    public CueRecorder() : this(null, keepInMemory: true, ownsSink: false) { }

    public CueRecorder(TextWriter? sink, bool keepInMemory, bool ownsSink)
    {
        _sink = sink;
        _keep = keepInMemory;
        _ownsSink = ownsSink;
    }

    /// <summary>
    /// A recorder writing to the file at <paramref name="path"/> (created or replaced); null with the reason in
    /// <paramref name="error"/> when the file cannot be opened. Each line goes to the file whole as it is raised, so
    /// the log can be read while the program runs and an end that closes nothing (a kill, a lost display) cuts no line.
    /// </summary>
    public static CueRecorder? ToFile(string path, out string? error)
    {
        try
        {
            var writer = new StreamWriter(path, append: false) { NewLine = "\n", AutoFlush = true };
            error = null;
            return new CueRecorder(writer, keepInMemory: false, ownsSink: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the cue log {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Every cue kept so far (empty for a file-only recorder).</summary>
    public IReadOnlyList<RecordedCue> Cues => _cues;

    /// <summary>The cues that reached the output.</summary>
    public IEnumerable<SoundCue> Audible => _cues.Where(c => c.Audible).Select(c => c.Cue);

    /// <summary>
    /// The program's own frame number, when it counts frames across scenes (the window does, so the log lines up
    /// with scripted taps); when null, the frame of the scene that raised the cue.
    /// </summary>
    public int? Frame { get; set; }

    public int Count(SoundCue cue, bool audibleOnly = true) => _cues.Count(c => c.Cue == cue && (c.Audible || !audibleOnly));

    public void Record(int frame, SoundCue cue, bool audible)
    {
        var entry = new RecordedCue(Frame ?? frame, cue, audible);
        if (_keep) _cues.Add(entry);
        if (_sink == null) return;
        try { _sink.WriteLine(entry.ToString()); }
        catch (IOException e) { Log.Warning($"audio: cue log write failed: {e.Message}"); }
    }

    public void Clear() => _cues.Clear();

    public void Flush()
    {
        try { _sink?.Flush(); }
        catch (IOException e) { Log.Warning($"audio: cue log write failed: {e.Message}"); }
    }

    public void Dispose()
    {
        Flush();
        if (_ownsSink) _sink?.Dispose();
    }
}
