/*
 * Answers whether two world shapes overlap and where a ray enters one, keeping no state between
 * calls. Overlap rejects by bounds and by non-finite centers first, then sends pairs with a sphere
 * to the other shape's TouchesSphere, capsule pairs to the segment distance, and pairs with a box
 * to the solver's NarrowPhase. Raycast picks a routine by shape kind, and the capsule one builds
 * on the sphere one. The ray routines need a unit direction, since the parameter they solve for is
 * returned as the distance; on a miss they leave distance 0 and a default normal.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vask.Engine;

/// <summary>Exact overlap and ray tests between world shapes. Round shapes are solved in closed form; boxes against capsules and boxes go through the solver's convex overlap test.</summary>
internal static class Geometry
{
    /// <summary>
    /// Projects p onto the line through a and b and clamps to the ends. With a = (0,0,0), b =
    /// (4,0,0), p = (6,1,0), t is 24/16 = 1.5, clamped to 1, so the answer is b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shrunk to a point has no direction, and the division below would be by almost
        // zero.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // s and t are the positions of the closest points along the first and second segment, each
        // from 0 to 1.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        // The first segment is a point, so only its projection onto the second is needed.
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments make denom zero. Any s serves as a start then, because t is
                // derived from it and s is corrected below if t leaves its range.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the point on the second segment, so s must be solved again for
                // that end. For segments (0,0,0)-(2,0,0) and (1,1,0)-(3,1,0), s starts at 0, t
                // comes out as -0.5 and becomes 0, s becomes 2/4 = 0.5, and the squared distance
                // is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s;
        var c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Smallest half extent or radius handed to the solver's primitives, so a flat box is tested as
    /// one 0.0002 thick.
    /// </summary>
    private const float MinExtent = 1e-4f;

    private static Vector3 AtLeast(Vector3 halfExtents) => Vector3.Max(halfExtents, new Vector3(MinExtent));

    /// <summary>Whether two world shapes overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        // A shape whose node is nowhere real (not a number, infinitely far) touches nothing.
        if (!float.IsFinite(a.Center.X + a.Center.Y + a.Center.Z) || !float.IsFinite(b.Center.X + b.Center.Y + b.Center.Z)) return false;
        if (a.Kind == ShapeKind.Sphere) return b.TouchesSphere(a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return a.TouchesSphere(b.Center, b.Radius);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            // Capsules touch when their core segments are no further apart than both radii
            // together; squares are compared to avoid a root.
            float r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        // At least one box: convex overlap test on support functions.
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            var sa = SupportPrimitives.CreateBox(AtLeast(a.HalfExtents).ToJ());
            var sb = SupportPrimitives.CreateBox(AtLeast(b.HalfExtents).ToJ());
            return NarrowPhase.Overlap(sa, sb, a.Rotation.ToJ(), b.Rotation.ToJ(), a.Center.ToJ(), b.Center.ToJ());
        }
        // Sorts the pair so that the box comes first, whichever way round the caller passed it.
        ref readonly var box = ref a.Kind == ShapeKind.Box ? ref a : ref b;
        ref readonly var cap = ref a.Kind == ShapeKind.Box ? ref b : ref a;
        // A shape scaled down to nothing (a dying agent shrinks to zero) still tests as a tiny one: the solver's
        // primitives refuse zero sizes.
        var sbox = SupportPrimitives.CreateBox(AtLeast(box.HalfExtents).ToJ());
        var scap = SupportPrimitives.CreateCapsule(MathF.Max(cap.Radius, MinExtent), MathF.Max(cap.HalfLength, 0f));
        var capRot = CapsuleRotation(cap);
        return NarrowPhase.Overlap(sbox, scap, box.Rotation.ToJ(), capRot, box.Center.ToJ(), cap.Center.ToJ());
    }

    /// <summary>The rotation that maps the solver's capsule axis (+Y) onto the capsule's segment.</summary>
    public static JQuaternion CapsuleRotation(in WorldShape cap)
    {
        var d = cap.P1 - cap.P0;
        // With no length there is no direction to turn to, and a capsule that short is practically
        // a ball, so its rotation does not matter.
        if (d.LengthSquared() < 1e-12f) return JQuaternion.Identity;
        return Rotations.FromTo(Vector3.UnitY, d).ToJ();
    }

    /// <summary>
    /// Casts a ray (unit direction) against a shape. A ray that starts inside the shape does not hit it, so a ray
    /// cast from inside one's own collider finds what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
                return RayBox(s, origin, dir, maxDistance, out distance, out normal);
            // Every kind other than sphere and box is cast as a capsule; a new kind needs its own
            // case here.
            default:
                return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0 for the nearer root. A ray from (-3,0,0) along +X at a unit sphere
    /// on the origin has cc = 8, b = -3 and disc = 1, so it hits at t = 2 with normal (-1,0,0).
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        dist = 0; n = default;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false; // starts inside
        float b = Vector3.Dot(m, d);
        // From outside and heading away, the sphere lies behind the ray.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > max) return false;
        dist = t;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    /// <summary>
    /// Turns the ray into the box's own axes and narrows the interval [tmin, tmax] in which it is
    /// between each pair of faces. The last axis to raise tmin is the face it enters through.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        dist = 0; n = default;
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        var h = s.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false; // starts inside
        float tmin = 0f, tmax = max;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to these faces never crosses them: it either stays between them or
            // misses, and dividing by di is avoided.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // The entry face is the negative one unless the ray runs backwards along the axis.
            // With h = 1, oi = 3, di = -1, t1 = 4 and t2 = 2 are swapped, and the normal points to
            // +1.
            float s1 = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s1 = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s1; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // Without an axis that raised tmin there is no entry face to take a normal from.
        if (axis < 0) return false;
        dist = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        n = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>
    /// Takes the nearest hit among the two end spheres and the cylinder side between them.
    /// </summary>
    private static bool RayCapsule(in WorldShape s, Vector3 o, Vector3 d, float max, out float dist, out Vector3 n)
    {
        dist = 0; n = default;
        float r = s.Radius;
        var q = ClosestOnSegment(s.P0, s.P1, o);
        // This must test the whole capsule before its parts: a start midway along a long capsule
        // is outside both end spheres and would otherwise hit one from within.
        if (Vector3.DistanceSquared(q, o) <= r * r) return false; // starts inside
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (RaySphere(s.P0, r, o, d, max, out float t0, out var n0) && t0 < best) { best = t0; bestN = n0; }
        if (RaySphere(s.P1, r, o, d, max, out float t1, out var n1) && t1 < best) { best = t1; bestN = n1; }
        var axis = s.P1 - s.P0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - s.P0;
            // Dropping the components along the axis leaves a ray against a circle. dp is no
            // longer unit length, hence the factor a, but t still measures distance along d.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = dp.LengthSquared();
            // A ray along the axis cannot enter through the side, so only the end spheres count.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp);
                float c = mp.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0f && t <= max && t < best)
                    {
                        var p = o + d * t;
                        float along = Vector3.Dot(p - s.P0, u);
                        // Beyond the ends the endless cylinder is not part of the capsule; the end
                        // spheres cover that stretch.
                        if (along >= 0f && along <= len)
                        {
                            best = t;
                            bestN = Vector3.Normalize(p - (s.P0 + u * along));
                        }
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        dist = best;
        n = bestN;
        return true;
    }

    /// <summary>Whether a ray's segment [0, max] can touch a box at all (slab test on bounds).</summary>
    public static bool RayHitsBounds(in Bounds b, Vector3 o, Vector3 invD, float max)
    {
        // invD holds 1/direction per component. A zero component gives infinities, which leave
        // that axis unrestricted while the origin is strictly between its faces.
        var min = b.Min; var mx = b.Max;
        float t1 = (min.X - o.X) * invD.X, t2 = (mx.X - o.X) * invD.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * invD.Y; t2 = (mx.Y - o.Y) * invD.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * invD.Z; t2 = (mx.Z - o.Z) * invD.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // Unlike the exact casts, a start inside the bounds counts, because the shape within may
        // still lie ahead.
        return tmax >= MathF.Max(tmin, 0f) && tmin <= max;
    }
}
