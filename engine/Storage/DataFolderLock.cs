namespace Vask.Engine;

/// <summary>
/// One writer per data folder. The running program takes the lock file "vask.lock" in the folder for the rest of
/// its run (an OS file lock, so a crashed program never leaves it stuck). A program that finds the lock held by
/// another one reads the folder but never writes to it: every write through <see cref="Storage"/> to that folder is
/// refused, so two programs on one profile can no longer overwrite each other's progress.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "vask.lock";

    public const string HeldElsewhereMessage =
        "another Vask window is using this profile, so nothing is saved here";

    private static readonly object Gate = new();
    // Folders this process holds (null handle: the folder could not hold a lock file, e.g. read-only; writes fail on their own).
    private static readonly Dictionary<string, FileStream?> Held = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Refused = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes the current data folder's lock for this run; true when this program may write there. Asking again
    /// gives the same answer: a folder refused once stays refused, since what was read from it may be stale by now.
    /// </summary>
    public static bool Take() => Take(Storage.DataFolder);

    public static bool Take(string folder)
    {
        folder = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (Held.ContainsKey(folder)) return true;
            if (Refused.Contains(folder)) return false;
            var (handle, heldElsewhere) = TryOpen(folder);
            if (heldElsewhere)
            {
                Refused.Add(folder);
                return false;
            }
            Held[folder] = handle;
            return true;
        }
    }

    /// <summary>The banner shown once another program has taken over a folder this one held (it was deleted or replaced under it).</summary>
    public const string LostBanner = "Another Vask window took over this profile: nothing you do here is saved any more.";

    /// <summary>
    /// Checked before every write: true while this program still holds <paramref name="folder"/>'s lock, or never
    /// took it (a folder it does not own). A lock file that is gone or replaced (the folder was deleted or copied
    /// over) is taken again when it is free; when another program has it now, the folder is refused from here on,
    /// the banner says so, and false comes back.
    /// </summary>
    public static bool Confirm(string folder)
    {
        folder = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (Refused.Contains(folder)) return false;
            if (!Held.TryGetValue(folder, out var handle) || handle == null) return true;
            var mine = SafeFiles.IdentityOf(handle);
            if (mine == null || SafeFiles.IdentityOf(Path.Combine(folder, FileName)) == mine) return true;
            var (again, heldElsewhere) = TryOpen(folder);
            if (heldElsewhere)
            {
                handle.Dispose();
                Held.Remove(folder);
                Refused.Add(folder);
                StorageNotices.Banner = LostBanner;
                Log.Warning($"The data folder {folder} lost its lock file and another Vask holds it now; nothing more is saved there.");
                return false;
            }
            handle.Dispose();
            Held[folder] = again;
            Log.Info($"The data folder {folder} lost its lock file (deleted or replaced while running); it is held again.");
            return true;
        }
    }

    /// <summary>True when <see cref="Take(string)"/> found the folder held by another program.</summary>
    public static bool IsHeldElsewhere(string folder)
    {
        folder = Path.GetFullPath(folder);
        lock (Gate) return Refused.Contains(folder);
    }

    /// <summary>
    /// Opens the lock file of <paramref name="folder"/> for a holder of its own (tests use it to stand in for a
    /// second program); null when it is held already. Dispose it to let go.
    /// </summary>
    public static FileStream? TryHold(string folder) => TryOpen(Path.GetFullPath(folder)).handle;

    /// <summary>Lets go of a folder and forgets a refusal (tests that play a second program use it).</summary>
    internal static void Forget(string folder)
    {
        folder = Path.GetFullPath(folder);
        lock (Gate)
        {
            if (Held.Remove(folder, out var handle)) handle?.Dispose();
            Refused.Remove(folder);
        }
    }

    private static (FileStream? handle, bool heldElsewhere) TryOpen(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            FileStream? stream;
            try { stream = OpenLockFile(path); }
            catch (UnsafeFileException e)
            {
                // A link there would have the pid written through it: it is moved aside and a lock file of our own made.
                var aside = Storage.KeepCopy(path, DamagedFile.Suffix, move: true);
                Log.Warning($"{e.Message}; moved it to {aside}.");
                StorageNotices.Post($"A strange {Path.GetFileName(path)} ({SafeFiles.Describe(e.Kind)}) in your data folder was moved aside as {Path.GetFileName(aside)}; nothing was written through it.");
                stream = OpenLockFile(path);
            }
            catch (UnauthorizedAccessException)
            {
                // A read-only folder: nobody can save there, but two windows must still see each other.
                var readOnly = SafeFiles.OpenRead(path);
                if (!SafeFiles.TryLockExclusive(readOnly))
                {
                    readOnly.Dispose();
                    return (null, true);
                }
                return (readOnly, false);
            }
            if (stream == null) return (null, true);
            try
            {
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                stream.Write(pid, 0, pid.Length);
                stream.Flush();
            }
            catch (IOException) { } // the lock holds even when the note of who holds it cannot be written
            return (stream, false);
        }
        catch (IOException e) when (IsSharingViolation(e)) { return (null, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot even hold a lock file cannot be written by anyone; writes report that themselves.
            return (null, false);
        }
    }

    /// <summary>The lock file opened without following a link and locked; null when another program holds the lock.</summary>
    private static FileStream? OpenLockFile(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            SafeFiles.RefuseUnlessRegular(path, mayBeMissing: true);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        var stream = SafeFiles.OpenWrite(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        if (SafeFiles.TryLockExclusive(stream)) return stream;
        stream.Dispose();
        return null;
    }

    // EWOULDBLOCK from the Unix file lock; ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return e.HResult == 11 || code == 32 || code == 33;
    }
}
