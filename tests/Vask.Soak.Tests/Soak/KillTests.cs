using System.Diagnostics;
using Vask.App;

namespace Vask.Soak.Tests.Soak;

/// <summary>
/// A real child process wins match after match and is killed (SIGKILL) at random moments, many of them inside a
/// save; after each kill a fresh start must find the game's card and the shared progress agreeing: as many wins on
/// the card as levels finished, and the coins of exactly those wins.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 40;
    private const int CoinsPerWin = 3;

    /// <summary>What the coin rule pays for the first <paramref name="wins"/> wins: the k-th is played at game level k.</summary>
    private static int CoinsForWins(int wins)
    {
        int total = 0;
        for (int k = 1; k <= wins; k++) total += CoinRule.For(true, k, CoinsPerWin).Total;
        return total;
    }
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vask-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string ChildDll()
    {
        // Built beside this project by the project reference: tests/Vask.Soak.Child/bin/<configuration>/<framework>/.
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var child = here.Replace(Path.Combine("tests", "Vask.Soak.Tests", "bin"), Path.Combine("tests", "Vask.Soak.Child", "bin"));
        return Path.Combine(child, "Vask.Soak.Child.dll");
    }

    private Process Start(string what)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildDll());
        info.ArgumentList.Add(what);
        info.Environment["VASK_DATA_DIR"] = _folder;
        return Process.Start(info)!;
    }

    private (int wins, int level, int done, int coins) Check()
    {
        using var p = Start("check");
        var line = p.StandardOutput.ReadToEnd().Trim();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the check did not finish");
        Assert.True(p.ExitCode == 0, $"the check failed: {line} {errors}");
        var n = line.Split(' ');
        Assert.True(n.Length == 8, $"unexpected check output: {line} {errors}");
        return (int.Parse(n[1]), int.Parse(n[3]), int.Parse(n[5]), int.Parse(n[7]));
    }

    [Fact]
    public void Killing_the_program_at_random_moments_of_match_ends_never_leaves_records_and_progress_apart()
    {
        Assert.True(File.Exists(ChildDll()), "the child program is not built: " + ChildDll());
        var random = new Random(20);
        int lastWins = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using (var p = Start("play"))
            {
                // Let it reach its match ends, then kill it a random moment later (a save takes well under a millisecond to a few).
                int ended = 1 + random.Next(3);
                for (int i = 0; i < ended; i++)
                {
                    if (p.StandardOutput.ReadLine() == null)
                        Assert.Fail("the child stopped early: " + p.StandardError.ReadToEnd());
                }
                Thread.Sleep(random.Next(0, 12));
                p.Kill();
                p.WaitForExit();
            }
            var (wins, level, done, coins) = Check();
            Assert.True(wins == level && wins == done && coins == CoinsForWins(wins),
                $"after kill {kill}: {wins} wins on the card, level {level}, {done} levels done, {coins} coins");
            Assert.True(wins >= lastWins, $"after kill {kill}: wins went back from {lastWins} to {wins}");
            lastWins = wins;
        }
        Assert.True(lastWins >= Kills, $"only {lastWins} wins were kept over {Kills} runs");
    }
}
