/*
 * Defines the hero's clips and the rules for switching between them, built once and shared by
 * whoever reads Definition. Run is the starting clip; the triggers Fall, Fly and Land interrupt
 * any state, and Land passes on to Idle by itself. Clips address body parts by node path, so those
 * names must match the hero's hierarchy.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The hero's animation graph: run, fall on death, fly at the finish, land and idle.</summary>
internal static class HeroAnimations
{
    private const string Body = "Visual/Body";

    public static readonly AnimatorDefinition Definition = Build();

    private static AnimatorDefinition Build()
    {
        var def = new AnimatorDefinition("FendrakeHero");
        // Each leg swings with the opposite arm: phase 0.5 sets LegR and ArmL a quarter second
        // behind LegL and ArmR in this half-second loop. The body bobs twice per loop, once for
        // each step.
        def.AddClip("Run", 0.5f, loop: true)
            .Swing(Body + "/LegL", new Vector3(55f, 0f, 0f))
            .Swing(Body + "/LegR", new Vector3(55f, 0f, 0f), phase: 0.5f)
            .Swing(Body + "/ArmL", new Vector3(25f, 0f, 0f), phase: 0.5f)
            .Swing(Body + "/ArmR", new Vector3(25f, 0f, 0f))
            .Bob(Body, new Vector3(0f, 0.07f, 0f), cycles: 2f);
        def.AddClip("Fall", 0.9f)
            .Turn(Body, Vector3.Zero, new Vector3(-110f, 0f, 35f), Ease.OutBounce)
            .Turn(Body + "/LegL", Vector3.Zero, new Vector3(60f, 0f, -20f))
            .Turn(Body + "/LegR", Vector3.Zero, new Vector3(-40f, 0f, 20f))
            .Turn(Body + "/ArmL", Vector3.Zero, new Vector3(-150f, 0f, -40f))
            .Turn(Body + "/ArmR", Vector3.Zero, new Vector3(-150f, 0f, 40f));
        // Equal start and end angles hold the legs still, trailing at slightly different bends,
        // while only the body and cape move.
        def.AddClip("Fly", 0.8f, loop: true)
            .Turn(Body + "/LegL", new Vector3(25f, 0f, 0f), new Vector3(25f, 0f, 0f))
            .Turn(Body + "/LegR", new Vector3(35f, 0f, 0f), new Vector3(35f, 0f, 0f))
            .Bob(Body, new Vector3(0f, 0.12f, 0f))
            .Swing(Body + "/Cape", new Vector3(20f, 0f, 0f), cycles: 2f);
        // Starts with the body 0.25 low and springs back to its rest height, which reads as knees
        // absorbing the landing.
        def.AddClip("Land", 0.35f)
            .Slide(Body, new Vector3(0f, -0.25f, 0f), Vector3.Zero, Ease.OutBack);
        def.AddClip("Idle", 1.6f, loop: true)
            .Bob(Body, new Vector3(0f, 0.04f, 0f))
            .Swing(Body + "/ArmL", new Vector3(0f, 0f, -8f))
            .Swing(Body + "/ArmR", new Vector3(0f, 0f, 8f));
        def.defaultClip = "Run";
        def.AddAnyStateTransition("Fall").WhenTrigger("Fall");
        def.AddAnyStateTransition("Fly").WhenTrigger("Fly").WithBlend(0.2f);
        def.AddAnyStateTransition("Land").WhenTrigger("Land");
        // The only way into Idle; it waits for Land's exit time and needs no trigger.
        def.AddTransition("Land", "Idle").AfterExitTime(1f).WithBlend(0.2f);
        return def;
    }
}
