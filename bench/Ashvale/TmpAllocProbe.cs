/*
 * Finds out which types the arena load of ArenaLoadBench allocates most. It settles the scene for
 * 600 frames, then steps 20,000 more while an event listener counts the runtime's allocation ticks
 * by type, and prints the 30 highest counts.
 */
using System.Diagnostics.Tracing;
namespace Vask.Bench.Ashvale;
public sealed class TmpAllocProbe : IBenchScenario
{
    public string Name => "zz-alloc-probe";
    private sealed class L : EventListener
    {
        public readonly Dictionary<string, long> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource s)
        {
            if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            // The runtime raises a tick per stretch of allocated bytes, not per object, so the
            // counts are samples that rank types by volume.
            var name = (string)e.Payload![e.PayloadNames!.IndexOf("TypeName")]!;
            // A type's first tick finds no entry, leaves n at 0 and stores 1.
            lock (Types) { Types.TryGetValue(name, out var n); Types[name] = n + 1; }
        }
    }
    public void Run()
    {
        var load = ArenaLoadBench.Build();
        for (int i = 0; i < 600; i++) { load.Refill(); load.Scene.Step(1f / 60f); }
        using var l = new L();
        l.On = true;
        for (int i = 0; i < 20000; i++) { load.Refill(); load.Scene.Step(1f / 60f); }
        l.On = false;
        foreach (var kv in l.Types.OrderByDescending(k => k.Value).Take(30)) Console.WriteLine($"{kv.Value,6} {kv.Key}");
    }
}
