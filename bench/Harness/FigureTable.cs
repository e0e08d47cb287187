namespace Vask.Bench;

/// <summary>One line of the figures table: what ran, under which load, and what it cost.</summary>
public sealed record FigureRow(
    string Piece, string Load, double MedianMs, double P99Ms, double BytesPerFrame, double GcPerSimMinute,
    double? StartupMs = null, double? SpeedX = null, double? WindowFps = null, string Note = "");

/// <summary>
/// Collects the rows every scenario reports and prints them as one Markdown table at the end of the run, the
/// table the README's "Figures" section quotes.
/// </summary>
public static class FigureTable
{
    private static readonly List<FigureRow> Rows = new();

    public static IReadOnlyList<FigureRow> All => Rows;

    public static void Add(FigureRow row) => Rows.Add(row);

    public static void Print(TextWriter o)
    {
        if (Rows.Count == 0) return;
        o.WriteLine();
        o.WriteLine("| piece | load | frame median | frame p99 | alloc/frame | GCs per sim. min | start-up | × real time | window fps | note |");
        o.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---|");
        // The games first (rows whose piece starts with a game's id or title), then the engine pieces, each in run order.
        foreach (var r in Rows.OrderBy(r => IsGame(r) ? 0 : 1))
        {
            o.WriteLine($"| {r.Piece} | {r.Load} | {Ms(r.MedianMs)} | {Ms(r.P99Ms)} | {Bytes(r.BytesPerFrame)} | {Num(r.GcPerSimMinute)} | " +
                        $"{(r.StartupMs is double s ? $"{s:0} ms" : "")} | {(r.SpeedX is double x ? $"{x:0}×" : "")} | " +
                        $"{(r.WindowFps is double f ? $"{f:0}" : "")} | {r.Note} |");
        }
    }

    private static bool IsGame(FigureRow r) =>
        GameModes.All.Any(m => r.Piece.StartsWith(m.Id, StringComparison.OrdinalIgnoreCase) || r.Piece.StartsWith(m.Title, StringComparison.OrdinalIgnoreCase));

    private static string Ms(double ms) => double.IsNaN(ms) ? "" : $"{ms:0.000} ms";
    private static string Bytes(double b) => double.IsNaN(b) ? "" : b < 1024 ? $"{b:0} B" : $"{b / 1024:0.0} KiB";
    private static string Num(double v) => double.IsNaN(v) ? "" : $"{v:0.#}";
}
