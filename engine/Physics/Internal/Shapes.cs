/*
 * Turns a collider's local measurements into a scaled shape in the world and answers nearest-point
 * and sphere-touch questions about it. The LocalShape factories tidy the raw numbers, then
 * WorldShape.From combines the result with a position, rotation and scale, filling only the size
 * fields its kind uses and leaving the others zero. The bounding box is derived last, from those
 * fields. ClosestPoint reads the stored fields alone and TouchesSphere builds on it, so after a
 * move or rescale the shape has to be made again with From.
 */
using System.Numerics;

namespace Vask.Engine;

internal enum ShapeKind : byte { Sphere, Capsule, Box }

/// <summary>A collider's shape in its node's local frame, before scaling.</summary>
internal readonly struct LocalShape : IEquatable<LocalShape>
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Vector3 Size;     // box size
    public readonly float Radius;     // sphere and capsule
    public readonly float Height;     // capsule, end to end
    public readonly int Axis;         // capsule axis 0..2

    private LocalShape(ShapeKind kind, Vector3 center, Vector3 size, float radius, float height, int axis)
    {
        Kind = kind; Center = center; Size = size; Radius = radius; Height = height; Axis = axis;
    }

    public static LocalShape Box(Vector3 center, Vector3 size) =>
        new(ShapeKind.Box, Finite(center), Vector3.Abs(Finite(size)), 0, 0, 0);

    public static LocalShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, Finite(center), default, MathF.Abs(Finite(radius)), 0, 0);

    /// <summary>
    /// An axis outside 0..2 falls back to 1, the Y axis. Negative radius and height lose their
    /// sign, so later code can rely on sizes of zero or more.
    /// </summary>
    public static LocalShape Capsule(Vector3 center, float radius, float height, int axis) =>
        new(ShapeKind.Capsule, Finite(center), default, MathF.Abs(Finite(radius)), MathF.Abs(Finite(height)), axis is >= 0 and <= 2 ? axis : 1);

    /// <summary>
    /// NaN and infinities become 0. A NaN left in a field would also make a shape unequal to
    /// itself, since Equals compares with ==.
    /// </summary>
    private static float Finite(float f) => float.IsFinite(f) ? f : 0f;
    private static Vector3 Finite(Vector3 v) => new(Finite(v.X), Finite(v.Y), Finite(v.Z));

    public bool Equals(LocalShape o) =>
        Kind == o.Kind && Center == o.Center && Size == o.Size && Radius == o.Radius && Height == o.Height && Axis == o.Axis;
    public override bool Equals(object? obj) => obj is LocalShape s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(Kind, Center, Size, Radius, Height, Axis);
}

/// <summary>
/// A collider's shape placed in the world with its node's scale applied: a sphere (centre, radius), a capsule
/// (segment P0-P1, radius) or a box (centre, rotation, half extents), plus its bounding box.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;   // box
    public float Radius;          // sphere, capsule
    public float HalfLength;      // capsule: half the segment between the end centres
    public Vector3 P0, P1;        // capsule segment ends
    public Bounds Bounds;

    /// <summary>The scaled shape size in the body's frame: what the solver shape needs, independent of placement.</summary>
    public readonly Vector3 SolverSize => Kind switch
    {
        ShapeKind.Box => HalfExtents * 2f,
        ShapeKind.Sphere => new Vector3(Radius),
        _ => new Vector3(Radius, HalfLength, 0),
    };

    public static WorldShape From(in LocalShape s, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var abs = Vector3.Abs(scale);
        var w = new WorldShape { Kind = s.Kind, Rotation = rotation };
        // The centre takes the signed scale, so a negative scale mirrors the offset, while sizes
        // use the absolute one. Scaling comes before rotation because the offset is in the node's
        // own frame.
        w.Center = position + Vector3.Transform(s.Center * scale, rotation);
        switch (s.Kind)
        {
            case ShapeKind.Box:
                w.HalfExtents = s.Size * abs * 0.5f;
                break;
            case ShapeKind.Sphere:
                // A ball can't become an ellipsoid, so the largest axis wins: radius 0.5 under
                // scale (1, 2, 3) gives 1.5.
                w.Radius = s.Radius * MathF.Max(abs.X, MathF.Max(abs.Y, abs.Z));
                break;
            default:
            {
                float along, across;
                Vector3 axis;
                switch (s.Axis)
                {
                    case 0: along = abs.X; across = MathF.Max(abs.Y, abs.Z); axis = Vector3.UnitX; break;
                    case 2: along = abs.Z; across = MathF.Max(abs.X, abs.Y); axis = Vector3.UnitZ; break;
                    default: along = abs.Y; across = MathF.Max(abs.X, abs.Z); axis = Vector3.UnitY; break;
                }
                w.Radius = s.Radius * across;
                // Height includes both round caps, so the radius is taken off each half. With
                // radius 0.5, height 2, the Y axis and scale (1, 3, 2), the radius becomes 1 and
                // this gives 3 - 1 = 2. A capsule shorter than its caps stops at 0, where P0
                // equals P1 and it acts as a sphere.
                w.HalfLength = MathF.Max(0f, s.Height * along * 0.5f - w.Radius);
                var d = Vector3.Transform(axis, rotation) * w.HalfLength;
                w.P0 = w.Center - d;
                w.P1 = w.Center + d;
                break;
            }
        }
        // Must come after the switch, as it reads the sizes and segment ends set there.
        w.Bounds = w.ComputeBounds();
        return w;
    }

    private readonly Bounds ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Bounds { Center = Center, Extents = new Vector3(Radius) };
            case ShapeKind.Capsule:
                return Bounds.FromMinMax(Vector3.Min(P0, P1) - new Vector3(Radius), Vector3.Max(P0, P1) + new Vector3(Radius));
            default:
            {
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                // Each world extent sums the half extents weighted by how far each box axis leans
                // that way. Half extents of 1 turned 45 degrees about Z give about 1.414 in X and
                // Y, and 1 in Z.
                var e = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                return new Bounds { Center = Center, Extents = e };
            }
        }
    }

    /// <summary>The point of the shape nearest to p (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere: return ClosestOnBall(Center, Radius, p);
            case ShapeKind.Capsule: return ClosestOnBall(Geometry.ClosestOnSegment(P0, P1, p), Radius, p);
            default:
            {
                // The conjugate undoes the rotation only when the quaternion has unit length.
                var inv = Quaternion.Conjugate(Rotation);
                var local = Vector3.Transform(p - Center, inv);
                var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
                return Center + Vector3.Transform(clamped, Rotation);
            }
        }
    }

    private static Vector3 ClosestOnBall(Vector3 c, float r, Vector3 p)
    {
        var d = p - c;
        float len2 = d.LengthSquared();
        // Returning here also keeps a point exactly on the centre from reaching the division by
        // zero length below.
        if (len2 <= r * r) return p;
        return c + d * (r / MathF.Sqrt(len2));
    }

    /// <summary>Whether the sphere (c, r) touches this shape.</summary>
    public readonly bool TouchesSphere(Vector3 c, float r)
    {
        var q = ClosestPoint(c);
        // A centre inside the shape is its own nearest point, so the distance is about 0; exact
        // contact counts as touching.
        return Vector3.DistanceSquared(q, c) <= r * r;
    }
}
