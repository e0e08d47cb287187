/*
 * Checks the panel system, which keeps a registry of panels and a history list whose last entry is
 * the top. OpenPanel adds to the history, ClosePanel pops a matching top, OpenLastPanel steps
 * back, and the pop-up calls leave the history alone. Panels add themselves to the registry in
 * their first frame, so tests create panels, step once, and then either seed panelHistory directly
 * or build it through calls. Results are read from the history, currentPanel, the panels' views
 * and the info log. GUISystem.instance, the message bus and the time scale are process-wide, hence
 * the shared collection.
 */
using Vask.Engine;
using static PanelNameID;

namespace Vask.Framework.Tests.Gui;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class GUISystemTests
{
    /// <summary>One registered panel per identity, all hidden.</summary>
    private static Dictionary<PanelNameID, GUIPanel> AllPanels(GuiRig rig)
    {
        var panels = Enum.GetValues<PanelNameID>().ToDictionary(id => id, id => rig.Panel(id));
        // The step lets the panels register; before it, opening by identity would find nothing and
        // do nothing.
        rig.Step();
        return panels;
    }

    [Fact]
    public void Back_walks_down_the_history_and_then_keeps_showing_the_menu()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        rig.System.panelHistory.AddRange(new[] { Menu, Gameplay, GameoverWin });

        // Drops the top, GameoverWin, and opens the new top, Gameplay, without adding it a second
        // time.
        rig.System.OpenLastPanel();
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
        Assert.True(panels[Gameplay].ViewObject!.ActiveSelf);
        Assert.False(panels[Menu].ViewObject!.ActiveSelf);

        rig.System.OpenLastPanel();
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        Assert.True(panels[Menu].ViewObject!.ActiveSelf);
        Assert.True(panels[Gameplay].ViewObject!.ActiveSelf); // going back hides nothing

        using var log = Log.Capture();
        // The last entry is removed, yet the menu opens as the fallback. The next call starts from
        // an empty history and does the same, so stepping back is allowed at the bottom.
        rig.System.OpenLastPanel();
        Assert.Empty(rig.System.panelHistory);
        rig.System.OpenLastPanel();
        Assert.Empty(rig.System.panelHistory);
        Assert.Equal(new[] { "Open Menu", "Open Menu" }, log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Opening_a_screen_twice_stacks_it_twice_and_one_back_shows_it_again()
    {
        using var rig = new GuiRig();
        AllPanels(rig);
        rig.System.OpenPanel(Menu);
        rig.System.OpenPanel(Gameplay);
        rig.System.OpenPanel(Gameplay);
        Assert.Equal(new[] { Menu, Gameplay, Gameplay }, rig.System.panelHistory);

        using var log = Log.Capture();
        // Just one of the two equal entries is popped, so stepping back lands on the same screen
        // and the user sees Gameplay again.
        rig.System.OpenLastPanel();
        Assert.Equal(new[] { "Open Gameplay" }, log.Lines(LogLevel.Info));
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
        Assert.Equal(Gameplay, rig.System.currentPanel);
    }

    [Fact]
    public void Opening_the_menu_into_the_history_resets_it()
    {
        using var rig = new GuiRig();
        AllPanels(rig);
        // The history is seeded without Menu and with a repeated entry, to show that the reset
        // drops the whole list and does not look for an earlier Menu to return to.
        rig.System.panelHistory.AddRange(new[] { DrawPanel, Gameplay, Gameplay, KeyboardPanel });
        rig.System.OpenPanel(Menu);
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
    }

    /// <summary>
    /// In each case GameoverWin is closed. The current panel becomes the entry below the top:
    /// Gameplay in the first case, GameoverWin in the second, where the top does not match and so
    /// nothing is popped. A single entry is itself the current panel and is then removed. An empty
    /// history gives Menu.
    /// </summary>
    [Theory]
    [InlineData(new[] { Menu, Gameplay, GameoverWin }, Gameplay, new[] { Menu, Gameplay })]
    [InlineData(new[] { Menu, GameoverWin, Gameplay }, GameoverWin, new[] { Menu, GameoverWin, Gameplay })]
    [InlineData(new[] { GameoverWin }, GameoverWin, new PanelNameID[0])]
    [InlineData(new PanelNameID[0], Menu, new PanelNameID[0])]
    public void Closing_recomputes_the_current_panel_and_pops_only_a_matching_top(
        PanelNameID[] history, PanelNameID current, PanelNameID[] after)
    {
        using var rig = new GuiRig();
        AllPanels(rig);
        rig.System.panelHistory.AddRange(history);
        using var log = Log.Capture();
        rig.System.ClosePanel(GameoverWin);
        Assert.Equal(current, rig.System.currentPanel);
        Assert.Equal(after, rig.System.panelHistory);
        Assert.Equal(new[] { "Close GameoverWin" }, log.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_pop_up_hides_every_other_visible_panel_and_leaves_the_history()
    {
        using var rig = new GuiRig();
        var menu = rig.Panel(Menu, visible: true);
        var hud = rig.Panel(Gameplay, visible: true);
        var lose = rig.Panel(GameoverLose);
        var settings = rig.Panel(PanelNameID.Settings, type: PanelType.Popup);
        // Registers the four panels; the two created visible count as visible from the start, so
        // no fade has to be waited for.
        rig.Step();
        rig.System.panelHistory.AddRange(new[] { Menu, Gameplay });

        using var log = Log.Capture();
        rig.System.OpenPopup(PanelNameID.Settings);
        // The pop-up opens first and the visible panels close after it. GameoverLose is hidden
        // already, so no close is logged for it.
        Assert.Equal(new[] { "Open Settings", "Close Menu", "Close Gameplay" }, log.Lines(LogLevel.Info));
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
        // The pop-up becomes the current panel even though the history still ends in Gameplay, so
        // the two can differ.
        Assert.Equal(PanelNameID.Settings, rig.System.currentPanel);

        rig.Wait(0.8f);
        Assert.True(settings.isPanelVisible);
        Assert.False(menu.ViewObject!.ActiveSelf);
        Assert.False(hud.ViewObject!.ActiveSelf);
        Assert.False(lose.ViewObject!.ActiveSelf);
    }

    [Fact]
    public void The_integer_overloads_match_the_identity_ones()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        rig.System.OpenPanel((int)Menu);
        rig.System.OpenPopup((int)PanelNameID.Settings);
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        rig.System.OpenPanel((int)Gameplay);
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
        // Gameplay is the top entry here, yet the pop-up close does not pop it; the ClosePanel
        // call with the same number does.
        rig.System.ClosePopup((int)Gameplay);
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
        rig.System.ClosePanel((int)Gameplay);
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        rig.System.ClosePopup(PanelNameID.Settings);
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        // Hiding turns input off right away, so this holds without waiting for the fade.
        Assert.False(panels[PanelNameID.Settings].View!.interactable);
    }

    [Fact]
    public void Panels_still_fading_in_are_not_closed_by_a_pop_up()
    {
        using var rig = new GuiRig();
        var menu = rig.Panel(Menu);
        rig.Panel(PanelNameID.Settings, type: PanelType.Popup);
        rig.Step();
        rig.System.OpenPanel(Menu);
        // One step puts the menu inside its fade, where isPanelVisible is still false.
        rig.Step();
        using var log = Log.Capture();
        rig.System.OpenPopup(PanelNameID.Settings);
        Assert.Equal(new[] { "Open Settings" }, log.Lines(LogLevel.Info));
        rig.Wait(0.8f);
        // The menu was passed over, so it finishes its fade and ends up shown together with the
        // pop-up.
        Assert.True(menu.isPanelVisible);
    }

    [Fact]
    public void Panels_sharing_an_identity_each_run_the_whole_open()
    {
        using var rig = new GuiRig();
        var a = rig.Panel(Gameplay);
        var b = rig.Panel(Gameplay);
        rig.Step();
        using var log = Log.Capture();
        rig.System.OpenPanel(Gameplay);
        Assert.Equal(new[] { "Open Gameplay", "Open Gameplay" }, log.Lines(LogLevel.Info));
        // The open runs once per matching panel, including the history entry, so a single call
        // adds two entries and two steps back are needed to leave the screen.
        Assert.Equal(new[] { Gameplay, Gameplay }, rig.System.panelHistory);
        Assert.True(a.ViewObject!.ActiveSelf && b.ViewObject!.ActiveSelf);
    }

    [Fact]
    public void Unknown_identities_are_ignored_silently()
    {
        using var rig = new GuiRig();
        rig.Panel(Menu);
        rig.Step();
        using var log = Log.Capture();
        // Just Menu is registered, so this identity matches no panel: no log line, no history
        // entry and no exception.
        rig.System.OpenPanel(KeyboardPanel);
        rig.System.ClosePanel(KeyboardPanel);
        Assert.Empty(log.Entries);
        Assert.Empty(rig.System.panelHistory);
    }

    [Fact]
    public void Reporting_the_same_panel_twice_registers_and_logs_once()
    {
        using var rig = new GuiRig();
        using var log = Log.Capture();
        var panel = rig.Panel(Gameplay);
        // The panel reports itself during this step, which makes the explicit call below the
        // second report.
        rig.Step();
        rig.System.ReportNewPanel(panel);
        Assert.Single(rig.System.allGuiPanels);
        Assert.Equal(new[] { "NewPanelReported: Gameplay" }, log.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_steps_back_only_when_the_configuration_allows_it(bool enabled)
    {
        var config = new GUIConfiguration { physicalBackButtonEnable = enabled };
        // The rig is built without a panel system so that the configuration can be put in place
        // before the system is created.
        using var rig = new GuiRig(withSystem: false);
        GUIConfiguration.instance = config;
        rig.System = rig.Scene.CreateObject("GUISystem").AddComponent<GUISystem>();
        AllPanels(rig);
        rig.System.panelHistory.AddRange(new[] { Menu, Gameplay });

        // The key press is handled in the following step, not at the moment of the tap.
        rig.Input.TapKey(Key.Escape);
        rig.Step();
        Assert.Equal(enabled ? new[] { Menu } : new[] { Menu, Gameplay }, rig.System.panelHistory);
    }

    [Fact]
    public void A_second_panel_system_removes_itself_and_panels_register_with_the_first()
    {
        using var rig = new GuiRig();
        using var log = Log.Capture();
        var second = rig.Scene.CreateObject("GUISystem2").AddComponent<GUISystem>();
        // The first system keeps the instance from the moment the second is created. The second
        // one's object is checked for removal after a step.
        Assert.Same(rig.System, GUISystem.instance);
        var panel = rig.Panel(Menu);
        rig.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Contains(panel, rig.System.allGuiPanels);
        Assert.Empty(second.allGuiPanels);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_panel_system_of_a_scene_that_is_gone_gives_way_to_the_new_scene_one()
    {
        GUISystem first;
        // The rig is disposed at the end of this line, so its scene is gone while the variable
        // still refers to the old system.
        using (var rig = new GuiRig()) first = rig.System;
        using var next = new GuiRig();
        Assert.NotSame(first, next.System);
        // A leftover reference to the old system must not make the new one treat itself as a
        // duplicate and remove itself.
        Assert.Same(next.System, GUISystem.instance);
    }

    [Fact]
    public void Play_tutorial_steps_back_and_closes_the_menu_a_second_of_real_time_later()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        rig.System.panelHistory.AddRange(new[] { Menu, Gameplay });
        // Game time stands still from here on, so the delayed close below can happen only if its
        // delay counts real time.
        Time.TimeScale = 0f;

        Messenger.Broadcast(Message.PlayTutorial);
        // The step back happens within the broadcast: Gameplay is popped and Menu is opened.
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        Assert.True(panels[Menu].ViewObject!.ActiveSelf);

        rig.Wait(0.9f);
        Assert.Equal(new[] { Menu }, rig.System.panelHistory);
        // Capture starts at 0.9 s, so the close message found below must come from the last
        // stretch, which ends at 1.05 s.
        using var log = Log.Capture();
        rig.Wait(0.15f);
        Assert.Contains("Close Menu", log.Lines(LogLevel.Info));
        // Menu was the top and last entry, so closing it pops it and leaves the history empty.
        Assert.Empty(rig.System.panelHistory);
    }

    [Fact]
    public void A_disabled_panel_system_no_longer_answers_play_tutorial()
    {
        using var rig = new GuiRig();
        AllPanels(rig);
        rig.System.panelHistory.AddRange(new[] { Menu, Gameplay });
        rig.System.Enabled = false;
        Messenger.Broadcast(Message.PlayTutorial);
        // A system still subscribed would have stepped back within the broadcast and left Menu
        // alone, so no wait is needed.
        Assert.Equal(new[] { Menu, Gameplay }, rig.System.panelHistory);
    }
}
