/*
 * Holds PoseMath.Euler to the exact result of Rotations.Euler, first on hand-picked angles and
 * then on a sampled swing. Both tests pass the two quaternions through Bits, so a rounding
 * difference in the last place already fails.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Animation;

public class PoseMathTests
{
    /// <summary>
    /// Signed zeros stand beside plain ones because a shortcut for zero angles can lose the sign of
    /// a zero component.
    /// </summary>
    public static TheoryData<float, float, float> Turns => new()
    {
        { 0f, 0f, 0f },
        { -0f, -0f, -0f },
        { 40f, 0f, 0f },
        { -40f, -0f, 0f },
        { 0f, 0f, 6f },
        { -0f, 0f, -6f },
        { 0f, 123.4f, -0f },
        { -110f, 0f, 0f },
        { 12.5f, -33f, 7.25f },
        { 1e-45f, 0f, -1e-45f },   // so small the angle in radians is zero
        { 359.99f, 720f, -1080f },
        { float.NaN, 0f, 0f },
        { 0f, float.PositiveInfinity, -0f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_pose_turn_is_the_general_turn_to_the_bit(float x, float y, float z)
    {
        var expected = Rotations.Euler(new Vector3(x, y, z));
        var actual = PoseMath.Euler(new Vector3(x, y, z));
        Assert.Equal(Bits(expected), Bits(actual));
    }

    [Fact]
    public void A_swing_over_a_whole_pass_turns_to_the_bit_as_the_general_turn()
    {
        // The enemies' waddle: one axis swings, the others are zero times a signed wave.
        var amplitudes = new[] { new Vector3(40f, 0f, 0f), new Vector3(0f, 0f, 6f), new Vector3(-110f, 0f, 0f) };
        foreach (var a in amplitudes)
            for (int i = 0; i <= 600; i++)
            {
                // Eight waves over 600 steps give 75 samples per wave. Where the sine is negative,
                // the zero axes become -0.
                var v = a * MathF.Sin(2f * MathF.PI * (i / 600f * 8f));
                Assert.Equal(Bits(Rotations.Euler(v)), Bits(PoseMath.Euler(v)));
            }
    }

    /// <summary>
    /// Integers are compared because float equality takes 0 and -0 as the same.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
