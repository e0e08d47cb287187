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
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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

    // EWOULDBLOCK from the Unix file lock; ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return e.HResult == 11 || code == 32 || code == 33;
    }
}
