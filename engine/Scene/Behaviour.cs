using System.Collections;
using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The base of game logic components: a component that can own routines and delayed calls.
/// Routines end when the owner is destroyed or its object is deactivated; delayed calls end when it is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal int RoutineCount;

    /// <summary>Starts a frame-stepped routine owned by this behaviour. Its first step runs at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => SceneObject.Scene.Routines.Start(this, routine);

    /// <summary>Stops one routine (no-op when it has already ended).</summary>
    public void StopRoutine(RoutineHandle handle) => RoutineRunner.Stop(handle);

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines() => SceneObject.Scene.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Scene.Lifecycle.QueueInvoke(this, methodName, delay);

    /// <summary>True while a delayed call of this behaviour is waiting (of that name, or of any name when null).</summary>
    public bool IsInvoking(string? methodName = null) => SceneObject.Scene.Lifecycle.IsInvoking(this, methodName);

    /// <summary>Cancels waiting delayed calls of this behaviour (of that name, or all when null).</summary>
    public void CancelInvoke(string? methodName = null) => SceneObject.Scene.Lifecycle.CancelInvoke(this, methodName);

    // Convenience for game code, so scripts read like the designers' descriptions.
    protected static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    protected static void Destroy(Component? c, float delay = 0f) => SceneObject.Destroy(c, delay);
    protected static SceneObject Instantiate(SceneObject template, Node? parent = null) => SceneObject.Instantiate(template, parent);
    protected static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Node? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);
}
