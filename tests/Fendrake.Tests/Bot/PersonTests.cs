using System.Numerics;
using Assets.Fendrake.Bot;
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;

namespace Fendrake.Tests.Bot;

/// <summary>The runner's person-like player: what it takes in of the track and how its hand keeps a lane.</summary>
public class PersonTests
{
    private static RunnerRig WithPerson(int seed, float startX = 0f)
    {
        var rig = new RunnerRig(forwardSpeed: 8f, seed: seed);
        if (startX != 0f) rig.Hero.Node.Position = TrackGeometry.OnTrack(startX, 0f);
        rig.Scene.InputSource = new FendrakeNaivePlayer(rig.Level) { Person = new PersonModel(seed) };
        return rig;
    }

    private static bool RunsPast(RunnerRig rig, float y) =>
        rig.StepUntil(() => rig.Hero.IsDead || rig.Hero.Node.Position.Y > y, 60 * 12) >= 0 && !rig.Hero.IsDead;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_an_empty_stretch_the_hand_holds_its_lane_steady(int seed)
    {
        // The camera swings after the hero; a finger that kept to the last look's picture would chase it across the lane.
        using var rig = WithPerson(seed);
        rig.Pickup(-2.5f, 8f);
        rig.StepUntil(() => rig.Hero.Node.Position.Y > 14f, 300);
        float low = float.MaxValue, high = float.MinValue;
        rig.StepUntil(() =>
        {
            float x = rig.Hero.Node.Position.X;
            low = MathF.Min(low, x);
            high = MathF.Max(high, x);
            return rig.Hero.Node.Position.Y > 40f;
        }, 600);
        Assert.True(high - low < 0.6f, $"the hero wandered {high - low:0.00} across the lane");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_person_weaves_past_a_tentacle_into_the_wall_gap_behind_it(int seed)
    {
        // Both blocks of the wall are one thing to a person: attention for the tentacle and the wall sees the whole
        // gap, rather than one block at a time, which sent it from side to side in front of the tentacle.
        using var rig = WithPerson(seed);
        rig.Tentacle(-1.2f, 30f);
        rig.Wall(42f, 0.8f, 5f);
        Assert.True(RunsPast(rig, 46f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_the_far_rail_a_person_keeps_clear_of_a_trap_whose_sweep_runs_off_the_screen(int seed)
    {
        // With the hero at the right rail the left end of the bar's sweep lies past the screen's edge: a person who
        // sees the hub still knows the whole disc.
        using var rig = WithPerson(seed, startX: 3.6f);
        rig.Trap(-2.1f, 22f);
        rig.Trap(2.1f, 31f);
        Assert.True(RunsPast(rig, 39f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_long_wall_block_ahead_weighs_as_one_thing_against_a_tentacle_close_by(int seed)
    {
        // Coming from the side at a tentacle that guards a wall's gap: a wall block counted once per point it is
        // drawn with outweighs the tentacle, and the person squeezes between the two until its hand's error puts
        // the hero into the tentacle.
        using var rig = WithPerson(seed, startX: -2.9f);
        rig.Tentacle(0f, 24f);
        rig.Wall(36f, 0f, 4.5f);
        Assert.True(RunsPast(rig, 40f));
    }
}
