using Vask.Engine;

/// <summary>
/// Destroys its object a while after it is enabled. A particle object first stops emitting, lets its live
/// particles finish for another <see cref="time"/> seconds, and only then goes.
/// </summary>
public class DestroyGO : Behaviour
{
    /// <summary>Designer flag for objects that come from a pool; nothing reads it.</summary>
    public bool PooledObject;
    /// <summary>The object is a particle effect: stop emitting first, destroy later.</summary>
    public bool Particle;
    /// <summary>Delay in seconds of game time.</summary>
    public float time = 1f;

    private ParticleEffect? _particle;

    protected override void Awake() => _particle = SceneObject.GetComponentInChildren<ParticleEffect>();

    protected override void OnEnable() => ScheduleFirstTimer();

    // A parked and reused object must not be destroyed by the timer of its previous life.
    protected override void OnDisable() => CancelTimers();

    /// <summary>
    /// Adds a self-destruct to <paramref name="target"/> whose first timer runs <paramref name="delay"/> seconds,
    /// as if scene data had set <see cref="time"/> before it was enabled.
    /// </summary>
    public static DestroyGO AddTo(SceneObject target, float delay)
    {
        var d = target.AddComponent<DestroyGO>();
        d.time = delay;
        if (d.IsActiveAndEnabled)
        {
            d.CancelTimers();
            d.ScheduleFirstTimer();
        }
        return d;
    }

    public void DestroyGONow() => SceneObject.Destroy(SceneObject);

    public void DestroyParticle()
    {
        if (_particle != null) _particle.EmissionEnabled = false;
        Invoke(nameof(DestroyGONow), time);
    }

    private void ScheduleFirstTimer() => Invoke(Particle ? nameof(DestroyParticle) : nameof(DestroyGONow), time);

    private void CancelTimers()
    {
        CancelInvoke(nameof(DestroyParticle));
        CancelInvoke(nameof(DestroyGONow));
    }
}
