using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>A rock: a random part shrinks away on every removal; the shrunken parts go with the rock.</summary>
public class Stone : Resource
{
    public const float ShrinkSeconds = 0.1f;

    public Stone() { }

    public Stone(List<Node> newParts, Node? collectable, int maxHits) : base(newParts, collectable, maxHits) { }

    public override void Mine(Node resourceTR)
    {
        Audio.Play(BrickmoorSounds.Mine);
        CountHit(resourceTR);
    }

    public override void HideRandomPart(SceneObject objectToDestroy)
    {
        if (parts.Count > 0)
        {
            var part = parts.RandomElement();
            Tweens.Scale(part, 0f, ShrinkSeconds);
            parts.Remove(part);
            if (resourceTR != null) SpawnCollectables(resourceTR);
        }
        if (parts.Count == 0) SceneObject.Destroy(objectToDestroy);
    }
}
