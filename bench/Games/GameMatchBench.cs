namespace Vask.Bench.Games;

/// <summary>
/// Every game as a player meets it: start-up to the first playable frame in a fresh process, a whole match played
/// headless by the game's scripted player (frame cost, allocation, collections, speed against real time), and the
/// window's frame rate on the virtual screen with the scripted player at the controls.
/// </summary>
public sealed class GameMatchBench : IBenchScenario
{
    public string Name => "games";

    private const float MaxMatchSeconds = 15 * 60f;
    private const int WindowFrames = 1200;

    public void Run()
    {
        if (GameModes.All.Count == 0)
        {
            Console.WriteLine("no game mode has landed yet");
            return;
        }
        var windowProblem = WindowRun.Problem;
        if (windowProblem != null) Console.WriteLine($"window frame rates skipped: {windowProblem}");
        foreach (var mode in GameModes.All)
        {
            var startup = StartupProbe.Measure(mode.Id);
            var scene = GameModes.Start(mode, seed: 1, bot: true);
            var match = MatchRun.Play(scene, MaxMatchSeconds);
            var window = windowProblem == null ? WindowRun.Measure(mode.Id, WindowFrames) : null;

            string ending = match.Result is { } r
                ? $"{(r.Won ? "won" : "lost")} after {match.SimulatedSeconds:0} s simulated"
                : $"no end within {MaxMatchSeconds / 60:0} simulated minutes";
            LoadMeter.Print($"{mode.Title}, bot match", match.Frames);
            Console.WriteLine($"  match: {ending}; whole match {match.SpeedX:0}× real time");
            if (startup is { } s)
                Console.WriteLine($"  start-up to the first playable frame: {s.FromProcessStartMs:0} ms from process start ({s.BuildAndFirstFrameMs:0} ms scene build and first frame)");
            if (window is { } w)
                Console.WriteLine($"  window on the virtual screen: {w.Fps:0} fps uncapped (work per frame median {w.MedianMs:0.00} ms, p99 {w.P99Ms:0.00} ms over {w.Frames} frames; {w.Split})");
            FigureTable.Add(new FigureRow(mode.Title, "bot match to its end", match.Frames.MedianMs, match.Frames.P99Ms,
                match.Frames.BytesPerFrame, match.Frames.GcPerSimMinute, startup?.FromProcessStartMs, match.SpeedX, window?.Fps, ending));
        }
    }
}
