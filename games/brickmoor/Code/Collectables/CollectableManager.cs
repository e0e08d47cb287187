using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>Creates the pieces that backpacks stack and that fly onto the tower sites.</summary>
public sealed class CollectableManager : SingletonBehaviour<CollectableManager>
{
    public CollectableTrigger? woodPrefab;
    public CollectableTrigger? stonePrefab;
    public UIText? woodTMP;
    public UIText? stoneTMP;

    [DoNotCopy] private readonly TemplatePool _pool = new("PiecePool");

    /// <summary>Where pieces come from and go back to once they have arrived.</summary>
    public TemplatePool Pool => _pool;

    public CollectableTrigger? SpawnWood(Node spawnPos) => Spawn(woodPrefab, spawnPos);

    public CollectableTrigger? SpawnStone(Node spawnPos) => Spawn(stonePrefab, spawnPos);

    /// <summary>Writes the two numbers into the manager's labels.</summary>
    public void UpdateCollectableNeeded(int wood, int stone)
    {
        if (woodTMP != null) woodTMP.text = wood.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stoneTMP != null) stoneTMP.text = stone.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A piece of any piece template (a resource's, a drop's) at a world position, active.</summary>
    public SceneObject TakePiece(SceneObject template, Vector3 position) => _pool.Take(template, position);

    /// <summary>A piece has arrived or left a backpack: out of play until it is handed out again.</summary>
    public void ReleasePiece(SceneObject piece) => _pool.Release(piece);

    // A stacked or delivered piece has no glowing rim: only pieces lying on the field are outlined.
    private CollectableTrigger? Spawn(CollectableTrigger? template, Node spawnPos)
    {
        if (template == null || spawnPos == null) return null;
        var piece = _pool.Take(template.SceneObject, spawnPos.Position).GetComponent<CollectableTrigger>();
        if (piece == null) return null;
        var outline = piece.GetComponent<Outline>();
        if (outline != null) outline.Enabled = false;
        return piece;
    }
}
