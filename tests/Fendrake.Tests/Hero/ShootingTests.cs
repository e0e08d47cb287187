/*
 * Checks when the hero fires, what a shot costs and what happens when it cannot fire, on a small
 * rig stepped frame by frame. ShootingTests mostly uses StillHero, where the only things that
 * change are the hands, the reload and the pistol count; a shot needs raised hands, a finished
 * reload and a pistol facing forward. ShoulderShotTests lets the hero run past a tentacle instead,
 * to check which ones it picks as targets.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Hero;

public class ShootingTests
{
    /// <summary>A hero standing still with a halo that does not spin, so pistol 0 always faces forward.</summary>
    private static RunnerRig StillHero(int pistols)
    {
        // The hands start lowered, so a test that wants a shot without the raise sets
        // handRig.weight to 1 itself.
        var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 0f;
        rig.GivePistols(pistols);
        return rig;
    }

    [Fact]
    public void With_no_pistol_a_tentacle_straight_ahead_is_never_shot_and_touching_it_kills()
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        var tentacle = rig.Tentacle(0f, 16f);
        using var log = Log.Capture();
        rig.StepUntil(() => rig.Hero.IsDead, 300);

        Assert.True(rig.Hero.IsDead);
        Assert.Equal(0, rig.Hero.ShotsFired);
        Assert.Equal(TentacleStates.active, tentacle.currentState);
        // The text is matched exactly, with its two spaces, and Single also demands that the death
        // is logged only once.
        Assert.Single(log.Lines(LogLevel.Info), l => l == "Player  died");
        Assert.False(rig.Hero.playerRB!.isKinematic);
        Assert.Equal(20f, rig.Hero.playerRB.mass);
        Assert.False(rig.Hero.IsMovementAvailable);

        // Dead, the hero falls under physics and its animator plays the fall, without first sliding on up the cliff.
        float y = rig.Hero.Node.Position.Y;
        // The peak is followed frame by frame because a short slide upward would not show in the
        // final position, which is lower anyway.
        float highest = y;
        // Taken at the moment of death, as the reference for the view half a second later.
        var view = rig.Level.Cameras.currentCam!.Node.Position;
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            highest = MathF.Max(highest, rig.Hero.Node.Position.Y);
        }
        Assert.True(rig.Hero.Node.Position.Y < y - 0.2f);
        Assert.True(highest < y + 0.1f, $"the dead hero slid {highest - y:F2} up the cliff");
        Assert.True(Vector3.Distance(view, rig.Level.Cameras.currentCam.Node.Position) < 0.01f, "the view holds where the hero fell");
        Assert.Equal("Fall", rig.Hero._playerAnim!.CurrentClip);
    }

    [Fact]
    public void A_target_seen_with_lowered_hands_raises_them_without_spending_a_reload_and_the_shot_follows_once_they_are_up()
    {
        using var rig = StillHero(1);
        rig.Tentacle(0f, 8f);
        rig.Step();
        Assert.False(rig.Hero.IsReloading, "raising the hands is not a shot attempt");
        Assert.True(rig.Hero.IsRigChanging);
        Assert.InRange(rig.Hero.handRig!.weight, 0.01f, 0.99f);
        Assert.Equal(0, rig.Hero.ShotsFired);

        // The hands are up 0.2 s later and the pistol already faces forward: the shot comes with them, not a reload later.
        int frames = rig.StepUntil(() => rig.Hero.ShotsFired > 0, 60);
        Assert.Equal(1f, rig.Hero.handRig.weight);
        // A raise of 0.2 s is 12 frames at 60 a second and one has already been stepped, so about
        // 11 remain; a reload on top would add some 15 more and fall outside the range.
        Assert.InRange(frames, 10, 13);
        Assert.Equal(0, rig.Halo.GetPistolsCount());
    }

    /// <summary>A shot attempt made straight through <c>Shoot</c> with lowered hands (as the boss phase does) still only raises them.</summary>
    [Fact]
    public void A_direct_attempt_with_lowered_hands_only_raises_them_and_spends_the_reload()
    {
        using var rig = StillHero(1);
        rig.Step();
        // Calling Shoot directly starts the reload even though only the hands move, unlike the
        // hero's own reaction to a target in the test above.
        rig.Hero.Shoot(false);
        Assert.True(rig.Hero.IsReloading);
        Assert.True(rig.Hero.IsRigChanging);
        Assert.Equal(0, rig.Hero.ShotsFired);
        // 14 frames are 0.233 s, just short of the 0.25 s reload; the three after them make 0.283
        // s, just past it.
        rig.Step(14);
        Assert.True(rig.Hero.IsReloading, "a reload of 0.25 s");
        rig.Step(3);
        Assert.False(rig.Hero.IsReloading);
        Assert.Equal(0, rig.Hero.ShotsFired);
    }

    [Fact]
    public void Each_projectile_costs_one_pistol_so_three_pistols_give_at_most_three_projectiles()
    {
        using var rig = StillHero(3);
        rig.Hero.handRig!.weight = 1f;
        rig.StandingTarget(0f, 12f);
        int created = 0, last = rig.Halo.GetPistolsCount();
        // Three seconds hold about twelve reloads, so it is the pistols and not the time that run
        // out.
        for (int f = 0; f < 180; f++)
        {
            int shots = rig.Hero.ShotsFired;
            rig.Step();
            int now = rig.Halo.GetPistolsCount();
            // The balance is checked each frame: from 3 pistols, a frame with one shot must leave
            // 2, and a frame without a shot must leave 3.
            Assert.Equal(last - (rig.Hero.ShotsFired - shots), now);
            created += rig.Hero.ShotsFired - shots;
            last = now;
        }
        Assert.Equal(3, created);
        Assert.Equal(0, rig.Halo.GetPistolsCount());
    }

    [Fact]
    public void A_projectile_leaves_from_the_forward_pistol_and_flies_along_the_heros_forward()
    {
        using var rig = StillHero(2);
        rig.Hero.handRig!.weight = 1f;
        rig.Tentacle(0f, 12f);
        var pistol = rig.Halo.haloElements[0];
        // Read before the shot, because firing spends this pistol.
        var muzzle = pistol.Position;
        rig.StepUntil(() => rig.Hero.ShotsFired == 1, 30);
        var projectile = rig.Scene.FindAll<RigidBody>().Single(b => b.SceneObject.CompareTag(Tags.PROJECTILE));
        // The projectile may already have flown a frame when it is found: at 20 units a second
        // that is 0.33, which the limit of 0.6 leaves room for.
        Assert.True(System.Numerics.Vector3.Distance(muzzle, projectile.Node.Position) < 0.6f);
        rig.Step(2);
        var v = projectile.Velocity;
        // Forward for the hero is up the track, along Y, so nearly all the speed has to be there.
        Assert.True(v.Y > 20f && MathF.Abs(v.X) < 0.5f && MathF.Abs(v.Z) < 0.5f, $"velocity {v}");
        Assert.True(rig.Hero.shootingVFX!.ParticleCount > 0 || rig.Hero.shootingVFX.IsPlaying);
    }

    [Fact]
    public void The_reload_counts_real_time_so_a_slowed_game_fires_as_often()
    {
        // Each call builds and disposes its own rig, so the two runs share no pistols or reload;
        // twenty pistols are more than either can fire.
        int Shots(float timeScale)
        {
            using var rig = StillHero(20);
            rig.Hero.handRig!.weight = 1f;
            rig.StandingTarget(0f, 12f);
            rig.Scene.Clock.TimeScale = timeScale;
            rig.Step(90);
            return rig.Hero.ShotsFired;
        }
        int normal = Shots(1f), slowed = Shots(0.25f);
        // 90 frames are 1.5 s of real time, room for six reloads of 0.25 s. Counted in game time,
        // the slowed run would have only 0.375 s and fire once or twice.
        Assert.InRange(normal, 5, 6);
        Assert.Equal(normal, slowed);
    }

    [Fact]
    public void With_no_pistol_in_the_forward_cone_nothing_is_fired_and_no_reload_is_spent_until_one_comes_round()
    {
        using var rig = StillHero(1);
        rig.Hero.handRig!.weight = 1f;
        // A quarter turn takes the only pistol out of the forward cone, and since the halo does
        // not spin it stays out until the test turns it back.
        rig.Halo.Node.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        rig.Tentacle(0f, 12f);
        rig.Step();
        Assert.False(rig.Hero.IsReloading);
        rig.Step(60);
        Assert.Equal(0, rig.Hero.ShotsFired);
        Assert.Equal(1, rig.Halo.GetPistolsCount());
        Assert.False(rig.Hero.IsReloading, "the hero waits for a pistol instead of spending reloads on empty air");
        Assert.Equal(1f, rig.Hero.handRig.weight);

        // The pistol comes round to the front: it fires in that frame.
        rig.Halo.Node.LocalRotation = Quaternion.Identity;
        // One step is enough only because the hands stayed up and no reload was running; a reload
        // spent while waiting could delay this shot.
        rig.Step();
        Assert.Equal(1, rig.Hero.ShotsFired);
    }
}

public class ShoulderShotTests
{
    /// <summary>A running hero with pistols meets a tentacle off its middle: brushed ones are shot, ones it passes clear are not.</summary>
    [Theory]
    [InlineData(1.0f, true)]   // the shoulder would touch its box
    [InlineData(-1.1f, true)]  // either side
    [InlineData(0.3f, true)]   // nearly dead ahead: the straight ray
    [InlineData(3.2f, false)]  // well clear: no pistol is spent on it
    public void A_tentacle_the_hero_would_brush_is_shot_and_one_it_clears_is_left(float offset, bool shot)
    {
        // The rig's own halo speed and lowered hands are kept here, so the hero has to raise them
        // and find a pistol while running. Contact comes below 1.15 between middles (0.45 for the
        // hero, 0.7 for the box): 1.0, -1.1 and 0.3 are inside, 3.2 is not.
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.GivePistols(6);
        var tentacle = rig.Tentacle(offset, 30f);
        // Stops two units past the tentacle, or at once on a death, which the assertion below then
        // reports.
        rig.StepUntil(() => rig.Hero.Node.Position.Y > 32f || rig.Hero.IsDead, 600);

        Assert.Equal(shot, tentacle.currentState == TentacleStates.destroyed);
        Assert.False(rig.Hero.IsDead);
        Assert.Equal(shot, rig.Hero.ShotsFired > 0);
    }
}
