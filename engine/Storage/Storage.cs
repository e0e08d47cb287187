namespace Vask.Engine;

/// <summary>
/// The app's per-user persistent data folder and the file operations on it. The folder is
/// <c>$VASK_DATA_DIR</c> when that variable is set (tests and scripts use it so they never touch a real
/// profile), otherwise the user's data directory followed by "Vask" (on Linux <c>$XDG_DATA_HOME/Vask</c> or
/// <c>~/.local/share/Vask</c>).
/// File names are relative to the data folder; an absolute path is used as given.
/// </summary>
public static class Storage
{
    public const string DataFolderVariable = "VASK_DATA_DIR";
    public const string AppFolderName = "Vask";

    /// <summary>
    /// The data folder, resolved each time it is asked for so that a change of <see cref="DataFolderVariable"/>
    /// takes effect at once. It is not created until something is written.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
            if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
            return Path.Combine(UserDataRoot(), AppFolderName);
        }
    }

    private static string UserDataRoot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>The full path of a file in the data folder (an absolute path comes back unchanged).</summary>
    public static string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Path.IsPathRooted(name) ? name : Path.Combine(DataFolder, name);
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>What the name is, without following a link (only a regular file is ever read or written).</summary>
    public static FileKind KindOf(string name) => SafeFiles.KindOf(PathOf(name));

    public static string ReadText(string name) => Utf8NoBom.GetString(ReadBytes(name));

    public static byte[] ReadBytes(string name) => SafeFiles.ReadAllBytes(PathOf(name), int.MaxValue);

    /// <summary>Writes text as UTF-8 without a byte-order mark, replacing the file in place.</summary>
    public static void WriteText(string name, string text) => WriteBytes(name, Utf8NoBom.GetBytes(text));

    /// <summary>Writes the file in place; never through a link, never anything but a regular file.</summary>
    public static void WriteBytes(string name, byte[] bytes)
    {
        var path = PrepareFolderFor(name);
        using var stream = SafeFiles.OpenWrite(path, FileMode.Create);
        stream.Write(bytes);
    }

    /// <summary>Appends text (UTF-8, no byte-order mark) to the end of a file, creating it when needed; never through a link.</summary>
    public static void AppendText(string name, string text)
    {
        var path = PrepareFolderFor(name);
        using var stream = SafeFiles.OpenWrite(path, FileMode.Append);
        stream.Write(Utf8NoBom.GetBytes(text));
    }

    /// <summary>
    /// Opens a file of the data folder for writing as a stream (a replay, a log): only a regular file, never through
    /// a link, and never while another program holds the folder.
    /// </summary>
    public static FileStream OpenWrite(string name, FileMode mode)
    {
        var path = PrepareFolderFor(name);
        return SafeFiles.OpenWrite(path, mode);
    }

    /// <summary>Renames a file in the data folder, replacing <paramref name="to"/> if it is there.</summary>
    public static void Move(string from, string to)
    {
        var source = PathOf(from);
        var target = PrepareFolderFor(to);
        File.Move(source, target, overwrite: true);
    }

    /// <summary>Deletes the file; returns whether there was one.</summary>
    public static bool Delete(string name)
    {
        var path = PathOf(name);
        // A link is removed itself, never what it points at; a folder is not one of our files.
        if (SafeFiles.KindOf(path) is FileKind.Missing or FileKind.Directory) return false;
        RefuseIfHeldElsewhere(path);
        File.Delete(path);
        return true;
    }

    /// <summary>
    /// Writes text so that the file holds either its old content or the whole new content, never a part:
    /// the text goes to a temporary file in the same folder, is flushed to disk, and is then renamed over the file.
    /// A failure (full disk, folder not writable) is thrown to the caller and leaves the old file as it was.
    /// </summary>
    public static void WriteTextAtomic(string name, string text) => WriteBytesAtomic(name, Utf8NoBom.GetBytes(text));

    /// <inheritdoc cref="WriteTextAtomic"/>
    public static void WriteBytesAtomic(string name, byte[] bytes)
    {
        var path = PrepareFolderFor(name);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The rename itself lives in the folder: without this a power cut could bring back the old name.
        SyncFolder(Path.GetDirectoryName(path));
    }

    /// <summary>Reads a file that is known to be small, refusing one over <paramref name="maxBytes"/> without reading it.</summary>
    /// <exception cref="InvalidDataException">The file is larger than any file this program writes there.</exception>
    public static string ReadTextUpTo(string name, long maxBytes)
    {
        var path = PathOf(name);
        FileStream stream;
        // A device or a FIFO reads as length 0 and never ends (or never opens): it is no file of ours.
        try { stream = SafeFiles.OpenRead(path); }
        catch (UnsafeFileException e) { throw new InvalidDataException($"it is {SafeFiles.Describe(e.Kind)}, not a regular file", e); }
        using (stream)
        {
            long length = stream.Length;
            if (length > maxBytes)
                throw new InvalidDataException($"it is {length} bytes long, more than the {maxBytes} bytes it can ever need");
            using var reader = new StreamReader(stream, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
    }

    /// <summary>
    /// Moves a name that is no regular file of ours (a folder, a link, a device, a FIFO) out of the way, to
    /// "name.damaged" (or "-1", …), so the program can write its own file there again. Returns where it went, or
    /// null when the name is missing or a regular file; a rename that fails is thrown.
    /// </summary>
    public static string? SetAsideUnlessRegular(string name)
    {
        var kind = KindOf(name);
        if (kind is FileKind.Missing or FileKind.Regular) return null;
        return KeepCopy(name, DamagedFile.Suffix, move: true);
    }

    /// <summary>
    /// Removes the hidden temporary files that writes cut short by a crash leave in the data folder. Only the
    /// folder's lock holder calls it (another program's write may be under way); returns how many went.
    /// </summary>
    public static int SweepTempFiles()
    {
        var folder = DataFolder;
        if (!Directory.Exists(folder) || DataFolderLock.IsHeldElsewhere(folder)) return 0;
        int swept = 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (!IsTempName(Path.GetFileName(file))) continue;
            try { File.Delete(file); swept++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return swept;
    }

    /// <summary>Whether a file name is one <see cref="TempPathFor"/> makes (".name.32-hex-digits.tmp").</summary>
    internal static bool IsTempName(string fileName)
    {
        if (!fileName.StartsWith('.') || !fileName.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        var core = fileName[..^4];
        int dot = core.LastIndexOf('.');
        if (dot <= 0 || core.Length - dot - 1 != 32) return false;
        foreach (char c in core.AsSpan(dot + 1)) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static void SyncFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Posix.open(folder, 0);
            if (fd < 0) return;
            // Best effort: a folder that cannot be synced still holds the renamed file, and the next save syncs again.
            _ = Posix.fsync(fd);
            _ = Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static class Posix
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int close(int fd);
    }

    /// <summary>Test seam: called with the temporary file's path after it is written and before it replaces the file.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>The temporary file name an atomic write of <paramref name="path"/> uses: same folder, hidden, unique.</summary>
    internal static string TempPathFor(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        return Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
    }

    /// <summary>Copies a file to a free name beside it ("name.damaged", "name.damaged-1", ...); returns the copy's path.</summary>
    /// A copy with the same bytes already there is returned instead of making another one.
    /// With <paramref name="move"/> the file itself is renamed to the free name (for a file too large to copy sensibly).
    public static string KeepCopy(string name, string suffix, bool move = false)
    {
        var path = PathOf(name);
        RefuseIfHeldElsewhere(path);
        var kind = SafeFiles.KindOf(path);
        // Anything but a regular file is renamed, never copied: copying a device or a FIFO never ends, and copying a
        // link would read through it.
        if (kind != FileKind.Regular) move = true;
        var copy = path + "." + suffix;
        for (int i = 1; File.Exists(copy); i++)
        {
            if (!move && SameBytes(path, copy)) return copy;
            copy = $"{path}.{suffix}-{i}";
        }
        if (kind == FileKind.Directory) Directory.Move(path, copy);
        else if (move) File.Move(path, copy);
        else
        {
            using var from = SafeFiles.OpenRead(path);
            using var to = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            from.CopyTo(to);
        }
        return copy;
    }

    /// <summary>The copies <see cref="KeepCopy"/> made of a file ("name.suffix", "name.suffix-1", ...).</summary>
    public static IEnumerable<string> CopiesOf(string name, string suffix)
    {
        var path = PathOf(name);
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return Array.Empty<string>();
        var first = Path.GetFileName(path) + "." + suffix;
        return Directory.EnumerateFiles(folder, first + "*")
            .Where(f => Path.GetFileName(f) is var n && (n == first || (n.StartsWith(first + "-", StringComparison.Ordinal) && n[(first.Length + 1)..].All(char.IsAsciiDigit))))
            .ToArray();
    }

    private static bool SameBytes(string a, string b)
    {
        try
        {
            using var x = SafeFiles.OpenRead(a);
            using var y = SafeFiles.OpenRead(b);
            if (x.Length != y.Length) return false;
            var bx = new byte[1 << 16];
            var by = new byte[1 << 16];
            while (true)
            {
                int n = x.ReadAtLeast(bx, bx.Length, throwOnEndOfStream: false);
                if (n == 0) return true;
                if (y.ReadAtLeast(by, n, throwOnEndOfStream: false) != n) return false;
                if (!bx.AsSpan(0, n).SequenceEqual(by.AsSpan(0, n))) return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Every write goes through here: a folder another program holds is never written.</summary>
    private static void RefuseIfHeldElsewhere(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        // The lock is checked again before every write: a folder deleted or replaced under a running program has lost
        // its lock file, and another program may have taken the new one.
        if (DataFolderLock.IsHeldElsewhere(folder) || !DataFolderLock.Confirm(folder))
            throw new IOException($"{path} was not written: {DataFolderLock.HeldElsewhereMessage}");
    }

    private static string PrepareFolderFor(string name)
    {
        var path = PathOf(name);
        RefuseIfHeldElsewhere(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return path;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static readonly System.Text.UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
}
