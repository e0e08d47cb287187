using System.Collections;
using System.Globalization;
using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The hero of the gather-and-build game. The finger steers it across the ground; with the finger lifted it
/// swings at the resource whose zone it stands in, one hit per swing at the swing's animation event. Pieces
/// within reach fly into its backpack, and a character running into it from the side or behind (or head-on)
/// knocks its whole load out.
/// </summary>
public class Player : VaskInput, IChar
{
    public const float BumpLockSeconds = CharacterBump.LockSeconds;
    public const float PushRayLength = CharacterBump.PushRayLength;
    public const float HeadOnDot = CharacterBump.HeadOnDot;

    public Animator? anim;
    public List<SceneObject> tools = new();
    public Node? backpackTR;
    public SkinnedMeshRenderer? backpackRenderer;
    public TowerBuilder? builder;
    public BackpackController? backpack;
    public float collectionRadius = 2.5f;
    public SceneObject? woodCollectable;
    public SceneObject? stoneCollectable;
    public int woodCount;
    public int stoneCount;

    [DoNotCopy] private bool _isInputAvailable = true;
    [DoNotCopy] private RoutineHandle? _mineCoroutine;
    [DoNotCopy] private bool _canMine = true;
    [DoNotCopy] private bool _isAnimComplete = true;
    [DoNotCopy] private bool _isAI;
    [DoNotCopy] private Vector3 _steerTarget;
    [DoNotCopy] private int _steerFrame = -1;

    [DoNotCopy] private readonly Collider[] _sweep = new Collider[64];
    [DoNotCopy] private readonly WaitUntil _untilAnimComplete;
    [DoNotCopy] private readonly CharacterBump _bump;

    public Player()
    {
        _untilAnimComplete = new WaitUntil(() => _isAnimComplete);
        _bump = new CharacterBump(this);
    }

    /// <summary>A hero built in code: the node it moves, its drag plane and its speed.</summary>
    public Player(Node objectToMove, InputDirection dragPlane, float speed) : this()
    {
        objectTR = objectToMove;
        inputDim = dragPlane;
        inputSpeed = speed;
        spaceType = InputSpace.World;
        _isInputAvailable = true;
        _canMine = true;
        _isAnimComplete = true;
    }

    // ---- IChar ----

    public bool isAI { get => _isAI; set => _isAI = value; }
    public bool isAnimationComplete { get => _isAnimComplete; set => _isAnimComplete = value; }
    public bool isInputAvailable { get => _isInputAvailable; set => _isInputAvailable = value; }
    public Node transform => Node;

    /// <summary>True while a finger lifted lets the hero swing.</summary>
    public bool CanMine => _canMine;
    public bool IsSwinging => _mineCoroutine.HasValue;
    public bool IsBumpLocked => _bump.IsLocked;

    /// <summary>The point the finger last steered the hero toward (the drag input's world point under it).</summary>
    public Vector3 SteerTarget => _steerTarget;
    /// <summary>True when the finger steered the hero in this frame.</summary>
    public bool SteeredThisFrame => _steerFrame == Time.FrameCount;

    public int Wood
    {
        get => woodCount;
        set
        {
            int start = builder?.startWoodCount ?? 0;
            int remaining = builder?.maxWoodCount ?? 0;
            UIMananger.instance.UpdateWoodCounter(StillToGather(value, start, remaining));
            if (woodCount < value) backpack?.AddWood();
            else backpack?.RemoveWood();
            woodCount = value;
        }
    }

    public int Stone
    {
        get => stoneCount;
        set
        {
            int start = builder?.startStoneCount ?? 0;
            int remaining = builder?.maxStoneCount ?? 0;
            UIMananger.instance.UpdateStoneCounter(StillToGather(value, start, remaining));
            if (stoneCount < value) backpack?.AddStone();
            else backpack?.RemoveStone();
            stoneCount = value;
        }
    }

    /// <summary>
    /// What the counter shows: the material still to gather on top of what is carried, never below 0 nor above
    /// the tower's full cost.
    /// </summary>
    public static string StillToGather(int carried, int fullCost, int stillNeeded)
    {
        float s = fullCost;
        float shown = s - Math.Clamp(carried + s - stillNeeded, 0f, s);
        return string.Format(CultureInfo.InvariantCulture, "{0}", shown);
    }

    // ---- frame ----

    protected override void Start()
    {
        _isAnimComplete = true;
        woodCount = 0;
        stoneCount = 0;
    }

    protected override void Update()
    {
        if (!isInputAvailable) return;
        if (Input.PointerWentDown) _canMine = false;
        Collect();
        if (Input.PointerWentUp)
        {
            _canMine = true;
            anim?.SetBool("Run", false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.CHAR)) BampIntoAnotherChar(other.Node);
    }

    // ---- moving ----

    public override void DragInputWithSpeed(Vector3 newPos, bool lookAtnewPos = false)
    {
        if (!isInputAvailable) return;
        _steerTarget = newPos;
        _steerFrame = Time.FrameCount;
        base.DragInputWithSpeed(newPos, lookAtnewPos);
        anim?.SetBool("Run", true);
    }

    // ---- mining ----

    public void Mine(Resource res)
    {
        if (_mineCoroutine.HasValue || !_canMine || !_isAnimComplete) return;
        _isAnimComplete = false;
        _mineCoroutine = StartRoutine(CheckForAnimComplete(res));
        anim?.SetTrigger("Mine");
        Log.Info("Hit start");
    }

    /// <summary>Waits for the swing's strike, then lands the hit if the hero still faces the resource.</summary>
    public IEnumerator CheckForAnimComplete(Resource res)
    {
        yield return _untilAnimComplete;
        var target = res.transform;
        if (target.IsAlive())
        {
            var toResource = (target!.Position - Node.Position).Normalized();
            if (Vector3.Dot(toResource, Node.Forward) >= 0f) res.Mine(target);
            Log.Info("Hit end");
        }
        _mineCoroutine = null;
    }

    // ---- collecting ----

    public void Collect()
    {
        var centre = (objectTR ?? Node).Position;
        int n = Physics.OverlapSphere(centre, collectionRadius, _sweep, 1 << Layers.COLLECTABLE_INT);
        var destination = backpackTR ?? Node;
        for (int i = 0; i < n; i++)
        {
            var piece = _sweep[i].GetComponent<CollectableTrigger>();
            if (piece != null && !piece.isMoving) piece.MoveToPlayer(destination, true);
            _sweep[i] = null!;
        }
    }

    public void AddResource(ResourceType type)
    {
        if (type == ResourceType.stone) Stone = stoneCount + 1;
        else Wood = woodCount + 1;
    }

    public void ShowTool(ResourceType type, bool show)
    {
        int i = (int)type;
        if (i < 0 || i >= tools.Count || tools[i] == null) return;
        tools[i].SetActive(show);
    }

    // ---- bumping ----

    public void BampIntoAnotherChar(Node charTR)
    {
        switch (_bump.RunInto(charTR, Node.Position))
        {
            case BumpOutcome.Pushed:
                anim?.SetTrigger("Push");
                break;
            case BumpOutcome.KnockedDown:
                DropResources();
                anim?.SetTrigger("Bump");
                BlockMovementForSeconds();
                break;
        }
    }

    /// <summary>Blocks the hero until the bump animation's event releases it.</summary>
    public void BlockMovementForSeconds()
    {
        isInputAvailable = false;
        isAnimationComplete = false;
    }

    /// <summary>Scatters the whole load around the hero, stones first.</summary>
    public void DropResources() => PieceThrow.DropLoad(this, stoneCollectable, woodCollectable);

    public void ScaleBackpack(float value)
    {
        backpackRenderer?.SetBlendShapeWeight(0, Math.Clamp(woodCount + stoneCount, 0, 100));
    }
}
