using System.Numerics;
using Vask.Engine;

/// <summary>
/// Plane and circle geometry on vectors and rotations. Each operation states its angle unit: degrees for
/// rotations and headings on the screen plane, radians for positions on circles.
/// Degenerate inputs are not guarded; they give the infinities and NaNs of float arithmetic.
/// </summary>
public static class MathHelper
{
    /// <summary>The radians-to-degrees factor the helpers use.</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Heading in degrees, [-180, 180], from vec1 to vec2, measured from +X; negative when vec2 lies lower.</summary>
    public static float AngleBetween(Vector2 vec1, Vector2 vec2)
    {
        var d = vec2 - vec1;
        float a = UnsignedAngle(1f, 0f, 0f, d.X, d.Y, 0f);
        return vec2.Y < vec1.Y ? -a : a;
    }

    /// <summary>Angle in degrees in the XY plane from +X to (vec2 - vec1); the sign comes from the z components.</summary>
    public static float AngleBetween3D(Vector3 vec1, Vector3 vec2)
    {
        var d = vec2 - vec1;
        float a = UnsignedAngle(1f, 0f, 0f, d.X, d.Y, 0f);
        return vec2.Z < vec1.Z ? -a : a;
    }

    /// <summary>Maps value from [from1, to1] onto [from2, to2] linearly, without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>The unit vector from <paramref name="from"/> toward <paramref name="target"/>.</summary>
    public static Vector3 DirectionTo(Vector3 from, Vector3 target)
    {
        var d = target - from;
        return d / d.Length();
    }

    /// <summary>The vector turned a quarter turn in the XY plane (clockwise when left, else counter-clockwise); z is dropped.</summary>
    public static Vector3 PerpendicularVector2D(Vector3 vector, bool left = true) =>
        left ? new Vector3(vector.Y, -vector.X, 0f) : new Vector3(-vector.Y, vector.X, 0f);

    /// <summary>The direction rotated by <paramref name="angle"/> degrees about Z (positive turns +X toward +Y).</summary>
    public static Vector3 RotateDirectionByAngle(Vector3 direction, float angle) =>
        Vector3.Transform(direction, Rotations.Euler(0f, 0f, angle));

    /// <summary>The rotation about Z that carries +Y onto the direction from <paramref name="target"/> toward <paramref name="from"/>.</summary>
    public static Quaternion LookAt2D(Vector3 from, Vector3 target)
    {
        float b = MathF.Atan2(from.Y - target.Y, from.X - target.X) * Rad2Deg - 90f;
        return Rotations.Euler(0f, 0f, b);
    }

    /// <summary>Radians, (-pi, pi], of the point seen from the centre.</summary>
    public static float AngleOnCircle(Vector2 circleCenter, Vector2 pointOnCircle) =>
        MathF.Atan2(pointOnCircle.Y - circleCenter.Y, pointOnCircle.X - circleCenter.X);

    /// <summary>Radians of the point seen from the centre in the XZ plane (y ignored).</summary>
    public static float AngleOnCircle3D(Vector3 circleCenter, Vector3 point) =>
        MathF.Atan2(point.Z - circleCenter.Z, point.X - circleCenter.X);

    /// <summary>
    /// The point on an XY circle (z = 0) one frame further along: angle + (+-angularVelocity) x frame time, radians.
    /// The caller keeps and advances its own angle.
    /// </summary>
    public static Vector3 MoveInCircle(Vector3 circleCenter, float radius, float angleOnCircle, float angularVelocity, bool clockWise = false)
    {
        float s = clockWise ? -1f : 1f;
        float theta = s * angularVelocity * Time.DeltaTime + angleOnCircle;
        return new Vector3(circleCenter.X + MathF.Cos(theta) * radius, circleCenter.Y + MathF.Sin(theta) * radius, 0f);
    }

    /// <summary>The point at startAngle + angle (radians) on the unit circle around the centre in the XZ plane, with y = 0.</summary>
    public static Vector3 MoveInCircleByAngle3D(Vector3 circleCenter, float startAngle, float angle) =>
        new(circleCenter.X + MathF.Cos(startAngle + angle), 0f, circleCenter.Z + MathF.Sin(startAngle + angle));

    /// <summary>The point at angle (radians) on the unit circle around the centre in the XY plane, with z = 0.</summary>
    public static Vector3 PointOnCircle(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), circleCenter.Y + MathF.Sin(angle), 0f);

    /// <summary>The point at angle (radians) on the unit circle around the centre in the XZ plane, with y = 0.</summary>
    public static Vector3 PointOnCircle3D(Vector3 circleCenter, float angle) =>
        new(circleCenter.X + MathF.Cos(angle), 0f, circleCenter.Z + MathF.Sin(angle));

    /// <summary>The vector's XZ heading turned by angle radians from +X toward +Z, as a unit vector with y = 0.</summary>
    public static Vector3 RotateByAngle(Vector3 vector, float angle)
    {
        float theta0 = AngleOnCircle3D(Vector3.Zero, vector);
        return MoveInCircleByAngle3D(Vector3.Zero, theta0, angle);
    }

    /// <summary>
    /// The node nearest to the point, strictly closer than <paramref name="maxDistance"/>; ties keep the earlier node.
    /// Null when none qualifies.
    /// </summary>
    public static Node? GetClosest(Vector3 referencePoint, Node[] objects, float maxDistance = float.PositiveInfinity)
    {
        Node? closest = null;
        float best = float.PositiveInfinity;
        foreach (var node in objects)
        {
            float d = Vector3.Distance(node.Position, referencePoint);
            if (d < best && d < maxDistance)
            {
                closest = node;
                best = d;
            }
        }
        return closest;
    }

    /// <summary>The point nearest to the reference point (ties keep the earlier one); (-inf, -inf, -inf) for no points.</summary>
    public static Vector3 GetClosest(Vector3 referencePoint, Vector3[] objects)
    {
        var closest = new Vector3(float.NegativeInfinity);
        float best = float.PositiveInfinity;
        foreach (var p in objects)
        {
            float d = Vector3.Distance(p, referencePoint);
            if (d < best)
            {
                closest = p;
                best = d;
            }
        }
        return closest;
    }

    /// <summary>The angle in degrees brought into [0, 360] (360 only when a tiny negative remainder rounds up).</summary>
    public static float NormalizeAngle(float eulerAngle)
    {
        float r = eulerAngle % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>
    /// The angle clamped to [min, max] after moving that window by whole turns into the turn that holds the angle;
    /// the result stays in the angle's own range (not normalised).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        float centre = (min + max) * 0.5f - 180f;
        int k = (int)MathF.Floor((angle - centre) / 360f);
        float offset = k * 360;
        return Clamp(angle, offset + min, offset + max);
    }

    /// <summary>The rotation about Z by the rotation's Z angle rounded to a multiple of the precision (degrees; a tie rounds up).</summary>
    public static Quaternion RoundRotation2D(Quaternion rotation, float anglePrecision)
    {
        float z = Rotations.ToEuler(rotation).Z;
        return Rotations.Euler(0f, 0f, RoundAngle(z, anglePrecision));
    }

    /// <summary>The multiple of the precision nearest to z; an exact tie takes the upper one.</summary>
    internal static float RoundAngle(float z, float anglePrecision)
    {
        float down = MathF.Floor(z / anglePrecision) * anglePrecision;
        float up = MathF.Ceiling(z / anglePrecision) * anglePrecision;
        return MathF.Abs(down - z) < MathF.Abs(up - z) ? down : up;
    }

    // Clamp that tolerates min > max (the lower bound wins then), unlike Math.Clamp which throws.
    private static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    // Angle in degrees between two vectors, 0 when either has (almost) zero length.
    private static float UnsignedAngle(float ax, float ay, float az, float bx, float by, float bz)
    {
        float denominator = MathF.Sqrt((ax * ax + ay * ay + az * az) * (bx * bx + by * by + bz * bz));
        if (denominator < 1e-15f) return 0f;
        float dot = Clamp((ax * bx + ay * by + az * bz) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }
}
