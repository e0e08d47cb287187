using Vask.Engine;

namespace Ashvale.Code;

/// <summary>A damage volume: every enemy that walks in takes one hit.</summary>
public class ForceField : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.ENEMY)) other.SceneObject.GetComponent<EnemyController>()?.ApplyDamage();
    }
}
