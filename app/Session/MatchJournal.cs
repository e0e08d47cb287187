using System.Text.Json;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Makes a match end one commit: the game's records (in the settings) and the shared progress change together or
/// not at all. Both new texts go into a small journal file first, written whole or not at all; then the settings and
/// the progress file are written and the journal removed. A crash anywhere in between leaves the journal, and the
/// next start writes both files from it before either is read, so a card never counts a win that coins and level lack.
/// </summary>
public static class MatchJournal
{
    public const string FileName = "vask.journal";

    /// <summary>Largest journal read: two small texts.</summary>
    private const long MaxFileBytes = Settings.MaxFileBytes + ProgressStore.MaxFileBytes + 1024;

    /// <summary>Test seam: called after each step of a commit ("journal", "records", "progress"); a throw there plays a crash (after "progress": a journal that cannot be removed).</summary>
    internal static Action<string>? AfterStep;

    internal sealed class Entry
    {
        public string settings { get; set; } = "";
        public string progress { get; set; } = "";
    }

    /// <summary>Writes the records in memory and the store's progress as one commit; a failure is thrown and changes nothing on disk that a restart would not finish.</summary>
    public static void Commit(ProgressStore store)
    {
        if (store.CannotSaveReason is { } progressBlocked) throw new IOException("Progress was not saved: " + progressBlocked);
        if (Settings.SaveBlockedReason is { } settingsBlocked) throw new IOException("Records were not saved: " + settingsBlocked);
        var entry = new Entry { settings = Settings.ToText(), progress = ProgressStore.EncodedText(store.Progress) };
        Storage.WriteTextAtomic(FileName, JsonSerializer.Serialize(entry, JournalJson.Default.Entry));
        AfterStep?.Invoke("journal");
        Settings.Save();
        AfterStep?.Invoke("records");
        store.SaveOrThrow();
        // Both files are written: the match is saved. A journal that cannot be removed now is recognised as spent at
        // the next start (both files are newer than it), so it never rolls back what is saved after it.
        try
        {
            AfterStep?.Invoke("progress");
            Storage.Delete(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The match is saved, but its journal {Storage.PathOf(FileName)} could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// A journal is spent when both files were written after it: its commit finished (only removing the journal
    /// failed), and what was saved since must not be rolled back. A crash inside a commit always leaves at least
    /// one of the two files older than the journal, so that one is finished.
    /// </summary>
    private static bool Spent(string journal)
    {
        var written = File.GetLastWriteTimeUtc(journal);
        string settings = Storage.PathOf(Settings.FileName), progress = PlayerProgressHelper.SaveFilePath;
        return File.Exists(settings) && File.Exists(progress)
            && File.GetLastWriteTimeUtc(settings) > written && File.GetLastWriteTimeUtc(progress) > written;
    }

    /// <summary>
    /// At start, before the settings and the progress are read: finishes a commit that a crash cut short. A journal
    /// that cannot be read was not written whole by this program (writes are atomic): it is set aside and the files
    /// stay as they are.
    /// </summary>
    public static void Recover()
    {
        var path = Storage.PathOf(FileName);
        if (!File.Exists(path)) return;
        if (Spent(path))
        {
            try { Storage.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The finished save {path} could not be removed: {e.Message}"); }
            return;
        }
        Entry? entry = null;
        try
        {
            entry = JsonSerializer.Deserialize(Storage.ReadTextUpTo(path, MaxFileBytes), JournalJson.Default.Entry);
            if (entry == null || !ProgressStore.TryParse(entry.progress, out _, out _)) entry = null;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException) { entry = null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished save {path} could not be read ({e.Message}); it is left for the next start.");
            return;
        }
        try
        {
            if (entry == null)
            {
                var damaged = DamagedFile.KeepCopy(path);
                Log.Warning($"The unfinished save {path} is unreadable; the files stay as they were ({(damaged.Kept ? "kept as " + damaged.CopyPath : damaged.Problem)}).");
            }
            else
            {
                Settings.Restore(entry.settings);
                Storage.WriteTextAtomic(PlayerProgressHelper.SaveFilePath, entry.progress);
                Log.Warning("The last match's save was cut short; it has been completed.");
            }
            Storage.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"The unfinished save {path} could not be completed ({e.Message}); it is left for the next start.");
        }
    }
}

/// <summary>The journal's JSON code, generated at build time (default options, as the file was always written).</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(MatchJournal.Entry))]
internal sealed partial class JournalJson : System.Text.Json.Serialization.JsonSerializerContext { }
