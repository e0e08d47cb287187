namespace Vask.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log: information, warning and error lines, printed with their level.
/// Tests capture lines with <see cref="Capture"/>; the printed form is "[info] text", "[warning] text", "[error] text".
/// </summary>
public static class Log
{
    // A capture hears the lines of the flow that made it (its thread, and work that thread starts or awaits), so
    // captures of code running side by side never collect each other's lines.
    private static readonly AsyncLocal<List<LogCapture>?> FlowCaptures = new();

    /// <summary>Whether lines are printed to the console (tests and benches may turn this off).</summary>
    public static bool Echo { get; set; } = true;
    /// <summary>Called for every line, after printing.</summary>
    public static event Action<LogEntry>? LineWritten;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception thrown by a component's call: logged as an error with the component and stack.</summary>
    public static void Exception(Exception e, object? context)
    {
        var where = context == null ? "" : $" in {context}";
        Write(LogLevel.Error, $"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}");
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (Echo)
        {
            var text = $"[{Label(level)}] {message}";
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(text);
        }
        if (FlowCaptures.Value is { } captures)
            lock (captures) foreach (var c in captures) c.Add(entry);
        LineWritten?.Invoke(entry);
    }

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    /// <summary>Collects every line written by this flow of work until disposed.</summary>
    public static LogCapture Capture(bool echo = false)
    {
        var c = new LogCapture(echo);
        var captures = FlowCaptures.Value ??= new List<LogCapture>();
        lock (captures) captures.Add(c);
        c.Owner = captures;
        return c;
    }

    internal static void Release(LogCapture c)
    {
        if (c.Owner is { } captures) lock (captures) captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly bool _previousEcho;
    private readonly List<LogEntry> _entries = new();
    internal List<LogCapture>? Owner;

    internal LogCapture(bool echo)
    {
        _previousEcho = Log.Echo;
        Log.Echo = echo;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Lines(LogLevel level) => _entries.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int ErrorCount => _entries.Count(e => e.Level == LogLevel.Error);

    internal void Add(LogEntry e) => _entries.Add(e);

    public void Dispose()
    {
        Log.Echo = _previousEcho;
        Log.Release(this);
    }
}
