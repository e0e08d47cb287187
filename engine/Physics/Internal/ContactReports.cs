using System.Numerics;
using Jitter2.Dynamics;

namespace Vask.Engine;

/// <summary>
/// What the solver found touching, handed out after the step: new collisions in the order of their colliders' ids,
/// then the trigger pairs that began, stayed or ended.
/// </summary>
internal sealed class ContactReports
{
    private struct CollisionRecord
    {
        public Collider A, B;          // A belongs to the solver's first body
        public RigidBody? BodyA, BodyB;
        public Vector3 Point;
        public Vector3 NormalOnB;      // pushes B away from A
        public Vector3 VelocityA, VelocityB;
        /// <summary>The pair's order key: the lower collider id in the high half, the higher in the low half.</summary>
        public long Order;
    }

    private readonly List<CollisionRecord> _collisions = new();
    private readonly HashSet<ArbiterKey> _collisionKeys = new();
    private readonly Collision _collisionA = new(), _collisionB = new();
    /// <summary>Given to every solver body: the solver raises them as contacts begin and end.</summary>
    internal readonly Action<Arbiter> OnBegin, OnEnd;
    private readonly Dictionary<ArbiterKey, long> _recentEnds = new();
    private readonly List<ArbiterKey> _staleEnds = new();
    private const int RejoinSteps = 3;
    private readonly TriggerTracker _triggers = new();
    private readonly ReportDispatcher _dispatcher = new();
    private readonly PhysicsSystem _physics;

    internal ContactReports(PhysicsSystem physics)
    {
        _physics = physics;
        OnBegin = OnBeginCollide;
        OnEnd = OnEndCollide;
    }

    /// <summary>Before the solver: no contact of this step is known yet.</summary>
    internal void BeginStep()
    {
        _collisions.Clear();
        _collisionKeys.Clear();
    }

    /// <summary>Trigger pairs of this step: enters, stays and exits (also pairs whose colliders have left).</summary>
    internal void ReportTriggers() => _triggers.Step(_physics, _dispatcher);

    private void OnEndCollide(Arbiter arbiter) => _recentEnds[arbiter.Handle.Data.Key] = _physics.StepCount;

    /// <summary>Forgets contacts that ended long enough ago that touching again is a new collision.</summary>
    private void PruneRecentEnds()
    {
        if (_recentEnds.Count == 0) return;
        foreach (var (key, step) in _recentEnds)
            if (_physics.StepCount - step > RejoinSteps) _staleEnds.Add(key);
        foreach (var key in _staleEnds) _recentEnds.Remove(key);
        _staleEnds.Clear();
    }

    /// <summary>The solver found a new touching pair: note it; reports go out after the step.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var key = cd.Key;
        if (!_collisionKeys.Add(key)) return; // both bodies raise it
        // A contact that ended a moment ago and begins again is the same touch (a swept contact handing over to a
        // resting one, a jitter on landing), not a new collision.
        if (_recentEnds.Remove(key, out long ended) && _physics.StepCount - ended <= RejoinSteps) return;
        if (!_physics.Registry.ByShapeId.TryGetValue(key.Key1, out var a) || !_physics.Registry.ByShapeId.TryGetValue(key.Key2, out var b)) return;
        var j1 = arbiter.Body1;
        var j2 = arbiter.Body2;
        // A collision is reported only when at least one side is a dynamic body.
        if (j1.MotionType != MotionType.Dynamic && j2.MotionType != MotionType.Dynamic) return;
        var rel = cd.Contact0.RelativePosition1.ToV();
        _collisions.Add(new CollisionRecord
        {
            A = a, B = b,
            BodyA = a.State.Body, BodyB = b.State.Body,
            Point = j1.Position.ToV() + rel,
            NormalOnB = cd.Contact0.Normal.ToV(),
            VelocityA = j1.Velocity.ToV(),
            VelocityB = j2.Velocity.ToV(),
            Order = PairOrder(a.State.Id, b.State.Id),
        });
    }

    internal void DispatchCollisions()
    {
        SortCollisions();
        for (int i = 0; i < _collisions.Count; i++)
        {
            var r = _collisions[i];
            Fill(_collisionA, r.B, r.Point, -r.NormalOnB, r.VelocityA - r.VelocityB);
            _dispatcher.DeliverToSide(r.A, r.BodyA, ReportKind.CollisionEnter, r.B, _collisionA);
            Fill(_collisionB, r.A, r.Point, r.NormalOnB, r.VelocityB - r.VelocityA);
            _dispatcher.DeliverToSide(r.B, r.BodyB, ReportKind.CollisionEnter, r.A, _collisionB);
        }
        _collisions.Clear();
        _collisionKeys.Clear();
        PruneRecentEnds();
    }

    /// <summary>
    /// Puts the step's new contacts in the order of their colliders' ids. The solver announces them in an order of its
    /// own that is not the same from one process to the next, and handlers draw random numbers and change the world,
    /// so reports in that order would make a replay part from its recording.
    /// </summary>
    private void SortCollisions()
    {
        // Insertion sort on the records in place: a handful per step, already nearly sorted, and no allocation.
        var records = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_collisions);
        for (int i = 1; i < records.Length; i++)
        {
            long key = records[i].Order;
            if (records[i - 1].Order <= key) continue;
            var r = records[i];
            int j = i - 1;
            while (j >= 0 && records[j].Order > key)
            {
                records[j + 1] = records[j];
                j--;
            }
            records[j + 1] = r;
        }
    }

    /// <summary>Orders pairs by their lower collider id, then their higher one.</summary>
    private static long PairOrder(int a, int b) => a <= b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        c.Collider = other;
        c.Point = point;
        c.Normal = normal;
        c.RelativeVelocity = relativeVelocity;
    }
}
