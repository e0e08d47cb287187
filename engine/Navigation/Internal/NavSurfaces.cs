/*
 * Keeps the registered surfaces and obstacles and cuts a NavGrid for each surface on demand.
 * Registering, removing or moving something only sets Dirty; the cutting waits until EnsureBuilt
 * is asked for the grid, so several changes in a row cost one rebuild. CheckForChanges finds moves
 * and edited settings by comparing them with the stamps and Built values that Rebuild stored.
 * SurfaceAt then answers from the grids, so changes must be checked before it is asked.
 */
using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The walkable ground: the surfaces and the obstacles standing on them, and each surface's grid, cut again when an
/// obstacle appears, vanishes or moves, or the surface itself changes.
/// </summary>
internal sealed class NavSurfaces
{
    private readonly NavigationSystem _navigation;
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavObstacle> _obstacles = new();
    /// <summary>
    /// Shared by Rebuild and TryGetArea, which both clear it, so Rebuild must call TryGetArea
    /// before it starts gathering obstacle colliders.
    /// </summary>
    private readonly List<Collider> _colliderScratch = new();
    /// <summary>
    /// One counter for all surfaces: each cut gets a new number, which tells path planning that
    /// cached line checks and distance fields are out of date.
    /// </summary>
    private int _gridVersion;

    internal NavSurfaces(NavigationSystem navigation) { _navigation = navigation; }

    internal void AddSurface(NavSurface s)
    {
        if (s.Registered) return;
        s.Registered = true;
        s.Dirty = true;
        _surfaces.Add(s);
    }

    internal void RemoveSurface(NavSurface s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        _surfaces.Remove(s);
        s.Grid = null;
        foreach (var a in _navigation.Agents) if (a.State.Surface == s) a.State.ForgetPlan();
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (o.Registered) return;
        o.Registered = true;
        o.PoseStamp = PhysicsSystem.PoseStamp(o.Node);
        _obstacles.Add(o);
        MarkSurfacesDirty();
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (!o.Registered) return;
        o.Registered = false;
        _obstacles.Remove(o);
        MarkSurfacesDirty();
    }

    private void MarkSurfacesDirty()
    {
        foreach (var s in _surfaces) s.Dirty = true;
    }

    /// <summary>Cuts the surface's walkable grid from its area and the obstacles standing on it.</summary>
    internal void Rebuild(NavSurface s)
    {
        // Cleared before the area is known, so a surface without a usable area keeps a null grid
        // and is not tried again on every query.
        s.Dirty = false;
        s.PoseStamp = PhysicsSystem.PoseStamp(s.Node);
        s.BuiltCellSize = s.cellSize;
        s.BuiltAgentRadius = s.agentRadius;
        s.BuiltSize = s.size;
        s.BuiltCenter = s.center;
        s.Grid = null;
        if (!TryGetArea(s, out var area, warn: true)) return;
        s.BuiltArea = area;
        // A cell size that is not finite or at most 0.01 becomes 0.5. The loop below then coarsens
        // it: 3000 by 3000 at 0.5 is 36 million cells, and three steps to 1.6875 leave 1778 by
        // 1778, about 3.2 million. BuiltCellSize keeps the raw setting, so this does not look like
        // a change.
        float cell = float.IsFinite(s.cellSize) && s.cellSize > 0.01f ? s.cellSize : 0.5f;
        var size = area.Size;
        // Keep the grid to a sane number of cells whatever the settings.
        const int MaxCells = 4_000_000;
        while ((double)MathF.Ceiling(size.X / cell) * MathF.Ceiling(size.Z / cell) > MaxCells) cell *= 1.5f;
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        // The origin takes the top of the area as its height, since agents walk there.
        var grid = new NavGrid(new Vector3(area.Min.X, area.Max.Y, area.Min.Z), cell, w, d) { Version = ++_gridVersion };
        float clearance = float.IsFinite(s.agentRadius) ? MathF.Max(0f, s.agentRadius) : 0.5f;
        foreach (var o in _obstacles)
        {
            if (o.IsDestroyed || !o.SceneObject.ActiveInHierarchy) continue;
            _colliderScratch.Clear();
            o.SceneObject.GetComponentsInChildren(_colliderScratch);
            foreach (var c in _colliderScratch)
            {
                if (!c.Enabled || c.isTrigger || c.IsDestroyed) continue;
                var shape = c.ComputeWorldShape();
                // Something wholly below the walking height does not stand in the way.
                if (shape.Bounds.Max.Y < grid.Origin.Y - 0.01f) continue;
                grid.Carve(shape, clearance);
            }
        }
        _colliderScratch.Clear();
        s.Grid = grid;
    }

    private bool TryGetArea(NavSurface s, out Bounds area, bool warn)
    {
        var node = s.Node;
        if (s.size != Vector3.Zero)
        {
            // Abs keeps a mirrored scale from giving a negative size: 10 scaled by -2 is 20 wide.
            var size = Vector3.Abs(s.size * node.LossyScale);
            area = new Bounds(node.TransformPoint(s.center), size);
            return size.X > 0 && size.Z > 0;
        }
        bool any = false;
        area = default;
        _colliderScratch.Clear();
        s.SceneObject.GetComponents(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (!c.Enabled || c.isTrigger || c.IsDestroyed) continue;
            var b = c.ComputeWorldShape().Bounds;
            // The first collider starts the box; growing the default one would pull in the world
            // origin.
            if (!any) { area = b; any = true; } else area.Encapsulate(b);
        }
        _colliderScratch.Clear();
        if (!any && warn) Log.Warning($"{s}: a navigation surface needs a size or a collider on its object; agents walk straight there.");
        return any && area.Size.X > 0 && area.Size.Z > 0;
    }

    /// <summary>Surfaces re-cut when an obstacle or the surface itself moved or its settings changed.</summary>
    internal void CheckForChanges()
    {
        foreach (var o in _obstacles)
        {
            long stamp = PhysicsSystem.PoseStamp(o.Node);
            if (stamp == o.PoseStamp) continue;
            o.PoseStamp = stamp;
            MarkSurfacesDirty();
        }
        foreach (var s in _surfaces)
        {
            if (s.Dirty) continue;
            // The area is compared last, as it costs most; it catches colliders that changed while
            // the node stood still.
            if (PhysicsSystem.PoseStamp(s.Node) != s.PoseStamp || s.cellSize != s.BuiltCellSize || s.agentRadius != s.BuiltAgentRadius ||
                s.size != s.BuiltSize || s.center != s.BuiltCenter || (TryGetArea(s, out var area, warn: false) && area != s.BuiltArea))
                s.Dirty = true;
        }
    }

    /// <summary>The surface under a point: the one whose area holds it, nearest in height.</summary>
    internal NavSurface? SurfaceAt(Vector3 p, NavSurface? hint)
    {
        // The last surface wins while it still holds the point, even if another is nearer in
        // height, which saves the scan.
        if (hint != null && hint.Registered && hint.EnsureBuilt() is { } hg && hg.Contains(p)) return hint;
        NavSurface? best = null;
        float bestDy = float.PositiveInfinity;
        foreach (var s in _surfaces)
        {
            var g = s.EnsureBuilt();
            if (g == null || !g.Contains(p)) continue;
            // At height 2.9, between tops at 0 and 3, the upper wins with 0.1 against 2.9; on a
            // tie the earlier registered one stays.
            float dy = MathF.Abs(p.Y - g.Origin.Y);
            if (dy < bestDy) { bestDy = dy; best = s; }
        }
        return best;
    }
}
