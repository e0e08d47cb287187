using System.Collections.Concurrent;

namespace Vask.Bench.Games;

/// <summary>
/// The climb: every game's scripted player and its person-like naive player at levels 1 to 100, twenty seeds each,
/// every match played to its end in parallel across the cores. A row per game, player and level: how many were
/// won, the median match length and what ended the lost ones. <c>VASK_CLIMB_SEEDS</c>, <c>VASK_CLIMB_GAMES</c>
/// (ids, comma-separated), <c>VASK_CLIMB_LEVELS</c> and <c>VASK_CLIMB_PLAYERS</c> (scripted, person) narrow it
/// for a quicker look.
/// </summary>
public sealed class ClimbBench : IBenchScenario
{
    public string Name => "climb";

    public static readonly int[] Levels = { 1, 2, 3, 5, 7, 10, 15, 20, 30, 50, 100 };

    /// <summary>
    /// Seeds per game, player and level. Each generated level is one fixed layout, so five seeds vary only the
    /// player and moved a level's rate by 20 to 40 points between runs of neighbouring levels; twenty steady it and
    /// still finish in about a minute on eight cores.
    /// </summary>
    public const int DefaultSeeds = 20;

    public void Run()
    {
        int seeds = int.TryParse(Environment.GetEnvironmentVariable("VASK_CLIMB_SEEDS"), out int n) && n > 0 ? n : DefaultSeeds;
        var games = List("VASK_CLIMB_GAMES");
        var levels = List("VASK_CLIMB_LEVELS")?.Select(int.Parse).ToArray() ?? Levels;
        var players = List("VASK_CLIMB_PLAYERS");
        var jobs = new List<(IGameMode mode, ClimbPlayer player, int level, int seed)>();
        foreach (var mode in GameModes.All)
        {
            if (games != null && !games.Contains(mode.Id)) continue;
            foreach (var player in new[] { ClimbPlayer.Scripted, ClimbPlayer.Person })
            {
                if (players != null && !players.Contains(player.ToString().ToLowerInvariant())) continue;
                foreach (int level in levels)
                    for (int seed = 1; seed <= seeds; seed++) jobs.Add((mode, player, level, seed));
            }
        }
        var outcomes = new ConcurrentDictionary<int, ClimbOutcome>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The longest matches (high levels) first, so no core is left with one at the end.
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].level).ThenBy(i => i).ToList();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (mode, player, level, seed) = jobs[i];
            outcomes[i] = ClimbMatch.Play(mode, player, level, seed);
        });
        wall.Stop();
        Console.WriteLine($"  {jobs.Count} matches in {wall.Elapsed.TotalSeconds:0} s on {Environment.ProcessorCount} threads");
        foreach (var group in jobs.Select((j, i) => (j, i)).GroupBy(x => (x.j.mode.Id, x.j.player, x.j.level)))
        {
            var list = group.Select(x => (x.j.seed, o: outcomes[x.i])).ToList();
            var first = group.First().j;
            string player = first.player == ClimbPlayer.Scripted ? "scripted player" : "naive player";
            string note = Note(list.Select(x => x.o).ToList());
            Console.WriteLine($"{first.mode.Title}, {player}, level {first.level}: {note}  [" +
                string.Join(", ", list.Select(x => $"{x.seed}:{(x.o.Won == true ? "W" : "L")}{x.o.Seconds:0}")) + "]");
            double sim = list.Sum(x => x.o.Seconds), cpu = list.Sum(x => x.o.WallSeconds);
            FigureTable.Add(new FigureRow(first.mode.Title, $"climb, {player}, level {first.level}", double.NaN, double.NaN, double.NaN, double.NaN,
                SpeedX: sim / Math.Max(cpu, 1e-9), Note: note));
        }
    }

    /// <summary>"won W of M, median N s", then what ended the lost matches ("caught by the crowd 4, boss 1").</summary>
    public static string Note(IReadOnlyList<ClimbOutcome> matches)
    {
        int won = matches.Count(m => m.Won == true);
        var lengths = matches.Select(m => m.Seconds).OrderBy(s => s).ToList();
        double median = lengths.Count % 2 == 1 ? lengths[lengths.Count / 2] : (lengths[lengths.Count / 2 - 1] + lengths[lengths.Count / 2]) / 2;
        var endings = matches.Where(m => m.Won != true).GroupBy(m => m.Ending).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => $"{g.Key} {g.Count()}");
        string lost = string.Join(", ", endings);
        return $"won {won} of {matches.Count}, median {median:0} s" + (lost.Length > 0 ? $"; lost to: {lost}" : "");
    }

    private static HashSet<string>? List(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } v
            ? new HashSet<string>(v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.OrdinalIgnoreCase)
            : null;
}
