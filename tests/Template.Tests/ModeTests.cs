/*
 * Checks what the mode hands to the program and how its levels are derived. The first test needs a
 * running match, which TemplateRig builds at level 1; the other two only query TemplateLevels, for
 * the curves and for the layouts.
 */
using Template.Scenes;
using Vask.Engine;

namespace Template.Tests;

/// <summary>The mode and its level description: what the program reads, the curve and the layouts.</summary>
public class ModeTests
{
    [Fact]
    public void The_mode_registers_its_cue_and_tune_and_files_every_cue_it_raises()
    {
        var mode = new TemplateMode();
        Assert.Equal("template", mode.Id);
        Assert.Equal(TemplateMatchReport.GameName, mode.Title);
        var design = Assert.Single(mode.Sounds);
        Assert.Equal(TemplateSounds.Pickup, design.Cue);
        // The two sequences are compared in order, so a new cue must be added at the same position
        // in both lists.
        Assert.Equal(mode.Sounds.Select(s => s.Cue), mode.SoundSets.Select(f => f.Cue));
        Assert.Equal(SoundSet.Pickups, mode.SoundSets[0].Set);
        Assert.NotNull(mode.Music);
        using var rig = new TemplateRig();
        Assert.Same(rig.Scene, Scene.Current);
        Assert.False(MatchEvents.MatchOver);
        Assert.Equal(5, rig.Level.Pickups.Count);
        Assert.Single(rig.Level.Cameras.allCams);
        Assert.IsType<Bot.TemplateBot>(mode.CreateBot(rig.Scene));
        Assert.Same(rig.Level.Hero.Node, mode.HeroOf(rig.Scene));
        Assert.NotNull(rig.Level.Hero.Node.Find("Head"));
        var hint = Assert.Single(mode.CreateHints(rig.Scene));
        Assert.False(hint.Done!());
        // A scene that the mode did not build holds no level to play, so asking for a bot there
        // has to throw.
        Assert.Throws<ArgumentException>(() => mode.CreateBot(new Scene("Other")));
    }

    [Fact]
    public void Every_knob_moves_toward_its_cap_and_never_past_it()
    {
        foreach (var curve in new[] { TemplateLevels.Pickups, TemplateLevels.Seconds, TemplateLevels.Spread })
        {
            float last = curve.At(1);
            for (int level = 2; level <= 1000; level++)
            {
                float v = curve.At(level);
                // The side the cap lies on sets the direction: a knob going from 5 to a cap of 20
                // must never fall, one going from 40 to 20 must never rise. Only the cap check has
                // a tolerance; the step from level to level has none.
                Assert.True(curve.Cap >= curve.AtLevel1 ? v >= last && v <= curve.Cap + 1e-4f : v <= last && v >= curve.Cap - 1e-4f, $"level {level}");
                last = v;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(50)]
    public void A_level_is_laid_out_the_same_every_time_with_its_pickups_apart_and_on_the_field(int level)
    {
        var a = TemplateLevels.For(level);
        var b = TemplateLevels.For(level);
        Assert.Equal(a.Places, b.Places);
        Assert.Equal(a.Pickups, a.Places.Count);
        // Level 1 returns the hand-placed list itself, not an equal copy. Later levels must differ
        // from the next one within their first three places.
        if (level == 1) Assert.Same(TemplateLevels.HandPlaced, a.Places);
        else Assert.NotEqual(TemplateLevels.For(level + 1).Places.Take(3), a.Places.Take(3));
        for (int i = 0; i < a.Places.Count; i++)
        {
            // The larger of the two absolute coordinates is compared with Spread, so the field is
            // a square with that half-width: a place at X 3, Z -4 needs a Spread of at least 4.
            Assert.InRange(MathF.Max(MathF.Abs(a.Places[i].X), MathF.Abs(a.Places[i].Z)), 0f, a.Spread);
            for (int j = i + 1; j < a.Places.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(a.Places[i], a.Places[j]) >= 1.5f);
        }
    }
}
