using Vask.Engine;

namespace Ashvale.Code;

/// <summary>On the projectile: a hit on an enemy takes one hit point, knocks the enemy back and removes the projectile.</summary>
public class ProjectileTrigger : Behaviour
{
    public const float Knockback = 1500f;

    /// <summary>The pool the shot came from and goes back to; none: the shot is destroyed instead.</summary>
    [DoNotCopy] public ProjectilePool? pool;

    // A later physics step of the same frame must not hit again.
    private bool _spent;

    protected override void OnEnable() => _spent = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (_spent || other == null || !other.CompareTag(Tags.ENEMY)) return;
        var e = other.GetComponent<EnemyController>();
        if (e == null) return;
        _spent = true;
        e.ApplyDamage();
        if (e.enemyRB != null)
        {
            e.enemyRB.isKinematic = false;
            e.enemyRB.AddForce((other.Node.Position - Node.Position).Normalized() * Knockback, ForceMode.Force);
        }
        Remove();
    }

    /// <summary>Out of play: back to its pool, or destroyed at the end of the frame when it has none.</summary>
    public void Remove()
    {
        if (pool != null) pool.Park(SceneObject);
        else Destroy(SceneObject);
    }
}
