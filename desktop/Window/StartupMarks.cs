using System.Diagnostics;
using System.Globalization;

namespace Vask.Desktop;

/// <summary>
/// With VASK_STARTUP_MARKS set, the program prints "startup window MS" when its first picture is on the screen and
/// "startup title MS" when the first frame of its first scene is, each counted from the process's start (the bench's
/// start-up row reads them). Between the two, "startup step NAME MS" lines say where the time goes.
/// </summary>
internal static class StartupMarks
{
    private static readonly bool On = Environment.GetEnvironmentVariable("VASK_STARTUP_MARKS") is { Length: > 0 };
    private static bool _titleSaid;

    public static void Window() => Say("window");

    /// <summary>A step on the way to the title ("startup step NAME MS"), to see where the time between the two goes.</summary>
    public static void Step(string name)
    {
        if (On && !_titleSaid) Say("step " + name);
    }

    public static void Title()
    {
        if (_titleSaid) return;
        _titleSaid = true;
        Say("title");
    }

    private static void Say(string what)
    {
        if (!On) return;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {what} {ms:0.0}"));
    }
}
