/*
 * Plays the showcase scene without a window: a scripted finger taps the HUD, and the tests read
 * the camera brain, the input state and the materials. Each test gets a seeded scene from Start
 * that has already run a few frames, gives the finger a press or a click where it needs one, and
 * steps the scene. Nothing reacts until a step runs, so each check comes after one.
 */
using System.Numerics;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

/// <summary>The showcase played headless with a scripted finger, as the window would feed it.</summary>
public class ShowcaseTests
{
    private const float Dt = LaunchOptions.FixedFrameTime;

    private static (Scene scene, ScriptedInput finger) Start()
    {
        // The window's size, which the showcase scene takes over.
        _ = new Scene("window") { ScreenWidth = DesktopApp.DefaultWidth, ScreenHeight = DesktopApp.DefaultHeight };
        // Seeded before Build, so that random draws made while building and stepping repeat from
        // run to run.
        Rng.Seed(1);
        var scene = ShowcaseScene.Build();
        var finger = new ScriptedInput();
        scene.InputSource = finger;
        scene.Step(Dt, 5);
        return (scene, finger);
    }

    /// <summary>
    /// A side of -1 gives the left button and 1 the right, each half the spacing from the middle. Y
    /// is a height above the bottom edge.
    /// </summary>
    private static Vector2 ButtonCentre(float side) =>
        new(Screen.Width / 2f + side * ShowcaseHud.ButtonSpacing / 2f, ShowcaseHud.ButtonBottom);

    [Fact]
    public void Tapping_the_camera_button_blends_to_the_other_camera_and_back()
    {
        var (scene, finger) = Start();
        var brain = scene.FindFirst<CameraBrain>()!;
        Assert.Equal("Wide", brain.LiveCamera!.Name);

        finger.Click(ButtonCentre(-1));
        scene.Step(Dt);
        scene.Step(Dt);
        Assert.Equal("Close", brain.LiveCamera!.Name);
        Assert.True(brain.IsBlending);
        // Sixty frames must outlast the blend, or the next check fails.
        scene.Step(Dt, 60);
        Assert.False(brain.IsBlending);

        finger.Click(ButtonCentre(-1));
        scene.Step(Dt, 2);
        Assert.Equal("Wide", brain.LiveCamera!.Name);
    }

    [Fact]
    public void Tapping_the_shake_button_turns_the_noise_on_and_off()
    {
        var (scene, finger) = Start();
        var brain = scene.FindFirst<CameraBrain>()!;
        finger.Click(ButtonCentre(1));
        scene.Step(Dt, 2);
        Assert.True(brain.LiveCamera!.noiseAmplitudeGain > 0f);
        scene.Step(Dt, 10);
        // The gain proves only the setting; a non-zero offset shows that the noise reaches the
        // brain.
        Assert.NotEqual(Vector3.Zero, brain.NoisePositionOffset);

        finger.Click(ButtonCentre(1));
        scene.Step(Dt, 2);
        Assert.Equal(0f, brain.LiveCamera!.noiseAmplitudeGain);
    }

    [Fact]
    public void A_press_on_a_button_is_a_press_on_the_UI_and_not_on_the_world()
    {
        var (scene, finger) = Start();
        finger.Press(ButtonCentre(1));
        // The finger is still down here, because PointerOverUI is read during a press.
        scene.Step(Dt);
        Assert.True(Input.PointerOverUI);
        finger.Release();
        scene.Step(Dt);
        finger.Press(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        scene.Step(Dt);
        Assert.False(Input.PointerOverUI);
    }

    [Fact]
    public void The_barrel_glows_and_the_wave_fades_as_the_showcase_runs()
    {
        var (scene, _) = Start();
        var barrel = scene.FindObject("Barrel")!.GetComponent<MeshRenderer>()!;
        var wave = scene.FindObject("Wave")!.GetComponent<MeshRenderer>()!;
        // With the 5 frames from Start, 65 have run: about 1.08 s, or 0.54 of the heat-up.
        scene.Step(Dt, 60);
        Assert.InRange(barrel.material.GlowAmount, 0.4f, 0.7f); // one second into a two-second heat-up
        Assert.True(wave.material.FadeAmount < 1f);
        Assert.True(wave.material.IsTransparent);
        var fountain = scene.FindObject("Fountain")!.GetComponent<ParticleEffect>()!;
        Assert.True(fountain.ParticleCount > 50);
    }
}
