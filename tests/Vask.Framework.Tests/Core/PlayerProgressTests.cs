/*
 * Tests how player progress is stored, changed and encoded. PlayerProgressHelper turns a record
 * into compact JSON, Encryptor wraps that in Base64, and the result goes to one file in the test
 * data folder; reading takes the same path backwards. Content that is not Base64 is replaced by
 * defaults, while content that decodes to bad JSON raises an error and stays on disk. The record
 * tests work in memory and cover coins, level numbers and the quit date, which is derived from
 * stored minutes by FillData.
 */
using System.Text;
using System.Text.Json;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Framework.Tests.Core;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class PlayerProgressStoreTests
{
    /// <summary>
    /// Compared character by character, so adding, renaming or reordering a stored field of
    /// PlayerProgress means changing this text too.
    /// </summary>
    private const string DefaultJson =
        "{\"Level\":0,\"globalLevelDoneCount\":0,\"tutorialDone\":false,\"coins\":0,\"musicOn\":true,\"sfxOn\":true,\"hapticOn\":true,\"appQuitTime\":0,\"finishedTutorials\":0}";

    private static string FilePath => PlayerProgressHelper.SaveFilePath;

    /// <summary>
    /// Runs before each test case, so that a test which expects no file does not find the one an
    /// earlier test saved.
    /// </summary>
    public PlayerProgressStoreTests() => TestDataFolder.Clear();

    [Fact]
    public void The_progress_file_is_vaskpp_in_the_test_data_folder()
    {
        Assert.Equal(TestDataFolder.Path + "/vaskpp", FilePath);
    }

    [Fact]
    public void Reading_without_a_file_returns_defaults_and_leaves_a_file_of_exactly_their_compact_JSON_in_Base64()
    {
        // Reading has a side effect here: with no file present, it writes the defaults to disk.
        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal(0, p.Level);
        Assert.True(p.musicOn && p.sfxOn && p.hapticOn);

        var bytes = File.ReadAllBytes(FilePath);
        var text = Encoding.ASCII.GetString(bytes);
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(DefaultJson)), text);
        Assert.Equal(DefaultJson, Encoding.UTF8.GetString(Convert.FromBase64String(text)));
        Assert.DoesNotContain((byte)'\n', bytes);
        // 0xEF is the first byte of a UTF-8 byte order mark, which would make the file invalid as
        // Base64.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void A_saved_record_reads_back_with_every_stored_field()
    {
        var saved = new PlayerProgress
        {
            Level = 4, globalLevelDoneCount = 12, tutorialDone = true, coins = 250,
            musicOn = false, sfxOn = true, hapticOn = false, appQuitTime = 1_065_000_000.5, finishedTutorials = 3,
            appQuitDateTime = new DateTime(2020, 1, 1),
        };
        PlayerProgressHelper.SavePlayerProgress(saved);
        var read = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();

        Assert.Equal(
            (4, 12, true, 250, false, true, false, 1_065_000_000.5, 3),
            (read.Level, read.globalLevelDoneCount, read.tutorialDone, read.coins, read.musicOn, read.sfxOn, read.hapticOn, read.appQuitTime, read.finishedTutorials));
        // A freshly read record has no date until FillData adds appQuitTime, in minutes, to
        // DateTime.MinValue. The half minute checks that fractions survive the round trip.
        Assert.Equal(DateTime.MinValue, read.appQuitDateTime);
        read.FillData();
        Assert.Equal(DateTime.MinValue.AddMinutes(1_065_000_000.5), read.appQuitDateTime);
    }

    [Fact]
    public void The_stored_JSON_names_the_fields_in_their_declared_order_and_leaves_out_the_date()
    {
        var json = PlayerProgressHelper.ToJson(new PlayerProgress { Level = 2, coins = 5, appQuitTime = 1.5 });
        Assert.Equal(
            "{\"Level\":2,\"globalLevelDoneCount\":0,\"tutorialDone\":false,\"coins\":5,\"musicOn\":true,\"sfxOn\":true,\"hapticOn\":true,\"appQuitTime\":1.5,\"finishedTutorials\":0}",
            json);
    }

    /// <summary>
    /// The rows fail in different ways: "!" is outside the Base64 alphabet, while "abc" has valid
    /// characters but a length that is not a multiple of four.
    /// </summary>
    [Theory]
    [InlineData("!")]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("not base64 at all")]
    public void Content_that_is_empty_or_not_Base64_is_replaced_by_the_default_record(string content)
    {
        File.WriteAllText(FilePath, content);
        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal(0, p.coins);
        // The file itself was rewritten, so the next read finds a valid default record.
        Assert.Equal(DefaultJson, Encryptor.DecryptBase64(File.ReadAllText(FilePath)));
    }

    /// <summary>
    /// These rows are valid Base64, so the failure comes from the JSON step: a cut-off object,
    /// plain text, an array, a null and a wrong type. The word null is legal JSON, yet it must
    /// raise the error too, as it holds no record.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":")]
    [InlineData("hello")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"coins\":\"many\"}")]
    public void Content_that_decodes_but_is_no_JSON_record_is_reported_and_the_file_is_left_untouched(string json)
    {
        var content = Encryptor.EncryptBase64(json);
        File.WriteAllText(FilePath, content);
        Assert.ThrowsAny<JsonException>(() => PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>());
        // The file must keep its content, since overwriting it with defaults would destroy
        // progress that might still be recovered.
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Members_the_record_does_not_know_are_ignored_and_missing_ones_keep_their_defaults()
    {
        File.WriteAllText(FilePath, Encryptor.EncryptBase64("{\"coins\":9,\"gems\":3}"));
        var p = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal(9, p.coins);
        // musicOn is absent from the file and defaults to true, so a reader that filled gaps with
        // false would fail here.
        Assert.True(p.musicOn);
    }

    [Fact]
    public void Saving_nothing_writes_nothing()
    {
        // The type argument is spelled out because the compiler cannot infer it from null.
        PlayerProgressHelper.SavePlayerProgress<PlayerProgress>(null);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Saving_goes_through_a_temporary_file_renamed_over_the_old_one()
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { coins = 1 });
        var oldContent = File.ReadAllText(FilePath);

        // A reader that holds the old file open keeps seeing all of it: the file was replaced, not cut and rewritten.
        using (var reader = new StreamReader(new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete)))
        {
            PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { coins = 2 });
            Assert.Equal(oldContent, reader.ReadToEnd());
        }

        Assert.Equal(2, PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().coins);
        Assert.Equal(new[] { "vaskpp" }, TestDataFolder.Files());
    }

    [Fact]
    public void A_save_that_cannot_write_is_reported_to_the_caller_and_leaves_no_temporary_file()
    {
        Directory.CreateDirectory(FilePath);   // something that is not a file sits where the progress goes
        try
        {
            var e = Record.Exception(() => PlayerProgressHelper.SavePlayerProgress(new PlayerProgress { coins = 5 }));
            // Which of the two exceptions arises depends on the platform.
            Assert.True(e is IOException or UnauthorizedAccessException, $"unexpected {e?.GetType().Name ?? "no error"}");
            // GetFileSystemEntries lists folders too, so the one expected entry is the blocking
            // folder itself; a leftover temporary file would be a second.
            Assert.Equal(new[] { "vaskpp" }, Directory.GetFileSystemEntries(TestDataFolder.Path).Select(Path.GetFileName));
        }
        finally { Directory.Delete(FilePath, true); }
    }

    [Fact]
    public void ClearAllGameFiles_deletes_the_progress_and_every_setting_and_logs()
    {
        PlayerProgressHelper.SavePlayerProgress(new PlayerProgress());
        Settings.SetInt("volume", 3);
        Settings.Save();
        using var log = Log.Capture();
        // The caller passes the files to delete, while the settings are cleared without being
        // listed.
        new GameplayConfiguration().ClearAllGameFiles(new[] { FilePath });
        Assert.False(File.Exists(FilePath));
        Assert.False(Settings.HasKey("volume"));
        Assert.Contains("All data cleared!", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void ClearAllGameFiles_without_a_progress_file_still_clears_the_settings_and_logs()
    {
        Settings.SetString("name", "x");
        using var log = Log.Capture();
        new GameplayConfiguration().ClearAllGameFiles(new[] { FilePath });
        Assert.False(Settings.HasKey("name"));
        Assert.Contains("All data cleared!", log.Lines(LogLevel.Info));
    }
}

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class PlayerProgressRecordTests
{
    /// <summary>
    /// Spending more than is owned takes what is there: 30 coins minus 50 leaves 0, not -20.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 10, 20)]
    [InlineData(0, 0, 0)]
    public void SpendCoins_never_goes_below_zero(int owned, int spent, int left)
    {
        var p = new PlayerProgress { coins = owned };
        p.SpendCoins(spent);
        Assert.Equal(left, p.coins);
    }

    /// <summary>
    /// Unlike SpendCoins, nothing is clamped here: adding -10 to 5 coins gives -5.
    /// </summary>
    [Theory]
    [InlineData(5, -10, -5)]
    [InlineData(5, 10, 15)]
    public void AddCoins_has_no_bound(int owned, int added, int total)
    {
        var p = new PlayerProgress { coins = owned };
        p.AddCoins(added);
        Assert.Equal(total, p.coins);
    }

    /// <summary>
    /// The stored Level counts from zero, so GUILevel is Level + 1 and NextGUILevel is Level + 2.
    /// </summary>
    [Fact]
    public void Level_numbers_shown_to_the_player_count_from_one()
    {
        var p = new PlayerProgress();
        Assert.Equal(1, p.GUILevel);
        Assert.Equal(2, p.NextGUILevel);
        p.Level = 6;
        Assert.Equal(7, p.GUILevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1440)]
    [InlineData(-5)]
    [InlineData(1e300)]
    public void FillData_turns_minutes_into_a_date_and_ignores_times_off_the_calendar(double minutes)
    {
        var p = new PlayerProgress { appQuitTime = minutes };
        p.FillData();
        // The 1e12 only separates the rows of this test. DateTime ends at about 5.26e9 minutes, so
        // a new row between the two would make AddMinutes throw here.
        var expected = minutes >= 0 && minutes < 1e12 ? DateTime.MinValue.AddMinutes(minutes) : DateTime.MinValue;
        Assert.Equal(expected, p.appQuitDateTime);
    }
}

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class EncryptorTests
{
    /// <summary>
    /// The letter é takes two bytes in UTF-8, which gives three Base64 characters and one padding
    /// sign. A null is treated like the empty text.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("{}", "e30=")]
    [InlineData("é", "w6k=")]
    public void EncryptBase64_encodes_UTF8_bytes_with_padding(string? value, string expected)
    {
        Assert.Equal(expected, Encryptor.EncryptBase64(value));
    }

    /// <summary>
    /// Input that cannot be decoded gives the empty text instead of an exception, so callers have
    /// to check for it.
    /// </summary>
    [Theory]
    [InlineData("e30=", "{}")]
    [InlineData("w6k=", "é")]
    [InlineData("abc", "")]
    [InlineData("!", "")]
    [InlineData(null, "")]
    [InlineData("", "")]
    public void DecryptBase64_decodes_or_gives_the_empty_text(string? value, string expected)
    {
        Assert.Equal(expected, Encryptor.DecryptBase64(value));
    }
}
