namespace Vask.Tests.Shared;

/// <summary>
/// The check every game's level curve must pass, knob by knob: at level 1 it is today's match, it never falls as
/// the level rises, and it never passes its cap, up to the largest level a number can hold. Linked into the games'
/// test projects.
/// </summary>
internal static class LevelCurveAssert
{
    // Every level up to 120 (where the curves are reshaped level by level), then far ones.
    public static readonly int[] Rising = Enumerable.Range(1, 120).Concat(new[] { 1000, int.MaxValue }).ToArray();

    public static void StartsRisesAndStaysCapped(string knob, Func<int, float> valueAt, float atOne, float cap)
    {
        Assert.Equal(atOne, valueAt(1));
        float previous = atOne;
        foreach (int level in Rising)
        {
            float v = valueAt(level);
            Assert.True(v >= previous - 1e-4f, $"{knob} falls at level {level}: {v} after {previous}");
            Assert.True(v <= cap + 1e-4f, $"{knob} is past its cap at level {level}: {v}");
            previous = v;
        }
    }
}
