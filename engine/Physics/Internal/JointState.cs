/*
 * Pairs a solver hinge with a copy of the settings it was formed from, so that Matches can tell
 * whether the component still asks for the same joint.
 */
using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Vask.Engine;

/// <summary>The solver joint behind a <see cref="HingeJoint"/> and the settings it was formed with.</summary>
internal sealed class JointState
{
    public bool Registered;
    public JHinge? J;
    public JBody? Own, Connected;
    public RigidBody? ConnectedComponent;
    public Vector3 Axis, Anchor;
    public bool UseLimits;
    public JointLimits Limits;

    public bool IsFormed => J != null && Own is { IsValid: true } && Connected is { IsValid: true };

    public float Angle => IsFormed ? (float)J!.HingeAngle.Angle.Degree : 0f;

    /// <summary>
    /// Compares exactly, so the smallest change counts, and limits count even while UseLimits is
    /// off.
    /// </summary>
    public bool Matches(HingeJoint h) =>
        ConnectedComponent == h.connectedBody && Axis == h.axis && Anchor == h.anchor && UseLimits == h.useLimits &&
        Limits.min == h.limits.min && Limits.max == h.limits.max;
}
