using System.Numerics;

namespace Vask.Engine;

/// <summary>What a ray cast hit: the collider, the point on its surface, the surface normal there and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Node Node => Collider.Node;
    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly RigidBody? RigidBody => Collider.AttachedRigidBody;

    public override readonly string ToString() => $"RaycastHit({Collider}, point {Point}, distance {Distance})";
}
