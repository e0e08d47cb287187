using System.Runtime.InteropServices;

namespace Vask.Desktop;

/// <summary>
/// Hands the draws issued so far to the graphics driver at once, so it works on the picture while the program goes on
/// (stepping the next frame) instead of starting only when the picture is shown. Where the GL library cannot be found
/// under this name the call is skipped: the picture is then only started later, nothing else changes.
/// </summary>
internal static class GlFlush
{
    private static bool _missing;

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void NativeFlush();

    public static void Now()
    {
        if (_missing) return;
        try { NativeFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; }
    }
}
