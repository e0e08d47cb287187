using System.Collections;
using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A character's tower site. While its owner stands in the zone it takes the owner's load one piece at a
/// time, stone first, and every piece raises one part of the tower. The first tower completed wins: its
/// cannon comes out and fires, and every other site stops building.
/// </summary>
public sealed class TowerBuilder : Behaviour, IDigestSource
{
    public const float PartDropHeight = 5f;
    public const float PartDropSeconds = 0.1f;

    public List<Node> towerParts = new();
    public List<Node> props = new();
    public Node? cannonTR;
    public int towerIndex;
    public int buildIndex;
    public int resourcesStored;
    public int maxWoodCount;
    public int maxStoneCount;
    public int startWoodCount;
    public int startStoneCount;
    public Collider? towerOwner;
    public SceneObject? buildParticle;
    public TowerController? controller;

    [DoNotCopy] private bool _isBuilded;
    [DoNotCopy] private RoutineHandle? buildCoroutine;
    [DoNotCopy] private readonly Action<TowerBuilder> _onTowerBuilt;

    public TowerBuilder()
    {
        _onTowerBuilt = StopBuilding;
    }

    /// <summary>True once this tower is complete or another one was completed first.</summary>
    public bool IsBuilded => _isBuilded;
    /// <summary>True once the last part of this tower has landed.</summary>
    public bool IsComplete => towerParts.Count > 0 && buildIndex >= towerParts.Count;

    public void AddToDigest(StateDigest digest)
    {
        digest.Add(buildIndex);
        digest.Add(resourcesStored);
    }
    public bool IsDroppingPart => buildCoroutine.HasValue && buildCoroutine.Value.IsRunning;

    protected override void OnEnable() => Messenger<TowerBuilder>.AddListener(Message.TowerHasBeenBuilt, _onTowerBuilt);

    protected override void OnDisable() => Messenger<TowerBuilder>.RemoveListener(Message.TowerHasBeenBuilt, _onTowerBuilt);

    protected override void Start()
    {
        startWoodCount = maxWoodCount;
        startStoneCount = maxStoneCount;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsOwner(other)) return;
        var character = FindCharacter(other);
        if (character is AIController rival && character.isAI && (character.Wood > 0 || character.Stone > 0))
            rival.character.ChangeState(EnemyStates.chilling);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_isBuilded || !IsOwner(other)) return;
        var character = FindCharacter(other);
        if (character != null) BuildTower(character);
    }

    private bool IsOwner(Collider other) => other.CompareTag(Tags.CHAR) && other == towerOwner;

    private static IChar? FindCharacter(Collider other) =>
        other.GetComponent<IChar>() ?? other.SceneObject.GetComponentInParent<IChar>();

    /// <summary>Takes one piece from the owner, or tells a rival to go gathering when there is nothing to take.</summary>
    public void BuildTower(IChar character)
    {
        if ((character.Wood == 0 || maxWoodCount == 0) && (character.Stone == 0 || maxStoneCount == 0))
        {
            Messenger<Node>.Broadcast(Message.ResourceHasBeenDestroyedAI, Node);
            return;
        }
        if (IsDroppingPart) return;
        UIMananger.instance.UpdateSliderValue(towerIndex, MathHelper.Remap(buildIndex, 0, towerParts.Count, 0, 1));
        CollectableTrigger? piece;
        if (maxStoneCount >= 1 && character.Stone >= 1)
        {
            maxStoneCount--;
            character.Stone = character.Stone - 1;
            piece = CollectableManager.instance.SpawnStone(character.transform);
        }
        else
        {
            maxWoodCount--;
            character.Wood = character.Wood - 1;
            piece = CollectableManager.instance.SpawnWood(character.transform);
        }
        Audio.Play(BrickmoorSounds.Delivery);
        piece?.MoveToPlayer(Node, false);
        buildCoroutine = StartRoutine(BuildPartCoroutine());
    }

    /// <summary>Drops the next part into place from above; the last one completes the tower.</summary>
    public IEnumerator BuildPartCoroutine()
    {
        if (buildIndex >= towerParts.Count)
        {
            buildCoroutine = null;
            yield break;
        }
        var part = towerParts[buildIndex];
        part.SceneObject.SetActive(true);
        var p = part.Position;
        part.Position = p + new Vector3(0f, PartDropHeight, 0f);
        yield return Tweens.Move(part, p, PartDropSeconds).WaitForCompletion();
        if (buildParticle != null) EffectPool.instance.Play(buildParticle, part.Position);
        Audio.Play(BrickmoorSounds.TowerPartPlaced);
        buildIndex++;
        if (buildIndex == towerParts.Count) Complete();
        buildCoroutine = null;
    }

    private void Complete()
    {
        Audio.Play(BrickmoorSounds.TowerFinished);
        HidePlaceHolder();
        ShowCannon();
        _isBuilded = true;
        ChangeShootTowerTag();
        var hud = UIMananger.instance;
        if (towerIndex != 0)
        {
            CameraManager.instance.ChangeCamera(2);
            hud.ShowAim(false);
        }
        else
        {
            CameraManager.instance.ChangeCamera(1);
            hud.ShowAim(true);
            hud.ShowTowerMark(false);
            if (hud.compas != null) hud.compas.Enabled = false;
        }
        CameraManager.instance.ZoomOut(60f, 0.5f);
        controller?.StartShooting();
        Messenger<TowerBuilder>.Broadcast(Message.TowerHasBeenBuilt, this);
    }

    /// <summary>Another site finished first: this one builds nothing more.</summary>
    public void StopBuilding(TowerBuilder builder)
    {
        if (builder == this) return;
        if (buildCoroutine.HasValue) StopRoutine(buildCoroutine.Value);
        _isBuilded = true;
    }

    public void ShowCannon()
    {
        if (cannonTR == null) return;
        cannonTR.SceneObject.SetActive(true);
        Tweens.Scale(cannonTR, 1f, 0.1f);
    }

    public void HidePlaceHolder()
    {
        foreach (var prop in props) prop?.SceneObject.SetActive(false);
    }

    // A finished tower is no target: its parts no longer count as breakable.
    private void ChangeShootTowerTag()
    {
        foreach (var part in towerParts)
        {
            part.SceneObject.Tag = Tags.UNTAGGED;
            part.SceneObject.Layer = Layers.DEFAULT_INT;
        }
    }
}
