using System.Numerics;

namespace Vask.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the node's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public Vector3 center;

    internal override LocalShape GetLocalShape() => LocalShape.Sphere(center, radius);
}
