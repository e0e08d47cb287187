namespace Vask.Engine;

/// <summary>
/// Finds which trigger pairs overlap after each physics step and turns the changes into enter, stay and exit
/// reports. A pair counts only when at least one side is a trigger and at least one side moves with a rigid
/// body (kinematic included); two static colliders never report to each other. A pair whose collider left the
/// world (disabled, deactivated, destroyed) ends with an exit report to whichever side is still live.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider A, B;   // A has the lower id
        public RigidBody? BodyA, BodyB;
        public long Key;
    }

    private struct Report
    {
        public ReportKind Kind;
        public Pair Pair;
    }

    private List<Pair> _current = new(), _previous = new();
    private HashSet<long> _currentKeys = new(), _previousKeys = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _triggers = new();
    private const int FewTriggers = 16;
    private readonly List<Report> _reports = new();

    public int PairCount => _current.Count;

    public void Step(PhysicsSystem system, ReportDispatcher dispatcher)
    {
        Detect(system);
        Dispatch(dispatcher);
    }

    private void Detect(PhysicsSystem system)
    {
        (_current, _previous) = (_previous, _current);
        (_currentKeys, _previousKeys) = (_previousKeys, _currentKeys);
        _current.Clear();
        _currentKeys.Clear();
        _reports.Clear();

        var triggerGrid = system.TriggerGrid;
        var allGrid = system.AllGrid;
        if (triggerGrid.Count > 0)
        {
            // With a handful of triggers in the world (the usual case), a solid collider checks them one by one
            // instead of asking the grid: the same candidates in the same order, without a query per collider.
            bool few = triggerGrid.Count <= FewTriggers;
            if (few)
            {
                _triggers.Clear();
                _triggers.AddRange(triggerGrid.Members);
                system.IdOrder.Sort(_triggers);
            }
            var bodies = system.Bodies;
            for (int bi = 0; bi < bodies.Count; bi++)
            {
                var body = bodies[bi];
                var colliders = body.State.Colliders;
                for (int ci = 0; ci < colliders.Count; ci++)
                {
                    var x = colliders[ci];
                    var xs = x.State;
                    // A solid collider can only pair with triggers; a trigger pairs with anything.
                    _candidates.Clear();
                    if (few && !xs.IsTrigger) TriggersTouching(xs.Shape.Bounds);
                    else
                    {
                        var grid = xs.IsTrigger ? allGrid : triggerGrid;
                        grid.Query(xs.Shape.Bounds, system.NextStamp(), _candidates);
                        system.IdOrder.Sort(_candidates);
                    }
                    foreach (var y in _candidates)
                    {
                        var ys = y.State;
                        if (y == x || ys.Body == body) continue;
                        if (!xs.IsTrigger && !ys.IsTrigger) continue;
                        // Pairs of two bodies are taken from the body that comes first.
                        if (ys.Body != null && ys.Body.State.Id < body.State.Id) continue;
                        if (!Geometry.Overlap(xs.Shape, ys.Shape)) continue;
                        var (a, b) = xs.Id < ys.Id ? (x, y) : (y, x);
                        long key = ((long)a.State.Id << 32) | (uint)b.State.Id;
                        if (!_currentKeys.Add(key)) continue;
                        var pair = new Pair { A = a, B = b, BodyA = a.State.Body, BodyB = b.State.Body, Key = key };
                        _current.Add(pair);
                        _reports.Add(new Report { Kind = _previousKeys.Contains(key) ? ReportKind.TriggerStay : ReportKind.TriggerEnter, Pair = pair });
                    }
                }
            }
        }
        foreach (var p in _previous)
            if (!_currentKeys.Contains(p.Key)) _reports.Add(new Report { Kind = ReportKind.TriggerExit, Pair = p });
    }

    /// <summary>The few triggers whose bounds touch <paramref name="bounds"/>, in id order, as candidates.</summary>
    private void TriggersTouching(in Bounds bounds)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.State.Shape.Bounds.Intersects(bounds)) _candidates.Add(t);
        }
    }

    private void Dispatch(ReportDispatcher dispatcher)
    {
        for (int i = 0; i < _reports.Count; i++)
        {
            var r = _reports[i];
            dispatcher.DeliverToSide(r.Pair.A, r.Pair.BodyA, r.Kind, r.Pair.B, null);
            dispatcher.DeliverToSide(r.Pair.B, r.Pair.BodyB, r.Kind, r.Pair.A, null);
        }
        _reports.Clear();
    }

    public void Clear()
    {
        _current.Clear(); _previous.Clear(); _currentKeys.Clear(); _previousKeys.Clear(); _reports.Clear();
    }
}
