/*
 * Plays a match with the bot as input source and writes its progress to the test output for a
 * person to read. It makes no assertions, so only an exception fails it.
 */
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;
using Xunit.Abstractions;

namespace Brickmoor.Tests;

public class Smoke
{
    private readonly ITestOutputHelper _out;
    public Smoke(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void RunsAMatch()
    {
        // Capturing starts before the scene is created, so messages from its setup are included.
        using var cap = Log.Capture();
        var mode = new BrickmoorMode();
        var scene = mode.CreateScene(new GameLaunch(7, true));
        var bot = (BrickmoorBot)mode.CreateBot(scene);
        scene.InputSource = bot;
        var level = mode.Level!;
        // At most 14400 steps of 1/60 s, which is 240 s of play.
        for (int f = 0; f < 60 * 240; f++)
        {
            scene.Step(1f / 60f);
            // Every 600 steps, so one status line per 10 s.
            if (f % 600 == 0)
            {
                _out.WriteLine($"t={f / 60}s hero {level.Hero.Node.Position} w{level.Hero.Wood} s{level.Hero.Stone} [{bot.Activity}] " +
                    string.Join(" | ", level.Rivals.Select(r => $"{r.Name} {r.character.state} w{r.Wood} s{r.Stone} -> {r.character.targetPoint?.Name}")) +
                    " sites " + string.Join(",", level.Sites.Select(s => s.buildIndex)));
            }
            // Stops early once a result is known.
            if (MatchEvents.MatchOver) { _out.WriteLine($"over at {f / 60f}s: {MatchEvents.LastResult}"); break; }
        }
        foreach (var e in cap.Entries.Where(e => e.Level != LogLevel.Info).Take(30)) _out.WriteLine(e.Level + " " + e.Message);
        _out.WriteLine("hits " + cap.Entries.Count(e => e.Message == "Hit end"));
    }
}
