using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The working record of one tree or rock: the parts still standing, the piece it throws out, how many counted
/// hits take one part, and the hit count so far. The kinds <see cref="Tree"/> and <see cref="Stone"/> decide how
/// a part leaves; throwing out the pieces is shared.
/// </summary>
public class Resource : ICopyable
{
    /// <summary>Pieces thrown out for every removed part, whatever the scene record says.</summary>
    public const int PiecesPerPart = 5;

    public List<Node> parts = new();
    public Node? collectablePrefab;
    public int hitsToDestroy = 2;
    public int resourceCount = PiecesPerPart;
    public ParticleEffect? particle;
    public int hitsDone;
    public Node? resourceTR;

    /// <summary>The resource's scene object.</summary>
    public Node? transform { get => resourceTR; set => resourceTR = value; }

    public Resource() { }

    public Resource(List<Node> newParts, Node? collectable, int maxHits)
    {
        hitsToDestroy = 2;
        resourceCount = PiecesPerPart;
        parts = newParts;
        collectablePrefab = collectable;
        hitsToDestroy = maxHits;
    }

    /// <summary>One counted hit. Every H-th hit removes a part.</summary>
    public virtual void Mine(Node resourceTR) { }

    /// <summary>Removes one part; the resource's object goes once nothing is left.</summary>
    public virtual void HideRandomPart(SceneObject objectToDestroy) { }

    /// <summary>Throws <see cref="resourceCount"/> pieces out around the resource.</summary>
    public virtual void SpawnCollectables(Node resourceTR)
    {
        if (collectablePrefab == null || resourceTR == null) return;
        var origin = resourceTR.Position;
        for (int i = 0; i < resourceCount; i++)
        {
            var piece = CollectableManager.instance.TakePiece(collectablePrefab.SceneObject, origin + Vector3.UnitY);
            var flat = Rng.OnUnitSphere;
            flat.Y = 0;
            var dir = flat.Normalized();
            piece.Layer = Layers.DEFAULT_INT;
            PieceThrow.BecomeCollectableLater(piece, 0.4f);
            float r = Rng.Range(1f, 2f);
            var target = origin + new Vector3(dir.X, 0.25f, dir.Z) * r;
            PieceThrow.Throw(piece, target);
        }
    }

    /// <summary>
    /// The shared counting of both kinds: a hit below the count adds one and plays the effect; the hit that
    /// reaches the count (or any hit when the count is zero or less) removes a part and starts over.
    /// </summary>
    protected void CountHit(Node resourceTR)
    {
        if (hitsDone < hitsToDestroy)
        {
            hitsDone++;
            particle?.Play();
            if (hitsDone < hitsToDestroy) return;
        }
        if (resourceTR != null) HideRandomPart(resourceTR.SceneObject);
        hitsDone = 0;
    }

    /// <summary>Copies keep their own part list and count, pointing at the copy's own parts.</summary>
    public virtual object CopyFor(CopyContext context)
    {
        var copy = (Resource)MemberwiseClone();
        copy.parts = (List<Node>)context.CopyValue(parts)!;
        copy.collectablePrefab = context.Remap(collectablePrefab);
        copy.particle = context.Remap(particle);
        copy.resourceTR = context.Remap(resourceTR);
        return copy;
    }
}
