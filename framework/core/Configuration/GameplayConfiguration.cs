using Vask.Engine;

public sealed class GameplayConfiguration : Configuration
{
    private static GameplayConfiguration? _instance;

    public static GameplayConfiguration instance
    {
        get => _instance ??= Load<GameplayConfiguration>();
        set => _instance = value;
    }

    public float screwDriverAngleVel = 0f;
    public float screwDriverVertVel = 0f;
    public float itemMoveSpeed = 0f;

    /// <summary>
    /// Wipes the saved data: everything the program wrote in the data folder — the player-progress file with its
    /// previous and damaged copies, every stored setting (and their files), an unfinished match save, the analytics
    /// log and temporary files left by cut-off writes. A file that cannot be removed is thrown to the caller.
    /// </summary>
    public void ClearAllGameFiles()
    {
        foreach (var file in ProgressStore.FilesOnDisk()) Storage.Delete(file);
        Storage.Delete(MatchJournal.FileName);
        foreach (var copy in Storage.CopiesOf(MatchJournal.FileName, DamagedFile.Suffix)) Storage.Delete(copy);
        Storage.Delete(AppEventsSdk.LogFileName);
        Storage.Delete(AppEventsSdk.PreviousLogFileName);
        Settings.DeleteAll();
        Log.Info("All data cleared!");
    }
}
