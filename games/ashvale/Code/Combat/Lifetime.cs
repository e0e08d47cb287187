using Vask.Engine;

namespace Ashvale.Code;

/// <summary>Removes its object a fixed time of game time after it comes into play (projectiles that miss).</summary>
public class Lifetime : Behaviour
{
    public float seconds = 2f;

    /// <summary>The pool a reused shot goes back to instead of being destroyed.</summary>
    [DoNotCopy] public ProjectilePool? pool;

    private float _left;

    // Counted from each time it comes into play, so a reused shot lives as long as a new one.
    protected override void OnEnable() => _left = seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        if (pool != null) pool.Park(SceneObject);
        else Destroy(SceneObject);
    }
}
