namespace Vask.Desktop;

/// <summary>Exit codes of the program.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int BadArguments = 2;
}

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Step("main");
        return Start(args, GameList.All);
    }

    /// <summary>The program over another list of modes (the bench adds its load scenes this way).</summary>
    public static int Start(string[] args, IReadOnlyList<IGameMode> modes) =>
        Run(args, Console.Out, Console.Error, options => options.Headless
            ? new HeadlessRun(options, modes, Console.Out, Console.Error).Run()
            : Display.Missing() is { } why ? Display.Refuse(why, Console.Error)
            : new DesktopApp(options, modes).Run(), modes);

    /// <summary>
    /// Reads the flags and, when they are sound, hands them to <paramref name="start"/> (which opens the window).
    /// Bad flags print the problem and the usage and return <see cref="ExitCodes.BadArguments"/> without a window.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<LaunchOptions, int> start,
        IReadOnlyList<IGameMode>? modes = null)
    {
        modes ??= GameList.All;
        var parsed = CommandLine.Parse(args, modes);
        if (!parsed.Ok)
        {
            error.WriteLine($"vask: {parsed.Error}");
            error.WriteLine();
            error.Write(CommandLine.UsageOf(modes));
            return ExitCodes.BadArguments;
        }
        var options = parsed.Options!;
        if (options.Version)
        {
            output.WriteLine($"Vask {Vask.App.ProgramInfo.Version}");
            return ExitCodes.Ok;
        }
        if (options.Help)
        {
            output.Write(CommandLine.UsageOf(modes));
            return ExitCodes.Ok;
        }
        return start(options);
    }
}
