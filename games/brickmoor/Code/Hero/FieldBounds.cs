using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Keeps a dragged object inside the fenced field, so the finger can never steer it off the ground, and outside
/// the solid core of the trees and rocks it walks up to (it works them from beside them, not from inside).
/// </summary>
public sealed class FieldBounds : Behaviour
{
    public Node? objectTR;
    public Vector2 min = new(-19.5f, -26.5f);
    public Vector2 max = new(19.5f, 26.5f);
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
