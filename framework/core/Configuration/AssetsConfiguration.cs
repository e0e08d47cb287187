/*
 * Shares one lazily loaded record of two colours, both zero in every channel, alpha included, by
 * default.
 */
using Vask.Engine;

public sealed class AssetsConfiguration : Configuration
{
    private static AssetsConfiguration? _instance;

    public static AssetsConfiguration instance
    {
        get => _instance ??= Load<AssetsConfiguration>();
        set => _instance = value;
    }

    public Color bindColor = new(0f, 0f, 0f, 0f);
    public Color unBindColor = new(0f, 0f, 0f, 0f);
}
