using System.Runtime.CompilerServices;
using Vask.Engine;

namespace Vask.Tests.Shared;

/// <summary>
/// The whole test run uses one temporary data folder, set before any code asks for it (the progress file's path
/// is fixed on first use), so no test reads or writes a real player's profile. Linked into each test project
/// that touches saved data; the folder is named after the test assembly and the process.
/// </summary>
internal static class TestDataFolder
{
    public static readonly string Path = System.IO.Path.Combine(
        System.IO.Path.GetTempPath(),
        "vask-" + (typeof(TestDataFolder).Assembly.GetName().Name ?? "tests").ToLowerInvariant(),
        Environment.ProcessId.ToString());

    [ModuleInitializer]
    internal static void Install()
    {
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(Storage.DataFolderVariable, Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        };
    }

    /// <summary>Removes every file from the data folder and forgets loaded settings, as on a fresh profile.</summary>
    public static void Clear()
    {
        foreach (var f in Directory.GetFiles(Path)) File.Delete(f);
        Settings.Reload();
    }

    public static string FileIn(string name) => System.IO.Path.Combine(Path, name);

    public static string[] Files() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();
}
