using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The walkable ground for navigation agents, put on the ground object. Its area is the box of <see cref="size"/>
/// around <see cref="center"/> (local frame, scaled by the node), or when <see cref="size"/> is zero the bounds of
/// the object's colliders; agents walk on its top. The colliders of objects marked <see cref="NavObstacle"/> are cut
/// out, widened by <see cref="agentRadius"/> so agents keep clear of them. The area is a grid of square cells of
/// <see cref="cellSize"/>; smaller cells follow obstacles more closely and cost more to search.
/// </summary>
public sealed class NavSurface : Component
{
    public float cellSize = 0.5f;
    /// <summary>How far agents keep from obstacles.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Size of the walkable box; zero takes the bounds of the object's colliders.</summary>
    public Vector3 size;
    public Vector3 center;

    // Runtime state, never taken over by copies.
    [DoNotCopy] internal NavGrid? Grid;
    [DoNotCopy] internal bool Dirty = true;
    [DoNotCopy] internal bool Registered;
    [DoNotCopy] internal long PoseStamp;
    [DoNotCopy] internal float BuiltCellSize, BuiltAgentRadius;
    [DoNotCopy] internal Vector3 BuiltSize, BuiltCenter;
    [DoNotCopy] internal Bounds BuiltArea;

    /// <summary>The walkable area in world space (after the last build).</summary>
    public Bounds Area => EnsureBuilt()?.Area ?? default;

    /// <summary>Cells across the width (X) and depth (Z) of the grid.</summary>
    public Vector2Int GridSize
    {
        get
        {
            var g = EnsureBuilt();
            return g == null ? default : new Vector2Int(g.Width, g.Depth);
        }
    }

    /// <summary>Rebuilds the grid now (it rebuilds by itself when obstacles or the surface change).</summary>
    public void Build()
    {
        Dirty = true;
        EnsureBuilt();
    }

    /// <summary>Whether an agent may stand at the point (inside the area and clear of obstacles).</summary>
    public bool IsWalkable(Vector3 point)
    {
        var g = EnsureBuilt();
        return g != null && g.IsWalkable(point);
    }

    internal NavGrid? EnsureBuilt()
    {
        if (!Registered) return Grid;
        if (Dirty) SceneObject.Scene.GetSystem<NavigationSystem>().Rebuild(this);
        return Grid;
    }

    protected override void OnEnable() => SceneObject.Scene.GetSystem<NavigationSystem>().AddSurface(this);
    protected override void OnDisable() => SceneObject.Scene.FindSystem<NavigationSystem>()?.RemoveSurface(this);
}
