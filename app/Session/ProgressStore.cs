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

    /// <summary>The record of this run; the store owns it.</summary>
    public PlayerProgress Progress { get; private set; }

    /// <summary>False when saving would lose something: the stored file could be neither read nor set aside, or another program holds the folder.</summary>
    public bool CanSave => CannotSaveReason == null;

    /// <summary>Why nothing is saved this run, in words for the log; null while saving works.</summary>
    public string? CannotSaveReason { get; private set; }

    public static string PreviousPath => PlayerProgressHelper.SaveFilePath + "." + PreviousSuffix;

    /// <summary>Reads the progress; <paramref name="mayWrite"/> false (another program holds the folder) reads without ever writing.</summary>
    public static ProgressStore Load(bool mayWrite = true)
    {
        string path = PlayerProgressHelper.SaveFilePath;
        string? readOnly = mayWrite ? null : DataFolderLock.HeldElsewhereMessage;
        if (!File.Exists(path))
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
        if (!TryParse(content, out var progress, out var reason)) return Damaged(path, reason, readOnly);
        var store = new ProgressStore(progress, readOnly) { _lastGood = content };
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
        var text = EncodedText(Progress);
        if (_lastGood != null && _lastGood != text && _previousOnDisk != _lastGood)
        {
            Storage.WriteTextAtomic(PreviousPath, _lastGood);
            _previousOnDisk = _lastGood;
        }
        PlayerProgressHelper.SavePlayerProgress(Progress);
        _lastGood = text;
    }

    /// <summary>The words the window shows when something was not saved.</summary>
    public static string SaveFailedNotice(string what) =>
        $"{what} could not be saved. Play goes on; files: {Storage.DataFolder}";

    /// <summary>The file's content for a record, exactly as <see cref="PlayerProgressHelper.SavePlayerProgress{T}"/> writes it.</summary>
    public static string EncodedText(PlayerProgress progress) => Encryptor.EncryptBase64(PlayerProgressHelper.ToJson(progress));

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
        if (!DataFolderLock.IsHeldElsewhere(Storage.DataFolder)) CannotSaveReason = null;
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

    internal static bool TryParse(string content, out PlayerProgress progress, out string reason)
    {
        progress = new PlayerProgress();
        reason = "";
        var json = Encryptor.DecryptBase64(content);
        if (string.IsNullOrEmpty(json)) { reason = "it is not Base64 text"; return false; }
        try
        {
            progress = JsonSerializer.Deserialize<PlayerProgress>(json, ReadOptions)
                       ?? throw new JsonException("it holds null instead of a progress record");
            progress.FillData();
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            reason = e.Message;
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
        try
        {
            if (File.Exists(PreviousPath))
            {
                previousText = Storage.ReadTextUpTo(PreviousPath, MaxFileBytes);
                if (TryParse(previousText, out var p, out _)) previous = p;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }

        ProgressStore store;
        if (previous != null)
        {
            Sanitize(previous);
            Log.Warning($"Progress file {path} {what}; {(copy != null ? $"kept a copy as {copy} and " : "")}restored the previous copy {PreviousPath}.");
            StorageNotices.Post($"Your progress file was damaged. Restored your previous save: level {previous.GUILevel}, {previous.coins} coins.{keptWords}");
            store = new ProgressStore(previous, readOnly) { _lastGood = previousText, _previousOnDisk = previousText };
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
