using Vask.Engine;

/// <summary>
/// Blocks all UI input by switching off the UI input dispatcher on its own object: for <see cref="lockTimer"/>
/// seconds of game time after a button press (<see cref="LockForTime"/>), or until <see cref="Unlock"/>.
/// A press during a lock is ignored, so the first press of a burst decides when input returns. Because the timer
/// runs on game time, a lock taken while the time scale is 0 lasts until the game runs again.
/// </summary>
public class GUIEventSystemLock : Behaviour
{
    private static GUIEventSystemLock? _instance { get => SceneSlot<GUIEventSystemLock>.Current; set => SceneSlot<GUIEventSystemLock>.Current = value; }

    /// <summary>The lock of the current scene; one left behind by a finished scene no longer counts.</summary>
    public static GUIEventSystemLock? instance
    {
        get
        {
            if (_instance != null && (!_instance.IsAlive() || _instance.SceneObject.Scene != Scene.Current)) _instance = null;
            return _instance;
        }
    }

    /// <summary>How long <see cref="LockForTime"/> blocks input, seconds of game time.</summary>
    public float lockTimer = 0.2f;
    public bool locked;
    private UIEventDispatcher? es;

    protected override void Awake()
    {
        var current = instance;
        if (current == null) _instance = this;
        else if (current != this) SceneObject.Destroy(SceneObject);
        es = GetComponent<UIEventDispatcher>();
        if (es == null) Log.Warning($"GUIEventSystemLock: no UIEventDispatcher on '{Name}', locking has no effect");
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void LockForTime()
    {
        if (locked) return;
        locked = true;
        SetDispatcher(false);
        Invoke(nameof(Unlock), lockTimer);
    }

    public void Unlock()
    {
        // An unlock that a finished timed lock left waiting must not cut a later lock short.
        CancelInvoke(nameof(Unlock));
        locked = false;
        SetDispatcher(true);
    }

    /// <summary>Blocks input until <see cref="Unlock"/>; nothing unlocks it on its own.</summary>
    public void Lock()
    {
        CancelInvoke(nameof(Unlock));
        locked = true;
        SetDispatcher(false);
    }

    private void SetDispatcher(bool on)
    {
        if (es != null && !es.IsDestroyed) es.Enabled = on;
    }
}
