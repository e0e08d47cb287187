/*
 * Plays short scripted moments of a run and checks which sound cues they raise. Moments names each
 * moment with its expected cues, Play runs it on a separate thread, and PlayHere sets up a
 * RunnerRig, attaches a SceneCues listener and steps the scene. The tests then read the listener,
 * which tells cues raised from cues heard: with effects off the first remain and the second do
 * not. A last test checks the limit on voices for one cue.
 */
using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Sound;

/// <summary>What the run sounds like: the cues of each moment, heard only with effects on, capped per frame.</summary>
public class SoundTests
{
    /// <summary>
    /// The text of a moment is also its key: PlayHere picks the script by it, and
    /// Each_moment_is_heard the exact counts. Reworded here alone, a moment would match no case and
    /// play nothing.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "a pistol picked up", SceneCues.Names(FendrakeSounds.PistolPickup) },
        { "a shot", SceneCues.Names(FendrakeSounds.PistolShot) },
        { "a tentacle hit twice", SceneCues.Names(FendrakeSounds.TentacleHit, FendrakeSounds.TentacleDestroyed) },
        { "a pane run into", SceneCues.Names(FendrakeSounds.GlassShatter) },
        { "a wall run into", SceneCues.Names(FendrakeSounds.WallCrash, FendrakeSounds.HeroDown) },
        { "a tentacle run into", SceneCues.Names(FendrakeSounds.TentacleStrike, FendrakeSounds.HeroDown) },
        { "a boulder run into", SceneCues.Names(FendrakeSounds.BoulderHit, FendrakeSounds.HeroDown) },
        { "a spinning trap run into", SceneCues.Names(FendrakeSounds.TrapHit, FendrakeSounds.HeroDown) },
        { "the boss reached with an empty halo", SceneCues.Names(FendrakeSounds.FinalFlight, FendrakeSounds.EmptyHalo) },
        { "the boss shot down", SceneCues.Names(FendrakeSounds.FinalFlight, FendrakeSounds.BossHit, FendrakeSounds.BossDown) },
    };

    /// <summary>
    /// Fires a copy of the hero's own projectile up the track from a chosen point, so a hit needs
    /// neither a pistol nor aiming. The copy is switched on before the force is applied.
    /// </summary>
    private static RigidBody Projectile(RunnerRig rig, Vector3 from)
    {
        var p = SceneObject.Instantiate(rig.Hero.projectilePrefab!, from, Quaternion.Identity);
        p.SceneObject.SetActive(true);
        p.AddForce(new Vector3(0f, 1500f, 0f));
        return p;
    }

    /// <summary>Plays the moment on a fresh track and hands back what the scene raised.</summary>
    /// <summary>
    /// Plays the moment on a thread of its own: the message bus passes from scene to scene on a thread, so a scene
    /// another test left standing there could answer this one's messages and raise a cue twice.
    /// </summary>
    private static SceneCues Play(string moment, bool effectsOn = true)
    {
        SceneCues? cues = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped a plain thread would bring down the whole test process, so
            // it is caught here and carried over to the caller.
            try { cues = PlayHere(moment, effectsOn); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        // Join also makes it certain that both captured variables have been written before they
        // are read below.
        thread.Join();
        // Throws the same exception again with its first stack trace, so the report points to
        // where the moment failed.
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return cues!;
    }

    private static SceneCues PlayHere(string moment, bool effectsOn)
    {
        // In these six moments the hero runs into something by itself, at 8 units a second; in the
        // others it stands still and the script does the work.
        using var rig = new RunnerRig(forwardSpeed: moment is "a pistol picked up" or "a pane run into" or "a wall run into"
            or "a tentacle run into" or "a boulder run into" or "a spinning trap run into" ? 8f : 0f);
        // The listener is attached before any piece is placed or frame stepped, so it misses no
        // cue.
        var cues = SceneCues.Listen(rig.Scene);
        cues.Mixer.EffectsOn = effectsOn;
        switch (moment)
        {
            case "a pistol picked up":
                rig.Pickup(0f, 4f);
                rig.Step(60);
                break;
            case "a shot":
                // The shot is made predictable: the halo stands still, the hand rig has full
                // weight, and the target ahead does not break when hit.
                rig.Halo.haloSpeed = 0f;
                rig.GivePistols(2);
                rig.Hero.handRig!.weight = 1f;
                rig.StandingTarget(0f, 12f);
                rig.Step(120);
                break;
            case "a tentacle hit twice":
            {
                var t = rig.Tentacle(3f, 60f);
                // Two health points split the cues: the first projectile raises the hit, the
                // second the destruction.
                t._health = 2;
                rig.Step();
                t.ShowObstacle();
                rig.Step(35);
                // The projectile starts five units short of the tentacle, at the same x and well
                // away from the hero. The twenty frames after it let it arrive before the next one
                // is fired.
                Projectile(rig, new Vector3(3f, 55f, -1f));
                rig.Step(20);
                Projectile(rig, new Vector3(3f, 55f, -1f));
                rig.Step(20);
                break;
            }
            case "a pane run into":
                rig.Glass(0f, 8f);
                rig.Step(100);
                break;
            case "a wall run into":
                // The gap is 3.2 wide by default and so runs from x 3.4 to 6.6, while the hero
                // comes up the middle at x 0 and meets the block.
                rig.Wall(6f, gapCentre: 5f);
                rig.Step(120);
                break;
            case "a tentacle run into":
                rig.Tentacle(0f, 12f);
                rig.Step(150);
                break;
            case "a boulder run into":
                // The rig starts with spawning off, so it is turned on before the boulder is asked
                // for. Dropping it at a set place keeps the moment free of chance.
                rig.Level.TrapManager.isSpawningActive = true;
                rig.Level.TrapManager.SpawnFallingObject(new Vector3(0f, 10f, -1f));
                rig.Step(150);
                break;
            case "a spinning trap run into":
                // Without spin the bar keeps its angle, so the collision does not depend on the
                // frame in which the hero arrives.
                rig.Trap(0.5f, 10f, degreesPerStep: 0f);
                rig.Step(150);
                break;
            case "the boss reached with an empty halo":
                // The rig has no boss of its own; it has to stand on the track before the hero
                // turns to it.
                BossBuilder.Build(rig.Track, out _);
                rig.Step();
                rig.Hero.RotateToFinal();
                rig.Step(240);
                break;
            case "the boss shot down":
                BossBuilder.Build(rig.Track, out _);
                // Three pistols make three shots, which is where the count of three boss hits in
                // Each_moment_is_heard comes from.
                rig.GivePistols(3);
                rig.Step();
                rig.Hero.RotateToFinal();
                rig.Step(240);
                break;
        }
        // The rig is disposed on the way out, so callers read the recorded cues after the scene
        // has been unloaded.
        return cues;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_is_heard(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        var cues = Play(moment);
        // This covers the expected cues of every moment; the switch below adds exact counts where
        // a repeated cue would be wrong. A shot has no count of its own.
        cues.AssertHeard(moment, expected);
        switch (moment)
        {
            case "a pistol picked up": Assert.Equal(1, cues.Raised(FendrakeSounds.PistolPickup)); break;
            case "a tentacle hit twice":
                Assert.Equal(1, cues.Raised(FendrakeSounds.TentacleHit));
                Assert.Equal(1, cues.Raised(FendrakeSounds.TentacleDestroyed));
                break;
            case "a pane run into": Assert.Equal(1, cues.Raised(FendrakeSounds.GlassShatter)); break;
            case "a wall run into" or "a tentacle run into" or "a boulder run into" or "a spinning trap run into":
                // One blow and one fall, however often the falling body enters what it fell on or beside.
                Assert.All(expected, cue => Assert.Equal(1, cues.Raised(cue)));
                break;
            case "the boss reached with an empty halo": Assert.Equal(1, cues.Raised(FendrakeSounds.EmptyHalo)); break;
            case "the boss shot down":
                Assert.Equal(3, cues.Raised(FendrakeSounds.BossHit));
                Assert.Equal(1, cues.Raised(FendrakeSounds.BossDown));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void With_effects_off_every_moment_is_logged_but_none_is_heard(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        // The same scripts run with the mixer's effects off, so a cue missing from the log here
        // points to the switch and not to the moment.
        var cues = Play(moment, effectsOn: false);
        cues.AssertRaisedButSilent(moment, expected);
    }

    [Fact]
    public void Many_pickups_in_one_frame_start_at_most_the_cap_of_voices()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var cues = SceneCues.Listen(rig.Scene);
        rig.Step();
        // The pickups lie far behind the hero, out of reach, and are collected by direct calls
        // between two steps, so all six cues fall into one frame.
        for (int i = 0; i < 6; i++) rig.Hero.CollectPistol(rig.Pickup(0f, -50f).Node);
        rig.Step();
        Assert.Equal(6, cues.Raised(FendrakeSounds.PistolPickup));
        // All six are logged, but only as many as the cap get a voice. The equality can hold only
        // while the cap is six or less.
        Assert.Equal(SoundSystem.MaxVoicesPerCue, cues.Heard(FendrakeSounds.PistolPickup));
    }
}
