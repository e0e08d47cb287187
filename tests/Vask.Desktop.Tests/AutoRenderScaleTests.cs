namespace Vask.Desktop.Tests;

/// <summary>
/// The Auto render scale fed frame times at 60 frames a second of a steady clock, headless: a frame is modelled as a
/// fixed part plus a fill part that goes with the square of the scale, as on the software renderer.
/// </summary>
public class AutoRenderScaleTests
{
    private sealed class Run(int width, int height)
    {
        public readonly AutoRenderScale Auto = new();
        public readonly List<(double at, float scale)> Changes = new();
        private int _frame;

        /// <summary>Plays <paramref name="seconds"/> of frames whose work time <paramref name="frameMs"/> gives for the current scale.</summary>
        public void Play(double seconds, Func<float, double> frameMs)
        {
            for (int end = _frame + (int)(seconds * 60); _frame < end; _frame++)
            {
                double now = _frame / 60.0;
                if (Auto.Observe(now, frameMs(Auto.Scale), width, height)) Changes.Add((now, Auto.Scale));
            }
        }
    }

    private static Func<float, double> Frame(double fixedMs, double fillMsAtFull) => s => fixedMs + fillMsAtFull * s * s;

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(400, 700, 1f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(3840, 2160, 0.5f)]
    [InlineData(720, 1280, 0.75f)]
    public void The_floor_keeps_at_least_the_pixels_of_the_games_own_window(int w, int h, float floor) =>
        Assert.Equal(floor, AutoRenderScale.FloorFor(w, h), 3);

    [Fact]
    public void At_540_by_960_Auto_stays_at_full_scale_however_slow_the_frames()
    {
        var run = new Run(540, 960);
        run.Play(30, _ => 40.0);
        Assert.Equal(1f, run.Auto.Scale);
        Assert.Empty(run.Changes);
    }

    [Fact]
    public void A_large_window_that_misses_60_fps_drops_within_two_seconds_and_then_holds()
    {
        var run = new Run(1080, 1920);
        var frame = Frame(fixedMs: 4, fillMsAtFull: 24); // 28 ms at full scale
        run.Play(3, frame);
        Assert.InRange(run.Auto.Scale, 0.5f, 0.75f);
        Assert.True(frame(run.Auto.Scale) <= AutoRenderScale.DownAboveMs, $"{frame(run.Auto.Scale):0.0} ms at {run.Auto.Scale}");
        Assert.True(run.Changes[0].at <= 2.1, $"first change at {run.Changes[0].at:0.00} s");
        run.Play(60, frame);
        Assert.Single(run.Changes);
    }

    [Fact]
    public void A_large_window_that_keeps_60_fps_stays_at_full_scale()
    {
        var run = new Run(1920, 1080);
        run.Play(30, Frame(fixedMs: 4, fillMsAtFull: 9));
        Assert.Equal(1f, run.Auto.Scale);
    }

    [Theory]
    // Frames that sit just either side of the line at two neighbouring steps: a step down, then no step back up.
    [InlineData(4.0, 12.0)]
    [InlineData(3.0, 14.0)]
    [InlineData(6.0, 10.5)]
    public void Frames_near_the_line_do_not_flicker_between_two_scales(double fixedMs, double fillMs)
    {
        var run = new Run(1080, 1920);
        var frame = Frame(fixedMs, fillMs);
        int n = 0;
        run.Play(120, s => frame(s) + (n++ % 7 - 3) * 0.25); // a little noise, frame to frame
        Assert.True(run.Changes.Count <= 1, string.Join(", ", run.Changes.Select(c => $"{c.scale} at {c.at:0}s")));
    }

    [Fact]
    public void When_the_load_eases_the_scale_climbs_back_one_step_at_a_time_after_two_calm_seconds()
    {
        var run = new Run(1080, 1920);
        run.Play(5, Frame(4, 40));
        Assert.Equal(0.5f, run.Auto.Scale);
        int before = run.Changes.Count;
        run.Play(1.5, Frame(2, 4));
        Assert.Equal(0.5f, run.Auto.Scale); // one calm second is not enough
        run.Play(30, Frame(2, 4));
        Assert.Equal(1f, run.Auto.Scale);
        var rises = run.Changes.Skip(before).ToList();
        Assert.Equal(new[] { 0.625f, 0.75f, 0.875f, 1f }, rises.Select(c => c.scale));
        for (int i = 1; i < rises.Count; i++) Assert.True(rises[i].at - rises[i - 1].at >= 1.9, "a rise came sooner than two seconds after the last");
    }

    [Fact]
    public void Shrinking_the_window_to_the_games_own_size_brings_the_scale_back_to_full()
    {
        var run = new Run(1080, 1920);
        run.Play(5, Frame(4, 40));
        Assert.True(run.Auto.Scale < 1f);
        // The same chooser, the window made smaller.
        Assert.True(run.Auto.Observe(100, 40, 540, 960));
        Assert.Equal(1f, run.Auto.Scale);
    }

    [Fact]
    public void The_warm_up_frames_decide_nothing()
    {
        var run = new Run(1080, 1920);
        run.Play(AutoRenderScale.WarmUpFrames / 60.0, _ => 200.0);
        Assert.Equal(1f, run.Auto.Scale);
    }
}
