/*
 * Checks MathHelper in five groups: angles in degrees, remapping, directions in the plane, circles
 * in radians, and the nearest node or point. The helpers are static and mostly depend on their
 * arguments alone, so the tests compare plain inputs and outputs. MoveInCircle is the exception:
 * it uses the current frame time, so its test steps a scene first. Degrees and radians are both in
 * use, and several methods ignore or zero one axis, which the expected values make visible.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

public class MathHelperAngleTests
{
    /// <summary>
    /// The angle is measured from +X to the line from the first point to the second. From (1, 1) to
    /// (0, 0) that line is (-1, -1), hence -135. Equal points give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 1, 90)]
    [InlineData(0, 0, 0, -1, -90)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(0, 0, 1, -1, -45)]
    [InlineData(2, 2, 2, 2, 0)]
    [InlineData(1, 1, 0, 0, -135)]
    public void AngleBetween_is_the_heading_in_degrees_negative_when_the_second_point_lies_lower(float x1, float y1, float x2, float y2, float expected)
    {
        Assert.Equal(expected, MathHelper.AngleBetween(new Vector2(x1, y1), new Vector2(x2, y2)), 3);
    }

    /// <summary>
    /// The size and the sign come from different axes. A point one up in y gives 90 degrees, and a
    /// z one lower than the first point's turns that into -90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 90)]     // same z keeps the sign positive
    [InlineData(0, 1, -1, 0, -90)]   // sign from z, not from y
    [InlineData(0, -1, 5, 0, 90)]    // y below but z above: positive
    [InlineData(0, 0, 3, 0, 0)]      // only z differs: zero length in the XY plane
    public void AngleBetween3D_measures_in_the_XY_plane_and_takes_the_sign_from_z(float x2, float y2, float z2, float z1, float expected)
    {
        Assert.Equal(expected, MathHelper.AngleBetween3D(new Vector3(0, 0, z1), new Vector3(x2, y2, z2)), 3);
    }

    /// <summary>
    /// Whole turns are removed and negative angles wrapped: 725 - 720 = 5 and -370 + 720 = 350. The
    /// upper end can be returned: 360 - 0.00001 is closer to 360 than to the next smaller float, so
    /// callers cannot rely on a result below 360.
    /// </summary>
    [Theory]
    [InlineData(-90, 270)]
    [InlineData(725, 5)]
    [InlineData(360, 0)]
    [InlineData(-720, 0)]
    [InlineData(-0.00001f, 360)]
    [InlineData(45, 45)]
    [InlineData(-370, 350)]
    public void NormalizeAngle_brings_degrees_into_0_to_360(float angle, float expected)
    {
        Assert.Equal(expected, MathHelper.NormalizeAngle(angle));
    }

    /// <summary>
    /// The window -30..30 is shifted by whole turns to lie near the angle, and the angle is then
    /// clamped to it. For 200 the window around 360 is nearer (160 away against 200), so the result
    /// is its lower end, 330. For -400 the window is -390..-330, which gives -390. The result is
    /// not brought back into 0..360.
    /// </summary>
    [Theory]
    [InlineData(350, 350)]
    [InlineData(90, 30)]
    [InlineData(200, 330)]
    [InlineData(-400, -390)]
    [InlineData(0, 0)]
    [InlineData(-20, -20)]
    [InlineData(380, 380)]
    public void ClampAngle_moves_the_window_by_whole_turns_to_the_angle(float angle, float expected)
    {
        Assert.Equal(expected, MathHelper.ClampAngle(angle, -30, 30));
    }

    /// <summary>
    /// The tie at 7.5 matters: 7.5 / 15 = 0.5 would become 0 with .NET's default rounding to even,
    /// but 15 is expected. The last row shows that 360 is not wrapped to 0.
    /// </summary>
    [Theory]
    [InlineData(50, 15, 45)]
    [InlineData(53, 15, 60)]
    [InlineData(52.5f, 15, 60)]   // exact tie: the upper multiple
    [InlineData(7.5f, 15, 15)]
    [InlineData(0, 15, 0)]
    [InlineData(359, 90, 360)]
    public void Rounding_an_angle_to_the_precision_takes_the_nearer_multiple_and_ties_go_up(float z, float precision, float expected)
    {
        Assert.Equal(expected, MathHelper.RoundAngle(z, precision));
    }

    /// <summary>
    /// A rotation of -50 degrees is the same as 310, whose nearest multiple of 15 is 315.
    /// </summary>
    [Theory]
    [InlineData(50, 45)]
    [InlineData(100, 105)]
    [InlineData(-50, 315)]
    [InlineData(181, 180)]
    public void RoundRotation2D_rounds_the_Z_angle_of_a_rotation(float degrees, float expected)
    {
        var rounded = MathHelper.RoundRotation2D(Rotations.Euler(0, 0, degrees), 15);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, expected), rounded) < 0.01f);
    }

    [Fact]
    public void RoundRotation2D_drops_any_tilt_about_X_and_Y()
    {
        // Mixes a tilt about X and Y into the Z rotation. The result has to be a pure Z rotation,
        // so the tilt is lost and not rounded.
        var rounded = MathHelper.RoundRotation2D(Rotations.Euler(0, 0, 50) * Rotations.Euler(10, 20, 0), 15);
        var e = Rotations.ToEuler(rounded);
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
    }
}

public class MathHelperRemapTests
{
    /// <summary>
    /// The value's share of the source range is applied to the target range. For -5 in 0..10 the
    /// share is -0.5, and 100 - 0.5 * 100 = 50. Either range may run downwards.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 1, 0.5f)]
    [InlineData(15, 0, 10, 0, 1, 1.5f)]   // no clamping
    [InlineData(5, 10, 0, 0, 1, 0.5f)]
    [InlineData(0, 10, 0, 0, 1, 1f)]
    [InlineData(-5, 0, 10, 100, 200, 50f)]
    [InlineData(2, 0, 4, 10, -10, 0f)]
    public void Remap_maps_linearly_and_extrapolates(float v, float f1, float t1, float f2, float t2, float expected)
    {
        Assert.Equal(expected, MathHelper.Remap(v, f1, t1, f2, t2), 5);
    }

    /// <summary>
    /// The source range has width zero: 0 / 0 gives NaN and 1 / 0 gives infinity. No exception is
    /// thrown, so a caller has to expect these values.
    /// </summary>
    [Fact]
    public void Remap_with_an_empty_source_range_gives_what_float_arithmetic_gives()
    {
        Assert.True(float.IsNaN(MathHelper.Remap(1, 1, 1, 0, 1)));
        Assert.True(float.IsInfinity(MathHelper.Remap(2, 1, 1, 0, 1)));
    }
}

public class MathHelperPlaneTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// With left set, (x, y) becomes (y, -x), and otherwise (-y, x). The input z of 5 is there to
    /// show that it is dropped.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -1)]
    [InlineData(false, 0, 1)]
    public void PerpendicularVector2D_turns_a_quarter_and_drops_z(bool left, float x, float y)
    {
        Assert.Equal(new Vector3(x, y, 0), MathHelper.PerpendicularVector2D(new Vector3(1, 0, 5), left));
    }

    [Fact]
    public void PerpendicularVector2D_defaults_to_left()
    {
        Assert.Equal(new Vector3(2, -3, 0), MathHelper.PerpendicularVector2D(new Vector3(3, 2, 1)));
    }

    [Theory]
    [InlineData(90, 0, 1)]
    [InlineData(-90, 0, -1)]
    [InlineData(180, -1, 0)]
    public void RotateDirectionByAngle_turns_X_toward_Y_for_positive_degrees(float angle, float x, float y)
    {
        // Unlike PerpendicularVector2D, this keeps the z of 2.
        Near(new Vector3(x, y, 2), MathHelper.RotateDirectionByAngle(new Vector3(1, 0, 2), angle));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, -90)]
    [InlineData(-1, 0, 90)]
    [InlineData(0, -1, 180)]
    public void LookAt2D_turns_Y_toward_the_direction_from_the_target(float fromX, float fromY, float expectedZ)
    {
        var q = MathHelper.LookAt2D(new Vector3(fromX, fromY, 0), Vector3.Zero);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, expectedZ), q) < 0.01f);
        // Confirms the meaning of the angle: the rotation carries the Y axis onto the direction
        // that runs from the second argument to the first, so Y points away from the target.
        Near(new Vector3(fromX, fromY, 0), Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void LookAt2D_from_straight_above_is_the_identity()
    {
        var q = MathHelper.LookAt2D(new Vector3(0, 1, 0), Vector3.Zero);
        Assert.True(Rotations.Angle(Quaternion.Identity, q) < 0.001f);
    }

    /// <summary>
    /// The difference (0, 3, 4) has length 5, which gives (0, 0.6, 0.8). Between equal points the
    /// length is 0 and the division yields NaN, not a zero vector.
    /// </summary>
    [Fact]
    public void DirectionTo_is_the_unit_vector_toward_the_target_and_NaN_onto_itself()
    {
        Near(new Vector3(0, 0.6f, 0.8f), MathHelper.DirectionTo(new Vector3(1, 1, 1), new Vector3(1, 4, 5)));
        Assert.True(float.IsNaN(MathHelper.DirectionTo(Vector3.One, Vector3.One).X));
    }
}

public class MathHelperCircleTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Angles_on_circles_are_radians_in_their_planes()
    {
        Assert.Equal(MathF.PI / 2, MathHelper.AngleOnCircle(new Vector2(1, 1), new Vector2(1, 3)), 5);
        Assert.Equal(MathF.PI, MathHelper.AngleOnCircle(Vector2.Zero, new Vector2(-1, 0)), 5);
        // The 3D form works in the XZ plane. The heights 5 and -9 play no part, and a z of -2 with
        // no change in x is a quarter turn backwards.
        Assert.Equal(-MathF.PI / 2, MathHelper.AngleOnCircle3D(new Vector3(0, 5, 0), new Vector3(0, -9, -2)), 5);
    }

    /// <summary>
    /// The centre's coordinate on the unused axis is not carried over: z = 3 becomes 0 in XY and y
    /// = 2 becomes 0 in XZ. In the last check the two quarter turns add up to half a turn, so x is
    /// 1 - 1 = 0.
    /// </summary>
    [Fact]
    public void Points_on_unit_circles_lie_in_XY_with_z_zero_or_XZ_with_y_zero()
    {
        var c = new Vector3(1, 2, 3);
        Near(new Vector3(1, 3, 0), MathHelper.PointOnCircle(c, MathF.PI / 2));
        Near(new Vector3(1, 0, 4), MathHelper.PointOnCircle3D(c, MathF.PI / 2));
        Near(new Vector3(0, 0, 3), MathHelper.MoveInCircleByAngle3D(c, MathF.PI / 2, MathF.PI / 2));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void MoveInCircle_advances_by_the_angular_velocity_times_the_frame_time(bool clockWise, float sign)
    {
        var scene = new Scene();
        scene.Clock.TimeScale = 0.5f;
        // MoveInCircle takes no time argument, so the scene has to step before the call to set the
        // frame time.
        scene.Step(0.1f);  // frame time 0.05 s of game time
        var p = MathHelper.MoveInCircle(new Vector3(1, 1, 7), 2f, 0f, 10f, clockWise);
        // The angle is 10 * 0.05 = 0.5 radians from the start angle 0, negative when clockwise.
        // The radius is 2, and the centre's z of 7 is replaced by 0.
        float theta = sign * 10f * 0.05f;
        Near(new Vector3(1 + MathF.Cos(theta) * 2, 1 + MathF.Sin(theta) * 2, 0), p);
    }

    /// <summary>
    /// The input's length and y are discarded, so the result is a unit vector in the XZ plane. A
    /// zero vector has no heading and is treated as angle 0, which a quarter turn takes to +Z.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1)]
    [InlineData(0, 3, 5, -1, 0)]    // y plays no part: the heading of +Z, turned a quarter, is -X
    [InlineData(4, 7, 0, 0, 1)]     // the result has length 1 and y = 0
    [InlineData(0, 0, 0, 0, 1)]     // no heading counts as +X
    public void RotateByAngle_turns_the_XZ_heading_from_X_toward_Z(float x, float y, float z, float ex, float ez)
    {
        Near(new Vector3(ex, 0, ez), MathHelper.RotateByAngle(new Vector3(x, y, z), MathF.PI / 2));
    }
}

public class MathHelperClosestTests
{
    /// <summary>
    /// Puts the nodes on the X axis, so with the origin as reference each number is that node's
    /// distance.
    /// </summary>
    private static Node[] NodesAt(params float[] distances)
    {
        var scene = new Scene();
        return distances.Select((d, i) =>
        {
            var o = scene.CreateObject("n" + i);
            o.Node.Position = new Vector3(d, 0, 0);
            return o.Node;
        }).ToArray();
    }

    /// <summary>
    /// A node has to be strictly nearer than the best so far and strictly below the limit. This is
    /// why the first of two nodes at 2 wins, and why a limit of exactly 2 finds nothing. No match
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 2f, 2f }, float.PositiveInfinity, 1)]   // a tie keeps the earlier node
    [InlineData(new[] { 3f, 2f, 2f }, 2f, -1)]                      // 2 is not below 2
    [InlineData(new[] { 3f, 2f, 2f }, 2.5f, 1)]
    [InlineData(new[] { 5f, 1f, 0.5f }, 10f, 2)]
    [InlineData(new float[0], 10f, -1)]
    public void GetClosest_over_nodes_is_strictly_nearer_and_strictly_below_the_limit(float[] distances, float maxDistance, int expectedIndex)
    {
        var nodes = NodesAt(distances);
        var closest = MathHelper.GetClosest(Vector3.Zero, nodes, maxDistance);
        if (expectedIndex < 0) Assert.Null(closest);
        else Assert.Same(nodes[expectedIndex], closest);
    }

    [Fact]
    public void GetClosest_over_points_keeps_the_earlier_of_equals_and_gives_minus_infinity_for_none()
    {
        // The distances are 3, 2 and 2, so the second point wins its tie with the third.
        var points = new[] { new Vector3(0, 3, 0), new Vector3(0, -2, 0), new Vector3(2, 0, 0) };
        Assert.Equal(new Vector3(0, -2, 0), MathHelper.GetClosest(Vector3.Zero, points));
        // A Vector3 cannot be null, so an empty array is reported by negative infinity on every
        // axis. Callers have to test for that before using the point.
        Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, Array.Empty<Vector3>()));
    }
}
