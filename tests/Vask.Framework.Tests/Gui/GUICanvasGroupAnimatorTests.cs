/*
 * Checks the fade animator of an overlay: opening activates the view and raises its alpha, closing
 * lowers it and then deactivates the view, and isPanelVisible changes when the fade ends. A helper
 * builds the overlay with a hidden view, and the tests move time forward through GuiRig, where 0.8
 * s is enough for a whole fade.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class GUICanvasGroupAnimatorTests
{
    private static GUICanvasGroupAnimator Animator(GuiRig rig)
    {
        var holder = rig.Scene.CreateObject("Overlay", rig.Canvas.Node);
        holder.AddComponent<UIRect>().Stretch();
        var view = rig.Scene.CreateObject("View", holder.Node);
        view.AddComponent<UIRect>().Stretch();
        var g = view.AddComponent<UIGroup>();
        g.alpha = 0f;
        view.SetActive(false);
        var anim = holder.AddComponent<GUICanvasGroupAnimator>();
        // The automatic search settles on an active group, and this view is inactive, so the group
        // is handed over explicitly.
        anim.viewCG = g;
        return anim;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Opening_on_the_independent_timer_fades_in_even_while_the_game_is_paused(bool independent, float alphaAfter)
    {
        using var rig = new GuiRig();
        var anim = Animator(rig);
        rig.Step();
        // With game time stopped, a fade on the independent timer still reaches 1 while an
        // ordinary one stays at 0. The view is activated and accepts input at once in both cases.
        Time.TimeScale = 0f;
        anim.OpenPanel(independent);
        Assert.True(anim.ViewObject!.ActiveSelf);
        Assert.True(anim.viewCG!.interactable);
        rig.Wait(0.8f);
        Assert.Equal(alphaAfter, anim.viewCG.alpha);
        Assert.Equal(independent, anim.isPanelVisible);
    }

    [Fact]
    public void Closing_fades_out_and_deactivates_the_view()
    {
        using var rig = new GuiRig();
        var anim = Animator(rig);
        anim.OpenPanel();
        rig.Wait(0.8f);
        Assert.True(anim.isPanelVisible);
        anim.ClosePanel();
        Assert.False(anim.viewCG!.interactable);
        rig.Wait(0.8f);
        Assert.False(anim.ViewObject!.ActiveSelf);
        Assert.False(anim.isPanelVisible);
    }

    [Fact]
    public void Closing_at_once_stops_a_running_fade()
    {
        using var rig = new GuiRig();
        var anim = Animator(rig);
        anim.OpenPanel();
        rig.Wait(0.3f);
        anim.ClosePanelImmediate();
        // The close came 0.3 s into the fade. Waiting longer than a full fade would let a
        // surviving animation raise alpha again, so 0 here proves it was stopped.
        rig.Wait(0.8f);
        Assert.Equal(0f, anim.viewCG!.alpha);
        Assert.False(anim.ViewObject!.ActiveSelf);
        Assert.False(anim.isPanelVisible);
    }

    [Fact]
    public void Without_a_view_in_scene_data_it_takes_the_first_active_group_below()
    {
        using var rig = new GuiRig();
        var holder = rig.Scene.CreateObject("Overlay", rig.Canvas.Node);
        var inactive = rig.Scene.CreateObject("Hidden", holder.Node, active: false);
        inactive.AddComponent<UIGroup>();
        var active = rig.Scene.CreateObject("Shown", holder.Node);
        var g = active.AddComponent<UIGroup>();
        var anim = holder.AddComponent<GUICanvasGroupAnimator>();
        Assert.Same(g, anim.viewCG);
    }
}
