/*
 * Drives the program's flow from title to menu, match, result and back through SessionRig, using
 * taps on named buttons, the Escape key or direct calls. Each test checks three things that must
 * agree: the flow's state, the state changes it broadcast, and the panels on show. The state
 * changes at once or within a few steps, while panels take time to open and close, so panel checks
 * come after a wait. Time, Rng and MatchEvents are static and shared by the tests, so a test that
 * needs a special value sets it itself.
 */
using Vask.Engine;

namespace Vask.App.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// clock, the random generator and the last match result are static.
/// </summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class GameFlowTests
{
    [Fact]
    public void From_the_title_a_tap_on_play_opens_the_menu_and_announces_it()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Step();
        var title = rig.Gui.Panel(PanelNameID.DrawPanel)!;
        Assert.True(title.ViewObject!.ActiveSelf);
        Assert.Equal(new[] { PanelNameID.DrawPanel }, rig.Gui.System.panelHistory);
        Assert.Equal(GameState.SplashScreen, rig.Flow.State);

        rig.Tap("Title.Play");
        Assert.Equal(GameState.Menu, rig.Flow.State);
        // A broadcast pair holds the state entered, then the state left. Single also shows that
        // the tap announced one change and no more.
        Assert.Equal((GameState.Menu, GameState.SplashScreen), rig.Broadcasts.Single());
        // The state has already changed, but the panels are still moving; 0.8 s is enough for the
        // menu to become visible and the title to be switched off.
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.False(title.ViewObject.ActiveSelf);
        Assert.Equal(new[] { PanelNameID.Menu }, rig.Gui.System.panelHistory);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_on_a_card_starts_that_game_with_its_HUD_inside_the_gameplay_panel(int index)
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        var mode = rig.Modes[index];
        rig.Tap("Menu.Card." + mode.Id);

        Assert.Same(mode, rig.Session.CurrentMode);
        Assert.Equal(1, mode.Built);
        Assert.Equal(mode.Title, rig.Scene.Name);
        var hud = rig.Scene.FindAll<Canvas>().Single(c => c.Name == "HUD");
        var gameplay = rig.Gui.Panel(PanelNameID.Gameplay)!;
        // The game's HUD canvas hangs under the gameplay panel's view, so it is shown and hidden
        // together with that panel.
        Assert.Same(gameplay.ViewObject!.Node, hud.Node.Parent);
        // The game's stand-in dispatcher gave way to the one the input lock switches.
        Assert.Same(rig.Scene.GetSystem<UISystem>().Dispatcher, rig.Gui.Lock.GetComponent<UIEventDispatcher>());

        // The tap only brings the flow to PreGameplay; the match's first steps carry it on to
        // Gameplay. That is why other tests step a few frames after StartGame before they act.
        rig.Step(2);
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
        Assert.Equal(new[]
        {
            (GameState.Menu, GameState.SplashScreen),
            (GameState.PreGameplay, GameState.Menu),
            (GameState.Gameplay, GameState.PreGameplay),
        }, rig.Broadcasts);
        Assert.True(gameplay.IsPanelActiveAndVIsible());
        Assert.Equal(new[] { PanelNameID.Gameplay }, rig.Gui.System.panelHistory);
    }

    [Fact]
    public void A_win_opens_the_win_panel_through_PostGameplay_and_go_on_plays_the_next_level()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        // Drops the changes made while starting, so that Single below sees only the one caused by
        // the end of the match.
        rig.Broadcasts.Clear();

        rig.EndMatch(won: true, coins: 12, score: 77);
        Assert.Equal(GameState.PostGameplay, rig.Flow.State);
        Assert.Equal((GameState.PostGameplay, GameState.Gameplay), rig.Broadcasts.Single());
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.GameoverWin)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.Gameplay)!.IsPanelActiveAndVIsible());
        Assert.Equal("VICTORY!", rig.Gui.Win!.title!.text);
        Assert.Equal("77", rig.Gui.Win.score!.text);
        // A win pays a fixed base plus what was collected, and the panel shows both the sum and
        // its two parts.
        Assert.Equal($"+{CoinRule.WinBase + 12} coins", rig.Gui.Win.coins!.text);
        Assert.Equal($"win {CoinRule.WinBase} + collected 12", rig.Gui.Win.breakdown!.text);
        Assert.Equal("Ashvale  ·  level 1 complete", rig.Gui.Win.subtitle!.text);

        // Read before the tap, because building the next level overwrites LastSeed. The next level
        // runs on the seed one higher.
        int seed = rig.Modes[0].LastSeed;
        rig.Tap("Win.Next");
        rig.Step();
        Assert.Equal(2, rig.Modes[0].Built);
        Assert.Equal(seed + 1, rig.Modes[0].LastSeed);
        Assert.Equal(GameState.PreGameplay, rig.Flow.State);
        Assert.Equal((GameState.PreGameplay, GameState.PostGameplay), rig.Broadcasts[^1]);
    }

    [Fact]
    public void A_loss_goes_through_GameOverLose_and_retry_or_menu_leave_the_match()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[1]);
        rig.Step(3);
        // Unlike a win, a loss pays no base amount, so with nothing collected the panel says there
        // are no coins.
        rig.EndMatch(won: false, coins: 0, score: 3);
        Assert.Equal(GameState.GameOverLose, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.GameoverLose)!.isPanelVisible);
        Assert.Equal("DEFEATED", rig.Gui.Lose!.title!.text);
        Assert.Equal("no coins this time", rig.Gui.Lose.coins!.text);

        rig.Tap("Lose.Retry");
        Assert.Equal(2, rig.Modes[1].Built);
        rig.Step(3);
        rig.EndMatch(won: false);
        rig.Tap("Lose.Menu");
        rig.Step();
        Assert.Null(rig.Session.CurrentMode);
        Assert.Equal(GameState.Menu, rig.Flow.State);
        // Returning from a match builds the menu without the title panel, so there is none to
        // find.
        Assert.Null(rig.Gui.Panel(PanelNameID.DrawPanel));
        Assert.Equal((GameState.Menu, GameState.GameOverLose), rig.Broadcasts[^1]);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
    }

    [Fact]
    public void A_scripted_player_plays_the_match_and_the_person_takes_over_at_the_result()
    {
        using var rig = new SessionRig(bot: true);
        rig.Session.StartGame(rig.Modes[0]);
        // The scripted player is wrapped instead of being used directly, so that the person's keys
        // still reach the match while it plays.
        Assert.IsType<ScriptedInput>(Assert.IsType<BotWithPlayerKeys>(rig.Scene.InputSource).Bot);
        Assert.NotSame(rig.Input, rig.Scene.InputSource);
        rig.Step(3);
        rig.EndMatch(won: true);
        // Input goes back to the person as soon as the result is in, without a step in between,
        // since the result panel needs a real tap.
        Assert.Same(rig.Input, rig.Scene.InputSource);
        rig.Tap("Win.Menu");
        rig.Step();
        Assert.Same(rig.Input, rig.Scene.InputSource);
    }

    [Theory]
    [InlineData(0.1, GameState.Pause)]    // a tap pauses what the scripted player plays
    [InlineData(1.0, GameState.Menu)]     // held past the hold time, back to the menu
    public void In_a_scripted_players_match_the_persons_Escape_still_pauses_or_leaves(double seconds, GameState expected)
    {
        using var rig = new SessionRig(bot: true);
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
        // Rounded up to whole frames so that the key is held for at least the time given; rounding
        // down could end a long hold just before it counts.
        int frames = (int)Math.Ceiling(seconds / SessionRig.Frame);
        rig.Input.KeyDown(Key.Escape);
        rig.Step(frames);
        rig.Input.KeyUp(Key.Escape);
        rig.Step(30);
        Assert.Equal(expected, rig.Flow.State);
    }

    /// <summary>
    /// Of the four combinations only the last uses the bot: it must be asked for and the game must
    /// have one. Otherwise the window's input feeds the game.
    /// </summary>
    [Theory]
    [InlineData(false, false, "window")]
    [InlineData(false, true, "window")]
    [InlineData(true, false, "window")]
    [InlineData(true, true, "bot")]
    public void The_window_feeds_the_game_unless_its_bot_plays(bool bot, bool gameHasBot, string expected)
    {
        using var rig = new SessionRig(bot: bot);
        rig.Modes[0].HasBot = gameHasBot;
        rig.Session.StartGame(rig.Modes[0]);
        if (expected == "bot") Assert.NotSame(rig.Input, rig.Scene.InputSource);
        else Assert.Same(rig.Input, rig.Scene.InputSource);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Launch_seeds_the_generator_forgets_the_last_result_and_puts_the_bot_on_when_asked(bool bot, bool gameHasBot)
    {
        using var rig = new SessionRig();
        var mode = rig.Modes[1];
        mode.HasBot = gameHasBot;
        // Leaves an old result and a different seed behind on purpose, so the checks below can
        // tell that Launch clears the one and replaces the other.
        MatchEvents.ReportEnd(new MatchResult("Brickmoor", true, 0, 0));
        Rng.Seed(123);

        // Calls Launch without the session, so nobody attaches the window's input: without a bot
        // the source stays null. The test also has to unload this scene itself.
        var scene = GameSession.Launch(mode, new GameLaunch(9, bot));

        Assert.Equal(9, Rng.CurrentSeed);
        Assert.False(MatchEvents.MatchOver);
        Assert.Same(scene, Scene.Current);
        Assert.Equal(1, mode.Built);
        if (bot && gameHasBot) Assert.IsType<ScriptedInput>(scene.InputSource);
        else Assert.Null(scene.InputSource);
        scene.Unload();
    }

    [Fact]
    public void A_second_report_of_the_same_match_changes_nothing()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: 4);
        // The second report contradicts the first. Were it accepted, the state would change to
        // GameOverLose or the 4 coins would be paid twice.
        rig.EndMatch(won: false, coins: 4);
        Assert.Equal(GameState.PostGameplay, rig.Flow.State);
        Assert.Equal(CoinRule.WinBase + 4, rig.Session.Progress.coins);
    }

    [Fact]
    public void Pause_stops_game_time_its_pop_up_fades_in_on_real_time_and_resume_restores_the_clock()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[2]);
        rig.Step(3);
        // A scale other than 1 is needed here, because otherwise restoring the old value on resume
        // would look the same as resetting it to 1.
        Time.TimeScale = 0.5f;

        rig.Tap("Hud.Pause");
        Assert.Equal(GameState.Pause, rig.Flow.State);
        Assert.True(Time.Paused);
        // Pausing leaves TimeScale alone and sets a separate flag; the scene's clock combines the
        // two into an effective scale of 0.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0f, rig.Scene.Clock.EffectiveTimeScale);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Pause!.isPanelVisible);
        Assert.Equal(1f, rig.Gui.Pause.viewCG!.alpha);

        rig.Tap("Pause.Music");
        Assert.False(rig.Session.Progress.musicOn);
        rig.Tap("Pause.Resume");
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
        Assert.False(Time.Paused);
        Assert.Equal(0.5f, Time.TimeScale);
        rig.Wait(1.6f); // the close runs on game time, at half speed here
        Assert.False(rig.Gui.Pause.ViewObject!.ActiveSelf);
        Assert.Equal((GameState.Gameplay, GameState.Pause), rig.Broadcasts[^1]);
    }

    private sealed class SlowMotionEnding : Behaviour
    {
        // As a slow-motion tween does while it runs back to normal speed: it writes the scale every frame.
        protected override void Update() => Time.TimeScale = 0.4f;
    }

    [Fact]
    public void While_paused_the_clock_stays_stopped_even_when_the_game_keeps_writing_the_time_scale()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        var writer = rig.Scene.CreateObject("SlowMotion").AddComponent<SlowMotionEnding>();
        // Lets the component write its 0.4 once before the pause begins.
        rig.Step();
        rig.Flow.Pause();
        // The reference time is taken one step into the pause, so the ten steps after it are
        // compared with a clock that has already stopped.
        rig.Step();
        float frozen = Time.Now;
        rig.Step(10);
        Assert.Equal(frozen, Time.Now);
        Assert.Equal(GameState.Pause, rig.Flow.State);

        // The writer is switched off before resuming, so the 0.4 read afterwards is the value that
        // outlasted the pause and not a fresh write.
        writer.Enabled = false;
        rig.Flow.Resume();
        Assert.Equal(0.4f, Time.TimeScale);
    }

    [Fact]
    public void In_a_match_the_back_key_pauses_resumes_and_after_the_end_returns_to_the_menu()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);

        // The meaning of Escape depends on the state: it pauses in Gameplay, resumes in Pause, and
        // once the match has ended it leaves for the menu.
        rig.Input.TapKey(Key.Escape);
        rig.Step();
        Assert.Equal(GameState.Pause, rig.Flow.State);
        rig.Input.TapKey(Key.Escape);
        rig.Step();
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
        Assert.Equal(1f, Time.TimeScale);

        rig.EndMatch(won: true);
        rig.Input.TapKey(Key.Escape);
        rig.Step(2);
        Assert.Null(rig.Session.CurrentMode);
        Assert.Equal(GameState.Menu, rig.Flow.State);
    }

    [Fact]
    public void A_match_that_ends_while_paused_or_in_slow_motion_shows_its_result_at_normal_speed()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        // Slow motion and a pause are both in force when the match ends. The end has to undo both,
        // since the result must appear at normal speed and the pause pop-up must not stay over it.
        Time.TimeScale = 0.1f;
        rig.Flow.Pause();
        rig.EndMatch(won: false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameState.GameOverLose, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.GameoverLose)!.isPanelVisible);
        Assert.False(rig.Gui.Pause!.ViewObject!.ActiveSelf);
    }

    [Fact]
    public void Leaving_from_the_pause_pop_up_does_not_carry_a_stopped_clock_into_the_menu()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.Tap("Hud.Pause");
        // The menu is reached without resuming first, so leaving has to start the clock again; a
        // clock still stopped would carry over to the next scene.
        rig.Tap("Pause.Menu");
        rig.Step();
        Assert.Equal(GameState.Menu, rig.Flow.State);
        Assert.Equal(1f, Time.TimeScale);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
    }

    [Fact]
    public void In_the_menu_scene_the_back_key_walks_the_history_and_leaves_only_the_panel_it_reached()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Wait(0.8f);
        rig.Input.TapKey(Key.Escape);   // title → menu
        rig.Step();
        Assert.Equal(GameState.Menu, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.DrawPanel)!.ViewObject!.ActiveSelf);

        rig.Tap("Menu.Settings");
        Assert.Equal(GameState.Settings, rig.Flow.State);
        rig.Tap("Settings.Name");
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.KeyboardPanel)!.isPanelVisible);
        // The keyboard is stacked on the settings, and the history holds both in that order. The
        // next Escape therefore goes back one entry, to the settings, and only the one after it
        // reaches the menu.
        Assert.Equal(new[] { PanelNameID.Settings, PanelNameID.KeyboardPanel }, rig.Gui.System.panelHistory);

        rig.Input.TapKey(Key.Escape);   // keyboard → settings
        rig.Step();
        Assert.Equal(GameState.Settings, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Settings)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.KeyboardPanel)!.ViewObject!.ActiveSelf);

        rig.Input.TapKey(Key.Escape);   // settings → menu
        rig.Step();
        Assert.Equal(GameState.Menu, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        // All panels passed on the way are checked again at the end, because a view left active by
        // an earlier step would lie over the menu or take its taps.
        Assert.False(rig.Gui.Panel(PanelNameID.KeyboardPanel)!.ViewObject!.ActiveSelf);
        Assert.False(rig.Gui.Panel(PanelNameID.Settings)!.ViewObject!.ActiveSelf);
    }

    [Fact]
    public void Settings_is_a_pop_up_and_closing_it_returns_to_the_menu()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        Assert.Equal((GameState.Settings, GameState.Menu), rig.Broadcasts[^1]);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Settings)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.Menu)!.ViewObject!.ActiveSelf);
        // As a pop-up, the settings panel is not added to the history. The menu stays its only
        // entry even while its view is hidden, and closing the pop-up returns to it.
        Assert.Equal(new[] { PanelNameID.Menu }, rig.Gui.System.panelHistory);

        rig.Tap("Settings.Close");
        Assert.Equal(GameState.Menu, rig.Flow.State);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.Equal(new[] { PanelNameID.Menu }, rig.Gui.System.panelHistory);
    }

    [Fact]
    public void A_game_that_cannot_start_leaves_the_player_in_the_menu_with_a_notice()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Modes[1].Fail = true;
        // Capturing starts just before the tap that fails, so the error line found below comes
        // from this start.
        using var log = Log.Capture();
        rig.Tap("Menu.Card.brickmoor");
        Assert.Null(rig.Session.CurrentMode);
        Assert.Equal(GameState.Menu, rig.Flow.State);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("Could not start Brickmoor"));
        Assert.Equal("Brickmoor could not start: broken level", rig.Gui.Menu!.notice!.text);
        // The same card must work once the cause is gone, which shows that the failed start left
        // nothing behind to block another.
        rig.Modes[1].Fail = false;
        rig.Tap("Menu.Card.brickmoor");
        Assert.Same(rig.Modes[1], rig.Session.CurrentMode);
    }

    [Fact]
    public void Every_switch_of_scene_drops_the_old_scene_listeners()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        // Kept before the tap, because afterwards the rig's scene is the match and the menu scene
        // could no longer be checked for being unloaded.
        var menuScene = rig.Scene;
        rig.Tap("Menu.Card.ashvale");
        Assert.True(menuScene.IsUnloaded);
        rig.Step(3);
        // Capturing starts once the match is running, so lines logged by panels opened earlier are
        // not counted. A listener left over from the menu scene would add a second Open line for
        // the win panel.
        using var log = Log.Capture();
        rig.EndMatch(won: true);
        // Only the match scene's GUI manager answers: one Open line for the win panel.
        Assert.Single(log.Lines(LogLevel.Info), l => l == "Open GameoverWin");
    }
}
