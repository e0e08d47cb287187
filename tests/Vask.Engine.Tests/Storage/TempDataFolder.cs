using System.Runtime.CompilerServices;

namespace Vask.Engine.Tests.Storage;

/// <summary>Points the data folder at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? _previous;

    public TempDataFolder()
    {
        _previous = Environment.GetEnvironmentVariable(Engine.Storage.DataFolderVariable);
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vask-engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolderVariable, Path);
    }

    public string Path { get; }

    public string FileIn(string name) => System.IO.Path.Combine(Path, name);

    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolderVariable, _previous);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

internal static class NoRealProfile
{
    // Whatever a test does, the engine's data folder never resolves to the user's real profile.
    [ModuleInitializer]
    internal static void PointDataFolderAtTemp()
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vask-engine-tests", "default-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolderVariable, folder);
    }
}
