using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

/// <summary>
/// A cannonball. The first time it touches a breakable tower part it explodes: the explosion effect plays
/// and every breakable part within 5 m gets a rigid body and is blown apart.
/// </summary>
public sealed class CannonballController : Behaviour
{
    public const float BlastRadius = 5f;
    public const float BlastForce = 2000f;
    public static readonly Vector3 BlastLift = new(0f, 2f, 0f);

    [DoNotCopy] private bool hasCollided;
    public SceneObject? particle;

    [DoNotCopy] private readonly Collider[] _blast = new Collider[128];

    public bool HasCollided => hasCollided;

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.SceneObject);

    /// <summary>The ball meets <paramref name="other"/>: explode if it is breakable and this is the first strike.</summary>
    public void Strike(SceneObject other)
    {
        if (!other.CompareTag(Tags.DESTROYABLE) || hasCollided) return;
        hasCollided = true;
        Audio.Play(BrickmoorSounds.Explosion);
        var centre = Node.Position;
        if (particle != null) EffectPool.instance.Play(particle, centre);
        int n = Physics.OverlapSphere(centre, BlastRadius, _blast, 1 << Layers.DESTROYABLE_INT);
        for (int i = 0; i < n; i++)
        {
            var part = _blast[i].SceneObject;
            _blast[i] = null!;
            var body = part.TryAddComponent<RigidBody>();
            body?.AddExplosionForce(BlastForce, centre + BlastLift, BlastRadius);
        }
    }
}
