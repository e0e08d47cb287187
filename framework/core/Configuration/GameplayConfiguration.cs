using Vask.Engine;

public sealed class GameplayConfiguration : Configuration
{
    private static GameplayConfiguration? _instance;

    public static GameplayConfiguration instance
    {
        get => _instance ??= Load<GameplayConfiguration>();
        set => _instance = value;
    }

    public float screwDriverAngleVel;
    public float screwDriverVertVel;
    public float itemMoveSpeed;

    /// <summary>
    /// Wipes the saved data: everything the program wrote in the data folder — the files its shell keeps
    /// (<paramref name="shellFiles"/>: the player-progress file with its previous and damaged copies, an unfinished
    /// match save, temporary files left by cut-off writes; removed first, in order), every stored setting (and their
    /// files) and the analytics log. A file that cannot be removed is thrown to the caller.
    /// </summary>
    public void ClearAllGameFiles(IEnumerable<string> shellFiles)
    {
        foreach (var file in shellFiles) Storage.Delete(file);
        Storage.Delete(AppEventsSdk.LogFileName);
        Storage.Delete(AppEventsSdk.PreviousLogFileName);
        Settings.DeleteAll();
        Log.Info("All data cleared!");
    }
}
