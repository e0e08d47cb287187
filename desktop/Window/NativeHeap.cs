using System.Runtime.InteropServices;

namespace Vask.Desktop;

/// <summary>
/// Keeps the window's memory level over a long session. Two heaps creep up while the live data stays flat:
/// the C library's, where the software renderer and the window library allocate and free large scratch blocks
/// every frame and the freed pages stay scattered between live blocks; and the managed one, whose old
/// generation collects its garbage only when its budget runs out, so its committed size climbs for a long while.
/// Between scenes (behind the fade, where a pause does not show) the managed heap gets a full compacting
/// collection that hands its free space back, and the C library's free pages are trimmed; during a scene a
/// background timer trims every <see cref="Interval"/>, off the frame's own thread. A lowered page threshold for
/// the C library would stop its part for good, but costs the renderer a fresh mapping per scratch block and
/// halves the frame rate.
/// </summary>
internal static class NativeHeap
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private static readonly bool Available = OperatingSystem.IsLinux();
    private static volatile bool _missing;
    private static Timer? _timer;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    /// <summary>Starts the background trim for the rest of the run (once; later calls do nothing).</summary>
    public static void StartTrimming()
    {
        if (!Available || _timer != null) return;
        _timer = new Timer(_ => Trim(), null, Interval, Interval);
    }

    /// <summary>Between scenes: collect the managed heap, then trim (about 15–20 ms in the arena, behind the fade).</summary>
    public static void BetweenScenes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Trim();
    }

    // The C library's trim takes each heap's own lock, so it may run beside the renderer's threads.
    private static void Trim()
    {
        if (!Available || _missing) return;
        try { _ = MallocTrim(0); } // 1 when memory went back to the system: either way there is nothing more to do
        // Another C library (musl) has no trim; its heap then simply stays as it grows.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
