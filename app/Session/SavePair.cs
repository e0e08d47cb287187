using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The settings (each game's records) and the progress file (coins, level) are one save: a match end writes both
/// with the same generation. When one of them had to be restored from its previous copy, the other is brought back
/// to the same save from its own previous copy (the newer file is kept aside as "name.unpaired"), so the header and
/// the cards never disagree; when no copy of the same save is left, the player is told that they may.
/// </summary>
public static class SavePair
{
    /// <summary>At start, after both files are read (only when this program may write the folder).</summary>
    public static void Reconcile(ProgressStore store)
    {
        int records = Settings.GetInt(MatchJournal.GenerationKey), progress = store.Generation;
        if (records == progress || !store.CanSave || Settings.SaveBlockedReason != null) return;
        bool progressRestored = store.RestoredFromPrevious, recordsRestored = Settings.RestoredFromPrevious;
        if (!progressRestored && !recordsRestored)
        {
            // Files of different saves with nothing restored (copied in by hand): say so, change nothing.
            Log.Warning($"The records (save {records}) and the progress (save {progress}) come from different saves.");
            return;
        }
        if (progressRestored && records > progress && RestoreRecordsOf(progress))
        {
            StorageNotices.Post($"Your game records were restored from the same save as your progress (level {store.Progress.GUILevel}, {store.Progress.coins} coins), so they agree.");
            return;
        }
        if (recordsRestored && progress > records && store.TryRestorePreviousOf(records))
        {
            StorageNotices.Post($"Your progress was restored from the same save as your game records: level {store.Progress.GUILevel}, {store.Progress.coins} coins.");
            return;
        }
        Log.Warning($"The records (save {records}) and the progress (save {progress}) could not be paired: no copy of the same save is left.");
        StorageNotices.Post("Your records and your progress come from different saves (one was damaged and no matching copy was left): the cards' wins may not match your level and coins.");
    }

    private static bool RestoreRecordsOf(int generation)
    {
        var text = Settings.PreviousText();
        if (text == null || (Settings.IntIn(text, MatchJournal.GenerationKey) ?? 0) != generation) return false;
        try
        {
            if (Storage.KindOf(Settings.FileName) == FileKind.Regular) Storage.KeepCopy(Settings.FileName, ProgressStore.UnpairedSuffix);
            Settings.Restore(text);
            Log.Warning($"Restored {Settings.PreviousFileName} to pair the records with the restored progress (save {generation}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning($"The records could not be paired with the restored progress: {e.Message}");
            return false;
        }
    }
}
