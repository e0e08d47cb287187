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

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    private static ErrorHandler? _errorHandler;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>
    /// True once the window was destroyed from outside (a window manager's or a tool's destroy, not a close
    /// request): the loop then ends as on a quit, and the exit hooks save. Xlib's own handler would instead print
    /// an X error and end the process on the spot.
    /// </summary>
    public static bool WindowGone => _windowGone;
    private static volatile bool _windowGone;

    public static void SaveBeforeExit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _handler = OnLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
            _errorHandler = OnError;
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(_errorHandler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; unsigned char error_code, request_code, minor_code.
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        byte code = Marshal.ReadByte(errorEvent, 2 * IntPtr.Size + 2 * 8 - (IntPtr.Size == 8 ? 0 : 8));
        if (!_windowGone)
        {
            _windowGone = true;
            try { Console.Error.WriteLine($"vask: the window was destroyed from outside (X error {code}); saving and closing."); }
            catch (IOException) { }
        }
        return 0; // handled: the program goes on to its quit save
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
