using System.Numerics;
using Assets.Fendrake.Scenes;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Fendrake.Bot;

/// <summary>
/// The runner as a new player plays it: eyes on the screen, a finger held down on the lane where the hero should
/// run. It sees the hero, the pistols to pick up and what kills (tentacles, wall blocks, the spinning bars, falling
/// boulders) only as points on the screen; it judges where each lies across the lane against the rails at its row,
/// as a person does, and answers what it saw a reaction time ago with a finger that takes time to slide.
/// </summary>
public sealed class FendrakeNaivePlayer : NaivePlayer
{
    private const int Columns = 25;
    private readonly FendrakeLevel _level;
    // The lane last aimed at, as a share of the lane's width (so it stays put when the view slides).
    private float _lastLane = float.NaN;
    private int _owner;
    private NaiveSight? _decided;
    private float _heldError;
    private float _lookedAt = float.NaN, _heightBefore, _behind = float.NegativeInfinity;
    // How far below the hero a thing counts as run past, and half a tentacle's body across the lane.
    private const float PassedBy = 1.5f, TentacleHalfWidth = 0.7f, Room = 1.2f;

    /// <summary>Kinds of thing a person tells apart on the screen (and hesitates at the first time).</summary>
    public const int TentacleKind = 1, WallKind = 2, TrapKind = 3, BoulderKind = 4, PistolKind = 5;

    public FendrakeNaivePlayer(FendrakeLevel level) : base(level.Scene) { _level = level; }

    protected override void Look(NaiveSight sight)
    {
        var hero = _level.Hero;
        if (!hero.IsAlive() || hero.IsDead || !hero.IsMovementAvailable) return;
        if (OnScreen(hero.Node.Position) is not { } h) return;
        sight.HeroSeen = true;
        sight.Hero = h;
        // The rails at the hero's row: where on the glass the lane begins and ends.
        if (Rails(hero.Node.Position.Y) is not var (l, r)) { sight.HeroSeen = false; return; }
        sight.Marks.Add(new Vector2(l, r));
        if (SeesAsPerson)
        {
            // The picture scrolls past as fast as the hero climbs: the pace a hand has to keep up with.
            float height = hero.Node.Position.Y;
            if (!float.IsNaN(_lookedAt) && sight.Time > _lookedAt && OnScreen(new Vector3(-TrackGeometry.HalfWidth, _heightBefore, TrackGeometry.HeroDepth), 4000f) is { } before)
                sight.Pace = MathF.Abs(before.Y - h.Y) / (sight.Time - _lookedAt);
            _heightBefore = height;
            _lookedAt = sight.Time;
        }

        foreach (var p in _level.Pickups)
            if (!p.isCollected && p.IsAlive() && Add(sight.Pickups, p.Node.Position)) Saw(sight, PistolKind);
        _owner = 0;
        _behind = hero.Node.Position.Y - PassedBy;
        foreach (var t in _level.Tentacles)
        {
            if (!t.IsAlive() || t.currentState == TentacleStates.destroyed) continue;
            var c = t.Node.Position;
            bool seen = Threat(sight, c, next: !SeesAsPerson);
            if (SeesAsPerson)
            {
                // A person sees the tentacle's whole body, not its root: both its flanks are as deadly as its middle.
                seen |= Threat(sight, c - new Vector3(TentacleHalfWidth, 0f, 0f), next: false);
                seen |= Threat(sight, c + new Vector3(TentacleHalfWidth, 0f, 0f), next: false);
                _owner++;
            }
            if (seen) Saw(sight, TentacleKind);
        }
        // The blocks of one wall are one thing to a person: a wall with a gap in it, taken in at a glance.
        float wallRow = float.NaN;
        foreach (var w in _level.Walls)
        {
            if (!w.IsAlive()) continue;
            if (SeesAsPerson && MathF.Abs(w.Node.Position.Y - wallRow) < 0.1f) _owner--;
            wallRow = w.Node.Position.Y;
            var box = w.SceneObject.GetComponent<BoxCollider>();
            float half = (box?.size.X ?? 1f) / 2f;
            var c = w.Node.Position;
            int n = Math.Max(1, (int)MathF.Ceiling(half * 4f));
            bool seen = false;
            for (int i = 0; i <= n; i++) seen |= Threat(sight, new Vector3(c.X - half + 2f * half * i / n, c.Y, 0f), next: false);
            _owner++;
            if (seen) Saw(sight, WallKind);
        }
        foreach (var t in _level.Traps)
        {
            if (!t.IsAlive()) continue;
            var c = t.Node.Position;
            // A spinning bar sweeps a disc: a player who sees any of it keeps clear of all of it, the part of the
            // sweep past the screen's edge too.
            float sweep = TrapSweep(t), margin = 0f;
            if (SeesAsPerson)
            {
                bool any = OnScreen(c with { Z = TrackGeometry.HeroDepth }) != null;
                for (int i = 0; i < 8 && !any; i++) any = OnScreen(DiscPoint(c, i, sweep) with { Z = TrackGeometry.HeroDepth }) != null;
                if (!any) { _owner++; continue; }
                margin = Screen.Width;
            }
            bool seen = false;
            for (int i = 0; i < 8; i++) seen |= Threat(sight, DiscPoint(c, i, sweep), next: false, margin);
            seen |= Threat(sight, c, next: false, margin);
            _owner++;
            if (seen) Saw(sight, TrapKind);
        }
        foreach (var b in _level.TrapManager.Spawned)
            if (b.IsAlive() && b.ActiveInHierarchy && Threat(sight, b.Node.Position)) Saw(sight, BoulderKind);
    }

    private static Vector3 DiscPoint(Vector3 hub, int i, float radius)
    {
        float a = i * MathF.PI / 4f;
        return hub + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
    }

    /// <summary>How far a trap's bar reaches from its hub (half its trigger's length).</summary>
    private static float TrapSweep(TrapTrigger trap) => (trap.SceneObject.GetComponent<BoxCollider>()?.size.X ?? 4.2f) / 2f;

    /// <summary>A threat point of the thing being listed (a new thing after it unless <paramref name="next"/> is false).</summary>
    private bool Threat(NaiveSight sight, Vector3 world, bool next = true, float margin = 0f)
    {
        // What the hero has run past is behind the person's eyes too: it takes none of the attention kept for
        // what comes.
        if (SeesAsPerson && world.Y < _behind) { if (next) _owner++; return false; }
        int before = sight.Threats.Count;
        Add(sight.Threats, world, margin);
        bool added = sight.Threats.Count > before;
        if (added) sight.ThreatOwners.Add(_owner);
        if (next) _owner++;
        return added;
    }

    private void Saw(NaiveSight sight, int kind)
    {
        if (SeesAsPerson && !sight.Kinds.Contains(kind)) sight.Kinds.Add(kind);
    }

    /// <summary>The rails' screen x at a height up the cliff, or null when that row is off the screen.</summary>
    private static (float left, float right)? Rails(float y)
    {
        if (OnScreen(new Vector3(-TrackGeometry.HalfWidth, y, TrackGeometry.HeroDepth), 4000f) is not { } l) return null;
        if (OnScreen(new Vector3(TrackGeometry.HalfWidth, y, TrackGeometry.HeroDepth), 4000f) is not { } r) return null;
        return r.X - l.X < 1f ? null : (l.X, r.X);
    }

    /// <summary>
    /// A thing on the screen as a player judges it: x is its place across the lane (0 at the left rail, 1 at the
    /// right, read against the rails at its own row), y its height on the screen.
    /// </summary>
    private static bool Add(List<Vector2> into, Vector3 world, float margin = 0f)
    {
        var at = world with { Z = TrackGeometry.HeroDepth };
        if (OnScreen(at, margin) is not { } s || Rails(world.Y) is not var (l, r)) return false;
        into.Add(new Vector2((s.X - l) / (r - l), s.Y));
        return true;
    }

    protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown)
    {
        if (!seen.HeroSeen) return (false, new Vector2(float.IsNaN(_lastLane) ? 0.5f : _lastLane, 0f));
        var h = seen.Hero;
        float l = seen.Marks[0].X, r = seen.Marks[0].Y;
        float hu = (h.X - l) / (r - l);
        const float reach = 0.17f; // the hero's width with a little room, as a share of the lane
        float far = Screen.Height * 0.5f;
        float bestU = hu, bestScore = float.NegativeInfinity, planU = float.NaN, planScore = 0f, planGap = float.MaxValue, planDanger = 0f;
        for (int i = 0; i < Columns; i++)
        {
            float u = 0.06f + 0.88f * i / (Columns - 1);
            float score = -MathF.Abs(u - hu) * 0.5f - MathF.Abs(u - 0.5f) * 0.3f;
            float danger = 0f;
            // A person weighs each thing once, by its worst point for this lane: a long wall block is not ten dangers.
            bool perThing = SeesAsPerson && seen.ThreatOwners.Count == seen.Threats.Count;
            int owner = -1;
            float thingDanger = 0f, thingRoom = 0f;
            for (int k = 0; k < seen.Threats.Count; k++)
            {
                var p = seen.Threats[k];
                if (perThing && seen.ThreatOwners[k] != owner)
                {
                    danger += thingDanger;
                    score -= thingRoom;
                    (thingDanger, thingRoom, owner) = (0f, 0f, seen.ThreatOwners[k]);
                }
                float ahead = p.Y - h.Y;
                if (ahead < -25f || ahead > far) continue;
                float near = 1f - Math.Clamp(ahead / far, 0f, 1f);
                float d = MathF.Abs(p.X - u);
                float pointDanger = 0f, pointRoom = 0f;
                // A person deals with what is close first: a danger far up the screen weighs little yet.
                if (d < reach) pointDanger = (SeesAsPerson ? 1f + 8f * near : 3f + 6f * near) * (1f - 0.5f * d / reach);
                // A person who knows the hand wavers keeps more room than it strictly needs: the middle of a gap.
                else if (SeesAsPerson && d < 2f * reach) pointRoom = Room * near * (2f - d / reach);
                // Crossing in front of something close costs too: the hero would run into it on the way over.
                if (ahead < Screen.Height * 0.12f && (p.X - hu) * (p.X - u) < 0f) pointDanger += 4f;
                if (perThing)
                {
                    thingDanger = MathF.Max(thingDanger, pointDanger);
                    thingRoom = MathF.Max(thingRoom, pointRoom);
                }
                else
                {
                    danger += pointDanger;
                    score -= pointRoom;
                }
            }
            danger += thingDanger;
            score -= thingRoom + danger;
            foreach (var p in seen.Pickups)
            {
                float ahead = p.Y - h.Y;
                if (ahead < 0f || ahead > far * 0.8f) continue;
                float d = MathF.Abs(p.X - u);
                if (d < reach) score += 0.8f * (1f - d / reach);
            }
            if (score > bestScore) { bestScore = score; bestU = u; }
            if (!float.IsNaN(_lastLane) && MathF.Abs(u - _lastLane) < planGap)
            {
                planGap = MathF.Abs(u - _lastLane);
                planU = u;
                planScore = score;
                planDanger = danger;
            }
        }
        // A person keeps to a lane while nothing stands in it, and then to a new plan until one is plainly better.
        if (!float.IsNaN(planU) && (planDanger == 0f || bestScore < planScore + 1.5f)) bestU = planU;
        if (SeesAsPerson && !ReferenceEquals(seen, _decided))
        {
            // A hand that keeps to its lane aims at a spot the scroll does not move (the camera keeps the hero's row
            // still on the glass): only a hand sent to a new lane has the running picture to contend with.
            _decided = seen;
            if (bestU != _lastLane) _heldError = Person!.AimError(seen.Pace, float.IsNaN(_lastLane) ? 0f : MathF.Abs(bestU - _lastLane) * (r - l)).X;
            seen.Pace = 0f;
        }
        _lastLane = bestU;
        return (true, new Vector2(bestU, 0f));
    }

    /// <summary>Threats are kept as (share across the lane, screen height): the hero's place in the same terms.</summary>
    protected override Vector2 AttendFrom(NaiveSight sight)
    {
        float l = sight.Marks[0].X, r = sight.Marks[0].Y;
        return new Vector2((sight.Hero.X - l) / (r - l), sight.Hero.Y);
    }

    /// <summary>The chosen lane (a share of the width) as the finger finds it on the picture now: level with the hero.</summary>
    protected override Vector2 Place(NaiveSight now, Vector2 decided)
    {
        if (!now.HeroSeen) return FingerAt;
        float l = now.Marks[0].X, r = now.Marks[0].Y, y = now.Hero.Y;
        // A person's hand keeps to the chosen lane by sight between two looks, as the camera swings after the hero:
        // read against the last look's rails, the finger's spot would slide across the lane with the camera and the
        // hero would chase it.
        if (SeesAsPerson && _level.Hero.IsAlive() && Rails(_level.Hero.Node.Position.Y) is var (cl, cr) && OnScreen(_level.Hero.Node.Position) is { } h)
            (l, r, y) = (cl, cr, h.Y);
        return new Vector2(l + decided.X * (r - l) + _heldError, y);
    }
}
