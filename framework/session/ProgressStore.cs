using System.Text.Json;
using Vask.Engine;

/// <summary>
/// Holds the player's progress for the run: read once at start, saved when a match ends, when a switch changes and
/// when the program closes. A progress file that cannot be read never stops the game: a copy of it is kept beside
/// it, the game starts from defaults and the log says so. When even the copy cannot be made, nothing is written
/// over the old file for the rest of the run.
/// </summary>
public sealed class ProgressStore
{
    public const string DamagedSuffix = DamagedFile.Suffix;

    private ProgressStore(PlayerProgress progress, bool canSave)
    {
        Progress = progress;
        CanSave = canSave;
    }

    /// <summary>The record of this run; the store owns it.</summary>
    public PlayerProgress Progress { get; private set; }

    /// <summary>False when the stored file could be neither read nor set aside: saving then would lose it.</summary>
    public bool CanSave { get; private set; }

    public static ProgressStore Load()
    {
        string path = PlayerProgressHelper.SaveFilePath;
        try
        {
            var progress = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
            progress.FillData();
            return new ProgressStore(progress, canSave: true);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return StartOver(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress file {path} could not be read ({e.Message}); playing from defaults without saving, so the file stays as it is.");
            return new ProgressStore(new PlayerProgress(), canSave: false);
        }
    }

    /// <summary>Writes the record; a failure is logged and the game goes on.</summary>
    public bool Save()
    {
        if (!CanSave) return false;
        try
        {
            PlayerProgressHelper.SavePlayerProgress(Progress);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress could not be saved to {PlayerProgressHelper.SaveFilePath}: {e.Message}");
            return false;
        }
    }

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
        CanSave = true;
    }

    private static ProgressStore StartOver(string path, string reason)
    {
        var damaged = DamagedFile.KeepCopy(path);
        if (!damaged.Kept)
        {
            Log.Error($"Progress file {path} is damaged ({reason}) and could not be copied aside ({damaged.Problem}); playing from defaults without saving.");
            return new ProgressStore(new PlayerProgress(), canSave: false);
        }
        Log.Warning($"Progress file {path} is damaged ({reason}); kept a copy as {damaged.CopyPath} and starting from defaults.");
        var store = new ProgressStore(new PlayerProgress(), canSave: true);
        store.Save();
        return store;
    }
}
