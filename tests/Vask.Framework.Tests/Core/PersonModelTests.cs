/*
 * Tests PersonModel, a seeded model of a human player: which things it attends to, how fast it
 * reacts and how far its aim strays. Fixed seeds make the statistical checks repeatable.
 */
using System.Numerics;

namespace Vask.Framework.Tests.Core;

public class PersonModelTests
{
    [Fact]
    public void Attention_keeps_every_point_of_the_nearest_things_only()
    {
        var points = new List<Vector2> { new(100, 0), new(10, 0), new(11, 0), new(50, 0), new(5, 0) };
        var owners = new List<int> { 0, 1, 1, 2, 3 };
        // The distances are 100, 10, 11, 50 and 5, so with a limit of 2 the nearest things are
        // owners 3 and 1. Both points of owner 1 stay, and the two lists are filtered in place, in
        // step and in order.
        PersonModel.Attend(points, owners, Vector2.Zero, 2, new List<(float, int)>());
        Assert.Equal(new[] { 1, 1, 3 }, owners);
        Assert.Equal(new[] { new Vector2(10, 0), new Vector2(11, 0), new Vector2(5, 0) }, points);
    }

    [Fact]
    public void A_seed_gives_the_same_person_and_reactions_stay_round_a_quarter_second()
    {
        var a = new PersonModel(7);
        var b = new PersonModel(7);
        // ToList fixes the draws; a lazy query would pull new reactions from the model at each
        // assertion.
        var draws = Enumerable.Range(0, 400).Select(_ => a.NextReaction()).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 400).Select(_ => b.NextReaction()));
        Assert.All(draws, r => Assert.True(r >= a.ReactionMin));
        Assert.InRange(draws.Average(), 0.23f, 0.27f);
    }

    [Fact]
    public void Aim_error_grows_with_pace_and_a_new_kind_is_met_once()
    {
        float Spread(float pace)
        {
            // Both paces start from the same seed, so the pace alone makes the difference.
            var p = new PersonModel(3);
            return Enumerable.Range(0, 500).Select(_ => p.AimError(pace, 0f).Length()).Average();
        }
        Assert.True(Spread(600f) > 3f * Spread(0f));
        var person = new PersonModel(1);
        Assert.True(person.Meets(4));
        Assert.False(person.Meets(4));
    }
}
