using Vask.Engine;

/// <summary>Turns the boss toward the hero each time the hero passes through this volume.</summary>
public class BossRotationTrigger : Behaviour
{
    /// <summary>The boss's animator; receives "Rotate".</summary>
    public Animator? monsterAnim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.PLAYER)) monsterAnim?.SetTrigger("Rotate");
    }
}
