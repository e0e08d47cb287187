using Vask.App;
using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>
/// A game soaked as the program runs it: through a <see cref="GameSession"/>, with the menu, the pause pop-up and
/// the result panels around each match. First the game's scripted player plays, retrying each finished match
/// after two seconds on the result panel; then a new session (reading back the progress the first one saved) is
/// handed to a random finger, which reaches the pause pop-up, the result panels and the menu by itself. Where the
/// finger stays away from the game too long (a result panel for five seconds, the menu or a pause for ten) the
/// soak presses on as a player would, so most of the time is spent in matches.
/// </summary>
public static class SessionSoak
{
    public static SoakResult Run(IGameMode mode, float botSeconds, float randomSeconds, float dt, int seed)
    {
        var result = new SoakResult { Finger = new RandomFinger(seed), Matches = 0 };
        void Watch(LogEntry e)
        {
            result.LogLines++;
            if (e.Level == LogLevel.Error) result.Errors.Add(e.Message);
        }
        bool echo = Log.Echo;
        Log.Echo = false;
        Log.LineWritten += Watch;
        try
        {
            var bot = new GameSession(new[] { mode }, new SessionOptions { Seed = seed, Bot = true, PlayerInput = new ScriptedInput() });
            bot.StartGame(mode);
            bot.Step(dt);
            result.ObjectsAtStart = result.MaxObjects = bot.Scene!.ObjectCount;
            result.MemoryAtStart = SoakRunner.FullCollection();
            Play(bot, mode, botSeconds, dt, result, random: false);
            Leave(bot);
            result.MemoryAfterBot = SoakRunner.FullCollection();

            var player = new GameSession(new[] { mode }, new SessionOptions { Seed = seed + 1000, PlayerInput = result.Finger });
            player.StartGame(mode);
            Play(player, mode, randomSeconds, dt, result, random: true);
            result.Session = player;
            result.Scene = player.Scene!;
            result.MemoryAfterRandom = SoakRunner.FullCollection();
        }
        finally
        {
            Log.LineWritten -= Watch;
            Log.Echo = echo;
        }
        return result;
    }

    private static void Play(GameSession session, IGameMode mode, float seconds, float dt, SoakResult result, bool random)
    {
        int frames = (int)(seconds / dt);
        float away = 0;
        var lastScene = session.Scene;
        result.Matches++;
        for (int i = 0; i < frames; i++)
        {
            session.Step(dt);
            result.Frames++;
            var scene = session.Scene!;
            if (scene != lastScene)
            {
                lastScene = scene;
                away = 0;
                if (session.CurrentMode != null) result.Matches++;
            }
            if (scene.ObjectCount > result.MaxObjects) result.MaxObjects = scene.ObjectCount;

            var state = session.Flow?.State ?? GameState.Menu;
            bool inResult = state is GameState.PostGameplay or GameState.GameOverLose or GameState.GameOverWin;
            bool outOfPlay = session.CurrentMode == null || state == GameState.Pause || inResult;
            away = outOfPlay ? away + dt : 0;
            float patience = !random ? 2f : inResult ? 5f : 10f;
            if (away < patience) continue;
            away = 0;
            if (session.CurrentMode == null) session.StartGame(mode);
            else if (state == GameState.Pause) session.Flow!.Resume();
            else session.Flow!.Retry();
        }
    }

    /// <summary>Leaves the session's scene as closing the program does.</summary>
    public static void Leave(GameSession session)
    {
        session.Quit();
        var scene = session.Scene;
        if (scene == null || scene.IsUnloaded) return;
        scene.MakeCurrent();
        scene.Clock.TimeScale = 1f;
        scene.Unload();
    }
}
