/*
 * Times what the engine spends on calling behaviours: it steps a scene of 1,000 objects, each with
 * one Spinner whose Update and FixedUpdate make a single addition, so the calls weigh more than
 * the work.
 */
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>An empty frame with 1,000 behaviours that each do a little work every frame.</summary>
public sealed class BehaviourFrameBench : IBenchScenario
{
    public string Name => "engine-frame-1000";

    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.DeltaTime;
        protected override void FixedUpdate() => angle += 0.0001f;
    }

    public void Run()
    {
        var scene = new Scene("bench");
        for (int i = 0; i < 1000; i++) scene.CreateObject("spinner" + i).AddComponent<Spinner>();
        var r = FrameMeter.Measure(() => scene.Step(1f / 60f), 120, 3000);
        FrameMeter.Print("1000 behaviours, one frame", r);
    }
}
