/*
 * Checks how the level number shapes a match. Most tests ask BrickmoorLevels.For for a level's
 * description and compare it with the curves' own constants or with the Layout grid, so no scene
 * is needed and tuning a constant moves the expectation with it. The last test launches a real
 * game at level 40 and checks that the built rivals, towers and resources carry the numbers of
 * that same description. Level 1 is a special case throughout, since it has no generated field.
 */
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Scenes;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Brickmoor.Tests;

public class LevelTests
{

    /// <summary>
    /// Adding a row puts another knob under the same curve check. The rivals row gives 3 as both
    /// its start and its cap, which leaves the count no room to grow.
    /// </summary>
    public static TheoryData<string, Func<FieldLevel, float>, float, float> Knobs => new()
    {
        // knob, value, level 1 (today's match), cap
        { "rival speed", d => d.RivalSpeed, BrickmoorLevels.RivalSpeed.AtLevel1, BrickmoorLevels.RivalSpeed.Cap },
        { "rival acceleration", d => d.RivalAcceleration, BrickmoorLevels.RivalAcceleration.AtLevel1, BrickmoorLevels.RivalAcceleration.Cap },
        { "rival turning", d => d.RivalTurnSpeed, BrickmoorLevels.RivalTurnSpeed.AtLevel1, BrickmoorLevels.RivalTurnSpeed.Cap },
        { "rival swing tempo", d => d.RivalSwingTempo, BrickmoorLevels.RivalSwingTempo.AtLevel1, BrickmoorLevels.RivalSwingTempo.Cap },
        { "tower storeys", d => d.TowerLevels, TowerSiteBuilder.Levels, BrickmoorLevels.TowerLevels.Cap },
        { "rivals", d => d.RivalCount, 3f, 3f },
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Each_knob_starts_at_todays_match_never_falls_and_stays_within_its_cap(string knob, Func<FieldLevel, float> value, float atOne, float cap)
        => LevelCurveAssert.StartsRisesAndStaysCapped(knob, level => value(BrickmoorLevels.For(level)), atOne, cap);

    /// <summary>
    /// The share is a factor on the plain tempo curve: 1 at levels 7, 20 and 100 means the curve is
    /// used as it is, while levels 10 and 15 are multiplied by the ease. Moving the eased range
    /// past one of these levels breaks a row.
    /// </summary>
    [Theory]
    [InlineData(7, 1f)]
    [InlineData(10, BrickmoorLevels.TallTowerSwingEase)]
    [InlineData(15, BrickmoorLevels.TallTowerSwingEase)]
    [InlineData(20, 1f)]
    [InlineData(100, 1f)]
    public void Rivals_swing_slower_than_the_curve_only_while_the_taller_towers_are_new(int level, float share)
        => Assert.Equal(BrickmoorLevels.RivalSwingTempo.At(level) * share, BrickmoorLevels.For(level).RivalSwingTempo, 4);

    [Theory]
    [InlineData(2)]
    [InlineData(50)]
    [InlineData(1000)]
    public void Later_fields_keep_as_many_trees_and_rocks_inside_the_fence_and_enough_for_every_tower(int level)
    {
        // Field is null at level 1, so the rows start at 2; the null-forgiving read below relies
        // on that.
        var d = BrickmoorLevels.For(level);
        var field = d.Field!;
        Assert.Equal(Layout.GridColumns * Layout.GridRows, field.Count);
        Assert.Equal(Layout.ResourceCells().Count(c => c.tree), field.Count(s => s.Tree));
        foreach (var spot in field)
        {
            // Jitter may not push a spot closer than 2 units to the edge of the field on either
            // axis.
            Assert.InRange(spot.Position.X, -Layout.HalfWidth + 2f, Layout.HalfWidth - 2f);
            Assert.InRange(spot.Position.Z, -Layout.HalfLength + 2f, Layout.HalfLength - 2f);
        }
        // Every tower can be finished from the field's wood and stone (three parts of five pieces per resource).
        int woodOnField = field.Count(s => s.Tree) * 3 * Resource.PiecesPerPart;
        // RivalCount + 1 adds the hero's tower. The multiplication runs before the halving, so
        // with 4 towers of 25 parts the need would be 100 / 2 = 50 wood.
        Assert.True(woodOnField >= (d.RivalCount + 1) * d.TowerParts / 2, $"{woodOnField} wood for {d.RivalCount + 1} towers of {d.TowerParts}");
    }

    [Fact]
    public void Taller_towers_start_on_the_level_that_announces_them()
    {
        // The level just below the threshold and the threshold itself are both checked, which pins
        // the change to exactly one level.
        int from = BrickmoorLevels.TallTowersFrom;
        Assert.Equal(TowerSiteBuilder.Levels, BrickmoorLevels.For(from - 1).TowerLevels);
        Assert.True(BrickmoorLevels.For(from).TowerLevels > TowerSiteBuilder.Levels);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(30)]
    public void Later_fields_keep_every_tree_and_rock_in_its_cell_of_the_chessboard(int level)
    {
        var cells = Layout.ResourceCells().ToList();
        var field = BrickmoorLevels.For(level).Field!;
        float reach = BrickmoorLevels.Jitter.Cap;
        // Spot i is compared with cell i, so the generated field must keep the order of
        // Layout.ResourceCells. The reach is measured per axis, so a spot shifted fully on both
        // axes still passes.
        for (int i = 0; i < cells.Count; i++)
        {
            Assert.Equal(cells[i].tree, field[i].Tree);
            Assert.InRange(Math.Abs(field[i].Position.X - cells[i].point.X), 0f, reach);
            Assert.InRange(Math.Abs(field[i].Position.Z - cells[i].point.Z), 0f, reach);
        }
    }

    [Fact]
    public void A_level_always_gets_the_same_field_and_the_next_level_another()
    {
        // The two calls are compared spot by spot, so a field may depend on its level number alone
        // and not on random state left over from an earlier call.
        Assert.Equal(BrickmoorLevels.For(6).Field, BrickmoorLevels.For(6).Field);
        Assert.NotEqual(BrickmoorLevels.For(6).Field, BrickmoorLevels.For(7).Field);
        Assert.Null(BrickmoorLevels.For(1).Field); // level 1 is the hand-laid chessboard
    }

    [Fact]
    public void A_launch_at_a_level_builds_its_field_rivals_and_towers()
    {
        var mode = new BrickmoorMode();
        GameSession.Launch(mode, new GameLaunch(2, Level: 40));
        var level = mode.Level!;
        var d = BrickmoorLevels.For(40);
        Assert.Equal(d.Number, level.Description.Number);
        Assert.Equal(d.RivalCount, level.Rivals.Count);
        Assert.All(level.Rivals, r => Assert.Equal(d.RivalSpeed, r.character.agent!.speed));
        // Same asks for one shared instance, so WithSwingTempo has to hand back the same
        // definition when it is called again with an equal tempo.
        Assert.All(level.Rivals, r => Assert.Same(CharacterAnimations.WithSwingTempo(d.RivalSwingTempo), r.character.anim!.definition));
        Assert.All(level.Sites, s => Assert.Equal(d.TowerParts, s.towerParts.Count));
        // Positions are compared in order, which requires the level to create its resources in the
        // sequence of the field's spots.
        Assert.Equal(d.Field!.Select(s => s.Position), level.Resources.Select(r => r.Node.Position));
        Assert.Equal(d.TowerParts / 2, level.Sites[0].maxWoodCount);
        // Half a second of frames shows that the built level also runs without throwing.
        for (int i = 0; i < 30; i++) level.Scene.Step(1f / 60f);
    }
}
