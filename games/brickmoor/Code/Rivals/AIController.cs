using System.Collections;
using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A computer-driven rival. It walks with its navigation agent to the nearest tree or rock it still needs,
/// swings at the one it chose, takes in every piece within reach, and goes home to build once it carries
/// enough of both. Bumps follow the hero's rule.
/// </summary>
public sealed class AIController : Behaviour, IChar, IDigestSource
{
    public const float PushRayStart = 0.2f;

    public void AddToDigest(StateDigest digest)
    {
        digest.Add(Wood);
        digest.Add(Stone);
    }

    public AICharacter character = new();
    public List<SceneObject> tools = new();
    public Node? backpackTR;
    public SkinnedMeshRenderer? backpackRenderer;
    public float collectionRadius = 2.5f;
    public EnemyStates currentState = EnemyStates.running;
    public SceneObject? stonePrefab;
    public SceneObject? woodPrefab;
    public BackpackController? backpack;
    public bool _isAI = true;

    [DoNotCopy] private bool _isAnimComplete;
    [DoNotCopy] private bool _isActionAvailable = true;
    /// <summary>How many times the animation has come to completion (a swing's strike, a bump's end).</summary>
    [DoNotCopy] private int _completions;

    [DoNotCopy] private readonly Collider[] _sweep = new Collider[64];
    [DoNotCopy] private readonly CharacterBump _bump;
    [DoNotCopy] private readonly Action<Node> _onResourceGone;

    public AIController()
    {
        _bump = new CharacterBump(this);
        _onResourceGone = ChangeResourceIfDestroyed;
    }

    // ---- IChar ----

    public bool isAI { get => _isAI; set => _isAI = value; }
    public bool isAnimationComplete
    {
        get => _isAnimComplete;
        set
        {
            if (value && !_isAnimComplete) _completions++;
            _isAnimComplete = value;
        }
    }

    /// <summary>Setting it also switches the agent and sends the rival to a freshly chosen target.</summary>
    public bool isInputAvailable
    {
        get => _isActionAvailable;
        set
        {
            _isActionAvailable = value;
            if (character.agent != null) character.agent.Enabled = value;
            character.MoveToNewResource();
        }
    }

    public Node transform => Node;
    public bool IsBumpLocked => _bump.IsLocked;

    public int Wood
    {
        get => character.woodCount;
        set
        {
            if (character.woodCount < value) backpack?.AddWood();
            else backpack?.RemoveWood();
            character.woodCount = value;
        }
    }

    public int Stone
    {
        get => character.stoneCount;
        set
        {
            if (character.stoneCount < value) backpack?.AddStone();
            else backpack?.RemoveStone();
            character.stoneCount = value;
        }
    }

    // ---- lifecycle ----

    protected override void OnEnable() => Messenger<Node>.AddListener(Message.ResourceHasBeenDestroyedAI, _onResourceGone);

    protected override void OnDisable() => Messenger<Node>.RemoveListener(Message.ResourceHasBeenDestroyedAI, _onResourceGone);

    protected override void Start()
    {
        character.MoveToNewResource();
        _isAnimComplete = true;
    }

    protected override void Update()
    {
        if (_isActionAvailable) Collect();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.CHAR)) BampIntoAnotherChar(other.Node);
    }

    // ---- targets ----

    /// <summary>A resource (or a tower site) has nothing more to give: re-choose if it was the target or there is none.</summary>
    public void ChangeResourceIfDestroyed(Node destroyedTR)
    {
        if (!IsActiveAndEnabled) return;
        var target = character.targetPoint;
        if (target == destroyedTR || target == null || !target.IsAlive())
            StartRoutine(MoveToNewResourceInNextFrame());
    }

    public IEnumerator MoveToNewResourceInNextFrame()
    {
        yield return Wait.EndOfFrame;
        character.MoveToNewResource();
    }

    // ---- mining ----

    public void Mine(Resource res)
    {
        if (res == null || !_isAnimComplete || !_isActionAvailable || res.transform != character.targetPoint) return;
        StartRoutine(CheckForAnimComplete(res));
        _isAnimComplete = false;
        character.ChangeState(EnemyStates.mining);
    }

    public IEnumerator CheckForAnimComplete(Resource res)
    {
        // The swing's strike sets the flag, and the resource's next physics step may start the next swing (and
        // clear it) before this frame's check: so wait for the strike itself, not for the flag to read true.
        int strike = _completions + 1;
        while (_completions < strike) yield return null;
        var target = res.transform;
        if (!target.IsAlive()) yield break;
        var toResource = (target!.Position - Node.Position).Normalized();
        if (Vector3.Dot(toResource, Node.Forward) >= 0f) res.Mine(target);
    }

    // ---- collecting ----

    public void Collect()
    {
        int n = Physics.OverlapSphere(Node.Position, collectionRadius, _sweep, 1 << Layers.COLLECTABLE_INT);
        for (int i = 0; i < n; i++)
        {
            _sweep[i].GetComponent<CollectableTrigger>()?.MoveToPlayer(Node, true);
            _sweep[i] = null!;
        }
    }

    public void AddResource(ResourceType type)
    {
        if (type == ResourceType.stone) Stone = character.stoneCount + 1;
        else Wood = character.woodCount + 1;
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
        // The push ray starts a little ahead of the rival, clear of its own capsule.
        switch (_bump.RunInto(charTR, Node.Position + Node.Forward * PushRayStart))
        {
            case BumpOutcome.Pushed:
                character.anim?.SetTrigger("Push");
                break;
            case BumpOutcome.KnockedDown:
                DropResources();
                character.ChangeState(EnemyStates.bumping);
                BlockMovementForSeconds();
                break;
        }
    }

    /// <summary>Stops the rival until its bump animation's event sends it out again.</summary>
    public void BlockMovementForSeconds()
    {
        _isActionAvailable = false;
        if (character.agent != null) character.agent.Enabled = false;
        _isAnimComplete = false;
    }

    public void DropResources() => PieceThrow.DropLoad(this, stonePrefab, woodPrefab);

    public void ScaleBackpack(float value)
    {
        backpackRenderer?.SetBlendShapeWeight(0, Math.Clamp(character.woodCount + character.stoneCount, 0, 100));
    }
}
