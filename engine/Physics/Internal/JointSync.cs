/*
 * Keeps the solver's hinges in step with the registered joint components. AddJoint and SyncJoints
 * both go through FormJoint, which compares the joint with what its State recorded at the last
 * forming and rebuilds only on a difference. A joint that lacks a usable solver body stays listed
 * without a hinge and is tried again at the next SyncJoints. BreakJoint undoes a hinge for
 * rebuilding as well as for removal.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Vask.Engine;

/// <summary>The hinge joints: formed in the solver once both bodies are there, re-formed when their settings change.</summary>
internal sealed class JointSync
{
    private readonly PhysicsSystem _physics;
    /// <summary>
    /// Holds exactly the joints whose State.Registered is set; AddJoint and RemoveJoint change both
    /// together, so repeated calls do nothing.
    /// </summary>
    private readonly List<HingeJoint> _joints = new();

    internal JointSync(PhysicsSystem physics) { _physics = physics; }

    internal void AddJoint(HingeJoint joint)
    {
        if (joint.State.Registered) return;
        joint.State.Registered = true;
        _joints.Add(joint);
        FormJoint(joint);
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        if (!joint.State.Registered) return;
        joint.State.Registered = false;
        _joints.Remove(joint);
        BreakJoint(joint.State);
    }

    /// <summary>Forms joints whose bodies have (re)joined the world and re-forms those whose settings changed.</summary>
    internal void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++) FormJoint(_joints[i]);
    }

    private void FormJoint(HingeJoint joint)
    {
        var st = joint.State;
        var own = joint.GetComponent<RigidBody>();
        var ownJ = own?.State.J;
        var connected = joint.connectedBody;
        // No connected body means a hinge to the world itself, through the solver's NullBody; a
        // destroyed one gives null, so no hinge is formed.
        var connJ = connected == null ? _physics.Solver.World.NullBody : connected.IsDestroyed ? null : connected.State.J;
        if (ownJ == null || connJ == null || ownJ == connJ)
        {
            // ConnectedComponent is recorded just below, so the warning is not repeated at each
            // sync while the setting stays the same.
            if (ownJ != null && ownJ == connJ && st.ConnectedComponent != connected)
                Log.Warning($"{joint}: a hinge cannot connect a body to itself.");
            BreakJoint(st);
            st.ConnectedComponent = connected;
            return;
        }
        // A body that rejoined with a different solver body fails this comparison, which gets its
        // hinge rebuilt.
        if (st.IsFormed && st.Own == ownJ && st.Connected == connJ && st.Matches(joint)) return;
        BreakJoint(st);

        var node = joint.Node;
        var worldAnchor = node.TransformPoint(joint.anchor);
        var worldAxis = node.TransformDirection(joint.axis).Normalized();
        if (worldAxis == Vector3.Zero) worldAxis = node.TransformDirection(Vector3.UnitX);
        var limit = AngularLimit.Full;
        if (joint.useLimits)
        {
            // Limits given in reverse are put in order and held to half a turn each way: min 90
            // and max -200 become -180 and 90.
            float min = MathF.Max(-180f, MathF.Min(joint.limits.min, joint.limits.max));
            float max = MathF.Min(180f, MathF.Max(joint.limits.min, joint.limits.max));
            limit = AngularLimit.FromDegree(min, max);
        }
        try
        {
            st.J = new JHinge(_physics.Solver.World, connJ, ownJ, worldAnchor.ToJ(), worldAxis.ToJ(), limit, JointDrive.None);
        }
        catch (Exception e)
        {
            Log.Warning($"{joint}: the hinge could not be formed ({e.Message}).");
            st.J = null;
            // BreakJoint has already cleared Own, so the next sync does not take this joint for
            // formed and tries again.
            return;
        }
        // Recorded only once the hinge exists; later syncs are compared against these values.
        st.Own = ownJ;
        st.Connected = connJ;
        st.ConnectedComponent = connected;
        st.Axis = joint.axis;
        st.Anchor = joint.anchor;
        st.UseLimits = joint.useLimits;
        st.Limits = joint.limits;
        // The anchor is expressed in the connected node's space, or stays in world space when
        // there is no connected body.
        joint.connectedAnchor = connected == null ? worldAnchor : connected.Node.InverseTransformPoint(worldAnchor);
        SolverWorld.Rouse(ownJ);
    }

    private static void Wake(Jitter2.Dynamics.RigidBody? j)
    {
        if (j is { IsValid: true }) SolverWorld.Rouse(j);
    }

    private static void BreakJoint(JointState st)
    {
        // The hinge is removed explicitly only while both bodies are still valid in the solver.
        if (st.J != null && st.Own is { IsValid: true } && st.Connected is { IsValid: true })
        {
            try { st.J.Remove(); } catch (Exception) { /* already gone with a body */ }
        }
        // What the joint held may have fallen asleep on it: it moves freely from now on.
        if (st.J != null)
        {
            Wake(st.Own);
            Wake(st.Connected);
        }
        st.J = null;
        st.Own = st.Connected = null;
    }
}
