/*
 * Preferences are written through the settings file and read back after a reload, once with
 * ordinary values and once from hand-damaged files.
 */
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>The desktop preferences kept in the settings: they survive a restart, and bad stored values never reach the mixer.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class PlayerPreferencesTests
{
    [Fact]
    public void Volumes_the_pause_switch_and_the_text_size_survive_a_restart()
    {
        TestDataFolder.Clear();
        Assert.Equal(PlayerPreferences.DefaultMusic, PlayerPreferences.MusicVolume);
        Assert.True(PlayerPreferences.PauseOnFocusLoss);
        PlayerPreferences.MasterVolume = 0.3f;
        PlayerPreferences.MusicVolume = 0.2f;
        PlayerPreferences.EffectsVolume = 0.7f;
        PlayerPreferences.PauseOnFocusLoss = false;
        PlayerPreferences.TextSize = 1.5f;
        PlayerPreferences.Save();
        // Drops the values held in memory, so the comparison reads what Save wrote.
        Settings.Reload();
        Assert.Equal((0.3f, 0.2f, 0.7f, false, 1.5f), (PlayerPreferences.MasterVolume, PlayerPreferences.MusicVolume,
            PlayerPreferences.EffectsVolume, PlayerPreferences.PauseOnFocusLoss, PlayerPreferences.TextSize));
        var mixer = new AudioMixer();
        PlayerPreferences.ApplyVolumes(mixer);
        // Music is scaled by the master volume: 0.3 × 0.2 = 0.06, compared to four decimals
        // because these are floats.
        Assert.Equal(0.3f * 0.2f, mixer.EffectiveMusicVolume, 4);
    }

    /// <summary>
    /// Numbers out of range are clamped to the nearest end, so 7.5 reads as 1 and -2 as 0. NaN,
    /// text, an array or an unreadable file has no nearest end and gives the default.
    /// </summary>
    [Theory]
    [InlineData("{\"volume.music\":{\"float\":7.5}}", 1f)]
    [InlineData("{\"volume.music\":{\"float\":-2}}", 0f)]
    [InlineData("{\"volume.music\":{\"float\":\"NaN\"}}", PlayerPreferences.DefaultMusic)]
    [InlineData("{\"volume.music\":{\"string\":\"loud\"}}", PlayerPreferences.DefaultMusic)]
    [InlineData("{\"volume.music\":[1,2]}", PlayerPreferences.DefaultMusic)]
    [InlineData("not json at all", PlayerPreferences.DefaultMusic)]
    public void A_damaged_or_hand_edited_value_reads_in_range(string file, float music)
    {
        TestDataFolder.Clear();
        File.WriteAllText(Storage.PathOf(Settings.FileName), file);
        Settings.Reload();
        Assert.Equal(music, PlayerPreferences.MusicVolume);
        // These files hold no master volume or text size, so both must fall back to valid values.
        Assert.InRange(PlayerPreferences.MasterVolume, 0f, 1f);
        Assert.Contains(PlayerPreferences.TextSize, PlayerPreferences.TextSizes);
        TestDataFolder.Clear();
    }
}
