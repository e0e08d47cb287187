/*
 * Fires shots through a ProjectilePool and follows them until they are parked, then checks that
 * the next Take returns the same body in a fresh state. Parked means inactive but not destroyed,
 * and FreeCount tells how many are waiting. The first two tests use the pool held here with the
 * hero switched off; the last one builds its own level and lets the hero fire.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>Shots are reused: one that hit or ran out its time comes back as the next shot, like a new copy.</summary>
public class ProjectilePoolTests
{
    private readonly AshvaleLevel _level = TestArena.Quiet();
    private readonly ProjectilePool _pool = new();

    public ProjectilePoolTests()
    {
        _level.hero.Enabled = false;
        _level.Step();
    }

    /// <summary>
    /// Take positions and activates the shot, and the caller has to push it. ForceMode.Force acts
    /// over a fixed step, so the speed gained depends on mass and step length.
    /// </summary>
    private RigidBody Fire(Vector3 from, Vector3 direction)
    {
        var shot = _pool.Take(_level.projectileTemplate, from);
        shot.AddForce(direction * Player.ShotForce, ForceMode.Force);
        return shot;
    }

    [Fact]
    public void A_shot_that_hit_is_parked_and_fired_again_as_the_next_shot_and_hits_again()
    {
        var first = _level.Enemy(new Vector3(10, 0, 10), maxHealth: 3f);
        var second = _level.Enemy(new Vector3(-10, 0, 10), maxHealth: 3f);
        _level.Step();
        var shot = Fire(new Vector3(10, 0.8f, 6), Vector3.UnitZ);
        Assert.True(_level.StepUntil(() => !shot.SceneObject.ActiveSelf, 60));
        Assert.Equal(2f, first.enemy.health);
        Assert.Equal(1, _pool.FreeCount);
        Assert.False(shot.IsDestroyed);

        var again = Fire(new Vector3(-10, 0.8f, 6), Vector3.UnitZ);
        Assert.Same(shot, again);
        Assert.Equal(0, _pool.FreeCount);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(-10, 0.8f, 6), again.Node.Position);
        Assert.Equal(Quaternion.Identity, again.Node.Rotation);
        _level.Step();
        // One step from rest gives exactly force / mass × fixed step. Speed left over from the
        // first flight would add to this and fail the check.
        Assert.True(MathF.Abs(again.Velocity.Z - Player.ShotForce / again.mass * _level.scene.Clock.FixedDeltaTime) < 0.01f,
            $"starts from rest: {again.Velocity}");
        Assert.True(_level.StepUntil(() => !again.SceneObject.ActiveSelf, 60));
        Assert.Equal(2f, second.enemy.health);
        // The first enemy must still have 2 points, so the reused shot hurt only the enemy it was
        // fired at second.
        Assert.Equal(2f, first.enemy.health);
    }

    [Fact]
    public void A_reused_shot_lives_its_whole_time_again()
    {
        var shot = Fire(new Vector3(0, 10, 0), Vector3.UnitY);
        int life = (int)(EnemyBuilder.ProjectileSeconds * 60);
        _level.Step(life + 5);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(1, _pool.FreeCount);

        var again = Fire(new Vector3(0, 10, 0), Vector3.UnitY);
        Assert.Same(shot, again);
        // Ten frames before the end the shot must still fly, and five frames after it must be
        // parked. A timer carried over from the first flight would have ended it early.
        _level.Step(life - 10);
        Assert.True(again.SceneObject.ActiveSelf);
        _level.Step(15);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hero_fires_reused_shots_once_the_first_have_hit_or_expired()
    {
        var level = TestArena.Quiet(seed: 3);
        level.PinHero(Vector3.Zero);
        // With 1000 hit points the enemy outlives the roughly 60 shots, so the hero has a target
        // for all six seconds.
        level.Enemy(new Vector3(0, 0, 12), maxHealth: 1000f);
        level.Step(60 * 6);
        // Parked shots are included because they are copies too. The pool check leaves out
        // projectiles that belong to no pool, such as the template.
        int copies = level.scene.FindAll<ProjectileTrigger>(includeInactive: true).Count(p => p.pool != null);
        // Ten shots a second for six seconds, each gone within two seconds: far fewer copies than shots.
        Assert.InRange(copies, 1, 25);
    }
}
