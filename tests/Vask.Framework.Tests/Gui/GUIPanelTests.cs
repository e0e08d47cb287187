/*
 * Checks one panel's life: its initial state, showing, hiding, interruptions, and registration
 * with the panel system. Showing runs PreShow, activates the view and fades alpha up; input and
 * the visible flag come on later, and PostShow closes the sequence. Hiding runs PreHide, turns
 * input off at once, fades down, and then deactivates the view and runs PostHide. The fade uses
 * game time, while switching input on after a show uses real time, so the two can drift apart when
 * Time.TimeScale changes. With the default times, a fade is under way at 0.35 s and finished by
 * 0.75 s.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class GUIPanelTests
{
    private sealed class Calls
    {
        /// <summary>
        /// Names are appended in the order the events fire, so one comparison checks order, count
        /// and absence of callbacks.
        /// </summary>
        public readonly List<string> Seen = new();
        /// <summary>
        /// Attached after the panel exists, so whatever happened while it was being created is not
        /// recorded.
        /// </summary>
        public void Hook(GUIPanel p)
        {
            p.PreShowEvent.AddListener(() => Seen.Add("PreShow"));
            p.PostShowEvent.AddListener(() => Seen.Add("PostShow"));
            p.PreHideEvent.AddListener(() => Seen.Add("PreHide"));
            p.PostHideEvent.AddListener(() => Seen.Add("PostHide"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creation_applies_the_initial_state_from_scene_data(bool visible)
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Gameplay, visible);
        // No frame is stepped first: the initial state has to be in place as soon as the panel is
        // created.
        Assert.Equal(visible, panel.ViewObject!.ActiveSelf);
        Assert.Equal(visible ? 1f : 0f, panel.View!.alpha);
        Assert.Equal(visible, panel.View.interactable);
        Assert.Equal(visible, panel.IsPanelActiveAndVIsible());
    }

    [Fact]
    public void Without_switchInteractable_creation_leaves_the_interactable_flag_alone()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Gameplay, visible: false, switchInteractable: false);
        // The hidden panel keeps the value true that its group already had, since the option stops
        // creation from writing the flag.
        Assert.True(panel.View!.interactable);
    }

    [Fact]
    public void A_panel_without_a_UI_group_warns_and_cannot_be_shown_or_hidden()
    {
        using var rig = new GuiRig();
        // Capture starts before the component is added, because the warning is written during
        // creation.
        using var log = Log.Capture();
        var o = rig.Scene.CreateObject("bare", rig.Canvas.Node);
        var panel = o.AddComponent<GUIPanel>();
        Assert.Contains("GUI_Panel: CanvasGroup not found", log.Lines(LogLevel.Warning));
        var calls = new Calls();
        calls.Hook(panel);
        panel.ShowPanel();
        panel.HidePanel();
        // Gives a delayed callback time to fire, so the empty list covers more than the calls
        // themselves.
        rig.Wait(1f);
        Assert.Empty(calls.Seen);
        Assert.Null(panel.View);
    }

    [Fact]
    public void Showing_fades_in_on_game_time_and_counts_as_visible_only_when_the_fade_ends()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu);
        var calls = new Calls();
        calls.Hook(panel);

        panel.ShowPanel();
        Assert.Equal(new[] { "PreShow" }, calls.Seen);
        Assert.True(panel.ViewObject!.ActiveSelf);
        Assert.False(panel.isPanelVisible);

        rig.Wait(0.35f);
        Assert.InRange(panel.View!.alpha, 0.05f, 0.99f);
        Assert.False(panel.isPanelVisible);
        // Input stays off during the fade, so a half-visible panel cannot be clicked.
        Assert.False(panel.View.interactable);

        rig.Wait(0.4f);
        Assert.Equal(1f, panel.View.alpha);
        Assert.True(panel.isPanelVisible);
        Assert.True(panel.View.interactable);
        Assert.Equal(new[] { "PreShow", "PostShow" }, calls.Seen);
    }

    [Fact]
    public void Showing_a_shown_panel_runs_no_callbacks_and_schedules_nothing()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu, visible: true);
        var calls = new Calls();
        calls.Hook(panel);
        // Used as a marker: had ShowPanel scheduled its delayed switch-on, the flag would be true
        // again after the wait.
        panel.ChangeInteractable(false);

        panel.ShowPanel();
        rig.Wait(1.5f);
        Assert.Empty(calls.Seen);
        Assert.False(panel.View!.interactable);
    }

    [Fact]
    public void A_pop_hide_does_everything_within_the_call()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Settings, visible: true, anim: GUIPanelAnimType.Pop);
        var calls = new Calls();
        calls.Hook(panel);

        panel.HidePanel();
        // No wait is needed between the two events, because a pop hide has no fade and finishes
        // inside HidePanel.
        Assert.Equal(new[] { "PreHide", "PostHide" }, calls.Seen);
        Assert.Equal(0f, panel.View!.alpha);
        Assert.False(panel.ViewObject!.ActiveSelf);
        Assert.False(panel.View.interactable);
        Assert.False(panel.isPanelVisible);
    }

    [Fact]
    public void A_fade_hide_switches_input_off_at_once_and_deactivates_the_view_when_the_fade_ends()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Settings, visible: true);
        var calls = new Calls();
        calls.Hook(panel);

        panel.HidePanel();
        Assert.False(panel.View!.interactable);
        Assert.Equal(new[] { "PreHide" }, calls.Seen);
        rig.Wait(0.35f);
        Assert.True(panel.ViewObject!.ActiveSelf);
        // The flag drops when the fade ends, so a panel on its way out still counts as visible.
        Assert.True(panel.isPanelVisible);
        rig.Wait(0.4f);
        Assert.False(panel.ViewObject.ActiveSelf);
        Assert.Equal(0f, panel.View.alpha);
        Assert.False(panel.isPanelVisible);
        Assert.Equal(new[] { "PreHide", "PostHide" }, calls.Seen);

        // An inactive view makes HidePanel return before PreHide, so the count stays at 2.
        panel.HidePanel(); // already hidden
        Assert.Equal(2, calls.Seen.Count);
    }

    [Fact]
    public void A_panel_whose_view_stays_active_hides_again_with_its_callbacks()
    {
        using var rig = new GuiRig();
        // With disableGO off the view object stays active, and the check that stops a second hide
        // does not apply.
        var panel = rig.Panel(PanelNameID.Gameplay, visible: true, anim: GUIPanelAnimType.Pop, disableGO: false);
        var calls = new Calls();
        calls.Hook(panel);

        panel.HidePanel();
        Assert.True(panel.ViewObject!.ActiveSelf);
        Assert.Equal(0f, panel.View!.alpha);
        panel.HidePanel();
        Assert.Equal(new[] { "PreHide", "PostHide", "PreHide", "PostHide" }, calls.Seen);
    }

    [Fact]
    public void A_panel_shown_during_its_fade_out_runs_the_whole_show_from_the_current_opacity()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu, visible: true);
        var calls = new Calls();
        calls.Hook(panel);

        panel.HidePanel();
        rig.Wait(0.35f);
        // Remembered to prove that the new show continues from here; a restart from 0 would fall
        // below it in the next frame.
        float midway = panel.View!.alpha;
        Assert.InRange(midway, 0.05f, 0.95f);

        panel.ShowPanel();
        Assert.Equal(new[] { "PreHide", "PreShow" }, calls.Seen);
        rig.Step();
        Assert.True(panel.View.alpha >= midway);
        rig.Wait(0.8f);
        Assert.True(panel.ViewObject!.ActiveSelf);
        Assert.Equal(1f, panel.View.alpha);
        Assert.True(panel.isPanelVisible);
        // PostHide is missing because the show cancelled the hide before it ended, so listeners
        // must not count on a PostHide for each PreHide.
        Assert.Equal(new[] { "PreHide", "PreShow", "PostShow" }, calls.Seen);
    }

    [Fact]
    public void Hiding_and_showing_again_in_one_frame_ends_shown()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu, visible: true);
        // Both calls fall in one frame, so the hide gets no time to fade. The long wait would
        // expose a leftover hide step that closes the panel afterwards.
        panel.HidePanel();
        panel.ShowPanel();
        rig.Wait(1.5f);
        Assert.True(panel.IsPanelActiveAndVIsible());
        Assert.True(panel.isPanelVisible);
        Assert.True(panel.View!.interactable);
    }

    [Fact]
    public void With_the_time_scale_at_0_input_comes_on_after_the_show_time_in_real_time_while_the_fade_waits()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Settings);
        rig.Step();
        Time.TimeScale = 0f;

        panel.ShowPanel();
        // At 0.6 s of real time input is still off, and at 0.8 s it is on, although alpha has not
        // moved from 0.
        rig.Wait(0.6f);
        Assert.False(panel.View!.interactable);
        rig.Wait(0.2f);
        Assert.True(panel.View.interactable);
        Assert.Equal(0f, panel.View.alpha);
        Assert.False(panel.isPanelVisible);

        Time.TimeScale = 1f;
        // Once game time runs, the waiting fade starts moving and completes as usual, and only
        // then is the panel counted as visible.
        rig.Wait(0.8f);
        Assert.Equal(1f, panel.View.alpha);
        Assert.True(panel.isPanelVisible);
    }

    [Fact]
    public void A_hide_cancels_the_pending_switch_on_of_an_earlier_show()
    {
        using var rig = new GuiRig();
        // The view stays active after the hide, so the input flag is checked on a view that is
        // still in use.
        var panel = rig.Panel(PanelNameID.Settings, disableGO: false);
        panel.ShowPanel();
        rig.Wait(0.2f);
        panel.HidePanel();
        // The switch-on from the show was still pending at 0.2 s. This wait runs past its due
        // time, so a timer left alive would turn input on again.
        rig.Wait(1.5f);
        Assert.False(panel.View!.interactable);
    }

    [Theory]
    [InlineData(PanelType.Screen, 1.0f)]
    [InlineData(PanelType.Popup, 0.2f)]
    public void The_panel_type_picks_the_fade_times(PanelType type, float expectedShow)
    {
        using var rig = new GuiRig();
        // The two pairs are far apart so that mixing them up fails: a screen with pop-up times
        // would be visible after 0.9 s, and a pop-up with screen times would still be hidden after
        // 0.25 s.
        rig.Config.showScreenTime = 1.0f;
        rig.Config.hideScreenTime = 1.0f;
        rig.Config.showPopupTime = 0.2f;
        rig.Config.hidePopusTime = 0.2f;
        var panel = rig.Panel(PanelNameID.Settings, type: type);

        panel.ShowPanel();
        // Checks 0.1 s before the end and 0.05 s after it, so for a screen at 0.9 and 1.05 s, and
        // for a pop-up at 0.1 and 0.25 s.
        rig.Wait(expectedShow - 0.1f);
        Assert.False(panel.isPanelVisible);
        rig.Wait(0.15f);
        Assert.True(panel.isPanelVisible);

        panel.HidePanel();
        rig.Wait(expectedShow - 0.1f);
        Assert.True(panel.ViewObject!.ActiveSelf);
        rig.Wait(0.15f);
        Assert.False(panel.ViewObject.ActiveSelf);
    }

    [Fact]
    public void ChangeVisibilty_only_animates_the_opacity()
    {
        using var rig = new GuiRig();
        var hidden = rig.Panel(PanelNameID.Menu);
        hidden.ChangeVisibilty(false);
        rig.Wait(1f);
        Assert.False(hidden.ViewObject!.ActiveSelf);
        Assert.Equal(0f, hidden.View!.alpha);

        var shown = rig.Panel(PanelNameID.Gameplay, visible: true);
        shown.ChangeVisibilty(false);
        rig.Wait(0.8f);
        Assert.Equal(0f, shown.View!.alpha);
        // The view stays active, still takes input and counts as visible at alpha 0. Use HidePanel
        // where the panel must really close.
        Assert.True(shown.ViewObject!.ActiveSelf);
        Assert.True(shown.isPanelVisible);
        Assert.True(shown.View.interactable);

        // The reverse also holds: alpha reaches 1, but the view object remains inactive, so
        // nothing appears.
        hidden.ChangeVisibilty(true);
        rig.Wait(0.8f);
        Assert.Equal(1f, hidden.View.alpha);
        Assert.False(hidden.ViewObject.ActiveSelf);
        Assert.False(hidden.isPanelVisible);
    }

    [Fact]
    public void Input_switched_off_for_a_while_comes_back_after_3_seconds_of_game_time()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu, visible: true);
        panel.ChangeInteractableOffForTime();
        Assert.False(panel.View!.interactable);
        // Just short of 3 s; the next wait brings the total to 3.05 s.
        rig.Wait(2.9f);
        Assert.False(panel.View.interactable);
        rig.Wait(0.15f);
        Assert.True(panel.View.interactable);
    }

    [Fact]
    public void A_panel_registers_with_the_panel_system_before_its_first_frame()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Gameplay);
        // Registration happens in the panel's first frame, not on creation, so code that opens a
        // panel by identity must wait for a step.
        Assert.DoesNotContain(panel, rig.System.allGuiPanels);
        rig.Step();
        Assert.Contains(panel, rig.System.allGuiPanels);
    }

    [Fact]
    public void A_panel_in_a_scene_without_a_panel_system_warns_and_stays_usable()
    {
        using var rig = new GuiRig(withSystem: false);
        using var log = Log.Capture();
        var panel = rig.Panel(PanelNameID.Gameplay);
        rig.Step();
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("no GUISystem"));
        // Called directly on the panel, showing does not depend on the panel system, which is
        // needed just for opening by identity and for the history.
        panel.ShowPanel();
        rig.Wait(0.8f);
        Assert.True(panel.isPanelVisible);
    }
}
