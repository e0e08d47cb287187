using System.Globalization;
using System.Text;

namespace Vask.Tests.Shared;

/// <summary>
/// Checks a game's LEVELS.md against its code: the page's knob table is exactly the one the curves give, and every
/// level's news is listed. On a mismatch the message carries the whole expected table, ready to paste. Linked into
/// the games' test projects.
/// </summary>
internal static class LevelPageAssert
{
    public static readonly int[] Columns = { 1, 2, 3, 5, 10, 20, 50, 100, 1000 };

    public static string Table(IEnumerable<(string knob, Func<int, float> valueAt)> knobs)
    {
        var b = new StringBuilder();
        b.Append("| knob |");
        foreach (int l in Columns) b.Append($" L{l} |");
        b.Append('\n').Append("|---|");
        foreach (int _ in Columns) b.Append("---:|");
        b.Append('\n');
        foreach (var (knob, valueAt) in knobs)
        {
            b.Append($"| {knob} |");
            foreach (int l in Columns) b.Append(' ').Append(valueAt(l).ToString("0.##", CultureInfo.InvariantCulture)).Append(" |");
            b.Append('\n');
        }
        return b.ToString();
    }

    public static string NewsLines(IEnumerable<LevelNews> news)
    {
        var b = new StringBuilder();
        foreach (var n in news) b.Append($"- Level {n.Level}: {n.Text}\n");
        return b.ToString();
    }

    public static void PageShows(string game, IEnumerable<(string knob, Func<int, float> valueAt)> knobs, IEnumerable<LevelNews> news)
    {
        string page = File.ReadAllText(Path.Combine(RepoRoot(), "games", game, "LEVELS.md")).Replace("\r\n", "\n");
        string table = Table(knobs);
        Assert.True(page.Contains(table, StringComparison.Ordinal), $"games/{game}/LEVELS.md does not show the code's curves; expected:\n{table}");
        string lines = NewsLines(news);
        Assert.True(page.Contains(lines, StringComparison.Ordinal), $"games/{game}/LEVELS.md does not list the levels' news; expected:\n{lines}");
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vask.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Vask.sln not found above the test's folder");
    }
}
