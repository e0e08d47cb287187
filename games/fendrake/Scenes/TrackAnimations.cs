/*
 * Builds two animator graphs once, when the class is first used, for animators to refer to. Clips
 * move nodes by path, so names such as "Visual/Mid/Tip" must match the child names given where the
 * creature is built. Triggers named "Show", "Hit", "Rotate" and "Death" drive the graphs, while
 * exit-time transitions carry one-shot clips on to their loops.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>Animation graphs of the track's creatures: the tentacle and the boss.</summary>
internal static class TrackAnimations
{
    /// <summary>
    /// Must stay above the two graphs: static fields initialise in textual order, and BuildTentacle
    /// reads this one. On the face local -Y points into the rock, and 3.4 is deeper than the
    /// tentacle's 3-unit trigger box is tall.
    /// </summary>
    private static readonly Vector3 InsideFace = new(0f, -3.4f, 0f);

    public static readonly AnimatorDefinition Tentacle = BuildTentacle();
    public static readonly AnimatorDefinition Boss = BuildBoss();

    private static AnimatorDefinition BuildTentacle()
    {
        var def = new AnimatorDefinition("Tentacle");
        // Equal ends make the slide hold the body inside the rock until "Show".
        def.AddClip("Hidden", 1f, loop: true).Slide("Visual", InsideFace, InsideFace);
        def.AddClip("Show", 0.5f).Slide("Visual", InsideFace, Vector3.Zero, Ease.OutBack)
            .Turn("Visual/Mid", new Vector3(0f, 0f, 40f), Vector3.Zero, Ease.OutCubic);
        def.AddClip("Idle", 1.2f, loop: true)
            .Swing("Visual/Mid", new Vector3(0f, 0f, 22f))
            .Swing("Visual/Mid/Tip", new Vector3(15f, 0f, 30f), phase: 0.25f)
            .Swing("Visual", new Vector3(6f, 0f, 0f), phase: 0.5f);
        def.AddClip("Hit", 0.4f)
            .Turn("Visual", new Vector3(35f, 0f, 0f), Vector3.Zero, Ease.OutCubic)
            .Turn("Visual/Mid", new Vector3(0f, 0f, -50f), Vector3.Zero, Ease.OutCubic);
        def.defaultClip = "Hidden";
        def.AddTransition("Hidden", "Show").WhenTrigger("Show");
        def.AddTransition("Show", "Idle").AfterExitTime(1f).WithBlend(0.1f);
        // AllowSelf lets a new hit restart the clip while the last one is still playing.
        def.AddAnyStateTransition("Hit").WhenTrigger("Hit").AllowSelf();
        def.AddTransition("Hit", "Idle").AfterExitTime(1f).WithBlend(0.1f);
        return def;
    }

    private static AnimatorDefinition BuildBoss()
    {
        var turned = new Vector3(0f, 180f, 0f);
        var def = new AnimatorDefinition("Boss");
        def.AddClip("Idle", 2f, loop: true)
            .Bob("Visual", new Vector3(0f, 0.3f, 0f))
            .Swing("Visual/ArmL", new Vector3(0f, 0f, 8f))
            .Swing("Visual/ArmR", new Vector3(0f, 0f, -8f), phase: 0.5f);
        def.AddClip("Rotate", 1.2f).Turn("Visual", Vector3.Zero, turned, Ease.InOutCubic);
        // The turn from 180 to 180 degrees holds the heading that Rotate ends on, and Death starts
        // from it as well; change all three through the same variable.
        def.AddClip("Facing", 1.4f, loop: true)
            .Turn("Visual", turned, turned)
            .Bob("Visual", new Vector3(0f, 0.4f, 0f))
            .Swing("Visual/ArmL", new Vector3(30f, 0f, 15f))
            .Swing("Visual/ArmR", new Vector3(30f, 0f, -15f), phase: 0.5f)
            .Swing("Visual/Head", new Vector3(6f, 10f, 0f), phase: 0.25f);
        def.AddClip("Death", 1.6f)
            .Turn("Visual", turned, new Vector3(-80f, 180f, 10f), Ease.OutBounce)
            .Turn("Visual/ArmL", Vector3.Zero, new Vector3(-120f, 0f, 40f))
            .Turn("Visual/ArmR", Vector3.Zero, new Vector3(-120f, 0f, -40f));
        def.defaultClip = "Idle";
        def.AddTransition("Idle", "Rotate").WhenTrigger("Rotate");
        def.AddTransition("Rotate", "Facing").AfterExitTime(1f);
        // Nothing leads out of Death, so the boss stays in that state.
        def.AddAnyStateTransition("Death").WhenTrigger("Death");
        return def;
    }
}
