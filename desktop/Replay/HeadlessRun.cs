using Vask.App;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The program without a window (--headless): the same session, input and frames as the window's loop, with nothing
/// drawn and no sound, on a 540 × 960 screen (or the one a replay recorded). It runs --frames frames, or a replay to
/// its end, and is what determinism checks and replays on a machine without a display use. Nothing is heard, but
/// the cues raised are still written to --cues, as the window writes them.
/// </summary>
public sealed class HeadlessRun
{
    private readonly LaunchOptions _options;
    private readonly IReadOnlyList<IGameMode> _modes;
    private readonly TextWriter _output, _error;

    public HeadlessRun(LaunchOptions options, IReadOnlyList<IGameMode> modes, TextWriter output, TextWriter error)
    {
        _options = options;
        _modes = modes;
        _output = output;
        _error = error;
    }

    public int Run()
    {
        CueRecorder? cues = null;
        if (_options.Cues != null)
        {
            cues = CueLog.Open(_options.Cues, _error);
            if (cues == null) return ExitCodes.BadArguments;
        }
        try { return RunFrames(cues); }
        finally
        {
            if (cues != null) CueLog.Close(cues);
        }
    }

    private int RunFrames(CueRecorder? cues)
    {
        FrameDriver run;
        try { run = new FrameDriver(_options.Run(recordMatches: false), _modes, GameList.Games, null, _output); }
        catch (ReplayFileException e)
        {
            _error.WriteLine($"vask: {e.Message}");
            return ExitCodes.BadArguments;
        }
        using (run)
        {
            try
            {
                if (!run.Start()) return ExitCodes.Failed;
                int frames = _options.Frames ?? run.ReplayLength ?? 0;
                for (int frame = 0; frame < frames; frame++)
                {
                    if (cues != null) cues.Frame = frame;
                    run.Step(LaunchOptions.FixedFrameTime, (DesktopApp.DefaultWidth, DesktopApp.DefaultHeight));
                }
                run.Finish();
                if (MatchEvents.LastResult is { } result)
                    Log.Info($"headless: {result.Game} {(result.Won ? "won" : "lost")}, score {result.Score}, coins {result.CoinsEarned}");
                return ExitCodes.Ok;
            }
            catch (Exception e)
            {
                _error.WriteLine($"vask: {e.Message}");
                Log.Error(e.ToString());
                return ExitCodes.Failed;
            }
        }
    }
}
