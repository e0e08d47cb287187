using Vask.App;
using Vask.Engine;

namespace Vask.Bench.Games;

/// <summary>
/// How fair level 1 is to a new player: each game played ten times (seeds 1 to 10) by its naive player, which plays
/// from the screen with a person's reaction time and hand speed. A row per game: how many it won and the median
/// length of a match. No match may run past five minutes of game time.
/// </summary>
public sealed class NaivePlayerBench : IBenchScenario
{
    public string Name => "naive";

    private const int Matches = 10;
    private const float MaxMatchSeconds = 5 * 60f;

    public void Run()
    {
        foreach (var mode in GameModes.All)
        {
            int won = 0, unfinished = 0;
            var lengths = new List<double>();
            var frames = new List<LoadResult>();
            double wall = 0;
            for (int seed = 1; seed <= Matches; seed++)
            {
                var scene = GameSession.Launch(mode, new GameLaunch(seed));
                var naive = mode.CreateNaivePlayer(scene);
                if (naive == null) break;
                scene.InputSource = naive;
                var match = MatchRun.Play(scene, MaxMatchSeconds + 1f, settleFrames: 60);
                wall += match.WallSeconds;
                frames.Add(match.Frames);
                if (match.Result is { } r)
                {
                    if (r.Won) won++;
                    // The match ends when it is decided; the second of its ending that the run lets play is not part of it.
                    lengths.Add(Math.Max(0, match.SimulatedSeconds - 1));
                }
                else unfinished++;
                Console.WriteLine($"  {mode.Title} seed {seed}: {(match.Result is { } x ? (x.Won ? "won" : "lost") : "no end")} after {match.SimulatedSeconds:0} s");
            }
            if (frames.Count == 0)
            {
                Console.WriteLine($"{mode.Title}: no naive player");
                continue;
            }
            lengths.Sort();
            double median = lengths.Count == 0 ? double.NaN : lengths.Count % 2 == 1 ? lengths[lengths.Count / 2]
                : (lengths[lengths.Count / 2 - 1] + lengths[lengths.Count / 2]) / 2;
            string note = $"won {won} of {frames.Count}, median match {median:0} s" + (unfinished > 0 ? $", {unfinished} without an end in 5 min" : "");
            Console.WriteLine($"{mode.Title}, naive player: {note}");
            var f = frames[frames.Count / 2];
            FigureTable.Add(new FigureRow(mode.Title, "naive player, level 1, 10 matches", f.MedianMs, f.P99Ms, f.BytesPerFrame,
                f.GcPerSimMinute, SpeedX: lengths.Sum() / Math.Max(wall, 1e-9), Note: note));
        }
    }
}
