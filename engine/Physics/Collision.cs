using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// What a collision report tells the object it is given to: the other collider and object, the contact point,
/// the contact normal (pointing away from the other object, toward this one) and this object's velocity relative
/// to the other's. The engine reuses the instance for the next report, so read it during the call.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Node Node => Collider.Node;
    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
