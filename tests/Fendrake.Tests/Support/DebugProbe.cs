/*
 * Plays a whole run for each of eight seeds with the bot at the controls and prints what led to
 * the hero's death. It asserts nothing, so a lost run still passes and the value lies in the
 * output. While the scene steps, a queue holds a description of the latest frames; the summary is
 * printed for each seed, the queued frames if the hero died.
 */
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.Engine;
using Xunit.Abstractions;

namespace Fendrake.Tests.Support;

public class DebugProbe
{
    private readonly ITestOutputHelper _out;
    public DebugProbe(ITestOutputHelper o) { _out = o; }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Death_site(int seed)
    {
        var scene = FendrakeMode.Start(seed, true);
        var level = FendrakeLevel.Of(scene)!;
        var trail = new Queue<string>();
        // The cap of 5000 frames is about 83 seconds of game time, which ends a run that neither
        // reports nor kills the hero.
        for (int f = 1; f <= 5000 && !level.Report.Reported; f++)
        {
            scene.Step(1f / 60f);
            var h = level.Hero.Node.Position;
            string near = "";
            foreach (var t in level.Tentacles) { var q = t.Node.Position; if (MathF.Abs(q.Y - h.Y) < 6) near += $" T({q.X:0.0},{q.Y - h.Y:0.0},{t.currentState})"; }
            foreach (var t in level.Walls) { var q = t.Node.Position; if (MathF.Abs(q.Y - h.Y) < 6) near += $" W({q.X:0.0},{q.Y - h.Y:0.0},w{t.GetComponent<BoxCollider>()!.size.X:0.0})"; }
            foreach (var t in level.Traps) { var q = t.Node.Position; if (MathF.Abs(q.Y - h.Y) < 6) near += $" R({q.X:0.0},{q.Y - h.Y:0.0},{t.Node.EulerAngles.Y:0})"; }
            foreach (var b in level.TrapManager.Spawned) { var q = b.Node.Position; if (MathF.Abs(q.Y - h.Y) < 8) near += $" B({q.X:0.0},{q.Y - h.Y:0.0},{q.Z:0.0})"; }
            trail.Enqueue($"f{f} x={h.X:0.00} y={h.Y:0.0} p={level.Halo.GetPistolsCount()} rig={level.Hero.handRig!.weight:0.00} rl={level.Hero.IsReloading} fwd={(level.Halo.GetForwardPistol(level.Hero.Node) != null)} halo={level.Halo.Node.LocalEulerAngles.Y:0} boss={level.Halo.isBoss} tgt={((Assets.Fendrake.Bot.FendrakeBot)scene.InputSource!).TargetX} {near}");
            // Thirty frames cover the last half second. The death check comes after this, so the
            // fatal frame is the last one kept.
            if (trail.Count > 30) trail.Dequeue();
            if (level.Hero.IsDead) break;
        }
        _out.WriteLine($"seed {seed}: dead={level.Hero.IsDead} won={level.Report.Won} tentacles {level.Tentacles.Count(t => t.currentState == TentacleStates.destroyed)}/{level.Tentacles.Count}");
        if (level.Hero.IsDead) foreach (var l in trail) _out.WriteLine(l);
    }
}
