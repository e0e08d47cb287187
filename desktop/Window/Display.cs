namespace Vask.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display the window library's start-up crashes the process
/// (a segmentation fault, no message), so the program looks first and says how to run instead.
/// </summary>
public static class Display
{
    /// <summary>Why no window can open here, or null when a display is named (always null on Windows and macOS).</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable);

    public static string? Missing(Func<string, string?> variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrWhiteSpace(variable("DISPLAY")) || !string.IsNullOrWhiteSpace(variable("WAYLAND_DISPLAY"))) return null;
        return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open";
    }

    /// <summary>Prints the reason and how to run under a virtual screen; returns <see cref="ExitCodes.BadArguments"/>.</summary>
    public static int Refuse(string why, TextWriter error)
    {
        error.WriteLine($"vask: {why}.");
        error.WriteLine("Run it under a virtual screen:  xvfb-run -a dotnet run --project desktop -- [flags]");
        error.WriteLine("or without a window:            dotnet run --project desktop -- --headless --frames N  (or --replay FILE)");
        return ExitCodes.BadArguments;
    }
}
