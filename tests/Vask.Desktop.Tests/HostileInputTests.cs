/*
 * Checks what the program refuses and what it keeps out of the player's profile, using real
 * folders, FIFOs, device links and altered replay files. xUnit builds a new instance for each test
 * case, so the constructor and Dispose give each one its own temporary folder, and In names paths
 * inside it. Parse sends arguments through Program.Run with a stub runner, while other tests call
 * the replay reader, replay writer or headless run directly. The data folder is shared state, so
 * the tests that depend on its contents clear it first.
 */
using System.Runtime.InteropServices;
using Vask.App;
using Vask.Desktop;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>Paths on the command line and in the data folder that are not the files they should be, and runs that must not count.</summary>
[Collection(SharedDataFolder.Name)]
public sealed class HostileInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vask-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind rather than
        // failing a test that passed; other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// .NET has no call of its own that makes a FIFO, so this needs a Unix libc. It returns 0 on
    /// success, which callers assert before relying on the pipe.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    private string In(string name) => Path.Combine(_dir, name);

    private static (int code, string error) Parse(params string[] args)
    {
        var error = new StringWriter();
        // The stub runner returns 0 without starting a game, so a BadArguments code can only come
        // from the checks Program.Run makes before it.
        int code = Program.Run(args, TextWriter.Null, error, _ => 0);
        return (code, error.ToString());
    }

    [Fact]
    public void Path_flags_naming_a_folder_or_a_fifo_are_refused_before_any_window_with_the_reason()
    {
        // The folder carries a picture's extension, so a check of the name alone would let it
        // pass.
        Directory.CreateDirectory(In("shot.png"));
        // C# has no octal literals: 0x1B6 is octal 666, read and write for everyone before the
        // umask is applied.
        Assert.Equal(0, mkfifo(In("pipe.replay"), 0x1B6));
        var cases = new (string[] args, string says)[]
        {
            (new[] { "--screenshot", In("shot.png") }, "is a folder"),
            (new[] { "--record", _dir }, "is a folder"),
            (new[] { "--replay", _dir }, "is a folder"),
            (new[] { "--replay", In("pipe.replay") }, "FIFO"),
            (new[] { "--replay", "/dev/zero" }, "device"),
            (new[] { "--record", "/dev/zero" }, "device"),
        };
        foreach (var (args, says) in cases)
        {
            var (code, error) = Parse(args);
            Assert.True(code == ExitCodes.BadArguments, string.Join(" ", args) + ": " + error);
            Assert.Contains(says, error);
        }
    }

    [Fact]
    public async Task A_replay_that_is_a_fifo_or_device_is_refused_without_reading_it()
    {
        Assert.Equal(0, mkfifo(In("pipe.replay"), 0x1B6));
        File.CreateSymbolicLink(In("zero.replay"), "/dev/zero");
        foreach (var name in new[] { "pipe.replay", "zero.replay" })
        {
            // Opening a FIFO that has no writer blocks, and /dev/zero never ends, so the read runs
            // on another thread where a hang can be detected.
            var read = Task.Run(() => Assert.Throws<ReplayFileException>(() => ReplayReader.Read(In(name))));
            var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30)));
            Assert.True(first == read, name + " blocked"); // a guard against a hang, not a timing
            Assert.Contains("not a replay file", (await read).Message);
        }
    }

    [Fact]
    public void A_replay_longer_than_four_hours_is_refused_from_its_end_record_before_it_is_read()
    {
        var path = In("long.replay");
        using (var w = new ReplayWriter(path, new ReplayHeader("ashvale", 1, ReplayFormat.ProgramVersion))) { }
        var bytes = File.ReadAllBytes(path);
        // Only the frame count, 12 bytes before the end, is raised to one past the limit. The file
        // holds no frames, so the refusal must come from that number.
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 12), ReplayReader.MaxFrames + 1);
        File.WriteAllBytes(path, bytes);
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(path));
        Assert.Contains("four hours", e.Message);

        // SetLength gives the file its size without writing content, one byte over the limit.
        using (var f = new FileStream(path, FileMode.Create)) f.SetLength(ReplayReader.MaxBytes + 1);
        Assert.Contains("64 MB", Assert.Throws<ReplayFileException>(() => ReplayReader.Read(path)).Message);
    }

    [Fact]
    public void The_last_replay_is_never_written_through_a_link()
    {
        TestDataFolder.Clear();
        var outside = In("outside.txt");
        File.WriteAllText(outside, "someone else's file");
        File.CreateSymbolicLink(TestDataFolder.FileIn(FrameDriver.LastReplayName), outside);
        var e = Assert.Throws<UnsafeFileException>(() => ReplayWriter.InDataFolder(FrameDriver.LastReplayName, new ReplayHeader("ashvale", 1, "x")));
        Assert.Contains("symbolic link", e.Message);
        Assert.Equal("someone else's file", File.ReadAllText(outside));
        // Deletes the link, not its target, so later tests sharing the data folder don't meet it.
        File.Delete(TestDataFolder.FileIn(FrameDriver.LastReplayName));
    }

    [Theory]
    [InlineData(new[] { "--game", "ashvale" }, true)]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--game", "ashvale", "--bot" }, false)]
    [InlineData(new[] { "--game", "ashvale", "--level", "4" }, false)]
    [InlineData(new[] { "--replay", "x.replay" }, false)]
    public void Only_the_players_own_play_counts_toward_the_profile(string[] args, bool counts) =>
        Assert.Equal(counts, FrameDriver.CountsTowardProfile(CommandLine.Parse(args).Options!.Run(recordMatches: true)));

    [Fact]
    public void Replaying_a_won_match_leaves_the_profile_as_it_was()
    {
        TestDataFolder.Clear();
        var replay = In("won.replay");
        var record = new StringWriter();
        using (var log = Log.Capture())
        {
            Assert.Equal(0, new HeadlessRun(CommandLine.Parse(new[] { "--headless", "--game", "ashvale", "--seed", "4", "--bot", "--frames", "7200", "--record", replay }).Options!, GameList.All, record, record).Run());
            // Without a win in the recording, an unchanged profile after the replay would prove
            // nothing.
            Assert.Contains(log.Lines(LogLevel.Info), l => l.Contains("Ashvale won"));
        }
        var before = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        for (int i = 0; i < 1; i++)
        {
            Settings.Reload();
            Assert.Equal(0, new HeadlessRun(CommandLine.Parse(new[] { "--headless", "--replay", replay }).Options!, GameList.All, TextWriter.Null, TextWriter.Null).Run());
        }
        Settings.Reload();
        var after = PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
        Assert.Equal((before.Level, before.coins), (after.Level, after.coins));
        // The first reading was taken after the recording, so equality alone would miss coins
        // earned by the bot's run; zero rules that out too.
        Assert.Equal(0, after.coins);
    }

    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "  ", true)]
    [InlineData(":0", null, false)]
    [InlineData(null, "wayland-0", false)]
    public void No_display_is_told_before_the_window_library_starts(string? x11, string? wayland, bool missing)
    {
        // The lookup is passed in, so the result doesn't depend on the test machine's environment.
        // Blank values count as unset, and either variable is enough.
        var why = Display.Missing(v => v == "DISPLAY" ? x11 : v == "WAYLAND_DISPLAY" ? wayland : null);
        Assert.Equal(missing, why != null);
        if (why == null) return;
        var error = new StringWriter();
        Assert.Equal(ExitCodes.BadArguments, Display.Refuse(why, error));
        Assert.Contains("xvfb-run", error.ToString());
    }
}
