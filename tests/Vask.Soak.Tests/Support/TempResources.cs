using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>Points the resources folder at an empty temporary folder for one test and restores it afterwards.</summary>
internal sealed class TempResources : IDisposable
{
    private readonly string _previousRoot = Resources.Root;

    public TempResources()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vask-soak-resources", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes a record file at a resource path such as "_Configuration/GUI".</summary>
    public void Write(string path, string text)
    {
        var file = System.IO.Path.Combine(Root, path + Resources.Extension);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
