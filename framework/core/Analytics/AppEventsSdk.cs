using System.Globalization;
using System.Text.Json;
using Vask.Engine;

/// <summary>One app event as the local analytics layer recorded it.</summary>
public readonly record struct AppEventRecord(string Name, float? Value, DateTime Time, IReadOnlyDictionary<string, object>? Parameters);

/// <summary>
/// The game's local stand-in for the app-events service of the Facebook SDK. It offers what the SDK offers the
/// game (initialisation with a finished and a hide callback, app activation, app events) and keeps everything on
/// the machine: each call is appended as one JSON line {"name", "value", "time"} to "app_events.jsonl" in the data
/// folder. Nothing is sent anywhere. A failure to write the log is a warning, never an error for the game.
/// A program left running for hours must not grow with it: memory keeps only the latest events, and a log over
/// <see cref="MaxLogBytes"/> is moved to "app_events.jsonl.previous" (replacing the one before) and begun anew.
/// </summary>
public static class AppEventsSdk
{
    public const string LogFileName = "app_events.jsonl";
    /// <summary>The line recorded when the service is initialised.</summary>
    public const string InitialisedEvent = "sdk_initialised";
    /// <summary>The SDK's standard name of an app activation.</summary>
    public const string ActivateAppEvent = "fb_mobile_activate_app";
    /// <summary>The log's older half, kept when the log is begun anew.</summary>
    public const string PreviousLogFileName = LogFileName + ".previous";
    /// <summary>Events kept in memory; older ones are forgotten first.</summary>
    public const int MaxEventsInMemory = 1000;
    /// <summary>Size at which the log file is set aside and begun anew.</summary>
    public static long MaxLogBytes { get; set; } = 1 << 20;

    private static readonly List<AppEventRecord> Recorded = new();
    private static Action<bool>? _hideCallback;

    public static bool IsInitialized { get; private set; }

    /// <summary>When set, initialisation reports failure (as the SDK does without a configured app); for tests and offline runs.</summary>
    public static bool FailInitialisation { get; set; }

    /// <summary>The events recorded since start-up (or <see cref="Reset"/>), in order: the latest <see cref="MaxEventsInMemory"/>.</summary>
    public static IReadOnlyList<AppEventRecord> Events => Recorded;

    /// <summary>Number of <see cref="Init"/> calls.</summary>
    public static int InitCalls { get; private set; }

    /// <summary>Initialises the service, then calls <paramref name="onInitComplete"/>; the hide callback is kept for <see cref="SetGameShown"/>.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        InitCalls++;
        _hideCallback = onHideUnity;
        IsInitialized = !FailInitialisation;
        if (IsInitialized) Record(InitialisedEvent, null, null);
        onInitComplete?.Invoke();
    }

    public static void ActivateApp() => Record(ActivateAppEvent, null, null);

    public static void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        Record(logEvent, valueToSum, parameters);

    /// <summary>Tells the game that the service's own screens cover it (false) or uncover it (true).</summary>
    public static void SetGameShown(bool isGameShown) => _hideCallback?.Invoke(isGameShown);

    /// <summary>Forgets initialisation, callbacks and the recorded events in memory (the log file stays).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        FailInitialisation = false;
        InitCalls = 0;
        _hideCallback = null;
        Recorded.Clear();
    }

    private static void Record(string name, float? value, IReadOnlyDictionary<string, object>? parameters)
    {
        var now = DateTime.UtcNow;
        if (Recorded.Count >= MaxEventsInMemory) Recorded.RemoveRange(0, Recorded.Count - MaxEventsInMemory + 1);
        Recorded.Add(new AppEventRecord(name, value, now, parameters));
        try
        {
            if (Storage.Exists(LogFileName) && new FileInfo(Storage.PathOf(LogFileName)).Length >= MaxLogBytes)
                Storage.Move(LogFileName, PreviousLogFileName);
            Storage.AppendText(LogFileName, ToJsonLine(name, value, now, parameters));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"App event \"{name}\" could not be written to {LogFileName}: {e.Message}");
        }
    }

    internal static string ToJsonLine(string name, float? value, DateTime time, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            if (value is float v && float.IsFinite(v)) w.WriteNumber("value", v);
            else w.WriteNull("value");
            w.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            if (parameters is { Count: > 0 })
            {
                w.WritePropertyName("parameters");
                w.WriteStartObject();
                foreach (var (k, p) in parameters)
                    w.WriteString(k, Convert.ToString(p, CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
