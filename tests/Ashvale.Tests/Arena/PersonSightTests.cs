using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Bot;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class PersonSightTests
{
    public static TheoryData<float[], int[]> Groups => new()
    {
        // x of points on one line (pixels), reach 70: the crowd each point is seen in
        { Array.Empty<float>(), Array.Empty<int>() },
        { new float[] { 0 }, new[] { 0 } },
        { new float[] { 0, 60, 120, 180 }, new[] { 0, 0, 0, 0 } }, // a chain, each within reach of the next
        { new float[] { 0, 60, 200, 250 }, new[] { 0, 0, 1, 1 } },
        { new float[] { 0, 300, 30 }, new[] { 0, 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Enemies_close_together_on_the_screen_are_one_crowd(float[] xs, int[] crowds)
    {
        var points = xs.Select(x => new Vector2(x, 100f)).ToList();
        var owners = new List<int>();
        int n = AshvaleNaivePlayer.Crowds(points, owners, 70f);
        Assert.Equal(crowds, owners);
        Assert.Equal(crowds.Length == 0 ? 0 : crowds.Max() + 1, n);
    }

    [Fact]
    public void A_person_keeping_track_of_two_things_sees_the_whole_near_crowd_and_the_next_thing()
    {
        var hero = new Vector2(0f, 0f);
        // A crowd of five ahead, one enemy to the left, one far to the right.
        var points = new List<Vector2> { new(0, 100), new(40, 110), new(-40, 120), new(20, 150), new(-20, 170), new(-200, 0), new(400, 0) };
        var owners = new List<int>();
        AshvaleNaivePlayer.Crowds(points, owners, 70f);
        PersonModel.Attend(points, owners, hero, 2, new List<(float, int)>());
        Assert.Equal(6, points.Count);
        Assert.DoesNotContain(new Vector2(400, 0), points);
    }

    [Fact]
    public void A_person_following_two_enemies_still_lets_the_field_go_when_they_close_in()
    {
        var level = TestArena.Full(seed: 1);
        // The hand-made arena's thick crowd, so enemies do close in on the person.
        level.enemies.waveSize = EnemyManager.WaveSize;
        level.enemies.mostAtOnce = PoolManager.SpawnPoolSize;
        level.scene.InputSource = new AshvaleNaivePlayer(level) { Person = new PersonModel(level.scene.Random.CurrentSeed) };
        int released = 0;
        float before = 0f;
        for (int f = 0; f < 60 * 60 && level.hero.IsAlive && released == 0; f++)
        {
            level.Step();
            if (!level.hero.IsAlive) break; // a death empties the charge too
            float now = level.hero.player!.ForceFieldRadius;
            if (before > 10f && now < before - 5f) released++; // the release empties the charge at once
            before = now;
        }
        Assert.True(released > 0, $"the person never lifted its finger to release a charged field (alive {level.hero.IsAlive}, {Time.Now:0} s, charge {before:0.0}, kills {level.enemies.enemykilled}, at {level.hero.Node.Position}, held {level.scene.Input.PointerHeld}, cam {Camera.Main != null})");
    }
}
