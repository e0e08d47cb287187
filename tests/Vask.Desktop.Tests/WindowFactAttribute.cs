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

    public static bool HasVirtualScreen => File.Exists(XvfbRun);
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool ScreenAvailable => HasVirtualScreen || HasDisplay;
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) is { Length: > 0 } v && v != "0";

    public const string XvfbRun = "/usr/bin/xvfb-run";
}
