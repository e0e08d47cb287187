using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vask.Engine;

/// <summary>
/// Key-value settings kept in the data folder (file "settings.json") between runs. A key holds one int, float or
/// string; reading it as another kind gives the default. Changes live in memory until <see cref="Save"/>
/// (the program also saves unsaved changes when it exits). An unreadable settings file is kept aside as
/// "settings.json.damaged", logged as a warning, and the settings start empty.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly object Gate = new();
    private static Dictionary<string, Entry>? _values;
    private static string? _loadedFrom;
    private static bool _dirty;
    private static bool _exitHookInstalled;

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public static bool HasUnsavedChanges { get { lock (Gate) return _dirty; } }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Removes every key, in memory and on disk.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            _dirty = false;
            Storage.Delete(FileName);
        }
    }

    /// <summary>Writes the settings to disk (atomically: a crash leaves the old file or the new one, never a part).</summary>
    public static void Save()
    {
        lock (Gate)
        {
            var root = new JsonObject();
            foreach (var (key, e) in Values)
            {
                root[key] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = e.Int },
                    Kind.Float => new JsonObject { ["float"] = e.Float },
                    _ => new JsonObject { ["string"] = e.Text },
                };
            }
            Storage.WriteTextAtomic(FileName, root.ToJsonString(IndentedOptions));
            _dirty = false;
        }
    }

    /// <summary>Forgets what is in memory (unsaved changes included) and reads the file again, as after a restart.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _values = null;
            _dirty = false;
            _ = Values;
        }
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values[key] = entry;
            _dirty = true;
            InstallExitHook();
        }
    }

    /// <summary>The values of the current data folder; read from disk on first use and after the folder changes.</summary>
    private static Dictionary<string, Entry> Values
    {
        get
        {
            var path = Storage.PathOf(FileName);
            if (_values == null || _loadedFrom != path)
            {
                _values = Read(path);
                _loadedFrom = path;
                _dirty = false;
            }
            return _values;
        }
    }

    private static Dictionary<string, Entry> Read(string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return values;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })
                       as JsonObject ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                values[key] = ParseEntry(key, node);
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            var damaged = DamagedFile.KeepCopy(path);
            string kept = damaged.Kept ? "kept as " + damaged.CopyPath : "could not keep a copy: " + damaged.Problem;
            Log.Warning($"Settings file {path} is unreadable ({e.Message}); starting with empty settings ({kept}).");
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    private static Entry ParseEntry(string key, JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            if (o["int"] is JsonValue i) return new Entry(Kind.Int, i.GetValue<int>(), 0f, null);
            if (o["float"] is JsonValue f) return new Entry(Kind.Float, 0, ReadFloat(f), null);
            if (o["string"] is JsonValue s) return new Entry(Kind.String, 0, 0f, s.GetValue<string>());
        }
        throw new FormatException($"key \"{key}\" has no int, float or string value");
    }

    // Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
    private static float ReadFloat(JsonValue v) =>
        v.GetValueKind() == JsonValueKind.String
            ? float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : v.GetValue<float>();

    private static void InstallExitHook()
    {
        if (_exitHookInstalled) return;
        _exitHookInstalled = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (HasUnsavedChanges) Save(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Settings could not be saved at exit: " + e.Message);
            }
        };
    }

    private static readonly JsonSerializerOptions IndentedOptions = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
}
