/*
 * Checks how settings, storage and the folder lock behave when a name in the data folder is a
 * FIFO, a device link, a symbolic link or a folder, or when the settings text cannot be converted.
 * Tests plant the odd entry in a TempDataFolder, call Settings, Store or DataFolderLock, then look
 * at the kinds and contents left on disk and at StorageNotices. Settings, notices and lock state
 * are static, so they are reset around the tests, which run in the non-parallel collection. The
 * FIFO and /dev/zero cases need a Unix system.
 */
using System.Runtime.InteropServices;
using System.Text;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

/// <summary>Names in the data folder that are not regular files of ours, and settings text that fails in unusual ways.</summary>
[Collection(ProcessWideFiles.Name)]
public sealed class HostileFilesTests : IDisposable
{
    private readonly TempDataFolder _temp = new();
    /// <summary>
    /// A file beyond the data folder that serves as the target of planted links. Its known text
    /// shows whether a write followed the link.
    /// </summary>
    private readonly string _outside = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vask-outside-" + Guid.NewGuid().ToString("N"));

    public HostileFilesTests()
    {
        StorageNotices.Clear();
        Settings.Reload();
        File.WriteAllText(_outside, "someone else's file");
    }

    public void Dispose()
    {
        StorageNotices.Clear();
        // The lock state is static and kept per folder path, so it is forgotten while that path is
        // still at hand.
        DataFolderLock.Forget(_temp.Path);
        Settings.Reload();
        _temp.Dispose();
        File.Delete(_outside);
    }

    /// <summary>
    /// The .NET library has no call that creates a FIFO, so this goes to the C library, which
    /// returns 0 on success and -1 on failure.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// 0x1B6 is octal 666, read and write for everyone before the umask applies; C# has no octal
    /// literals.
    /// </summary>
    internal static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, 0x1B6));

    [Theory]
    [InlineData("{\"player.name\": {\"string\": \"\\uD83D\\uEE00\"}}")]     // a lone surrogate in a value
    [InlineData("{\"vol\": {\"float\": \"\\uDC00\"}}")]                    // a float stored as a string, not text either
    [InlineData("{\"\\uD800x\": {\"int\": 1}}")]                          // a surrogate in a key
    [InlineData("{\"a\": {\"int\": 1}, \"\\uDFFF\": {\"string\": \"\\uD800\"}}")]
    public void Text_that_fails_to_convert_takes_the_damaged_file_path(string text)
    {
        File.WriteAllText(_temp.FileIn(Settings.FileName), text);
        Settings.Reload();
        _ = Settings.GetString("player.name"); // used to throw before the menu
        Assert.Contains(Settings.FileName + ".damaged", _temp.Files());
        Assert.Equal(text, File.ReadAllText(_temp.FileIn(Settings.FileName + ".damaged")));
        Assert.NotEmpty(StorageNotices.Peek());
        // Saving stays allowed because the damaged text has already been kept aside.
        Assert.Null(Settings.SaveBlockedReason);
    }

    [Fact]
    public async Task A_fifo_a_device_link_and_a_folder_are_moved_aside_unread_and_the_settings_start_over()
    {
        // Opening a FIFO with no writer blocks, and /dev/zero never reaches an end, so a plain
        // read of either would hang. The three shapes take turns at the same path.
        foreach (var make in new Action<string>[] { MakeFifo, p => File.CreateSymbolicLink(p, "/dev/zero"), p => Directory.CreateDirectory(p) })
        {
            var path = _temp.FileIn(Settings.FileName);
            make(path);
            // The read runs on another thread so that a blocked open ends as a failed assertion
            // after 30 seconds and does not stall the whole run.
            var read = Task.Run(() => { Settings.Reload(); return Settings.GetInt("x", 5); });
            var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(first == read, "reading the settings blocked"); // a guard against a hang, not a timing
            Assert.Equal(5, await read);
            // The entry must be moved and not copied: its name is free again, and the save below
            // then creates a regular file there.
            Assert.Equal(FileKind.Missing, SafeFiles.KindOf(path));
            Settings.SetInt("x", 1);
            Settings.Save();
            Assert.Equal(FileKind.Regular, SafeFiles.KindOf(path));
            // Clears this round's leftovers so the next shape starts with a free name. A moved
            // folder needs Directory.Delete, while File.Delete removes a FIFO, or a link without
            // touching its target.
            foreach (var copy in Store.CopiesOf(Settings.FileName, DamagedFile.Suffix))
            {
                if (Directory.Exists(copy)) Directory.Delete(copy); else File.Delete(copy);
            }
            File.Delete(path);
            Settings.Reload();
        }
    }

    [Fact]
    public void Reading_a_fifo_or_a_device_is_refused_with_the_reason()
    {
        MakeFifo(_temp.FileIn("pipe"));
        File.CreateSymbolicLink(_temp.FileIn("zero"), "/dev/zero");
        var pipe = Assert.Throws<InvalidDataException>(() => Store.ReadTextUpTo("pipe", 100));
        Assert.Contains("FIFO", pipe.Message);
        // Assert.Throws demands the exact exception type, so the two readers differ by contract:
        // ReadTextUpTo throws InvalidDataException, and ReadBytes throws UnsafeFileException.
        Assert.Throws<InvalidDataException>(() => Store.ReadTextUpTo("zero", 100));
        Assert.Throws<UnsafeFileException>(() => Store.ReadBytes("zero"));
    }

    /// <summary>
    /// The delegates are only built here and run inside the test, after the link is in place.
    /// </summary>
    public static TheoryData<string, Action> WritesThroughALink => new()
    {
        { "append", () => Store.AppendText("events.jsonl", "{}\n") },
        { "write", () => Store.WriteText("events.jsonl", "x") },
        { "stream", () => Store.OpenWrite("events.jsonl", FileMode.Create).Dispose() },
    };

    [Theory]
    [MemberData(nameof(WritesThroughALink))]
    public void Nothing_is_written_through_a_link(string how, Action write)
    {
        File.CreateSymbolicLink(_temp.FileIn("events.jsonl"), _outside);
        var e = Assert.Throws<UnsafeFileException>(write);
        Assert.Contains("symbolic link", e.Message);
        Assert.Equal("someone else's file", File.ReadAllText(_outside));
        Assert.True(how.Length > 0);
    }

    [Fact]
    public void An_atomic_write_replaces_a_link_itself_and_never_its_target()
    {
        File.CreateSymbolicLink(_temp.FileIn("vaskpp"), _outside);
        Store.WriteTextAtomic("vaskpp", "mine");
        Assert.Equal("someone else's file", File.ReadAllText(_outside));
        // The name now belongs to a regular file, so the link was replaced as a directory entry
        // and its target kept its text.
        Assert.Equal(FileKind.Regular, SafeFiles.KindOf(_temp.FileIn("vaskpp")));
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_moved_aside_and_its_target_is_not_truncated()
    {
        File.CreateSymbolicLink(_temp.FileIn(DataFolderLock.FileName), _outside);
        Assert.True(DataFolderLock.Take(_temp.Path));
        Assert.Equal("someone else's file", File.ReadAllText(_outside));
        Assert.Equal(FileKind.Regular, SafeFiles.KindOf(_temp.FileIn(DataFolderLock.FileName)));
        // The link itself was moved, since the entry under the damaged name is still a link, and a
        // fresh regular file now serves as the lock.
        Assert.Equal(FileKind.Link, SafeFiles.KindOf(_temp.FileIn(DataFolderLock.FileName + ".damaged")));
        Assert.Contains(StorageNotices.Peek(), n => n.Contains("moved aside"));
    }

    [Fact]
    public void A_folder_deleted_under_the_program_is_locked_again_before_the_next_write()
    {
        Assert.True(DataFolderLock.Take(_temp.Path));
        Directory.Delete(_temp.Path, recursive: true);
        // This write has to recreate the folder and take the lock again, because the earlier lock
        // file went with the folder.
        Store.WriteTextAtomic("vaskpp", "after");
        // The new lock file is this program's: a second program is refused.
        using var second = DataFolderLock.TryHold(_temp.Path);
        Assert.Null(second);
    }

    [Fact]
    public void A_folder_taken_by_another_program_after_it_was_deleted_is_written_no_more()
    {
        Assert.True(DataFolderLock.Take(_temp.Path));
        Directory.Delete(_temp.Path, recursive: true);
        Directory.CreateDirectory(_temp.Path);
        using var second = DataFolderLock.TryHold(_temp.Path); // the second window, started on the fresh folder
        Assert.NotNull(second);
        // Having once held this path is not enough: the lock in the new folder belongs to someone
        // else, so the write must fail, raise the lost-folder banner and leave no file behind.
        var e = Assert.Throws<IOException>(() => Store.WriteTextAtomic("vaskpp", "mine"));
        Assert.Contains(DataFolderLock.HeldElsewhereMessage, e.Message);
        Assert.Equal(DataFolderLock.LostBanner, StorageNotices.Banner);
        Assert.False(File.Exists(_temp.FileIn("vaskpp")));
    }

    [Fact]
    public void Only_a_regular_file_is_read_as_a_kind_of_file()
    {
        MakeFifo(_temp.FileIn("p"));
        // The target is a regular file, yet the expected kind is Link, so KindOf describes the
        // entry itself and does not follow it.
        File.CreateSymbolicLink(_temp.FileIn("l"), _outside);
        Directory.CreateDirectory(_temp.FileIn("d"));
        File.WriteAllText(_temp.FileIn("f"), "");
        Assert.Equal(
            new[] { FileKind.Other, FileKind.Link, FileKind.Directory, FileKind.Regular, FileKind.Missing },
            new[] { "p", "l", "d", "f", "none" }.Select(n => Store.KindOf(n)).ToArray());
        Assert.Equal(FileKind.Other, SafeFiles.KindOf("/dev/zero"));
    }
}

[Collection(ProcessWideFiles.Name)]
public sealed class DamagedKeyTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose()
    {
        StorageNotices.Clear();
        Settings.Reload();
        _temp.Dispose();
    }

    [Fact]
    public void A_key_with_a_byte_that_is_not_utf8_loses_its_value_with_a_copy_kept()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"player.name\": {\"string\": \"Ada\"}, \"wins\": {\"int\": 2}}");
        // Index 5 is the "y" of "player.name", counting the brace and the quote. 0xFF never occurs
        // in UTF-8, but the quotes and braces stay intact, so "wins" can still be read as 2.
        bytes[5] = 0xFF;
        File.WriteAllBytes(_temp.FileIn(Settings.FileName), bytes);
        Settings.Reload();
        Assert.Equal(2, Settings.GetInt("wins"));
        Assert.Equal(bytes, File.ReadAllBytes(_temp.FileIn(Settings.FileName + ".damaged")));
        Assert.Contains(StorageNotices.Peek(), n => n.Contains("could not be read and was reset"));
    }
}
