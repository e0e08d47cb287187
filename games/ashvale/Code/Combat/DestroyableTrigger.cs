using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// A volume beside breakable scenery: an enemy that enters stops and attacks, and five real-time seconds later
/// it walks on and the scenery is replaced by its broken version.
/// </summary>
public class DestroyableTrigger : Behaviour
{
    public const float AttackSeconds = 5f;

    public List<SceneObject> destroyables = new();
    public SceneObject? fracturedObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.ENEMY)) return;
        var b = other.SceneObject.GetComponent<EnemyController>();
        if (b == null) return;
        b.anim?.SetTrigger("Attack");
        if (b.agent != null) b.agent.Enabled = false;
        Tweens.DelayedCall(AttackSeconds, () => EndAttack(b), realTime: true);
    }

    private void EndAttack(EnemyController b)
    {
        if (b.agent.IsAlive()) b.agent!.Enabled = true;
        if (IsDestroyed) return;
        DisableDestroyables();
        var own = SceneObject.GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        fracturedObj?.SetActive(true);
    }

    public void DisableDestroyables()
    {
        foreach (var d in destroyables) d?.SetActive(false);
    }
}
