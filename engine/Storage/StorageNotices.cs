namespace Vask.Engine;

/// <summary>
/// What the player must be told about their saved data, in plain words: a file that was damaged and what was
/// restored, a save that failed. The storage code posts here instead of only logging; the GUI takes the notices
/// and shows them in the window. <see cref="Banner"/> is a lasting state (nothing is being saved) rather than news.
/// </summary>
public static class StorageNotices
{
    private static readonly object Gate = new();
    private static readonly List<string> Pending = new();
    private static string? _banner;

    /// <summary>A line shown for as long as it is set (for example while another program holds the data folder).</summary>
    public static string? Banner
    {
        get { lock (Gate) return _banner; }
        set { lock (Gate) _banner = value; }
    }

    /// <summary>Queues a notice; one already waiting with the same words is not queued twice.</summary>
    public static void Post(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        lock (Gate)
        {
            if (!Pending.Contains(text)) Pending.Add(text);
        }
    }

    /// <summary>True while notices wait to be shown.</summary>
    public static bool HasPending { get { lock (Gate) return Pending.Count > 0; } }

    /// <summary>Takes the oldest waiting notice.</summary>
    public static bool TryTake(out string text)
    {
        lock (Gate)
        {
            if (Pending.Count == 0) { text = ""; return false; }
            text = Pending[0];
            Pending.RemoveAt(0);
            return true;
        }
    }

    /// <summary>The waiting notices, oldest first, without taking them.</summary>
    public static IReadOnlyList<string> Peek() { lock (Gate) return Pending.ToArray(); }

    /// <summary>Forgets every notice and the banner (a fresh run; tests).</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Pending.Clear();
            _banner = null;
        }
    }
}
