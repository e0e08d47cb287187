/*
 * Checks the render scale choice by tapping its settings button, by parsing text, and by reading
 * back the stored number. Only the panel test reads the button's label, through Shown; the others
 * ask RenderScaleSetting directly. The choice is kept in the shared Settings, so a test that
 * leaves a value there affects whatever reads it next.
 */
using Vask.Engine;

namespace Vask.App.Tests;

/// <summary>The world's render scale in the settings panel: each tap steps to the next choice, which is kept between runs.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class RenderScaleSettingTests
{
    private static string Shown(SessionRig rig) =>
        rig.Gui.Button("Settings.RenderScale").GetComponentInChildren<UIText>(includeInactive: true)!.text;

    [Fact]
    public void Each_tap_steps_through_the_choices_and_the_last_one_is_kept_for_the_next_run()
    {
        using (var rig = new SessionRig())
        {
            rig.Session.ShowTitle();
            rig.Tap("Title.Play");
            rig.Tap("Menu.Settings");
            Assert.Equal("Auto", Shown(rig));
            Assert.Equal(RenderScaleChoice.Auto, RenderScaleSetting.Current);
            var seen = new List<(string label, RenderScaleChoice stored)>();
            // Four taps make a full circle from Auto back to Auto. Label and stored choice are
            // noted together, so a label that runs ahead of the setting shows up.
            for (int i = 0; i < 4; i++)
            {
                rig.Tap("Settings.RenderScale");
                seen.Add((Shown(rig), RenderScaleSetting.Current));
            }
            Assert.Equal(new[]
            {
                ("100 %", RenderScaleChoice.Full), ("75 %", RenderScaleChoice.ThreeQuarters),
                ("50 %", RenderScaleChoice.Half), ("Auto", RenderScaleChoice.Auto),
            }, seen);
            // The run ends on a choice other than Auto, so the next one cannot pass merely by
            // falling back to the default.
            rig.Tap("Settings.RenderScale");
            rig.Tap("Settings.RenderScale"); // 100 %, then 75 %
        }
        // The next run reads the file afresh, and its panel shows the kept choice.
        Settings.Reload();
        Assert.Equal(RenderScaleChoice.ThreeQuarters, RenderScaleSetting.Current);
        // Keeps the saved profile; a fresh one would lose the choice under test.
        using var next = new SessionRig(freshProfile: false);
        next.Session.ShowTitle();
        next.Tap("Title.Play");
        next.Tap("Menu.Settings");
        Assert.Equal("75 %", Shown(next));
    }

    /// <summary>
    /// Case does not matter, and the percent sign may be missing, attached or spaced. Auto has no
    /// fixed scale, hence the null.
    /// </summary>
    [Theory]
    [InlineData("auto", RenderScaleChoice.Auto, null)]
    [InlineData("AUTO", RenderScaleChoice.Auto, null)]
    [InlineData("100", RenderScaleChoice.Full, 1f)]
    [InlineData("75 %", RenderScaleChoice.ThreeQuarters, 0.75f)]
    [InlineData("50%", RenderScaleChoice.Half, 0.5f)]
    public void Choices_read_from_text_and_give_their_scale(string text, RenderScaleChoice choice, float? scale)
    {
        Assert.Equal(choice, RenderScaleSetting.Parse(text));
        Assert.Equal(scale, RenderScaleSetting.FixedScale(choice));
    }

    /// <summary>
    /// A number between the choices is refused, not rounded: 60 does not become 50 or 75.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("60")]
    [InlineData("")]
    [InlineData("full")]
    public void Other_text_is_no_choice(string text) => Assert.Null(RenderScaleSetting.Parse(text));

    [Fact]
    public void A_stored_value_that_is_no_choice_reads_as_Auto()
    {
        using var rig = new SessionRig();
        // The choice is stored as its percentage, so 50 reads as Half, while 60 matches nothing
        // and falls back to Auto.
        Settings.SetInt(RenderScaleSetting.Key, 60);
        Assert.Equal(RenderScaleChoice.Auto, RenderScaleSetting.Current);
        Settings.SetInt(RenderScaleSetting.Key, 50);
        Assert.Equal(RenderScaleChoice.Half, RenderScaleSetting.Current);
        // Removes the key so that the 50 does not stay behind for later tests.
        Settings.DeleteKey(RenderScaleSetting.Key);
    }
}
