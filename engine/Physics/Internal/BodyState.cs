using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vask.Engine;

/// <summary>The physics world's bookkeeping for one rigid body: its solver body, pending forces and what was last synced.</summary>
internal sealed class BodyState
{
    public bool Registered;
    public int Id;
    public JBody? J;
    /// <summary>The solver body kept, without shapes and out of the simulation, while the body is switched off, for its next use.</summary>
    public JBody? SpareJ;
    public readonly List<Collider> Colliders = new();

    // Velocity changes waiting for the next step: one part applied as is, one part multiplied by the step.
    public Vector3 PendingDeltaV, PendingAccel, PendingDeltaW, PendingAngularAccel;
    public Vector3? PendingVelocity, PendingAngularVelocity;

    // Kinematic bodies report the speed their node moved at.
    public Vector3 KinematicVelocity;

    // The turn is worked out only when asked for: most kinematic bodies (a crowd turning as it walks) are never asked.
    private Vector3 _kinematicAngularVelocity;
    private Quaternion _turnFrom, _turnTo;
    private float _turnStep;
    private bool _turnPending;

    /// <summary>How fast the node turned over the last step (zero for a turn too big to be a sweep).</summary>
    public Vector3 KinematicAngularVelocity
    {
        get
        {
            if (_turnPending)
            {
                _turnPending = false;
                var turn = PhysicsSystem.AngularStep(_turnFrom, _turnTo, _turnStep, out bool far);
                _kinematicAngularVelocity = far ? Vector3.Zero : turn;
            }
            return _kinematicAngularVelocity;
        }
        set
        {
            _turnPending = false;
            _kinematicAngularVelocity = value;
        }
    }

    /// <summary>Notes that the node turned from <paramref name="from"/> to <paramref name="to"/> in one step of <paramref name="step"/> seconds.</summary>
    public void NoteTurn(Quaternion from, Quaternion to, float step)
    {
        if (from == to) { KinematicAngularVelocity = Vector3.Zero; return; }
        _turnFrom = from;
        _turnTo = to;
        _turnStep = step;
        _turnPending = true;
    }

    // The pose the physics last wrote to (or read from) the node, to tell code moves from physics moves.
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation = Quaternion.Identity;

    // Settings last given to the solver.
    public bool AppliedKinematic;
    public float AppliedMass = -1f;
    public float AppliedDrag = -1f, AppliedAngularDrag = -1f, AppliedStep = -1f;
    public RigidBodyConstraints AppliedConstraints = (RigidBodyConstraints)(-1);
    public bool MassDirty = true;
    public float MinExtent;
    public int SweepSteps;
    public Vector3 KinematicTarget;
    public bool KinematicMoved = true;
    public bool WarnedBadPose;
    /// <summary>Whether the body's solid shapes are in the solver (always for dynamic bodies; for kinematic ones while a dynamic body is near).</summary>
    public bool InSolver = true;
    public long NeededStep;
    public Quaternion KinematicTargetRotation = Quaternion.Identity;
    /// <summary>Steps in a row the body ended nearly still; past a few it counts as resting (see the physics step's gravity).</summary>
    public int StillSteps;
    /// <summary>Woken by something else than a push (its support or joint went away): it starts moving at the next step.</summary>
    public bool Roused;

    public bool IsDynamic => J != null && J.MotionType == MotionType.Dynamic;

    public Vector3 GetVelocity()
    {
        if (PendingVelocity is { } p) return p;
        if (J == null) return Vector3.Zero;
        return J.MotionType == MotionType.Dynamic ? J.Velocity.ToV() : KinematicVelocity;
    }

    public Vector3 GetAngularVelocity()
    {
        if (PendingAngularVelocity is { } p) return p;
        if (J == null) return Vector3.Zero;
        return J.MotionType == MotionType.Dynamic ? J.AngularVelocity.ToV() : KinematicAngularVelocity;
    }

    public void SetVelocity(RigidBody rb, Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) { Log.Warning($"{rb}: ignored a velocity that is not finite ({v})."); return; }
        if (J != null && !rb.isKinematic && J.MotionType == MotionType.Dynamic) { J.Velocity = v.ToJ(); PendingVelocity = null; }
        else PendingVelocity = v;
    }

    public void SetAngularVelocity(RigidBody rb, Vector3 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) { Log.Warning($"{rb}: ignored an angular velocity that is not finite ({v})."); return; }
        if (J != null && !rb.isKinematic && J.MotionType == MotionType.Dynamic) { J.AngularVelocity = v.ToJ(); PendingAngularVelocity = null; }
        else PendingAngularVelocity = v;
    }

    public void AddLinear(Vector3 f, ForceMode mode, float mass)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAccel += f / mass; break;
            case ForceMode.Acceleration: PendingAccel += f; break;
            case ForceMode.Impulse: PendingDeltaV += f / mass; break;
            default: PendingDeltaV += f; break;
        }
    }

    public void ClearPending()
    {
        PendingDeltaV = PendingAccel = PendingDeltaW = PendingAngularAccel = Vector3.Zero;
        PendingVelocity = PendingAngularVelocity = null;
    }

    public bool IsSleeping => J != null && J.MotionType == MotionType.Dynamic && !J.IsActive;

    public void WakeUp()
    {
        if (J != null) PhysicsSystem.Rouse(J);
    }

    /// <summary>The point of the body's colliders nearest to <paramref name="p"/>, or <paramref name="fallback"/> without colliders.</summary>
    public Vector3 NearestColliderPoint(RigidBody rb, Vector3 p, Vector3 fallback)
    {
        float best = float.PositiveInfinity;
        var result = fallback;
        if (Registered)
        {
            foreach (var c in Colliders)
            {
                var q = c.State.Shape.ClosestPoint(p);
                float d = Vector3.DistanceSquared(q, p);
                if (d < best) { best = d; result = q; }
            }
            return result;
        }
        // Not in the world yet: look at the colliders that will move with it.
        foreach (var c in rb.SceneObject.Components)
        {
            if (c is not Collider col || col.IsDestroyed || !col.Enabled) continue;
            var q = col.ComputeWorldShape().ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < best) { best = d; result = q; }
        }
        return result;
    }
}
