/*
 * Follows the hero through the end of a run: the flight up to the boss, the shots, the landing,
 * and what happens when he dies. RotateToFinal stops normal movement and starts the flight, whose
 * end sends BossPhase; the pistols are then fired one at a time, and the last one sends KillBoss
 * and starts the landing. The tests step frame by frame and count both messages to show that each
 * stage happens once and in order.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Hero;

public class FinaleTests
{
    /// <summary>
    /// Counts both messages from construction until disposal. The delegates are kept in fields so
    /// that the very instances that were added can be removed from the shared messenger.
    /// </summary>
    private sealed class MessageCounter : IDisposable
    {
        public int BossPhase, KillBoss;
        private readonly Action _phase, _kill;
        public MessageCounter()
        {
            _phase = () => BossPhase++;
            _kill = () => KillBoss++;
            Messenger.AddListener(Message.BossPhase, _phase);
            Messenger.AddListener(Message.KillBoss, _kill);
        }
        public void Dispose()
        {
            Messenger.RemoveListener(Message.BossPhase, _phase);
            Messenger.RemoveListener(Message.KillBoss, _kill);
        }
    }

    [Fact]
    public void The_final_flight_turns_upright_rises_twenty_and_then_begins_the_boss_phase()
    {
        using var rig = new RunnerRig();
        using var messages = new MessageCounter();
        rig.GivePistols(4);
        rig.Step(10);
        // Taken after the run-up, because the climb of 20 is measured from where the flight
        // begins.
        float y = rig.Hero.Node.Position.Y;
        rig.Hero.RotateToFinal();
        Assert.False(rig.Hero.IsMovementAvailable);
        Assert.Equal(0.3f, rig.Hero.reloadingTime);
        Assert.Equal(rig.Hero.bossShakeForce, rig.Hero.shakeForce);
        Assert.True(rig.Halo.isBoss);

        // After 15 frames he is still in flight, and after 31 he has arrived, so the flight ends
        // somewhere between a quarter and just over half a second.
        rig.Step(15);
        Assert.False(rig.Hero.IsBoss);
        Assert.Equal(0, messages.BossPhase);
        rig.Step(16);
        Assert.True(rig.Hero.IsBoss);
        Assert.Equal(1, messages.BossPhase);
        Assert.Equal(y + 20f, rig.Hero.Node.Position.Y, 3);
        Assert.True(Rotations.Angle(rig.Hero.Node.Rotation, Quaternion.Identity) < 0.5f);
        Assert.Equal("Fly", rig.Hero._playerAnim!.CurrentClip);
    }

    [Fact]
    public void At_the_boss_every_pistol_is_fired_one_by_one_and_the_last_sends_KillBoss_once_and_lands_the_hero()
    {
        using var rig = new RunnerRig();
        using var messages = new MessageCounter();
        rig.GivePistols(3);
        rig.Step();
        rig.Hero.RotateToFinal();
        rig.StepUntil(() => rig.Hero.IsBoss, 60);
        int frames = rig.StepUntil(() => messages.KillBoss > 0, 300);
        // Raising the hands takes about 12 frames and the two gaps between three shots about 18
        // each, roughly 48 in all.
        Assert.InRange(frames, 20, 90); // raise the hands, then one shot per 0.3 s
        Assert.Equal(3, rig.Hero.ShotsFired);
        Assert.Equal(0, rig.Halo.GetPistolsCount());

        // These extra frames cover the landing and would expose a second KillBoss or a fourth
        // shot.
        rig.Step(90);
        Assert.Equal(1, messages.KillBoss);
        var landing = rig.Level.LandingPoint.Position;
        Assert.Equal(landing.Y, rig.Hero.Node.Position.Y, 3);
        Assert.Equal(landing.Z, rig.Hero.Node.Position.Z, 3);
        // Both clips are accepted, since the landing clip may already have given way to idling.
        Assert.Contains(rig.Hero._playerAnim!.CurrentClip, new[] { "Land", "Idle" });
        Assert.Equal(0f, rig.Hero.handRig!.weight);
        Assert.Equal(3, rig.Hero.ShotsFired);
    }

    /// <summary>
    /// KillBoss comes from spending the last pistol, so a hero who arrives with none waits at the
    /// boss without ending the fight.
    /// </summary>
    [Fact]
    public void Reaching_the_finish_with_no_pistol_begins_the_boss_phase_but_never_kills_the_boss()
    {
        using var rig = new RunnerRig();
        using var messages = new MessageCounter();
        rig.Step();
        rig.Hero.RotateToFinal();
        rig.Step(240);
        Assert.True(rig.Hero.IsBoss);
        Assert.Equal(1, messages.BossPhase);
        Assert.Equal(0, messages.KillBoss);
        // The single frame before the flight moved him forwardSpeed / 60 along Y, and the climb
        // adds 20 to that.
        Assert.Equal(20f + rig.Hero.forwardSpeed / 60f, rig.Hero.Node.Position.Y, 3);
        Assert.Equal(0, rig.Hero.ShotsFired);
    }

    /// <summary>
    /// A second death must reuse the bodies the first one added: the same instances are compared,
    /// not just their number.
    /// </summary>
    [Fact]
    public void Dying_twice_repeats_the_steps_and_loose_pistols_stay_loose()
    {
        using var rig = new RunnerRig();
        rig.GivePistols(3);
        rig.Step();
        rig.Hero.Die();
        var bodies = rig.Halo.haloElements.Select(p => p.SceneObject.GetComponent<RigidBody>()).ToArray();
        Assert.All(bodies, Assert.NotNull);
        Assert.All(rig.Halo.haloElements, p => Assert.Null(p.Parent));
        rig.Hero.Die();
        Assert.Equal(3, rig.Halo.GetPistolsCount());
        Assert.Equal(bodies, rig.Halo.haloElements.Select(p => p.SceneObject.GetComponent<RigidBody>()).ToArray());
        Assert.True(rig.Hero.IsDead);
    }

    /// <summary>
    /// Death wakes the tentacles around the hero. The one 2 inside the radius goes to shown and
    /// later to active, while the one 3 outside is still at showing. The hero stands still, so
    /// these distances hold.
    /// </summary>
    [Fact]
    public void Waking_reaches_every_hidden_tentacle_within_the_radius_in_every_state()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var near = rig.Tentacle(3f, rig.Hero.triggerRadius - 2f);
        var far = rig.Tentacle(0f, rig.Hero.triggerRadius + 3f);
        rig.Hero.Die();
        rig.Step();
        Assert.Equal(TentacleStates.shown, near.currentState);
        Assert.Equal(TentacleStates.showing, far.currentState);
        rig.Step(31);
        Assert.Equal(TentacleStates.active, near.currentState);
        Assert.Equal("Idle", near.anim!.CurrentClip);
    }
}
