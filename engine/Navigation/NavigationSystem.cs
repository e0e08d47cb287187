using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Moves the scene's navigation agents once per frame, after the frame's every-frame calls: each agent walks
/// straight to its destination when the line is clear, otherwise down a distance field shared by every agent
/// heading the same way; agents steer apart and are then pushed out of each other. Surfaces re-cut their
/// walkable grid when obstacles appear, vanish or move.
/// The work is split by job: <see cref="NavSurfaces"/> (surfaces, obstacles, grids), <see cref="PathPlanner"/>
/// (straight line or distance field) and <see cref="CrowdMotion"/> (steering, separation, writing the nodes).
/// </summary>
public sealed class NavigationSystem : ISceneSystem
{
    private Scene? _scene;
    private readonly List<NavAgent> _agents = new();
    private int _nextAgentId = 1;

    private static readonly IComparer<NavAgent> AgentOrder = Comparer<NavAgent>.Create(static (a, b) => a.State.Id.CompareTo(b.State.Id));

    internal readonly NavSurfaces Surfaces;
    internal readonly PathPlanner Planner;
    internal readonly CrowdMotion Crowd;

    public NavigationSystem()
    {
        Surfaces = new NavSurfaces(this);
        Planner = new PathPlanner(Surfaces);
        Crowd = new CrowdMotion(Planner);
    }

    public void Attach(Scene scene) => _scene = scene;

    /// <summary>Distance fields searched so far (one per goal cell a crowd headed for).</summary>
    public int FieldBuilds => Planner.FieldBuilds;

    /// <summary>Agents in play, by id.</summary>
    internal List<NavAgent> Agents => _agents;

    public void OnFrame()
    {
        if (_scene == null) return;
        Planner.NextFrame();
        Surfaces.CheckForChanges();
        float dt = _scene.Clock.FrameDeltaTime;
        int n = _agents.Count;
        if (n == 0 || !(dt > 0f)) return;
        Crowd.Move(_agents, n, dt);
    }

    // ---- registration ----

    internal void AddAgent(NavAgent a)
    {
        var st = a.State;
        if (st.Registered) return;
        if (st.Id == 0) st.Id = _nextAgentId++;
        st.Registered = true;
        st.Velocity = Vector3.Zero;
        st.ForgetPlan();
        int i = _agents.BinarySearch(a, AgentOrder);
        _agents.Insert(i < 0 ? ~i : i, a);
    }

    internal void RemoveAgent(NavAgent a)
    {
        var st = a.State;
        if (!st.Registered) return;
        st.Registered = false;
        _agents.Remove(a);
        // A disabled agent keeps no motion: enabled again it starts afresh from where its object is.
        st.Velocity = Vector3.Zero;
        st.ForgetPlan();
    }

    internal void AddSurface(NavSurface s) => Surfaces.AddSurface(s);
    internal void RemoveSurface(NavSurface s) => Surfaces.RemoveSurface(s);
    internal void AddObstacle(NavObstacle o) => Surfaces.AddObstacle(o);
    internal void RemoveObstacle(NavObstacle o) => Surfaces.RemoveObstacle(o);

    /// <summary>Cuts the surface's walkable grid from its area and the obstacles standing on it.</summary>
    internal void Rebuild(NavSurface s) => Surfaces.Rebuild(s);
}
