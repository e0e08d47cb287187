using System.Numerics;
using Ashvale.Code;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// The arena as a player meets it from the menu: the second click of a double click on its card does not open the
/// joystick or dismiss the first hint, and a finger held across the match's end does not release the force field
/// behind the result panel.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class SceneSwitchInputTests : FingerSession
{
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _session.Step(Dt);
    }

    private Vector2 Pressable(string button)
    {
        for (int i = 0; i < 120; i++)
        {
            var b = _session.Gui!.Button(button);
            var at = b.GetComponent<UIRect>()!.ScreenCenter;
            if (b.IsInteractable && UIGroup.AlphaOf(b.SceneObject) > 0.5f && UI.Raycast(at)?.GetComponentInParent<UIButton>() == b) return at;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{button} never became pressable");
    }

    private void Slide(Vector2 from, Vector2 by, int frames = 20)
    {
        for (int i = 1; i <= frames; i++) { _finger.MoveTo(from + by * i / frames); Step(); }
    }

    [Fact]
    public void The_second_click_of_a_double_click_on_the_card_opens_no_joystick_and_leaves_the_first_hint()
    {
        _session.ShowTitle();
        _finger.Click(Pressable("Title.Play"));
        Step();
        var card = Pressable("Menu.Card.ashvale");
        // The second press lands before the match has taken over, and then drags the way the first hint asks.
        _finger.Click(card).Press(card);
        Step();
        Assert.Equal("ashvale", _session.CurrentMode?.Id);
        var hints = _session.Gui!.Hints!;
        Slide(card, new Vector2(0, 150));
        Assert.Equal(Vector2.Zero, JoystickController.instance.direction);
        Step(10);
        _finger.Release();
        Step();
        Assert.Equal(0, hints.StepIndex);
        Assert.Equal(Vector2.Zero, JoystickController.instance.direction);

        // A fresh press is the match's: the joystick opens and the slide is what the hint waited for.
        var from = new Vector2(270, 300);
        _finger.Press(from);
        Step();
        Slide(from, new Vector2(120, 0));
        Assert.NotEqual(Vector2.Zero, JoystickController.instance.direction);
        Assert.NotEqual(0, hints.StepIndex);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_finger_held_across_the_end_releases_no_force_field_behind_the_panel(bool endFirst, int releases)
    {
        Assert.True(_session.StartGame(GameList.Find(GameList.Games, "ashvale")!));
        var cues = new CueRecorder();
        _session.Scene!.GetSystem<SoundSystem>().Mixer = new AudioMixer { Recorder = cues };
        Step(3);
        var hero = _session.Scene!.FindAll<PlayerController>().Single();
        var at = new Vector2(270, 300);
        _finger.Press(at);
        Step();
        Slide(at, new Vector2(0, 60), frames: 10);
        hero.player!.ForceFieldRadius = 8f; // charged, as by a run of shots

        if (endFirst)
        {
            MatchEvents.ReportEnd(new MatchResult("Ashvale", true, 0, 10));
            Step();
            Assert.Equal(GameState.PostGameplay, _session.Flow!.State);
        }
        _finger.Release();
        Step(90);
        Assert.Equal(releases, cues.Count(AshvaleSounds.ForceFieldRelease, audibleOnly: false));
        if (endFirst) Assert.Equal(8f, hero.player.ForceFieldRadius);
        // Nor does the hero walk on behind the panel in the way the finger last pointed.
        Assert.Equal(Vector2.Zero, JoystickController.instance.direction);
        var stood = hero.Node.Position;
        Step(30);
        Assert.True(Vector3.Distance(stood, hero.Node.Position) < 0.01f, $"the hero walked from {stood} to {hero.Node.Position}");
    }
}
