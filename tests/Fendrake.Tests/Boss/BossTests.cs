/*
 * Checks how the boss answers the two broadcast messages and the trigger that turns him. Each test
 * builds a rig whose hero does not run by himself, adds a boss to its track, and then broadcasts
 * messages or moves objects into the trigger. Bleeding changes within the broadcast itself, while
 * animation clips are read after further frames.
 */
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Boss;

public class BossTests
{
    private sealed class BossRig : IDisposable
    {
        public readonly RunnerRig Rig = new(forwardSpeed: 0f);
        public readonly BossController Boss;
        public readonly BossRotationTrigger Trigger;

        /// <summary>
        /// One frame passes after building, so the boss has gone through a step before a test sends
        /// anything.
        /// </summary>
        public BossRig()
        {
            Boss = BossBuilder.Build(Rig.Track, out Trigger);
            Rig.Step();
        }

        public ParticleEffect Blood => Boss.bloodParticle!;
        public Animator Anim => Boss._bossAnim!;
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Counts the delegates in the messenger's shared table. A message with no entry, or with a
    /// null delegate, counts as zero.
    /// </summary>
    private static int Listeners(string message) =>
        MessengerInternal.eventTable.TryGetValue(message, out var d) && d != null ? d.GetInvocationList().Length : 0;

    [Fact]
    public void The_boss_starts_without_bleeding_bleeds_in_the_boss_phase_and_dies_on_KillBoss()
    {
        using var b = new BossRig();
        Assert.False(b.Blood.IsPlaying);
        Messenger.Broadcast(Message.BossPhase);
        Assert.True(b.Blood.IsPlaying);
        Messenger.Broadcast(Message.KillBoss);
        Assert.False(b.Blood.IsPlaying);
        b.Rig.Step();
        Assert.Equal("Death", b.Anim.CurrentClip);
    }

    /// <summary>
    /// Death does not depend on bleeding having started, and it does not block a later boss phase.
    /// </summary>
    [Fact]
    public void KillBoss_without_a_boss_phase_still_plays_the_death_and_a_second_boss_phase_bleeds_again()
    {
        using var b = new BossRig();
        Messenger.Broadcast(Message.KillBoss);
        Assert.False(b.Blood.IsPlaying);
        b.Rig.Step();
        Assert.Equal("Death", b.Anim.CurrentClip);
        Messenger.Broadcast(Message.BossPhase);
        Assert.True(b.Blood.IsPlaying);
    }

    [Fact]
    public void Switching_the_boss_off_and_on_leaves_exactly_one_subscription_and_a_disabled_boss_misses_both()
    {
        using var b = new BossRig();
        int phase1 = Listeners(Message.BossPhase), kill1 = Listeners(Message.KillBoss);
        b.Boss.Enabled = false;
        // The boss should account for exactly one listener per message. Working from the measured
        // totals keeps other listeners out of it: a total of 3 must fall to 2 while he is
        // disabled.
        int phase0 = phase1 - 1, kill0 = kill1 - 1;
        Assert.Equal(phase0, Listeners(Message.BossPhase));
        Assert.Equal(kill0, Listeners(Message.KillBoss));
        Messenger.Broadcast(Message.BossPhase);
        Assert.False(b.Blood.IsPlaying);
        // An extra off and on would reveal a subscription that is added twice or not removed,
        // because the count would end above the baseline plus one.
        b.Boss.Enabled = true;
        b.Boss.Enabled = false;
        b.Boss.Enabled = true;
        Assert.Equal(phase0 + 1, Listeners(Message.BossPhase));
        Assert.Equal(kill0 + 1, Listeners(Message.KillBoss));
    }

    [Fact]
    public void The_rotation_trigger_turns_the_boss_on_every_entry_of_the_hero_only()
    {
        using var b = new BossRig();
        var stranger = b.Rig.Scene.CreateObject("stranger");
        stranger.Node.Position = b.Trigger.Node.Position;
        // Kinematic, so it stays inside the trigger while still having a body and a collider that
        // could set it off.
        stranger.AddComponent<RigidBody>().isKinematic = true;
        stranger.AddComponent<SphereCollider>();
        b.Rig.Step(2);
        Assert.False(b.Anim.IsTriggerSet("Rotate"));
        Assert.Equal("Idle", b.Anim.CurrentClip);

        b.Rig.Hero.Node.Position = b.Trigger.Node.Position;
        b.Rig.Step(3);
        Assert.Equal("Rotate", b.Anim.CurrentClip);
        // The hero is lifted 10 units clear first, so that coming back counts as a new entry.
        b.Rig.Hero.Node.Position = b.Trigger.Node.Position + new System.Numerics.Vector3(0f, 10f, 0f);
        b.Rig.Step(2);
        b.Rig.Hero.Node.Position = b.Trigger.Node.Position;
        b.Rig.Step(1);
        Assert.True(b.Anim.IsTriggerSet("Rotate")); // set again; nothing in the turned pose consumes it
    }
}
