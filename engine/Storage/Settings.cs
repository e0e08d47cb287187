using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vask.Engine;

/// <summary>
/// Key-value settings kept in the data folder (file "settings.json") between runs. A key holds one int, float or
/// string; reading it as another kind gives the default. Changes live in memory until <see cref="Save"/>
/// (the program also saves unsaved changes when it exits). Each save keeps the file as it was as
/// "settings.json.previous". A value that cannot be read loses that value only; a file that cannot be read at all is
/// kept aside as "settings.json.damaged" and the previous copy is loaded (else the settings start empty); the log and
/// <see cref="StorageNotices"/> say what happened.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly object Gate = new();
    private static Dictionary<string, Entry>? _values;
    private static string? _loadedFrom;
    // The file's text as last read or written whole (what becomes the previous copy), and that copy's text on disk.
    private static string? _lastGood, _previousOnDisk;
    private static string? _blocked;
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

    /// <summary>
    /// Removes every key, in memory and on disk: the file, its previous copy, copies kept of damaged versions and
    /// temporary files left by cut-off writes. A file that cannot be deleted is thrown to the caller.
    /// </summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            _ = Values;
            foreach (var file in FilesOnDisk()) Storage.Delete(file);
            Values.Clear();
            _dirty = false;
            _lastGood = _previousOnDisk = null;
            _blocked = null;
        }
    }

    /// <summary>
    /// Why saving is refused for this run, or null: a damaged file that could be neither read nor copied aside is
    /// never written over.
    /// </summary>
    public static string? SaveBlockedReason { get { lock (Gate) { _ = Values; return _blocked; } } }

    /// <summary>
    /// Writes the settings to disk (atomically: a crash leaves the old file or the new one, never a part). The file
    /// as it was before, when it was read or written whole, is kept first as "settings.json.previous".
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            _ = Values;
            if (_blocked != null) throw new IOException("Settings were not saved: " + _blocked);
            var text = ToTextLocked();
            if (_lastGood != null && _lastGood != text && _previousOnDisk != _lastGood)
            {
                Storage.WriteTextAtomic(PreviousFileName, _lastGood);
                _previousOnDisk = _lastGood;
            }
            Storage.WriteTextAtomic(FileName, text);
            _lastGood = text;
            _dirty = false;
        }
    }

    /// <summary>The text <see cref="Save"/> would write now.</summary>
    public static string ToText()
    {
        lock (Gate) return ToTextLocked();
    }

    /// <summary>
    /// Replaces every value by those of a text that <see cref="ToText"/> made, and saves it (finishing a commit that
    /// a crash cut short). Text that is not whole settings throws <see cref="JsonException"/> and changes nothing.
    /// </summary>
    public static void Restore(string text)
    {
        lock (Gate)
        {
            ReplaceInMemory(text);
            Save();
        }
    }

    /// <summary>
    /// Replaces every value in memory by those of a text <see cref="ToText"/> made, without writing (a commit that did
    /// not land is undone in memory). Text that is not whole settings throws <see cref="JsonException"/>.
    /// </summary>
    public static void ReplaceInMemory(string text)
    {
        lock (Gate)
        {
            _ = Values;
            var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var problems = new List<string>();
            try { ParseInto(text, values, problems); }
            catch (Exception e) when (IsParseFailure(e)) { throw new JsonException(e.Message, e); }
            if (problems.Count > 0) throw new JsonException(string.Join("; ", problems));
            _values = values;
            _dirty = true;
        }
    }

    /// <summary>
    /// Nothing is written for the rest of this run (until the folder changes): a run that must leave the saved
    /// settings as they are (a replay, a scripted player) keeps its changes in memory only.
    /// </summary>
    public static void BlockSaving(string reason)
    {
        lock (Gate)
        {
            _ = Values;
            _blocked ??= reason;
        }
    }

    /// <summary>The int stored under <paramref name="key"/> in a settings text, or null (no such key, or text that does not read).</summary>
    public static int? IntIn(string text, string key)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try { ParseInto(text, values, new List<string>()); }
        catch (Exception e) when (IsParseFailure(e)) { return null; }
        return values.TryGetValue(key, out var e2) && e2.Kind == Kind.Int ? e2.Int : null;
    }

    /// <summary>True when this run's settings came from "settings.json.previous" because the file itself was damaged.</summary>
    public static bool RestoredFromPrevious { get { lock (Gate) { _ = Values; return _restored; } } }
    private static bool _restored;

    /// <summary>The text of "settings.json.previous" when it reads whole; null otherwise.</summary>
    public static string? PreviousText()
    {
        var previous = Storage.PathOf(PreviousFileName);
        return TryReadWhole(previous, out _, out var text) ? text : null;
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

    /// <summary>The largest settings file read; anything bigger was not written by this program and is treated as damaged.</summary>
    public const long MaxFileBytes = 1 << 20;

    public const string PreviousFileName = FileName + "." + PreviousSuffix;
    public const string PreviousSuffix = "previous";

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
        _lastGood = _previousOnDisk = null;
        _blocked = null;
        _restored = false;
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var kind = SafeFiles.KindOf(path);
        if (kind == FileKind.Missing) return values;
        // A folder, link, device or FIFO where the file should be: moved aside unread, like a file far too large.
        if (kind != FileKind.Regular) return Damaged(path, $"it is {SafeFiles.Describe(kind)}, not a regular file", oversized: true);
        string text;
        try { text = Storage.ReadTextUpTo(path, MaxFileBytes); }
        catch (InvalidDataException e) { return Damaged(path, e.Message, oversized: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _blocked = $"the settings file {path} could not be read ({e.Message})";
            Log.Error($"Settings file {path} could not be read ({e.Message}); playing with empty settings and not saving them, so the file stays as it is.");
            StorageNotices.Post("Your game records could not be read. Play goes on, but records are not saved this time. Files: " + Storage.DataFolder);
            return values;
        }

        var problems = new List<string>();
        // Whatever way the text fails to parse or convert (bad JSON, a lone surrogate, a number out of range), it is
        // the damaged-file path: nothing a stored file holds may stop the program before its menu.
        try { ParseInto(text, values, problems); }
        catch (Exception e) when (IsParseFailure(e))
        {
            values.Clear();
            return Damaged(path, e.Message);
        }
        if (problems.Count == 0)
        {
            _lastGood = text;
            return values;
        }

        // Only some values are unreadable: keep every other one, and the whole file aside for the ones lost.
        var damaged = DamagedFile.KeepCopy(path);
        string kept = damaged.Kept ? "kept as " + damaged.CopyPath : "could not keep a copy: " + damaged.Problem;
        if (!damaged.Kept) _blocked = $"the settings file {path} has unreadable values and no copy of it could be kept";
        Log.Warning($"Settings file {path}: {string.Join("; ", problems)}; the other values are kept ({kept}).");
        StorageNotices.Post(problems.Count == 1
            ? "One saved setting could not be read and was reset; everything else was kept."
            : $"{problems.Count} saved settings could not be read and were reset; everything else was kept.");
        return values;
    }

    /// <summary>A settings file unreadable as a whole: set aside, then the previous good copy, else empty settings.</summary>
    private static Dictionary<string, Entry> Damaged(string path, string reason, bool oversized = false)
    {
        var damaged = oversized ? DamagedFile.MoveAside(path) : DamagedFile.KeepCopy(path);
        string kept = damaged.Kept ? "kept as " + damaged.CopyPath : "could not keep a copy: " + damaged.Problem;
        if (!damaged.Kept)
        {
            // Writing over it would lose the player's only bytes.
            _blocked = $"the settings file {path} is damaged and no copy of it could be kept";
            Log.Warning($"Settings file {path} is unreadable ({reason}); starting with empty settings and not saving them ({kept}).");
            StorageNotices.Post("Your game records could not be read. Play goes on, but records are not saved this time. Files: " + Storage.DataFolder);
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
        var previous = Path.Combine(Path.GetDirectoryName(path) ?? ".", Path.GetFileName(path) + "." + PreviousSuffix);
        if (TryReadWhole(previous, out var restored, out var text))
        {
            _lastGood = _previousOnDisk = text;
            _restored = true;
            Log.Warning($"Settings file {path} is unreadable ({reason}); restored the previous copy {previous} ({kept}).");
            StorageNotices.Post("Your game records were damaged; the copy from your previous save was restored.");
            return restored;
        }
        Log.Warning($"Settings file {path} is unreadable ({reason}); starting with empty settings ({kept}).");
        StorageNotices.Post("Your game records were damaged and no earlier copy could be read, so they start over. The damaged file is kept in " + Storage.DataFolder);
        return new Dictionary<string, Entry>(StringComparer.Ordinal);
    }

    private static bool TryReadWhole(string path, out Dictionary<string, Entry> values, out string text)
    {
        values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        text = "";
        try
        {
            if (SafeFiles.KindOf(path) != FileKind.Regular) return false;
            text = Storage.ReadTextUpTo(path, MaxFileBytes);
            var problems = new List<string>();
            ParseInto(text, values, problems);
            return problems.Count == 0;
        }
        catch (Exception e) when (IsParseFailure(e)) { return false; }
    }

    /// <summary>Any failure but running out of memory: a stored file's bytes can raise almost anything on the way in.</summary>
    public static bool IsParseFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException or ThreadAbortException);

    /// <summary>
    /// Reads a settings text into <paramref name="values"/>. Text that is no JSON object throws; a single key whose
    /// value is unreadable (or that appears twice: the last one counts) only adds a line to <paramref name="problems"/>.
    /// </summary>
    private static void ParseInto(string text, Dictionary<string, Entry> values, List<string> problems)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold a JSON object");
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            // A byte that is not UTF-8 reads as U+FFFD: that key is not the one the program wrote, and its value is lost
            // with a copy of the file kept, like any other unreadable value.
            if (property.Name.Contains('\uFFFD'))
            {
                problems.Add($"key \"{property.Name}\" is not valid text (a damaged byte)");
                continue;
            }
            if (values.ContainsKey(property.Name)) problems.Add($"key \"{property.Name}\" appears more than once (the last one is used)");
            if (TryParseEntry(property.Value, out var entry)) values[property.Name] = entry;
            else
            {
                values.Remove(property.Name);
                problems.Add($"key \"{property.Name}\" has an unreadable value (not one int, float or string)");
            }
        }
    }

    private static bool TryParseEntry(JsonElement node, out Entry entry)
    {
        // A string that does not decode (a lone surrogate) loses only its own value.
        try { return TryParseEntryOrThrow(node, out entry); }
        catch (InvalidOperationException) { entry = default; return false; }
    }

    private static bool TryParseEntryOrThrow(JsonElement node, out Entry entry)
    {
        entry = default;
        if (node.ValueKind != JsonValueKind.Object) return false;
        using var members = node.EnumerateObject();
        if (!members.MoveNext()) return false;
        var only = members.Current;
        if (members.MoveNext()) return false;
        var v = only.Value;
        switch (only.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float" when TryReadFloat(v, out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, v.GetString());
                return true;
            default:
                return false;
        }
    }

    // Non-finite floats are written as the strings "NaN", "Infinity" and "-Infinity".
    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.String)
            return float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out f);
    }

    private static string ToTextLocked()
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
        return root.ToJsonString(IndentedOptions);
    }

    /// <summary>Every file the settings may have left in the data folder.</summary>
    private static List<string> FilesOnDisk()
    {
        var files = new List<string> { FileName, PreviousFileName };
        files.AddRange(Storage.CopiesOf(FileName, DamagedFile.Suffix));
        var folder = Storage.DataFolder;
        if (Directory.Exists(folder))
            files.AddRange(Directory.EnumerateFiles(folder, "." + FileName + ".*.tmp").Where(f => Storage.IsTempName(Path.GetFileName(f))));
        return files;
    }

    private static void InstallExitHook()
    {
        if (_exitHookInstalled) return;
        _exitHookInstalled = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (HasUnsavedChanges && SaveBlockedReason == null) Save(); }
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
