/*
 * Holds `Rotations.SlerpWhole` to the exact result of `Quaternion.Slerp` with an amount of 1, and
 * `RotateTowards` to its step limit. The slerp tests compare bit patterns through `Bits`, first on
 * chosen headings and then on many generated ones.
 */
using System.Numerics;
using Vask.Engine;
using Xunit;

namespace Vask.Engine.Tests;

public class RotationTests
{
    /// <summary>
    /// Raw bits expose differences that a float comparison hides, such as 0 against -0.
    /// </summary>
    private static int[] Bits(Quaternion q) =>
        new[] { BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W) };

    // Headings a few degrees apart (a turn finished in one frame), far apart, opposite-signed and nearly equal
    // (the straight-line branch), and rotations off the ground plane.
    [Theory]
    [InlineData(0f, 3f, false)]
    [InlineData(10f, 12.5f, false)]
    [InlineData(-170f, 175f, false)]
    [InlineData(33f, 33.00001f, false)]
    [InlineData(90f, 250f, false)]
    [InlineData(45f, 47f, true)]
    [InlineData(200f, 20f, true)]
    public void A_whole_slerp_matches_the_library_to_the_bit(float fromYaw, float toYaw, bool negate)
    {
        var from = Rotations.Euler(5f, fromYaw, 0f);
        var to = Rotations.Euler(0f, toYaw, 2f);
        // A negated quaternion is the same rotation, but it flips the sign of the dot product and
        // so leads through slerp's other sign case.
        if (negate) to = -to;
        Assert.Equal(Bits(Quaternion.Slerp(from, to, 1f)), Bits(Rotations.SlerpWhole(from, to)));
    }

    [Fact]
    public void A_whole_slerp_matches_the_library_on_many_ground_turns()
    {
        // The fixed seed makes each run test the same turns.
        var rng = new Random(3);
        for (int k = 0; k < 20000; k++)
        {
            // Turns stay within 0.15 radians either way, except every fourth, which may reach
            // 3.15. Every fifth target is negated below, so each 20th turn combines both.
            float a = (float)(rng.NextDouble() * 6.3), b = a + (float)((rng.NextDouble() - 0.5) * (k % 4 == 0 ? 6.3 : 0.3));
            var from = Quaternion.Normalize(Rotations.LookRotation(new Vector3(MathF.Sin(a), 0, MathF.Cos(a))));
            var to = Rotations.LookRotation(new Vector3(MathF.Sin(b), 0, MathF.Cos(b)));
            if (k % 5 == 0) to = -to;
            Assert.Equal(Bits(Quaternion.Slerp(from, to, 1f)), Bits(Rotations.SlerpWhole(from, to)));
        }
    }

    [Theory]
    [InlineData(0f, 30f, 10f)]
    [InlineData(0f, 30f, 45f)]
    [InlineData(80f, 81f, 400f / 60f)]
    public void Rotate_towards_turns_by_at_most_the_step(float fromYaw, float toYaw, float step)
    {
        var from = Rotations.Euler(0f, fromYaw, 0f);
        var to = Rotations.Euler(0f, toYaw, 0f);
        var next = Rotations.RotateTowards(from, to, step);
        float turned = Rotations.Angle(from, next);
        Assert.InRange(turned, 0f, step + 1e-3f);
        // What remains is the gap minus the step, never below zero: 30 - 10 leaves 20, while a
        // step of 45 lands on the target without passing it.
        Assert.Equal(MathF.Max(0f, MathF.Abs(toYaw - fromYaw) - step), Rotations.Angle(next, to), 2);
    }
}
