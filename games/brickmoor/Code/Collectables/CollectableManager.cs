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

    public CollectableTrigger? SpawnWood(Node spawnPos) => Spawn(woodPrefab, spawnPos);

    public CollectableTrigger? SpawnStone(Node spawnPos) => Spawn(stonePrefab, spawnPos);

    /// <summary>Writes the two numbers into the manager's labels.</summary>
    public void UpdateCollectableNeeded(int wood, int stone)
    {
        if (woodTMP != null) woodTMP.text = wood.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stoneTMP != null) stoneTMP.text = stone.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // A stacked or delivered piece has no glowing rim: only pieces lying on the field are outlined.
    private static CollectableTrigger? Spawn(CollectableTrigger? template, Node spawnPos)
    {
        if (template == null || spawnPos == null) return null;
        var piece = SceneObject.Instantiate(template, spawnPos.Position, Quaternion.Identity);
        piece.SceneObject.SetActive(true);
        var outline = piece.GetComponent<Outline>();
        if (outline != null) outline.Enabled = false;
        return piece;
    }
}
