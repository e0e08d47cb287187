using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>A spinning pickup; the hero that touches it takes the pickup itself into its halo as a pistol.</summary>
public class CollectableTrigger : Behaviour
{
    public bool isCollected;

    protected override void FixedUpdate()
    {
        if (!isCollected) Node.Rotation *= Rotations.Euler(0f, 1f, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isCollected) return;
        var hero = HeroContact.HeroOf(other);
        if (hero == null) return;
        isCollected = true;
        Audio.Play(FendrakeSounds.PistolPickup);
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
        hero.halo?.AddElement(Node);
    }
}
