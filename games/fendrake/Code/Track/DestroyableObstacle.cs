using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>
/// A tentacle. It stays hidden until the hero comes near, shows itself, and half a second later kills the hero on
/// contact unless it is shot away first.
/// </summary>
public class DestroyableObstacle : Behaviour
{
    private const float ActivationDelay = 0.5f;
    private const float FallingObjectChance = 0.1f;
    private const float SlideAwayZ = 10f;
    private const float SlideAwayTime = 1f;

    /// <summary>Hits still needed.</summary>
    public int _health = 1;
    /// <summary>Kept with the scene; nothing reads it.</summary>
    public Node? _tentacleTR;
    /// <summary>Receives "Show" and "Hit"; taken from the same object before the first frame.</summary>
    public Animator? anim;
    public TentacleStates currentState = TentacleStates.showing;

    private Action? _activate;

    protected override void Start() => anim = GetComponent<Animator>() ?? anim;

    /// <summary>Wakes the tentacle: it shows itself and turns deadly half a second of real time later.</summary>
    public void ShowObstacle()
    {
        currentState = TentacleStates.shown;
        if (Rng.Value < FallingObjectChance)
            TrapManager.instance.SpawnFallingObject(Node.Position + new System.Numerics.Vector3(0f, 0f, -1f));
        Tweens.DelayedCall(ActivationDelay, _activate ??= Activate, realTime: true).SetTarget(this);
        anim?.SetTrigger("Show");
    }

    private void Activate() => currentState = TentacleStates.active;

    protected override void OnTriggerEnter(Collider other)
    {
        // Hidden or still rising: neither kills nor takes hits; projectiles pass through.
        if (currentState != TentacleStates.active) return;
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.PLAYER))
        {
            var hero = obj.GetComponent<PlayerController>();
            if (hero != null) HeroContact.Kill(hero, DeathCause.Tentacle);
            return;
        }
        if (!obj.CompareTag(Tags.PROJECTILE)) return;

        SceneObject.Destroy(obj);
        _health--;
        anim?.SetTrigger("Hit");
        if (_health != 0)
        {
            Audio.Play(FendrakeSounds.TentacleHit);
            return;
        }
        Audio.Play(FendrakeSounds.TentacleDestroyed);

        if (Node.ChildCount > 0) Node.GetChild(0).SetParent(null, keepWorld: true);
        currentState = TentacleStates.destroyed;
        SceneObject.Layer = Layers.DEFAULT_INT;
        Tweens.MoveZ(Node, SlideAwayZ, SlideAwayTime);
    }
}
