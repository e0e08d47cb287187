/*
 * Brings about named moments in a quiet arena and checks which sound cues were raised and which
 * were really heard. Moments pairs each name with its expected cues, and Play has a case of the
 * same name that makes it happen, so a change to one needs the other. Both theories run through
 * Play, once with effects on and once with them off. The two remaining tests release the force
 * field themselves, to check the music's pitch and the cap on voices.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>What the arena sounds like: the cues its moments raise, heard only with effects on, capped per frame.</summary>
public class SoundTests
{
    private readonly AshvaleLevel _level = TestArena.Quiet();
    private readonly SceneCues _cues;
    private PlayerController Hero => _level.hero;

    /// <summary>
    /// Listening starts before the first step, so cues from the opening frame are not missed.
    /// </summary>
    public SoundTests()
    {
        _cues = SceneCues.Listen(_level.scene);
        _level.PinHero(Vector3.Zero);
        _level.Step();
    }

    public static TheoryData<string, string[]> Moments => new()
    {
        { "an enemy in range", SceneCues.Names(AshvaleSounds.Shot, AshvaleSounds.Hit, AshvaleSounds.EnemyDeath) },
        { "a coin touching the hero", SceneCues.Names(AshvaleSounds.CoinPickup) },
        { "a full charge and its release", SceneCues.Names(AshvaleSounds.ChargeFull, AshvaleSounds.ForceFieldRelease, AshvaleSounds.ShockWave) },
        { "the boss coming in and dying", SceneCues.Names(AshvaleSounds.BossArrival, AshvaleSounds.EnemyDeath) },
        { "an enemy touching the hero", SceneCues.Names(AshvaleSounds.HeroDeath) },
    };

    /// <summary>
    /// Has no default case: an unknown name does nothing, and the test then fails on its missing
    /// cues. A wait that runs out is caught the same way.
    /// </summary>
    private void Play(string moment)
    {
        switch (moment)
        {
            case "an enemy in range":
                _level.Enemy(new Vector3(4, 0, 0), maxHealth: 3f);
                _level.StepUntil(() => _cues.Raised(AshvaleSounds.EnemyDeath) > 0, 240);
                break;
            case "a coin touching the hero":
                // This moment and the enemy's touch depend on contact with the hero, so both make
                // its body non-kinematic first.
                Hero.playerRB!.isKinematic = false;
                var coin = SceneObject.Instantiate(_level.coinTemplate, Hero.Node.Position + new Vector3(4, 0.9f, 0), Quaternion.Identity);
                coin.SetActive(true);
                _level.StepUntil(() => coin.IsDestroyed, 60);
                break;
            case "a full charge and its release":
                // One below the cap is not yet full; the next write goes past the cap and is the
                // one that raises the cue.
                Hero.player!.ForceFieldRadius = Player.MaxForceField - 1f;
                Hero.player.ForceFieldRadius = Player.MaxForceField + 5f;
                Hero.player.ForceFieldRadius = Player.MaxForceField; // already full: no second cue
                Hero.ActivateForceField();
                _level.Step(30);
                break;
            case "the boss coming in and dying":
                // A disabled hero fires no shots, so the boss's death is the only one counted.
                Hero.Enabled = false;
                // One point of health makes the first blow fatal, and setting the kill count to
                // the threshold brings the boss in within the next steps.
                _level.boss.maxHealth = 1f;
                _level.enemies.enemykilled = EnemyManager.KillsForBoss;
                _level.Step(2);
                _level.boss.ApplyDamage();
                _level.boss.ApplyDamage(); // hitting the fallen boss again kills nothing
                _level.Step(2);
                break;
            case "an enemy touching the hero":
                Hero.playerRB!.isKinematic = false;
                // Without a projectile the hero cannot shoot, so the enemy, unfrozen here, lives
                // to reach it.
                Hero.projectileRB = null;
                _level.Enemy(new Vector3(3, 0, 0), frozen: false, maxHealth: 100f);
                _level.StepUntil(() => !Hero.IsAlive, 120);
                // The extra frames give a repeated death cue time to show up before the count is
                // checked.
                _level.Step(30);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_is_heard_once_per_event(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        Play(moment);
        _cues.AssertHeard(moment, expected);
        // Shot and Hit are left out, because killing one enemy may take several of them.
        foreach (var once in new[] { AshvaleSounds.ChargeFull, AshvaleSounds.BossArrival, AshvaleSounds.HeroDeath, AshvaleSounds.ForceFieldRelease, AshvaleSounds.CoinPickup })
            if (expected.Contains(once)) Assert.Equal(1, _cues.Raised(once));
        if (moment == "the boss coming in and dying") Assert.Equal(1, _cues.Raised(AshvaleSounds.EnemyDeath));
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void With_effects_off_every_moment_is_logged_but_none_is_heard(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        // Has to be switched off before the moment is played, since voices start as the cues come.
        _cues.Mixer.EffectsOn = false;
        Play(moment);
        _cues.AssertRaisedButSilent(moment, expected);
    }

    [Fact]
    public void The_release_slows_and_lowers_the_music_until_time_runs_at_full_speed_again()
    {
        Hero.player!.ForceFieldRadius = 3f;
        Hero.ActivateForceField();
        _level.Step();
        Assert.InRange(_cues.Mixer.MusicPitch, 0.6f, 0.61f); // a tenth of the speed, held at the lowest pitch
        _level.StepUntil(() => Time.TimeScale >= 1f, 600);
        // One more frame lets the music follow the restored time scale.
        _level.Step();
        Assert.Equal(1f, _cues.Mixer.MusicPitch);
    }

    [Fact]
    public void A_release_killing_a_crowd_starts_at_most_the_cap_of_death_voices()
    {
        // Eight enemies 0.8 radians apart on a circle of radius 2.5 all stand inside the release's
        // radius of 4.
        for (int i = 0; i < 8; i++)
            _level.Enemy(new Vector3(MathF.Cos(i * 0.8f) * 2.5f, 0, MathF.Sin(i * 0.8f) * 2.5f), maxHealth: 1f);
        _level.Step();
        // Drops what was recorded while the crowd was set up, so the counts cover the release
        // alone.
        _cues.Recorder.Clear();
        Hero.player!.ForceFieldRadius = 4f;
        Hero.ActivateForceField();
        // A single step, because the cap holds per frame: all eight deaths must fall in the same
        // one to exceed it.
        _level.Step();
        Assert.Equal(8, _cues.Raised(AshvaleSounds.EnemyDeath));
        Assert.Equal(SoundSystem.MaxVoicesPerCue, _cues.Heard(AshvaleSounds.EnemyDeath));
    }
}
