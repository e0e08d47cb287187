using Xunit.Abstractions;
using Xunit.Sdk;

namespace Vask.Desktop.Tests;

/// <summary>
/// A test that opens the real program's window. Without a screen (no display named and no xvfb-run on the PATH) it is
/// skipped with the reason, so the suite passes on a fresh headless machine; where <see cref="RequireVariable"/> is set
/// (CI sets it after installing the virtual screen) it runs regardless and fails loudly if the screen is still missing.
/// </summary>
[XunitTestCaseDiscoverer("Vask.Desktop.Tests.WindowFactDiscoverer", "Vask.Desktop.Tests")]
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

/// <summary>
/// Finds tests that need a screen (or a slow opt-in) as plain facts, and when they are skipped says why, once per
/// reason, as a diagnostic message: the test runner's default output lists skipped tests by name only and keeps
/// their reasons for its detailed level.
/// </summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    private static readonly HashSet<string> Told = [];

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (factAttribute.GetNamedArgument<string>(nameof(FactAttribute.Skip)) is { } reason)
        {
            bool first;
            lock (Told) first = Told.Add(reason);
            if (first) DiagnosticMessageSink.OnMessage(new DiagnosticMessage($"skipped: {reason}"));
        }
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}
