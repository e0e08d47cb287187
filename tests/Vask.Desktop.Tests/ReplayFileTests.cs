/*
 * Checks replay files from writing to playback: what a ReplayWriter records is read back by
 * ReplayReader, fed to a scene through PlaybackInput, and played by the headless program.
 * WriteSample's short session is the common input, and assertions pick its frames by index, so a
 * frame added or moved there shifts what other tests expect. Bad files are mostly made by spoiling
 * the bytes of that good one. xUnit builds a new instance for each test case, so each case works
 * in its own temporary folder, which Dispose removes.
 */
using System.Numerics;
using Vask.App;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// The process id and a fresh GUID keep cases that run at the same time, in this process or
    /// another, out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vask-replay-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public ReplayFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that can't be deleted because a file is still in use is left behind rather than
        // failing a test that passed. Exceptions other than IOException still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string FileIn(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Flags are independent here: a press that is also held must pass both, as the second sample
    /// frame does.
    /// </summary>
    private static InputFrame Pointer(float x, float y, bool pressed = false, bool released = false, bool held = false, float scroll = 0f) =>
        new() { PointerPosition = new Vector2(x, y), PointerPressed = pressed, PointerReleased = released, PointerHeld = held, ScrollDelta = scroll };

    /// <summary>A short session: idle frames, a drag with a changing frame time, keys held and tapped, a resize.</summary>
    private string WriteSample(string name = "sample.replay", string version = "test-1")
    {
        var path = FileIn(name);
        // A keyboard per frame, as the scene's is cleared of the last frame's presses; the file keeps held and tapped keys.
        var none = new KeyBoard();
        // The using declaration disposes the writer as the method returns, so the file is closed
        // before the caller gets its path.
        using var w = new ReplayWriter(path, new ReplayHeader("ashvale", 42, version));
        // Frame 0 is written with no keyboard and inputRead false, and must come back with a null
        // Input rather than an empty one.
        w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
        w.Add(1f / 60f, Pointer(10, 20, pressed: true, held: true), none, 540, 960, inputRead: true);
        w.Add(0.021f, Pointer(15.5f, 22, held: true), none, 540, 960, inputRead: true);
        var keys = new KeyBoard();
        // Escape is held and Alpha2 only tapped, so frame 3 covers both key flags separately.
        keys.Set(Key.Escape, true);
        keys.Tap(Key.Alpha2);
        w.Add(0.021f, Pointer(15.5f, 22, held: true, scroll: -1f), keys, 540, 960, inputRead: true);
        // Frame 4 changes several things at once: the finger lifts, the keys and scroll are gone,
        // and the window goes from 540x960 to 600x900.
        w.Add(0.1f, Pointer(15.5f, 22, released: true), none, 600, 900, inputRead: true);
        // 130 equal frames after the five distinct ones make 135 in total, a long run in which
        // nothing but the frame count changes.
        for (int i = 0; i < 130; i++) w.Add(1f / 60f, Pointer(15.5f, 22), none, 600, 900, inputRead: true);
        return path;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, true, false)]
    [InlineData(0, false, true)]
    [InlineData(5, true, true)]
    public void The_header_keeps_the_level_the_hints_and_the_slower_fades(int level, bool hints, bool reducedMotion)
    {
        var path = FileIn($"header-{level}-{hints}-{reducedMotion}.replay");
        var header = new ReplayHeader("fendrake", 9, "test-1", level, hints, reducedMotion);
        // The writer is disposed before the read below, since a file without its end is refused as
        // incomplete.
        using (var w = new ReplayWriter(path, header)) w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
        Assert.Equal(header, ReplayReader.Read(path).Header);
    }

    [Fact]
    public void A_replay_reads_back_frame_for_frame_as_it_was_written()
    {
        var (header, frames) = ReplayReader.Read(WriteSample());

        // The level, hints and slower fades were left out when writing, so this also checks that
        // their defaults survive the file.
        Assert.Equal(new ReplayHeader("ashvale", 42, "test-1"), header);
        Assert.Equal(135, frames.Count);
        Assert.Null(frames[0].Input);
        // Compared without tolerance: the frame time must come back as the very same float, not a
        // rounded one.
        Assert.Equal(1f / 60f, frames[0].FrameTime);

        var press = frames[1].Input!;
        Assert.True(press.Pointer.PointerPressed && press.Pointer.PointerHeld && !press.Pointer.PointerReleased);
        Assert.Equal(new Vector2(10, 20), press.Pointer.PointerPosition);
        Assert.Equal((540, 960), (press.ScreenWidth, press.ScreenHeight));
        Assert.Empty(press.Keys);

        Assert.Equal(0.021f, frames[2].FrameTime);
        Assert.Equal(new Vector2(15.5f, 22), frames[2].Input!.Pointer.PointerPosition);
        Assert.False(frames[2].Input!.Pointer.PointerPressed);

        var keys = frames[3].Input!;
        Assert.Equal(-1f, keys.Pointer.ScrollDelta);
        // Sorting makes the check independent of the order in which keys are stored; the expected
        // array follows the order of the Key values, Escape before Alpha2.
        Assert.Equal(new[] { new ReplayKey(Key.Escape, Held: true, Tapped: false), new ReplayKey(Key.Alpha2, Held: false, Tapped: true) },
            keys.Keys.OrderBy(k => k.Key));

        var lift = frames[4].Input!;
        Assert.Equal(0.1f, frames[4].FrameTime);
        Assert.True(lift.Pointer.PointerReleased && !lift.Pointer.PointerHeld);
        // Scroll belongs to one frame: the -1 of frame 3 must not carry over into this one.
        Assert.Equal(0f, lift.Pointer.ScrollDelta);
        Assert.Empty(lift.Keys);
        Assert.Equal((600, 900), (lift.ScreenWidth, lift.ScreenHeight));
        Assert.All(frames.Skip(5), f => Assert.Equal(new Vector2(15.5f, 22), f.Input!.Pointer.PointerPosition));
    }

    [Fact]
    public void Playing_a_replay_back_gives_the_scene_the_recorded_pointer_and_keys()
    {
        var (_, frames) = ReplayReader.Read(WriteSample());
        var input = new PlaybackInput(frames, fallback: null);
        var seen = new List<(bool down, bool held, bool up, Vector2 at, bool esc, bool two)>();
        var scene = new Scene("playback") { InputSource = input };
        for (int f = 0; f < 6; f++)
        {
            // Frame selects the recorded frame that the next Step polls, so it has to be set
            // first. The step time is fixed at 1/60 because only the input is compared, not the
            // recorded times.
            input.Frame = f;
            scene.Step(1f / 60f);
            var i = scene.Input;
            seen.Add((i.PointerWentDown, i.PointerHeld, i.PointerWentUp, i.PointerPosition, i.KeyHeld(Key.Escape), i.KeyWentDown(Key.Alpha2)));
        }
        Assert.Equal((true, true, false, new Vector2(10, 20), false, false), seen[1]);
        // A key recorded as tapped but not held still reaches the scene as having gone down,
        // beside Escape, which is held.
        Assert.Equal((false, true, false, new Vector2(15.5f, 22), true, true), seen[3]);
        // Escape was held one frame earlier and is absent from this frame's keys, so playback has
        // to let it go.
        Assert.Equal((false, false, true, new Vector2(15.5f, 22), false, false), seen[4]);
        scene.Unload();
    }

    [Fact]
    public void A_copy_taken_while_recording_is_complete_and_recording_goes_on()
    {
        var path = FileIn("live.replay");
        var copy = FileIn("copy.replay");
        using (var w = new ReplayWriter(path, new ReplayHeader("brickmoor", 7, "test-1")))
        {
            for (int i = 0; i < 10; i++) w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
            // Copied while the writer is still open: the copy must be readable by itself with 10
            // frames, and the 5 added afterwards must reach only the live file, making 15.
            w.CopyCompleteTo(copy);
            for (int i = 0; i < 5; i++) w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
        }
        Assert.Equal(10, ReplayReader.Read(copy).Frames.Count);
        Assert.Equal(15, ReplayReader.Read(path).Frames.Count);
    }

    /// <summary>
    /// 1,000,000 doesn't fit in 16 bits, so a level stored in a narrower field would come back
    /// changed.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(37, false)]
    [InlineData(1_000_000, true)]
    public void The_header_keeps_the_level_and_whether_the_hints_showed(int level, bool hints)
    {
        var path = FileIn($"level-{level}.replay");
        var header = new ReplayHeader("fendrake", 9, "test-1", level, hints);
        using (var w = new ReplayWriter(path, header))
            w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
        Assert.Equal(header, ReplayReader.Read(path).Header);
    }

    /// <summary>
    /// Each row holds a name, a function that turns the good sample's bytes into a bad file, and a
    /// part of the expected message. A changed length, shorter or one byte longer, reads as
    /// incomplete, while a flipped bit at the same length reads as damaged. The last row sets the
    /// byte at index 8, which holds the format number, and the message must quote that 9.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>(), "is not a Vask replay" },
        { "foreign", _ => "{\"frames\": [1, 2, 3]}\n"u8.ToArray(), "is not a Vask replay" },
        { "a picture", _ => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 }, "is not a Vask replay" },
        { "cut in the header", b => b[..12], "is incomplete" },
        { "cut in the frames", b => b[..(b.Length / 2)], "is incomplete" },
        { "without its end", b => b[..^13], "is incomplete" },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x40; return c; }, "is damaged" },
        { "a wrong checksum", b => { var c = (byte[])b.Clone(); c[^1] ^= 1; return c; }, "is damaged" },
        { "bytes after the end", b => b.Append((byte)0).ToArray(), "is incomplete" },
        { "a newer format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "format 9" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_message_that_says_what_is_wrong(string what, Func<byte[], byte[]> spoil, string message)
    {
        // The row's name becomes part of the file name, with dashes for its spaces.
        var path = FileIn($"bad-{what.Replace(' ', '-')}.replay");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(WriteSample())));
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(path));
        Assert.Contains(message, e.Message);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        // Assert.Throws accepts only this exact type, so a plain FileNotFoundException let through
        // by the reader would fail here.
        var e = Assert.Throws<ReplayFileException>(() => ReplayReader.Read(FileIn("none.replay")));
        Assert.Contains("no such replay file", e.Message);
    }

    /// <summary>
    /// Runs the program inside the test process: Program.Run hands the parsed options to the
    /// callback, and the headless run writes to the same two writers, so exit code, output and
    /// errors can all be checked.
    /// </summary>
    private static (int code, string output, string error) RunHeadless(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error, o => new HeadlessRun(o, GameList.All, output, error).Run());
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("foreign")]
    [InlineData("cut")]
    [InlineData("damaged")]
    [InlineData("unknown game")]
    public void The_program_refuses_a_bad_replay_with_the_reason_and_exit_code_2(string what)
    {
        var path = FileIn("given.replay");
        var good = File.ReadAllBytes(WriteSample());
        // The default arm is the unknown game: a well-formed replay of "pong", which the game list
        // doesn't contain, so the refusal comes from looking up the game and not from the bytes.
        byte[] bytes = what switch
        {
            "foreign" => "not a replay at all"u8.ToArray(),
            "cut" => good[..^20],
            "damaged" => Spoil(good),
            _ => File.ReadAllBytes(WriteGame("pong")),
        };
        File.WriteAllBytes(path, bytes);
        var (code, output, error) = RunHeadless("--headless", "--replay", path);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.StartsWith("vask: ", error);
        Assert.Contains(path, error);
        // No digest line may appear, as a refused replay must not have been played.
        Assert.DoesNotContain("digest", output);

        // XOR with 0xFF flips all eight bits, so byte 40 differs whatever it held, and the length
        // stays the same.
        static byte[] Spoil(byte[] b) { var c = (byte[])b.Clone(); c[40] ^= 0xFF; return c; }
    }

    /// <summary>
    /// Thirty frames without input, enough for three digests at an interval of 10.
    /// </summary>
    private string WriteGame(string game, string version = "test-1")
    {
        var path = FileIn($"{game}-{version}.replay");
        using var w = new ReplayWriter(path, new ReplayHeader(game, 3, version));
        for (int i = 0; i < 30; i++) w.Add(1f / 60f, default, null, 540, 960, inputRead: false);
        return path;
    }

    [Fact]
    public void A_replay_from_another_version_says_so_and_still_plays()
    {
        var path = WriteGame("fendrake", version: "0.0.1-elsewhere");
        using var log = Log.Capture();
        var (code, output, _) = RunHeadless("--headless", "--replay", path, "--digest", "10");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("recorded by version 0.0.1-elsewhere") && l.Contains("playing it anyway"));
        // Cuts each line at its last space, dropping the digest's value, so only the frame numbers
        // are compared and a change in the game's behaviour doesn't break this test.
        Assert.Equal(new[] { "digest 10", "digest 20", "digest 30" }, output.Split('\n').Where(l => l.StartsWith("digest")).Select(l => l[..l.LastIndexOf(' ')]));
    }
}
