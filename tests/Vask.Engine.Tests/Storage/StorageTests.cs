/*
 * Checks where Storage puts files, how plain reads and writes behave, and how an atomic write
 * replaces a file. The folder tests drive Store.DataFolder through environment variables, while
 * the file tests use names relative to a fresh TempDataFolder. Two atomic-write tests set
 * Store.BeforeReplace, a static hook that receives the temporary path before the rename, to watch
 * a write or to fail it midway. The variables and the hook belong to the whole process, so the
 * classes join the ProcessWideFiles collection and put back what they change.
 */
using System.Text;
using Vask.Engine;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class DataFolderTests
{
    [Fact]
    public void The_environment_variable_chooses_the_data_folder()
    {
        using var temp = new TempDataFolder();
        Assert.Equal(temp.Path, Store.DataFolder);
        Assert.Equal(System.IO.Path.Combine(temp.Path, "a.txt"), Store.PathOf("a.txt"));
    }

    [Fact]
    public void Without_the_variable_the_folder_is_the_user_data_directory_followed_by_Vask()
    {
        // The expected paths follow the XDG convention of Linux; on other systems the test returns
        // early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // NoRealProfile sets this variable for the whole run to keep tests out of the user's
        // profile, so its value must be saved here and restored in the finally block.
        var previousData = Environment.GetEnvironmentVariable(Store.DataFolderVariable);
        var previousXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Setting null removes the variable. The assertions need DataFolder to follow such
            // changes at once, with no restart.
            Environment.SetEnvironmentVariable(Store.DataFolderVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/vask-xdg-probe");
            Assert.Equal("/tmp/vask-xdg-probe/Vask", Store.DataFolder);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(System.IO.Path.Combine(home, ".local", "share", "Vask"), Store.DataFolder);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Store.DataFolderVariable, previousData);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previousXdg);
        }
    }

    [Fact]
    public void An_absolute_path_is_used_as_given()
    {
        using var temp = new TempDataFolder();
        var elsewhere = System.IO.Path.Combine(temp.Path, "sub", "file");
        Assert.Equal(elsewhere, Store.PathOf(elsewhere));
    }
}

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class FileTests
{
    [Theory]
    [InlineData("plain.txt", "hello")]
    [InlineData("nested/dir/notes.txt", "line one\nline two")]
    [InlineData("unicode.txt", "Größe ✓ 日本")]
    [InlineData("empty.txt", "")]
    public void Text_written_reads_back_unchanged_without_a_byte_order_mark(string name, string text)
    {
        using var temp = new TempDataFolder();
        Store.WriteText(name, text);
        Assert.True(Store.Exists(name));
        Assert.Equal(text, Store.ReadText(name));
        // ReadText could hide a byte order mark, so the raw bytes are compared too. GetBytes adds
        // no mark, which means empty.txt must be 0 bytes long, not 3.
        Assert.Equal(Encoding.UTF8.GetBytes(text), Store.ReadBytes(name));
    }

    [Fact]
    public void Bytes_round_trip_and_delete_reports_whether_a_file_was_there()
    {
        using var temp = new TempDataFolder();
        var bytes = new byte[] { 0, 1, 2, 255, 254 };
        Store.WriteBytes("blob.bin", bytes);
        Assert.Equal(bytes, Store.ReadBytes("blob.bin"));
        Assert.True(Store.Delete("blob.bin"));
        Assert.False(Store.Exists("blob.bin"));
        // Deleting a missing file returns false and does not throw.
        Assert.False(Store.Delete("blob.bin"));
    }

    [Fact]
    public void Append_adds_to_the_end()
    {
        using var temp = new TempDataFolder();
        // The first append also has to create the file.
        Store.AppendText("log.txt", "a\n");
        Store.AppendText("log.txt", "b\n");
        Assert.Equal("a\nb\n", Store.ReadText("log.txt"));
    }

    [Fact]
    public void Writing_creates_a_missing_data_folder()
    {
        using var temp = new TempDataFolder();
        // Removes the folder TempDataFolder has just made while the variable still points at it,
        // so the write must create it again.
        Directory.Delete(temp.Path, true);
        Store.WriteTextAtomic("fresh.txt", "x");
        Assert.Equal("x", Store.ReadText("fresh.txt"));
    }
}

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class AtomicWriteTests
{
    /// <summary>
    /// The first row's old text is longer than the new, so a leftover tail would show. Null means
    /// no file at all, unlike the empty file of the second row.
    /// </summary>
    [Theory]
    [InlineData("old content that is quite long", "new")]
    [InlineData("", "first real content")]
    [InlineData(null, "no file before")]
    public void The_new_content_replaces_the_old_and_no_temporary_file_is_left(string? before, string after)
    {
        using var temp = new TempDataFolder();
        if (before != null) Store.WriteText("target", before);
        Store.WriteTextAtomic("target", after);
        Assert.Equal(after, Store.ReadText("target"));
        Assert.Equal(new[] { "target" }, temp.Files());
    }

    [Fact]
    public void The_file_is_replaced_by_a_rename_so_an_open_reader_keeps_the_whole_old_content()
    {
        using var temp = new TempDataFolder();
        Store.WriteText("target", "OLD-CONTENT");
        // FileShare.Delete lets the file be replaced while it is open on Windows. The reader opens
        // before the write and reads after it, so an overwrite in place would show up as changed
        // content.
        using var reader = new FileStream(Store.PathOf("target"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Store.WriteTextAtomic("target", "NEW");
        using var sr = new StreamReader(reader);
        Assert.Equal("OLD-CONTENT", sr.ReadToEnd());
        Assert.Equal("NEW", Store.ReadText("target"));
    }

    [Fact]
    public void The_temporary_file_lives_in_the_same_folder_as_the_target()
    {
        using var temp = new TempDataFolder();
        string? seen = null;
        Store.BeforeReplace = t => seen = t;
        try { Store.WriteTextAtomic("sub/target", "x"); }
        finally { Store.BeforeReplace = null; }
        Assert.NotNull(seen);
        // A rename can swap files in one step only within one file system, which sharing the
        // target's folder ensures.
        Assert.Equal(System.IO.Path.Combine(temp.Path, "sub"), System.IO.Path.GetDirectoryName(seen));
        Assert.Equal("x", File.ReadAllText(Store.PathOf("sub/target")));
    }

    [Fact]
    public void A_failure_before_the_rename_keeps_the_old_file_whole_and_removes_the_temporary_file()
    {
        using var temp = new TempDataFolder();
        Store.WriteText("target", "precious");
        // Throws at the last moment before the target would change, playing a full disk. The hook
        // is static, so the finally block must clear it or later writes would fail too.
        Store.BeforeReplace = _ => throw new IOException("No space left on device");
        try
        {
            var e = Assert.Throws<IOException>(() => Store.WriteTextAtomic("target", "replacement"));
            Assert.Contains("No space", e.Message);
        }
        finally { Store.BeforeReplace = null; }
        Assert.Equal("precious", Store.ReadText("target"));
        // A target standing alone shows that the temporary file was removed on the way out of the
        // failure.
        Assert.Equal(new[] { "target" }, temp.Files());
    }
}
