using System.Runtime.InteropServices;

namespace Vask.Desktop;

/// <summary>
/// Keeps the native heap from creeping up over a long session. The graphics driver and the window library make
/// and free large scratch blocks every frame (vertex and instance data, the software rasteriser's bins); with the C
/// library's default, which raises its threshold for giving such blocks their own pages each time one is freed,
/// they end up carved from the main heap, and the holes they leave keep the process's memory growing for an hour.
/// A fixed, low threshold gives every large block its own pages, which go back to the system when it is freed.
/// Only on Linux with glibc; anywhere else, or if the call is missing, nothing changes.
/// </summary>
public static class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    public const int LargeBlockBytes = 64 * 1024;
    public const int TrimBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    /// <summary>Sets the thresholds; true when the C library took them.</summary>
    public static bool KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return mallopt(M_MMAP_THRESHOLD, LargeBlockBytes) == 1 & mallopt(M_TRIM_THRESHOLD, TrimBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
