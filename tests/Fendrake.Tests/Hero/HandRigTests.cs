/*
 * Tests the weight that raises and lowers the hero's hands, which moves from one value to another
 * over a fifth of a second, one change at a time. Requests for a change come from the test, from
 * the out-of-combat timer or from the landing, and a request made during a running change is
 * dropped. The hero stands still throughout.
 */
using Assets.Fendrake;
using Fendrake.Tests.Support;

namespace Fendrake.Tests.Hero;

public class HandRigTests
{
    [Fact]
    public void A_rig_change_takes_a_fifth_of_a_second_ends_exactly_on_its_target_and_drops_requests_meanwhile()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step();
        rig.Hero.UpdateRigWeight(0.3f, 1f);
        float first = rig.Hero.handRig!.weight;
        // The first frame of the change is applied within the call: 0.7 * (1/60) / 0.2 is about
        // 0.058, so the weight is near 0.358. Eleven more frames complete the twelve that make up
        // 0.2 seconds.
        Assert.InRange(first, 0.3f + 0.7f * (1f / 60f) / 0.2f - 0.01f, 0.3f + 0.7f * (1f / 60f) / 0.2f + 0.01f);
        rig.Hero.UpdateRigWeight(1f, 0f); // dropped: a change is running
        rig.Step(11);
        Assert.Equal(1f, rig.Hero.handRig.weight);
        rig.Step(2);
        Assert.False(rig.Hero.IsRigChanging);
        Assert.Equal(1f, rig.Hero.handRig.weight);
    }

    [Fact]
    public void Hands_come_down_after_half_a_second_without_a_target_but_only_from_exactly_one()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Hero.handRig!.weight = 1f;
        // 29 frames are about 0.48 seconds, just short of the half-second limit. Three more cross
        // it and start the lowering.
        rig.Step(29);
        Assert.Equal(1f, rig.Hero.handRig.weight);
        rig.Step(3);
        Assert.True(rig.Hero.IsRigChanging);
        rig.Step(14);
        Assert.Equal(0f, rig.Hero.handRig.weight);

        using var other = new RunnerRig(forwardSpeed: 0f);
        // A weight of 0.99 is not fully raised, so it is never lowered, though the timer runs on
        // to about two seconds.
        other.Hero.handRig!.weight = 0.99f;
        other.Step(120);
        Assert.Equal(0.99f, other.Hero.handRig.weight);
        Assert.True(other.Hero.OutOfCombatTimer > 1.9f);
    }

    [Fact]
    public void The_out_of_combat_timer_stands_still_while_a_target_is_ahead_and_restarts_when_hands_rise()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step(30);
        Assert.InRange(rig.Hero.OutOfCombatTimer, 0.45f, 0.55f);
        rig.GivePistols(1);
        // A halo that does not spin keeps the pistol pointing ahead at the tentacle, so the target
        // is not lost between frames.
        rig.Halo.haloSpeed = 0f;
        var tentacle = rig.Tentacle(0f, 12f);
        rig.Step();
        Assert.Equal(0f, rig.Hero.OutOfCombatTimer);
        rig.Step(5);
        Assert.Equal(0f, rig.Hero.OutOfCombatTimer);
        _ = tentacle;
    }

    [Fact]
    public void Landing_while_the_hands_still_rise_leaves_them_raised()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step();
        rig.Hero.RotateToFinal(); // no target search from here on, so only the landing could lower the hands
        rig.Hero.UpdateRigWeight(0f, 1f);
        // This asks for lowered hands while they are still rising, so its request is dropped and
        // not made again later.
        rig.Hero.MoveToFinishPos();
        rig.Step(90);
        Assert.Equal(1f, rig.Hero.handRig!.weight);

        // Once nothing runs, the landing does lower them.
        rig.Hero.MoveToFinishPos();
        rig.Step(15);
        Assert.Equal(0f, rig.Hero.handRig.weight);
    }
}
