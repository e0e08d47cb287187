using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vask.Engine;

/// <summary>Builds the solver's shapes for colliders: sizes come from the scaled world shape, placement from the collider's pose in its body's frame.</summary>
internal static class SolverShapes
{
    private const float MinSize = 1e-3f;

    /// <summary>A solver shape of the world shape's size, centred on the origin with its axis along +Y (capsules) or unturned (boxes).</summary>
    public static RigidBodyShape Create(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => new BoxShape(Math.Max(s.HalfExtents.X * 2f, MinSize), Math.Max(s.HalfExtents.Y * 2f, MinSize), Math.Max(s.HalfExtents.Z * 2f, MinSize)),
        ShapeKind.Sphere => new SphereShape(Math.Max(s.Radius, MinSize)),
        _ => new CapsuleShape(Math.Max(s.Radius, MinSize), Math.Max(s.HalfLength * 2f, 0f)),
    };

    /// <summary>The world rotation of the solver shape: the box's rotation, the turn from +Y onto a capsule's axis, none for a sphere.</summary>
    public static Quaternion ShapeRotation(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => s.Rotation,
        ShapeKind.Capsule => Geometry.CapsuleRotation(s).ToQ(),
        _ => Quaternion.Identity,
    };

    /// <summary>The turn from the solver shape's own frame to the collider's local frame: a capsule's +Y onto its axis.</summary>
    public static Quaternion LocalAxisRotation(in LocalShape s)
    {
        if (s.Kind != ShapeKind.Capsule) return Quaternion.Identity;
        return s.Axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f), // +Y onto +X
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),  // +Y onto +Z
            _ => Quaternion.Identity,
        };
    }

    /// <summary>Wraps the shape so it sits at <paramref name="position"/> turned by <paramref name="rotation"/> in its body's frame.</summary>
    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        bool moved = position.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-7f;
        if (!moved && !turned) return shape;
        var t = position.ToJ();
        var m = JitterMath.ToMatrix(rotation);
        return new TransformedShape(shape, t, m);
    }

    /// <summary>
    /// Gives a solver shape that is on no body a new size and placement, as <see cref="Create"/> and <see cref="Place"/>
    /// would make them; null when it is of another kind or built another way. A collider that grows or shrinks (a
    /// dying agent shrinking away) then takes its own shape back each step instead of making a new one.
    /// </summary>
    public static RigidBodyShape? Reshape(RigidBodyShape spare, in WorldShape s, Vector3 position, Quaternion rotation)
    {
        if (spare.RigidBody != null) return null;
        bool placed = position.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-7f;
        var inner = spare is TransformedShape ts ? ts.OriginalShape : spare;
        if (placed != spare is TransformedShape) return null;
        switch (inner)
        {
            case SphereShape sphere when s.Kind == ShapeKind.Sphere:
                sphere.Radius = Math.Max(s.Radius, MinSize);
                break;
            case BoxShape box when s.Kind == ShapeKind.Box:
                box.Size = new Jitter2.LinearMath.JVector(Math.Max(s.HalfExtents.X * 2f, MinSize), Math.Max(s.HalfExtents.Y * 2f, MinSize), Math.Max(s.HalfExtents.Z * 2f, MinSize));
                break;
            case CapsuleShape capsule when s.Kind == ShapeKind.Capsule:
                capsule.Radius = Math.Max(s.Radius, MinSize);
                capsule.Length = Math.Max(s.HalfLength * 2f, 0f);
                break;
            default:
                return null;
        }
        if (spare is TransformedShape t)
        {
            t.Translation = position.ToJ();
            t.Transformation = JitterMath.ToMatrix(rotation);
        }
        return spare;
    }

    /// <summary>The smallest extent of a shape, for deciding when a fast body needs swept collision.</summary>
    public static float MinExtent(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Box => Math.Min(s.HalfExtents.X, Math.Min(s.HalfExtents.Y, s.HalfExtents.Z)) * 2f,
        _ => s.Radius * 2f,
    };
}
