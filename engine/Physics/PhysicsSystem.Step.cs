using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vask.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body whose node jumped farther than this in one step is placed there instead of swept (it does not fling what it passes).</summary>
    private const float KinematicTeleportDistance = 2f;
    private const float KinematicTeleportAngle = 1.2f; // radians per step
    private const int SweepHoldSteps = 25;

    private readonly List<Collider> _reRegister = new();
    private readonly List<Collider> _fresh = new();

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public void OnPhysicsStep(float step)
    {
        if (!(step > 0f)) return;
        StepCount++;
        if (_world == null && _colliders.Count == 0)
        {
            _triggers.Step(this, _dispatcher); // lets pairs of colliders that have left end with exits
            return;
        }
        var world = World;
        SyncColliders();
        SyncBodiesIn(step);
        SyncJoints();
        world.SubstepCount = Math.Clamp((int)MathF.Ceiling(step * 60f - 1e-3f), 1, 4);
        _collisions.Clear();
        _collisionKeys.Clear();
        world.Step(step, multiThread: false);
        SyncBodiesOut(step);
        DispatchCollisions();
        _triggers.Step(this, _dispatcher);
    }

    // ---- before the solver ----

    /// <summary>Picks up colliders edited or moved by code: new sizes, trigger flag flips, moved static colliders, re-parenting.</summary>
    private void SyncColliders()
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
    private void SyncFresh()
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
        if (c.isTrigger != st.IsTrigger) return false;
        long stamp = PoseStamp(c.Node);
        var local = c.GetLocalShape();
        if (stamp == st.PoseStamp && local.Equals(st.Local)) return true;
        st.PoseStamp = stamp;
        // Re-parented under another body (or out from under one): join the right one.
        if (FindLiveBody(c, null) != st.Body) return false;
        bool shapeChanged = !local.Equals(st.Local);
        st.Local = local;
        st.Shape = c.ComputeWorldShape();
        AllGrid.Update(c);
        if (st.IsTrigger) TriggerGrid.Update(c);
        if (st.Body != null)
        {
            // Attached colliders ride on their body; a new size or offset needs a new solver shape.
            if (!st.IsTrigger && (shapeChanged || NeedsNewPlacement(c))) RebuildSolverShape(c);
            return true;
        }
        if (st.StaticBody != null)
        {
            if (shapeChanged || st.Shape.SolverSize != st.SolverSize) RebuildSolverShape(c);
            else
            {
                st.StaticBody.Position = st.Shape.Center.ToJ();
                st.StaticBody.Orientation = SolverShapes.ShapeRotation(st.Shape).ToJ();
            }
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

    private void SyncBodiesIn(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.State;
            var j = st.J!;
            ApplySettings(rb, dt);
            if (st.MassDirty) UpdateMass(rb);
            var pos = rb.Node.Position;
            var rot = rb.Node.Rotation;
            if (rb.isKinematic)
            {
                DriveKinematic(st, j, pos, rot, dt);
                st.ClearPending();
                continue;
            }
            // Moved by code since the physics last wrote the node: take the new pose.
            if (Vector3.DistanceSquared(pos, st.WrittenPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, st.WrittenRotation)) < 1f - 1e-8f)
            {
                j.Position = pos.ToJ();
                j.Orientation = rot.ToJ();
            }
            bool wake = false;
            if (st.PendingVelocity is { } v) { j.Velocity = v.ToJ(); wake = true; }
            if (st.PendingAngularVelocity is { } w) { j.AngularVelocity = w.ToJ(); wake = true; }
            // Gravity is added here rather than by the solver, so that it acts within the very step, like every other push.
            var dv = st.PendingDeltaV + st.PendingAccel * dt;
            if (rb.useGravity && (j.IsActive || wake || dv != Vector3.Zero)) dv += Physics.Gravity * dt;
            var dw = st.PendingDeltaW + st.PendingAngularAccel * dt;
            if (dv != Vector3.Zero) { j.Velocity = (j.Velocity.ToV() + dv).ToJ(); wake = true; }
            if (dw != Vector3.Zero) { j.AngularVelocity = (j.AngularVelocity.ToV() + dw).ToJ(); wake = true; }
            st.ClearPending();
            if (wake) j.SetActivationState(true);
            // Fast, small bodies sweep so they cannot pass through what lies between two steps; the sweep stays on a
            // while after, so a swept contact can settle into a resting one.
            float travel = j.Velocity.ToV().Length() * dt;
            if (st.MinExtent > 0f && travel > st.MinExtent * 0.5f) st.SweepSteps = SweepHoldSteps;
            else if (st.SweepSteps > 0) st.SweepSteps--;
            bool ccd = st.SweepSteps > 0;
            if (j.EnableCcd != ccd) j.EnableCcd = ccd;
        }
    }

    private static void DriveKinematic(BodyState st, Jitter2.Dynamics.RigidBody j, Vector3 pos, Quaternion rot, float dt)
    {
        var cur = j.Position.ToV();
        var delta = pos - cur;
        float dist = delta.Length();
        st.KinematicTarget = pos;
        st.KinematicTargetRotation = rot;
        if (dist > KinematicTeleportDistance)
        {
            j.Position = pos.ToJ();
            j.Velocity = JVector.Zero;
            st.KinematicVelocity = Vector3.Zero;
        }
        else
        {
            var v = dist > 1e-7f ? delta / dt : Vector3.Zero;
            j.Velocity = v.ToJ();
            st.KinematicVelocity = v;
        }
        var curRot = j.Orientation.ToQ();
        var dq = Quaternion.Normalize(rot * Quaternion.Conjugate(curRot));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        if (angle > KinematicTeleportAngle)
        {
            j.Orientation = rot.ToJ();
            j.AngularVelocity = JVector.Zero;
            st.KinematicAngularVelocity = Vector3.Zero;
        }
        else if (angle > 1e-6f)
        {
            float s = MathF.Sqrt(Math.Max(1f - dq.W * dq.W, 1e-12f));
            var w = new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
            j.AngularVelocity = w.ToJ();
            st.KinematicAngularVelocity = w;
        }
        else
        {
            j.AngularVelocity = JVector.Zero;
            st.KinematicAngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Gives the solver body the component's current settings; only what changed is touched.</summary>
    private static void ApplySettings(RigidBody rb, float dt)
    {
        var st = rb.State;
        var j = st.J!;
        if (st.AppliedKinematic != rb.isKinematic)
        {
            st.AppliedKinematic = rb.isKinematic;
            var v = j.MotionType == MotionType.Dynamic ? j.Velocity : JVector.Zero;
            j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic) { j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero; }
            else
            {
                // A body let go by its node starts at rest where the node put it.
                j.Position = rb.Node.Position.ToJ();
                j.Orientation = rb.Node.Rotation.ToJ();
                st.WrittenPosition = rb.Node.Position;
                st.WrittenRotation = rb.Node.Rotation;
                j.Velocity = v;
                j.SetActivationState(true);
            }
            st.AppliedConstraints = (RigidBodyConstraints)(-1);
            st.MassDirty = true;
        }
        if (st.AppliedDrag != rb.drag || st.AppliedAngularDrag != rb.angularDrag || st.AppliedStep != dt)
        {
            st.AppliedDrag = rb.drag;
            st.AppliedAngularDrag = rb.angularDrag;
            st.AppliedStep = dt;
            j.Damping = (Fraction(rb.drag * dt), Fraction(rb.angularDrag * dt));
        }
        var constraints = rb.isKinematic ? RigidBodyConstraints.None : rb.constraints;
        if (st.AppliedConstraints != constraints)
        {
            st.AppliedConstraints = constraints;
            j.AllowedMotion = ToAxes(constraints);
        }
    }

    private static float Fraction(float f) => float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : 0f;

    private static MotionAxes ToAxes(RigidBodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void UpdateMass(RigidBody rb)
    {
        var st = rb.State;
        var j = st.J;
        if (j == null) return;
        st.MassDirty = false;
        float mass = rb.EffectiveMass;
        st.AppliedMass = mass;
        try { j.SetMassInertia(mass); }
        catch (Exception)
        {
            // Degenerate shapes (flat boxes) have no usable inertia: fall back to a unit sphere's.
            var inertia = JSymmetricMatrix.Identity;
            j.SetMassInertia(in inertia, mass);
        }
        float min = float.PositiveInfinity;
        foreach (var c in st.Colliders)
            if (!c.State.IsTrigger) min = MathF.Min(min, SolverShapes.MinExtent(c.State.Shape));
        st.MinExtent = float.IsPositiveInfinity(min) ? 0f : min;
    }

    // ---- after the solver ----

    private void SyncBodiesOut(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.State;
            var j = st.J!;
            var node = rb.Node;
            if (rb.isKinematic)
            {
                // The solver swept the body to where the node is; correct any drift without dropping contacts.
                if (Vector3.DistanceSquared(j.Position.ToV(), st.KinematicTarget) > 1e-6f) j.Position = st.KinematicTarget.ToJ();
                if (MathF.Abs(Quaternion.Dot(j.Orientation.ToQ(), st.KinematicTargetRotation)) < 1f - 1e-6f) j.Orientation = st.KinematicTargetRotation.ToJ();
            }
            else if (j.IsActive)
            {
                node.Position = j.Position.ToV();
                node.Rotation = j.Orientation.ToQ();
                st.WrittenPosition = node.Position;
                st.WrittenRotation = node.Rotation;
            }
            var colliders = st.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var cs = c.State;
                cs.Shape = c.ComputeWorldShape();
                cs.PoseStamp = PoseStamp(c.Node);
                AllGrid.Update(c);
                if (cs.IsTrigger) TriggerGrid.Update(c);
            }
        }
    }
}
