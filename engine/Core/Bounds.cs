/*
 * Stores a box as centre and half-size, so the containment and overlap tests need just one
 * absolute difference per axis. Min, Max and Size are worked out on each read, and both
 * Encapsulate overloads go through the corners and convert back. Equality compares the stored
 * floats exactly, with no tolerance.
 */
using System.Numerics;

namespace Vask.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and its extents (half the size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>
    /// The corners must be ordered on each axis: min 1 and max 5 give centre 3 and extent 2, but
    /// swapped they give extent -2, and Contains is then false for any point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public readonly bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y && MathF.Abs(p.Z - Center.Z) <= Extents.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting: centres 0 and 3 with extents 1 and 2 give 3
    /// &lt;= 3.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        MathF.Abs(o.Center.X - Center.X) <= o.Extents.X + Extents.X &&
        MathF.Abs(o.Center.Y - Center.Y) <= o.Extents.Y + Extents.Y &&
        MathF.Abs(o.Center.Z - Center.Z) <= o.Extents.Z + Extents.Z;

    /// <summary>The point of the box nearest to <paramref name="p"/> (p itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 p)
    {
        // Both corners are read before Center is written, because Min and Max derive from it.
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b)
    {
        var min = Vector3.Min(Min, b.Min);
        var max = Vector3.Max(Max, b.Max);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
