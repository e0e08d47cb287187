using Vask.App;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>A load scene the real program can open in its window, for a window frame rate under that load.</summary>
public interface IWindowLoad
{
    /// <summary>The name passed to --game in the probe (not one of the program's own).</summary>
    string Name { get; }
    string Title { get; }
    /// <summary>Builds the scene with its input source set (the scripted player) and whatever keeps the load up.</summary>
    Scene Build(int seed);
}

/// <summary>
/// The bench started as "--window-probe NAME flags…" becomes the program: it adds the load scene NAME to the
/// program's modes (not on the menu) and runs the program with "--game NAME flags…", so the window, the renderer and the
/// frame summary are exactly the program's own.
/// </summary>
public static class WindowProbe
{
    public const string Flag = "--window-probe";

    public static IReadOnlyList<IWindowLoad> Loads { get; } = typeof(WindowProbe).Assembly.GetTypes()
        .Where(t => typeof(IWindowLoad).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => (IWindowLoad)Activator.CreateInstance(t)!)
        .ToArray();

    public static int RunInChild(string[] args)
    {
        var load = Loads.FirstOrDefault(l => l.Name == args[1]);
        if (load == null)
        {
            Console.Error.WriteLine($"no window load \"{args[1]}\"; known: {string.Join(", ", Loads.Select(l => l.Name))}");
            return 2;
        }
        var modes = GameList.All.Append(new LoadMode(load)).ToArray();
        var flags = args.Skip(2).ToList();
        int rss = flags.IndexOf(ResidentSize.AfterFlag);
        if (rss >= 0 && rss + 1 < flags.Count)
        {
            ResidentSize.ReportAndCloseAfter(double.Parse(flags[rss + 1], System.Globalization.CultureInfo.InvariantCulture));
            flags.RemoveRange(rss, 2);
        }
        return Vask.Desktop.Program.Start(new[] { "--game", load.Name }.Concat(flags).ToArray(), modes);
    }

    /// <summary>A load scene as one more mode of the program; the load sets its own input, so there is no bot.</summary>
    private sealed class LoadMode(IWindowLoad load) : IGameMode
    {
        public string Id => load.Name;
        public string Title => load.Title;
        public string Tagline => "bench load";
        public Color Accent => GuiStyle.PlainAccent;
        public string ScoreUnit => "points";
        public Scene CreateScene(GameLaunch launch) => load.Build(launch.Seed);
        public IInputSource? CreateBot(Scene scene) => null;
    }
}
