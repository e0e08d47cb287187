/*
 * Checks the cover that hides a scene switch: opaque on the first frame, partly clear one frame
 * later, and switched off within about 0.4 s. AssertFadesIn must be called straight after a
 * switch, before other frames are stepped.
 */
using Vask.Engine;

namespace Vask.App.Tests;

/// <summary>Every switch between the menu and a match opens under the title's colour and clears within a moment, on real time.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class SceneFadeTests
{
    [Fact]
    public void The_title_a_match_and_the_menu_after_it_each_fade_in()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        AssertFadesIn(rig);

        rig.Session.StartGame(rig.Modes[0]);
        AssertFadesIn(rig);
        Assert.Equal(GuiSceneBuilder.SortOrder + 50, rig.Gui.Fade!.GetComponent<Canvas>()!.sortOrder);

        rig.Flow.ReturnToMenu();
        rig.Step();
        AssertFadesIn(rig);
    }

    [Fact]
    public void A_pause_does_not_hold_the_fade()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[1]);
        rig.Step();
        rig.Flow.Pause();
        // About 15 frames of 1/30 s. A fade driven by the paused game clock would still be
        // covering the screen.
        rig.Wait(0.5f);
        Assert.False(rig.Gui.Fade!.SceneObject.ActiveSelf);
    }

    private static void AssertFadesIn(SessionRig rig)
    {
        var fade = rig.Gui.Fade!;
        Assert.True(fade.SceneObject.ActiveSelf);
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(GuiStyle.Night.r, fade.cover!.color.r);
        // The cover must not catch taps meant for the buttons beneath it.
        Assert.False(fade.cover.raycastTarget);
        rig.Step();
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        rig.Wait(0.4f);
        Assert.False(fade.SceneObject.ActiveSelf);
    }
}
