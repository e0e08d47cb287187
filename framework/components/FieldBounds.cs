using System.Numerics;
using Vask.Engine;

/// <summary>
/// Keeps a walking object inside a rectangle of the ground, so the finger can never steer it off the field or
/// through a wall, and outside the solid core of round things it walks up to (<see cref="solids"/>). For heroes
/// moved by setting their position, which a collider alone does not stop.
/// </summary>
public sealed class FieldBounds : Behaviour
{
    public Node? objectTR;
    /// <summary>Corners of the rectangle (x, z) the object's centre stays in; unbounded until the scene sets them.</summary>
    public Vector2 min = new(float.MinValue, float.MinValue);
    public Vector2 max = new(float.MaxValue, float.MaxValue);
    /// <summary>Solid things on the ground and how far from their centre the object's centre must stay.</summary>
    [DoNotCopy] public readonly List<(Node node, float radius)> solids = new();

    protected override void LateUpdate()
    {
        var node = objectTR ?? Node;
        var p = node.Position;
        float x = Math.Clamp(p.X, min.X, max.X);
        float z = Math.Clamp(p.Z, min.Y, max.Y);
        foreach (var (solid, radius) in solids)
        {
            if (!solid.SceneObject.IsAlive() || !solid.SceneObject.ActiveInHierarchy) continue;
            var c = solid.Position;
            float dx = x - c.X, dz = z - c.Z, d2 = dx * dx + dz * dz;
            if (d2 >= radius * radius) continue;
            float d = MathF.Sqrt(d2);
            // Straight out from the centre (or out toward -z when standing exactly on it).
            if (d < 1e-4f) { dx = 0f; dz = -1f; d = 1f; }
            x = c.X + dx / d * radius;
            z = c.Z + dz / d * radius;
        }
        if (x != p.X || z != p.Z) node.Position = new Vector3(x, p.Y, z);
    }
}
