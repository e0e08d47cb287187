using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A capsule (a cylinder with round ends) of total <see cref="height"/> and <see cref="radius"/>, along the local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), around <see cref="center"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction = 1;
    public Vector3 center;

    internal override LocalShape GetLocalShape() => LocalShape.Capsule(center, radius, height, direction);
}
