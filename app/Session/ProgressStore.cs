using System.Text.Json;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Holds the player's progress for the run: read once at start, saved when a match ends, when a switch changes and
/// when the program closes. A progress file that cannot be read never stops the game: a copy of it is kept beside
/// it ("vaskpp.damaged"), the copy kept at the save before ("vaskpp.previous") is loaded when it reads, else the
/// game starts from defaults, and the player is told in the window. When even the copy cannot be made, nothing is
/// written over the old file for the rest of the run; nor is anything written while another program holds the
/// data folder.
/// </summary>
public sealed class ProgressStore
{
    public const string DamagedSuffix = DamagedFile.Suffix;
    public const string PreviousSuffix = Settings.PreviousSuffix;

    /// <summary>The largest progress file read (a record is a few hundred bytes); anything bigger counts as damaged.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // The file's text as last read or written whole, which becomes the previous copy at the next save, and that copy's text.
    private string? _lastGood, _previousOnDisk;

    private ProgressStore(PlayerProgress progress, string? cannotSave)
    {
        Progress = progress;
        CannotSaveReason = cannotSave;
    }

    /// <summary>
    /// The save's generation: the count of match ends committed, written inside both the progress file and the
    /// settings (see <see cref="MatchJournal"/>), so that the two files are told apart by it and never by the clock.
    /// A file written before there was a count reads as generation 0.
    /// </summary>
    public int Generation { get; internal set; }

    /// <summary>The name of the generation inside the progress file's record (the record itself does not carry it).</summary>
    public const string GenerationField = "saveGeneration";

    /// <summary>True when this run's progress came from "vaskpp.previous" because the file itself was damaged.</summary>
    public bool RestoredFromPrevious { get; private set; }

    /// <summary>The record of this run; the store owns it.</summary>
    public PlayerProgress Progress { get; private set; }

    /// <summary>False when saving would lose something: the stored file could be neither read nor set aside, or another program holds the folder.</summary>
    public bool CanSave => CannotSaveReason == null;

    /// <summary>Why nothing is saved this run, in words for the log; null while saving works.</summary>
    public string? CannotSaveReason { get; private set; }

    public static string PreviousPath => PlayerProgressHelper.SaveFilePath + "." + PreviousSuffix;

    /// <summary>Why a run that is not the player's own play saves nothing.</summary>
    public const string ScratchReason = "this run (a replay, a scripted player or a --level start) does not count toward the profile";

    /// <summary>True for a run whose matches do not count toward the profile: nothing is saved, and nobody is told it failed.</summary>
    public bool Scratch { get; private set; }

    /// <summary>Reads the progress for a run that does not count: the profile as it is, never written.</summary>
    public static ProgressStore LoadScratch()
    {
        var store = Load(mayWrite: false);
        store.CannotSaveReason = ScratchReason;
        store.Scratch = true;
        return store;
    }

    /// <summary>Reads the progress; <paramref name="mayWrite"/> false (another program holds the folder) reads without ever writing.</summary>
    public static ProgressStore Load(bool mayWrite = true)
    {
        string path = PlayerProgressHelper.SaveFilePath;
        string? readOnly = mayWrite ? null : DataFolderLock.HeldElsewhereMessage;
        var kind = SafeFiles.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return Damaged(path, $"it is {SafeFiles.Describe(kind)}, not a regular file", readOnly, oversized: true);
        if (kind == FileKind.Missing)
        {
            var fresh = new ProgressStore(new PlayerProgress(), readOnly);
            if (mayWrite) fresh.Save(); // the file's first appearance
            return fresh;
        }
        string content;
        try { content = Storage.ReadTextUpTo(path, MaxFileBytes); }
        catch (InvalidDataException e) { return Damaged(path, e.Message, readOnly, oversized: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress file {path} could not be read ({e.Message}); playing from defaults without saving, so the file stays as it is.");
            StorageNotices.Post($"Your progress could not be read. Play goes on, but nothing is saved this time. Files: {Storage.DataFolder}");
            return new ProgressStore(new PlayerProgress(), $"the progress file could not be read ({e.Message})");
        }
        if (string.IsNullOrWhiteSpace(content)) return FromPreviousOrDefaults(path, "is empty", null, readOnly);
        if (!TryParse(content, out var progress, out int generation, out var reason)) return Damaged(path, reason, readOnly);
        var store = new ProgressStore(progress, readOnly) { _lastGood = content, Generation = generation };
        if (Sanitize(progress)) Log.Warning($"Progress file {path} held negative counts; they are read as 0.");
        return store;
    }

    /// <summary>Writes the record, keeping the file as it was as "vaskpp.previous"; a failure is logged, told to the player and the game goes on.</summary>
    public bool Save()
    {
        try
        {
            SaveOrThrow();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress could not be saved to {PlayerProgressHelper.SaveFilePath}: {e.Message}");
            StorageNotices.Post(SaveFailedNotice("Your progress"));
            return false;
        }
    }

    /// <summary>As <see cref="Save"/>, but a failure is thrown (a commit of several files needs to know).</summary>
    public void SaveOrThrow()
    {
        if (CannotSaveReason != null) throw new IOException("Progress was not saved: " + CannotSaveReason);
        var text = EncodedText(Progress, Generation);
        if (_lastGood != null && _lastGood != text && _previousOnDisk != _lastGood)
        {
            Storage.WriteTextAtomic(PreviousPath, _lastGood);
            _previousOnDisk = _lastGood;
        }
        Storage.WriteTextAtomic(PlayerProgressHelper.SaveFilePath, text);
        _lastGood = text;
    }

    /// <summary>The words the window shows when something was not saved.</summary>
    public static string SaveFailedNotice(string what) =>
        $"{what} could not be saved. Play goes on; files: {Storage.DataFolder}";

    /// <summary>The file's content for a record, exactly as <see cref="PlayerProgressHelper.SavePlayerProgress{T}"/> writes it.</summary>
    public static string EncodedText(PlayerProgress progress) => EncodedText(progress, 0);

    /// <summary>The file's content for a record of generation <paramref name="generation"/> (0 writes the record alone, as before there were generations).</summary>
    public static string EncodedText(PlayerProgress progress, int generation)
    {
        var json = PlayerProgressHelper.ToJson(progress);
        if (generation != 0) json = json[..^1] + $",\"{GenerationField}\":{generation}}}";
        return Encryptor.EncryptBase64(json);
    }

    /// <summary>The record in memory, as text, to put back with <see cref="RevertTo"/> when a commit does not land.</summary>
    internal (string Json, int Generation) Snapshot() => (PlayerProgressHelper.ToJson(Progress), Generation);

    /// <summary>Puts the record back as <see cref="Snapshot"/> took it (a match end that could not be saved is undone in memory too).</summary>
    internal void RevertTo((string Json, int Generation) snapshot)
    {
        Progress = JsonSerializer.Deserialize<PlayerProgress>(snapshot.Json, ReadOptions) ?? new PlayerProgress();
        Progress.FillData();
        Generation = snapshot.Generation;
    }

    /// <summary>
    /// Loads "vaskpp.previous" in place of the current record when it is of <paramref name="generation"/> (to pair
    /// the progress with records restored from their own previous copy); the current file is kept aside first.
    /// </summary>
    internal bool TryRestorePreviousOf(int generation)
    {
        if (CannotSaveReason != null) return false;
        try
        {
            if (SafeFiles.KindOf(PreviousPath) != FileKind.Regular) return false;
            var text = Storage.ReadTextUpTo(PreviousPath, MaxFileBytes);
            if (!TryParse(text, out var previous, out int g, out _) || g != generation) return false;
            if (Storage.KindOf(PlayerProgressHelper.SaveFilePath) == FileKind.Regular) Storage.KeepCopy(PlayerProgressHelper.SaveFilePath, UnpairedSuffix);
            Sanitize(previous);
            Progress = previous;
            Generation = g;
            Storage.WriteTextAtomic(PlayerProgressHelper.SaveFilePath, text);
            _lastGood = _previousOnDisk = text;
            RestoredFromPrevious = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return false; }
    }

    /// <summary>A file set aside because its partner was restored from an older save (it is newer than the pair, not damaged).</summary>
    public const string UnpairedSuffix = "unpaired";

    /// <summary>Stamps the moment the player leaves (minutes since 0001-01-01) and saves.</summary>
    public bool SaveOnQuit(DateTime now)
    {
        Progress.appQuitTime = (now - DateTime.MinValue).TotalMinutes;
        Progress.FillData();
        return Save();
    }

    /// <summary>After the saved data was wiped: a fresh record in memory, written at the next save.</summary>
    public void ResetToDefaults()
    {
        Progress = new PlayerProgress();
        _lastGood = _previousOnDisk = null;
        Generation = 0;
        if (!Scratch && !DataFolderLock.IsHeldElsewhere(Storage.DataFolder)) CannotSaveReason = null;
    }

    /// <summary>Every file the progress may have left in the data folder (the file, its previous copy, damaged copies, cut-off temporary files).</summary>
    public static IEnumerable<string> FilesOnDisk()
    {
        var path = PlayerProgressHelper.SaveFilePath;
        var files = new List<string> { path, PreviousPath };
        files.AddRange(Storage.CopiesOf(path, DamagedSuffix));
        var folder = Storage.DataFolder;
        if (Directory.Exists(folder))
            files.AddRange(Directory.EnumerateFiles(folder, "." + Path.GetFileName(path) + ".*.tmp"));
        return files;
    }

    /// <summary>Content to a record; false (with why) for anything that is not a whole stored record.</summary>
    private static readonly JsonSerializerOptions ReadOptions = ProgressJson.Options(writeIndented: false);

    internal static bool TryParse(string content, out PlayerProgress progress, out string reason) =>
        TryParse(content, out progress, out _, out reason);

    /// <summary>
    /// Every field a save has always written (the record's nine, since its first version). A record lacking one was
    /// not written by this program: it is damaged, never quietly read as level 1 with 0 coins.
    /// </summary>
    internal static readonly (string Name, JsonValueKind Kind)[] RequiredFields =
    {
        ("Level", JsonValueKind.Number), ("globalLevelDoneCount", JsonValueKind.Number), ("tutorialDone", JsonValueKind.True),
        ("coins", JsonValueKind.Number), ("musicOn", JsonValueKind.True), ("sfxOn", JsonValueKind.True),
        ("hapticOn", JsonValueKind.True), ("appQuitTime", JsonValueKind.Number), ("finishedTutorials", JsonValueKind.Number),
    };

    internal static bool TryParse(string content, out PlayerProgress progress, out int generation, out string reason)
    {
        progress = new PlayerProgress();
        reason = "";
        generation = 0;
        var json = Encryptor.DecryptBase64(content);
        if (string.IsNullOrEmpty(json)) { reason = "it is not Base64 text"; return false; }
        try
        {
            using (var doc = JsonDocument.Parse(json))
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { reason = "it does not hold a progress record"; return false; }
                foreach (var (name, kind) in RequiredFields)
                {
                    if (!root.TryGetProperty(name, out var v)) { reason = $"its record lacks \"{name}\", which every save writes"; return false; }
                    bool fits = kind == JsonValueKind.True ? v.ValueKind is JsonValueKind.True or JsonValueKind.False : v.ValueKind == kind;
                    if (!fits) { reason = $"its \"{name}\" is not a {(kind == JsonValueKind.True ? "true or false" : "number")}"; return false; }
                }
                if (root.TryGetProperty(GenerationField, out var g))
                {
                    if (g.ValueKind != JsonValueKind.Number || !g.TryGetInt32(out generation) || generation < 0)
                    { reason = $"its \"{GenerationField}\" is not a count"; return false; }
                }
            }
            progress = JsonSerializer.Deserialize<PlayerProgress>(json, ReadOptions)
                       ?? throw new JsonException("it holds null instead of a progress record");
            // 1e999 reads as infinity, which no save can write back: it was never written by this program.
            if (!double.IsFinite(progress.appQuitTime)) { reason = "its time of leaving is not a finite number"; progress = new PlayerProgress(); return false; }
            progress.FillData();
            return true;
        }
        catch (Exception e) when (Settings.IsParseFailure(e))
        {
            reason = e.Message;
            progress = new PlayerProgress();
            generation = 0;
            return false;
        }
    }

    /// <summary>Counts are never negative; a file that says otherwise was edited or damaged. True when something changed.</summary>
    private static bool Sanitize(PlayerProgress p)
    {
        var before = (p.Level, p.globalLevelDoneCount, p.coins, p.finishedTutorials);
        p.Level = Math.Max(0, p.Level);
        p.globalLevelDoneCount = Math.Max(0, p.globalLevelDoneCount);
        p.coins = Math.Max(0, p.coins);
        p.finishedTutorials = Math.Max(0, p.finishedTutorials);
        return before != (p.Level, p.globalLevelDoneCount, p.coins, p.finishedTutorials);
    }

    private static ProgressStore Damaged(string path, string reason, string? readOnly, bool oversized = false)
    {
        var damaged = oversized ? DamagedFile.MoveAside(path) : DamagedFile.KeepCopy(path);
        if (!damaged.Kept)
        {
            Log.Error($"Progress file {path} is damaged ({reason}) and no copy of it could be kept ({damaged.Problem}); playing from defaults without saving, so the file stays as it is.");
            StorageNotices.Post($"Your progress file is damaged and could not be copied aside, so it is left as it is. Play goes on from level 1 without saving. Files: {Storage.DataFolder}");
            return new ProgressStore(new PlayerProgress(), readOnly ?? $"the damaged progress file could not be copied aside ({damaged.Problem})");
        }
        return FromPreviousOrDefaults(path, $"is damaged ({reason})", damaged.CopyPath, readOnly);
    }

    private static ProgressStore FromPreviousOrDefaults(string path, string what, string? copy, string? readOnly)
    {
        string keptWords = copy != null ? $" The damaged file is kept as {Path.GetFileName(copy)} in {Storage.DataFolder}." : "";
        string? previousText = null;
        PlayerProgress? previous = null;
        int previousGeneration = 0;
        try
        {
            if (SafeFiles.KindOf(PreviousPath) == FileKind.Regular)
            {
                previousText = Storage.ReadTextUpTo(PreviousPath, MaxFileBytes);
                if (TryParse(previousText, out var p, out int g, out _)) { previous = p; previousGeneration = g; }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }

        ProgressStore store;
        if (previous != null)
        {
            Sanitize(previous);
            Log.Warning($"Progress file {path} {what}; {(copy != null ? $"kept a copy as {copy} and " : "")}restored the previous copy {PreviousPath}.");
            StorageNotices.Post($"Your progress file was damaged. Restored your previous save: level {previous.GUILevel}, {previous.coins} coins.{keptWords}");
            store = new ProgressStore(previous, readOnly)
            {
                _lastGood = previousText, _previousOnDisk = previousText, Generation = previousGeneration, RestoredFromPrevious = true,
            };
        }
        else
        {
            Log.Warning($"Progress file {path} {what}; {(copy != null ? $"kept a copy as {copy} and " : "")}starting from defaults.");
            if (copy != null)
                StorageNotices.Post($"Your progress file was damaged and no earlier copy could be read, so play starts from level 1.{keptWords}");
            store = new ProgressStore(new PlayerProgress(), readOnly);
        }
        if (readOnly == null) store.Save();
        return store;
    }
}
