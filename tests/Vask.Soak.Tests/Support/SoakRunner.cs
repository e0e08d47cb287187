using Vask.App;
using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>What a long run left behind.</summary>
public sealed class SoakResult
{
    public int Matches = 1;
    public int Frames;
    public int ObjectsAtStart;
    public int MaxObjects;
    public int LogLines;
    public long MemoryAtStart, MemoryAfterBot, MemoryAfterRandom;
    public readonly List<string> Errors = new();
    public Scene Scene = null!;
    public GameSession? Session;
    public RandomFinger Finger = null!;

    public override string ToString() =>
        $"{Matches} matches, {Frames} frames, {LogLines} log lines; objects {ObjectsAtStart} at start, at most {MaxObjects}; managed memory after a full " +
        $"collection {Mb(MemoryAtStart)} at start, {Mb(MemoryAfterBot)} after the bot, {Mb(MemoryAfterRandom)} after random input";

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}

/// <summary>
/// Plays a game for a long stretch of simulated time, fast: first its scripted player, then a random finger.
/// A match that ends is given two seconds to show its ending; then the scene is unloaded, as leaving a game does,
/// and a new match starts.
/// </summary>
public static class SoakRunner
{
    private const float EndingSeconds = 2f;

    /// <param name="start">Builds a new match; with true the scripted player plays (the function sets the input source).</param>
    public static SoakResult Run(Func<bool, Scene> start, float botSeconds, float randomSeconds, float dt, int seed)
    {
        var result = new SoakResult { Finger = new RandomFinger(seed) };
        // Only error lines are kept: a capture of every line would itself grow for the whole run.
        void Watch(LogEntry e)
        {
            result.LogLines++;
            if (e.Level == LogLevel.Error) result.Errors.Add(e.Message);
        }
        bool echo = Log.Echo;
        Log.Echo = false;
        Log.LineWritten += Watch;
        try { PlayBoth(start, botSeconds, randomSeconds, dt, result); }
        finally
        {
            Log.LineWritten -= Watch;
            Log.Echo = echo;
        }
        return result;
    }

    private static void PlayBoth(Func<bool, Scene> start, float botSeconds, float randomSeconds, float dt, SoakResult result)
    {

        var scene = start(true);
        scene.Step(dt);
        result.ObjectsAtStart = result.MaxObjects = scene.ObjectCount;
        result.MemoryAtStart = FullCollection();

        scene = PlayFor(scene, () => start(true), botSeconds, dt, result);
        result.MemoryAfterBot = FullCollection();

        scene.InputSource = result.Finger;
        scene = PlayFor(scene, () => { var s = start(false); s.InputSource = result.Finger; return s; }, randomSeconds, dt, result);
        result.MemoryAfterRandom = FullCollection();

        result.Scene = scene;
    }

    private static Scene PlayFor(Scene scene, Func<Scene> next, float seconds, float dt, SoakResult result)
    {
        int frames = (int)(seconds / dt);
        int endingFrames = (int)(EndingSeconds / dt);
        int overFor = 0;
        for (int i = 0; i < frames; i++)
        {
            scene.Step(dt);
            result.Frames++;
            if (scene.ObjectCount > result.MaxObjects) result.MaxObjects = scene.ObjectCount;
            overFor = MatchEvents.MatchOver ? overFor + 1 : 0;
            if (overFor > endingFrames)
            {
                scene.Unload();
                scene = next();
                result.Matches++;
                overFor = 0;
            }
        }
        return scene;
    }

    public static long FullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
