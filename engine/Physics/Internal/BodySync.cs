using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vask.Engine;

/// <summary>
/// The rigid bodies in the physics world: joining and leaving, their settings and mass, and every step the poses
/// carried from nodes into the solver (code moves, kinematic sweeps, pushes, gravity) and from the solver back to nodes.
/// </summary>
internal sealed class BodySync
{
    private readonly PhysicsSystem _physics;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<JBody> _wake = new();
    private int _nextBodyId = 1;
    private static readonly Comparison<RigidBody> BodyById = static (a, b) => a.State.Id.CompareTo(b.State.Id);

    // Bodies below these speeds for a second fall asleep. Low enough that a body just let go is never put to
    // sleep before gravity has got it moving.
    private const float SleepSpeed = 0.08f, SleepAngularSpeed = 0.08f;

    /// <summary>A kinematic body whose node jumped farther than this in one step is placed there instead of swept (it does not fling what it passes).</summary>
    private const float KinematicTeleportDistance = 2f;
    private const float KinematicTeleportAngle = 1.2f; // radians per step
    private const int SweepHoldSteps = 25;
    /// <summary>
    /// How near (beyond this step's travel) a dynamic body must come for kinematic bodies to enter the solver, and
    /// how many steps they stay once nothing is near. A kinematic body entering is paired at once, so the zone
    /// needs only the room a walker covers in a few steps; a wider one brought most of a crowd into the solver
    /// round every knocked-about agent.
    /// </summary>
    private const float NearMargin = 0.3f;
    private const int KinematicLeaveSteps = 10;
    /// <summary>Room round a fast small body's path, besides the kinematic bodies' own motion meanwhile.</summary>
    private const float FastBodyMargin = 0.3f;

    internal BodySync(PhysicsSystem physics) { _physics = physics; }

    /// <summary>Rigid bodies in the world now, by id.</summary>
    internal List<RigidBody> Bodies => _bodies;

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

    internal void AddBody(RigidBody rb)
    {
        var st = rb.State;
        if (st.Registered || rb.IsDestroyed) return;
        if (st.Id == 0) st.Id = _nextBodyId++;
        st.Registered = true;
        st.StillSteps = 0;
        st.Roused = false;
        var j = TakeSpareBody(st) ?? _physics.Solver.World.CreateRigidBody();
        j.Tag = rb;
        j.AffectedByGravity = false; // added by the step itself, at each substep
        j.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed);
        j.BeginCollide += _physics.Reports.OnBegin;
        j.EndCollide += _physics.Reports.OnEnd;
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
        st.NeededStep = _physics.StepCount;
        PhysicsSystem.InsertSorted(_bodies, rb, BodyById);
        ApplySettings(rb, _physics.Clock?.FixedDeltaTime ?? 0.02f);

        // Colliders already in the world below this body now move with it.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (!c.State.Registered || ColliderRegistry.FindLiveBody(c, null) != rb || c.State.Body == rb) continue;
            _physics.Registry.Detach(c);
            c.State.Shape = c.ComputeWorldShape();
            _physics.Registry.AttachTo(c, rb);
        }
        _scratch.Clear();
        UpdateMass(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var st = rb.State;
        if (!st.Registered) return;
        st.Registered = false;
        PhysicsSystem.RemoveSorted(_bodies, rb, BodyById);
        _scratch.Clear();
        _scratch.AddRange(st.Colliders);
        foreach (var c in _scratch) _physics.Registry.Detach(c);
        if (st.J != null)
        {
            st.J.BeginCollide -= _physics.Reports.OnBegin;
            st.J.EndCollide -= _physics.Reports.OnEnd;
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
            var next = ColliderRegistry.FindLiveBody(c, rb);
            _physics.Registry.AttachTo(c, next);
            if (next != null) UpdateMass(next);
        }
        _scratch.Clear();
    }

    /// <summary>
    /// A body switched off (a pooled agent or shot parked) keeps its solver body, emptied and set still, so that
    /// switching it on again makes nothing new; one with joints still on it leaves the world as before.
    /// </summary>
    private void ParkOrRemove(BodyState st)
    {
        var j = st.J!;
        if (j.Shapes.Count != 0 || j.Constraints.Count != 0)
        {
            _physics.Solver.RemoveFromWorld(j);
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
            if (other.IsValid) SolverWorld.Rouse(other);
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
        if (st.SpareJ is { IsValid: true } j) _physics.Solver.WorldOrNull?.Remove(j);
        st.SpareJ = null;
    }

    /// <summary>How far a body moved by code may go in one step and still be moved without re-entering the broad phase at once.</summary>
    private const float CarryDistance = 0.25f;

    /// <summary>
    /// Places an awake dynamic body that code moved since the last step (an agent walking a knocked-about body
    /// moves it a little every step). The usual placement re-inserts it in the solver's broad phase at once, which
    /// was most of what such a body cost; a small move is written into the body as it stands instead, and its box
    /// follows at the end of the step, where the solver brings every moved body's box up to date anyway. The pairs
    /// within the box's margin are known already, and the contacts of this step are worked out at the new place. A
    /// jump, or a body that was asleep, still goes through the full placement, so what it lands by is found at once.
    /// </summary>
    private static void CarryTo(Jitter2.Dynamics.RigidBody j, Vector3 position, Quaternion rotation)
    {
        if (!j.IsActive || Vector3.DistanceSquared(j.Position.ToV(), position) > CarryDistance * CarryDistance)
        {
            SolverWorld.SetPose(j, position, rotation);
            return;
        }
        ref var data = ref j.Data;
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
    }

    /// <summary>Resting bodies that gravity pulls in this step, at each substep while they are awake.</summary>
    private readonly List<Jitter2.Dynamics.RigidBody> _falling = new();
    /// <summary>Steps a body must end nearly still before it counts as resting.</summary>
    private const int StillStepsToRest = 10;

    /// <summary>Gravity for resting bodies, at each substep (the solver's own gravity would act only from the step after).</summary>
    internal void ApplyGravity(Jitter2.TimeStep time)
    {
        var dv = (_physics.Gravity * time.SubstepDt).ToJ();
        foreach (var j in _falling)
        {
            if (!j.IsActive) continue;
            ref var data = ref j.Data;
            data.Velocity += dv;
        }
    }

    internal void SyncBodiesIn(float dt)
    {
        _falling.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.State;
            var j = st.J!;
            ApplySettings(rb, dt);
            // The mass is a plain field: a value set after the body joined (a builder setting it once the body is
            // on, a player made heavy as it falls) is taken up here.
            if (st.MassDirty || st.AppliedMass != rb.EffectiveMass) UpdateMass(rb);
            var pos = rb.Node.Position;
            var rot = rb.Node.Rotation;
            if (!PhysicsSystem.IsFinite(pos) || !PhysicsSystem.IsFinite(rot))
            {
                // A node put at a place that is not a number: leave the body where it was rather than poison the solver.
                if (!st.WarnedBadPose) Log.Warning($"{rb}: its node is at {pos}, {rot}; the body stays where it was until the node is somewhere real.");
                st.WarnedBadPose = true;
                st.ClearPending();
                continue;
            }
            st.WarnedBadPose = false;
            if (rb.isKinematic)
            {
                DriveKinematic(st, j, pos, rot, dt);
                st.ClearPending();
                continue;
            }
            // Moved by code since the physics last wrote the node: take the new pose.
            bool wake = false;
            if (Vector3.DistanceSquared(pos, st.WrittenPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, st.WrittenRotation)) < 1f - 1e-8f)
            {
                CarryTo(j, pos, rot);
                // Carried by code (an agent walking a body that was knocked about): it is moving, whatever the solver saw.
                st.StillSteps = 0;
                wake = true;
            }
            if (st.PendingVelocity is { } v) { j.Velocity = v.ToJ(); wake = true; }
            if (st.PendingAngularVelocity is { } w) { j.AngularVelocity = w.ToJ(); wake = true; }
            var dv = st.PendingDeltaV + st.PendingAccel * dt;
            var dw = st.PendingDeltaW + st.PendingAngularAccel * dt;
            if (dv != Vector3.Zero || dw != Vector3.Zero) { wake = true; st.StillSteps = 0; }
            if (st.Roused) { wake = true; st.Roused = false; }
            // Gravity acts within the step, like every other push. A body that has lain still for a few steps gets
            // it at the solver's substeps instead, after the solver has judged whether it sleeps: added up front, it
            // would read as motion, and nothing resting on the ground would ever fall asleep.
            if (rb.useGravity)
            {
                if (st.StillSteps < StillStepsToRest) { if (j.IsActive || wake) dv += _physics.Gravity * dt; }
                else _falling.Add(j);
            }
            if (dv != Vector3.Zero) j.Velocity = (j.Velocity.ToV() + dv).ToJ();
            if (dw != Vector3.Zero) j.AngularVelocity = (j.AngularVelocity.ToV() + dw).ToJ();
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

    /// <summary>
    /// Follows a kinematic body's node: its velocity is how fast the node moved since the last step; in the solver
    /// it is swept there at that velocity (so it pushes what it meets), or placed there when the node jumped.
    /// </summary>
    private static void DriveKinematic(BodyState st, Jitter2.Dynamics.RigidBody j, Vector3 pos, Quaternion rot, float dt)
    {
        var prev = st.KinematicTarget;
        var prevRot = st.KinematicTargetRotation;
        st.KinematicMoved = pos != prev || rot != prevRot;
        st.KinematicTarget = pos;
        st.KinematicTargetRotation = rot;
        var delta = pos - prev;
        bool jumped = delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance;
        st.KinematicVelocity = jumped || !st.KinematicMoved ? Vector3.Zero : delta / dt;
        st.NoteTurn(prevRot, rot, dt);
        if (!st.InSolver) return;

        // Sweep from where the solver has it (which also takes out any drift).
        var cur = j.Position.ToV();
        var toTarget = pos - cur;
        if (jumped || toTarget.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            j.Position = pos.ToJ();
            if (j.Velocity.LengthSquared() > 0f) j.Velocity = JVector.Zero;
        }
        else
        {
            var v = toTarget.LengthSquared() > 1e-14f ? toTarget / dt : Vector3.Zero;
            if (v != Vector3.Zero || j.Velocity.LengthSquared() > 0f) j.Velocity = v.ToJ();
        }
        var curRot = j.Orientation.ToQ();
        if (curRot == rot)
        {
            if (j.AngularVelocity.LengthSquared() > 0f) j.AngularVelocity = JVector.Zero;
            return;
        }
        var w = AngularStep(curRot, rot, dt, out bool far);
        if (far)
        {
            j.Orientation = rot.ToJ();
            j.AngularVelocity = JVector.Zero;
        }
        else j.AngularVelocity = w.ToJ();
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step; <paramref name="far"/> when the turn is too big to sweep.</summary>
    internal static Vector3 AngularStep(Quaternion from, Quaternion to, float dt, out bool far)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0) dq = new Quaternion(-dq.X, -dq.Y, -dq.Z, -dq.W);
        float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        far = angle > KinematicTeleportAngle;
        if (angle <= 1e-6f) return Vector3.Zero;
        float s = MathF.Sqrt(Math.Max(1f - dq.W * dq.W, 1e-12f));
        return new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt);
    }

    /// <summary>
    /// Puts the shapes of kinematic bodies near a dynamic body (awake or asleep, with room for this step's travel)
    /// into the solver and takes out those that have had no dynamic body near for a while. A crowd of kinematic
    /// agents then costs the solver only where something can actually hit it.
    /// </summary>
    internal void BringKinematicsNearDynamics(float dt)
    {
        long step = _physics.StepCount;
        // How far any kinematic body may come toward a fast body meanwhile (from how fast they moved last step).
        // (The largest square, then one root: the root keeps order, so this is the largest speed, without a root per body.)
        float fastest2 = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.isKinematic) fastest2 = MathF.Max(fastest2, rb.State.KinematicVelocity.LengthSquared());
        }
        float kinematicReach = FastBodyMargin + MathF.Sqrt(fastest2) * dt * 2f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.isKinematic) continue;
            var bst = rb.State;
            var j = bst.J!;
            // The velocity this step will have: what the solver has, with the pushes given since the last step.
            var v = (bst.PendingVelocity ?? j.Velocity.ToV()) + bst.PendingDeltaV + bst.PendingAccel * dt;
            var travel = v * dt * 2f;
            // A fast small body (a shot) can only touch what lies along its path in the next two steps: a box round
            // that path, not a wide zone round the body, so a shot flying through a crowd brings in only the few it
            // may hit instead of everyone it passes.
            bool fast = bst.MinExtent > 0f && travel.Length() > bst.MinExtent * 0.5f;
            float reach = fast ? kinematicReach : NearMargin + travel.Length();
            var colliders = bst.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.State.IsTrigger) continue;
                var b = c.State.Shape.Bounds;
                if (fast)
                {
                    var centre = b.Center + travel * 0.5f;
                    b = new Bounds(centre, b.Size + Vector3.Abs(travel));
                }
                b.Extents += new Vector3(reach);
                _physics.Registry.AllGrid.MarkKinematicBodiesNear(b, step);
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.isKinematic) continue;
            var st = rb.State;
            if (!st.InSolver && st.NeededStep == step)
            {
                st.InSolver = true;
                var j = st.J!;
                // Enter where the node stood at the last step; this step's sweep takes it on from there.
                SolverWorld.SetPose(j, st.KinematicTarget, st.KinematicTargetRotation);
                foreach (var c in st.Colliders) if (ColliderRegistry.WantsSolverShape(c)) _physics.Registry.CreateSolverShape(c);
            }
            else if (st.InSolver && step - st.NeededStep > KinematicLeaveSteps && st.J!.Constraints.Count == 0)
            {
                st.InSolver = false;
                foreach (var c in st.Colliders) _physics.Registry.RemoveSolverShape(c);
                var j = st.J!;
                if (j.Velocity.LengthSquared() > 0f) j.Velocity = JVector.Zero;
                if (j.AngularVelocity.LengthSquared() > 0f) j.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>Gives the solver body the component's current settings; only what changed is touched.</summary>
    private void ApplySettings(RigidBody rb, float dt)
    {
        var st = rb.State;
        var j = st.J!;
        if (st.AppliedKinematic != rb.isKinematic)
        {
            st.AppliedKinematic = rb.isKinematic;
            var v = j.MotionType == MotionType.Dynamic ? j.Velocity : JVector.Zero;
            j.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                // Follow the node from where the body is: a node moved meanwhile (before the first step, say) is a
                // move, so the colliders are brought to it and triggers see it.
                st.KinematicTarget = j.Position.ToV();
                st.KinematicTargetRotation = j.Orientation.ToQ();
            }
            else
            {
                // A body let go by its node starts at rest where the node put it.
                j.Position = rb.Node.Position.ToJ();
                j.Orientation = rb.Node.Rotation.ToJ();
                st.WrittenPosition = rb.Node.Position;
                st.WrittenRotation = rb.Node.Rotation;
                j.Velocity = v;
                j.SetActivationState(true);
                st.StillSteps = 0;
                // Pairs with other non-dynamic bodies were never tracked: re-enter the shapes so they are found now.
                st.InSolver = true;
                foreach (var c in st.Colliders)
                    if (!c.State.IsTrigger) _physics.Registry.RebuildSolverShape(c);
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

    internal void SyncBodiesOut(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var st = rb.State;
            var j = st.J!;
            var node = rb.Node;
            if (rb.isKinematic)
            {
                // The solver swept the body to where the node is; the next sweep starts from where it got to, so any
                // drift is taken out without dropping contacts.
            }
            else if (j.IsActive)
            {
                bool still = j.Velocity.LengthSquared() < SleepSpeed * SleepSpeed && j.AngularVelocity.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed;
                st.StillSteps = still ? Math.Min(st.StillSteps + 1, StillStepsToRest) : 0;
                node.Position = j.Position.ToV();
                node.Rotation = j.Orientation.ToQ();
                st.WrittenPosition = node.Position;
                st.WrittenRotation = node.Rotation;
            }
            // Nothing moved (a kinematic body standing still, a sleeping body): its colliders are where they were.
            if (st.WarnedBadPose || (rb.isKinematic ? !st.KinematicMoved : !j.IsActive)) continue;
            var colliders = st.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var cs = c.State;
                cs.Shape = c.ComputeWorldShape();
                if (c.SceneObject != rb.SceneObject) cs.PoseStamp = PhysicsSystem.PoseStamp(c.Node);
                _physics.Registry.AllGrid.Update(c);
                if (cs.IsTrigger) _physics.Registry.TriggerGrid.Update(c);
            }
        }
    }
}
