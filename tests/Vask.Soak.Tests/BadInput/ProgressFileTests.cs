/*
 * Feeds PlayerProgressHelper spoiled save files and checks what it returns, logs and leaves on
 * disk. Blank content gives defaults without a warning. Text that is not Base64 is copied to a
 * .damaged file and replaced by a fresh record, while valid Base64 around unusable JSON throws and
 * leaves the file as it was. The constructor clears the data folder, so the files found after a
 * test come from that test.
 */
using System.Text;
using System.Text.Json;
using Vask.Engine;
using Vask.Soak.Tests.Support;
using Vask.Tests.Shared;

namespace Vask.Soak.Tests.BadInput;

/// <summary>A progress file that is empty, cut off or scribbled over: the game starts, and the player's bytes survive.</summary>
public class ProgressFileTests
{
    private static string FilePath => PlayerProgressHelper.SaveFilePath;

    public ProgressFileTests() => TestDataFolder.Clear();

    /// <summary>
    /// Saves a real record through the helper and returns the text on disk, so the cases spoil the
    /// true format and not an imitation.
    /// </summary>
    private static string SavedText(int coins, int level)
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { coins = coins, Level = level });
        return File.ReadAllText(FilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_file_starts_from_defaults_quietly_and_is_rewritten_as_a_readable_record(string content)
    {
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((0, 0), (p.Level, p.coins));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(0, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().coins);
        Assert.DoesNotContain("vaskpp.damaged", TestDataFolder.Files());
    }

    /// <summary>
    /// Base64 length is a multiple of four, so dropping three characters leaves a lone one at the
    /// end. The other two cases bring in characters outside the alphabet, such as the exclamation
    /// mark and the angle brackets.
    /// </summary>
    public static TheoryData<string, Func<string, string>> NotBase64 => new()
    {
        { "cut off mid-quantum", s => s[..^3] },
        { "a byte scribbled over", s => "!" + s[1..] },
        { "a line of junk appended", s => s + "\n<<garbage>>" },
    };

    [Theory]
    [MemberData(nameof(NotBase64))]
    public void Content_that_is_no_longer_Base64_is_kept_beside_the_file_with_a_warning_and_the_game_starts_from_defaults(
        string damage, Func<string, string> spoil)
    {
        _ = damage; // names the case in the test list
        var damaged = spoil(SavedText(coins: 250, level: 4));
        File.WriteAllText(FilePath, damaged);
        using var log = Log.Capture();

        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal(0, p.coins);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".damaged"));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("vaskpp", warning);
        Assert.Contains("vaskpp.damaged", warning);
        // The fresh record is readable at once: a second start neither warns nor copies again.
        using var second = Log.Capture();
        PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Empty(second.Lines(LogLevel.Warning));
        Assert.DoesNotContain("vaskpp.damaged-1", TestDataFolder.Files());
    }

    /// <summary>
    /// All four decode from Base64 without trouble, so the failure comes from the JSON step: an
    /// object cut short, a word where a number belongs, an array, and a null in place of a record.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":3,\"coi")]
    [InlineData("{\"Level\":\"three\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void Base64_of_something_that_is_not_a_record_is_reported_to_the_caller_and_the_file_is_left_alone(string json)
    {
        var content = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        File.WriteAllText(FilePath, content);

        // ThrowsAny also accepts types derived from JsonException, which Throws would reject.
        Assert.ThrowsAny<JsonException>(() => PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>());
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_damaged_settings_file_does_not_touch_the_progress()
    {
        SavedText(coins: 75, level: 2);
        File.WriteAllText(TestDataFolder.FileIn(Settings.FileName), "{ this is not json");
        using var log = Log.Capture();
        // Settings are held in static state, so the damaged file is read only on a reload; the
        // capture is opened first to catch the warning.
        Settings.Reload();

        Settings.SetInt("music", 1);
        Settings.Save();
        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal((2, 75), (p.Level, p.coins));
        // One warning is expected in total, although the settings are changed and saved after the
        // reload.
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains("settings.json"));
    }
}
