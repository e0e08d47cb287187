using System.Numerics;
using Vask.App;
using Vask.Engine;
using Vask.Soak.Tests.Support;
using Vask.Tests.Shared;
using Xunit.Abstractions;

namespace Vask.Soak.Tests.Soak;

/// <summary>
/// Each game as the program runs it (menu, pause and result panels included), played for half an hour of game time
/// by its scripted player and then ten minutes by a careless random finger, a new match whenever one ends.
/// Frames are 1/30 s, twice the usual length, so the run stays short; physics still steps at its own 0.02 s.
/// </summary>
public sealed class GameSoakTests(ITestOutputHelper output) : IDisposable
{
    private const float Dt = 1f / 30f;
    private const float BotSeconds = 30 * 60f;
    private const float RandomSeconds = 10 * 60f;
    private const long MemoryBound = 64L * 1024 * 1024;
    private const long MemoryGrowthBound = 32L * 1024 * 1024;

    public void Dispose() => TestDataFolder.Clear();

    [Theory]
    [InlineData("ashvale")]
    [InlineData("brickmoor")]
    [InlineData("fendrake")]
    public void Forty_minutes_of_bot_then_random_play_stay_sound_and_the_game_still_answers_input(string id)
    {
        TestDataFolder.Clear();
        var game = SoakGame.ById(id);
        var r = SessionSoak.Run(game.Mode, BotSeconds, RandomSeconds, Dt, seed: 7);
        output.WriteLine($"{id}: {r}");
        output.WriteLine($"random finger: {r.Finger.Presses} presses, {r.Finger.Escapes} Escapes, {r.Finger.DigitTaps} number keys");

        try
        {
            Assert.True(r.Errors.Count == 0, $"{r.Errors.Count} error lines, the first: {string.Join("\n", r.Errors.Take(3))}");
            Assert.True(r.Matches > 2, $"only {r.Matches} matches were played");
            Assert.True(r.MaxObjects <= 2 * r.ObjectsAtStart + 200, $"the scene grew: {r}");
            Assert.True(r.MemoryAfterRandom < MemoryBound, r.ToString());
            Assert.True(r.MemoryAfterRandom < r.MemoryAtStart + MemoryGrowthBound, $"memory grew: {r}");
            Assert.True(r.Finger.Presses > 150 && r.Finger.Escapes > 30, $"the random finger did little: {r.Finger.Presses} presses");
            AssertStillAnswers(game, r.Session!, id);
        }
        finally { SessionSoak.Leave(r.Session!); }
    }

    /// <summary>Escape pauses and resumes the match, and a press with a slow drag to the right moves (or steers) the hero.</summary>
    private static void AssertStillAnswers(SoakGame game, GameSession session, string id)
    {
        var finger = new ScriptedInput();
        if (session.CurrentMode == null || session.Flow!.State != GameState.Gameplay) session.StartGame(game.Mode);
        var scene = session.Scene!;
        scene.InputSource = finger;
        for (int i = 0; i < 20; i++) session.Step(Dt);
        Assert.Equal(GameState.Gameplay, session.Flow!.State);

        finger.TapKey(Key.Escape);
        for (int i = 0; i < 10; i++) session.Step(Dt);
        Assert.Equal(GameState.Pause, session.Flow.State);
        finger.TapKey(Key.Escape);
        for (int i = 0; i < 10; i++) session.Step(Dt);
        Assert.Equal(GameState.Gameplay, session.Flow.State);

        var hero = game.Hero(scene);
        Assert.NotNull(hero);
        var before = hero!.Position;
        var at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.4f);
        var under = UI.Raycast(at);
        finger.Press(at);
        session.Step(Dt);
        bool claimed = scene.Input.PointerClaimedByUI;
        for (int i = 1; i <= 30; i++)
        {
            finger.MoveTo(at + new Vector2(i * 6f, 0));
            session.Step(Dt);
        }
        float moved = game.Steered(before, hero.Position);
        finger.Release();
        session.Step(Dt);
        Assert.True(moved > 0.3f, $"{id}: a drag moved the hero only {moved:0.00} units ({before} → {hero.Position}); under the finger: {under?.SceneObject.Name ?? "no UI"}, claimed by the UI: {claimed}");
    }
}
