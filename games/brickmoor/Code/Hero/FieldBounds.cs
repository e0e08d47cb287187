using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>Keeps a dragged object inside the fenced field, so the finger can never steer it off the ground.</summary>
public sealed class FieldBounds : Behaviour
{
    public Node? objectTR;
    public Vector2 min = new(-19.5f, -26.5f);
    public Vector2 max = new(19.5f, 26.5f);

    protected override void LateUpdate()
    {
        var node = objectTR ?? Node;
        var p = node.Position;
        float x = Math.Clamp(p.X, min.X, max.X);
        float z = Math.Clamp(p.Z, min.Y, max.Y);
        if (x != p.X || z != p.Z) node.Position = new Vector3(x, p.Y, z);
    }
}
