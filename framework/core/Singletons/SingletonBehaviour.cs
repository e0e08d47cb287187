using Vask.Engine;

/// <summary>
/// Base of the per-scene managers. <c>T.instance</c> finds the first active T in the current scene the first time it
/// is asked for and keeps it; when the scene has none it creates an object named T's type name followed by
/// "_EMERGENCY_SINGLETON" with a fresh T on it, so callers never get nothing. A cached manager is given up only when
/// its object is destroyed or its scene is no longer the current one; a second manager is never checked for.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : Component, new()
{
    public const string EmergencySuffix = "_EMERGENCY_SINGLETON";

    private static T? _instance;

    public static T instance
    {
        get
        {
            if (!IsUsable(_instance)) _instance = Scene.Current.FindFirst<T>();
            if (_instance == null)
            {
                var holder = new SceneObject(typeof(T).Name + EmergencySuffix);
                _instance = holder.AddComponent<T>();
            }
            return _instance;
        }
    }

    private static bool IsUsable(T? cached) =>
        cached.IsAlive() && !cached!.SceneObject.IsDestroyed && cached.SceneObject.Scene == Scene.Current;
}
