/*
 * Runs whole sessions through SessionDriver on damaged saves and on missing or broken
 * configuration records. A test prepares the bad files, opens a log capture, plays one match, and
 * then checks the log and mostly the saved files as well. The data folder and the two
 * configuration instances are shared by the process, so the constructor and Dispose both reset
 * them. Files and resources must be in place before the driver is created, because the session
 * reads them as it starts.
 */
using System.Text;
using Vask.App;
using Vask.Engine;
using Vask.Soak.Tests.Support;
using Vask.Tests.Shared;

namespace Vask.Soak.Tests.BadInput;

/// <summary>
/// The program started on a damaged profile or with missing or broken shipped records: the title, the menu and a
/// match work, the message says what happened, and what the player had saved is still there afterwards.
/// </summary>
public sealed class SessionStartTests : IDisposable
{
    private static string ProgressPath => PlayerProgressHelper.SaveFilePath;

    public SessionStartTests()
    {
        TestDataFolder.Clear();
        // The instances are static; one left over from another test would hide whether this
        // session could load its own records.
        GUIConfiguration.instance = null!;
        GameplayConfiguration.instance = null!;
    }

    public void Dispose()
    {
        GUIConfiguration.instance = null!;
        GameplayConfiguration.instance = null!;
        TestDataFolder.Clear();
    }

    private static string Saved(int coins, int level)
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { coins = coins, Level = level });
        return File.ReadAllText(ProgressPath);
    }

    /// <summary>
    /// The first case is two characters short of whole Base64 groups. The other two decode well but
    /// hold JSON cut off after a colon and a word where coins needs a number. The helper alone
    /// throws for such JSON; a session must end all three alike, with a kept copy and default
    /// progress.
    /// </summary>
    public static TheoryData<string, Func<string, string>> DamagedProgress => new()
    {
        { "cut off", s => s[..^2] },
        { "not JSON inside", _ => Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"Level\":4,\"coins\":")) },
        { "wrong kind of value", _ => Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"coins\":\"lots\"}")) },
    };

    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void A_damaged_progress_file_is_kept_the_game_plays_from_defaults_and_saves_anew(string damage, Func<string, string> spoil)
    {
        _ = damage; // names the case in the test list
        var damaged = spoil(Saved(coins: 320, level: 6));
        File.WriteAllText(ProgressPath, damaged);
        using var log = Log.Capture();

        // The block ends the session before the files are checked, so the assertions below see
        // what it left behind.
        using (var run = new SessionDriver())
        {
            Assert.Equal((0, 0), (run.Session.Progress.Level, run.Session.Progress.coins));
            run.PlayOneMatch(won: true, coins: 12);
            // Either state will do, since both show that the flow got past the match.
            Assert.Contains(run.State, new[] { GameState.PostGameplay, GameState.GameOverWin });
        }

        Assert.Equal(damaged, File.ReadAllText(ProgressPath + ".damaged"));
        // Only warnings about the progress file are counted here, while an error about anything
        // fails the test.
        var warning = Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("vaskpp"));
        Assert.Contains("vaskpp.damaged", warning);
        Assert.Empty(log.Lines(LogLevel.Error));
        var next = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal((1, CoinRule.WinBase + 12), (next.Level, next.coins)); // a first win: the base and what was collected
    }

    [Fact]
    public void An_empty_progress_file_starts_a_fresh_profile_with_one_warning_naming_it()
    {
        File.WriteAllText(ProgressPath, "");
        using var log = Log.Capture();
        using (var run = new SessionDriver()) run.PlayOneMatch(won: false, coins: 4);

        // The filter takes in everything but Info, so this must be the session's only complaint.
        // Read through the helper alone, an empty file causes no warning.
        var warning = Assert.Single(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(ProgressPath + " is empty", warning.Message);
        // A lost match pays no win base, so a fresh profile ends with just the 4 coins collected.
        Assert.Equal(4, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().coins);
    }

    [Fact]
    public void A_damaged_settings_file_costs_the_settings_but_not_the_progress()
    {
        Saved(coins: 75, level: 2);
        // The JSON stops in the middle of a value, so none of this file can be parsed.
        File.WriteAllText(TestDataFolder.FileIn(Settings.FileName), "{\"game.quick.best\": {\"int\": ");
        using var log = Log.Capture();
        Settings.Reload();

        using (var run = new SessionDriver())
        {
            Assert.Equal((2, 75), (run.Session.Progress.Level, run.Session.Progress.coins));
            run.PlayOneMatch(won: true, coins: 5);
        }

        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal((3, 75 + CoinRule.WinBase + 5), (p.Level, p.coins)); // the game's own level is 1 again: no level bonus
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("settings.json"));
        Assert.Empty(log.Lines(LogLevel.Error));
        // The reload drops what is in memory, so a key found afterwards must have been written to
        // disk over the damaged file. Either key is enough to show that.
        Settings.Reload();
        Assert.True(Settings.HasKey("game.quick.best") || Settings.HasKey("game.quick.played"), "the match's record was not saved");
    }

    [Fact]
    public void Without_any_shipped_configuration_record_the_whole_flow_runs_on_defaults_with_warnings()
    {
        // Nothing is written into these resources, so the session finds no configuration record.
        // They have to be set up before the driver starts.
        using var res = new TempResources();
        using var log = Log.Capture();

        using (var run = new SessionDriver()) run.PlayOneMatch(won: true, coins: 1);

        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("GUIConfiguration"));
    }

    [Fact]
    public void A_broken_GUI_record_is_named_in_an_error_and_the_flow_runs_on_defaults()
    {
        using var res = new TempResources();
        // The record names its type and then breaks off before a value, so it is found but cannot
        // be read. That makes it an error, where a missing record only causes a warning.
        res.Write("_Configuration/GUI", "{ \"$type\": \"GUIConfiguration\", \"showScreenTime\": ");
        using var log = Log.Capture();

        using (var run = new SessionDriver()) run.PlayOneMatch(won: false, coins: 0);

        var error = Assert.Single(log.Lines(LogLevel.Error));
        Assert.Contains("GUI.json", error);
    }
}
