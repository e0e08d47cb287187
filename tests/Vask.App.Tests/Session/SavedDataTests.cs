/*
 * Runs whole sessions against real files in a test data folder and checks what a player keeps
 * after a crash, a locked folder, a damaged file or an extreme value. A test typically prepares
 * files, opens a SessionRig, whose session loads them as it is built, ends a match, and may open a
 * second rig as the next start. Settings, StorageNotices and MatchJournal.AfterStep are static and
 * outlive a rig, so a test that changes the settings file or the folder by hand must call
 * Settings.Reload() afterwards. Rigs here pass freshProfile: false, because SessionRig would
 * otherwise clear the folder along with the prepared files.
 */
using System.Text;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>The ways a player's winnings used to be lost, each played through the session as the program runs it.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public sealed class SavedDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so this runs before every one
    /// and Dispose after it, even when an assertion fails.
    /// </summary>
    public SavedDataTests()
    {
        TestDataFolder.Clear();
        StorageNotices.Clear();
    }

    public void Dispose()
    {
        // The hook is static: left set by a failed assertion, it would throw inside the next
        // test's match end.
        MatchJournal.AfterStep = null;
        StorageNotices.Clear();
        TestDataFolder.Clear();
    }

    private static PlayerProgress ReadBack() => PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

    /// <summary>
    /// Writes straight to disk in the program's own encoding, going round the store, so it works
    /// even while another holder has the folder lock.
    /// </summary>
    private static void WriteProgress(PlayerProgress p) => File.WriteAllText(PlayerProgressHelper.SaveFilePath, ProgressStore.EncodedText(p));

    private static string Notices() => string.Join(" | ", StorageNotices.Peek());

    /// <summary>Points the data folder at a folder of its own for one test (the test run holds the usual one).</summary>
    private sealed class OwnFolder : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so this captures the variable's
        /// value before it is replaced.
        /// </summary>
        private readonly string? _previous = Environment.GetEnvironmentVariable(Storage.DataFolderVariable);
        /// <summary>
        /// This field hides System.IO.Path inside the class, which is why the initialiser spells
        /// out the full name.
        /// </summary>
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vask-own-" + Guid.NewGuid().ToString("N"));

        public OwnFolder()
        {
            Directory.CreateDirectory(Path);
            Environment.SetEnvironmentVariable(Storage.DataFolderVariable, Path);
            // Must come after the variable is set, so that settings loaded from the usual folder
            // are dropped and the new one is read.
            Settings.Reload();
        }

        public void Dispose()
        {
            // The variable goes back first, so the reload reads the usual folder again and nothing
            // points at this one when it is deleted.
            Environment.SetEnvironmentVariable(Storage.DataFolderVariable, _previous);
            Settings.Reload();
            StorageNotices.Clear();
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_second_program_on_the_same_folder_plays_with_a_banner_and_never_overwrites()
    {
        using var own = new OwnFolder();
        WriteProgress(new PlayerProgress { Level = 3, coins = 239 });
        var before = File.ReadAllText(PlayerProgressHelper.SaveFilePath);
        // The test itself plays the first program by holding the lock, so the session built below
        // comes second and cannot save. Using declarations are disposed in reverse order, so the
        // lock is released before the folder is deleted.
        using var first = DataFolderLock.TryHold(own.Path); // the program that started first
        Assert.NotNull(first);

        using (var rig = new SessionRig(freshProfile: false))
        {
            Assert.False(rig.Session.Store.CanSave);
            Assert.Equal(239, rig.Session.Progress.coins);
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            Assert.Equal(GameSession.ReadOnlyBanner, rig.Gui.SavedData!.banner!.text);
            rig.EndMatch(won: true, coins: 29, score: 5);
            // The win still counts in memory: 239 stored + 29 collected + 25 for winning = 293.
            // Only the wording tells the player that it will not last.
            Assert.Equal("293 coins, not saved", rig.Flow.winView!.total!.text);
            rig.Session.SaveSwitches();
            rig.Session.Quit();
            Assert.False(rig.Session.ClearSavedData());
        }
        Assert.Equal(before, File.ReadAllText(PlayerProgressHelper.SaveFilePath));
        // SaveSwitches and Quit ran above, so this shows that the read-only state holds back the
        // settings file too, not just the progress.
        Assert.False(File.Exists(Storage.PathOf(Settings.FileName)));
    }

    /// <summary>
    /// The two rows stop the commit after different steps. Both fall before the progress file is
    /// written, so the next start has to finish the rest from the journal.
    /// </summary>
    [Theory]
    [InlineData("journal")]
    [InlineData("records")]
    public void A_crash_inside_a_match_end_is_completed_at_the_next_start(string crashAfter)
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            // The hook is called with the name of the step just done. SimulatedCrash escapes
            // MatchRewards.Apply, whereas the IOException used in the next test is absorbed there
            // and reported through the outcome.
            MatchJournal.AfterStep = step => { if (step == crashAfter) throw new SimulatedCrash(); };
            Assert.Throws<SimulatedCrash>(() => MatchRewards.Apply(rig.Session.Store, rig.Modes[0], new MatchResult("Ashvale", true, 17, 9)));
            MatchJournal.AfterStep = null;
        }
        Assert.Equal(0, ReadBack().coins); // the progress file was not reached

        Settings.Reload(); // the restart
        using var next = new SessionRig(freshProfile: false);
        // The journal is applied exactly once: 17 collected + 25 for the win = 42 coins, and one
        // win in the records. The journal must then be gone, or a later start could meet it again.
        Assert.Equal((1, 42), (next.Session.Progress.Level, next.Session.Progress.coins));
        Assert.Equal(new GameRecord(9, 1, 1), GameRecords.Get("ashvale"));
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
    }

    [Fact]
    public void A_journal_that_could_not_be_removed_counts_as_saved_and_never_rolls_back_a_later_save()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            // Failing after "progress" means that everything is already on disk and only the
            // journal's removal is missing, hence Saved is true and no notice is raised.
            MatchJournal.AfterStep = step => { if (step == "progress") throw new IOException("simulated: the journal cannot be removed"); };
            var outcome = MatchRewards.Apply(rig.Session.Store, rig.Modes[0], new MatchResult("Ashvale", true, 17, 9));
            MatchJournal.AfterStep = null;
            Assert.True(outcome.Saved);
            Assert.DoesNotContain("could not be saved", Notices());
            Assert.True(File.Exists(Storage.PathOf(MatchJournal.FileName)));

            // Later in the same run: coins spent, the worn look changed; both saved after the leftover journal.
            Thread.Sleep(20); // file times on coarse clocks
            // Deliberately below the 42 coins the leftover journal holds: if the next start
            // replayed it over this newer save, 42 would come back instead of 5.
            rig.Session.Progress.coins = 5;
            Assert.True(rig.Session.Store.Save());
            Settings.SetString("shop.ashvale.colour", "teal");
            Settings.Save();
        }

        Settings.Reload(); // the restart
        using var next = new SessionRig(freshProfile: false);
        Assert.Equal((1, 5), (next.Session.Progress.Level, next.Session.Progress.coins));
        Assert.Equal("teal", Settings.GetString("shop.ashvale.colour", ""));
        Assert.Equal(new GameRecord(9, 1, 1), GameRecords.Get("ashvale"));
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
    }

    [Fact]
    public void An_unreadable_journal_is_set_aside_and_changes_nothing()
    {
        WriteProgress(new PlayerProgress { coins = 4 });
        // JSON cut off after a key, as a half-written file would be. The start must move it to the
        // .damaged name and leave the 4 coins alone.
        File.WriteAllText(Storage.PathOf(MatchJournal.FileName), "{\"settings\": ");
        using var rig = new SessionRig(freshProfile: false);
        Assert.Equal(4, rig.Session.Progress.coins);
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
        Assert.Contains(MatchJournal.FileName + ".damaged", TestDataFolder.Files());
    }

    private sealed class SimulatedCrash : Exception { }

    [Fact]
    public void A_duplicate_key_in_the_settings_loses_nothing_else_and_matches_still_end_and_save()
    {
        WriteProgress(new PlayerProgress { Level = 2, coins = 210 });
        // The repeated key carries the same value twice. Reading must give 2 wins, not fail and
        // not add them up to 4, so the win played below makes 3; the other keys show that the rest
        // of the file survives.
        File.WriteAllText(Storage.PathOf(Settings.FileName),
            "{\"game.ashvale.wins\": {\"int\": 2}, \"game.ashvale.wins\": {\"int\": 2}, \"game.fendrake.best\": {\"int\": 31}, \"player.name\": {\"string\": \"Ada\"}}");
        Settings.Reload();
        using var rig = new SessionRig(freshProfile: false);
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Step();
        Assert.Equal("Hi, Ada!", rig.Gui.Menu!.greeting!.text);
        Assert.Equal("★ 210", rig.Gui.Menu.coins!.text);
        Assert.Equal(31, GameRecords.Get("fendrake").Best);

        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: 29);
        Assert.Equal("274 coins in all", rig.Flow.winView!.total!.text);
        // Drops the values in memory, so the wins checked next come from the file and not from
        // what the match left behind.
        Settings.Reload();
        Assert.Equal((274, 3), (ReadBack().coins, GameRecords.Get("ashvale").Wins));
    }

    [Fact]
    public void A_stray_byte_on_the_progress_file_brings_back_the_previous_save_and_says_so()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            rig.EndMatch(won: true, coins: 30);
            rig.Session.Quit();
        }
        // One extra character is enough to make the file unreadable. The 55 coins expected below
        // are 30 + 25 for the win, so the previous copy must already hold this match's result once
        // Quit has run.
        File.AppendAllText(PlayerProgressHelper.SaveFilePath, "x");
        // Leaves only notices raised by the next start for the checks below.
        StorageNotices.Clear();

        using var next = new SessionRig(freshProfile: false);
        Assert.Equal((1, 55), (next.Session.Progress.Level, next.Session.Progress.coins));
        // The notice counts levels from one more than the stored value: Progress.Level is 1 here
        // and the text says level 2.
        Assert.Contains("Restored your previous save: level 2, 55 coins", Notices());
        Assert.Contains("vaskpp.damaged", TestDataFolder.Files());

        // The window shows it.
        next.Session.ShowTitle();
        next.Step(2);
        Assert.Contains("Restored your previous save", next.Gui.SavedData!.notice!.text);
    }

    [Fact]
    public void Saving_into_a_folder_that_cannot_be_written_is_told_and_the_panel_claims_no_saved_total()
    {
        // An ordinary file stands where a parent folder is needed, so creating "Vask" beneath it
        // fails whatever rights the test run has.
        var blocker = Path.Combine(TestDataFolder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var previous = Environment.GetEnvironmentVariable(Storage.DataFolderVariable);
        Environment.SetEnvironmentVariable(Storage.DataFolderVariable, Path.Combine(blocker, "Vask"));
        // The rig is declared inside the try, so it is disposed while the variable still names the
        // blocked folder; only then does the finally block restore the usual one for later tests.
        try
        {
            Settings.Reload();
            using var rig = new SessionRig(freshProfile: false);
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            rig.EndMatch(won: true, coins: 29);
            Assert.Equal("54 coins, not saved", rig.Flow.winView!.total!.text);
            Assert.Contains("could not be saved. Play goes on", Notices());
            Assert.Contains(Path.Combine(blocker, "Vask"), Notices());
        }
        finally
        {
            Environment.SetEnvironmentVariable(Storage.DataFolderVariable, previous);
            Settings.Reload();
        }
    }

    [Fact]
    public void Erase_that_cannot_remove_the_files_closes_the_question_keeps_the_progress_and_says_so()
    {
        using var own = new OwnFolder();
        WriteProgress(new PlayerProgress { coins = 12 });
        // Holding the lock makes the session read-only, which is how the erase is made to fail. It
        // must be taken before the rig is built, since the session finds out at its start.
        using var other = DataFolderLock.TryHold(own.Path);
        using var rig = new SessionRig(freshProfile: false);
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Erase");
        rig.Tap("Settings.EraseConfirm");
        rig.Step(2);
        Assert.Equal(12, rig.Session.Progress.coins);
        Assert.True(File.Exists(PlayerProgressHelper.SaveFilePath));
        Assert.False(rig.Gui.Settings!.confirm!.isPanelVisible);
        Assert.Contains("Saved data could not be erased", rig.Gui.SavedData!.notice!.text);
    }

    [Fact]
    public void Erase_removes_everything_the_program_wrote()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            rig.EndMatch(won: true, coins: 3);
            rig.Session.Quit();
            GameRecords.PlayerName = "Zed";
        }
        // A stray brace makes the settings unreadable, so the reload sets the file aside and erase
        // has a damaged copy to find.
        File.AppendAllText(Storage.PathOf(Settings.FileName), "{");
        Settings.Reload(); // leaves settings.json.damaged
        File.WriteAllText(Storage.PathOf(AppEventsSdk.PreviousLogFileName), "{}\n"); // a long run's older log
        File.WriteAllText(Path.Combine(TestDataFolder.Path, ".vaskpp." + Guid.NewGuid().ToString("N") + ".tmp"), "cut");
        File.WriteAllText(Path.Combine(TestDataFolder.Path, ".settings.json." + Guid.NewGuid().ToString("N") + ".tmp"), "cut");
        using var next = new SessionRig(freshProfile: false);
        // Written after the session started, because the start sweeps away temporary files such as
        // the two above and would also deal with a journal. Only files made from here on prove
        // that erase removes these kinds itself.
        File.WriteAllText(Path.Combine(TestDataFolder.Path, ".vaskpp." + Guid.NewGuid().ToString("N") + ".tmp"), "cut");
        File.WriteAllText(Storage.PathOf(MatchJournal.FileName), "{}"); // a commit cut short after the start
        File.WriteAllText(Storage.PathOf(MatchJournal.FileName + "." + DamagedFile.Suffix), "{");
        Assert.True(next.Session.ClearSavedData());
        // The lock file is left out because the session is still open at this point; no other name
        // may remain.
        Assert.Equal(Array.Empty<string>(), TestDataFolder.Files().Where(f => f != DataFolderLock.FileName));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_swept_at_start()
    {
        // The name follows the pattern of a dot, the target file's name, a unique id and .tmp. The
        // sweep happens while the session is being built, so the file is gone without a single
        // frame being stepped.
        var leftover = Path.Combine(TestDataFolder.Path, ".vaskpp." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(leftover, "cut off");
        using var rig = new SessionRig(freshProfile: false);
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_huge_progress_file_is_set_aside_unread_and_play_starts_from_the_previous_save()
    {
        WriteProgress(new PlayerProgress { coins = 7 });
        // The copy has to be made before the file is stretched, as it is the good save that play
        // falls back to.
        File.Copy(PlayerProgressHelper.SaveFilePath, ProgressStore.PreviousPath);
        using (var f = File.OpenWrite(PlayerProgressHelper.SaveFilePath)) f.SetLength(200L << 20); // sparse: no 200 MB written
        using var rig = new SessionRig(freshProfile: false);
        Assert.Equal(7, rig.Session.Progress.coins);
        // 200L << 20 is 209,715,200 bytes. The same length under the .damaged name shows that the
        // file was moved whole, not cut or rewritten.
        Assert.Equal(200L << 20, new FileInfo(PlayerProgressHelper.SaveFilePath + ".damaged").Length);
        Assert.Equal(7, ReadBack().coins);
    }

    /// <summary>
    /// First row: 2147483637 is 10 below int.MaxValue, so adding 29 + 25 would wrap to a negative
    /// number and must stop at the maximum. Second row: -50 counts as 0, and 0 + 5 + 25 = 30. Level
    /// gets the same stored value, so its extremes are tried as well.
    /// </summary>
    [Theory]
    [InlineData(2147483637, 29, int.MaxValue)]
    [InlineData(-50, 5, 30)] // a negative stored count reads as 0; a win pays 25 + what it collected
    public void Coins_saturate_and_never_go_negative(int stored, int earned, int total)
    {
        WriteProgress(new PlayerProgress { coins = stored, Level = stored });
        using var rig = new SessionRig(freshProfile: false);
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: earned);
        Assert.Equal($"{total} coins in all", rig.Flow.winView!.total!.text);
        Assert.Equal(total, ReadBack().coins);
        Assert.True(ReadBack().Level >= 0);
        Assert.True(rig.Session.Progress.NextGUILevel > 0);
    }

    [Fact]
    public void A_huge_stored_name_is_cut_when_read()
    {
        // Stores about a million characters through the plain setter, so any limit has to be
        // applied by the PlayerName getter, which also capitalises the first letter.
        Settings.SetString("player.name", new string('a', 1 << 20));
        Assert.Equal("Aaaaaaaaaaaaaaaa", GameRecords.PlayerName);
    }

    [Fact]
    public void An_empty_progress_file_is_logged_before_defaults_replace_it()
    {
        File.WriteAllText(PlayerProgressHelper.SaveFilePath, "");
        // Capturing must begin before the rig is built, because the warning is logged while the
        // session loads.
        using var log = Log.Capture();
        using var rig = new SessionRig(freshProfile: false);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("is empty"));
        // Comparing the JSON checks every serialised field against the defaults at once.
        Assert.Equal(PlayerProgressHelper.ToJson(new PlayerProgress()), PlayerProgressHelper.ToJson(ReadBack()));
    }
}
