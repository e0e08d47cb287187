/*
 * Runs the mode once from launch with its own bot and prints a timeline, the final tallies, the
 * time taken and up to 40 captured log entries. There are no assertions: the test fails if
 * building or stepping the scene throws. The log capture opens before the scene is created, so
 * messages from building it are included.
 */
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.Engine;
using Xunit.Abstractions;

namespace Fendrake.Tests.Support;

public class SmokeTests
{
    private readonly ITestOutputHelper _out;
    public SmokeTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Bot_run_timeline()
    {
        var mode = new FendrakeMode();
        using var log = Log.Capture();
        var scene = mode.CreateScene(new GameLaunch(1, true));
        scene.InputSource = mode.CreateBot(scene);
        var level = FendrakeLevel.Of(scene)!;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // 4500 frames are 75 seconds of game time; a status line comes out every 120 frames, or
        // two seconds.
        for (int f = 0; f < 60 * 75; f++)
        {
            scene.Step(1f / 60f);
            if (f % 120 == 0)
                _out.WriteLine($"t={f / 60f:0.0} pos={level.Hero.Node.Position} pistols={level.Halo.GetPistolsCount()} shots={level.Hero.ShotsFired} dead={level.Hero.IsDead} boss={level.Hero.IsBoss}");
            if (level.Report.Reported) { _out.WriteLine($"reported at {f / 60f}: won={level.Report.Won}"); break; }
        }
        _out.WriteLine($"tentacles {level.Tentacles.Count(t => t.currentState == TentacleStates.destroyed)}/{level.Tentacles.Count} panes {level.Panes.Count(p => p.IsBroken)}/{level.Panes.Count} pickups {level.Pickups.Count(p => p.isCollected)}/{level.Pickups.Count}");
        _out.WriteLine($"elapsed {sw.ElapsedMilliseconds} ms");
        foreach (var e in log.Entries.Take(40)) _out.WriteLine(e.Level + " " + e.Message);
    }
}
