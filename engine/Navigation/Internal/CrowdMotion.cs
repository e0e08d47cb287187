using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vask.Engine;

/// <summary>
/// The agents' motion in a frame: packed into a hash of ground cells, each steered toward where its plan says (sliding
/// round a crowd at its goal, apart from its neighbours), then pushed out of overlaps and written to its node.
/// </summary>
internal sealed class CrowdMotion
{
    private readonly PathPlanner _planner;
    private const float ArriveEpsilon = 0.05f;
    private const float SeparationWeight = 1.5f;

    /// <summary>What neighbour checks read of each agent during a frame, packed together so a crowd stays in cache.</summary>
    private struct Member
    {
        public float X, Z, Radius, DestX, DestZ;
        public int Next, Id;
        public bool WasArrived, HasDestination;
    }

    private int[] _hashHeads = new int[1024];
    private NavAgent[] _frameAgents = new NavAgent[64];
    private Member[] _crowd = new Member[64];
    private float _hashInv = 0.5f;
    private int _hashMask = 1023;

    internal CrowdMotion(PathPlanner planner) { _planner = planner; }

    /// <summary>Moves the first <paramref name="n"/> agents of <paramref name="agents"/> (by id) for one frame of <paramref name="dt"/>.</summary>
    internal void Move(List<NavAgent> agents, int n, float dt)
    {
        if (_frameAgents.Length < n)
        {
            _frameAgents = new NavAgent[Math.Max(n, _frameAgents.Length * 2)];
            _crowd = new Member[_frameAgents.Length];
        }
        agents.CopyTo(_frameAgents);
        Collect(n);
        Steer(n, dt);
        Separate(n);
        for (int i = 0; i < n; i++)
        {
            Place(_frameAgents[i], ref _crowd[i], dt);
            _frameAgents[i] = null!;
        }
    }

    // ---- the crowd: packed agent data and a hash of ground cells, rebuilt each frame ----

    private void Collect(int n)
    {
        float maxRadius = 0.1f;
        for (int i = 0; i < n; i++)
        {
            var a = _frameAgents[i];
            var st = a.State;
            var p = a.Node.Position;
            st.Position = p;
            ref var m = ref _crowd[i];
            m.X = p.X;
            m.Z = p.Z;
            m.Radius = Radius(a);
            m.Id = st.Id;
            m.WasArrived = st.WasArrived;
            m.HasDestination = st.HasDestination;
            m.DestX = st.Destination.X;
            m.DestZ = st.Destination.Z;
            maxRadius = MathF.Max(maxRadius, m.Radius);
        }
        // Cells as wide as the farthest two agents still feel each other (1.2 × both radii): every such neighbour
        // lies in the 3 × 3 cells around an agent.
        _hashInv = 1f / MathF.Max(0.5f, maxRadius * 2.4f);
        int size = 1024;
        while (size < n * 2) size <<= 1;
        if (_hashHeads.Length != size) _hashHeads = new int[size];
        _hashMask = size - 1;
        Rehash(n);
    }

    private void Rehash(int n)
    {
        Array.Fill(_hashHeads, -1);
        for (int i = 0; i < n; i++)
        {
            ref var m = ref _crowd[i];
            int h = Hash(Cell(m.X), Cell(m.Z));
            m.Next = _hashHeads[h];
            _hashHeads[h] = i;
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v * _hashInv);
    private int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _hashMask;
    private static float Radius(NavAgent a) => float.IsFinite(a.radius) ? MathF.Max(0.01f, a.radius) : 0.5f;

    // ---- steering ----

    /// <summary>A neighbour close enough to matter this frame: the offset to it, its squared distance, both radii.</summary>
    private struct Near
    {
        public float Dx, Dz, Len2, Reach;
        public int Index;
    }

    private const int MaxNear = 24;

    // Per-agent scratch reused across the frame's agents (steering runs one agent at a time), so no buffer is
    // cleared for every agent.
    private readonly Near[] _near = new Near[MaxNear + 1];
    private readonly Vector3[] _normals = new Vector3[MaxNear];

    /// <summary>Steers each of the first <paramref name="n"/> agents, in order, and takes its step.</summary>
    // One loop over the agents in one method of its own: the runtime's profile-guided recompile then takes the
    // planner and the helpers in. Called per agent instead, inlined into the frame's loop, the whole chain shared
    // the small loop's inlining budget, which ran out before the vector helpers and the planner's steps (a frame
    // about a tenth slower); kept a call per agent, it paid the call's entry and exit 400 times a frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Steer(int n, float dt)
    {
        ReadOnlySpan<Near> near = _near;
        for (int i = 0; i < n; i++)
        {
            var a = _frameAgents[i];
            var st = a.State;
            ref var me = ref _crowd[i];
            var pos = new Vector3(me.X, st.Position.Y, me.Z);
            float accel = float.IsFinite(a.acceleration) ? MathF.Max(0f, a.acceleration) : 8f;
            float maxSpeed = float.IsFinite(a.speed) ? MathF.Max(0f, a.speed) : 0f;
            Vector3 desired = Vector3.Zero;
            bool wasArrived = st.Arrived;
            st.Arrived = false;
            int nearCount = -1; // gathered on first need
            if (st.HasDestination && !st.Stopped)
            {
                var goal = new Vector3(st.Destination.X, pos.Y, st.Destination.Z);
                float dist = (goal - pos).Length();
                float stop = float.IsFinite(a.stoppingDistance) ? MathF.Max(0f, a.stoppingDistance) : 0f;
                // Once there, an agent stays put while it is pushed about a little (a crowd settles instead of jostling).
                bool there = dist <= MathF.Max(stop, ArriveEpsilon) || (wasArrived && st.ArrivedDirect && dist <= st.ArrivedAt + me.Radius * 0.5f);
                if (!there)
                {
                    var dir = _planner.PlanDirection(a, pos, goal, dist);
                    float v = maxSpeed;
                    if (a.autoBraking && accel > 0f) v = MathF.Min(v, MathF.Sqrt(2f * accel * MathF.Max(0f, dist - stop)));
                    desired = dir * v;
                    st.ArrivedDirect = false;
                    // Near the goal, agents already standing there are in the way: slide along them, and stop once wedged.
                    if (desired != Vector3.Zero)
                    {
                        nearCount = Gather(i);
                        if (SlideAlongCrowd(i, near[..nearCount], stop, dist, ref desired)) there = true;
                    }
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
            if (!st.Arrived)
            {
                if (nearCount < 0) nearCount = Gather(i);
                desired += Separation(i, near[..nearCount]) * (maxSpeed * SeparationWeight);
            }
            if (maxSpeed > 0f && desired.LengthSquared() > maxSpeed * maxSpeed) desired = Vector3.Normalize(desired) * maxSpeed;
            st.Velocity = Vectors.MoveTowards(st.Velocity, desired, accel * dt * (st.Arrived ? 2f : 1f));
            Advance(st, ref me, st.Velocity * dt);
        }
    }

    /// <summary>The agents within 1.2 × both radii of agent i (the widest range anything here looks at), into <see cref="_near"/>.</summary>
    private int Gather(int i)
    {
        // Chains hold indices below the crowd's count and heads are masked into the table, so the walk reads
        // both without a bounds check per step.
        ref var crowd = ref MemoryMarshal.GetArrayDataReference(_crowd);
        ref int heads = ref MemoryMarshal.GetArrayDataReference(_hashHeads);
        ref var into = ref MemoryMarshal.GetArrayDataReference(_near);
        ref var me = ref Unsafe.Add(ref crowd, i);
        float mx = me.X, mz = me.Z, mr = me.Radius;
        int count = 0;
        int cx = Cell(mx), cz = Cell(mz);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                for (int j = Unsafe.Add(ref heads, Hash(cx + dx, cz + dz)); j >= 0;)
                {
                    ref var o = ref Unsafe.Add(ref crowd, j);
                    float ox = o.X - mx, oz = o.Z - mz;
                    float reach = mr + o.Radius;
                    float len2 = ox * ox + oz * oz;
                    // Whether an agent in the cells around is near enough is close to a toss-up in a packed
                    // crowd, so a branch on it mispredicts often: every candidate is written to the next free
                    // slot (the buffer has one spare) and the count moves on only for a near one.
                    ref var slot = ref Unsafe.Add(ref into, count);
                    slot.Dx = ox;
                    slot.Dz = oz;
                    slot.Len2 = len2;
                    slot.Reach = reach;
                    slot.Index = j;
                    bool keep = !(len2 >= reach * reach * 1.44f) & j != i;
                    count += Unsafe.As<bool, byte>(ref keep); // a plain add: the JIT turns a ?: here into a branch again
                    if (count == MaxNear) return count;
                    j = o.Next;
                }
        return count;
    }

    /// <summary>
    /// Takes out of <paramref name="desired"/> what pushes into agents that stand at (nearly) the same destination
    /// and touch this one (and, close to the goal, into nearer agents still walking there), so an agent slides
    /// around a crowd gathered at a point. True when nothing useful is left: the agent is wedged and stops there,
    /// and the crowd packs around the point instead of shoving for its centre.
    /// </summary>
    private bool SlideAlongCrowd(int i, ReadOnlySpan<Near> near, float stop, float dist, ref Vector3 desired)
    {
        if (near.Length == 0) return false;
        ref var me = ref _crowd[i];
        var normals = _normals;
        int touched = 0;
        foreach (ref readonly var n in near)
        {
            // Touching first: it needs nothing but the gathered entry and rules most neighbours out.
            float reach = n.Reach;
            if (n.Len2 > reach * reach * 1.1f || n.Len2 < 1e-10f) continue;
            ref var o = ref _crowd[n.Index];
            if (!o.HasDestination) continue;
            float ddx = o.DestX - me.DestX, ddz = o.DestZ - me.DestZ;
            if (ddx * ddx + ddz * ddz > reach * reach) continue;
            if (!o.WasArrived)
            {
                // Two walking for the very point: the nearer one goes first.
                if (dist > stop + reach * 1.5f) continue;
                float gx = me.DestX - o.X, gz = me.DestZ - o.Z;
                if (gx * gx + gz * gz >= dist * dist) continue;
            }
            float inv = 1f / MathF.Sqrt(n.Len2);
            normals[touched++] = new Vector3(n.Dx * inv, 0, n.Dz * inv);
        }
        if (touched == 0) return false;
        // Only now the wish's length and direction: most walking agents touch nobody at their goal.
        float wanted = desired.Length();
        var toGoal = desired / wanted;
        // Take the directions into others out of the wish (twice, as one projection can push into another).
        int pushing = 0;
        Vector3 firstNormal = default;
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < touched; k++)
            {
                float d = Vector3.Dot(desired, normals[k]);
                if (d <= 0f) continue;
                desired -= normals[k] * d;
                if (pushing++ == 0) firstNormal = normals[k];
            }
        if (pushing == 0) return false;
        if (Vector3.Dot(desired, toGoal) >= 0.2f * wanted) return false;
        if (pushing > 1) return true; // wedged between others: this is its place
        // Straight behind a single one: go round it, on a side fixed by its own id.
        var side = Vector3.Cross(Vector3.UnitY, firstNormal);
        float c = Vector3.Dot(side, toGoal);
        if (MathF.Abs(c) < 1e-3f) c = (me.Id & 1) == 0 ? 1f : -1f;
        desired = side * (MathF.Sign(c) * wanted * 0.7f);
        return false;
    }

    /// <summary>A push away from agents that come closer than a little more than touching.</summary>
    private Vector3 Separation(int i, ReadOnlySpan<Near> near)
    {
        ref var me = ref _crowd[i];
        float px = 0, pz = 0;
        foreach (ref readonly var n in near)
        {
            float range = n.Reach * 1.2f;
            float len = MathF.Sqrt(n.Len2);
            float w = 1f - len / range;
            if (len > 1e-5f) { px -= n.Dx / len * w; pz -= n.Dz / len * w; }
            else { var s = Spread(me.Id, _crowd[n.Index].Id); px += s.X * w; pz += s.Z * w; }
        }
        return new Vector3(px, 0, pz);
    }

    /// <summary>A fixed direction for two agents on the very same spot, different for each pair, so they part the same way every run.</summary>
    private static Vector3 Spread(int a, int b)
    {
        float angle = (a * 2.399963f) - (b * 1.1f);
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (a < b ? 1f : -1f);
    }

    /// <summary>Moves an agent's planned position by a step, sliding along blocked cells and the surface edge.</summary>
    private static void Advance(AgentState st, ref Member me, Vector3 step)
    {
        if (step == Vector3.Zero) return;
        float x = me.X + step.X, z = me.Z + step.Z;
        var grid = st.Surface?.Grid;
        if (grid == null || Walkable(grid, me.X, me.Z, x, z)) { me.X = x; me.Z = z; return; }
        // Walked into a wall: the straight line was an illusion of the cached check; plan around from here on.
        st.LosClear = false;
        if (Walkable(grid, me.X, me.Z, x, me.Z)) { me.X = x; st.Velocity.Z = 0; return; }
        if (Walkable(grid, me.X, me.Z, me.X, z)) { me.Z = z; st.Velocity.X = 0; return; }
        st.Velocity = Vector3.Zero;
    }

    /// <summary>A move is allowed onto free cells, and always out of a blocked one (an agent put inside an obstacle's margin can leave it).</summary>
    private static bool Walkable(NavGrid grid, float fx, float fz, float tx, float tz)
    {
        if (!grid.Contains(tx, tz)) return !grid.Contains(fx, fz); // agents stay on their surface
        if (!grid.Blocked[grid.CellOf(tx, tz)]) return true;
        return grid.Contains(fx, fz) && grid.Blocked[grid.CellOf(fx, fz)];
    }

    // ---- agents out of each other ----

    /// <summary>Pushes overlapping agents apart, half the overlap each, so a crowd never stacks on one spot.</summary>
    private void Separate(int n)
    {
        Rehash(n);
        ref var crowd = ref MemoryMarshal.GetArrayDataReference(_crowd);
        ref int heads = ref MemoryMarshal.GetArrayDataReference(_hashHeads);
        for (int i = 0; i < n; i++)
        {
            ref var a = ref Unsafe.Add(ref crowd, i);
            int cx = Cell(a.X), cz = Cell(a.Z);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    // A chain runs from the highest index down (agents go in at its head in order), so the
                    // rest of it holds only pairs already handled from the other side.
                    for (int j = Unsafe.Add(ref heads, Hash(cx + dx, cz + dz)); j > i; j = Unsafe.Add(ref crowd, j).Next)
                    {
                        ref var b = ref Unsafe.Add(ref crowd, j);
                        float ddx = b.X - a.X, ddz = b.Z - a.Z;
                        float reach = a.Radius + b.Radius;
                        float len2 = ddx * ddx + ddz * ddz;
                        if (len2 >= reach * reach) continue;
                        float len = MathF.Sqrt(len2);
                        Vector3 nrm = len > 1e-5f ? new Vector3(ddx / len, 0, ddz / len) : Spread(a.Id, b.Id);
                        float half = (reach - len) * 0.5f;
                        Nudge(_frameAgents[i].State, ref a, -nrm.X * half, -nrm.Z * half);
                        Nudge(_frameAgents[j].State, ref b, nrm.X * half, nrm.Z * half);
                    }
        }
    }

    private static void Nudge(AgentState st, ref Member m, float dx, float dz)
    {
        var grid = st.Surface?.Grid;
        if (grid == null || Walkable(grid, m.X, m.Z, m.X + dx, m.Z + dz)) { m.X += dx; m.Z += dz; }
    }

    // ---- writing the node ----

    private static void Place(NavAgent a, ref Member m, float dt)
    {
        var st = a.State;
        st.WasArrived = st.Arrived;
        var node = a.Node;
        var old = st.Position;
        st.Position = new Vector3(m.X, old.Y, m.Z);
        if (m.X != old.X || m.Z != old.Z) node.Position = st.Position;
        if (!a.updateRotation) return;
        var v = st.Velocity;
        if (v.X * v.X + v.Z * v.Z < 0.01f) return;
        var look = Rotations.LookRotation(new Vector3(v.X, 0, v.Z));
        float turn = float.IsFinite(a.angularSpeed) ? MathF.Max(0f, a.angularSpeed) * dt : 0f;
        var rot = node.Rotation;
        if (MathF.Abs(Quaternion.Dot(rot, look)) > 0.99999994f) return;
        var next = Rotations.RotateTowards(rot, look, turn);
        if (next != rot) node.Rotation = next;
    }
}
