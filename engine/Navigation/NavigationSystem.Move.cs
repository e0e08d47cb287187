using System.Numerics;

namespace Vask.Engine;

public sealed partial class NavigationSystem
{
    private const float ArriveEpsilon = 0.05f;
    private const float SeparationWeight = 1.5f;
    private const int MaxFields = 16;

    private readonly List<FlowField> _fields = new();
    private int[] _hashHeads = new int[1024];
    private NavAgent[] _frameAgents = new NavAgent[64];
    private float _hashCell = 2f;
    private int _hashMask = 1023;

    public void OnFrame()
    {
        if (_scene == null) return;
        _frame++;
        CheckForChanges();
        float dt = _scene.Clock.FrameDeltaTime;
        int n = _agents.Count;
        if (n == 0 || !(dt > 0f)) return;
        if (_frameAgents.Length < n) _frameAgents = new NavAgent[Math.Max(n, _frameAgents.Length * 2)];
        _agents.CopyTo(_frameAgents);
        BuildHash(n);
        for (int i = 0; i < n; i++) Steer(_frameAgents[i], dt);
        Separate(n);
        for (int i = 0; i < n; i++)
        {
            var a = _frameAgents[i];
            _frameAgents[i] = null!;
            Place(a, dt);
        }
    }

    // ---- neighbours: a hash of ground cells, rebuilt each frame ----

    private void BuildHash(int n)
    {
        float maxRadius = 0.1f;
        for (int i = 0; i < n; i++)
        {
            var a = _frameAgents[i];
            a.State.Position = a.Node.Position;
            maxRadius = MathF.Max(maxRadius, Radius(a));
        }
        _hashCell = MathF.Max(1f, maxRadius * 3f);
        int size = 1024;
        while (size < n * 2) size <<= 1;
        if (_hashHeads.Length != size) _hashHeads = new int[size];
        _hashMask = size - 1;
        Array.Fill(_hashHeads, -1);
        for (int i = 0; i < n; i++)
        {
            var st = _frameAgents[i].State;
            int h = Hash(CellX(st.Position.X), CellX(st.Position.Z));
            st.HashNext = _hashHeads[h];
            _hashHeads[h] = i;
        }
    }

    private int CellX(float v) => (int)MathF.Floor(v / _hashCell);
    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _hashMask;
    private static float Radius(NavAgent a) => float.IsFinite(a.radius) ? MathF.Max(0.01f, a.radius) : 0.5f;

    // ---- steering ----

    private void Steer(NavAgent a, float dt)
    {
        var st = a.State;
        var pos = st.Position;
        float accel = float.IsFinite(a.acceleration) ? MathF.Max(0f, a.acceleration) : 8f;
        float maxSpeed = float.IsFinite(a.speed) ? MathF.Max(0f, a.speed) : 0f;
        Vector3 desired = Vector3.Zero;
        bool wasArrived = st.Arrived;
        st.Arrived = false;
        if (st.HasDestination && !st.Stopped)
        {
            var goal = new Vector3(st.Destination.X, pos.Y, st.Destination.Z);
            var toGoal = goal - pos;
            float dist = toGoal.Length();
            float stop = float.IsFinite(a.stoppingDistance) ? MathF.Max(0f, a.stoppingDistance) : 0f;
            // Once there, an agent stays put while it is pushed about a little (a crowd settles instead of jostling).
            bool there = dist <= MathF.Max(stop, ArriveEpsilon) || (wasArrived && st.ArrivedDirect && dist <= st.ArrivedAt + Radius(a) * 0.5f);
            if (!there)
            {
                var dir = PlanDirection(a, pos, goal, dist);
                float v = maxSpeed;
                if (a.autoBraking && accel > 0f) v = MathF.Min(v, MathF.Sqrt(2f * accel * MathF.Max(0f, dist - stop)));
                desired = dir * v;
                // Near the goal, agents already standing there are in the way: slide along them, and stop once wedged.
                st.ArrivedDirect = false;
                if (desired != Vector3.Zero && SlideAlongCrowd(a, dist, ref desired)) there = true;
            }
            else st.ArrivedDirect = true;
            if (there)
            {
                if (!wasArrived) st.ArrivedAt = MathF.Max(dist, MathF.Max(stop, ArriveEpsilon));
                st.Arrived = true;
                st.PathDistance = dist;
                desired = Vector3.Zero;
            }
        }
        // Walking agents steer apart; standing ones are only pushed out of overlaps afterwards.
        if (!st.Arrived) desired += Separation(a) * maxSpeed * SeparationWeight;
        if (desired.LengthSquared() > maxSpeed * maxSpeed && maxSpeed > 0f) desired = Vector3.Normalize(desired) * maxSpeed;
        st.Velocity = Vectors.MoveTowards(st.Velocity, desired, accel * dt * (st.Arrived ? 2f : 1f));
        Advance(a, st.Velocity * dt);
    }

    /// <summary>
    /// Takes out of <paramref name="desired"/> what pushes into agents that stand at (nearly) the same destination
    /// and touch this one (and, close to the goal, into nearer agents still walking there), so an agent slides
    /// around a crowd gathered at a point. True when nothing useful is left: the agent is wedged and stops there,
    /// and the crowd packs around the point instead of shoving for its centre.
    /// </summary>
    private bool SlideAlongCrowd(NavAgent a, float dist, ref Vector3 desired)
    {
        var st = a.State;
        float r = Radius(a);
        var pos = st.Position;
        var want = desired;
        float wanted = want.Length();
        var toGoal = want / wanted;
        int touched = 0;
        Vector3 firstNormal = default;
        int cx = CellX(pos.X), cz = CellX(pos.Z);
        for (int pass = 0; pass < 2; pass++)
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    for (int j = _hashHeads[Hash(cx + dx, cz + dz)]; j >= 0; j = _frameAgents[j].State.HashNext)
                    {
                        var other = _frameAgents[j];
                        if (other == a) continue;
                        var os = other.State;
                        if (!os.HasDestination) continue;
                        float reach = r + Radius(other);
                        if (Vector3.DistanceSquared(os.Destination, st.Destination) > reach * reach) continue;
                        var d = os.Position - pos;
                        d.Y = 0;
                        float len2 = d.LengthSquared();
                        if (len2 > reach * reach * 1.1f || len2 < 1e-10f) continue;
                        if (!os.WasArrived)
                        {
                            // Two walking for the very point: the nearer one goes first.
                            if (dist > MathF.Max(0f, a.stoppingDistance) + reach * 1.5f) continue;
                            var og = st.Destination - os.Position;
                            if (og.X * og.X + og.Z * og.Z >= dist * dist) continue;
                        }
                        var n = d / MathF.Sqrt(len2);
                        float k = Vector3.Dot(desired, n);
                        if (k <= 0f) continue;
                        desired -= n * k;
                        if (touched++ == 0) firstNormal = n;
                    }
        if (touched == 0) return false;
        if (Vector3.Dot(desired, toGoal) >= 0.2f * wanted) return false;
        if (touched > 1) return true; // wedged between others: this is its place
        // Straight behind a single one: go round it, on the side that comes first by its own rule.
        var side = Vector3.Cross(Vector3.UnitY, firstNormal);
        float c = Vector3.Dot(side, toGoal);
        if (MathF.Abs(c) < 1e-3f) c = (st.Id & 1) == 0 ? 1f : -1f;
        desired = side * (MathF.Sign(c) * wanted * 0.7f);
        return false;
    }

    /// <summary>Which way to walk: straight when the line to the goal is clear, else one step down the shared distance field.</summary>
    private Vector3 PlanDirection(NavAgent a, Vector3 pos, Vector3 goal, float dist)
    {
        var st = a.State;
        var straight = dist > 1e-6f ? (goal - pos) / dist : Vector3.Zero;
        var surface = SurfaceAt(pos, st.Surface);
        st.Surface = surface;
        var grid = surface?.Grid;
        if (grid == null) { st.LosClear = true; st.PathDistance = dist; return straight; }
        int myCell = grid.CellOf(pos);
        int goalCell = grid.CellOf(goal);
        if (myCell != st.LosFromCell || goalCell != st.LosToCell || grid.Version != st.LosGridVersion)
        {
            st.LosFromCell = myCell;
            st.LosToCell = goalCell;
            st.LosGridVersion = grid.Version;
            st.LosClear = grid.LineClear(pos, goal);
        }
        if (st.LosClear) { st.PathDistance = dist; return straight; }

        var field = FieldFor(st, grid, goal);
        if (field == null) { st.PathDistance = dist; return straight; }
        int start = grid.Blocked[myCell] ? grid.NearestFreeCell(myCell, 4) : myCell;
        if (start < 0) return straight;
        int next = field.NextCell(start);
        if (next < 0)
        {
            // No way there from here: stand rather than walk into a wall.
            st.PathDistance = float.PositiveInfinity;
            return Vector3.Zero;
        }
        st.PathDistance = field.Distance[start] * 0.1f * grid.CellSize + (grid.CellCenter(field.GoalCell, pos.Y) - goal).Length();
        if (next == start) return straight;
        // Aim two cells ahead when that corner can be cut, which smooths the staircase of grid steps.
        var target = grid.CellCenter(next, pos.Y);
        int after = field.NextCell(next);
        if (after >= 0 && after != next)
        {
            var further = grid.CellCenter(after, pos.Y);
            if (grid.LineClear(pos, further)) target = further;
        }
        if (start != myCell) target = grid.CellCenter(start, pos.Y);
        return (target - pos).Normalized();
    }

    /// <summary>
    /// The distance field toward the goal. An agent keeps its field while the destination stays within a short
    /// distance of the field's goal; otherwise it takes a cached field near the goal, or searches a new one.
    /// </summary>
    private FlowField? FieldFor(AgentState st, NavGrid grid, Vector3 goal)
    {
        float replan = MathF.Max(1f, grid.CellSize * 2f);
        var f = st.Field;
        if (f != null && f.Grid == grid && f.GridVersion == grid.Version && f.GoalCell == st.FieldGoalCell &&
            HorizontalDistance(st.FieldGoal, goal) <= replan)
        {
            f.LastUsedFrame = _frame;
            return f;
        }
        int seed = grid.NearestFreeCell(grid.CellOf(goal), (int)MathF.Ceiling(3f / grid.CellSize));
        if (seed < 0) return null;
        FlowField? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var c in _fields)
        {
            if (c.Grid != grid || c.GridVersion != grid.Version || c.GoalCell < 0) continue;
            float d = HorizontalDistance(grid.CellCenter(c.GoalCell, goal.Y), goal);
            if (d <= replan * 0.5f && (d < bestD || (d == bestD && c.LastUsedFrame > best!.LastUsedFrame))) { bestD = d; best = c; }
        }
        if (best == null)
        {
            best = TakeFieldSlot();
            best.Build(grid, seed);
            FieldBuilds++;
        }
        best.LastUsedFrame = _frame;
        st.Field = best;
        st.FieldGoalCell = best.GoalCell;
        st.FieldGoal = grid.CellCenter(best.GoalCell, goal.Y);
        return best;
    }

    private FlowField TakeFieldSlot()
    {
        if (_fields.Count < MaxFields) { var f = new FlowField(); _fields.Add(f); return f; }
        FlowField oldest = _fields[0];
        foreach (var f in _fields) if (f.LastUsedFrame < oldest.LastUsedFrame) oldest = f;
        return oldest;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>A push away from agents that come closer than a little more than touching.</summary>
    private Vector3 Separation(NavAgent a)
    {
        var st = a.State;
        float r = Radius(a);
        var pos = st.Position;
        var push = Vector3.Zero;
        int cx = CellX(pos.X), cz = CellX(pos.Z);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                for (int j = _hashHeads[Hash(cx + dx, cz + dz)]; j >= 0; j = _frameAgents[j].State.HashNext)
                {
                    var other = _frameAgents[j];
                    if (other == a) continue;
                    var d = pos - other.State.Position;
                    d.Y = 0;
                    float range = (r + Radius(other)) * 1.2f;
                    float len2 = d.LengthSquared();
                    if (len2 >= range * range) continue;
                    float len = MathF.Sqrt(len2);
                    var n = len > 1e-5f ? d / len : Spread(st.Id, other.State.Id);
                    push += n * (1f - len / range);
                }
        return push;
    }

    /// <summary>A fixed direction for two agents on the very same spot, different for each pair, so they part the same way every run.</summary>
    private static Vector3 Spread(int a, int b)
    {
        float angle = (a * 2.399963f) - (b * 1.1f);
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (a < b ? 1f : -1f);
    }

    /// <summary>Moves an agent's planned position by a step, sliding along blocked cells and the surface edge.</summary>
    private static void Advance(NavAgent a, Vector3 step)
    {
        var st = a.State;
        if (step == Vector3.Zero) return;
        var pos = st.Position;
        var target = new Vector3(pos.X + step.X, pos.Y, pos.Z + step.Z);
        var grid = st.Surface?.Grid;
        if (grid == null || Walkable(grid, pos, target)) { st.Position = target; return; }
        var alongX = new Vector3(target.X, pos.Y, pos.Z);
        var alongZ = new Vector3(pos.X, pos.Y, target.Z);
        // Walked into a wall: the straight line was an illusion of the cached check; plan around from here on.
        st.LosClear = false;
        if (Walkable(grid, pos, alongX)) { st.Position = alongX; st.Velocity.Z = 0; return; }
        if (Walkable(grid, pos, alongZ)) { st.Position = alongZ; st.Velocity.X = 0; return; }
        st.Velocity = Vector3.Zero;
    }

    /// <summary>A move is allowed onto free cells, and always out of a blocked one (an agent put inside an obstacle's margin can leave it).</summary>
    private static bool Walkable(NavGrid grid, Vector3 from, Vector3 to)
    {
        if (!grid.Contains(to)) return !grid.Contains(from);   // agents stay on their surface
        if (!grid.Blocked[grid.CellOf(to)]) return true;
        return grid.Contains(from) && grid.Blocked[grid.CellOf(from)];
    }

    // ---- agents out of each other ----

    /// <summary>Pushes overlapping agents apart, half the overlap each, so a crowd never stacks on one spot.</summary>
    private void Separate(int n)
    {
        // Re-bucket with the moved positions.
        Array.Fill(_hashHeads, -1);
        for (int i = 0; i < n; i++)
        {
            var st = _frameAgents[i].State;
            int h = Hash(CellX(st.Position.X), CellX(st.Position.Z));
            st.HashNext = _hashHeads[h];
            _hashHeads[h] = i;
        }
        for (int i = 0; i < n; i++)
        {
            var a = _frameAgents[i];
            var st = a.State;
            float r = Radius(a);
            int cx = CellX(st.Position.X), cz = CellX(st.Position.Z);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    for (int j = _hashHeads[Hash(cx + dx, cz + dz)]; j >= 0; j = _frameAgents[j].State.HashNext)
                    {
                        if (j <= i) continue;
                        var b = _frameAgents[j];
                        var bs = b.State;
                        var d = bs.Position - st.Position;
                        d.Y = 0;
                        float reach = r + Radius(b);
                        float len2 = d.LengthSquared();
                        if (len2 >= reach * reach) continue;
                        float len = MathF.Sqrt(len2);
                        var nrm = len > 1e-5f ? d / len : Spread(st.Id, bs.Id);
                        var half = nrm * ((reach - len) * 0.5f);
                        Nudge(st, -half);
                        Nudge(bs, half);
                    }
        }
    }

    private static void Nudge(AgentState st, Vector3 delta)
    {
        var target = st.Position + delta;
        var grid = st.Surface?.Grid;
        if (grid == null || Walkable(grid, st.Position, target)) st.Position = target;
    }

    // ---- writing the node ----

    private static void Place(NavAgent a, float dt)
    {
        var st = a.State;
        st.WasArrived = st.Arrived;
        var node = a.Node;
        var old = node.Position;
        if (st.Position.X != old.X || st.Position.Z != old.Z) node.Position = new Vector3(st.Position.X, old.Y, st.Position.Z);
        if (!a.updateRotation) return;
        var v = st.Velocity;
        if (v.X * v.X + v.Z * v.Z < 0.01f) return;
        var look = Rotations.LookRotation(new Vector3(v.X, 0, v.Z));
        float turn = float.IsFinite(a.angularSpeed) ? MathF.Max(0f, a.angularSpeed) * dt : 0f;
        var rot = node.Rotation;
        var next = Rotations.RotateTowards(rot, look, turn);
        if (next != rot) node.Rotation = next;
    }
}
