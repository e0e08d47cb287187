using Vask.Engine;

/// <summary>
/// The one registered instance of a per-scene manager, kept in the scene's context slots rather than in a static,
/// so scenes running on different threads each have their own.
/// </summary>
public sealed class SceneSlot<T> where T : class
{
    public T? Value;

    /// <summary>The current scene's registered T; none when no scene is current.</summary>
    public static T? Current
    {
        get => Scene.CurrentOrNull?.Context<SceneSlot<T>>().Value;
        set => Scene.Current.Context<SceneSlot<T>>().Value = value;
    }
}
