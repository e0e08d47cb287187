/*
 * Plays the ready-made humanoid clips on a bare model, a visual node with head, arms and legs
 * below it, and checks that something moves clearly. A preset name arrives as theory data, Apply
 * turns it into the builder call, and the test takes eight samples an eighth of a second apart
 * from a one-second clip. Log entries and the root position are checked after the last step.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Animation;

public class HumanoidMotionTests
{
    public static IEnumerable<object[]> Presets() => new[]
    {
        "Idle", "Run", "Strike", "Push", "Stagger", "Tumble", "Fall", "Fly", "Land", "Attack",
    }.Select(n => new object[] { n });

    /// <summary>
    /// Attack has no arm of its own and lands in the default, so a misspelled name in Presets would
    /// run Attack instead of failing.
    /// </summary>
    private static AnimationClip Apply(AnimationClip clip, string preset) => preset switch
    {
        "Idle" => clip.Idle(),
        "Run" => clip.Run(),
        "Strike" => clip.Strike(),
        "Push" => clip.Push(),
        "Stagger" => clip.Stagger(),
        "Tumble" => clip.Tumble(),
        "Fall" => clip.Fall(),
        "Fly" => clip.Fly(),
        "Land" => clip.Land(),
        _ => clip.Attack(),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_visibly_moves_a_standard_model(string preset)
    {
        var scene = new Scene();
        var hero = scene.CreateObject("hero");
        var visual = scene.CreateObject("Visual", hero.Node);
        var parts = new List<Node> { visual.Node };
        foreach (var name in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR" })
            parts.Add(scene.CreateObject(name, visual.Node).Node);
        var def = new AnimatorDefinition(preset);
        Apply(def.AddClip(preset, 1f, loop: preset is "Idle" or "Run" or "Fly"), preset);
        var anim = hero.AddComponent<Animator>();
        anim.definition = def;
        using var log = Log.Capture();
        // Degrees and centimetres share this maximum: a turn of 4 degrees or a shift of 0.04
        // passes the threshold of 3.
        float most = 0;
        for (int i = 0; i < 8; i++)
        {
            scene.Step(0.125f);
            foreach (var n in parts)
            {
                most = MathF.Max(most, Rotations.Angle(n.LocalRotation, Quaternion.Identity));
                most = MathF.Max(most, n.LocalPosition.Length() * 100f); // a centimetre counts as a degree
            }
        }
        Assert.True(most > 3f, $"{preset} moved at most {most}");
        Assert.Empty(log.Entries); // every part it names is on the standard model
        Assert.Equal(Vector3.Zero, hero.Node.Position); // the root stays with game code
    }
}
