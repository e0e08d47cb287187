/*
 * Sets each option from its control in a SessionRig, then checks both the kept value and what
 * depends on it. Text size and reduced motion are read through PlayerPreferences after
 * Settings.Reload, while the screen shake is the hapticOn value of the player's saved progress.
 * The last test needs no rig: it builds GameSession directly to compare its options.
 */
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>
/// The settings' text size and reduced motion, and the pause pop-up's screen shake: each is set from its control,
/// kept across a restart, and reaches what it drives (the drawn shake, the scene's fade).
/// </summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class AccessibilityTests
{
    [Fact]
    public void The_text_size_button_steps_through_the_sizes_and_keeps_the_choice()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        var label = rig.Gui.Button("Settings.TextSize").GetComponentInChildren<UIText>(includeInactive: true)!;
        var seen = new List<string> { label.text };
        // Three taps go once round the sizes and back to 100 %. The fourth, below, leaves 125 %,
        // so the reloaded value cannot be mistaken for the starting one.
        for (int i = 0; i < 3; i++)
        {
            rig.Tap("Settings.TextSize");
            seen.Add(label.text);
        }
        Assert.Equal(new[] { "100 %", "125 %", "150 %", "100 %" }, seen);
        rig.Tap("Settings.TextSize");
        Settings.Reload(); // what a restart reads
        Assert.Equal(1.25f, PlayerPreferences.TextSize);
    }

    [Fact]
    public void Reduced_motion_is_kept_stills_the_shake_and_slows_the_next_fade()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        Assert.True(PlayerPreferences.ShakeShown(rig.Session.Progress));
        // Read before the switch is flipped, as the reference for the slower fade at the end.
        float normal = rig.Gui.Fade!.duration;
        rig.Tap("Title.Play");
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.ReducedMotion");
        Settings.Reload();
        Assert.True(PlayerPreferences.ReducedMotion);
        // The shake is off although its own switch was not touched: reduced motion alone is enough
        // to still it.
        Assert.False(PlayerPreferences.ShakeShown(rig.Session.Progress));
        rig.Session.ShowTitle(); // a new scene, built with the preference
        rig.Step();
        Assert.Equal(normal * PlayerPreferences.ReducedMotionFadeFactor, rig.Gui.Fade!.duration);
    }

    [Fact]
    public void The_pause_pop_ups_screen_shake_switch_is_the_kept_vibration_value()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        rig.Tap("Menu.Card.ashvale");
        rig.Step(30);
        rig.Tap("Hud.Pause");
        // The button's parent is the whole row, so the search also finds the caption beside it.
        var row = rig.Gui.Button("Pause.Haptic").SceneObject.Node.Parent!.SceneObject;
        Assert.Contains(row.GetComponentsInChildren<UIText>(includeInactive: true), t => t.text == "Screen shake");
        rig.Tap("Pause.Haptic");
        // The flip is checked in three places: the progress in memory, the answer the shake is
        // drawn by, and the progress read back from storage.
        Assert.False(rig.Session.Progress.hapticOn);
        Assert.False(PlayerPreferences.ShakeShown(rig.Session.Progress));
        Assert.False(PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>().hapticOn); // saved on the flip
    }

    [Fact]
    public void A_scripted_player_and_a_replay_never_take_the_players_slower_fades()
    {
        TestDataFolder.Clear();
        PlayerPreferences.ReducedMotion = true;
        // The stored preference is on, yet a bot ignores it and an explicit false overrides it.
        // Only the session with default options takes it over.
        Assert.False(new GameSession(Array.Empty<IGameMode>(), new SessionOptions { Bot = true }).ReducedMotion);
        Assert.False(new GameSession(Array.Empty<IGameMode>(), new SessionOptions { ReducedMotion = false }).ReducedMotion);
        Assert.True(new GameSession(Array.Empty<IGameMode>(), new SessionOptions()).ReducedMotion);
        // Cleared again so that the preference set here is not left in the shared data folder.
        TestDataFolder.Clear();
    }
}
