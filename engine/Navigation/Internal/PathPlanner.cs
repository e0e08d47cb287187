using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Which way an agent walks: straight when the line to its destination is clear, else down a distance field shared by
/// every agent heading for about the same place (a few fields kept, the least recently used one searched again).
/// </summary>
internal sealed class PathPlanner
{
    private readonly NavSurfaces _surfaces;
    private const int MaxFields = 16;
    private readonly List<FlowField> _fields = new();

    // Frames run so far: how recently a distance field was used. Counted here, beside the fields, so marking one
    // used reads no other object.
    private int _frame;

    internal PathPlanner(NavSurfaces surfaces) { _surfaces = surfaces; }

    /// <summary>Starts a frame: fields used from now on count as used in it.</summary>
    internal void NextFrame() => _frame++;

    /// <summary>Distance fields searched so far (one per goal cell a crowd headed for).</summary>
    internal int FieldBuilds { get; private set; }

    /// <summary>Which way to walk: straight when the line to the goal is clear, else one step down the shared distance field.</summary>
    internal Vector3 PlanDirection(NavAgent a, Vector3 pos, Vector3 goal, float dist)
    {
        var st = a.State;
        var straight = dist > 1e-6f ? (goal - pos) / dist : Vector3.Zero;
        var surface = _surfaces.SurfaceAt(pos, st.Surface);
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
        st.PathDistance = field.DistanceOf(start) * 0.1f * grid.CellSize + (grid.CellCenter(field.GoalCell, pos.Y) - goal).Length();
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
        int goalCell = grid.CellOf(goal);
        int seed = grid.NearestFreeCell(goalCell, (int)MathF.Ceiling(3f / grid.CellSize));
        // A goal inside an obstacle's margin is searched from the nearest free cell, which can lie metres away;
        // fields are then matched by that cell, so a crowd chasing a target that stands by a wall still shares one.
        var anchor = seed >= 0 && seed != goalCell ? grid.CellCenter(seed, goal.Y) : goal;
        var f = st.Field;
        if (f != null && f.Grid == grid && f.GridVersion == grid.Version && f.GoalCell == st.FieldGoalCell &&
            HorizontalDistance(st.FieldGoal, anchor) <= replan)
        {
            f.LastUsedFrame = _frame;
            return f;
        }
        if (seed < 0) return null;
        FlowField? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var c in _fields)
        {
            if (c.Grid != grid || c.GridVersion != grid.Version || c.GoalCell < 0) continue;
            float d = HorizontalDistance(grid.CellCenter(c.GoalCell, goal.Y), anchor);
            if (d <= replan * 0.5f && (d < bestD || (d == bestD && c.LastUsedFrame > best!.LastUsedFrame))) { bestD = d; best = c; }
        }
        if (best == null)
        {
            best = TakeFieldSlot();
            best.Begin(grid, seed);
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
}
