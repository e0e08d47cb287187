namespace Vask.Desktop.Tests;

/// <summary>
/// A test that opens the real program's window. Without a screen (no X display and no xvfb-run) it is skipped with
/// the reason, so the suite passes on a fresh headless machine; where <see cref="RequireVariable"/> is set (CI sets
/// it after installing the virtual screen) it runs regardless and fails loudly if the screen is still missing.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string RequireVariable = "VASK_REQUIRE_SCREEN";

    public WindowFactAttribute()
    {
        if (!ScreenAvailable && !Required)
            Skip = $"no screen: install xvfb (apt-get install xvfb) or set DISPLAY; set {RequireVariable}=1 to make this a failure";
    }

    public static bool HasVirtualScreen => XvfbRun != null && Xvfb != null;
    /// <summary>A display named the way the program itself looks for one before it opens its window.</summary>
    public static bool HasDisplay => Display.Missing() == null;
    public static bool ScreenAvailable => HasVirtualScreen || HasDisplay;
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) is { Length: > 0 } v && v != "0";

    /// <summary>The virtual-screen script and server found on the PATH (not at a fixed place), or null.</summary>
    public static string? XvfbRun { get; } = OnPath("xvfb-run");
    public static string? Xvfb { get; } = OnPath("Xvfb");

    private static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
