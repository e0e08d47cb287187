using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The scene's physics world. Colliders and rigid bodies join it while they are enabled on active objects.
/// Each physics step it reads nodes moved by code, runs the solver, writes dynamic bodies back to their nodes,
/// then hands out collision and trigger reports. Queries (<see cref="Physics"/>) read the world as of the last
/// step (colliders added since are included at once).
/// The work is split by job: <see cref="ColliderRegistry"/> (colliders, grids, solver shapes), <see cref="BodySync"/>
/// (bodies, nodes into and out of the solver), <see cref="JointSync"/>, <see cref="ContactReports"/> (collisions
/// and triggers), <see cref="PhysicsQueries"/>, and <see cref="SolverWorld"/> (the Jitter2 world itself).
/// </summary>
public sealed class PhysicsSystem : ISceneSystem
{
    private Scene? _scene;
    private int _stamp;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal readonly ColliderRegistry Registry;
    internal readonly BodySync BodySync;
    internal readonly JointSync Joints;
    internal readonly ContactReports Reports;

    /// <summary>The scene's contact settings, set by the game as it builds the scene.</summary>
    public ContactSettings Contacts { get; } = new();
    internal readonly PhysicsQueries Queries;
    internal readonly SolverWorld Solver;
    /// <summary>Sorts query results and candidate lists by collider id.</summary>
    internal readonly IdOrder IdOrder = new();

    public PhysicsSystem()
    {
        Registry = new ColliderRegistry(this);
        BodySync = new BodySync(this);
        Joints = new JointSync(this);
        Reports = new ContactReports(this);
        Queries = new PhysicsQueries(this);
        Solver = new SolverWorld(this);
    }

    public void Attach(Scene scene) => _scene = scene;

    internal Clock? Clock => _scene?.Clock;

    /// <summary>The acceleration of falling bodies in this scene (default (0, -9.81, 0)); finite only.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be a finite vector, not {value}.", nameof(value));
            _gravity = value;
        }
    }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => Registry.Colliders.Count;
    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => BodySync.Bodies.Count;
    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal ColliderGrid AllGrid => Registry.AllGrid;
    internal ColliderGrid TriggerGrid => Registry.TriggerGrid;
    internal List<RigidBody> Bodies => BodySync.Bodies;
    internal int NextStamp() => ++_stamp;
    internal static readonly Comparison<Collider> ById = static (a, b) => a.State.Id.CompareTo(b.State.Id);

    /// <summary>Kinematic bodies whose shapes are in the solver now (brought in by a dynamic body near them).</summary>
    internal int KinematicsInSolver => BodySync.KinematicsInSolver;
    /// <summary>Pairs whose contact was worked out in closed form so far.</summary>
    internal long ClosedFormPairs => Solver.ClosedFormPairs;
    /// <summary>Whether balls get their contacts with balls and boxes in closed form (on by default; off, every pair takes the solver's general test).</summary>
    internal bool ClosedFormContacts { get => Solver.ClosedFormContacts; set => Solver.ClosedFormContacts = value; }
    internal Jitter2.World World => Solver.World;

    /// <summary>True once the scene that owns this world has unloaded and the solver's buffers are given back.</summary>
    public bool IsDisposed => Solver.IsDisposed;

    /// <summary>Whether the solver world has been made (it is made on the first collider, body or joint, not with the scene).</summary>
    internal bool HasSolverWorld => Solver.WorldOrNull != null;

    /// <summary>
    /// Gives back the solver world's unmanaged buffers. The scene calls this once, when it unloads, after every object
    /// has been destroyed; a scene that never used physics never made a world and releases nothing.
    /// </summary>
    public void Dispose() => Solver.Dispose();

    // ---- the step ----

    public void OnPhysicsStep(float step)
    {
        if (!(step > 0f)) return;
        StepCount++;
        if (Solver.WorldOrNull == null && Registry.Colliders.Count == 0)
        {
            Reports.ReportTriggers(); // lets pairs of colliders that have left end with exits
            return;
        }
        var world = Solver.World;
        Registry.SyncColliders();
        BodySync.BringKinematicsNearDynamics(step);
        BodySync.SyncBodiesIn(step);
        Joints.SyncJoints();
        Solver.Step(world, step);
        BodySync.SyncBodiesOut(step);
        Reports.DispatchCollisions();
        Reports.ReportTriggers();
    }

    // ---- joining and leaving (the components call these) ----

    internal void AddCollider(Collider c) => Registry.AddCollider(c);
    internal void RemoveCollider(Collider c) => Registry.RemoveCollider(c);
    internal void AddBody(RigidBody rb) => BodySync.AddBody(rb);
    internal void RemoveBody(RigidBody rb) => BodySync.RemoveBody(rb);
    internal void ForgetBody(RigidBody rb) => BodySync.ForgetBody(rb);
    internal void AddJoint(HingeJoint joint) => Joints.AddJoint(joint);
    internal void RemoveJoint(HingeJoint joint) => Joints.RemoveJoint(joint);

    // ---- queries ----

    /// <summary>The first collider on the masked layers that the ray meets within <paramref name="maxDistance"/>. Colliders the ray starts inside are passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider on the masked layers that the ray meets, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask) =>
        Queries.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>
    /// Writes every collider on the masked layers that touches the sphere into <paramref name="results"/>, in the
    /// order colliders first joined the world, and returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask) =>
        Queries.OverlapSphere(centre, radius, results, layerMask);

    /// <summary>The colliders touching the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask) => Queries.OverlapSphere(centre, radius, layerMask);

    /// <summary>Whether any collider on the masked layers touches the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask) => Queries.CheckSphere(centre, radius, layerMask);

    // ---- shared helpers ----

    /// <summary>A number that changes whenever the node or one of its ancestors is moved, turned, scaled or re-parented.</summary>
    internal static long PoseStamp(Node n)
    {
        long s = 0;
        int depth = 0;
        for (var p = n; p != null; p = p.Parent) { s += p.Version; depth++; }
        return (s << 6) ^ depth;
    }

    // ---- sorted lists (ids only grow, so most inserts append) ----

    internal static void InsertSorted<T>(List<T> list, T item, Comparison<T> cmp)
    {
        int n = list.Count;
        if (n == 0 || cmp(list[n - 1], item) < 0) { list.Add(item); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cmp(list[mid], item) < 0) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, item);
    }

    internal static void RemoveSorted<T>(List<T> list, T item, Comparison<T> cmp) where T : class
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (cmp(list[mid], item) < 0) lo = mid + 1; else hi = mid;
        }
        if (lo < list.Count && ReferenceEquals(list[lo], item)) list.RemoveAt(lo);
        else list.Remove(item);
    }

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step; <paramref name="far"/> when the turn is too big to sweep.</summary>
    internal static Vector3 AngularStep(Quaternion from, Quaternion to, float dt, out bool far) => BodySync.AngularStep(from, to, dt, out far);

    internal static void Rouse(Jitter2.Dynamics.RigidBody j) => SolverWorld.Rouse(j);
}
