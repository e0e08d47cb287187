using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vask.Engine;

/// <summary>What a name in the data folder is, looked at without following a link.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Other }

/// <summary>
/// The only ways the program opens its own files: never through a symbolic link, and only regular files. A device
/// (its length reads 0 and it never ends), a FIFO (opening it waits for a writer for ever), a folder or a link where
/// a file of ours should be is refused with an <see cref="UnsafeFileException"/> that says what it is. On Linux the
/// file is opened with O_NOFOLLOW and O_NONBLOCK and its type checked on the open handle, so nothing can be swapped
/// in between the check and the open; elsewhere the name is checked first and then opened.
/// </summary>
public static class SafeFiles
{
    /// <summary>What <paramref name="path"/> is, without following a link.</summary>
    public static FileKind KindOf(string path)
    {
        if (Linux.Usable)
        {
            int mode = Linux.ModeOf(path);
            if (mode >= 0) return KindOfMode(mode);
            if (mode == -2) return FileKind.Missing;
        }
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists)
        {
            var dir = new DirectoryInfo(path);
            if (dir.Exists) info = dir;
            else return info.LinkTarget != null ? FileKind.Link : FileKind.Missing;
        }
        if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return FileKind.Link;
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return FileKind.Other;
        return FileKind.Regular;
    }

    /// <summary>Words for a kind that is not a regular file ("a symbolic link", "a folder", ...).</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Other => "a device, FIFO or socket",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };

    /// <summary>Opens a regular file for reading. Missing: <see cref="FileNotFoundException"/>.</summary>
    /// <exception cref="UnsafeFileException">It is a link, a folder, a device or a FIFO.</exception>
    public static FileStream OpenRead(string path)
    {
        if (Linux.Usable) return Linux.Open(path, Linux.O_RDONLY, FileAccess.Read);
        RefuseUnlessRegular(path, mayBeMissing: false);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    /// <summary>
    /// Opens a regular file for writing, creating it when missing: <paramref name="mode"/> is Create (emptied),
    /// Append (written at its end) or OpenOrCreate (as it is).
    /// </summary>
    /// <exception cref="UnsafeFileException">The name is a link, a folder, a device or a FIFO: nothing was written.</exception>
    public static FileStream OpenWrite(string path, FileMode mode, FileAccess access = FileAccess.Write)
    {
        if (Linux.Usable)
        {
            int flags = (access == FileAccess.ReadWrite ? Linux.O_RDWR : Linux.O_WRONLY) | Linux.O_CREAT;
            if (mode == FileMode.Create) flags |= Linux.O_TRUNC;
            if (mode == FileMode.Append) flags |= Linux.O_APPEND;
            var stream = Linux.Open(path, flags, access);
            if (mode == FileMode.Append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        RefuseUnlessRegular(path, mayBeMissing: true);
        return new FileStream(path, mode, access, FileShare.Read);
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="UnsafeFileException">Not a regular file.</exception>
    /// <exception cref="InvalidDataException">Longer than <paramref name="maxBytes"/> (nothing of it is read).</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes)
            throw new InvalidDataException($"it is {length} bytes long, more than the {maxBytes} bytes it can ever need");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Throws unless <paramref name="path"/> is a regular file (or, with <paramref name="mayBeMissing"/>, nothing).</summary>
    public static void RefuseUnlessRegular(string path, bool mayBeMissing)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Regular || (mayBeMissing && kind == FileKind.Missing)) return;
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{path} does not exist", path);
        throw new UnsafeFileException(path, kind);
    }

    /// <summary>
    /// Takes an exclusive lock on an open file without waiting (for the data folder's lock file); false when another
    /// open handle holds it. Works on a handle opened for reading only too.
    /// </summary>
    public static bool TryLockExclusive(FileStream stream)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return true; // Windows: the FileShare.None open is the lock
        try { return Linux.flock((int)stream.SafeFileHandle.DangerousGetHandle(), 2 | 4) == 0; } // LOCK_EX | LOCK_NB
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    /// <summary>(device, inode) of an open file, or of a path without following a link; null where it cannot be told.</summary>
    public static (ulong Device, ulong Inode)? IdentityOf(FileStream stream) =>
        Linux.Usable ? Linux.IdOf((int)stream.SafeFileHandle.DangerousGetHandle(), "", Linux.AT_EMPTY_PATH) : null;

    /// <inheritdoc cref="IdentityOf(FileStream)"/>
    public static (ulong Device, ulong Inode)? IdentityOf(string path) =>
        Linux.Usable ? Linux.IdOf(Linux.AT_FDCWD, path, Linux.AT_SYMLINK_NOFOLLOW) : null;

    internal static FileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        _ => FileKind.Other,
    };

    /// <summary>Linux system calls: open without following links and without waiting, and the file type from statx.</summary>
    private static class Linux
    {
        public const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_TRUNC = 0x200, O_APPEND = 0x400,
            O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
        private const uint StatxType = 1, StatxIno = 0x100;
        private const int ELOOP = 40, ENOENT = 2, ENOTDIR = 20, ENXIO = 6;

        // O_NOFOLLOW is one of the few flags whose value differs between the two Linux ABIs the program runs on.
        private static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

        public static readonly bool Usable = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 && Probe();

        private static bool Probe()
        {
            try { return ModeOf("/") >= 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        [DllImport("libc", SetLastError = true, EntryPoint = "open")]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        /// <summary>st_mode of a path (not following a link); -2 when it does not exist, -1 when it cannot be told.</summary>
        public static int ModeOf(string path)
        {
            var buffer = new byte[256];
            if (statx(AT_FDCWD, path, AT_SYMLINK_NOFOLLOW, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? -2 : -1;
            return BitConverter.ToUInt16(buffer, 28);
        }

        public static (ulong, ulong)? IdOf(int dirfd, string path, int flags)
        {
            var buffer = new byte[256];
            if (statx(dirfd, path, flags, StatxType | StatxIno, buffer) != 0) return null;
            // struct statx: stx_ino at 32; stx_dev_major / stx_dev_minor at 136 / 140.
            ulong dev = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
            return (dev, BitConverter.ToUInt64(buffer, 32));
        }

        public static FileStream Open(string path, int flags, FileAccess access)
        {
            int fd = open(path, flags | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, 0x1A4); // rw-r--r--, less the umask
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                var kind = KindOf(path);
                if (errno == ELOOP || (kind != FileKind.Regular && kind != FileKind.Missing) || errno == ENXIO)
                    throw new UnsafeFileException(path, kind == FileKind.Missing ? FileKind.Other : kind);
                if (errno is ENOENT or ENOTDIR) throw new FileNotFoundException($"{path} does not exist", path);
                if (errno is 13 or 1 or 30) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                throw new IOException($"{path} could not be opened (error {errno})", errno);
            }
            var buffer = new byte[256];
            int mode = statx(fd, "", AT_EMPTY_PATH, StatxType, buffer) == 0 ? BitConverter.ToUInt16(buffer, 28) : 0x8000;
            if (KindOfMode(mode) != FileKind.Regular)
            {
                _ = close(fd); // the file is refused whatever closing it reports
                throw new UnsafeFileException(path, KindOfMode(mode));
            }
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, 4096);
        }
    }
}

/// <summary>A name in the data folder (or given on the command line) that is not a regular file; nothing was read or written through it.</summary>
public sealed class UnsafeFileException : IOException
{
    public UnsafeFileException(string path, FileKind kind)
        : base($"{path} is {SafeFiles.Describe(kind)}, not a regular file, so it is neither read nor written")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }
    public FileKind Kind { get; }
}
