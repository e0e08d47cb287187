using System.Numerics;

namespace Vask.Engine;

/// <summary>What a collision report tells: the other collider and object, where and how hard.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Node Node => Collider.Node;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
