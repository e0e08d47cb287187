namespace Vask.Bench.Games;

/// <summary>
/// Every game's scripted player at levels 1, 5, 20 and 100, each match played headless to its end: whether it was
/// won, how long it took in game time, and how fast the level runs. The levels' layouts come from their own seeds,
/// so these rows are the same in every run.
/// </summary>
public sealed class LevelsBench : IBenchScenario
{
    public string Name => "levels";

    public static readonly int[] Levels = { 1, 5, 20, 100 };
    private const float MaxMatchSeconds = 20 * 60f;

    public void Run()
    {
        foreach (var mode in GameModes.All)
        {
            foreach (int level in Levels)
            {
                var scene = GameModes.Start(mode, seed: level, bot: true, level: level);
                var match = MatchRun.Play(scene, MaxMatchSeconds);
                string ending = match.Result is { } r
                    ? $"{(r.Won ? "won" : "lost")} after {match.SimulatedSeconds:0} s simulated (score {r.Score})"
                    : $"no end within {MaxMatchSeconds / 60:0} simulated minutes";
                Console.WriteLine($"{mode.Title} level {level}: {ending}; {match.SpeedX:0}× real time, frame median {match.Frames.MedianMs:0.00} ms");
                FigureTable.Add(new FigureRow(mode.Title, $"level {level}, bot match to its end", match.Frames.MedianMs, match.Frames.P99Ms,
                    match.Frames.BytesPerFrame, match.Frames.GcPerSimMinute, SpeedX: match.SpeedX, Note: ending));
            }
        }
    }
}
