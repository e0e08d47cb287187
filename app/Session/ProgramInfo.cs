using System.Reflection;

namespace Vask.App;

/// <summary>The program's version: the one number set for the whole build (Directory.Build.props), without the commit.</summary>
public static class ProgramInfo
{
    public static string Version { get; } = Short(typeof(ProgramInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ProgramInfo).Assembly.GetName().Version?.ToString() ?? "0");

    /// <summary>"1.2.3+abcdef" → "1.2.3".</summary>
    public static string Short(string informational)
    {
        int plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
