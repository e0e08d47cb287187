using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>A tree: its parts fall under physics one by one, the last listed first.</summary>
public class Tree : Resource
{
    /// <summary>Real seconds a fallen part lies on the ground before it goes.</summary>
    public const float FallenPartLifetime = 2f;

    public Tree() { }

    public Tree(List<Node> newParts, Node? collectable, int maxHits) : base(newParts, collectable, maxHits) { }

    public override void Mine(Node resourceTR)
    {
        Audio.Play(BrickmoorSounds.Chop);
        CountHit(resourceTR);
    }

    public override void HideRandomPart(SceneObject objectToDestroy)
    {
        if (parts.Count > 0)
        {
            var part = parts[parts.Count - 1];
            var body = part.SceneObject.GetComponent<RigidBody>();
            if (body != null) body.isKinematic = false;
            parts.RemoveAt(parts.Count - 1);
            var partObject = part.SceneObject;
            Tweens.DelayedCall(FallenPartLifetime, partObject, static o => Vask.Engine.SceneObject.Destroy(o), realTime: true);
            part.SetParent(null, true);
            if (resourceTR != null) SpawnCollectables(resourceTR);
        }
        if (parts.Count == 0) SceneObject.Destroy(objectToDestroy);
    }
}
