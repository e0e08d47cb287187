using Vask.App;
using Vask.Engine;

// Plays match ends as the program does (a GameSession, its result flow and saves) in the data folder named by
// VASK_DATA_DIR. "play": wins matches in a loop, one line "ended <n>" per finished save, until killed.
// "check": starts a session (which finishes any save cut short) and prints "wins <w> level <l> done <d> coins <c>".
Log.Echo = false; // stdout carries only the lines the test reads
Log.LineWritten += e => { if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{Log.Label(e.Level)}] {e.Message}"); };
GUIConfiguration.instance = new GUIConfiguration();
GameplayConfiguration.instance = new GameplayConfiguration();
var mode = new PlainMode();
var session = new GameSession(new IGameMode[] { mode }, new SessionOptions { Seed = 1 });
if (args.Length > 0 && args[0] == "check")
{
    var p = session.Progress;
    Console.WriteLine($"wins {GameRecords.Get(mode.Id).Wins} level {p.Level} done {p.globalLevelDoneCount} coins {p.coins}");
    return 0;
}
for (int n = 1; ; n++)
{
    session.StartGame(mode);
    session.Step(1f / 30f);
    MatchEvents.ReportEnd(new MatchResult(mode.Title, true, PlainMode.CoinsPerWin, n));
    session.Step(1f / 30f);
    Console.WriteLine($"ended {n}");
}

/// <summary>An empty match that only exists to be won.</summary>
internal sealed class PlainMode : IGameMode
{
    public const int CoinsPerWin = 3;
    public string Id => "plain";
    public string Title => "Plain";
    public string Tagline => "An empty match";
    public Color Accent => Color.White;
    public string ScoreUnit => "points";
    public Scene CreateScene(GameLaunch launch) => new(Title);
    public IInputSource? CreateBot(Scene scene) => null;
}
