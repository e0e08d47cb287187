/*
 * Checks the easing curves, first by rules shared across eases and then by values at chosen
 * points. Easing.Evaluate turns a time fraction into an eased fraction, and EasedValue uses such a
 * fraction to go from one value to another, so its test rests on the curves checked before it. No
 * scene or clock is involved.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The rows come from the enum itself, so a new Ease member is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Compared without tolerance: the ends must be exact.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside [0, 1] the fraction is clamped.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }

    /// <summary>
    /// InQuad gives 0.5 * 0.5 = 0.25, and OutQuad mirrors it to 0.75. InOutCubic at 0.25 is 4 *
    /// 0.25^3 = 0.0625. OutBounce first touches 1 at 1 / 2.75, about 0.36363637. The Back rows
    /// leave the range from 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Eases_give_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        // Takes ten points from 0.05 to about 0.95. For InOutQuad, 0.25 gives 0.125 and 0.75 gives
        // 0.875, which add up to 1.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 3);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_beyond_the_end_on_the_way(Ease ease)
    {
        float max = 0;
        // Samples the curve in steps of 0.01 and keeps the peak; OutBack is already near 1.088
        // halfway, well over the 1.01 asked for.
        for (float t = 0; t <= 1f; t += 0.01f) max = MathF.Max(max, Easing.Evaluate(ease, t));
        Assert.True(max > 1.01f, $"{ease} peaked at {max}");
    }

    [Fact]
    public void Eased_value_interpolates_between_two_values()
    {
        Assert.Equal(3f, Easing.EasedValue(2f, 4f, 0.5f, Ease.Linear), 5);
        // Runs downwards: 0.0625 of the way from 10 to 2 is 10 - 0.5 = 9.5.
        Assert.Equal(10f + (2f - 10f) * 0.0625f, Easing.EasedValue(10f, 2f, 0.25f, Ease.InOutCubic), 5);
        Assert.Equal(2f, Easing.EasedValue(10f, 2f, 1f, Ease.InOutCubic));
        // InQuad at 0.5 is 0.25, so each component is a quarter of its end value.
        var v = Easing.EasedValue(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(2, 4, 8), 0.5f, Ease.InQuad);
        Assert.Equal(new System.Numerics.Vector3(0.5f, 1f, 2f), v);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }
}
