using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vask.Engine;

/// <summary>
/// The scene's physics world. Colliders and rigid bodies join it while they are enabled on active objects.
/// Each physics step it reads nodes moved by code, runs the solver, writes dynamic bodies back to their nodes,
/// then hands out collision and trigger reports. Queries (<see cref="Physics"/>) read the world as of the last
/// step (colliders added since are included at once).
/// </summary>
public sealed partial class PhysicsSystem : ISceneSystem
{
    private World? _world;
    private Scene? _scene;
    internal readonly ColliderGrid AllGrid = new(4f, triggerGrid: false);
    internal readonly ColliderGrid TriggerGrid = new(4f, triggerGrid: true);
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<JBody> _wake = new();
    private readonly TriggerTracker _triggers = new();
    private readonly ReportDispatcher _dispatcher = new();
    /// <summary>Sorts query results and candidate lists by collider id.</summary>
    internal readonly IdOrder IdOrder = new();
    private int _nextColliderId = 1, _nextBodyId = 1, _stamp;

    // Bodies below these speeds for a second fall asleep. Low enough that a body just let go is never put to
    // sleep before gravity has got it moving.
    private const float SleepSpeed = 0.08f, SleepAngularSpeed = 0.08f;

    internal static readonly Comparison<Collider> ById = static (a, b) => a.State.Id.CompareTo(b.State.Id);
    private static readonly Comparison<RigidBody> BodyById = static (a, b) => a.State.Id.CompareTo(b.State.Id);

    /// <summary>Runs before other systems in each physics step.</summary>
    public int Order => -1000;

    public void Attach(Scene scene) => _scene = scene;

    internal List<RigidBody> Bodies => _bodies;
    /// <summary>Colliders in the world now.</summary>
    private System.Numerics.Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>The acceleration of falling bodies in this scene (default (0, -9.81, 0)); finite only.</summary>
    public System.Numerics.Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be a finite vector, not {value}.", nameof(value));
            _gravity = value;
        }
    }

    public int ColliderCount => _colliders.Count;
    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    internal int NextStamp() => ++_stamp;

    /// <summary>Kinematic bodies whose shapes are in the solver now (brought in by a dynamic body near them).</summary>
    internal int KinematicsInSolver
    {
        get
        {
            int n = 0;
            foreach (var rb in _bodies) if (rb.isKinematic && rb.State.InSolver) n++;
            return n;
        }
    }

    private RoundContacts? _roundContacts;

    /// <summary>The scene's contact settings, set by the game as it builds the scene.</summary>
    public ContactSettings Contacts { get; } = new();

    /// <summary>Pairs whose contact was worked out in closed form so far.</summary>
    internal long ClosedFormPairs => _roundContacts?.Solved ?? 0;

    /// <summary>Whether balls get their contacts with balls and boxes in closed form (on by default; off, every pair takes the solver's general test).</summary>
    internal bool ClosedFormContacts
    {
        get => World.BroadPhaseFilter != null;
        set => World.BroadPhaseFilter = value ? _roundContacts : null;
    }

    internal World World
    {
        get
        {
            if (_world != null) return _world;
            _world = new World { AllowDeactivation = true, Gravity = Jitter2.LinearMath.JVector.Zero };
            // Four passes with position correction and two without, at each substep: a 0.02 s step has two
            // substeps, so a step gets eight and four, more than enough for the piles and hinges here. More bought
            // no visible steadiness and cost a tenth of a crowded scene's frame.
            _world.SolverIterations = (4, 2);
            // The solver's regular mode takes contacts in an order that hangs on hash codes the runtime seeds afresh
            // in every process, so two processes given the same world part within a few hundred steps (last bits
            // first). The deterministic mode orders them by ids, so a seed and its input replay in any process.
            _world.SolveMode = SolveMode.Deterministic;
            _world.DynamicTree.Filter = DynamicPairsOnly.Filter;
            _world.BroadPhaseFilter = _roundContacts = new RoundContacts(_world, Contacts);
            _world.PreSubStep += ApplyGravity;
            return _world;
        }
    }

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        var st = c.State;
        if (st.Registered || c.IsDestroyed) return;
        if (st.Id == 0) st.Id = _nextColliderId++;
        st.Registered = true;
        st.IsTrigger = c.isTrigger;
        st.Local = c.GetLocalShape();
        st.Scale = c.Node.LossyScale;
        InsertSorted(_colliders, c, ById);
        st.Shape = c.ComputeWorldShape();
        st.PoseStamp = PoseStamp(c.Node);
        AllGrid.Insert(c);
        if (st.IsTrigger) TriggerGrid.Insert(c);
        var body = FindLiveBody(c, null);
        // An object coming into play wakes its collider before its body: wait for the body rather than make a static
        // solver body for a moment and throw it away.
        if (body == null && !st.IsTrigger && HasBodyAboutToJoin(c)) st.AwaitingBody = true;
        else AttachTo(c, body);
        _fresh.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var st = c.State;
        if (!st.Registered) return;
        st.Registered = false;
        AllGrid.Remove(c);
        TriggerGrid.Remove(c);
        RemoveSorted(_colliders, c, ById);
        Detach(c);
    }

    /// <summary>Puts a registered collider on a body (or makes it static) and gives it its solver shape.</summary>
    private void AttachTo(Collider c, RigidBody? body)
    {
        var st = c.State;
        st.AwaitingBody = false;
        st.Body = body;
        if (body != null)
        {
            InsertSorted(body.State.Colliders, c, ById);
            body.State.MassDirty = true;
        }
        if (WantsSolverShape(c)) CreateSolverShape(c);
    }

    /// <summary>
    /// Solid colliders are in the solver when static or on a dynamic body; on a kinematic body only while a
    /// dynamic body is near (see <see cref="BringKinematicsNearDynamics"/>), since nothing else can touch them there.
    /// </summary>
    private static bool WantsSolverShape(Collider c)
    {
        var st = c.State;
        return !st.IsTrigger && (st.Body == null || st.Body.State.InSolver);
    }

    private void Detach(Collider c)
    {
        var st = c.State;
        st.AwaitingBody = false;
        RemoveSolverShape(c);
        if (st.Body != null)
        {
            RemoveSorted(st.Body.State.Colliders, c, ById);
            st.Body.State.MassDirty = true;
            st.Body = null;
        }
    }

    private void CreateSolverShape(Collider c)
    {
        var st = c.State;
        var size = st.Shape.SolverSize;
        var shapeRot = SolverShapes.ShapeRotation(st.Shape);
        st.SolverSize = size;
        var center = st.Shape.Center;
        if (!float.IsFinite(center.X + center.Y + center.Z) || !float.IsFinite(size.X + size.Y + size.Z)) return; // joins once its node is somewhere real
        if (st.Body == null)
        {
            var shape = TakeSpare(st, size, Vector3.Zero, Quaternion.Identity) ?? SolverShapes.Create(st.Shape);
            var j = World.CreateRigidBody();
            j.MotionType = MotionType.Static;
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            j.Position = st.Shape.Center.ToJ();
            j.Orientation = shapeRot.ToJ();
            j.Tag = c;
            st.StaticBody = j;
            st.SolverShape = shape;
        }
        else
        {
            var bs = st.Body.State;
            var bodyNode = st.Body.Node;
            var inv = Quaternion.Conjugate(bodyNode.Rotation);
            // On the body's own object the offset comes straight from the collider's centre (exact, so a kept shape
            // is recognised); on a child it comes from where the child is.
            var relCenter = c.SceneObject == st.Body.SceneObject
                ? st.Local.Center * c.Node.LossyScale
                : Vector3.Transform(st.Shape.Center - bodyNode.Position, inv);
            RelativePose(c, st.Body, out st.RelativePosition, out st.RelativeRotation);
            // Turned as the collider's node is within the body, then onto the shape's own axis.
            var relRot = Quaternion.Normalize(st.RelativeRotation * SolverShapes.LocalAxisRotation(st.Local));
            var placed = TakeSpare(st, size, relCenter, relRot) ?? SolverShapes.Place(SolverShapes.Create(st.Shape), relCenter, relRot);
            st.SparePosition = relCenter;
            st.SpareRotation = relRot;
            bs.J!.AddShape(placed, MassInertiaUpdateMode.Preserve);
            bs.MassDirty = true;
            st.SolverShape = placed;
        }
        _byShapeId[st.SolverShape.ShapeId] = c;
    }

    /// <summary>
    /// The collider's last solver shape when it fits again (same size and placement), or that shape resized and moved:
    /// kinematic bodies going in and out of the solver, pooled objects switched on and off and colliders that grow or
    /// shrink then make no new shapes.
    /// </summary>
    private static RigidBodyShape? TakeSpare(ColliderState st, Vector3 size, Vector3 position, Quaternion rotation)
    {
        var spare = st.SpareShape;
        st.SpareShape = null;
        if (spare == null || spare.RigidBody != null) return null;
        if (st.SpareSize != size || Vector3.DistanceSquared(st.SparePosition, position) > 1e-8f || MathF.Abs(Quaternion.Dot(st.SpareRotation, rotation)) < 1f - 1e-7f)
            return SolverShapes.Reshape(spare, st.Shape, position, rotation);
        return spare;
    }

    private void RemoveSolverShape(Collider c)
    {
        var st = c.State;
        if (st.SolverShape == null) return;
        _byShapeId.Remove(st.SolverShape.ShapeId);
        if (st.StaticBody != null)
        {
            if (st.StaticBody.IsValid)
            {
                st.StaticBody.RemoveShape(st.SolverShape, MassInertiaUpdateMode.Preserve);
                RemoveFromWorld(st.StaticBody);
            }
            st.StaticBody = null;
            st.SparePosition = Vector3.Zero;
            st.SpareRotation = Quaternion.Identity;
        }
        else if (st.Body?.State.J is { IsValid: true } j)
        {
            j.RemoveShape(st.SolverShape, MassInertiaUpdateMode.Preserve);
            st.Body.State.MassDirty = true;
            WakeNeighbours(j);
        }
        st.SpareShape = st.SolverShape;
        st.SpareSize = st.SolverSize;
        st.SolverShape = null;
    }

    private void RebuildSolverShape(Collider c)
    {
        RemoveSolverShape(c);
        if (WantsSolverShape(c)) CreateSolverShape(c);
    }

    /// <summary>The collider node's pose in the frame of its body's node.</summary>
    private static void RelativePose(Collider c, RigidBody body, out Vector3 position, out Quaternion rotation)
    {
        if (c.SceneObject == body.SceneObject) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var bn = body.Node;
        var inv = Quaternion.Conjugate(bn.Rotation);
        position = Vector3.Transform(c.Node.Position - bn.Position, inv);
        rotation = Quaternion.Normalize(inv * c.Node.Rotation);
    }

    /// <summary>Whether the nearest rigid body above the collider is switched on and in play but not yet in the world.</summary>
    private static bool HasBodyAboutToJoin(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && !rb.IsDestroyed)
                    return !rb.State.Registered && rb.Enabled && rb.SceneObject.ActiveInHierarchy;
        }
        return false;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or its ancestors, other than <paramref name="except"/>.</summary>
    private static RigidBody? FindLiveBody(Collider c, RigidBody? except)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb != except && rb.State.Registered) return rb;
        }
        return null;
    }

    /// <summary>A number that changes whenever the node or one of its ancestors is moved, turned, scaled or re-parented.</summary>
    internal static long PoseStamp(Node n)
    {
        long s = 0;
        int depth = 0;
        for (var p = n; p != null; p = p.Parent) { s += p.Version; depth++; }
        return (s << 6) ^ depth;
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        var st = rb.State;
        if (st.Registered || rb.IsDestroyed) return;
        if (st.Id == 0) st.Id = _nextBodyId++;
        st.Registered = true;
        st.StillSteps = 0;
        st.Roused = false;
        var j = TakeSpareBody(st) ?? World.CreateRigidBody();
        j.Tag = rb;
        j.AffectedByGravity = false; // added by the step itself, at each substep
        j.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed);
        j.BeginCollide += _onBeginCollide;
        j.EndCollide += _onEndCollide;
        st.J = j;
        st.AppliedMass = -1f; st.AppliedDrag = -1f; st.AppliedStep = -1f;
        st.AppliedConstraints = (RigidBodyConstraints)(-1);
        st.AppliedKinematic = !rb.isKinematic; // force the first apply
        var pos = rb.Node.Position;
        var rot = rb.Node.Rotation;
        if (float.IsFinite(pos.X + pos.Y + pos.Z)) j.Position = pos.ToJ();
        if (float.IsFinite(rot.X + rot.Y + rot.Z + rot.W)) j.Orientation = rot.ToJ();
        st.WrittenPosition = pos;
        st.WrittenRotation = rot;
        st.KinematicVelocity = st.KinematicAngularVelocity = Vector3.Zero;
        st.KinematicTarget = pos;
        st.KinematicTargetRotation = rot;
        st.InSolver = !rb.isKinematic;
        st.NeededStep = StepCount;
        InsertSorted(_bodies, rb, BodyById);
        ApplySettings(rb, Clock?.FixedDeltaTime ?? 0.02f);

        // Colliders already in the world below this body now move with it.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (!c.State.Registered || FindLiveBody(c, null) != rb || c.State.Body == rb) continue;
            Detach(c);
            c.State.Shape = c.ComputeWorldShape();
            AttachTo(c, rb);
        }
        _scratch.Clear();
        UpdateMass(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var st = rb.State;
        if (!st.Registered) return;
        st.Registered = false;
        RemoveSorted(_bodies, rb, BodyById);
        _scratch.Clear();
        _scratch.AddRange(st.Colliders);
        foreach (var c in _scratch) Detach(c);
        if (st.J != null)
        {
            st.J.BeginCollide -= _onBeginCollide;
            st.J.EndCollide -= _onEndCollide;
            if (st.J.IsValid) ParkOrRemove(st);
            st.J = null;
        }
        st.ClearPending();
        st.KinematicVelocity = st.KinematicAngularVelocity = Vector3.Zero;
        // Colliders that stay in the world fall to the next body up, or become static.
        foreach (var c in _scratch)
        {
            if (!c.State.Registered || !c.SceneObject.ActiveInHierarchy) continue;
            c.State.Shape = c.ComputeWorldShape();
            var next = FindLiveBody(c, rb);
            AttachTo(c, next);
            if (next != null) UpdateMass(next);
        }
        _scratch.Clear();
    }

    private Clock? Clock => _scene?.Clock;

    /// <summary>
    /// A body switched off (a pooled agent or shot parked) keeps its solver body, emptied and set still, so that
    /// switching it on again makes nothing new; one with joints still on it leaves the world as before.
    /// </summary>
    private void ParkOrRemove(BodyState st)
    {
        var j = st.J!;
        if (j.Shapes.Count != 0 || j.Constraints.Count != 0)
        {
            RemoveFromWorld(j);
            return;
        }
        _wake.Clear();
        foreach (var other in j.Connections) _wake.Add(other);
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.EnableCcd = false;
        j.MotionType = MotionType.Static;
        j.Tag = null;
        foreach (var other in _wake)
            if (other.IsValid) Rouse(other);
        _wake.Clear();
        st.SpareJ = j;
    }

    /// <summary>The parked solver body, made again what a new one is: moving, awake, at rest.</summary>
    private static JBody? TakeSpareBody(BodyState st)
    {
        var j = st.SpareJ;
        st.SpareJ = null;
        if (j == null || !j.IsValid || j.Shapes.Count != 0) return null;
        j.MotionType = MotionType.Dynamic;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.SetActivationState(true);
        return j;
    }

    /// <summary>A destroyed body gives its parked solver body back to the world.</summary>
    internal void ForgetBody(RigidBody rb)
    {
        var st = rb.State;
        if (st.SpareJ is { IsValid: true } j) _world?.Remove(j);
        st.SpareJ = null;
    }

    /// <summary>Removes a solver body and wakes what rested on it or hung from it, so that nothing floats on in its sleep.</summary>
    private void RemoveFromWorld(JBody j)
    {
        _wake.Clear();
        foreach (var other in j.Connections) _wake.Add(other);
        _world!.Remove(j);
        foreach (var other in _wake)
            if (other.IsValid) Rouse(other);
        _wake.Clear();
    }

    private static void WakeNeighbours(JBody j)
    {
        Rouse(j);
        foreach (var other in j.Connections) Rouse(other);
    }

    /// <summary>
    /// Wakes a solver body because something changed around it (not a push): it no longer counts as resting, so
    /// gravity moves it at once and it cannot drop straight back to sleep where it hung or lay.
    /// </summary>
    internal static void Rouse(JBody j)
    {
        if (j.MotionType == MotionType.Static) return;
        j.SetActivationState(true);
        if (j.Tag is RigidBody rb)
        {
            rb.State.StillSteps = 0;
            rb.State.Roused = true;
        }
    }

    // ---- sorted lists (ids only grow, so most inserts append) ----

    private static void InsertSorted<T>(List<T> list, T item, Comparison<T> cmp)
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

    private static void RemoveSorted<T>(List<T> list, T item, Comparison<T> cmp) where T : class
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
}
