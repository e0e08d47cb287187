using System.Numerics;

namespace Vask.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the node's local frame (scaled by the node).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public Vector3 center;

    internal override LocalShape GetLocalShape() => LocalShape.Box(center, size);
}
