using Assets.Fendrake;
using Vask.Engine;

/// <summary>A glass pane that shatters when a projectile or the hero collides with it; its shards are its direct children.</summary>
public class GlassTrigger : Behaviour
{
    private const float ShatterForce = 500f;
    private const float ShatterRadius = 10f;

    /// <summary>Whether the pane has shattered.</summary>
    public bool IsBroken { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (!other.CompareTag(Tags.PROJECTILE) && !other.CompareTag(Tags.PLAYER)) return;

        if (!IsBroken) Audio.Play(FendrakeSounds.GlassShatter);
        IsBroken = true;
        var pane = GetComponent<Collider>();
        if (pane != null) pane.Enabled = false;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;

        var centre = other.Node.Position;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var shard = children[i].SceneObject;
            shard.SetActive(true);
            var body = shard.GetComponent<RigidBody>() ?? shard.AddComponent<RigidBody>();
            body?.AddExplosionForce(ShatterForce, centre, ShatterRadius);
        }
    }
}
