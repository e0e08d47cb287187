using Vask.App;
using Vask.Desktop;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Vask.Desktop.Tests;

/// <summary>
/// The window's audio with whatever this machine has: a device (kept at zero volume, so the test makes no
/// noise) or none (the silent output, said once). Either way every call is taken and nothing throws.
/// </summary>
public class SoundOutputTests
{
    [Fact]
    public void Every_call_is_taken_with_or_without_a_device_and_closing_is_clean()
    {
        using var log = Log.Capture();
        var bank = SessionSounds.Render(GameList.Games);
        var output = RaylibSoundOutput.Open(bank);
        bool device = output.IsAudible;
        // Whether the device took them or nothing plays them, the float samples are not kept.
        Assert.All(bank.Effects.Concat(bank.Tunes), c => Assert.True(c.Released, c.Name));
        output.SetVolumes(0f, 0f);
        output.PlayMusic(SessionSounds.MenuMusic.Tune, 0f);
        foreach (var cue in bank.Cues)
            for (int i = 0; i < 6; i++) output.PlayEffect(cue, 0.5f, 1.05f); // more than the voices of one cue
        output.PlayMusic(Tune.Of("Ashvale"), 0.5f);
        output.PlayEffect(SoundCue.Of("SoundOutputTestNoDesign"), 1f, 1f); // a cue without a design: ignored
        output.SetMusicPitch(0.6f);
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame == 10) output.SetPaused(true);
            if (frame == 15) output.SetPaused(false);
            if (frame == 20) output.StopMusic(0.2f);
            (output as RaylibSoundOutput)?.Update();
        }
        (output as IDisposable)?.Dispose();
        (output as IDisposable)?.Dispose();
        output.PlayEffect(bank.Cues[0], 1f, 1f); // after closing: ignored
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(device ? 0 : 1, log.Lines(LogLevel.Info).Count(l => l.StartsWith(RaylibSoundOutput.NoDeviceMessage)));
    }
}
