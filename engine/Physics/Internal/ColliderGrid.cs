using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A uniform grid over the ground plane (X and Z) that buckets colliders by their bounding boxes, so that
/// queries and overlap tests look only at colliders nearby. Colliders spanning many cells (the ground) go to a
/// short list that every query checks. Buckets are kept and reused, so steady motion allocates nothing.
/// </summary>
internal sealed class ColliderGrid
{
    private const int LargeSpan = 24;
    private readonly float _cellSize;
    private readonly float _inv;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _large = new();
    private readonly List<Collider> _members = new();
    private readonly Stack<List<Collider>> _spareLists = new();
    private readonly bool _triggerGrid;
    // Cells ever used by small members: a ray walk stops once it leaves them.
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;

    public ColliderGrid(float cellSize, bool triggerGrid)
    {
        _cellSize = cellSize;
        _inv = 1f / cellSize;
        _triggerGrid = triggerGrid;
    }

    public int Count => _members.Count;
    public List<Collider> Members => _members;

    private ref GridSlot Slot(Collider c) => ref _triggerGrid ? ref c.State.TriggerSlot : ref c.State.AllSlot;

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inv, -1e9f, 1e9f));

    public void Insert(Collider c)
    {
        ref var s = ref Slot(c);
        if (s.InGrid) return;
        var b = c.State.Shape.Bounds;
        s.X0 = Cell(b.Center.X - b.Extents.X);
        s.X1 = Cell(b.Center.X + b.Extents.X);
        s.Z0 = Cell(b.Center.Z - b.Extents.Z);
        s.Z1 = Cell(b.Center.Z + b.Extents.Z);
        s.InGrid = true;
        s.MemberIndex = _members.Count;
        _members.Add(c);
        InsertCells(c, ref s);
    }

    private void InsertCells(Collider c, ref GridSlot s)
    {
        s.Large = s.X1 - s.X0 > LargeSpan || s.Z1 - s.Z0 > LargeSpan;
        if (s.Large) { _large.Add(c); return; }
        GrowUsed(s.X0, s.X1, s.Z0, s.Z1);
        for (int x = s.X0; x <= s.X1; x++)
            for (int z = s.Z0; z <= s.Z1; z++) AddToCell(c, x, z);
    }

    public void Remove(Collider c)
    {
        ref var s = ref Slot(c);
        if (!s.InGrid) return;
        s.InGrid = false;
        int last = _members.Count - 1;
        var moved = _members[last];
        _members[s.MemberIndex] = moved;
        Slot(moved).MemberIndex = s.MemberIndex;
        _members.RemoveAt(last);
        RemoveCells(c, ref s);
    }

    private void RemoveCells(Collider c, ref GridSlot s)
    {
        if (s.Large) { _large.Remove(c); return; }
        for (int x = s.X0; x <= s.X1; x++)
            for (int z = s.Z0; z <= s.Z1; z++) RemoveFromCell(c, x, z);
    }

    /// <summary>Re-buckets a collider after its bounds changed; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        ref var s = ref Slot(c);
        if (!s.InGrid) { Insert(c); return; }
        var b = c.State.Shape.Bounds;
        int x0 = Cell(b.Center.X - b.Extents.X), x1 = Cell(b.Center.X + b.Extents.X);
        int z0 = Cell(b.Center.Z - b.Extents.Z), z1 = Cell(b.Center.Z + b.Extents.Z);
        if (x0 == s.X0 && x1 == s.X1 && z0 == s.Z0 && z1 == s.Z1) return;
        bool large = x1 - x0 > LargeSpan || z1 - z0 > LargeSpan;
        if (s.Large || large)
        {
            RemoveCells(c, ref s);
            s.X0 = x0; s.X1 = x1; s.Z0 = z0; s.Z1 = z1;
            InsertCells(c, ref s);
            return;
        }
        // A moving collider usually crosses one cell border: only the cells it leaves and the cells it enters change.
        for (int x = s.X0; x <= s.X1; x++)
            for (int z = s.Z0; z <= s.Z1; z++)
                if (x < x0 || x > x1 || z < z0 || z > z1) RemoveFromCell(c, x, z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (x < s.X0 || x > s.X1 || z < s.Z0 || z > s.Z1) AddToCell(c, x, z);
        s.X0 = x0; s.X1 = x1; s.Z0 = z0; s.Z1 = z1;
        GrowUsed(x0, x1, z0, z1);
    }

    private void GrowUsed(int x0, int x1, int z0, int z1)
    {
        if (x0 < _minX) _minX = x0;
        if (x1 > _maxX) _maxX = x1;
        if (z0 < _minZ) _minZ = z0;
        if (z1 > _maxZ) _maxZ = z1;
    }

    private void AddToCell(Collider c, int x, int z)
    {
        long k = Key(x, z);
        if (!_cells.TryGetValue(k, out var list)) _cells[k] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>(4);
        list.Add(c);
    }

    private void RemoveFromCell(Collider c, int x, int z)
    {
        long k = Key(x, z);
        if (!_cells.TryGetValue(k, out var list)) return;
        list.Remove(c);
        // Empty cells give their list back, so a crowd roaming a large area keeps a bounded set of lists.
        if (list.Count == 0)
        {
            _cells.Remove(k);
            _spareLists.Push(list);
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every member whose bounds may touch <paramref name="b"/>, each once
    /// (marked with <paramref name="stamp"/>). Order is unspecified; callers sort.
    /// </summary>
    public void Query(in Bounds b, int stamp, List<Collider> into)
    {
        var taking = new Taking(b, stamp, into);
        VisitNear(b, ref taking);
    }

    /// <summary>
    /// Marks, as needed in <paramref name="step"/>, the kinematic body of every member whose bounds may touch
    /// <paramref name="b"/>: the same members <see cref="Query"/> finds, without collecting them (marking twice is harmless).
    /// </summary>
    public void MarkKinematicBodiesNear(in Bounds b, long step)
    {
        var marking = new MarkingKinematic(b, step);
        VisitNear(b, ref marking);
    }

    /// <summary>Whether a box covers more cells than there are members, so that walking every member is the cheaper way to answer it.</summary>
    public bool CoversMoreCellsThanMembers(in Bounds b) => CellSpan(b, out _, out _, out _, out _) > _members.Count;

    /// <summary>The cells a box covers, as ranges on both axes; returns how many there are.</summary>
    private long CellSpan(in Bounds b, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(b.Center.X - b.Extents.X);
        x1 = Cell(b.Center.X + b.Extents.X);
        z0 = Cell(b.Center.Z - b.Extents.Z);
        z1 = Cell(b.Center.Z + b.Extents.Z);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1);
    }

    private interface IMemberVisit
    {
        void Visit(Collider c);
    }

    /// <summary>
    /// Hands every member of the cells <paramref name="b"/> covers (and every large member) to <paramref name="visit"/>;
    /// a member spanning several cells comes once per cell. A box covering more cells than there are members walks the
    /// members instead. A struct visitor keeps the walk free of delegates and allocation.
    /// </summary>
    private void VisitNear<T>(in Bounds b, ref T visit) where T : struct, IMemberVisit
    {
        if (CellSpan(b, out int x0, out int x1, out int z0, out int z1) > _members.Count)
        {
            foreach (var c in _members) visit.Visit(c);
            return;
        }
        foreach (var c in _large) visit.Visit(c);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (var c in list) visit.Visit(c);
    }

    private readonly struct Taking(Bounds b, int stamp, List<Collider> into) : IMemberVisit
    {
        public void Visit(Collider c) => Take(c, b, stamp, into);
    }

    private readonly struct MarkingKinematic(Bounds b, long step) : IMemberVisit
    {
        public void Visit(Collider c) => MarkKinematic(c, b, step);
    }

    private static void MarkKinematic(Collider c, in Bounds b, long step)
    {
        var st = c.State;
        var body = st.Body;
        if (body == null || !body.isKinematic) return;
        var bs = body.State;
        if (bs.NeededStep == step || !st.Shape.Bounds.Intersects(b)) return;
        bs.NeededStep = step;
    }

    private static void Take(Collider c, in Bounds b, int stamp, List<Collider> into)
    {
        var st = c.State;
        if (st.QueryStamp == stamp) return;
        st.QueryStamp = stamp;
        if (st.Shape.Bounds.Intersects(b)) into.Add(c);
    }

    /// <summary>
    /// Visits the cells along a ray in order of distance and adds their members (each once). Stops adding new
    /// cells once the ray has passed <paramref name="maxDistance"/>. The large list comes first.
    /// </summary>
    public void QueryRay(Vector3 origin, Vector3 dir, float maxDistance, int stamp, List<Collider> into)
    {
        foreach (var c in _large) Mark(c, stamp, into);
        // Walk the grid cells the ray's ground shadow crosses (2D DDA).
        float len2d = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        int x = Cell(origin.X), z = Cell(origin.Z);
        if (len2d < 1e-9f)
        {
            AddCell(x, z, stamp, into);
            return;
        }
        float maxT = MathF.Min(maxDistance, 1e6f);
        if (maxT * (MathF.Abs(dir.X) + MathF.Abs(dir.Z)) * _inv > _members.Count)
        {
            foreach (var c in _members) Mark(c, stamp, into);
            return;
        }
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) > 1e-12f ? _cellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-12f ? _cellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float nextX = dir.X > 0 ? (x + 1) * _cellSize : x * _cellSize;
        float nextZ = dir.Z > 0 ? (z + 1) * _cellSize : z * _cellSize;
        float tMaxX = MathF.Abs(dir.X) > 1e-12f ? (nextX - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dir.Z) > 1e-12f ? (nextZ - origin.Z) / dir.Z : float.PositiveInfinity;
        int guard = 0;
        while (guard++ < 1_000_000)
        {
            AddCell(x, z, stamp, into);
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > maxT) break;
            if ((x < _minX && stepX < 0) || (x > _maxX && stepX > 0) || (z < _minZ && stepZ < 0) || (z > _maxZ && stepZ > 0)) break;
            if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    private void AddCell(int x, int z, int stamp, List<Collider> into)
    {
        if (_cells.TryGetValue(Key(x, z), out var list))
            foreach (var c in list) Mark(c, stamp, into);
    }

    private static void Mark(Collider c, int stamp, List<Collider> into)
    {
        var st = c.State;
        if (st.QueryStamp == stamp) return;
        st.QueryStamp = stamp;
        into.Add(c);
    }
}
