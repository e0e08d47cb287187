using Vask.Engine;

/// <summary>
/// Base of the per-scene managers. <c>T.instance</c> finds the first active T in the current scene the first time it
/// is asked for and keeps it; when the scene has none it creates an object named T's type name followed by
/// "_EMERGENCY_SINGLETON" with a fresh T on it, so callers never get nothing. A manager is cached per scene and given up only
/// when its object is destroyed; a second manager is never checked for.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : Component, new()
{
    public const string EmergencySuffix = "_EMERGENCY_SINGLETON";

    public static T instance
    {
        get
        {
            // The cache is the current scene's own slot, so scenes on other threads never see (or replace) it.
            var scene = Scene.Current;
            var slot = scene.Context<Cached>();
            if (!IsUsable(slot.Value, scene)) slot.Value = scene.FindFirst<T>();
            if (slot.Value == null)
            {
                var holder = new SceneObject(typeof(T).Name + EmergencySuffix);
                slot.Value = holder.AddComponent<T>();
            }
            return slot.Value;
        }
    }

    private static bool IsUsable(T? cached, Scene scene) =>
        cached.IsAlive() && !cached!.SceneObject.IsDestroyed && cached.SceneObject.Scene == scene;

    /// <summary>A scene's found manager of type T.</summary>
    private sealed class Cached { public T? Value; }
}
