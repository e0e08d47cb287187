/*
 * Tests GUIManager, which opens and closes panels in answer to messages, game states and direct
 * calls, and GUIEventSystemLock, which switches off the UI dispatcher for a short time after a
 * button press. GuiRig supplies a scene, a canvas, panels and a clock that moves 0.05 seconds a
 * step. Panels register themselves in their first frame, so they are normally created before the
 * manager, whose first frame opens the drawing panel. The tests then read panelHistory, the
 * panels' state and the log.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class GUIManagerTests
{
    /// <summary>The GUI root: the manager on the canvas object, and a lock beside the scene's dispatcher.</summary>
    private static (GUIManager manager, GUIEventSystemLock lck, UIEventDispatcher es) Manager(GuiRig rig)
    {
        var es = rig.Scene.GetSystem<UISystem>().Dispatcher!;
        // The lock sits on the dispatcher's own object, and the tests watch its effect through the
        // dispatcher's Enabled flag.
        var lck = es.SceneObject.AddComponent<GUIEventSystemLock>();
        var manager = rig.Canvas.SceneObject.AddComponent<GUIManager>();
        return (manager, lck, es);
    }

    /// <summary>
    /// Makes one panel for each PanelNameID, so a wrongly opened panel shows up as well as a
    /// missing one.
    /// </summary>
    private static Dictionary<PanelNameID, GUIPanel> AllPanels(GuiRig rig, bool visible = false) =>
        Enum.GetValues<PanelNameID>().ToDictionary(id => id, id => rig.Panel(id, visible));

    [Fact]
    public void At_start_the_drawing_panel_opens_alone_and_starts_the_history()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig, visible: true);
        rig.System.allGuiPanels.AddRange(panels.Values); // scene data pre-fills the registry
        Manager(rig);
        rig.Step();
        // Gives opening and closing time to finish before the final state is read.
        rig.Wait(0.8f);

        Assert.Equal(new[] { PanelNameID.DrawPanel }, rig.System.panelHistory);
        foreach (var (id, panel) in panels)
            Assert.Equal(id == PanelNameID.DrawPanel, panel.ViewObject!.ActiveSelf);
        Assert.Equal(1f, rig.Canvas.GetComponent<UIGroup>()!.alpha);
    }

    [Fact]
    public void With_the_GUI_set_invisible_it_is_present_but_transparent()
    {
        using var rig = new GuiRig();
        // Set before the manager's first frame, so the start-up itself has to apply it.
        rig.Config.GuiVisible = false;
        var draw = rig.Panel(PanelNameID.DrawPanel);
        rig.System.allGuiPanels.Add(draw);
        Manager(rig);
        rig.Wait(0.8f);
        Assert.True(draw.isPanelVisible);
        Assert.Equal(0f, rig.Canvas.GetComponent<UIGroup>()!.alpha);
        // The panel really is open; it is unseen because its effective alpha includes the 0 of the
        // canvas group.
        Assert.Equal(0f, draw.View!.EffectiveAlpha);
    }

    [Fact]
    public void When_the_drawing_panel_has_not_registered_yet_the_start_up_open_does_nothing()
    {
        using var rig = new GuiRig();
        Manager(rig); // created first, so its first frame comes before the panel's
        var draw = rig.Panel(PanelNameID.DrawPanel);
        rig.Step();
        // The panel registered in the same step, but after the manager had looked for it, and the
        // open is not made up for within that frame.
        Assert.Contains(draw, rig.System.allGuiPanels);
        Assert.False(draw.ViewObject!.ActiveSelf);
        Assert.Empty(rig.System.panelHistory);
    }

    /// <summary>
    /// Settings is the one state here that opens its panel without adding it to the history, so the
    /// history still ends with the panel that was open before.
    /// </summary>
    [Theory]
    [InlineData(GameState.Settings, PanelNameID.Settings, false)]
    [InlineData(GameState.PreGameplay, PanelNameID.Gameplay, true)]
    [InlineData(GameState.PostGameplay, PanelNameID.GameoverWin, true)]
    [InlineData(GameState.GameOverLose, PanelNameID.GameoverLose, true)]
    public void Each_mapped_game_state_opens_its_panel(GameState state, PanelNameID opened, bool intoHistory)
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        Manager(rig);
        rig.Step();
        Assert.Equal(new[] { PanelNameID.DrawPanel }, rig.System.panelHistory);
        using var log = Log.Capture();
        // The first argument is the state that picks the panel. Opening happens during the
        // broadcast, so the checks need no further step.
        Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, state, GameState.Gameplay);
        Assert.Equal("Open " + opened, log.Lines(LogLevel.Info).First());
        Assert.True(panels[opened].ViewObject!.ActiveSelf);
        var expected = intoHistory ? new[] { PanelNameID.DrawPanel, opened } : new[] { PanelNameID.DrawPanel };
        Assert.Equal(expected, rig.System.panelHistory);
    }

    /// <summary>
    /// GameOverWin is in this list although a win panel exists: PostGameplay is the state that
    /// opens that one.
    /// </summary>
    [Theory]
    [InlineData(GameState.SplashScreen)]
    [InlineData(GameState.Gameplay)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.Menu)]
    [InlineData(GameState.GameOverWin)]
    public void Unmapped_game_states_change_nothing(GameState state)
    {
        using var rig = new GuiRig();
        AllPanels(rig);
        Manager(rig);
        rig.Step();
        using var log = Log.Capture();
        Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, state, GameState.PostGameplay);
        // Opening a panel writes an "Open" line, so an empty log shows that none was opened.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(Message.ActivateKeyboard, PanelNameID.KeyboardPanel)]
    [InlineData(Message.ActivateDrawingPanel, PanelNameID.DrawPanel)]
    [InlineData(Message.ActivateTaskPanel, PanelNameID.Menu)]
    public void Panel_requests_open_their_panel_alone(string message, PanelNameID opened)
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        var (manager, _, _) = Manager(rig);
        rig.Step();
        // Opens another panel first, so that the request has something to close.
        manager.OpenGameplayPanel();
        rig.Wait(0.8f);
        Messenger.Broadcast(message);
        rig.Wait(0.8f);
        Assert.True(panels[opened].isPanelVisible);
        Assert.False(panels[PanelNameID.Gameplay].ViewObject!.ActiveSelf);
        Assert.Equal(opened, rig.System.panelHistory[^1]);
    }

    [Fact]
    public void A_disabled_manager_stops_answering()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        var (manager, _, _) = Manager(rig);
        rig.Step();
        // Disabling must silence both kinds of message, the state change with its two arguments
        // and the plain request.
        manager.Enabled = false;
        Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, GameState.PreGameplay, GameState.Menu);
        Messenger.Broadcast(Message.ActivateTaskPanel);
        Assert.False(panels[PanelNameID.Gameplay].ViewObject!.ActiveSelf);
        Assert.False(panels[PanelNameID.Menu].ViewObject!.ActiveSelf);
    }

    [Fact]
    public void Closing_settings_goes_back_to_a_fresh_menu_history()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        var (manager, _, _) = Manager(rig);
        rig.Step();
        // The history is now DrawPanel, Menu, Gameplay. Closing the settings must reduce all of it
        // to Menu, not just drop the last entry.
        rig.System.panelHistory.AddRange(new[] { PanelNameID.Menu, PanelNameID.Gameplay });
        manager.OpenSettingsPanel();
        rig.Wait(0.8f);
        manager.CloseSettingsPanel();
        rig.Wait(0.8f);
        Assert.Equal(new[] { PanelNameID.Menu }, rig.System.panelHistory);
        Assert.True(panels[PanelNameID.Menu].isPanelVisible);
        Assert.False(panels[PanelNameID.Settings].ViewObject!.ActiveSelf);
    }

    [Fact]
    public void The_pause_and_win_shortcuts_use_the_history()
    {
        using var rig = new GuiRig();
        var panels = AllPanels(rig);
        var (manager, _, _) = Manager(rig);
        rig.Step();
        // Opening the menu starts the history afresh, which is why DrawPanel is gone from it,
        // while the next two calls append.
        manager.OpenMenuPanel();
        manager.OpenGameplayPanel();
        manager.OpenGameOverWinPanel();
        Assert.Equal(new[] { PanelNameID.Menu, PanelNameID.Gameplay, PanelNameID.GameoverWin }, rig.System.panelHistory);
        manager.CloseGameOverWinPanel();
        Assert.Equal(new[] { PanelNameID.Menu, PanelNameID.Gameplay }, rig.System.panelHistory);
        // Closing the pause panel does not step back: it opens the gameplay panel again, so
        // Gameplay is in the history twice.
        manager.ClosePausePanel();
        Assert.Equal(new[] { PanelNameID.Menu, PanelNameID.Gameplay, PanelNameID.Gameplay }, rig.System.panelHistory);
        rig.Wait(0.8f);
        Assert.True(panels[PanelNameID.Gameplay].isPanelVisible);
    }

    [Fact]
    public void Changing_the_visibility_setting_at_run_time_applies_through_the_hook()
    {
        using var rig = new GuiRig();
        Manager(rig);
        rig.Step();
        using var log = Log.Capture();
        rig.Config.GuiVisible = false;
        // The hook is called by hand after each change, and the canvas alpha follows at once,
        // without a step.
        rig.Config.OnGuiVisibleValueChanged();
        Assert.Contains("OnGuiVisibleValueChanged", log.Lines(LogLevel.Info));
        Assert.Equal(0f, rig.Canvas.GetComponent<UIGroup>()!.alpha);
        rig.Config.GuiVisible = true;
        rig.Config.OnGuiVisibleValueChanged();
        Assert.Equal(1f, rig.Canvas.GetComponent<UIGroup>()!.alpha);
    }

    /// <summary>
    /// A lock lasts 0.2 seconds. The press at 0.1 must not extend the first lock to 0.3, and the
    /// press at 0.25 holds until 0.45, so it is still locked at 0.4.
    /// </summary>
    [Fact]
    public void Presses_in_a_burst_lock_from_the_first_press_and_a_later_press_locks_again()
    {
        using var rig = new GuiRig();
        var (manager, lck, es) = Manager(rig);
        rig.Step();

        manager.ButtonOnClick();                 // t = 0
        Assert.True(lck.locked);
        Assert.False(es.Enabled);
        rig.Step(2);                             // t = 0.1
        manager.ButtonOnClick();                 // ignored
        rig.Step(2);                             // t = 0.2: the first lock's time is up
        Assert.False(lck.locked);
        Assert.True(es.Enabled);

        rig.Step();                              // t = 0.25
        manager.ButtonOnClick();
        Assert.False(es.Enabled);
        rig.Step(3);                             // t = 0.4
        Assert.False(es.Enabled);
        rig.Step();                              // t = 0.45
        Assert.True(es.Enabled);
    }

    [Fact]
    public void The_lock_runs_on_game_time_so_a_paused_game_stays_locked_until_time_runs_again()
    {
        using var rig = new GuiRig();
        var (manager, lck, es) = Manager(rig);
        rig.Step();
        Time.TimeScale = 0f;
        manager.ButtonOnClick();
        // Two seconds pass here, ten times the length of the lock, but at time scale 0 no game
        // time does.
        rig.Wait(2f);
        Assert.True(lck.locked);
        Assert.False(es.Enabled);

        Time.TimeScale = 1f;
        // Three steps make 0.15 seconds of game time, still short of 0.2; the two after them bring
        // it to 0.25 and release the lock.
        rig.Step(3);
        Assert.True(lck.locked);
        rig.Step(2);
        Assert.False(lck.locked);
        Assert.True(es.Enabled);
    }

    [Fact]
    public void A_manual_lock_lasts_until_unlocked_even_after_an_earlier_timed_lock()
    {
        using var rig = new GuiRig();
        var (_, lck, es) = Manager(rig);
        rig.Step();
        lck.LockForTime();
        // Unlock must also cancel the pending timer. Otherwise the timed lock would run out after
        // 0.2 seconds and release the manual lock during the wait.
        lck.Unlock();
        lck.Lock();
        rig.Wait(1f);
        Assert.True(lck.locked);
        Assert.False(es.Enabled);
        lck.Unlock();
        Assert.True(es.Enabled);
    }

    [Fact]
    public void A_panel_button_wired_to_ButtonOnClick_blocks_a_second_button_in_the_same_burst()
    {
        using var rig = new GuiRig();
        var panel = rig.Panel(PanelNameID.Menu, visible: true);
        Manager(rig);
        int a = 0, b = 0;
        var first = GuiRig.Button(panel, "A", new(10, 10), new(100, 100), () => a++);
        var second = GuiRig.Button(panel, "B", new(200, 10), new(100, 100), () => b++);
        // The lock comes from this extra listener, not from the button itself; a button without it
        // would leave the dispatcher enabled.
        first.onClick.AddPersistentListener(panel.ButtonOnClick);
        second.onClick.AddPersistentListener(panel.ButtonOnClick);
        rig.Step();

        rig.Input.Click(new(50, 50));
        rig.Step();
        // This click falls 0.05 seconds after the first, while the dispatcher is off, and it is
        // dropped rather than kept for later, as b is still 0.
        rig.Input.Click(new(250, 50));
        rig.Step();
        Assert.Equal((1, 0), (a, b));
        rig.Wait(0.25f);
        rig.Input.Click(new(250, 50));
        rig.Step();
        Assert.Equal((1, 1), (a, b));
    }

    [Fact]
    public void A_second_lock_removes_its_object()
    {
        using var rig = new GuiRig();
        var (_, lck, _) = Manager(rig);
        var other = rig.Scene.CreateObject("lock2").AddComponent<GUIEventSystemLock>();
        rig.Step();
        Assert.Same(lck, GUIEventSystemLock.instance);
        // The whole object of the second lock is destroyed, not just its component, so a lock
        // should not share an object with anything that must survive.
        Assert.True(other.SceneObject.IsDestroyed);
    }
}
