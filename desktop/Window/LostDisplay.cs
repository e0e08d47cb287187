using System.Runtime.InteropServices;

namespace Vask.Desktop;

/// <summary>
/// When the X display goes away (the session ends, a remote connection drops), Xlib ends the process from inside
/// its event call, past every finally block. Its last-chance handler is the only place left to run the exit hooks,
/// so the quit save still happens.
/// </summary>
internal static class LostDisplay
{
    private delegate int IOErrorHandler(IntPtr display);

    // Kept alive for the run: Xlib holds only the raw pointer.
    private static IOErrorHandler? _handler;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    public static void SaveBeforeExit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _handler = OnLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static int OnLost(IntPtr display)
    {
        try
        {
            Console.Error.WriteLine("vask: the display went away; saving before the program ends.");
            ExitHooks.RunAll();
        }
        catch (Exception e) { Console.Error.WriteLine($"vask: {e.Message}"); }
        return 0; // Xlib ends the process when this returns
    }
}
