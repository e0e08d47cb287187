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

    /// <summary>Wipes the saved data: the player-progress file (when there is one) and every stored setting.</summary>
    public void ClearAllGameFiles()
    {
        if (File.Exists(PlayerProgressHelper.SaveFilePath)) File.Delete(PlayerProgressHelper.SaveFilePath);
        Settings.DeleteAll();
        Log.Info("All data cleared!");
    }
}
