/*
 * Exercises a tower cannon and its cannonballs in a simulated arena, from the moment a tower is
 * finished to the parts it knocks loose. Building sites are placed before the arena begins. The
 * firing tests then either complete one tower, which starts its shooting routine, or call that
 * routine directly, and they advance the arena until a condition holds or a time limit runs out.
 * Other tests skip the cannon and strike chosen objects with a spawned ball, so the breaking rules
 * can be checked without waiting for a flight.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class TowerShootingTests
{
    /// <summary>
    /// The list is live: it is returned empty and grows with each Fired event. Call this before the
    /// tower is completed, because targets fired at earlier are not recorded.
    /// </summary>
    private static List<Node> Shots(TowerController cannon)
    {
        var shots = new List<Node>();
        cannon.Fired += t => shots.Add(t);
        return shots;
    }

    /// <summary>
    /// Splits the part count into stone and wood with integer division, so an odd part goes to
    /// stone: 8 parts give 4 and 4, while 5 would give 3 stone and 2 wood.
    /// </summary>
    private static TowerBuilder Build(Arena arena, int index, Vector3 at, int parts) =>
        TowerBuildingTests.SmallSite(arena, index, at, stone: parts - parts / 2, wood: parts / 2);

    /// <summary>
    /// Finishes a site by normal delivery: its owner receives exactly the stone and wood the site
    /// can hold, then is put on the site, and the arena runs for up to two seconds until the site
    /// is complete. The site needs an owner, so callers pass it to arena.Hero before the arena
    /// begins.
    /// </summary>
    private static void Complete(Arena arena, TowerBuilder site)
    {
        var owner = site.towerOwner!.GetComponent<IChar>()!;
        for (int i = 0; i < site.maxStoneCount; i++) owner.AddResource(ResourceType.stone);
        for (int i = 0; i < site.maxWoodCount; i++) owner.AddResource(ResourceType.wood);
        // The owner moves last, so it arrives already carrying the full load.
        owner.transform.Position = site.Node.Position;
        Assert.True(arena.Until(() => site.IsComplete, 2f));
    }

    [Fact]
    public void The_winner_shoots_the_nearest_tower_first_four_seconds_each()
    {
        using var arena = new Arena();
        // Tower a stands at the origin, with b 10 away and c 20 away, so nearest first means b and
        // then c. Its two parts make it quick to complete.
        var a = Build(arena, 0, new Vector3(0f, 0f, 0f), 2);
        var b = Build(arena, 1, new Vector3(10f, 0f, 0f), 8);
        var c = Build(arena, 2, new Vector3(0f, 0f, 20f), 8);
        var hero = arena.Hero(new Vector3(0f, 0f, -5f), 0f, a);
        arena.Begin();
        var shots = Shots(a.controller!);
        Complete(arena, a);
        // Timing starts only once the tower is complete, which keeps the delivery out of the
        // measured duration.
        float started = arena.Scene.Clock.Time;
        Assert.True(a.controller!.IsShooting);
        Assert.True(arena.Until(() => a.controller.HasFinishedShooting, 10f));
        // Two shots of four seconds make the lower bound of 8. Three waits for each of them can
        // add six frames, and the upper bound allows seven.
        float took = arena.Scene.Clock.Time - started;

        Assert.Equal(new[] { b.controller!.Node, c.controller!.Node }, shots);
        // A tower that has been shot leaves the manager's list, so the winner alone remains.
        Assert.Equal(new[] { a.controller.Node }, arena.Setup.Towers.towers);
        // Each of the three waits per shot resumes in the frame after its tween ends.
        Assert.InRange(took, 8f, 8f + 7 * Arena.Frame);
    }

    [Fact]
    public void Towers_at_the_same_distance_are_shot_in_list_order()
    {
        using var arena = new Arena();
        var a = Build(arena, 0, new Vector3(0f, 0f, 0f), 2);
        var b = Build(arena, 1, new Vector3(12f, 0f, 0f), 8);
        var c = Build(arena, 2, new Vector3(-12f, 0f, 0f), 8);
        arena.Hero(new Vector3(0f, 0f, -5f), 0f, a);
        arena.Begin();
        // Both targets are 12 away, so distance cannot decide. Reversing the list puts c ahead of
        // b, and the expected order follows it, which rules out a tie broken by site index.
        arena.Setup.Towers.towers.Reverse();
        var shots = Shots(a.controller!);
        Complete(arena, a);
        Assert.True(arena.Until(() => a.controller!.HasFinishedShooting, 10f));
        Assert.Equal(new[] { c.controller!.Node, b.controller!.Node }, shots);
    }

    /// <summary>
    /// The asking tower is at distance zero from itself and would win every search if it were not
    /// skipped. When it is the only entry the result is null.
    /// </summary>
    [Fact]
    public void Find_closest_tower_leaves_the_asking_tower_out()
    {
        using var arena = new Arena();
        arena.Begin();
        var manager = arena.Setup.Towers;
        var here = arena.Scene.CreateObject("Here").Node;
        var near = arena.Scene.CreateObject("Near").Node;
        var far = arena.Scene.CreateObject("Far").Node;
        near.Position = new Vector3(3f, 0f, 0f);
        far.Position = new Vector3(0f, 0f, 9f);
        manager.towers.Clear();
        // The far node comes first, so simply returning the first other entry would fail. The
        // later count of three shows that the search leaves the list as it was.
        manager.towers.AddRange(new[] { far, here, near });
        Assert.Same(near, manager.FindClosestTower(here));
        Assert.Equal(3, manager.towers.Count);
        manager.towers.Clear();
        manager.towers.Add(here);
        Assert.Null(manager.FindClosestTower(here));
    }

    /// <summary>
    /// The target lies along positive X, so the barrel's forward must match that axis. A dot
    /// product above 0.99 allows about eight degrees of error.
    /// </summary>
    [Fact]
    public void The_cannon_turns_to_its_target_and_each_shot_shakes_the_camera()
    {
        using var arena = new Arena();
        var a = Build(arena, 0, new Vector3(0f, 0f, 0f), 2);
        var b = Build(arena, 1, new Vector3(10f, 0f, 0f), 8);
        arena.Hero(new Vector3(0f, 0f, -5f), 0f, a);
        arena.Begin();
        var cannon = a.controller!;
        bool fired = false;
        cannon.Fired += _ => fired = true;
        Complete(arena, a);
        Assert.True(arena.Until(() => fired, 3f));
        var forward = cannon.cannonTR!.Forward;
        Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.99f, $"faces the target: {forward}");
        // The shake is read one step after the shot, not inside the event.
        arena.Step();
        Assert.InRange(arena.Setup.Cameras.currentCam!.noiseAmplitudeGain, 8f, 10.01f);
        // Either sign is enough, since an effect can stop playing while particles it emitted are
        // still alive.
        Assert.True(cannon.shootParticle!.IsPlaying || cannon.shootParticle.ParticleCount > 0);
    }

    /// <summary>
    /// The ball lands on one part of a tower, yet the tower's other parts must come loose too,
    /// while a tower 12 away stays whole. Having a RigidBody is what marks a part as loose.
    /// </summary>
    [Fact]
    public void A_ball_explodes_once_on_a_breakable_part_and_loosens_those_within_five_metres()
    {
        using var arena = new Arena();
        var site = Build(arena, 1, new Vector3(0f, 0f, 0f), 8);
        var far = Build(arena, 2, new Vector3(12f, 0f, 0f), 8);
        arena.Begin();
        // Nothing is delivered in this test, so the parts are switched on by hand.
        foreach (var part in site.towerParts.Concat(far.towerParts)) part.SceneObject.SetActive(true);
        arena.Step();
        var ball = SpawnBall(arena, site.towerParts[7].Position + new Vector3(0f, 0.6f, 0f));

        // Hitting the ground does not use the ball up: it can still explode on the part it strikes
        // next.
        ball.Strike(arena.Scene.FindObject("Ground")!);
        Assert.False(ball.HasCollided);
        ball.Strike(site.towerParts[7].SceneObject);
        Assert.True(ball.HasCollided);
        Assert.All(site.towerParts, p => Assert.NotNull(p.SceneObject.GetComponent<RigidBody>()));
        Assert.All(far.towerParts, p => Assert.Null(p.SceneObject.GetComponent<RigidBody>()));
        Assert.Equal(1, EffectPool.instance.PlayingCount);

    }

    /// <summary>
    /// Both boxes are 2 from the ball, on opposite sides, so distance cannot explain a difference.
    /// Only the one without a body gets a new one and is thrown.
    /// </summary>
    [Fact]
    public void A_part_that_already_has_a_body_is_not_pushed_again()
    {
        using var arena = new Arena();
        arena.Begin();
        var loose = Breakable(arena, "Loose", new Vector3(2f, 3f, 0f));
        var body = loose.AddComponent<RigidBody>();
        // Without gravity, any speed this body picks up would have to come from the explosion.
        body.useGravity = false;
        var fresh = Breakable(arena, "Fresh", new Vector3(-2f, 3f, 0f));
        arena.Step();
        var ball = SpawnBall(arena, new Vector3(0f, 3f, 0f));
        ball.Strike(fresh);
        arena.Step(2);
        Assert.Single(loose.GetComponents<RigidBody>());
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(fresh.GetComponent<RigidBody>()!.Velocity.Length() > 1f);
    }

    /// <summary>
    /// Makes a lone box that counts as breakable without building a tower. It carries both the
    /// destroyable tag and the destroyable layer, as well as a collider.
    /// </summary>
    private static SceneObject Breakable(Arena arena, string name, Vector3 at)
    {
        var obj = arena.Scene.CreateObject(name);
        obj.Tag = Tags.DESTROYABLE;
        obj.Layer = Layers.DESTROYABLE_INT;
        obj.Node.Position = at;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>
    /// No Strike call here: the hit has to come from physics. A free fall of 3 metres takes about
    /// 0.8 seconds under normal gravity, well inside the two-second limit.
    /// </summary>
    [Fact]
    public void A_falling_ball_breaks_a_part_it_lands_on()
    {
        using var arena = new Arena();
        var site = Build(arena, 1, new Vector3(0f, 0f, 0f), 4);
        arena.Begin();
        foreach (var part in site.towerParts) part.SceneObject.SetActive(true);
        var ball = SpawnBall(arena, site.towerParts[0].Position + new Vector3(0f, 3f, 0f));
        Assert.True(arena.Until(() => ball.HasCollided, 2f));
        Assert.NotNull(site.towerParts[0].SceneObject.GetComponent<RigidBody>());
        arena.Seconds(0.5f);
        // The distance is measured from each part's parent, so a loosened part must still have
        // one. One part flung beyond 1.5 is enough.
        Assert.Contains(site.towerParts, p => Vector3.Distance(p.Position, p.Parent!.Position) > 1.5f);
    }

    /// <summary>
    /// A ball that touches a part of the completed tower is not used up and loosens nothing,
    /// although the same kind of strike breaks parts of an unfinished tower.
    /// </summary>
    [Fact]
    public void The_winners_own_parts_do_not_break()
    {
        using var arena = new Arena();
        var a = Build(arena, 0, new Vector3(0f, 0f, 0f), 2);
        arena.Hero(new Vector3(0f, 0f, -5f), 0f, a);
        arena.Begin();
        Complete(arena, a);
        var ball = SpawnBall(arena, a.towerParts[0].Position + new Vector3(1.2f, 0f, 0f));
        ball.Strike(a.towerParts[0].SceneObject);
        Assert.False(ball.HasCollided);
        Assert.All(a.towerParts, p => Assert.Null(p.SceneObject.GetComponent<RigidBody>()));
    }

    /// <summary>
    /// With no hero and no delivery, the unfinished tower a can still fire when told to.
    /// </summary>
    [Fact]
    public void Shooting_to_enemies_from_code_starts_the_same_routine()
    {
        using var arena = new Arena();
        var a = Build(arena, 0, new Vector3(0f, 0f, 0f), 2);
        var b = Build(arena, 1, new Vector3(10f, 0f, 0f), 8);
        arena.Begin();
        // The target's parts must be active to give the ball something to hit.
        foreach (var part in b.towerParts) part.SceneObject.SetActive(true);
        a.controller!.ShootToEnemies();
        Assert.True(arena.Until(() => a.controller.HasFinishedShooting, 5f));
        Assert.Equal(1, a.controller.ShotsFired);
        // The routine finishing says nothing about a hit, so the impact is awaited separately. The
        // pattern is also false while no ball exists, which keeps the wait going.
        Assert.True(arena.Until(() => arena.Scene.FindFirst<CannonballController>() is { HasCollided: true }, 4f));
    }

    /// <summary>
    /// Copies the arena's cannonball template and activates the copy, so the ball is live whatever
    /// state the template is in.
    /// </summary>
    private static CannonballController SpawnBall(Arena arena, Vector3 at)
    {
        var ball = SceneObject.Instantiate(arena.Setup.Templates.Cannonball, at, Quaternion.Identity);
        ball.SceneObject.SetActive(true);
        return ball.GetComponent<CannonballController>()!;
    }
}
