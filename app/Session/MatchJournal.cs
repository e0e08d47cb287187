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

    /// <summary>The settings key that holds the save's generation (the progress file holds the same count).</summary>
    public const string GenerationKey = "save.generation";

    internal sealed class Entry
    {
        public string settings { get; set; } = "";
        public string progress { get; set; } = "";
        /// <summary>The generation both files reach with this commit; 0 in a journal written before there were generations.</summary>
        public int generation { get; set; }
    }

    /// <summary>Writes the records in memory and the store's progress as one commit; a failure is thrown and changes nothing on disk that a restart would not finish.</summary>
    public static void Commit(ProgressStore store) => Commit(store, null, null);

    /// <summary>
    /// As <see cref="Commit(ProgressStore)"/>; when a write fails, the records and progress go back to
    /// <paramref name="settingsBefore"/> and <paramref name="progressBefore"/> (in memory, and the records on disk
    /// when they were written already), so either both writes of the match land or neither does.
    /// </summary>
    internal static void Commit(ProgressStore store, string? settingsBefore, (string Json, int Generation)? progressBefore)
    {
        if (store.CannotSaveReason is { } progressBlocked) throw new IOException("Progress was not saved: " + progressBlocked);
        if (Settings.SaveBlockedReason is { } settingsBlocked) throw new IOException("Records were not saved: " + settingsBlocked);
        int oldSettingsGeneration = Settings.GetInt(GenerationKey), oldGeneration = store.Generation;
        int generation = Math.Max(oldSettingsGeneration, oldGeneration) + 1;
        if (generation <= 0) generation = 1; // a count run out (only a hand-made file gets there) starts again
        Settings.SetInt(GenerationKey, generation);
        store.Generation = generation;
        var entry = new Entry { settings = Settings.ToText(), progress = ProgressStore.EncodedText(store.Progress, generation), generation = generation };
        bool journalWritten = false, recordsWritten = false;
        try
        {
            Storage.WriteTextAtomic(FileName, JsonSerializer.Serialize(entry, JournalJson.Default.Entry));
            journalWritten = true;
            AfterStep?.Invoke("journal");
            Settings.Save();
            recordsWritten = true;
            AfterStep?.Invoke("records");
            store.SaveOrThrow();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Undo(store, settingsBefore, progressBefore, oldSettingsGeneration, oldGeneration, journalWritten, recordsWritten, e.Message);
            throw;
        }
        // Both files are written: the match is saved. A journal that cannot be removed now is recognised as spent at
        // the next start (both files hold its generation or a later one), so it never rolls back what is saved after it.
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

    /// <summary>A commit's write failed: the memory goes back, and so do the records on disk if they were written.</summary>
    private static void Undo(ProgressStore store, string? settingsBefore, (string, int)? progressBefore,
        int oldSettingsGeneration, int oldGeneration, bool journalWritten, bool recordsWritten, string why)
    {
        if (progressBefore is { } p) store.RevertTo(p);
        else store.Generation = oldGeneration;
        try
        {
            if (settingsBefore != null) Settings.ReplaceInMemory(settingsBefore);
            else Settings.SetInt(GenerationKey, oldSettingsGeneration);
            if (recordsWritten) Settings.Save();
            if (journalWritten) Storage.Delete(FileName);
            Log.Warning($"The match end could not be saved ({why}); records and progress stay as they were before it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The journal stays: the next start writes both files from it, so they still agree.
            Log.Error($"The match end could not be saved ({why}) nor undone ({e.Message}); the next start completes it from {Storage.PathOf(FileName)}.");
        }
    }

    /// <summary>The generation a settings file on disk holds; null when it cannot be read.</summary>
    private static int? SettingsGenerationOnDisk(out string? text)
    {
        text = null;
        try
        {
            if (Storage.KindOf(Settings.FileName) != FileKind.Regular) return null;
            text = Storage.ReadTextUpTo(Settings.FileName, Settings.MaxFileBytes);
            return Settings.IntIn(text, GenerationKey) ?? 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
    }

    private static int? ProgressGenerationOnDisk(out string? text)
    {
        text = null;
        try
        {
            if (Storage.KindOf(PlayerProgressHelper.SaveFilePath) != FileKind.Regular) return null;
            text = Storage.ReadTextUpTo(PlayerProgressHelper.SaveFilePath, ProgressStore.MaxFileBytes);
            return ProgressStore.TryParse(text, out _, out int g, out _) ? g : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
    }

    /// <summary>
    /// A journal is spent when both files hold its generation or a later one: its commit finished (only removing the
    /// journal failed), and what was saved since must not be rolled back. A crash inside a commit always leaves at
    /// least one of the two files at the generation before, so that one is finished. The files' times are never
    /// looked at: a clock set back or a folder from another machine says nothing about which was written first. A
    /// journal from before there were generations is spent when both files already hold exactly its texts.
    /// </summary>
    private static bool Spent(Entry entry)
    {
        int? settings = SettingsGenerationOnDisk(out var settingsText), progress = ProgressGenerationOnDisk(out var progressText);
        if (entry.generation > 0) return settings >= entry.generation && progress >= entry.generation;
        return settingsText == entry.settings && progressText == entry.progress;
    }

    /// <summary>
    /// At start, before the settings and the progress are read: finishes a commit that a crash cut short. A journal
    /// that cannot be read was not written whole by this program (writes are atomic): it is set aside and the files
    /// stay as they are.
    /// </summary>
    public static void Recover()
    {
        var path = Storage.PathOf(FileName);
        var kind = SafeFiles.KindOf(path);
        if (kind == FileKind.Missing) return;
        Entry? entry = null;
        try
        {
            // A folder, link, device or FIFO of that name is no journal of ours (and would block every commit): moved aside.
            if (kind != FileKind.Regular) throw new InvalidDataException($"it is {SafeFiles.Describe(kind)}");
            entry = JsonSerializer.Deserialize(Storage.ReadTextUpTo(path, MaxFileBytes), JournalJson.Default.Entry);
            if (entry == null || entry.generation < 0 || !ProgressStore.TryParse(entry.progress, out _, out _)) entry = null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException and not UnsafeFileException))
        {
            Log.Error($"The unfinished save {path} could not be read ({e.Message}); it is left for the next start.");
            return;
        }
        catch (Exception e) when (Settings.IsParseFailure(e)) { entry = null; }
        try
        {
            if (entry == null)
            {
                var damaged = kind == FileKind.Regular ? DamagedFile.KeepCopy(path) : DamagedFile.MoveAside(path);
                Log.Warning($"The unfinished save {path} is unreadable; the files stay as they were ({(damaged.Kept ? "kept as " + damaged.CopyPath : damaged.Problem)}).");
                if (!damaged.Kept)
                {
                    StorageNotices.Post($"{FileName} in your data folder is in the way of saving and could not be moved; remove it to save again. Files: {Storage.DataFolder}");
                    return;
                }
            }
            else if (Spent(entry)) { }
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
