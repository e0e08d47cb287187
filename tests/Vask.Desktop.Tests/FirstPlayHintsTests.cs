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
public sealed class FirstPlayHintsTests : FingerSession
{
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
    public void The_runner_hints_end_when_the_halo_gains_a_pistol_not_by_the_ones_it_starts_with()
    {
        // A player reads the first hint while the hero runs through the line of pistols the track starts with.
        var hints = Start("fendrake")!;
        var level = Assets.Fendrake.Scenes.FendrakeLevel.Of(_session.Scene!)!;
        Step(150);
        Assert.True(level.Halo.GetPistolsCount() > 0, "the track's first pistols are in the halo");
        Assert.Equal(0, hints.StepIndex);
        Slide(-80);
        _finger.Release();
        Step();
        Assert.Equal(1, hints.StepIndex);
        Step(2);
        Assert.False(hints.Finished); // the pistols it started with don't count: the hint stays to be read
        Assert.Equal(1, hints.StepIndex);
        level.Hero.CollectPistol(level.Scene.CreateObject("Pistol").Node);
        Step(2);
        Assert.True(hints.Finished);
        Assert.True(HintRecords.Done("fendrake"));
        Assert.False(HintRecords.Done("brickmoor"));
    }

    [Theory]
    [InlineData("ashvale")]
    [InlineData("brickmoor")]
    [InlineData("fendrake")]
    public void The_hints_go_once_the_match_is_decided_and_never_come_back(string game)
    {
        var hints = Start(game)!;
        Step(30);
        var line = _session.Scene!.FindObject("HintsLine")!;
        Assert.True(hints.SceneObject.ActiveInHierarchy);
        Assert.True(line.ActiveInHierarchy);

        MatchEvents.ReportDecided(); // the outcome is known; the end still plays out
        Step();
        Assert.False(hints.SceneObject.ActiveInHierarchy, $"{game}: the hint stayed once the match was decided");
        Assert.False(hints.hand!.SceneObject.ActiveInHierarchy);
        Step();
        Assert.False(line.ActiveInHierarchy, $"{game}: the hint's line stayed");

        // Whatever the finger does now, and when the end is reported, they stay gone.
        _finger.Press(new Vector2(270, 300));
        Step(20);
        _finger.Release();
        Step(40);
        MatchEvents.ReportEnd(new MatchResult(game, false, 0, 0));
        Step(60);
        Assert.False(hints.SceneObject.ActiveInHierarchy);
        Assert.False(line.ActiveInHierarchy);
        Assert.False(hints.Finished); // stepped aside, not done: the next first play shows them again
        Assert.False(HintRecords.Done(game));
    }

    [Fact]
    public void The_gatherers_first_hint_touches_the_spot_ahead_and_goes_when_the_finger_steers()
    {
        var hints = Start("brickmoor")!;
        var step = hints.Current!;
        Assert.Equal(HintGesture.Tap, step.Gesture);
        var level = ((Assets.Brickmoor.Code.Scenes.BrickmoorMode)GameList.Find(GameList.Games, "brickmoor")!).Level!;
        var cam = Camera.Main!;
        var hero = cam.WorldToScreenPoint(level.Hero.Node.Position);
        var spot = hints.TapSpot(step);
        // The spot as the camera shows it, above the hero on the screen, and the hand's fingertip on it mid-touch.
        var seen = cam.WorldToScreenPoint(step.TapAt!());
        Assert.Equal(seen.X - 270f, spot.X, 1);
        Assert.Equal(seen.Y - 480f, spot.Y, 1);
        Assert.True(seen.Y > hero.Y + 20f, $"the spot {seen} is not above the hero {hero} on the screen");
        Step(57); // a second into the hint's loop: the hand holds the touch
        Assert.True(Vector2.Distance(spot, hints.hand!.handPositionHolder!.anchoredPosition) < 1f,
            $"the hand is at {hints.hand.handPositionHolder.anchoredPosition}, not on the spot {spot}");
        // The line sits above the hand's touch, clear of it.
        var lineBox = _session.Scene!.FindObject("HintsLine")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(lineBox.Bottom > seen.Y + 10f, $"the line {lineBox} covers the touched spot {seen}");

        // A stray click is not steering; a finger held a moment is. The next line goes where its step says.
        var lineRect = _session.Scene!.FindObject("HintsLine")!.GetComponent<UIRect>()!;
        Assert.Equal(step.LineAt, lineRect.anchoredPosition);
        hints.steps[1] = hints.steps[1] with { LineAt = new Vector2(0f, -300f) };
        _finger.Click(new Vector2(270, 700));
        Step(3);
        Assert.Equal(0, hints.StepIndex);
        _finger.Press(new Vector2(seen.X, seen.Y));
        Step(20);
        Assert.Equal(1, hints.StepIndex);
        Assert.Equal(new Vector2(0f, -300f), lineRect.anchoredPosition);
    }

    [Fact]
    public void The_runners_hints_sit_clear_of_every_obstacle_ahead_while_they_show()
    {
        var hints = Start("fendrake")!;
        var level = Assets.Fendrake.Scenes.FendrakeLevel.Of(_session.Scene!)!;
        var obstacles = level.Tentacles.Select(t => t.Node).Concat(level.Walls.Select(w => w.Node))
            .Concat(level.Traps.Select(t => t.Node)).Concat(level.Panes.Select(p => p.Node)).ToList();
        Assert.NotEmpty(obstacles);
        var line = _session.Scene!.FindObject("HintsLine")!.GetComponent<UIRect>()!;
        var handParts = hints.hand!.SceneObject.GetComponentsInChildren<UIImage>();
        int seenAny = 0;
        for (int frame = 0; frame < 150 && hints.SceneObject.ActiveInHierarchy && !level.Hero.IsDead; frame++)
        {
            Step();
            var cam = Camera.Main!;
            var boxes = handParts.Select(p => p.Rect.ScreenRect).Append(line.ScreenRect).ToList();
            foreach (var o in obstacles)
                foreach (float up in new[] { 0f, 1.5f })
                {
                    var p = cam.WorldToScreenPoint(o.Position + new Vector3(0f, up, 0f));
                    if (p.Z <= 0f || p.X < 0f || p.X > 540f || p.Y < 0f || p.Y > 960f) continue;
                    seenAny++;
                    var at = new Vector2(p.X, p.Y);
                    Assert.False(boxes.Any(b => b.Contains(at)), $"frame {frame}: {o.SceneObject.Name} at {at} lies under the hint");
                }
        }
        Assert.True(seenAny > 0, "no obstacle came into view while the hint showed");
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
