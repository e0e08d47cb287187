using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Shows a character's load as real pieces on its back: one column of wood (at most 11 shown) and up to three
/// columns of ten stones. The character's counts stay authoritative; the stacks only follow them.
/// </summary>
public sealed class BackpackController : Behaviour
{
    public const int MaxShownWood = 11;
    public const int MaxShownStones = 30;
    public const int StonesPerColumn = 10;

    public float woodStep = 0.1f;
    public float stoneStep = 0.1f;

    [DoNotCopy] private Stack<CollectableTrigger> woodPositions = new();
    [DoNotCopy] private Stack<CollectableTrigger> stonePositions = new();
    [DoNotCopy] private Vector3 currentWoodPos = new(0f, -1f, 0f);
    [DoNotCopy] private Vector3 currentStonePos = new(-0.2f, -1f, -0.2f);
    [DoNotCopy] private IChar? character;

    public int WoodShown => woodPositions.Count;
    public int StonesShown => stonePositions.Count;
    public Vector3 NextWoodPosition => currentWoodPos;
    public Vector3 NextStonePosition => currentStonePos;

    protected override void Awake() => ResetStacks();

    protected override void Start()
    {
        ResetStacks();
        character = GetComponentInParent<IChar>();
    }

    private void ResetStacks()
    {
        woodPositions.Clear();
        stonePositions.Clear();
        currentWoodPos = new Vector3(0f, -1f, 0f);
        currentStonePos = new Vector3(-0.2f, -1f, -0.2f);
    }

    private IChar? Character => character ??= GetComponentInParent<IChar>();

    /// <summary>Puts one more wood piece on the back; called before the new count is stored.</summary>
    public void AddWood()
    {
        var owner = Character;
        if (owner == null || owner.Wood >= MaxShownWood) return;
        var piece = CollectableManager.instance.SpawnWood(Node);
        if (piece == null) return;
        Stack(piece, currentWoodPos);
        woodPositions.Push(piece);
        currentWoodPos += new Vector3(0f, woodStep, 0f);
    }

    /// <summary>Puts one more stone on the back, starting a new column after every tenth; called before the new count is stored.</summary>
    public void AddStone()
    {
        var owner = Character;
        if (owner == null || owner.Stone >= MaxShownStones) return;
        if (owner.Stone % StonesPerColumn == 0 && owner.Stone != 0) currentStonePos += new Vector3(0.2f, -1f, 0f);
        var piece = CollectableManager.instance.SpawnStone(Node);
        if (piece == null) return;
        Stack(piece, currentStonePos);
        stonePositions.Push(piece);
        currentStonePos += new Vector3(0f, stoneStep, 0f);
    }

    /// <summary>Takes the top wood piece off the back; its slot is the next one filled.</summary>
    public void RemoveWood()
    {
        if (woodPositions.Count == 0) return;
        var top = woodPositions.Pop();
        currentWoodPos = top.Node.LocalPosition;
        CollectableManager.instance.ReleasePiece(top.SceneObject);
    }

    /// <summary>Takes the top stone off the back; its slot is the next one filled.</summary>
    public void RemoveStone()
    {
        if (stonePositions.Count == 0) return;
        var top = stonePositions.Pop();
        currentStonePos = top.Node.LocalPosition;
        CollectableManager.instance.ReleasePiece(top.SceneObject);
    }

    // A piece on the back is decoration: it rides with the character and takes no part in physics.
    private void Stack(CollectableTrigger piece, Vector3 localPosition)
    {
        piece.SceneObject.Layer = Layers.DEFAULT_INT;
        var body = piece.GetComponent<RigidBody>();
        if (body != null) body.Enabled = false;
        var collider = piece.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        piece.Node.SetParent(Node, false);
        piece.Node.LocalRotation = Quaternion.Identity;
        piece.Node.LocalPosition = localPosition;
    }
}
