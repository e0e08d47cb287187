/// <summary>Scene names.</summary>
public static class Scenes
{
    /// <summary>
    /// Constants are compiled into their users, so renaming needs a rebuild.
    /// </summary>
    public const string SAMPLE_SCENE = "SampleScene";
    public const string ASHVALE = "Ashvale";
}
