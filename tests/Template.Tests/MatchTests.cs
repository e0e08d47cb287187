/*
 * Plays whole matches headless through TemplateRig, which launches a level, chooses who plays it
 * and steps it at 60 frames a second. The tests read the outcome from the level's own report, its
 * HUD and the static MatchEvents. A match is first decided and only later reported as over, so the
 * frame counts here leave room for that delay.
 */
using System.Numerics;
using Template.Bot;
using Template.Scenes;
using Vask.Engine;

namespace Template.Tests;

/// <summary>The whole game headless: the bot wins, the naive player wins the first level, an idle finger loses, each result once.</summary>
public class MatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(1000)]
    public void The_bot_takes_every_pickup_before_the_clock_runs_out(int level)
    {
        using var rig = new TemplateRig(level, player: (m, s) => m.CreateBot(s));
        var results = new List<MatchResult>();
        MatchEvents.Ended += results.Add;
        // The budget is the level's full clock in frames plus 120 frames, two seconds, for the
        // delay between the decision and the report.
        int frames = rig.StepUntilReported((int)(rig.Level.Description.Seconds * 60) + 120);
        Assert.True(frames > 0, "no result");
        var result = Assert.Single(results);
        Assert.True(result.Won);
        Assert.Equal(TemplateMatchReport.GameName, result.Game);
        Assert.Equal(rig.Level.Pickups.Count, result.CoinsEarned);
        // The score is the whole seconds left, so 12.7 s would score 12, and the check for a score
        // above 0 asks for at least one full second to spare.
        Assert.Equal((int)MathF.Floor(rig.Level.Report.SecondsLeft), result.Score);
        Assert.True(result.Score > 0);
        Assert.All(rig.Level.Pickups, p => Assert.True(p.Taken));
        rig.Step(120);
        Assert.Single(results); // reported once
    }

    [Fact]
    public void The_naive_player_wins_the_first_level()
    {
        using var rig = new TemplateRig(1, player: (m, s) => m.CreateNaivePlayer(s));
        Assert.IsType<TemplateNaivePlayer>(rig.Scene.InputSource);
        Assert.True(rig.StepUntilReported(40 * 60) > 0);
        Assert.True(MatchEvents.LastResult!.Value.Won);
    }

    [Fact]
    public void A_finger_that_never_touches_loses_when_the_clock_reaches_zero_with_nothing_taken()
    {
        // With no player passed in, the rig falls back on its scripted finger, which this test
        // never presses.
        using var rig = new TemplateRig(1);
        int limit = (int)(rig.Level.Description.Seconds * 60);
        // Stops five frames short of the end, with about 0.08 s left; the HUD still reads 1 there,
        // so it rounds up. The ten frames further down then cross zero.
        rig.Step(limit - 5);
        Assert.False(rig.Level.Report.Decided);
        Assert.False(MatchEvents.Decided);
        Assert.Equal("1", rig.Level.Hud.clock!.text);
        rig.Step(10);
        Assert.True(MatchEvents.Decided); // known at once, so the hints step aside; reported a moment later
        Assert.False(MatchEvents.MatchOver);
        int frames = rig.StepUntilReported(200);
        Assert.True(frames > 0);
        var result = MatchEvents.LastResult!.Value;
        Assert.False(result.Won);
        Assert.Equal((0, 0), (result.CoinsEarned, result.Score));
        Assert.Equal("Out of time", rig.Level.Report.banner!.text);
    }

    [Fact]
    public void The_hero_walks_toward_the_held_finger_takes_what_it_reaches_and_the_hud_counts_it()
    {
        using var rig = new TemplateRig(1);
        var first = rig.Level.Pickups[0];
        var screen = rig.Level.Camera.WorldToScreenPoint(first.Node.Position);
        rig.Step();
        rig.Finger.Press(screen.X, screen.Y);
        float before = Vector3.Distance(rig.Level.Hero.Node.Position, first.Node.Position);
        rig.Step(10);
        float after = Vector3.Distance(rig.Level.Hero.Node.Position, first.Node.Position);
        // The hero heads straight for the pickup, so the distance lost is the path walked: ten
        // frames at a speed of 6 would be 1 unit, give or take 0.05.
        Assert.InRange(before - after, 10 * rig.Level.Hero.speed / 60f - 0.05f, 10 * rig.Level.Hero.speed / 60f + 0.05f);
        rig.Step(120);
        Assert.True(first.Taken);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Level.Hero.Taken);
        Assert.Equal($"1/{rig.Level.Pickups.Count}", rig.Level.Hud.taken!.text);
        // Let go: the hero stands still.
        rig.Finger.Release();
        // One step lets the hero see the release before its resting place is recorded.
        rig.Step();
        var at = rig.Level.Hero.Node.Position;
        rig.Step(30);
        Assert.Equal(at, rig.Level.Hero.Node.Position);
    }

    [Fact]
    public void The_same_seed_and_level_play_the_same_match()
    {
        // The rig is disposed when Run returns, so the second match starts from a fresh scene. The
        // seconds left are compared exactly, so any drift that moves the finishing time fails.
        float Run()
        {
            using var rig = new TemplateRig(4, seed: 9, player: (m, s) => m.CreateBot(s));
            rig.StepUntilReported(60 * 60);
            return rig.Level.Report.SecondsLeft;
        }
        Assert.Equal(Run(), Run());
    }
}
