using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A tree or rock on the field. Characters standing in its trigger zone are asked to swing at it on every
/// physics step; their hits count on the working record, which drops parts and throws out pieces. When the
/// last part is gone the object is destroyed and the rivals hear of it.
/// </summary>
public sealed class ResourceController : Behaviour
{
    public Resource resource = new();
    public ResourceType type;
    public ParticleEffect? harvestParticle;

    [DoNotCopy] private List<IChar> charactersInRange = new();

    /// <summary>Characters inside the zone, in order of entry.</summary>
    public IReadOnlyList<IChar> CharactersInRange => charactersInRange;

    protected override void Start()
    {
        harvestParticle?.Stop();
        Resource working = type == ResourceType.stone
            ? new Stone(resource.parts, resource.collectablePrefab, resource.hitsToDestroy)
            : new Tree(resource.parts, resource.collectablePrefab, resource.hitsToDestroy);
        working.resourceTR = Node;
        working.particle = harvestParticle;
        resource = working;
        charactersInRange = new List<IChar>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.CHAR)) return;
        var character = FindCharacter(other);
        if (character == null) return;
        charactersInRange.Add(character);
        character.ShowTool(type, true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Every staying collider asks every character once more; the characters' own guards absorb repeats.
        for (int i = 0; i < charactersInRange.Count; i++) charactersInRange[i].Mine(resource);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.CHAR)) return;
        var character = FindCharacter(other);
        if (character == null) return;
        charactersInRange.Remove(character);
        character.ShowTool(type, false);
    }

    protected override void OnDestroy()
    {
        Messenger<Node>.Broadcast(Message.ResourceHasBeenDestroyedAI, Node);
        for (int i = 0; i < charactersInRange.Count; i++) charactersInRange[i].ShowTool(type, false);
    }

    private static IChar? FindCharacter(Collider other) =>
        other.GetComponent<IChar>() ?? other.SceneObject.GetComponentInParent<IChar>();
}
