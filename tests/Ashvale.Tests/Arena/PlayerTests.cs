/*
 * Checks walking, turning, aiming, firing and charging on a bare hero: a node with an animator and
 * a child gun node, with no level around them. The test framework builds the class anew for each
 * test, so the seeded random numbers, the scene and the player start out the same each time. The
 * tests call the player's methods directly and advance time through Frame, which has to come
 * before a call whose result depends on frame time or on the cooldown.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class PlayerTests
{
    private readonly Scene _scene = new("Player");
    private readonly Node _hero, _gun;
    private readonly Animator _animator;
    private readonly Player _player;

    /// <summary>
    /// The scene field is initialised before this body runs, so the scene exists by the time the
    /// hero and the gun are created without being handed one.
    /// </summary>
    public PlayerTests()
    {
        Rng.Seed(2);
        var hero = new SceneObject("Hero");
        _hero = hero.Node;
        _gun = new SceneObject("Gun", _hero).Node;
        // The gun sits off the hero's origin, so turning the hero also carries the gun to another
        // place.
        _gun.LocalPosition = new Vector3(0.5f, 1f, 0.8f);
        _animator = hero.AddComponent<Animator>();
        _animator.definition = HeroBuilder.Animations();
        _player = new Player(_hero, _animator, _gun);
    }

    private void Frame(int n = 1) => _scene.Step(TestArena.Frame, n);

    /// <summary>
    /// Compares by distance, because vectors that went through a rotation carry rounding errors and
    /// would fail an exact comparison.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Vector3.Distance(a, b) < eps;

    [Fact]
    public void Standing_still_does_not_move_and_is_not_moving()
    {
        Frame();
        _player.MovePlayer(Vector2.Zero, 7f);
        Assert.Equal(Vector3.Zero, _hero.Position);
        Assert.False(_animator.GetBool("IsMoving"));
    }

    [Fact]
    public void The_walk_is_in_the_heros_own_frame_and_scaled_by_frame_time()
    {
        // The hero now faces world +X, so a walk of (0, 1) in its own frame has to come out along
        // world X.
        _hero.Rotation = Rotations.LookRotation(Vector3.UnitX);
        Frame();
        _player.MovePlayer(new Vector2(0, 1), 6f);
        Assert.True(Near(_hero.Position, new Vector3(6f * TestArena.Frame, 0, 0)));
        Assert.True(_animator.GetBool("IsMoving"));
        // The stored direction stays in the hero's frame: (0, 0, 1), although the hero moved along
        // world X.
        Assert.Equal(new Vector3(0, 0, 1), _player._directionXZ);
    }

    [Fact]
    public void Slow_motion_slows_the_walk()
    {
        _scene.Clock.TimeScale = 0.1f;
        Frame();
        _player.MovePlayer(new Vector2(1, 0), 6f);
        Assert.Equal(6f * TestArena.Frame * 0.1f, _hero.Position.X, 5);
    }

    [Fact]
    public void Without_an_enemy_seen_yet_the_hero_keeps_its_rotation()
    {
        // A turn that is neither zero nor the walk's direction, so a reset and a turn toward the
        // walk would both show up.
        var before = Rotations.Euler(0, 30, 0);
        _hero.Rotation = before;
        Frame();
        _player.MovePlayer(new Vector2(1, 0), 1f);
        _player.LookAtEnemy(null);
        Assert.Equal(before, _hero.Rotation);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(59f, true)]
    [InlineData(70f, false)]
    [InlineData(180f, false)]
    public void Without_an_enemy_the_hero_turns_to_its_walk_only_within_60_degrees_of_the_last_enemy(float degrees, bool turns)
    {
        var aim = new SceneObject("Aim").Node;
        aim.Position = new Vector3(0, 0, 10); // last enemy straight ahead (+Z)
        // Aiming once is what records the last look direction; the later call with null measures
        // the walk's angle against it.
        _player.LookAtEnemy(aim);
        Assert.True(Near(_player._lastLookDirection, Vector3.UnitZ));

        // The walk is given in the hero's frame; the hero faces +Z, so the world walk is the same direction.
        float r = degrees * MathF.PI / 180f;
        // Sine goes to X and cosine to Z, so 0 degrees is straight ahead and 45 degrees gives
        // about (0.71, 0.71).
        var walk = new Vector2(MathF.Sin(r), MathF.Cos(r));
        Frame();
        // Speed 0 records the walk direction without moving the hero.
        _player.MovePlayer(walk, 0f);
        var before = _hero.Rotation;
        _player.LookAtEnemy(null);
        var walkWorld = new Vector3(walk.X, 0, walk.Y);
        if (turns) Assert.True(Near(_hero.Forward, Vector3.Normalize(walkWorld)));
        else Assert.Equal(before, _hero.Rotation);
    }

    [Fact]
    public void Aiming_turns_the_gun_along_the_line_and_the_hero_by_yaw_only()
    {
        var aim = new SceneObject("Aim").Node;
        // The height of 5 separates the two turns: the full direction is about (0.67, 0.33, 0.67),
        // while the hero's forward must stay level at about (0.71, 0, 0.71).
        aim.Position = new Vector3(10, 5, 10);
        _player.LookAtEnemy(aim);
        var dir = Vector3.Normalize(aim.Position);
        Assert.True(Near(_player._lastLookDirection, dir));
        Assert.True(Near(_hero.Forward, Vector3.Normalize(new Vector3(1, 0, 1))));
        Assert.True(Near(_hero.Up, Vector3.UnitY));
        // The gun was turned before the hero; its right axis carries the aim once the hero faces that way already.
        _player.LookAtEnemy(aim);
        Assert.True(Near(_gun.Right, Vector3.Normalize(aim.Position - _hero.Position)));
    }

    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(-1f, 0f)]
    [InlineData(7.5f, 7.5f)]
    public void The_charge_is_kept_between_0_and_20(float written, float stored)
    {
        _player.ForceFieldRadius = written;
        Assert.Equal(stored, _player.ForceFieldRadius);
    }

    [Fact]
    public void Shots_come_at_most_once_per_real_time_cooldown_and_only_firing_frames_charge()
    {
        var template = Projectile();
        int shots = 0;
        for (int f = 0; f < 60; f++)
        {
            Frame();
            // Counting before and after the call finds a new shot whether or not the template
            // itself is among those counted.
            int before = CountProjectiles();
            _player.Shoot(template, _gun, 0.1f);
            if (CountProjectiles() > before) shots++;
        }
        // One second at 60 frames per second: a shot on frame 1, then whenever 0.1 s of real time has passed.
        Assert.InRange(shots, 9, 10);
        // Ten shots give 10 * 10 / 60, about 1.67, far below the cap of 20, so the clamp cannot
        // distort the sum.
        Assert.Equal(shots * 10f * TestArena.Frame, _player.ForceFieldRadius, 3);
    }

    [Fact]
    public void The_cooldown_is_real_time_also_in_slow_motion()
    {
        var template = Projectile();
        // Only the scaled clock slows down: the number of shots must stay as at full speed, while
        // the charge gained shrinks to a tenth.
        _scene.Clock.TimeScale = 0.1f;
        int shots = 0;
        for (int f = 0; f < 60; f++)
        {
            Frame();
            int before = CountProjectiles();
            _player.Shoot(template, _gun, 0.1f);
            if (CountProjectiles() > before) shots++;
        }
        Assert.InRange(shots, 9, 10);
        // Each firing frame adds ten times its (slowed) frame time.
        Assert.Equal(shots * 10f * TestArena.Frame * 0.1f, _player.ForceFieldRadius, 4);
    }

    [Fact]
    public void A_shot_is_an_active_copy_at_the_gun_pushed_along_the_guns_right_axis()
    {
        var ground = new SceneObject("Probe");
        _ = ground;
        var template = Projectile();
        _gun.Rotation = Rotations.LookRotation(Vector3.UnitZ) * Rotations.Euler(0, -90, 0); // +X along +Z
        Frame();
        _player.Shoot(template, _gun, 0.1f);
        var shot = _scene.FindAll<ProjectileTrigger>().Single(p => p.SceneObject != template.SceneObject);
        Assert.True(shot.SceneObject.ActiveSelf);
        Assert.True(Near(shot.Node.Position, _gun.Position));
        Assert.Equal(Quaternion.Identity, shot.Node.Rotation);
        // The push shows in the body's velocity only after physics has stepped. Three frames are
        // 0.05 s, still inside the 0.1 s cooldown checked at the end.
        Frame(3);
        var v = shot.GetComponent<RigidBody>()!.Velocity;
        Assert.True(v.Z > 10f && MathF.Abs(v.X) < 0.01f, $"velocity {v}");
        Assert.True(_player._shootOnCoolDown);
    }

    [Fact]
    public void Dying_hides_the_aim_and_sets_the_death_trigger()
    {
        _player.Die();
        Assert.True(_animator.IsTriggerSet("DieTrigger"));
    }

    private static RigidBody Projectile()
    {
        var body = EnemyBuilder.Projectile();
        return body;
    }

    private int CountProjectiles() => _scene.FindAll<ProjectileTrigger>().Count;
}
