using System.Diagnostics;

namespace Vask.Desktop.Tests;

/// <summary>
/// The player's build: published self-contained into a folder outside the repository, it starts there and draws
/// the title with its own font, the same picture as the build in the repository. Publishing takes a minute or two,
/// so this runs only when <see cref="PublishedBuildFactAttribute.Variable"/> is set (and a screen is there).
/// </summary>
public class PublishedBuildTests
{
    [PublishedBuildFact]
    public void The_published_build_starts_outside_the_repository_and_draws_the_same_title()
    {
        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("vask-published-").FullName;
        try
        {
            var folder = Path.Combine(work, "Vask");
            var (code, log) = Run("dotnet", work, null, "publish", Path.Combine(root, "desktop"), "-c", "Release", "-r", "linux-x64",
                "--self-contained", "-p:PublishReadyToRun=true", "-o", folder);
            Assert.True(code == 0, "publish failed:\n" + log);
            Assert.False(Path.GetFullPath(folder).StartsWith(root, StringComparison.Ordinal));

            var (pc, published) = Run("xvfb-run", work, Path.Combine(work, "data-a"), "-a", Path.Combine(folder, "Vask.Desktop"),
                "--frames", "60", "--screenshot", Path.Combine(work, "published.png"));
            Assert.True(pc == 0, published);
            Assert.DoesNotContain("fonts:", published); // no fallback was needed
            var inRepo = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");
            var (rc, repo) = Run("xvfb-run", work, Path.Combine(work, "data-b"), "-a", "dotnet", inRepo,
                "--frames", "60", "--screenshot", Path.Combine(work, "repository.png"));
            Assert.True(rc == 0, repo);

            var a = PngImage.Load(Path.Combine(work, "published.png"));
            var b = PngImage.Load(Path.Combine(work, "repository.png"));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            int differ = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (a[x, y] != b[x, y]) differ++;
            Assert.True(differ == 0, $"{differ} pixels differ between the published build's title and the repository's");
        }
        finally { Directory.Delete(work, recursive: true); }
    }

    private static (int code, string output) Run(string file, string cwd, string? data, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = cwd };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (data != null) start.Environment["VASK_DATA_DIR"] = data;
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.GetAwaiter().GetResult());
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vask.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Runs only when VASK_PUBLISH_TEST is set (publishing is too slow for every run) and a screen is there.</summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("Vask.Desktop.Tests.WindowFactDiscoverer", "Vask.Desktop.Tests")]
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    public const string Variable = "VASK_PUBLISH_TEST";

    public PublishedBuildFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } v || v == "0")
            Skip = $"publishes the player's build (a minute or two): set {Variable}=1 to run it";
        else if (!WindowFactAttribute.HasVirtualScreen)
            Skip = "no virtual screen: apt-get install xvfb";
    }
}
