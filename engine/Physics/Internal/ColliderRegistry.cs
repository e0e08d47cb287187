using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vask.Engine;

/// <summary>
/// The colliders in the physics world: their ids, their places in the query grids, their solver shapes (static
/// bodies of their own, or shapes on their rigid body) and keeping those up to date with what code changed.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly PhysicsSystem _physics;
    internal readonly ColliderGrid AllGrid = new(4f, triggerGrid: false);
    internal readonly ColliderGrid TriggerGrid = new(4f, triggerGrid: true);
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly List<Collider> _reRegister = new();
    private readonly List<Collider> _fresh = new();
    private int _nextColliderId = 1;

    internal ColliderRegistry(PhysicsSystem physics) { _physics = physics; }

    /// <summary>Colliders in the world now, by id.</summary>
    internal List<Collider> Colliders => _colliders;

    /// <summary>The collider of each solver shape in the world, for the solver's contact reports.</summary>
    internal Dictionary<ulong, Collider> ByShapeId => _byShapeId;

    internal void AddCollider(Collider c)
    {
        var st = c.State;
        if (st.Registered || c.IsDestroyed) return;
        if (st.Id == 0) st.Id = _nextColliderId++;
        st.Registered = true;
        st.IsTrigger = c.isTrigger;
        st.Local = c.GetLocalShape();
        st.Scale = c.Node.LossyScale;
        PhysicsSystem.InsertSorted(_colliders, c, PhysicsSystem.ById);
        st.Shape = c.ComputeWorldShape();
        st.PoseStamp = PhysicsSystem.PoseStamp(c.Node);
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
        PhysicsSystem.RemoveSorted(_colliders, c, PhysicsSystem.ById);
        Detach(c);
    }

    /// <summary>Puts a registered collider on a body (or makes it static) and gives it its solver shape.</summary>
    internal void AttachTo(Collider c, RigidBody? body)
    {
        var st = c.State;
        st.AwaitingBody = false;
        st.Body = body;
        if (body != null)
        {
            PhysicsSystem.InsertSorted(body.State.Colliders, c, PhysicsSystem.ById);
            body.State.MassDirty = true;
        }
        if (WantsSolverShape(c)) CreateSolverShape(c);
    }

    /// <summary>
    /// Solid colliders are in the solver when static or on a dynamic body; on a kinematic body only while a
    /// dynamic body is near (see <see cref="BringKinematicsNearDynamics"/>), since nothing else can touch them there.
    /// </summary>
    internal static bool WantsSolverShape(Collider c)
    {
        var st = c.State;
        return !st.IsTrigger && (st.Body == null || st.Body.State.InSolver);
    }

    internal void Detach(Collider c)
    {
        var st = c.State;
        st.AwaitingBody = false;
        RemoveSolverShape(c);
        if (st.Body != null)
        {
            PhysicsSystem.RemoveSorted(st.Body.State.Colliders, c, PhysicsSystem.ById);
            st.Body.State.MassDirty = true;
            st.Body = null;
        }
    }

    internal void CreateSolverShape(Collider c)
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
            var j = _physics.Solver.World.CreateRigidBody();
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

    internal void RemoveSolverShape(Collider c)
    {
        var st = c.State;
        if (st.SolverShape == null) return;
        _byShapeId.Remove(st.SolverShape.ShapeId);
        if (st.StaticBody != null)
        {
            if (st.StaticBody.IsValid)
            {
                st.StaticBody.RemoveShape(st.SolverShape, MassInertiaUpdateMode.Preserve);
                _physics.Solver.RemoveFromWorld(st.StaticBody);
            }
            st.StaticBody = null;
            st.SparePosition = Vector3.Zero;
            st.SpareRotation = Quaternion.Identity;
        }
        else if (st.Body?.State.J is { IsValid: true } j)
        {
            j.RemoveShape(st.SolverShape, MassInertiaUpdateMode.Preserve);
            st.Body.State.MassDirty = true;
            SolverWorld.WakeNeighbours(j);
        }
        st.SpareShape = st.SolverShape;
        st.SpareSize = st.SolverSize;
        st.SolverShape = null;
    }

    internal void RebuildSolverShape(Collider c)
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
    internal static RigidBody? FindLiveBody(Collider c, RigidBody? except)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var comps = n.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb != except && rb.State.Registered) return rb;
        }
        return null;
    }

    /// <summary>Picks up colliders edited or moved by code: new sizes, trigger flag flips, moved static colliders, re-parenting.</summary>
    internal void SyncColliders()
    {
        _reRegister.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!SyncCollider(c)) _reRegister.Add(c);
        }
        _fresh.Clear();
        ReRegisterPending();
    }

    /// <summary>
    /// Colliders that joined since the last step are brought up to date before a query, so that settings made
    /// right after adding one (its size, its object's position) count at once.
    /// </summary>
    internal void SyncFresh()
    {
        if (_fresh.Count == 0) return;
        _reRegister.Clear();
        for (int i = 0; i < _fresh.Count; i++)
        {
            var c = _fresh[i];
            if (c.State.Registered && !SyncCollider(c)) _reRegister.Add(c);
        }
        _fresh.Clear();
        ReRegisterPending();
    }

    private void ReRegisterPending()
    {
        for (int i = 0; i < _reRegister.Count; i++)
        {
            var c = _reRegister[i];
            RemoveCollider(c);
            AddCollider(c);
        }
        _reRegister.Clear();
    }

    /// <summary>Brings one collider's shape, place and solver shape up to date; false when it must rejoin the world instead.</summary>
    private bool SyncCollider(Collider c)
    {
        var st = c.State;
        if (st.AwaitingBody) return false; // its body never joined: join again as what it is now
        if (c.isTrigger != st.IsTrigger) return false;
        var local = c.GetLocalShape();
        if (st.Body != null && st.Body.SceneObject == c.SceneObject)
        {
            // On its body's own object: the body moves it (shapes are re-placed after the step); only a new size,
            // centre or scale needs a new solver shape.
            var scale = c.Node.LossyScale;
            if (local.Equals(st.Local) && scale == st.Scale) return true;
            st.Local = local;
            st.Scale = scale;
            st.Shape = c.ComputeWorldShape();
            AllGrid.Update(c);
            if (st.IsTrigger) TriggerGrid.Update(c);
            if (!st.IsTrigger) RebuildSolverShape(c);
            return true;
        }
        long stamp = PhysicsSystem.PoseStamp(c.Node);
        if (stamp == st.PoseStamp && local.Equals(st.Local)) return true;
        st.PoseStamp = stamp;
        // Re-parented under another body (or out from under one): join the right one.
        if (FindLiveBody(c, null) != st.Body) return false;
        bool shapeChanged = !local.Equals(st.Local);
        st.Local = local;
        st.Scale = c.Node.LossyScale;
        st.Shape = c.ComputeWorldShape();
        AllGrid.Update(c);
        if (st.IsTrigger) TriggerGrid.Update(c);
        if (st.Body != null)
        {
            // Attached colliders ride on their body; a new size or offset needs a new solver shape.
            if (!st.IsTrigger && (shapeChanged || NeedsNewPlacement(c))) RebuildSolverShape(c);
            return true;
        }
        if (!PhysicsSystem.IsFinite(st.Shape.Center) || !PhysicsSystem.IsFinite(st.Shape.Rotation)) return true; // nowhere real: stays where it was for the solver
        if (st.StaticBody != null)
        {
            if (shapeChanged || st.Shape.SolverSize != st.SolverSize) RebuildSolverShape(c);
            else SolverWorld.SetPose(st.StaticBody, st.Shape.Center, SolverShapes.ShapeRotation(st.Shape));
        }
        return true;
    }

    private static bool NeedsNewPlacement(Collider c)
    {
        var st = c.State;
        var body = st.Body!;
        RelativePose(c, body, out var p, out var r);
        if (Vector3.DistanceSquared(p, st.RelativePosition) > 1e-10f) return true;
        if (MathF.Abs(Quaternion.Dot(r, st.RelativeRotation)) < 1f - 1e-7f) return true;
        return st.Shape.SolverSize != st.SolverSize;
    }
}
