/*
 * Lets the bot play in place of a person: it becomes the scene's input source and steers a hero
 * running at 8 units a second along Y. Each test puts one kind of object on the track and steps
 * the rig until a goal is reached or a frame limit runs out.
 */
using Assets.Fendrake;
using Assets.Fendrake.Bot;
using Fendrake.Tests.Support;

namespace Fendrake.Tests.Bot;

public class BotTests
{
    private static RunnerRig WithBot()
    {
        var rig = new RunnerRig(forwardSpeed: 8f);
        rig.Scene.InputSource = new FendrakeBot(rig.Level);
        return rig;
    }

    [Fact]
    public void The_bot_steers_to_the_next_pickup()
    {
        using var rig = WithBot();
        var pickup = rig.Pickup(2.5f, 12f);
        // Twelve units at 8 a second take about 90 frames, so 150 leaves room for steering.
        rig.StepUntil(() => pickup.isCollected, 150);
        Assert.True(pickup.isCollected);
    }

    [Theory]
    [InlineData(-2.5f)]
    [InlineData(2.2f)]
    public void The_bot_finds_the_gap_in_a_wall(float gap)
    {
        using var rig = WithBot();
        rig.Wall(16f, gap);
        rig.StepUntil(() => rig.Hero.Node.Position.Y > 20f, 200);
        Assert.False(rig.Hero.IsDead);
        // Being alive is not enough: a hero held up in front of the wall would be too, so he must
        // also have passed it.
        Assert.True(rig.Hero.Node.Position.Y > 20f);
    }

    [Theory]
    [InlineData(1.6f)]
    [InlineData(-1.8f)]
    public void The_bot_keeps_clear_of_a_spinning_trap(float x)
    {
        using var rig = WithBot();
        rig.Trap(x, 15f);
        rig.StepUntil(() => rig.Hero.Node.Position.Y > 22f, 200);
        Assert.False(rig.Hero.IsDead);
    }

    /// <summary>
    /// The first rig is disposed before the second is built. The unarmed hero meets a tentacle in
    /// the middle and must pass it undestroyed, while four pistols let him destroy one off to the
    /// side.
    /// </summary>
    [Fact]
    public void Without_pistols_the_bot_dodges_a_tentacle_and_with_enough_it_lines_up_and_shoots_it()
    {
        using (var rig = WithBot())
        {
            var t = rig.Tentacle(0f, 22f);
            rig.StepUntil(() => rig.Hero.Node.Position.Y > 26f, 300);
            Assert.False(rig.Hero.IsDead);
            Assert.NotEqual(TentacleStates.destroyed, t.currentState);
        }
        using (var rig = WithBot())
        {
            rig.GivePistols(4);
            var t = rig.Tentacle(1.5f, 26f);
            rig.StepUntil(() => rig.Hero.Node.Position.Y > 30f, 300);
            Assert.False(rig.Hero.IsDead);
            Assert.Equal(TentacleStates.destroyed, t.currentState);
        }
    }

    [Fact]
    public void The_bot_lifts_its_finger_once_the_hero_can_no_longer_run()
    {
        using var rig = WithBot();
        rig.Step(10);
        // Death ends the run here, and the bot gets two frames to release the pointer.
        rig.Hero.Die();
        rig.Step(2);
        Assert.False(Vask.Engine.Input.PointerHeld);
    }
}
