using System.Numerics;
using System.Reflection;
using System.Text;
using Vask.Engine;

namespace Vask.App;

/// <summary>What a replay starts from: which game (empty: the title), the seed, and the program that recorded it.</summary>
/// <param name="Level">The game's level the match was played at; 0 when the run took it from the player's records.</param>
/// <param name="Hints">Whether the game's first-play hints showed (they change what is on screen and in the digest).</param>
public sealed record ReplayHeader(string Game, int Seed, string ProgramVersion, int Level = 0, bool Hints = false, bool ReducedMotion = false);

/// <summary>
/// One frame of a replay: its frame time and, when the player's input was read in that frame, what it said.
/// Keys are listed when held or tapped (pressed and let go within the frame).
/// </summary>
public sealed record ReplayFrame(float FrameTime, ReplayInput? Input);

/// <summary>The player's input of one frame, as the scene saw it.</summary>
public sealed record ReplayInput(InputFrame Pointer, IReadOnlyList<ReplayKey> Keys, int ScreenWidth, int ScreenHeight);

public readonly record struct ReplayKey(Key Key, bool Held, bool Tapped);

/// <summary>A replay file that cannot be played: not one of ours, cut off or damaged. The message says which.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message) : base(message) { }
}

/// <summary>
/// The replay format: a small binary file, written frame by frame while playing.
/// <code>
/// "VASKRPL" 0x00, format version (u16), program version, game id (strings: u16 byte count + UTF-8), seed (i32), flags (u8, 0)
/// frames: a tag byte per frame, then only what changed since the frame before (see <see cref="Tag"/>)
/// end:    tag 0x80, frame count (i32), FNV-1a 64 of every byte before the end tag (u64)
/// </code>
/// A 2-minute match played by a scripted player is 10–50 KB; idle frames take one byte.
/// </summary>
public static class ReplayFormat
{
    public const string Extension = ".replay";
    public const ushort Version = 1;
    internal static readonly byte[] Magic = "VASKRPL\0"u8.ToArray();

    [Flags]
    internal enum Tag : byte
    {
        None = 0,
        FrameTime = 1,     // f32 follows: the frame time changed
        Input = 2,         // the player's input was read in this frame; the bits below describe it
        Position = 4,      // 2 × f32: pointer position changed
        Buttons = 8,       // u8 follows: pressed 1, released 2, held 4 (when changed)
        Keys = 16,         // u8 count, then per key u8 id and u8 bits (held 1, tapped 2) (when changed)
        Screen = 32,       // 2 × u16: screen size changed
        Scroll = 64,       // f32: scroll this frame (absent means none)
        End = 128,
    }

    /// <summary>The version of this program as written into replays.</summary>
    public static string ProgramVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "unknown";

    internal static ulong Fnv(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) { hash ^= b; hash *= 1099511628211UL; }
        return hash;
    }

    internal const ulong FnvOffset = 14695981039346656037UL;
}

/// <summary>
/// Writes a replay as the frames happen. Each frame is flushed to the file in whole records every second of play,
/// and <see cref="Dispose"/> writes the end record that marks the file complete.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _w;
    private ulong _hash = ReplayFormat.FnvOffset;
    private int _frames;
    private float _lastFrameTime = float.NaN;
    private InputFrame _lastPointer;
    private byte _lastButtons;
    private readonly List<ReplayKey> _lastKeys = new();
    private readonly List<ReplayKey> _keys = new();
    private int _lastWidth = -1, _lastHeight = -1;
    private bool _closed;

    public string Path { get; }
    public ReplayHeader Header { get; }
    public int FrameCount => _frames;

    public ReplayWriter(string path, ReplayHeader header) : this(path, header, null) { }

    /// <summary>
    /// A replay kept in the data folder (the last match): written only as a regular file of the folder, never
    /// through a link, and never while another program holds the folder.
    /// </summary>
    public static ReplayWriter InDataFolder(string name, ReplayHeader header) =>
        new(Storage.PathOf(name), header, Storage.OpenWrite(name, FileMode.Create));

    private ReplayWriter(string path, ReplayHeader header, Stream? stream)
    {
        Path = path;
        Header = header;
        if (stream == null)
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
        }
        _stream = stream ?? new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _w = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);
        _w.Write(ReplayFormat.Magic);
        _w.Write(ReplayFormat.Version);
        WriteString(header.ProgramVersion);
        WriteString(header.Game);
        _w.Write(header.Seed);
        // Flags: bit 0 says the game's level follows (a level's layout and the match's seed both follow from it).
        // Bit 1: the first-play hints showed. Bit 2: the player's fades ran slower (less motion).
        _w.Write((byte)((header.Level > 0 ? 1 : 0) | (header.Hints ? 2 : 0) | (header.ReducedMotion ? 4 : 0)));
        if (header.Level > 0) _w.Write(header.Level);
        Flush();
    }

    /// <summary>Adds one frame. <paramref name="input"/> is null when the player's input was not read in it.</summary>
    public void Add(float frameTime, in InputFrame pointer, KeyBoard? keys, int screenWidth, int screenHeight, bool inputRead)
    {
        if (_closed) return;
        var tag = ReplayFormat.Tag.None;
        bool timeChanged = BitConverter.SingleToUInt32Bits(frameTime) != BitConverter.SingleToUInt32Bits(_lastFrameTime);
        if (timeChanged) tag |= ReplayFormat.Tag.FrameTime;
        byte buttons = 0;
        bool positionChanged = false, buttonsChanged = false, keysChanged = false, screenChanged = false, scroll = false;
        if (inputRead)
        {
            tag |= ReplayFormat.Tag.Input;
            buttons = (byte)((pointer.PointerPressed ? 1 : 0) | (pointer.PointerReleased ? 2 : 0) | (pointer.PointerHeld ? 4 : 0));
            positionChanged = pointer.PointerPosition != _lastPointer.PointerPosition;
            buttonsChanged = buttons != _lastButtons;
            _keys.Clear();
            if (keys != null)
                for (int k = 1; k < KeyBoard.KeyCount; k++)
                {
                    var key = (Key)k;
                    bool held = keys.IsHeld(key), tapped = keys.WentDown(key) && keys.WentUp(key);
                    if (held || tapped) _keys.Add(new ReplayKey(key, held, tapped));
                }
            keysChanged = !_keys.SequenceEqual(_lastKeys);
            screenChanged = screenWidth != _lastWidth || screenHeight != _lastHeight;
            scroll = pointer.ScrollDelta != 0f;
            if (positionChanged) tag |= ReplayFormat.Tag.Position;
            if (buttonsChanged) tag |= ReplayFormat.Tag.Buttons;
            if (keysChanged) tag |= ReplayFormat.Tag.Keys;
            if (screenChanged) tag |= ReplayFormat.Tag.Screen;
            if (scroll) tag |= ReplayFormat.Tag.Scroll;
        }
        _w.Write((byte)tag);
        if (timeChanged) { _w.Write(frameTime); _lastFrameTime = frameTime; }
        if (positionChanged) { _w.Write(pointer.PointerPosition.X); _w.Write(pointer.PointerPosition.Y); }
        if (buttonsChanged) { _w.Write(buttons); _lastButtons = buttons; }
        if (keysChanged)
        {
            _w.Write((byte)_keys.Count);
            foreach (var k in _keys)
            {
                _w.Write((byte)k.Key);
                _w.Write((byte)((k.Held ? 1 : 0) | (k.Tapped ? 2 : 0)));
            }
            _lastKeys.Clear();
            _lastKeys.AddRange(_keys);
        }
        if (screenChanged)
        {
            _w.Write((ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue));
            _w.Write((ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
            _lastWidth = screenWidth; _lastHeight = screenHeight;
        }
        if (scroll) _w.Write(pointer.ScrollDelta);
        if (inputRead) _lastPointer = pointer;
        _frames++;
        if (_frames % 60 == 0) Flush();
    }

    private void WriteString(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > ushort.MaxValue) bytes = bytes[..ushort.MaxValue];
        _w.Write((ushort)bytes.Length);
        _w.Write(bytes);
    }

    private void Flush()
    {
        _w.Flush();
        var bytes = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
        _hash = ReplayFormat.Fnv(_hash, bytes);
        _stream.Write(bytes);
        _stream.Flush();
        _buffer.SetLength(0);
    }

    /// <summary>
    /// Copies the replay so far to <paramref name="target"/> as a complete file (with its end record) and goes on
    /// recording into its own file.
    /// </summary>
    public void CopyCompleteTo(string target)
    {
        if (_closed) throw new InvalidOperationException("The replay is closed.");
        Flush();
        // Into a new file written whole, never through a link that may lie at the target's name.
        using var copy = new MemoryStream();
        using (var own = SafeFiles.OpenRead(Path)) own.CopyTo(copy);
        copy.Write(EndRecord());
        Storage.WriteBytesAtomic(target, copy.ToArray());
    }

    private byte[] EndRecord()
    {
        var end = new byte[13];
        end[0] = (byte)ReplayFormat.Tag.End;
        BitConverter.TryWriteBytes(end.AsSpan(1), _frames);
        BitConverter.TryWriteBytes(end.AsSpan(5), _hash);
        return end;
    }

    /// <summary>Writes the end record and closes the file.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            Flush();
            _stream.Write(EndRecord());
            _stream.Flush();
        }
        finally
        {
            _w.Dispose();
            _stream.Dispose();
        }
    }
}

/// <summary>Reads a whole replay file, or says plainly why it cannot.</summary>
public static class ReplayReader
{
    /// <summary>The longest replay played: four hours at 60 frames a second (a frame held costs some 50 bytes of memory).</summary>
    public const int MaxFrames = 4 * 60 * 60 * 60;

    /// <summary>The largest replay file read: four hours of busy play stay well under it.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public static (ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames) Read(string path)
    {
        byte[] bytes;
        try
        {
            // A link the player names is followed to its file; whatever it ends at must be a regular file, since a
            // device or a FIFO reads for ever (or never opens) and a folder is no replay.
            var target = new FileInfo(path).LinkTarget != null ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : path;
            var kind = SafeFiles.KindOf(target);
            if (kind == FileKind.Missing) throw new ReplayFileException($"{path}: no such replay file.");
            if (kind != FileKind.Regular) throw new ReplayFileException($"{path} is {SafeFiles.Describe(kind)}, not a replay file.");
            using var stream = SafeFiles.OpenRead(target);
            long length = stream.Length;
            if (length > MaxBytes)
                throw new ReplayFileException($"{path} is {length} bytes long; a replay is read up to {MaxBytes / (1024 * 1024)} MB (four hours of play), so it is not played.");
            // The end record says how many frames follow: a replay longer than four hours is refused before it is read.
            if (length >= 13)
            {
                var end = new byte[13];
                stream.Seek(length - 13, SeekOrigin.Begin);
                stream.ReadExactly(end);
                int claimed = BitConverter.ToInt32(end, 1);
                if (end[0] == (byte)ReplayFormat.Tag.End && (claimed < 0 || claimed > MaxFrames))
                    throw new ReplayFileException($"{path} holds {claimed} frames; a replay may hold at most {MaxFrames} (four hours of play), so it is not played.");
                stream.Seek(0, SeekOrigin.Begin);
            }
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (ReplayFileException) { throw; }
        catch (UnsafeFileException e) { throw new ReplayFileException($"{path} is {SafeFiles.Describe(e.Kind)}, not a replay file."); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: cannot read the replay ({e.Message}).");
        }
        return Parse(bytes, path);
    }

    public static (ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames) Parse(byte[] bytes, string name)
    {
        var magic = ReplayFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFileException($"{name} is not a Vask replay (it does not start like one).");
        var r = new Cursor(bytes, name) { At = magic.Length };
        ushort version = r.U16();
        if (version != ReplayFormat.Version)
            throw new ReplayFileException($"{name} is a replay of format {version}; this program reads format {ReplayFormat.Version}.");
        string program = r.Str(), game = r.Str();
        int seed = r.I32();
        byte flags = r.U8();
        int level = (flags & 1) != 0 ? r.I32() : 0;
        if (level < 0) throw new ReplayFileException($"{name} is damaged (its level is {level}).");
        var header = new ReplayHeader(game, seed, program, level, (flags & 2) != 0, (flags & 4) != 0);
        // The end record first: without it the file was cut off; with a wrong checksum something in it changed.
        int endAt = bytes.Length - 13;
        if (endAt < r.At || bytes[endAt] != (byte)ReplayFormat.Tag.End)
            throw new ReplayFileException($"{name} is incomplete: it does not end with a replay's end record (cut off while it was written, or something was added after it).");
        if (BitConverter.ToUInt64(bytes, endAt + 5) != ReplayFormat.Fnv(ReplayFormat.FnvOffset, bytes.AsSpan(0, endAt)))
            throw new ReplayFileException($"{name} is damaged (its contents do not match its checksum).");

        var frames = new List<ReplayFrame>();
        float frameTime = FrameDriver.FixedFrameTime;
        var pointer = new InputFrame();
        byte buttons = 0;
        IReadOnlyList<ReplayKey> keys = Array.Empty<ReplayKey>();
        int width = FrameDriver.DefaultScreenWidth, height = FrameDriver.DefaultScreenHeight;
        while (true)
        {
            if (r.At > endAt)
                throw new ReplayFileException($"{name} is damaged (its last frame runs into its end record).");
            if (r.At == endAt)
            {
                if (BitConverter.ToInt32(bytes, endAt + 1) != frames.Count)
                    throw new ReplayFileException($"{name} is damaged (it holds {frames.Count} frames, its end record says {BitConverter.ToInt32(bytes, endAt + 1)}).");
                return (header, frames);
            }
            if (frames.Count >= MaxFrames)
                throw new ReplayFileException($"{name} holds more than {MaxFrames} frames (four hours of play), so it is not played.");
            var tag = (ReplayFormat.Tag)r.U8();
            if ((tag & ReplayFormat.Tag.End) != 0 || ((tag & ReplayFormat.Tag.Input) == 0 && tag > ReplayFormat.Tag.FrameTime))
                throw new ReplayFileException($"{name} is damaged (frame {frames.Count} makes no sense).");
            if ((tag & ReplayFormat.Tag.FrameTime) != 0)
            {
                frameTime = r.F32();
                if (!float.IsFinite(frameTime) || frameTime < 0f || frameTime > 10f)
                    throw new ReplayFileException($"{name} is damaged (frame {frames.Count} lasts {frameTime} s).");
            }
            ReplayInput? input = null;
            if ((tag & ReplayFormat.Tag.Input) != 0)
            {
                if ((tag & ReplayFormat.Tag.Position) != 0)
                {
                    var p = new Vector2(r.F32(), r.F32());
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                        throw new ReplayFileException($"{name} is damaged (frame {frames.Count} has the pointer nowhere).");
                    pointer.PointerPosition = p;
                }
                if ((tag & ReplayFormat.Tag.Buttons) != 0) buttons = r.U8();
                if ((tag & ReplayFormat.Tag.Keys) != 0)
                {
                    int n = r.U8();
                    var list = new ReplayKey[n];
                    for (int i = 0; i < n; i++)
                    {
                        int id = r.U8(), bits = r.U8();
                        if (id == 0 || id >= KeyBoard.KeyCount || bits == 0 || bits > 3)
                            throw new ReplayFileException($"{name} is damaged (frame {frames.Count} names a key that does not exist).");
                        list[i] = new ReplayKey((Key)id, (bits & 1) != 0, (bits & 2) != 0);
                    }
                    keys = list;
                }
                if ((tag & ReplayFormat.Tag.Screen) != 0)
                {
                    width = r.U16(); height = r.U16();
                    if (width == 0 || height == 0)
                        throw new ReplayFileException($"{name} is damaged (frame {frames.Count} has an empty screen).");
                }
                pointer.PointerPressed = (buttons & 1) != 0;
                pointer.PointerReleased = (buttons & 2) != 0;
                pointer.PointerHeld = (buttons & 4) != 0;
                pointer.ScrollDelta = (tag & ReplayFormat.Tag.Scroll) != 0 ? r.F32() : 0f;
                input = new ReplayInput(pointer, keys, width, height);
            }
            frames.Add(new ReplayFrame(frameTime, input));
        }
    }

    private sealed class Cursor
    {
        private readonly byte[] _b;
        private readonly string _name;
        public int At;
        public Cursor(byte[] b, string name) { _b = b; _name = name; }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (At + n > _b.Length)
                throw new ReplayFileException($"{_name} is incomplete: it ends in the middle of a record.");
            var s = _b.AsSpan(At, n);
            At += n;
            return s;
        }

        public byte U8() => Take(1)[0];
        public ushort U16() => BitConverter.ToUInt16(Take(2));
        public int I32() => BitConverter.ToInt32(Take(4));
        public ulong U64() => BitConverter.ToUInt64(Take(8));
        public float F32() => BitConverter.ToSingle(Take(4));
        public string Str()
        {
            int n = U16();
            try { return new UTF8Encoding(false, true).GetString(Take(n)); }
            catch (DecoderFallbackException) { throw new ReplayFileException($"{_name} is damaged (a name in it is not text)."); }
        }
    }
}
