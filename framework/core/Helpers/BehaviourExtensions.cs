using System.Collections;
using Vask.Engine;

/// <summary>Delayed calls owned by a behaviour, and scene-wide component searches.</summary>
public static class BehaviourExtensions
{
    /// <summary>Calls the action after <paramref name="time"/> seconds of game time, in a routine that ends with the behaviour.</summary>
    public static RoutineHandle Invoke(this Behaviour component, Action action, float time) =>
        component.StartRoutine(ExecuteAfterTime(action, time));

    /// <summary>A routine that waits <paramref name="delay"/> seconds of game time, then calls the action once.</summary>
    public static IEnumerator ExecuteAfterTime(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    /// <summary>The first component of type T in the behaviour's scene, in scene order.</summary>
    public static T? FindObjectOfTypeAll<T>(this Component component, bool includeInactive = false) where T : class =>
        component.SceneObject.Scene.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the behaviour's scene, in scene order.</summary>
    public static List<T> FindObjectsOfTypeAll<T>(this Component component, bool includeInactive = false) where T : class =>
        component.SceneObject.Scene.FindAll<T>(includeInactive);
}
