using System.Numerics;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Bot;

/// <summary>
/// A scripted player that plays like a finger: it holds the finger where the hero should walk, lifts it to
/// let the hero swing at a tree or rock, picks up what lies around, and walks home to build once it carries
/// a good load. It reads the scene to decide; it acts only through the pointer.
/// </summary>
public sealed class BrickmoorBot : IInputSource
{
    /// <summary>Pieces carried that the tower still needs before the bot heads home.</summary>
    public const int LoadBeforeHome = 24;
    public const float PieceSearchRadius = 9f;
    public const float SiteArrival = 1.2f;
    /// <summary>A rival this close with at least this much on its back is worth running into from behind.</summary>
    public const float RaidRadius = 10f;
    public const int RaidLoad = 8;

    private readonly Scene _scene;
    private readonly Player _hero;
    private readonly List<ResourceController> _resources = new();
    private readonly List<AIController> _rivals = new();
    private readonly Collider[] _pieces = new Collider[64];
    private ResourceController? _target;
    private bool _goingHome;
    private bool _held;

    public BrickmoorBot(Scene scene, Player hero)
    {
        _scene = scene;
        _hero = hero;
        scene.FindAll(_resources);
        scene.FindAll(_rivals);
    }

    /// <summary>What the bot is doing, for tests and the README's description.</summary>
    public string Activity { get; private set; } = "starting";

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        frame.PointerPressed = false;
        frame.PointerReleased = false;
        if (!_hero.IsAlive() || _scene.Clock.FrameCount < 2)
        {
            Lift(ref frame);
            return;
        }
        var builder = _hero.builder;
        if (builder == null || builder.IsBuilded || !_hero.isInputAvailable)
        {
            Activity = builder != null && builder.IsBuilded ? "watching" : "recovering";
            Lift(ref frame);
            return;
        }

        var heroPos = _hero.Node.Position;
        int needWood = Math.Max(0, builder.maxWoodCount - _hero.Wood);
        int needStone = Math.Max(0, builder.maxStoneCount - _hero.Stone);
        int useful = Math.Min(_hero.Wood, builder.maxWoodCount) + Math.Min(_hero.Stone, builder.maxStoneCount);
        int stillToBuild = builder.maxWoodCount + builder.maxStoneCount;
        bool canDeliver = (_hero.Wood > 0 && builder.maxWoodCount > 0) || (_hero.Stone > 0 && builder.maxStoneCount > 0);

        if (!canDeliver) _goingHome = false;
        else if (useful >= Math.Min(LoadBeforeHome, stillToBuild)) _goingHome = true;

        if (_goingHome)
        {
            _target = null;
            var site = builder.Node.Position;
            if (Flat(site - heroPos).Length() > SiteArrival) { Activity = "going home"; Walk(ref frame, site); }
            else { Activity = "building"; Lift(ref frame); }
            return;
        }

        // Running into a loaded rival from behind knocks its load out without losing ours.
        if (TryRaid(heroPos, out var victim))
        {
            Activity = "raiding";
            Walk(ref frame, victim);
            return;
        }

        if (_target != null && !_target.IsAlive()) _target = null;
        if (_target == null && TryNearestPiece(heroPos, needWood > 0, needStone > 0, out var piece))
        {
            Activity = "collecting";
            Walk(ref frame, piece);
            return;
        }
        _target ??= NearestResource(heroPos, needWood > 0, needStone > 0);
        if (_target == null)
        {
            // Nothing left to gather that the tower needs: bring home whatever helps.
            if (canDeliver) _goingHome = true;
            Activity = "idle";
            Lift(ref frame);
            return;
        }
        var at = _target.Node.Position;
        if (Flat(at - heroPos).Length() > FieldBuilder.ZoneRadius - 0.9f) { Activity = _target.type == ResourceType.stone ? "walking to stone" : "walking to wood"; Walk(ref frame, at); }
        else { Activity = "mining"; Lift(ref frame); }
    }

    private bool TryRaid(Vector3 from, out Vector3 at)
    {
        at = default;
        if (_hero.IsBumpLocked) return false;
        int bestLoad = RaidLoad - 1;
        foreach (var rival in _rivals)
        {
            if (!rival.IsAlive() || !rival.isInputAvailable || rival.IsBumpLocked) continue;
            int load = rival.Wood + rival.Stone;
            if (load <= bestLoad) continue;
            var offset = Flat(rival.Node.Position - from);
            if (offset.Length() > RaidRadius) continue;
            // Only from behind or the side: head-on both would lose their loads.
            if (Vector3.Dot(offset.Normalized(), rival.Node.Forward) < -0.3f) continue;
            bestLoad = load;
            at = rival.Node.Position - rival.Node.Forward * 0.3f;
        }
        return bestLoad >= RaidLoad;
    }

    private ResourceController? NearestResource(Vector3 from, bool wood, bool stone)
    {
        ResourceController? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var r in _resources)
        {
            if (!r.IsAlive() || !r.IsActiveAndEnabled) continue;
            if (r.type == ResourceType.stone ? !stone : !wood) continue;
            float d = Flat(r.Node.Position - from).LengthSquared();
            if (d < bestDistance) { best = r; bestDistance = d; }
        }
        return best;
    }

    private bool TryNearestPiece(Vector3 from, bool wood, bool stone, out Vector3 at)
    {
        at = default;
        int n = Physics.OverlapSphere(from, PieceSearchRadius, _pieces, 1 << Layers.COLLECTABLE_INT);
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var piece = _pieces[i].GetComponent<CollectableTrigger>();
            _pieces[i] = null!;
            if (piece == null || piece.isMoving) continue;
            if (piece.type == ResourceType.stone ? !stone : !wood) continue;
            float d = Flat(piece.Node.Position - from).LengthSquared();
            if (d < best) { best = d; at = piece.Node.Position; }
        }
        return best < float.PositiveInfinity;
    }

    // Holds the finger where the input manager will read a point straight along the way to go.
    private void Walk(ref InputFrame frame, Vector3 goal)
    {
        var camera = Camera.Main;
        if (camera == null) { Lift(ref frame); return; }
        var heroPos = _hero.Node.Position;
        var dir = Flat(goal - heroPos).Normalized();
        if (dir == Vector3.Zero) { Lift(ref frame); return; }
        // The manager reads the finger at the camera's distance to the hero; lift the aim point to that depth so
        // the step it computes points exactly along the way.
        var forward = camera.Forward;
        float distance = Vector3.Distance(camera.Position, heroPos);
        var aim = heroPos + dir * 3f;
        float upDot = forward.Y;
        if (MathF.Abs(upDot) > 1e-3f)
        {
            float depth = Vector3.Dot(aim - camera.Position, forward);
            aim.Y += (distance - depth) / upDot;
        }
        var screen = camera.WorldToScreenPoint(aim);
        frame.PointerPosition = new Vector2(
            Math.Clamp(screen.X, 1f, Screen.Width - 2f),
            Math.Clamp(screen.Y, 1f, Screen.Height - 2f));
        if (!_held) frame.PointerPressed = true;
        _held = true;
        frame.PointerHeld = true;
    }

    private void Lift(ref InputFrame frame)
    {
        if (_held) frame.PointerReleased = true;
        _held = false;
        frame.PointerHeld = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
