/*
 * Checks Damping.SmoothDamp for vectors and single numbers by stepping it at 60 frames a second.
 * The caller keeps the velocity between steps and passes it by reference, so one variable has to
 * serve a whole motion.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class DampingTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Smoothing_closes_in_without_overshoot_and_arrives_after_a_few_smoothing_times(float smoothTime)
    {
        var pos = Vector3.Zero;
        var target = new Vector3(10, -4, 2);
        var velocity = Vector3.Zero;
        float lastDistance = float.MaxValue;
        // Eight smoothing times in frames plus two spare: a smoothing time of 1 gives 482.
        int frames = (int)(smoothTime * 8 * 60) + 2;
        for (int i = 0; i < frames; i++)
        {
            pos = Damping.SmoothDamp(pos, target, ref velocity, smoothTime, 1f / 60f);
            float d = Vector3.Distance(pos, target);
            Assert.True(d <= lastDistance + 1e-5f, "moved away from the target");
            // The motion starts at the origin, so target is also its direction; the product turns
            // negative once pos lies beyond the target.
            Assert.True(Vector3.Dot(target - pos, target) >= -1e-4f, "passed the target");
            lastDistance = d;
        }
        Assert.True(lastDistance < 0.05f, $"still {lastDistance} away");
    }

    [Fact]
    public void Half_way_takes_about_one_smoothing_time_and_a_zero_step_changes_nothing()
    {
        float x = 0, v = 0;
        int frames = 0;
        // The limit of 1000 frames ends the loop even if the value never reaches half way.
        while (x < 5f && frames < 1000) { x = Damping.SmoothDamp(x, 10f, ref v, 0.5f, 1f / 60f); frames++; }
        Assert.InRange(frames / 60f, 0.35f, 0.7f);
        Assert.Equal(x, Damping.SmoothDamp(x, 10f, ref v, 0.5f, 0f));
    }

    [Fact]
    public void The_speed_limit_caps_each_step()
    {
        var velocity = Vector3.Zero;
        // At most 2 units a second for 0.1 seconds is 0.2 units, although the target is 100 away.
        var pos = Damping.SmoothDamp(Vector3.Zero, new Vector3(100, 0, 0), ref velocity, 0.1f, 0.1f, maxSpeed: 2f);
        Assert.True(pos.X <= 0.2f + 1e-4f, $"moved {pos.X}");
    }
}
