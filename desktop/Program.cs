namespace Vask.Desktop;

/// <summary>Exit codes of the program.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;
    public const int GameNotBuilt = 3;
}

public static class Program
{
    public static int Main(string[] args) =>
        Run(args, Console.Out, Console.Error, options => new DesktopApp(options).Run());

    /// <summary>
    /// Reads the flags and, when they are sound, hands them to <paramref name="start"/> (which opens the window).
    /// Bad flags print the problem and the usage and return <see cref="ExitCodes.BadArguments"/> without a window.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<LaunchOptions, int> start)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            error.WriteLine($"vask: {parsed.Error}");
            error.WriteLine();
            error.Write(CommandLine.Usage);
            return ExitCodes.BadArguments;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        if (options.Game != null)
        {
            var entry = GameCatalog.Find(options.Game)!;
            if (!entry.IsBuilt)
            {
                error.WriteLine($"vask: {entry.Title} is not built yet. Try --game showcase, or start without --game for the title screen.");
                return ExitCodes.GameNotBuilt;
            }
            if (options.Bot && !entry.HasBot)
                error.WriteLine($"vask: {entry.Title} has no scripted player yet; you play it yourself.");
        }
        return start(options);
    }
}
