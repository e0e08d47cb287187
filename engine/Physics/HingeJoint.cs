using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Holds this object's rigid body to <see cref="connectedBody"/> (or to the world when none) so that it can only
/// turn about <see cref="axis"/> through <see cref="anchor"/> (both in the object's local frame). The connected
/// side's anchor is taken from where the bodies are when the joint forms. With <see cref="useLimits"/> the turn is
/// kept between <see cref="limits"/>.min and .max degrees from that starting pose. The object gets a rigid body
/// if it has none.
/// </summary>
public sealed class HingeJoint : Component
{
    public RigidBody? connectedBody;
    public Vector3 axis = Vector3.UnitX;
    public Vector3 anchor;
    /// <summary>The connected side's anchor is found from the starting pose (the only mode the solver offers; kept for scene data).</summary>
    public bool autoConfigureConnectedAnchor = true;
    /// <summary>The connected side's anchor as last formed, in the connected body's local frame (world frame without one).</summary>
    public Vector3 connectedAnchor;
    public bool useLimits;
    public JointLimits limits;

    [DoNotCopy] internal readonly JointState State = new();

    /// <summary>The body this joint holds.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>The current turn about the axis from the starting pose, in degrees (0 while the joint is not formed).</summary>
    public float Angle => State.Angle;

    /// <summary>Whether the joint is in force now (both bodies are in the world).</summary>
    public bool IsFormed => State.IsFormed;

    protected override void OnEnable()
    {
        if (GetComponent<RigidBody>() == null) SceneObject.AddComponent<RigidBody>();
        SceneObject.Scene.GetSystem<PhysicsSystem>().AddJoint(this);
    }

    protected override void OnDisable() => SceneObject.Scene.FindSystem<PhysicsSystem>()?.RemoveJoint(this);
}
