/// <summary>
/// Pairs the default sorting layer's name with its number, 0.
/// </summary>
public static class SortingLayers
{
    public const string DEFAULT = "Default";
    public const int DEFAULT_ID = 0;
}
