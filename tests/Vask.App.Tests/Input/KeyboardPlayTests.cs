/*
 * Sends key and pointer events through a SessionRig and checks what they become: a finger in the
 * match's scene, a focus that moves over panel buttons, or a step on a slider. Tests that press
 * keys build the rig with keys: true; the quit test only taps and does without. An event set on
 * rig.Input shows its effect after the following rig.Step, so the order of event, step and check
 * matters throughout. StartMatch brings a rig to gameplay for the finger tests, and
 * AssertEveryButtonReachable searches whichever panel is up.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App.Tests;

/// <summary>The game played and the panels worked without a mouse: the arrows' finger, Space, the focus and Enter.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class KeyboardPlayTests
{
    /// <summary>
    /// Goes by way of the title and the menu card, then steps until the flow reports Gameplay. The
    /// limit of 120 frames makes a match that never starts fail the assertion instead of looping
    /// for ever.
    /// </summary>
    private static void StartMatch(SessionRig rig, string id = "ashvale")
    {
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Card." + id);
        for (int i = 0; i < 120 && rig.Flow.State != GameState.Gameplay; i++) rig.Step();
        Assert.Equal(GameState.Gameplay, rig.Flow.State);
    }

    [Fact]
    public void In_a_match_the_arrows_press_and_hold_the_finger_off_its_landing_point_and_Space_lifts_it()
    {
        using var rig = new SessionRig(keys: true);
        StartMatch(rig);
        // Taken only after StartMatch, because tapping the card switches to a new scene with its
        // own input.
        var input = rig.Scene.Input;

        rig.Input.KeyDown(Key.Right);
        rig.Step();
        Assert.True(input.PointerPressedAnywhere);
        // The first frame only puts the finger down. This point is the origin that later positions
        // are measured from, and the offset shows one step later.
        var landed = input.PointerPosition;
        rig.Step();
        // The reach is a share of the shorter screen side, so on a 540 by 960 screen it is
        // StickReach times 540 in whichever direction the arrow points.
        float reach = KeyDrag.StickReach * MathF.Min(rig.Scene.ScreenWidth, rig.Scene.ScreenHeight);
        Assert.Equal(landed + new Vector2(reach, 0f), input.PointerPosition);
        Assert.True(rig.Keys!.LastInputWasKey);

        rig.Input.KeyDown(Key.W); // right and up: the diagonal, as long as one key alone
        rig.Step();
        // Two keys must not reach further than one: each axis moves about 0.707 of the reach,
        // which gives a distance of one reach again. Three decimals leave room for rounding in the
        // square root. Up is the larger Y here.
        Assert.Equal(reach, Vector2.Distance(landed, input.PointerPosition), 3);
        Assert.True(input.PointerPosition.Y > landed.Y);

        rig.Input.TapKey(Key.Space);
        rig.Step();
        // Either reading is accepted, so the check does not depend on whether UI lies under the
        // finger.
        Assert.True(input.PointerWentUp || input.PointerClaimedByUI);
        rig.Step(); // still held down: the finger lands again
        Assert.True(input.PointerPressedAnywhere);

        rig.Input.KeyUp(Key.Right).KeyUp(Key.W);
        rig.Step();
        // With no direction key left the finger lifts, and the extra step below shows that it does
        // not land again as it did after Space.
        Assert.False(input.PointerHeld);
        rig.Step();
        Assert.False(input.PointerPressedAnywhere);
    }

    [Fact]
    public void Outside_play_the_arrows_leave_the_finger_alone_and_a_finger_still_down_is_lifted_at_the_pause()
    {
        using var rig = new SessionRig(keys: true);
        rig.Session.ShowTitle();
        rig.Step();
        rig.Input.KeyDown(Key.Left);
        rig.Step(3);
        Assert.False(rig.Scene.Input.PointerPressedAnywhere);
        // The key is let go and a step run before the match starts; still held, it would put the
        // finger down as soon as play begins.
        rig.Input.KeyUp(Key.Left);
        rig.Step();
        StartMatch(rig);

        rig.Input.KeyDown(Key.Left);
        // Two steps: the first lands the finger, the second holds it, so there is something to
        // lift when the pause comes.
        rig.Step(2);
        Assert.True(rig.Scene.Input.PointerHeld || rig.Scene.Input.PointerClaimedByUI);
        rig.Input.TapKey(Key.Pause); // what the window sends when it loses the focus
        rig.Step();
        Assert.Equal(GameState.Pause, rig.Flow.State);
        // The step above changes the state; the lift is checked after one more frame.
        rig.Step();
        Assert.False(rig.Scene.Input.PointerHeld);
    }

    /// <summary>Every button a tap could press in the panel, reached from the first by arrows alone.</summary>
    private static void AssertEveryButtonReachable(SessionRig rig, string panel)
    {
        // The candidates are read once, so the panel gets 0.8 seconds to come up first.
        rig.Wait(0.8f);
        var ui = rig.Scene.GetSystem<UISystem>();
        var all = MenuFocus.Candidates(ui);
        // With a single button the search below would succeed without following an arrow.
        Assert.True(all.Count >= 2, $"{panel}: {all.Count} buttons");
        var seen = new HashSet<UIButton> { all[0] };
        var queue = new Queue<UIButton>(seen);
        // A breadth-first search over the four directions. Add returns false for a button already
        // seen, so each is queued once and the loop ends even where arrows lead in a circle: from
        // A to B and back, A is not queued again. Next may give null, which means no button that
        // way.
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
                if (MenuFocus.Next(ui, b, d) is { } n && seen.Add(n)) queue.Enqueue(n);
        }
        var missed = all.Where(b => !seen.Contains(b)).Select(b => b.Name).ToList();
        Assert.True(missed.Count == 0, $"{panel}: not reached by the arrows: {string.Join(", ", missed)}");
    }

    [Fact]
    public void The_arrows_reach_every_button_of_the_title_the_menu_the_settings_the_pause_and_the_result()
    {
        using var rig = new SessionRig(keys: true);
        rig.Session.ShowTitle();
        AssertEveryButtonReachable(rig, "title");
        rig.Tap("Title.Play");
        AssertEveryButtonReachable(rig, "menu");
        rig.Tap("Menu.Settings");
        AssertEveryButtonReachable(rig, "settings");
        // The menu is still beneath the settings, yet only the settings' buttons may be
        // candidates; otherwise an arrow could carry the focus to a covered card.
        Assert.Contains(MenuFocus.Candidates(rig.Scene.GetSystem<UISystem>()), b => b.Name == "Settings.Quit");
        Assert.DoesNotContain(MenuFocus.Candidates(rig.Scene.GetSystem<UISystem>()), b => b.Name.StartsWith("Menu.Card", StringComparison.Ordinal));
        rig.Tap("Settings.Close");
        rig.Tap("Menu.Card.ashvale");
        for (int i = 0; i < 120 && rig.Flow.State != GameState.Gameplay; i++) rig.Step();
        rig.Flow.Pause();
        AssertEveryButtonReachable(rig, "pause");
        // Back to gameplay before the match is ended, so that the result panel does not come up
        // over a paused game.
        rig.Flow.Resume();
        rig.EndMatch(won: true);
        AssertEveryButtonReachable(rig, "win");
    }

    [Fact]
    public void An_arrow_shows_the_focus_Enter_presses_it_and_the_mouse_hides_it()
    {
        using var rig = new SessionRig(keys: true);
        rig.Session.ShowTitle();
        rig.Wait(0.8f);
        var focus = rig.Flow.Focus;
        Assert.False(focus.Visible);
        // The first arrow only brings the focus into view on the top button. It takes a second one
        // to move it.
        rig.Input.TapKey(Key.Down);
        rig.Step();
        Assert.True(focus.Visible);
        Assert.NotNull(focus.Ring);
        Assert.Equal("Title.Play", focus.Focused!.Name); // the first button from the top
        rig.Input.TapKey(Key.Down);
        rig.Step();
        Assert.Equal("Title.Quit", focus.Focused!.Name);
        // Back up from Quit to Play, so that Enter opens the menu rather than asking to quit.
        rig.Input.TapKey(Key.Up);
        rig.Step();
        rig.Input.TapKey(Key.Enter);
        rig.Step();
        Assert.Equal(GameState.Menu, rig.Flow.State);

        rig.Wait(0.8f);
        rig.Input.TapKey(Key.Down);
        rig.Step();
        Assert.True(focus.Visible);
        rig.Input.Click(new Vector2(5, 5));
        rig.Step();
        Assert.False(focus.Visible);
    }

    [Fact]
    public void Quit_on_the_title_asks_the_program_to_end()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        // The session only raises a flag, which lets the test see the request without the process
        // ending.
        Assert.False(rig.Session.QuitRequested);
        rig.Tap("Title.Quit");
        Assert.True(rig.Session.QuitRequested);
    }

    [Fact]
    public void A_volume_slider_follows_the_finger_and_the_arrows_and_the_mixer_hears_it_at_once()
    {
        using var rig = new SessionRig(keys: true);
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        var track = rig.WaitFor("Settings.MusicVolume");
        var r = track.GetComponent<UIRect>()!.ScreenRect;
        // The slider's value is the finger's place along the track: pressed at a quarter and
        // dragged to X plus 0.9 of the width, it ends at 0.9.
        rig.Input.Press(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        rig.Step();
        rig.Input.MoveTo(new Vector2(r.X + r.Width * 0.9f, r.Center.Y));
        rig.Step();
        rig.Input.Release();
        rig.Step();
        Assert.Equal(0.9f, Audio.Mixer.MusicVolume, 2);
        Assert.Equal(0.9f, PlayerPreferences.MusicVolume, 2);
        // Checked after the lift, by which time the new volume must be saved as well as heard.
        Assert.False(Settings.HasUnsavedChanges);

        // From the keyboard: focus the slider, then left turns it down a step.
        var focus = rig.Flow.Focus;
        rig.Input.TapKey(Key.Down);
        rig.Step();
        // Down from the close button runs down the switches on the right; left from the music's mute is its slider.
        for (int i = 0; i < 6 && focus.Focused?.Name != "Settings.Music"; i++) { rig.Input.TapKey(Key.Down); rig.Step(); }
        // The same key does two things. Here it moves the focus from the mute switch to the
        // slider; pressed again on the slider, it lowers the value from 0.9 to 0.8 and the focus
        // stays. If the loop above ran out of its six tries, the name check below fails.
        rig.Input.TapKey(Key.Left);
        rig.Step();
        Assert.Equal("Settings.MusicVolume", focus.Focused!.Name);
        rig.Input.TapKey(Key.Left);
        rig.Step();
        Assert.Equal(0.8f, Audio.Mixer.MusicVolume, 2);
        Assert.Equal("Settings.MusicVolume", focus.Focused!.Name);
    }
}
