/*
 * Times a scene step with 300 characters whose Animators share one definition of two clips, Idle
 * and Run. The same crowd is measured twice, first with poses written and then with applyPose off,
 * so the gap between the two figures is the cost of writing poses.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>300 animated characters (a wave of enemies and then some): clips with events and three moving parts each.</summary>
public sealed class AnimatorBench : IBenchScenario
{
    public string Name => "animators-300";

    private sealed class Relay : Behaviour
    {
        public int steps;
        public void Step() => steps++;
    }

    public void Run()
    {
        var scene = new Scene("bench-animators");
        var def = new AnimatorDefinition("Enemy");
        // Part paths are the names of the children built under each enemy below, with both arms
        // inside Visual; a renamed child must be renamed here too.
        def.AddClip("Idle", 1f, loop: true).Bob("Visual", new Vector3(0, 0.03f, 0));
        def.AddClip("Run", 0.6f, loop: true)
            .Swing("Visual/ArmL", new Vector3(50, 0, 0)).Swing("Visual/ArmR", new Vector3(-50, 0, 0))
            .Bob("Visual", new Vector3(0, 0.08f, 0), cycles: 2)
            .AddEvent(0.15f, "Step").AddEvent(0.45f, "Step");
        def.AddTransition("Idle", "Run").WhenBool("Run", true);
        def.AddTransition("Run", "Idle").WhenBool("Run", false);

        var animators = new Animator[300];
        for (int i = 0; i < animators.Length; i++)
        {
            var o = scene.CreateObject("enemy" + i);
            var visual = scene.CreateObject("Visual", o.Node);
            scene.CreateObject("ArmL", visual.Node);
            scene.CreateObject("ArmR", visual.Node);
            o.AddComponent<Relay>();
            var a = o.AddComponent<Animator>();
            a.definition = def;
            // Characters 0, 3, 6 and so on stay in Idle, which makes 100 idle and 200 running, the
            // number in the printed label.
            a.SetBool("Run", i % 3 != 0);
            animators[i] = a;
        }
        var r = FrameMeter.Measure(() => scene.Step(1f / 60f), 120, 3000);
        FrameMeter.Print("300 animators (200 running), one frame", r);
        foreach (var a in animators) a.applyPose = false;
        r = FrameMeter.Measure(() => scene.Step(1f / 60f), 120, 3000);
        FrameMeter.Print("the same without writing poses", r);
    }
}
