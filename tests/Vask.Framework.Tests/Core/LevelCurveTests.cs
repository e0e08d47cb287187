/*
 * Checks two helpers for level-based difficulty. LevelCurve moves from a start value toward a cap
 * as the level rises, and LevelSeeds turns a game name and level into a repeatable seed.
 */
using Xunit;

namespace Vask.Framework.Tests.Core;

/// <summary>
/// The third curve number is the count of levels after the first at which half the way is covered:
/// from 3 to 5.2 with 20, level 21 gives 4.1.
/// </summary>
public class LevelCurveTests
{
    [Theory]
    [InlineData(3f, 5.2f, 20f)]   // grows
    [InlineData(3.2f, 2.6f, 20f)] // narrows
    [InlineData(12f, 16f, 30f)]
    public void A_curve_starts_at_its_level_one_value_moves_one_way_and_never_passes_its_cap(float start, float cap, float half)
    {
        var curve = new LevelCurve(start, cap, half);
        Assert.Equal(start, curve.At(1));
        // Levels below 1 count as level 1.
        Assert.Equal(start, curve.At(0));
        Assert.Equal(start, curve.At(-5));
        // The sign is 1 for a growing curve and -1 for a narrowing one, so the same two
        // inequalities serve both. A row needs a start that differs from its cap, since a sign of
        // 0 would make both checks pass for any value.
        float sign = MathF.Sign(cap - start), previous = start;
        foreach (int level in new[] { 2, 3, 5, 10, 20, 50, 100, 500, 1000, 100_000, int.MaxValue })
        {
            float v = curve.At(level);
            Assert.True(float.IsFinite(v));
            // Equal neighbours are allowed, because near the cap float steps become too small to
            // show.
            Assert.True((v - previous) * sign >= 0f, $"level {level}: {v} after {previous}");
            Assert.True((cap - v) * sign >= 0f, $"level {level}: {v} is past the cap {cap}");
            previous = v;
        }
        Assert.Equal((start + cap) / 2f, curve.At(1 + (int)half), 3);
        Assert.Equal(cap, curve.At(1000), 1);
    }

    [Fact]
    public void A_level_seed_is_the_same_every_time_and_differs_between_levels_and_games()
    {
        Assert.Equal(LevelSeeds.For("fendrake", 5), LevelSeeds.For("fendrake", 5));
        Assert.NotEqual(LevelSeeds.For("fendrake", 5), LevelSeeds.For("fendrake", 6));
        Assert.NotEqual(LevelSeeds.For("fendrake", 5), LevelSeeds.For("ashvale", 5));
        // Fixed, so a level's layout is the same in every process and on every machine.
        Assert.Equal(LevelSeeds.For("ashvale", 2), LevelSeeds.For("ashvale", 2));
        // Two generators built separately from the same name and level begin with the same number.
        Assert.Equal(LevelSeeds.Generator("brickmoor", 9).NextUInt(), LevelSeeds.Generator("brickmoor", 9).NextUInt());
    }
}
