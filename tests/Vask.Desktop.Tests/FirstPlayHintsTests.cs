using System.Numerics;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// Each game's first play shows its hints with the pointer hand; doing what a hint says dismisses it; once the last
/// one is done the game never shows them again (the progress record counts it, the tutorial event goes once), until
/// the settings' button replays them. A scripted player never sees them.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class FirstPlayHintsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly ScriptedInput _finger = new();
    private readonly GameSession _session;

    public FirstPlayHintsTests()
    {
        TestDataFolder.Clear();
        AppEventsSdk.Reset();
        (Screen.Width, Screen.Height) = (540, 960);
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
        _session = new GameSession(GameList.Games, new SessionOptions { Seed = 5, PlayerInput = _finger });
    }

    public void Dispose()
    {
        var scene = _session.Scene;
        if (scene != null && !scene.IsUnloaded) { scene.MakeCurrent(); scene.Unload(); }
    }

    private FirstPlayHints? Start(string game)
    {
        Assert.True(_session.StartGame(GameList.Find(GameList.Games, game)!));
        Step(3);
        return _session.Gui!.Hints;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _session.Step(Dt);
    }

    [Theory]
    [InlineData("ashvale", Key.Right)]
    [InlineData("brickmoor", Key.W)]
    [InlineData("fendrake", Key.Left)]
    public void A_key_turns_the_hint_to_the_keys_and_the_mouse_turns_it_back(string game, Key key)
    {
        var hints = Start(game)!;
        var step = hints.Current!;
        Assert.NotNull(step.Keys);
        Assert.Equal(step.Text, hints.text!.text);
        Assert.False(hints.ShowsKeys);
        _finger.KeyDown(key);
        Step();
        Assert.True(hints.ShowsKeys);
        Assert.Equal(step.Keys, hints.text.text);
        _finger.KeyUp(key);
        Step(2);
        Assert.Equal(step.Keys, hints.text.text); // letting go is still the keyboard
        _finger.Press(new Vector2(270, 300));
        Step();
        _finger.Release();
        Step();
        Assert.False(hints.ShowsKeys);
        Assert.Equal(hints.Current!.Text, hints.text.text);
    }

    private void Slide(float dx, int frames = 20)
    {
        var from = new Vector2(270, 300);
        _finger.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            _finger.MoveTo(from + new Vector2(dx * i / frames, 0));
            Step();
        }
    }

    [Fact]
    public void The_arena_hints_go_by_doing_them_and_never_come_back_until_replayed()
    {
        var hints = Start("ashvale")!;
        Assert.NotNull(hints);
        Assert.Equal(HintGesture.Slide, hints.Current!.Gesture);
        Assert.Contains("Slide", hints.text!.text);
        Assert.NotNull(hints.hand);
        Step(30); // nothing done: the hint stays, the hand shows the gesture on its own
        Assert.Equal(0, hints.StepIndex);
        Assert.NotEqual(Vector2.Zero, hints.hand!.handPositionHolder!.anchoredPosition);

        Slide(120);
        Assert.Equal(HintGesture.Lift, hints.Current!.Gesture);
        Step(20); // still held
        _finger.Release();
        Step();
        Assert.True(hints.Finished);
        Assert.False(hints.SceneObject.ActiveSelf);
        Assert.True(HintRecords.Done("ashvale"));
        Assert.True(_session.Progress.tutorialDone);
        Assert.Equal(1, _session.Progress.finishedTutorials);
        Assert.Single(AppEventsSdk.Events, e => e.Name == "fb_mobile_tutorial_completion");

        // Saved: a new session on the same profile shows none.
        Settings.Reload();
        Assert.Null(Start("ashvale"));
        Assert.True(ReadBack().tutorialDone);

        // The settings' button brings them back for every game.
        _session.RequestMenu(GameState.Gameplay);
        Step(2);
        _session.Gui!.Settings!.ReplayHints();
        Assert.NotNull(Start("ashvale"));
    }

    [Fact]
    public void The_runner_hints_end_when_the_halo_holds_a_pistol()
    {
        var hints = Start("fendrake")!;
        Slide(-80);
        _finger.Release();
        Step();
        Assert.Equal(1, hints.StepIndex);
        var level = Assets.Fendrake.Scenes.FendrakeLevel.Of(_session.Scene!)!;
        if (level.Halo.GetPistolsCount() == 0)
        {
            Assert.False(hints.Finished);
            level.Hero.CollectPistol(level.Scene.CreateObject("Pistol").Node);
        }
        Step(2);
        Assert.True(hints.Finished);
        Assert.True(HintRecords.Done("fendrake"));
        Assert.False(HintRecords.Done("brickmoor"));
    }

    [Fact]
    public void A_scripted_player_sees_no_hints()
    {
        var bot = new GameSession(GameList.Games, new SessionOptions { Seed = 5, Bot = true, PlayerInput = _finger });
        Assert.True(bot.StartGame(GameList.Find(GameList.Games, "brickmoor")!));
        Assert.Null(bot.Gui!.Hints);
        bot.Scene!.Unload();
    }

    private static PlayerProgress ReadBack() => PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>();
}
