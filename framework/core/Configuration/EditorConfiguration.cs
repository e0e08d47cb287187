/// <summary>
/// Adds no settings; it only gives this type its own shared, lazily loaded record.
/// </summary>
public sealed class EditorConfiguration : Configuration
{
    private static EditorConfiguration? _instance;

    public static EditorConfiguration instance
    {
        get => _instance ??= Load<EditorConfiguration>();
        set => _instance = value;
    }
}
