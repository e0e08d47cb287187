using Assets.Fendrake.Scenes;

namespace Vask.Bench.Fendrake;

/// <summary>
/// The whole runner track played headless by the bot, from the first frame to the report after the boss, for a
/// few seeds: how much faster than real time it runs, the frame-time spread, and what a frame allocates once the
/// run has settled (the first five seconds are left out).
/// </summary>
public sealed class FendrakeTrackBench : IBenchScenario
{
    public string Name => "fendrake-track";

    private const float MaxSeconds = 120f;

    public void Run()
    {
        var mode = new FendrakeMode();
        // One untimed run so that the JIT has compiled everything the track touches.
        var warm = GameModes.Start(mode, seed: 1, bot: true);
        MatchRun.Play(warm, MaxSeconds);
        warm.Unload();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var scene = GameModes.Start(mode, seed, bot: true);
            var run = MatchRun.Play(scene, MaxSeconds);
            string ending = run.Result is { } r ? (r.Won ? "won" : "lost") : "no end";
            LoadMeter.Print($"Fendrake, whole track, seed {seed}", run.Frames);
            Console.WriteLine($"  {ending} after {run.SimulatedSeconds:0.0} s of play in {run.WallSeconds * 1000:0} ms: {run.SpeedX:0}× real time");
            FigureTable.Add(new FigureRow("Fendrake", $"whole track, bot, seed {seed}", run.Frames.MedianMs, run.Frames.P99Ms,
                run.Frames.BytesPerFrame, run.Frames.GcPerSimMinute, SpeedX: run.SpeedX, Note: ending));
            scene.Unload();
        }
    }
}
