/*
 * The tests put broken, mismatched or half-written files in the data folder, start a session over
 * them and check both what it loads and what it leaves on disk. Progress and game records live in
 * two files that must describe the same save; a journal lets the next start finish a match whose
 * writes were cut off. The first class plays one named kind of damage per test, and the second
 * feeds a seeded stream of bad content to journal recovery and progress loading. Settings, notices
 * and the journal's step hook are static, so they have to be reset between starts and between
 * tests.
 */
using System.Runtime.InteropServices;
using System.Text;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>Progress and records as an unlucky or hostile folder leaves them, played through the session.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public sealed class HostileSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from an emptied folder
    /// and no pending notices.
    /// </summary>
    public HostileSaveTests()
    {
        TestDataFolder.Clear();
        StorageNotices.Clear();
    }

    /// <summary>
    /// Disarms the static hook even when a test failed before doing so, otherwise later matches
    /// would keep throwing. Folders go first because these tests create some under the names of
    /// save files.
    /// </summary>
    public void Dispose()
    {
        MatchJournal.AfterStep = null;
        StorageNotices.Clear();
        foreach (var d in Directory.GetDirectories(TestDataFolder.Path)) Directory.Delete(d, recursive: true);
        TestDataFolder.Clear();
    }

    /// <summary>
    /// A type of its own, because Assert.Throws accepts only the exact type: a real failure inside
    /// the match rewards cannot pass for the planned stop.
    /// </summary>
    private sealed class SimulatedCrash : Exception { }

    private static string Progress => PlayerProgressHelper.SaveFilePath;
    private static string Notices() => string.Join(" | ", StorageNotices.Peek());
    private static string Encode(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Plays one counted match in the first mode, whose records are kept under "ashvale". Each call
    /// raises the progress level and that game's wins by one, which lets the tests tell saves apart
    /// by number.
    /// </summary>
    private static void Win(SessionRig rig, int coins = 5)
    {
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.EndMatch(won: true, coins: coins, score: 10);
    }

    /// <summary>
    /// Imitates a new process over the same folder: the static settings are read from disk again
    /// and notices from before the new session are dropped, so Notices() afterwards shows what this
    /// start reported. The caller disposes the rig.
    /// </summary>
    private static SessionRig Restart()
    {
        Settings.Reload();
        StorageNotices.Clear();
        return new SessionRig(freshProfile: false);
    }

    /// <summary>
    /// All four decode and parse as JSON, so only a check of the fields can reject them: two lack
    /// nearly everything, the third lacks only appQuitTime, and the fourth has all nine fields but
    /// Level as text.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"coins\":42}")]
    [InlineData("{\"Level\":2,\"globalLevelDoneCount\":2,\"tutorialDone\":true,\"coins\":90,\"musicOn\":true,\"sfxOn\":true,\"hapticOn\":true,\"finishedTutorials\":1}")]
    [InlineData("{\"Level\":\"2\",\"globalLevelDoneCount\":2,\"tutorialDone\":true,\"coins\":90,\"musicOn\":true,\"sfxOn\":true,\"hapticOn\":true,\"appQuitTime\":0,\"finishedTutorials\":1}")]
    public void A_record_lacking_what_every_save_writes_is_damaged_and_the_previous_save_restored(string json)
    {
        // The quit saves once more after the win, which moves the level 1 save into the previous
        // copy. Without it the copy would predate the win and the level check below would fail.
        using (var rig = new SessionRig(freshProfile: false)) { Win(rig, coins: 5); rig.Session.Quit(); } // a good previous copy
        var good = File.ReadAllText(Progress);
        File.WriteAllText(Progress, Encode(json));
        using var next = Restart();
        Assert.Equal(Encode(json), File.ReadAllText(Progress + ".damaged"));
        Assert.Equal(1, next.Session.Progress.Level);
        Assert.Contains("Restored your previous save", Notices());
        // The damaged text must not be rotated into the previous copy, or the one good save would
        // be lost by restoring it.
        Assert.NotEqual(Encode(json), File.ReadAllText(ProgressStore.PreviousPath));
        Assert.NotNull(good);
    }

    [Fact]
    public void A_save_written_before_there_were_generations_still_loads()
    {
        // Exactly what every earlier version wrote: the nine fields, no generation.
        File.WriteAllText(Progress, Encode("{\"Level\":3,\"globalLevelDoneCount\":3,\"tutorialDone\":true,\"coins\":140,\"musicOn\":false,\"sfxOn\":true,\"hapticOn\":true,\"appQuitTime\":1000,\"finishedTutorials\":1}"));
        using var rig = new SessionRig(freshProfile: false);
        Assert.Equal((3, 140, false), (rig.Session.Progress.Level, rig.Session.Progress.coins, rig.Session.Progress.musicOn));
        // A missing generation counts as 0 and is not damage; the first match saved afterwards
        // makes it 1.
        Assert.Equal(0, rig.Session.Store.Generation);
        Assert.False(File.Exists(Progress + ".damaged"));
        Win(rig);
        Assert.Equal(1, rig.Session.Store.Generation);
    }

    [Fact]
    public void A_crash_after_the_records_is_completed_whatever_the_files_clocks_say()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            // The hook is called with the name of each finished step. Throwing after "records"
            // leaves the new records on disk beside the old progress, with the journal still
            // there.
            MatchJournal.AfterStep = step => { if (step == "records") throw new SimulatedCrash(); };
            Assert.Throws<SimulatedCrash>(() => MatchRewards.Apply(rig.Session.Store, rig.Modes[0], new MatchResult("Ashvale", true, 17, 9)));
            MatchJournal.AfterStep = null;
        }
        // The clock ran fast when the progress file was last written (or was set back since).
        File.SetLastWriteTimeUtc(Progress, DateTime.UtcNow.AddSeconds(10));
        // Both files now look newer than the journal, so a recovery that compared file times would
        // skip it and leave the match half saved.
        File.SetLastWriteTimeUtc(Storage.PathOf(Settings.FileName), DateTime.UtcNow.AddSeconds(10));
        using var next = Restart();
        // Level 1 can only come from the journal, since the match never reached its progress
        // write. Exactly one win shows that completing the match did not count it twice.
        Assert.Equal(1, next.Session.Progress.Level);
        Assert.Equal(1, GameRecords.Get("ashvale").Wins);
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
    }

    [Fact]
    public void A_spent_journal_never_rolls_back_later_saves_whatever_the_clock()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            rig.Session.StartGame(rig.Modes[0]);
            rig.Step(3);
            // By this step both files hold the match and only the journal's removal is left.
            // EndMatch does not let this IOException out, so the session plays on beside a journal
            // that is already spent.
            MatchJournal.AfterStep = step => { if (step == "progress") throw new IOException("simulated: the journal cannot be removed"); };
            rig.EndMatch(won: true, coins: 5);
            MatchJournal.AfterStep = null;
            // Saves after the journal that stayed: a new name and the quit.
            GameRecords.PlayerName = "Later";
            Settings.Save();
            rig.Session.Quit();
        }
        Assert.True(File.Exists(Storage.PathOf(MatchJournal.FileName)));
        // Makes the journal look newer than both files. Replaying it on that evidence would undo
        // the new name and the quit time checked below.
        File.SetLastWriteTimeUtc(Storage.PathOf(MatchJournal.FileName), DateTime.UtcNow.AddHours(1));
        using var next = Restart();
        Assert.Equal("Later", GameRecords.PlayerName);
        Assert.True(next.Session.Progress.appQuitTime > 0);
        Assert.Equal(1, GameRecords.Get("ashvale").Wins);
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
    }

    [Fact]
    public void A_progress_file_restored_from_its_copy_brings_the_records_back_to_the_same_save()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            Win(rig);
            Win(rig);
        }
        // Two wins left level 2 in the file and level 1 in its previous copy. Falling back to the
        // copy alone would pair level 1 with records of two wins.
        File.WriteAllText(Progress, "scribbled over");
        using var next = Restart();
        var p = next.Session.Progress;
        Assert.Equal(1, p.Level); // the previous save: one win
        Assert.Equal(p.Level, GameRecords.Get("ashvale").Wins);
        Assert.Contains("restored from the same save", Notices());
        // The records of the later save are set aside under their own suffix, not deleted.
        Assert.True(File.Exists(Storage.PathOf(Settings.FileName + ".unpaired")));
    }

    [Fact]
    public void Records_restored_from_their_copy_bring_the_progress_back_to_the_same_save()
    {
        using (var rig = new SessionRig(freshProfile: false))
        {
            Win(rig);
            Win(rig);
        }
        // The mirror case: the records fall back to one win, so the intact progress file at level
        // 2 has to step back to level 1 as well.
        File.WriteAllText(Storage.PathOf(Settings.FileName), "{ scribbled");
        using var next = Restart();
        Assert.Equal(1, GameRecords.Get("ashvale").Wins);
        Assert.Equal(1, next.Session.Progress.Level);
        Assert.Contains("same save as your game records", Notices());
    }

    [Fact]
    public void A_second_write_that_fails_undoes_the_first_so_neither_lands()
    {
        using var rig = new SessionRig(freshProfile: false);
        Win(rig);
        var recordsBefore = File.ReadAllText(Storage.PathOf(Settings.FileName));
        var progressBefore = File.ReadAllText(Progress);
        // The records are written before the progress, so blocking the progress path makes the
        // second write fail after the first has succeeded.
        File.Delete(Progress);
        Directory.CreateDirectory(Progress); // the progress file's name is taken by a folder
        Win(rig);
        // Deleting without the recursive flag throws on a folder that has content, so this also
        // shows that nothing was written inside it.
        Directory.Delete(Progress);
        Assert.Equal(recordsBefore, File.ReadAllText(Storage.PathOf(Settings.FileName)));
        // The values in memory are undone along with the files; otherwise the next save would
        // bring back the match that failed.
        Assert.Equal(1, GameRecords.Get("ashvale").Wins);
        Assert.Equal(1, rig.Session.Progress.Level);
        Assert.False(File.Exists(Storage.PathOf(MatchJournal.FileName)));
        Assert.NotNull(progressBefore);
    }

    /// <summary>
    /// The names cover both previous copies, the journal and the progress file itself.
    /// </summary>
    [Theory]
    [InlineData("vaskpp.previous")]
    [InlineData("settings.json.previous")]
    [InlineData("vask.journal")]
    [InlineData("vaskpp")]
    public void A_folder_where_a_file_of_ours_belongs_is_moved_aside_at_start_and_matches_save_again(string name)
    {
        Directory.CreateDirectory(Storage.PathOf(name));
        using var rig = new SessionRig(freshProfile: false);
        Assert.True(Directory.Exists(Storage.PathOf(name + ".damaged")));
        Assert.Contains("moved aside", Notices());
        Win(rig);
        Win(rig);
        Assert.True(rig.Flow.winView!.total!.text!.EndsWith("in all") || !rig.Flow.winView.total.text.Contains("not saved"));
        // Drops the records held in memory, so the two wins below are read from disk.
        Settings.Reload();
        Assert.Equal(2, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().Level);
        Assert.Equal(2, GameRecords.Get("ashvale").Wins);
    }

    [Fact]
    public void A_run_that_does_not_count_leaves_the_profile_as_it_was()
    {
        using (var rig = new SessionRig(freshProfile: false)) { Win(rig); rig.Session.Quit(); }
        // Snapshot of names and texts to compare with after the uncounted run. The lock file and
        // the event files are left out on both sides.
        var files = TestDataFolder.Files().Where(f => f != DataFolderLock.FileName && !f.StartsWith("app_events")).ToDictionary(f => f, f => File.ReadAllText(TestDataFolder.FileIn(f)));
        Settings.Reload();
        using (var scratch = new SessionRig(freshProfile: false, counts: false))
        {
            Win(scratch, coins: 30);
            Win(scratch, coins: 30);
            // The session's own level climbs from 1 to 3 while the saved one must stay at 1.
            Assert.Equal(3, scratch.Session.Progress.Level); // counted on screen
            scratch.Session.SaveSwitches();
            scratch.Session.Quit();
            // Even the request to erase is refused, reported by the false result.
            Assert.False(scratch.Session.ClearSavedData());
        }
        Settings.Reload();
        Assert.Equal(files, TestDataFolder.Files().Where(f => f != DataFolderLock.FileName && !f.StartsWith("app_events")).ToDictionary(f => f, f => File.ReadAllText(TestDataFolder.FileIn(f))));
        Assert.Equal(1, GameRecords.Get("ashvale").Wins);
    }
}

/// <summary>
/// Whatever the progress file and the journal hold, a start ends in a loaded profile or the damaged-file path,
/// never in an unhandled error. Seeded, a fixed count of inputs.
/// </summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public sealed class ProgressFuzzTests : IDisposable
{
    public ProgressFuzzTests() { TestDataFolder.Clear(); StorageNotices.Clear(); }

    public void Dispose() { StorageNotices.Clear(); TestDataFolder.Clear(); }

    /// <summary>
    /// A complete record with all ten fields. It is the base for the edits and substitutions below
    /// and also the good previous copy that each start can fall back on.
    /// </summary>
    private const string ValidJson = "{\"Level\":2,\"globalLevelDoneCount\":2,\"tutorialDone\":true,\"coins\":90,\"musicOn\":true,\"sfxOn\":true,\"hapticOn\":true,\"appQuitTime\":1000,\"finishedTutorials\":1,\"saveGeneration\":2}";

    /// <summary>
    /// The names must match those in ValidJson: a name the pattern does not find leaves the record
    /// unchanged, and its inputs would test nothing.
    /// </summary>
    private static readonly string[] Fields = { "Level", "globalLevelDoneCount", "tutorialDone", "coins", "musicOn", "sfxOn", "hapticOn", "appQuitTime", "finishedTutorials", "saveGeneration" };

    /// <summary>
    /// Wrong types and edge numbers: 99999999999 exceeds an int, 1e999 exceeds a double, and the
    /// escaped pair is a high surrogate without a valid low one.
    /// </summary>
    private static readonly string[] Values =
    {
        "null", "true", "false", "0", "-1", "1e999", "99999999999", "3.5", "-0.0", "\"\"", "\"x\"", "\"\\uD83D\\uEE00\"", "[]", "{}", "[1]",
    };

    /// <summary>
    /// Yields 1365 inputs lazily: 600 from random bytes, 600 edited records, 150 field
    /// substitutions (10 fields by 15 values) and 15 bare values. One generator serves all random
    /// choices, so adding or moving a call to it changes every later random input.
    /// </summary>
    private static IEnumerable<(string what, string content)> Inputs(int seed)
    {
        var rng = new Random(seed);
        var valid = Encoding.UTF8.GetBytes(ValidJson);
        for (int i = 0; i < 300; i++)
        {
            // Zero to 119 bytes. Latin1 turns each byte into one character, so any byte can be
            // written as text.
            var b = new byte[rng.Next(0, 120)];
            rng.NextBytes(b);
            yield return ($"random bytes {i}", Encoding.Latin1.GetString(b));
            yield return ($"random bytes {i} in Base64", Convert.ToBase64String(b));
        }
        for (int i = 0; i < 600; i++)
        {
            var b = valid.ToList();
            // One to four edits, each flipping a bit, removing a byte or inserting one; the count
            // check guards rng.Next and the index against an emptied list.
            for (int e = rng.Next(1, 5); e > 0 && b.Count > 0; e--)
            {
                int at = rng.Next(b.Count);
                switch (rng.Next(3))
                {
                    case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                    case 1: b.RemoveAt(at); break;
                    default: b.Insert(at, (byte)rng.Next(256)); break;
                }
            }
            yield return ($"edit {i}", Convert.ToBase64String(b.ToArray()));
        }
        // The pattern runs from the field's name to the next comma or brace, so only its value
        // changes: "coins":90 becomes "coins":null, for example.
        foreach (var field in Fields)
            foreach (var v in Values)
                yield return ($"{field} = {v}", Convert.ToBase64String(Encoding.UTF8.GetBytes(
                    System.Text.RegularExpressions.Regex.Replace(ValidJson, $"\"{field}\":[^,}}]+", $"\"{field}\":{v}"))));
        foreach (var v in Values) yield return ($"the record is {v}", Convert.ToBase64String(Encoding.UTF8.GetBytes(v)));
    }

    [Fact]
    public void No_progress_file_or_journal_ends_in_anything_but_a_load_or_the_damaged_file_path()
    {
        const int Seed = 29;
        File.WriteAllText(ProgressStore.PreviousPath, Convert.ToBase64String(Encoding.UTF8.GetBytes(ValidJson)));
        foreach (var (what, content) in Inputs(Seed))
        {
            File.WriteAllText(PlayerProgressHelper.SaveFilePath, content);
            // The same text as a journal's progress, and as the whole journal.
            var journal = what.Length % 2 == 0
                ? System.Text.Json.JsonSerializer.Serialize(new { settings = "{}", progress = content, generation = 9 })
                : content;
            // The parity of the label's length picks the form: "edit 7" has six characters and is
            // wrapped as a journal's progress, "edit 42" has seven and is the whole journal.
            File.WriteAllText(Storage.PathOf(MatchJournal.FileName), journal);
            try
            {
                // Recovery runs before the load because it may rewrite the progress file that the
                // load then reads.
                MatchJournal.Recover();
                var store = ProgressStore.Load();
                Assert.True(store.Progress.Level >= 0 && store.Progress.coins >= 0, what);
                store.Save();
            }
            catch (Exception e)
            {
                // A failed assertion above is caught here too, so every failure names the seed and
                // the content needed to repeat it.
                Assert.Fail($"seed {Seed}, {what} ({content}): {e}");
            }
            // Clears the copies set aside for this input, so the next one does not start among
            // them.
            foreach (var f in Storage.CopiesOf(PlayerProgressHelper.SaveFilePath, DamagedFile.Suffix)) File.Delete(f);
            foreach (var f in Storage.CopiesOf(MatchJournal.FileName, DamagedFile.Suffix)) File.Delete(f);
            // The save above may have replaced the previous copy, so each input gets the known
            // good one back.
            File.WriteAllText(ProgressStore.PreviousPath, Convert.ToBase64String(Encoding.UTF8.GetBytes(ValidJson)));
        }
    }
}
