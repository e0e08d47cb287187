using System.Diagnostics;
using Vask.App;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Vask.Bench.Engine;

/// <summary>
/// Rendering every effect and tune, as the program does once at start-up before the first frame: the first
/// render in the process (compiling included, what a player waits for) and the median of further renders.
/// Also one frame of the cue system under a wave of 200 identical hits and 20 other cues.
/// </summary>
public sealed class AudioClipBench : IBenchScenario
{
    public string Name => "audio-clips";

    public void Run()
    {
        var sw = Stopwatch.StartNew();
        var effects = SessionSounds.EffectsOf(Vask.Desktop.GameList.Games);
        var tunes = SessionSounds.TunesOf(Vask.Desktop.GameList.Games);
        var bank = ClipBank.Render(effects, tunes);
        double cold = sw.Elapsed.TotalMilliseconds;
        var warm = new double[5];
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < warm.Length; i++)
        {
            sw.Restart();
            ClipBank.Render(effects, tunes, i);
            warm[i] = sw.Elapsed.TotalMilliseconds;
        }
        double mib = (GC.GetTotalAllocatedBytes(precise: true) - bytes0) / (double)warm.Length / (1024 * 1024);
        Array.Sort(warm);
        double seconds = bank.Effects.Sum(c => c.Seconds) + bank.Tunes.Sum(c => c.Seconds);
        Console.WriteLine($"render all clips: first {cold:0.0} ms, then median {warm[2]:0.0} ms; {seconds:0.0} s of sound, {mib:0.0} MiB");
        FigureTable.Add(new FigureRow("audio clips", $"{bank.Effects.Count} effects + {bank.Tunes.Count} tunes ({seconds:0} s of sound)",
            double.NaN, double.NaN, double.NaN, double.NaN, StartupMs: cold,
            Note: $"render at start-up, first in process; warm median {warm[2]:0.0} ms, {mib:0.0} MiB"));

        // Each clip alone, one core: where the start-up time goes.
        var each = new List<(string Name, double Ms)>();
        foreach (var tune in tunes) { sw.Restart(); Sequencer.Render(tune, 1); each.Add(("tune " + tune.Name, sw.Elapsed.TotalMilliseconds)); }
        foreach (var effect in effects) { sw.Restart(); Synthesizer.Render(effect, 1); each.Add((effect.Name, sw.Elapsed.TotalMilliseconds)); }
        Console.WriteLine($"one core: {each.Sum(e => e.Ms):0.0} ms in all; slowest " +
            string.Join(", ", each.OrderByDescending(e => e.Ms).Take(5).Select(e => $"{e.Name} {e.Ms:0.0} ms")));

        var scene = new Scene("bench-audio-cues");
        var sound = scene.GetSystem<SoundSystem>();
        sound.Mixer = new AudioMixer();
        var hit = SoundCue.Of("Hit");
        var cues = bank.Cues;
        var r = LoadMeter.Measure(scene, 60, 2000, beforeFrame: _ =>
        {
            for (int i = 0; i < 200; i++) sound.Raise(hit);
            for (int i = 0; i < 20; i++) sound.Raise(cues[i % cues.Count]);
        });
        LoadMeter.Report("audio cues", "200 hits + 20 cues a frame", r);
    }
}
