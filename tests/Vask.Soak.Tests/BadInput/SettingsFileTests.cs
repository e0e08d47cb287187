/*
 * Writes broken bytes to the settings path, calls Settings.Reload, then judges the outcome through
 * the getters, the captured log and the copies beside the file. The path and Settings are static
 * and so shared by the tests, which is why the constructor and Dispose clear the test folder
 * around each case. The bytes must be on disk before Reload, since that call is what reads them.
 */
using System.Text;
using Vask.Engine;
using Vask.Soak.Tests.Support;
using Vask.Tests.Shared;

namespace Vask.Soak.Tests.BadInput;

/// <summary>An unreadable settings file: a warning that names it, empty settings, and the old bytes kept aside.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private static string FilePath => TestDataFolder.FileIn(Settings.FileName);

    public SettingsFileTests() => TestDataFolder.Clear();

    public void Dispose() => TestDataFolder.Clear();

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut off", Encoding.UTF8.GetBytes("{\"musicOn\": {\"int\": 1}, \"name\": {\"str") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a value of no known kind", Encoding.UTF8.GetBytes("{\"musicOn\": {\"bool\": true}}") },
        { "a number too big for an int", Encoding.UTF8.GetBytes("{\"musicOn\": {\"int\": 99999999999}}") },
        { "binary junk", new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0x80, 0x7B } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void The_game_starts_with_empty_settings_a_clear_warning_and_the_damaged_bytes_kept(string damage, byte[] bytes)
    {
        _ = damage; // names the case in the test list
        File.WriteAllBytes(FilePath, bytes);
        using var log = Log.Capture();
        Settings.Reload();

        // The fallback is 7 because the cut-off case carries a 1: neither a half-read value nor a
        // plain 0 could pass for the default.
        Assert.Equal(7, Settings.GetInt("musicOn", 7));

        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains(FilePath, warning);
        Assert.Contains("settings.json.damaged", warning);
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".damaged"));
    }

    [Fact]
    public void After_a_damaged_start_new_settings_save_and_survive_a_restart_and_the_kept_copy_stays()
    {
        File.WriteAllText(FilePath, "{ broken");
        using (Log.Capture())
        {
            Settings.Reload();
            Settings.SetString("playerName", "Ada");
            Settings.SetFloat("volume", 0.25f);
            Settings.Save();
        }

        // Reads the file back, so the values below come from what Save wrote and not from memory.
        Settings.Reload();
        Assert.Equal(("Ada", 0.25f), (Settings.GetString("playerName"), Settings.GetFloat("volume")));
        Assert.Equal("{ broken", File.ReadAllText(FilePath + ".damaged"));
    }

    [Fact]
    public void A_second_damaged_start_keeps_its_own_copy_beside_the_first()
    {
        using var log = Log.Capture();
        File.WriteAllText(FilePath, "first");
        Settings.Reload();
        File.WriteAllText(FilePath, "second");
        Settings.Reload();

        Assert.Equal(2, log.Lines(LogLevel.Warning).Count());

        Assert.Equal("first", File.ReadAllText(FilePath + ".damaged"));
        // The first copy holds the plain name, so the second takes a numbered one and overwrites
        // nothing.
        Assert.Equal("second", File.ReadAllText(FilePath + ".damaged-1"));
    }
}
