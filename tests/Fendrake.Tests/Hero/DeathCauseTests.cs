/*
 * Counts the sound cues raised on a scene to pin how a death is heard: one cue for what caused it
 * and one for the fall. The main test starts listening, lets RunInto lay the obstacles for a
 * cause, then steps the rig until the hero dies and for a while after. The others call Die
 * directly, or check the mapping from cause to cue without a scene.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Hero;

/// <summary>Whatever ends the run is heard as itself, once, and then the hero's own fall, once.</summary>
public class DeathCauseTests
{
    /// <summary>
    /// Both tests that look for unwanted cues go through this list, so the cue of a new cause has
    /// to be added here or nobody notices when it sounds wrongly.
    /// </summary>
    private static readonly SoundCue[] CauseCues =
        { FendrakeSounds.TentacleStrike, FendrakeSounds.WallCrash, FendrakeSounds.BoulderHit, FendrakeSounds.TrapHit };

    public static TheoryData<DeathCause, string> Causes => new()
    {
        { DeathCause.Tentacle, "TentacleStrike" },
        { DeathCause.Wall, "WallCrash" },
        { DeathCause.Boulder, "BoulderHit" },
        { DeathCause.SpinningTrap, "TrapHit" },
    };

    /// <summary>A hero running at 8 with no pistol into the one piece of <paramref name="cause"/>, a second one just past it.</summary>
    private static void RunInto(RunnerRig rig, DeathCause cause)
    {
        switch (cause)
        {
            case DeathCause.Tentacle:
                rig.Tentacle(0f, 12f);
                rig.Tentacle(0.4f, 13f);
                break;
            case DeathCause.Wall:
                // The gaps lie five units to either side, so a hero on the middle line meets a
                // block in both walls.
                rig.Wall(6f, gapCentre: 5f);
                rig.Wall(7f, gapCentre: -5f);
                break;
            case DeathCause.Boulder:
                rig.Level.TrapManager.isSpawningActive = true;
                // Only this case lays a single piece: one boulder, spawned in the hero's path.
                rig.Level.TrapManager.SpawnFallingObject(new Vector3(0f, 10f, -1f));
                break;
            case DeathCause.SpinningTrap:
                // With no turn per step the bars stand still, so the hit does not depend on where
                // a sweep happens to be.
                rig.Trap(0.5f, 10f, degreesPerStep: 0f);
                rig.Trap(-0.5f, 11f, degreesPerStep: 0f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Causes))]
    public void Each_cause_raises_its_own_cue_once_and_the_heros_fall_once(DeathCause cause, string cueName)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        var cues = SceneCues.Listen(rig.Scene);
        RunInto(rig, cause);
        // At 8 units a second, 240 frames cover about 32 units, well past the farthest piece at
        // 13; a negative result means the hero never died.
        Assert.True(rig.StepUntil(() => rig.Hero.IsDead, 240) >= 0, $"the hero never met the {cause}");
        // The falling body slides on through the piece and whatever stands behind it.
        rig.Step(120);

        Assert.Equal(cause, rig.Hero.DeathCause);
        var own = SoundCue.Of(cueName);
        Assert.Equal(1, cues.Raised(own));
        Assert.All(CauseCues.Where(c => c != own), c => Assert.Equal(0, cues.Raised(c)));
        Assert.Equal(1, cues.Raised(FendrakeSounds.HeroDown));
        Assert.Equal(0, cues.Raised(FendrakeSounds.EmptyHalo));
    }

    [Fact]
    public void A_death_without_a_cause_is_heard_only_as_the_fall_and_a_second_blow_adds_nothing()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var cues = SceneCues.Listen(rig.Scene);
        rig.Step();
        rig.Hero.Die();
        // The first call settles the cause as Unknown, so this later one must change neither the
        // cause nor the count of falls, and must not raise the wall's cue.
        rig.Hero.Die(DeathCause.Wall);
        rig.Step();

        Assert.Equal(DeathCause.Unknown, rig.Hero.DeathCause);
        Assert.Equal(1, cues.Raised(FendrakeSounds.HeroDown));
        Assert.All(CauseCues, c => Assert.Equal(0, cues.Raised(c)));
    }

    [Fact]
    public void Every_cause_has_a_cue_of_its_own_and_none_is_the_falls()
    {
        // Reading the causes from the enum makes a newly added one fail here until it has a cue
        // that no other cause shares.
        var causes = Enum.GetValues<DeathCause>().Where(c => c != DeathCause.Unknown).ToList();
        var cues = causes.Select(c => FendrakeSounds.Of(c)).ToList();
        Assert.All(cues, c => Assert.NotNull(c));
        Assert.Equal(causes.Count, cues.Distinct().Count());
        Assert.DoesNotContain((SoundCue?)FendrakeSounds.HeroDown, cues);
        Assert.Null(FendrakeSounds.Of(DeathCause.Unknown));
    }
}
