/// <summary>
/// Declares no settings, only a shared record loaded on first use or assigned.
/// </summary>
public sealed class LevelsConfiguration : Configuration
{
    private static LevelsConfiguration? _instance;

    public static LevelsConfiguration instance
    {
        get => _instance ??= Load<LevelsConfiguration>();
        set => _instance = value;
    }
}
