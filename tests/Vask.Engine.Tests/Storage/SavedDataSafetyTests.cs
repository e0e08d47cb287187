using Vask.Engine;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

/// <summary>Settings files as real use and real faults leave them: nothing readable is thrown away.</summary>
[Collection(ProcessWideFiles.Name)]
public sealed class SettingsDamageTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public SettingsDamageTests()
    {
        StorageNotices.Clear();
        Settings.Reload();
    }

    public void Dispose()
    {
        StorageNotices.Clear();
        Settings.Reload();
        _temp.Dispose();
    }

    /// <summary>
    /// The second argument is the value expected for "a". With a duplicate key the last one wins,
    /// giving 2. In the other rows only "c" is bad: text where a number belongs, two kinds in one
    /// record, or 99999999999, which is beyond the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}, \"b\": {\"int\": 3}}", 2)]
    [InlineData("{\"a\": {\"int\": 1}, \"b\": {\"int\": 3}, \"c\": {\"int\": \"many\"}}", 1)]
    [InlineData("{\"a\": {\"int\": 1}, \"b\": {\"int\": 3}, \"c\": {\"float\": 1, \"int\": 2}}", 1)]
    [InlineData("{\"a\": {\"int\": 1}, \"b\": {\"int\": 3}, \"c\": {\"int\": 99999999999}}", 1)]
    public void A_duplicate_key_or_one_bad_value_loses_that_value_only(string file, int a)
    {
        Store.WriteText(Settings.FileName, file);
        using var log = Log.Capture();
        Settings.Reload();
        Assert.Equal(a, Settings.GetInt("a"));
        Assert.Equal(3, Settings.GetInt("b"));
        Assert.False(Settings.HasKey("c"));
        Assert.Equal(file, Store.ReadText(Settings.FileName + ".damaged"));
        // One warning and one notice cover the whole file.
        Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Single(StorageNotices.Peek());

        // The next save keeps every readable value.
        Settings.SetInt("d", 4);
        Settings.Save();
        Settings.Reload();
        Assert.Equal((a, 3, 4), (Settings.GetInt("a"), Settings.GetInt("b"), Settings.GetInt("d")));
    }

    [Fact]
    public void A_damaged_file_brings_back_the_copy_kept_at_the_save_before()
    {
        Settings.SetInt("wins", 1);
        Settings.Save();
        Settings.SetInt("wins", 2);
        Settings.Save();
        // The second save moved the first one's content, wins = 1, to the previous file. Line
        // endings are normalised on both sides so the comparison holds on each platform.
        Assert.Equal("{\n  \"wins\": {\n    \"int\": 1\n  }\n}".ReplaceLineEndings(), Store.ReadText(Settings.PreviousFileName).ReplaceLineEndings());

        Store.WriteText(Settings.FileName, "{ cut off");
        Settings.Reload();
        // The restored value is 1 and not 2: the backup is one save behind, so the latest change
        // is lost with the damaged file.
        Assert.Equal(1, Settings.GetInt("wins"));
        Assert.Contains(StorageNotices.Peek(), n => n.Contains("previous save was restored"));
        Assert.Equal("{ cut off", Store.ReadText(Settings.FileName + ".damaged"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_copied_aside_is_never_written_over()
    {
        Store.WriteText(Settings.FileName, "{ scribbled");
        // With a folder at that name the copy cannot be made, so the settings file holds the sole
        // copy of the damaged text. Values can still be set in memory, but Save must throw.
        Directory.CreateDirectory(Store.PathOf(Settings.FileName + ".damaged")); // the copy's name is taken
        Settings.Reload();
        Settings.SetInt("k", 1);
        Assert.NotNull(Settings.SaveBlockedReason);
        Assert.Throws<IOException>(Settings.Save);
        Assert.Equal("{ scribbled", Store.ReadText(Settings.FileName));
        Assert.NotEmpty(StorageNotices.Peek());
    }

    [Fact]
    public void An_oversized_file_is_treated_as_damaged_without_being_read()
    {
        // SetLength makes the file one byte over the limit without writing content. The using
        // statement closes it before Reload looks at it.
        using (var f = File.Create(Store.PathOf(Settings.FileName))) f.SetLength(Settings.MaxFileBytes + 1);
        using var log = Log.Capture();
        Settings.Reload();
        Assert.False(Settings.HasKey("anything"));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("bytes long"));
        Assert.True(Store.Exists(Settings.FileName + ".damaged"));
    }

    [Fact]
    public void The_same_damaged_file_is_copied_aside_once_however_many_starts_see_it()
    {
        // Three starts with identical bytes must leave a single ".damaged"; different bytes then
        // earn ".damaged-1". Without that comparison, each start would add another copy.
        for (int start = 0; start < 3; start++)
        {
            Store.WriteText(Settings.FileName, "{ the same damage");
            Settings.Reload();
        }
        Store.WriteText(Settings.FileName, "{ other damage");
        Settings.Reload();
        Assert.Equal(new[] { Settings.FileName, Settings.FileName + ".damaged", Settings.FileName + ".damaged-1" }, _temp.Files());
    }

    [Fact]
    public void DeleteAll_removes_the_previous_copy_the_damaged_copies_and_cut_off_temporary_files()
    {
        // The steps produce each kind of leftover in turn: the reload makes a damaged copy, the
        // second save makes the previous copy, and a file named like an unfinished atomic write is
        // added by hand. notes.txt must survive, as it matches none of those names.
        Store.WriteText(Settings.FileName, "{ damaged");
        Settings.Reload();
        Settings.SetInt("a", 1);
        Settings.Save();
        Settings.SetInt("a", 2);
        Settings.Save();
        Store.WriteText("." + Settings.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp", "cut");
        Store.WriteText("notes.txt", "not ours");
        Settings.DeleteAll();
        Assert.Equal(new[] { "notes.txt" }, _temp.Files());
    }
}

[Collection(ProcessWideFiles.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose()
    {
        // A refused Take is remembered for the path, so the state has to be cleared explicitly.
        DataFolderLock.Forget(_temp.Path);
        _temp.Dispose();
    }

    [Fact]
    public void A_folder_held_by_another_program_is_read_but_never_written()
    {
        Store.WriteText("file", "theirs");
        // TryHold returns a disposable hold, or null if the folder is already held. The plain
        // write above did not claim the folder, otherwise this would be null.
        using (var other = DataFolderLock.TryHold(_temp.Path))
        {
            Assert.NotNull(other);
            Assert.False(DataFolderLock.Take(_temp.Path));
        }
        Assert.Equal("theirs", Store.ReadText("file"));
        // The refusal covers deleting and copying aside as well as the three ways to write, since
        // each changes the folder.
        var refused = new Action[]
        {
            () => Store.WriteText("file", "mine"),
            () => Store.WriteTextAtomic("file", "mine"),
            () => Store.AppendText("file", "mine"),
            () => Store.Delete("file"),
            () => Store.KeepCopy("file", "damaged"),
        };
        foreach (var write in refused)
            Assert.Contains(DataFolderLock.HeldElsewhereMessage, Assert.Throws<IOException>(write).Message);
        Assert.Equal("theirs", Store.ReadText("file"));
        // The refusal lasts for the run: what this program read may be stale once the other one has gone.
        Assert.False(DataFolderLock.Take(_temp.Path));
    }

    [Fact]
    public void The_holder_keeps_the_folder_and_may_ask_again()
    {
        Assert.True(DataFolderLock.Take(_temp.Path));
        Assert.True(DataFolderLock.Take(_temp.Path));
        // Take may be repeated by the holder, but TryHold gives null even within the same process,
        // which is what lets these tests imitate a second program.
        Assert.Null(DataFolderLock.TryHold(_temp.Path));
        Store.WriteTextAtomic("file", "mine");
        Assert.Equal("mine", Store.ReadText("file"));
    }

    [Fact]
    public void Starting_sweeps_only_the_temporary_files_of_cut_off_writes()
    {
        // The sweep recognises a leading dot, the target's name, a GUID of 32 hex digits and
        // ".tmp". ".vaskpp.notours.tmp" has no GUID there, so it stays and the count is 1.
        var leftover = "." + "vaskpp." + Guid.NewGuid().ToString("N") + ".tmp";
        Store.WriteText(leftover, "cut off");
        Store.WriteText(".vaskpp.notours.tmp", "x");
        Store.WriteText("vaskpp", "kept");
        Assert.Equal(1, Store.SweepTempFiles());
        Assert.Equal(new[] { ".vaskpp.notours.tmp", "vaskpp" }, _temp.Files());
    }
}
