/*
 * Covers the everyday contract of Settings: typed values that survive a save and reload, defaults
 * for missing or mismatched keys, deletion, and recovery from an unreadable file. Settings is
 * static and keeps values in memory, so Settings.Reload plays the part of a restart by dropping
 * them and going back to the file. Each test has its own TempDataFolder, and the class runs in the
 * non-parallel collection because the data folder is shared by the process.
 */
using Vask.Engine;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public SettingsTests() => Settings.Reload();

    public void Dispose()
    {
        Settings.Reload();
        _temp.Dispose();
    }

    /// <summary>
    /// The rows lean towards values that are hard to store: JSON has no number literal for NaN or
    /// infinity, 1e-20 would vanish under fixed-point formatting, and the quotes need escaping.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 42 },
        { "negative", -7 },
        { "float", 0.7f },
        { "tiny", 1e-20f },
        { "nan", float.NaN },
        { "infinite", float.PositiveInfinity },
        { "string", "hello \"world\"" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_value_survives_a_restart(string key, object value)
    {
        Set(key, value);
        Settings.Save();
        Settings.Reload();
        // HasKey is checked first because a getter returns a default for a missing key; the
        // "empty" row would otherwise pass even if nothing had been saved.
        Assert.True(Settings.HasKey(key));
        Assert.Equal(value, Get(key, value));
    }

    [Fact]
    public void Unsaved_changes_are_gone_after_a_restart()
    {
        Settings.SetInt("kept", 1);
        Settings.Save();
        Settings.SetInt("lost", 2);
        // The flag must be read before Reload, which discards the pending change.
        Assert.True(Settings.HasUnsavedChanges);
        Settings.Reload();
        Assert.True(Settings.HasKey("kept"));
        Assert.False(Settings.HasKey("lost"));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_key_as_another_kind_or_a_missing_key_gives_the_default(string storedAs)
    {
        // One kind is stored per run and all three getters are tried on the same key. No
        // conversion takes place: an int 5 read as a float gives -1, and the string "5" read as an
        // int gives -1.
        if (storedAs == "int") Settings.SetInt("k", 5);
        if (storedAs == "float") Settings.SetFloat("k", 5f);
        if (storedAs == "string") Settings.SetString("k", "5");
        Assert.Equal(storedAs == "int" ? 5 : -1, Settings.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, Settings.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "none", Settings.GetString("k", "none"));
        Assert.Equal(0, Settings.GetInt("missing"));
        Assert.Equal("", Settings.GetString("missing"));
    }

    [Fact]
    public void DeleteKey_removes_one_key_and_DeleteAll_removes_every_key_and_the_file()
    {
        Settings.SetInt("a", 1);
        Settings.SetInt("b", 2);
        Settings.Save();
        Settings.DeleteKey("a");
        Assert.False(Settings.HasKey("a"));
        Assert.True(Settings.HasKey("b"));
        Settings.DeleteAll();
        Assert.False(Settings.HasKey("b"));
        // DeleteAll acts on the disk at once, with no Save needed; the reload then shows that
        // nothing brings the keys back.
        Assert.False(Store.Exists(Settings.FileName));
        Settings.Reload();
        Assert.False(Settings.HasKey("b"));
    }

    /// <summary>
    /// The rows fail at different depths: broken syntax, a root that is not an object, a bad value
    /// inside a record, a value that is not a record, and control characters. With nothing readable
    /// left in them, the settings start empty.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"k\": {\"int\": \"abc\"}}")]
    [InlineData("{\"k\": 5}")]
    [InlineData("\u0000\u0001binary")]
    public void An_unreadable_file_is_kept_aside_with_a_warning_and_the_settings_start_empty(string damaged)
    {
        Store.WriteText(Settings.FileName, damaged);
        using var log = Log.Capture();
        Settings.Reload();
        Assert.False(Settings.HasKey("k"));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("Settings file", warning);
        Assert.Contains("unreadable", warning);
        Assert.Equal(damaged, Store.ReadText(Settings.FileName + ".damaged"));

        // The game goes on: new settings save over the damaged file and read back.
        Settings.SetInt("k", 3);
        Settings.Save();
        Settings.Reload();
        Assert.Equal(3, Settings.GetInt("k"));
    }

    [Fact]
    public void Each_data_folder_has_its_own_settings()
    {
        Settings.SetString("where", "first");
        Settings.Save();
        // No Reload is called here: Settings must notice that the data folder changed, and find
        // the first folder's values again once the inner one is disposed.
        using (new TempDataFolder())
        {
            Assert.False(Settings.HasKey("where"));
        }
        Assert.Equal("first", Settings.GetString("where"));
    }

    private static void Set(string key, object value)
    {
        switch (value)
        {
            case int i: Settings.SetInt(key, i); break;
            case float f: Settings.SetFloat(key, f); break;
            case string s: Settings.SetString(key, s); break;
        }
    }

    /// <summary>
    /// The sample's value is ignored; only its runtime type picks the getter, so the result is
    /// boxed as the same type and can be compared with Assert.Equal.
    /// </summary>
    private static object Get(string key, object like) => like switch
    {
        int => Settings.GetInt(key),
        float => Settings.GetFloat(key),
        _ => Settings.GetString(key),
    };
}
