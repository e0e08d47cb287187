/*
 * The tests play matches and tap buttons through a rig, then compare three views of the result:
 * the session's progress, the text on the panels and the progress file read back from disk. A rig
 * starts from a fresh profile unless told otherwise; with freshProfile set to false it continues
 * from the files already in the folder, which is how restarts and damaged files are played. Panels
 * are reached in the player's order, title, menu, then settings, with steps or waits in between so
 * that the interface catches up before it is read.
 */
using System.Text;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>
/// The tests share one data folder and static records, and xUnit does not run tests of the same
/// collection in parallel.
/// </summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class ProgressFlowTests
{
    /// <summary>
    /// Goes to the file on each call and not to the session, so it shows what the last save really
    /// wrote.
    /// </summary>
    private static PlayerProgress ReadBack() => PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

    private static string[] EventNames() => AppEventsSdk.Events.Select(e => e.Name).ToArray();

    [Fact]
    public void A_fresh_profile_starts_from_defaults_and_writes_them()
    {
        using var rig = new SessionRig();
        var p = rig.Session.Progress;
        Assert.Equal((0, 0, 0, false), (p.Level, p.globalLevelDoneCount, p.coins, p.tutorialDone));
        // Starting is enough to write the file; no match has been played and nothing has quit.
        Assert.True(File.Exists(PlayerProgressHelper.SaveFilePath));
    }

    [Fact]
    public void A_win_advances_the_level_adds_the_coins_saves_and_reads_back_the_same()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: 12, score: 77);
        // 25 for the win and 12 collected, 37 in all.
        int paid = CoinRule.WinBase + 12; // a first win: the base and what was collected, no level bonus yet

        var saved = ReadBack();
        Assert.Equal(1, saved.Level);
        Assert.Equal(1, saved.globalLevelDoneCount);
        Assert.Equal(paid, saved.coins);
        Assert.True(saved.tutorialDone);
        Assert.Equal(1, saved.finishedTutorials);
        // Comparing the JSON covers every serialized field at once, including ones added later.
        Assert.Equal(PlayerProgressHelper.ToJson(rig.Session.Progress), PlayerProgressHelper.ToJson(saved));
        // The record holds the best winning score, the wins and the matches played, in that order.
        Assert.Equal(new GameRecord(77, 1, 1), GameRecords.Get("ashvale"));

        // The next run starts where this one left off.
        Settings.Reload();
        // The stored level counts wins from 0 and the shown level starts at 1, so one win reads as
        // level 2.
        using var next = new SessionRig(freshProfile: false);
        Assert.Equal(2, next.Session.Progress.GUILevel);
        Assert.Equal(paid, next.Session.Progress.coins);
        next.Session.ShowTitle();
        next.Tap("Title.Play");
        next.Step();
        var stats = next.Gui.Menu!.cards.Single(c => c.gameId == "ashvale").stats!;
        Assert.Equal("Level 2  ·  Best win 77 kills", stats.text);
        Assert.Equal("1 win", next.Gui.Menu.level!.text);
        Assert.Equal($"★ {paid}", next.Gui.Menu.coins!.text);
    }

    [Fact]
    public void A_loss_adds_its_coins_but_keeps_the_level_and_sets_no_best()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[1]);
        rig.Step(3);
        rig.EndMatch(won: false, coins: 3, score: 9);
        var saved = ReadBack();
        // A loss pays only what was collected, 3, with no base for winning.
        Assert.Equal((0, 0, 3), (saved.Level, saved.globalLevelDoneCount, saved.coins));
        // The match is counted as played, but its score of 9 is not kept as a best.
        Assert.Equal(new GameRecord(0, 0, 1), GameRecords.Get("brickmoor"));
    }

    [Fact]
    public void A_single_coin_is_named_in_the_singular()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: false, coins: 1, score: 0);
        // On a fresh profile the first payment is also the total, so both lines must use the
        // singular.
        Assert.Equal(("+1 coin", "1 coin in all"), (rig.Gui.Lose!.coins!.text, rig.Gui.Lose.total!.text));
    }

    [Fact]
    public void Levels_bests_and_coins_agree_on_the_result_panels_and_the_cards()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[2]);
        rig.Step(3);
        rig.EndMatch(won: false, coins: 2, score: 9); // a loss with a high score
        Assert.Equal("Fendrake  ·  level 1", rig.Gui.Lose!.subtitle!.text);
        // The score of 9 sets no best because the match was lost.
        Assert.Equal("Win to set a best", rig.Gui.Lose.best!.text);
        Assert.Equal("+2 coins", rig.Gui.Lose.coins!.text);

        rig.Session.StartGame(rig.Modes[2]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: 4, score: 3);
        // 3 is a new best although the lost match scored 9: only wins are compared.
        Assert.Equal("New best!", rig.Gui.Win!.best!.text);
        rig.Session.StartGame(rig.Modes[2]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: 4, score: 1);
        Assert.Equal("Fendrake  ·  level 2 complete", rig.Gui.Win!.subtitle!.text);
        Assert.Equal("Best win 3", rig.Gui.Win.best!.text);
        // The second win is at the game's level 2, so one step of level bonus joins in: 25 + 5 + 4
        // = 34.
        Assert.Equal($"+{CoinRule.WinBase + CoinRule.BonusPerLevel + 4} coins", rig.Gui.Win.coins!.text);

        // Another game is still at its own first level, whatever the wins elsewhere.
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: false, coins: 0, score: 5);
        Assert.Equal("Ashvale  ·  level 1", rig.Gui.Lose!.subtitle!.text);
        // The total spans all games: 2 for the loss, 29 and 34 for the two wins and nothing for
        // this match make 65.
        Assert.Equal(rig.Session.Progress.coins.ToString() + " coins in all", rig.Gui.Lose.total!.text);

        rig.Flow.ReturnToMenu();
        rig.Step(3);
        var card = rig.Gui.Menu!.cards.Single(c => c.gameId == "fendrake").stats!;
        // Two wins put the game at level 3, and the later win with 1 did not lower the best of 3.
        Assert.Equal("Level 3  ·  Best win 3 pistols left", card.text);
        Assert.Equal("Level 1  ·  no win yet", rig.Gui.Menu.cards.Single(c => c.gameId == "ashvale").stats!.text);
    }

    [Fact]
    public void Analytics_get_a_level_on_every_win_and_the_tutorial_once_after_the_first_finished_match()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: false);
        // The tutorial counts as done after the first finished match, even a lost one. The
        // activation event is filtered out because it is no result of the match.
        Assert.Equal(new[] { FacebookManager.TutorialCompletionEvent }, EventNames().Where(n => n.StartsWith("fb_mobile_") && n != AppEventsSdk.ActivateAppEvent));

        rig.Tap("Lose.Retry");
        rig.Step(3);
        rig.EndMatch(won: true);
        rig.Tap("Win.Next");
        rig.Step(3);
        rig.EndMatch(won: true);

        var levels = AppEventsSdk.Events.Where(e => e.Name == FacebookManager.LevelAchievedEvent).Select(e => e.Value).ToArray();
        // The values are the levels reached by the two wins; the loss before them sent none.
        Assert.Equal(new float?[] { 1f, 2f }, levels);
        // Checked again after three matches, since the event must not repeat with each one.
        Assert.Single(EventNames(), n => n == FacebookManager.TutorialCompletionEvent);
    }

    [Fact]
    public void A_damaged_progress_file_is_kept_aside_and_the_game_starts_from_defaults()
    {
        TestDataFolder.Clear();
        // The closing brace is missing and Level is text, so the failure comes after the Base64
        // step, in reading the record.
        var damaged = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Level\":\"lots\"")); // decodes, but is no record
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, damaged);

        // Capture starts before the rig is built, because the progress is loaded, and the warning
        // written, while the session starts.
        using var log = Log.Capture();
        using var rig = new SessionRig(freshProfile: false);
        Assert.Equal(0, rig.Session.Progress.Level);
        var copy = PlayerProgressHelper.SaveFilePath + "." + ProgressStore.DamagedSuffix;
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("is damaged") && l.Contains(copy) && l.Contains("starting from defaults"));
        // Once the copy exists, the damaged file itself is replaced by a record of defaults.
        Assert.Equal(PlayerProgressHelper.ToJson(new PlayerProgress()), PlayerProgressHelper.ToJson(ReadBack()));

        // The session runs normally from there.
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        Assert.Equal(GameState.Menu, rig.Flow.State);
    }

    [Fact]
    public void A_scribbled_progress_file_that_cannot_be_copied_aside_is_left_untouched()
    {
        TestDataFolder.Clear();
        const string scribbled = "not progress at all !!";
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, scribbled);
        var blocker = PlayerProgressHelper.SaveFilePath + "." + ProgressStore.DamagedSuffix;
        // Copying the file aside now fails, which leaves the original as the only trace of the
        // player's data.
        Directory.CreateDirectory(blocker); // the copy's name is taken by a folder
        try
        {
            using var log = Log.Capture();
            // The rig is disposed before the file is read, so the check covers the start, a won
            // match and the shutdown.
            using (var rig = new SessionRig(freshProfile: false))
            {
                Assert.Equal(0, rig.Session.Progress.Level);
                rig.Session.StartGame(rig.Modes[0]);
                rig.Step(3);
                rig.EndMatch(won: true, coins: 5, score: 1);
            }

            // The match was played and won, yet its result must not overwrite a file that could
            // not be copied.
            Assert.Equal(scribbled, File.ReadAllText(PlayerProgressHelper.SaveFilePath));
            Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("no copy of it could be kept") && l.Contains("stays as it is"));
        }
        finally { Directory.Delete(blocker); }
    }

    /// <summary>
    /// Both texts are valid JSON but no record. Different bytes get a numbered name beside the
    /// first copy; identical bytes reuse the copy already there.
    /// </summary>
    [Theory]
    [InlineData("null", "[1]", new[] { "vaskpp.damaged", "vaskpp.damaged-1" })]
    [InlineData("null", "null", new[] { "vaskpp.damaged" })] // the same bytes are not set aside twice
    public void Each_different_damaged_start_keeps_a_copy_of_its_own(string first, string second, string[] copies)
    {
        TestDataFolder.Clear();
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, Convert.ToBase64String(Encoding.UTF8.GetBytes(first)));
        using (new SessionRig(freshProfile: false)) { }
        // The first start replaced the damaged file with defaults, so it has to be damaged again
        // before the second start.
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, Convert.ToBase64String(Encoding.UTF8.GetBytes(second)));
        using (new SessionRig(freshProfile: false)) { }
        Assert.Equal(copies, TestDataFolder.Files().Where(f => f.Contains(".damaged")));
    }

    [Fact]
    public void Switches_persist_when_flipped_in_the_settings()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Sfx");
        rig.Tap("Settings.Music");
        // Nothing has quit or closed the settings yet, so each tap must have saved by itself.
        var saved = ReadBack();
        // The settings mute music and effects beside their sliders; a desktop has nothing that vibrates, so no switch for it.
        Assert.Equal((false, false, true), (saved.musicOn, saved.sfxOn, saved.hapticOn));
        Assert.False(rig.Gui.Buttons.ContainsKey("Settings.Haptic"));
        // The control on screen has to show the same state as the file.
        Assert.False(rig.Gui.Button("Settings.Sfx").GetComponent<GUISwitch>()!.isOn);
    }

    [Fact]
    public void Quitting_stamps_the_time_of_leaving()
    {
        using var rig = new SessionRig();
        var before = DateTime.Now;
        rig.Session.Quit();
        var saved = ReadBack();
        // FillData runs before appQuitDateTime is read. The minute allowed on either side
        // tolerates a stored time coarser than the clock.
        saved.FillData();
        Assert.InRange(saved.appQuitDateTime, before.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        Assert.True(saved.appQuitTime > 0);
    }

    [Fact]
    public void The_player_name_is_typed_on_the_keyboard_and_kept()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Name");
        Assert.Same(rig.Gui.KeyboardLabel, rig.Gui.Keyboard!.testTMPTextbox);
        // The x is typed and taken back, so the keys leave a, d, a, a space and b.
        foreach (var key in new[] { "Key.a", "Key.d", "Key.x", "Key.back", "Key.a", "Key.space", "Key.b" })
            rig.Tap(key);
        Assert.Equal("Ada B", rig.Gui.KeyboardLabel!.text); // a capital at each word's start, as the keys showed
        // This letter follows the B inside a word, so it is added in lower case: "Ada Bo".
        rig.Input.TapKey(Key.O); // the computer's keys type as well
        rig.Step();
        rig.Tap("Keyboard.Done");
        Assert.Equal("Ada Bo", GameRecords.PlayerName);
        // Gives the keyboard time to leave and the settings time to return before visibility is
        // checked.
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Settings)!.isPanelVisible);
        Assert.Equal("Ada Bo", rig.Gui.Settings!.nameLabel!.text);

        rig.Tap("Settings.Close");
        rig.Wait(0.8f);
        // The menu was already built when the name changed, so its greeting has to be refreshed on
        // return.
        Assert.Equal("Hi, Ada Bo!", rig.Gui.Menu!.greeting!.text);
    }

    [Fact]
    public void Editing_the_name_starts_from_the_current_one_and_cancel_keeps_it()
    {
        using var rig = new SessionRig();
        GameRecords.PlayerName = "kim";
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Name");
        // The name was stored in lower case, and the keyboard opens with its tidied form.
        Assert.Equal("Kim", rig.Gui.Keyboard!.currentText);
        // The text is now "Ki"; cancelling must drop that edit and not store it.
        rig.Tap("Key.back");
        rig.Tap("Keyboard.Cancel");
        Assert.Equal("Kim", GameRecords.PlayerName);
    }

    [Fact]
    public void The_keys_show_the_case_they_type_and_the_back_key_returns_to_the_settings()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Name");
        // Looks the caption up on each call, because the captions change with the text typed so
        // far.
        string Caption(string key) => rig.Gui.Button(key).GetComponentInChildren<UIText>()!.text;
        // The captions are read directly, without a tap first, so the key has to be ready before
        // the first look.
        rig.WaitFor("Key.q");
        // With no text yet the next letter starts a word, so the keys show capitals. They turn to
        // lower case after a letter and back to capitals after a space.
        Assert.Equal("Q", Caption("Key.q"));
        rig.Tap("Key.q");
        Assert.Equal("w", Caption("Key.w"));
        rig.Tap("Key.w");
        rig.Tap("Key.space");
        Assert.Equal("E", Caption("Key.e"));
        // The trailing space stays while typing, since the next word still has to follow it.
        Assert.Equal("Qw ", rig.Gui.KeyboardLabel!.text);

        rig.Input.TapKey(Key.Escape);
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Settings)!.isPanelVisible);
        // Escape closes only the keyboard: the settings are showing, and neither the keyboard nor
        // the menu is.
        Assert.False(rig.Gui.Panel(PanelNameID.KeyboardPanel)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.Equal(GameRecords.DefaultPlayerName, GameRecords.PlayerName); // back drops what was typed

        rig.Input.TapKey(Key.Escape); // and back once more reaches the menu
        rig.Wait(0.8f);
        Assert.True(rig.Gui.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.False(rig.Gui.Panel(PanelNameID.Settings)!.isPanelVisible);
    }

    /// <summary>
    /// The second name has 16 characters, the longest that is kept, made of the widest letters.
    /// </summary>
    [Theory]
    [InlineData("Ada")]
    [InlineData("Wwwwwww Mmmmmmmm")]
    public void A_name_of_any_allowed_length_stays_clear_of_the_edit_label(string name)
    {
        using var rig = new SessionRig();
        GameRecords.PlayerName = name;
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Wait(0.5f);
        var label = rig.Gui.Settings!.nameLabel!;
        var edit = rig.Gui.Button("Settings.Name").SceneObject.Node.Find("Edit")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal(name, label.text);
        // Compares the two boxes, not the drawn letters; the next check keeps the letters inside
        // their box. For 16 characters the box must be at least 12.8 times the font size.
        Assert.True(label.Rect.ScreenRect.Right <= edit.Rect.ScreenRect.Left, "the name's box reaches into the edit label");
        // Generous for capitals: 0.8 of the font size per letter fits the box.
        Assert.True(label.text.Length * 0.8f * label.fontSize <= label.Rect.Size.X + 0.01f, $"{label.fontSize} is too large for {name}");
    }

    /// <summary>
    /// Spaces are trimmed and runs of them joined, a tag turns into a space, each word gets a
    /// capital, and 20 letters are cut to 16. Blank and null names both give the default.
    /// </summary>
    [Theory]
    [InlineData("ada", "Ada")]
    [InlineData("  ada   lovelace ", "Ada Lovelace")]
    [InlineData("a<br>b", "A B")]
    [InlineData("abcdefghijklmnopqrst", "Abcdefghijklmnop")]
    [InlineData("   ", GameRecords.DefaultPlayerName)]
    [InlineData(null, GameRecords.DefaultPlayerName)]
    public void Typed_names_are_tidied(string? typed, string name) => Assert.Equal(name, GameRecords.CleanName(typed));

    [Fact]
    public void Erasing_saved_data_asks_first_then_starts_over()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        // 30 collected is exactly the most that is paid, so the profile holds 25 + 30 = 55 coins
        // before the erase.
        rig.EndMatch(won: true, coins: 30);
        rig.Tap("Win.Menu");
        rig.Step();
        GameRecords.PlayerName = "Zed";
        rig.Tap("Menu.Settings");

        rig.Tap("Settings.Erase");
        rig.Tap("Settings.EraseCancel");
        // Cancelling must leave both the coins in memory and the file on disk.
        Assert.Equal(CoinRule.WinBase + 30, rig.Session.Progress.coins);
        Assert.True(File.Exists(PlayerProgressHelper.SaveFilePath));

        // Capture begins after the cancelled attempt, so the message found below belongs to the
        // confirmed one.
        using var log = Log.Capture();
        rig.Tap("Settings.Erase");
        rig.Tap("Settings.EraseConfirm");
        Assert.Contains("All data cleared!", log.Lines(LogLevel.Info));
        // The file stays gone after the erase; defaults are not written back at once.
        Assert.False(File.Exists(PlayerProgressHelper.SaveFilePath));
        Assert.Equal(0, rig.Session.Progress.coins);
        Assert.Equal(GameRecords.DefaultPlayerName, GameRecords.PlayerName);
        // The records go along with the progress, so no best or win count outlives the level it
        // belonged to.
        Assert.Equal(new GameRecord(0, 0, 0), GameRecords.Get("ashvale"));
        // The settings panel is still open, so its label has to change in place and not wait to be
        // shown again.
        Assert.Equal(GameRecords.DefaultPlayerName, rig.Gui.Settings!.nameLabel!.text);
        Assert.Equal("Saved data erased.", rig.Gui.Menu!.notice!.text);
    }
}
