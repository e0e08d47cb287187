/*
 * Checks how a run's end reaches MatchEvents.Ended: as a loss on death or on arriving at the boss
 * without pistols, as a win when the boss dies, and once each time. Every reporting test builds a
 * rig, which begins a new match, then listens, plays the ending frame by frame and reads the
 * collected results. The last test follows the HUD's counters instead.
 */
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Run;

public class RunReportTests
{
    /// <summary>
    /// Ended is static and outlives a test, so the handler is handed back for the caller to remove
    /// in its finally block. Left subscribed, it would go on collecting the results of later
    /// matches.
    /// </summary>
    private static List<MatchResult> Listen(out Action<MatchResult> handler)
    {
        var results = new List<MatchResult>();
        handler = r => results.Add(r);
        MatchEvents.Ended += handler;
        return results;
    }

    [Fact]
    public void The_heros_death_is_reported_once_as_a_loss_after_the_fall_is_seen()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var results = Listen(out var h);
        try
        {
            // The hero stands still, but this pickup lies close enough to be taken by touch. With
            // the two given below, that makes the three in the expected result.
            rig.Pickup(0f, 0.5f);
            rig.Step(3);
            rig.GivePistols(2);
            Assert.False(MatchEvents.Decided);
            rig.Hero.Die();
            // One second after the death the outcome is decided but not yet reported. The second
            // Die call further down must not add another result.
            rig.Step(60);
            Assert.Empty(results);
            Assert.True(MatchEvents.Decided); // known at once, so the hints step aside
            rig.Step(60);
            rig.Hero.Die();
            rig.Step(120);
            var r = Assert.Single(results);
            Assert.Equal(new MatchResult("Fendrake", false, 3, 3), r); // three taken, three held when it fell
            Assert.True(MatchEvents.MatchOver);
        }
        finally { MatchEvents.Ended -= h; }
    }

    [Fact]
    public void The_boss_dying_is_a_win_that_counts_the_pistols_taken_and_those_carried_to_the_boss()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var results = Listen(out var h);
        try
        {
            rig.GivePistols(3);
            rig.Step();
            rig.Hero.RotateToFinal();
            // StepUntil returns -1 on a timeout instead of throwing; the Single check below is
            // what fails if no report came within 600 frames.
            rig.StepUntil(() => rig.Level.Report.Reported, 600);
            var r = Assert.Single(results);
            Assert.True(r.Won);
            Assert.Equal(3, r.CoinsEarned);
            Assert.Equal(3, r.Score);
            Assert.Equal(3, rig.Level.Report.BossShots);
        }
        finally { MatchEvents.Ended -= h; }
    }

    [Fact]
    public void Reaching_the_boss_with_no_pistol_ends_the_run_as_a_loss_instead_of_leaving_it_hanging()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var results = Listen(out var h);
        try
        {
            rig.Step();
            rig.Hero.RotateToFinal();
            // No pistols were given, so three seconds after the turn to the boss the run must have
            // ended by itself.
            rig.Step(180);
            var r = Assert.Single(results);
            Assert.False(r.Won);
            Assert.True(rig.Hero.IsBoss);
        }
        finally { MatchEvents.Ended -= h; }
    }

    [Fact]
    public void The_hud_counts_the_halo_and_the_climb()
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        var hud = rig.Scene.FindFirst<RunHud>()!;
        rig.GivePistols(4);
        rig.Step(60);
        Assert.Equal("x4", hud.pistolLabel!.text);
        // Sixty frames at speed 8 make 8 units of climb, shown as a share of the way to the finish
        // and compared to three decimals.
        Assert.Equal(8f / TrackGeometry.FinishY, hud.climb!.Value, 3);
        rig.Hero.Die();
        rig.Step(200);
        // After a death the figure is still the halo's: what orbits the fallen hero is what the counter says.
        Assert.Equal("x" + rig.Hero.halo!.GetPistolsCount(), hud.pistolLabel.text);
    }
}
