/*
 * Checks how rigid bodies answer to gravity, forces, explosions and hits. Most tests build a scene
 * with the physics helpers, step it, and compare velocity or position with a value worked out by
 * hand. A push is only stored when it is asked for and shows in the velocity after the next step,
 * so assertions on velocity follow a call to Steps. The default step is 0.02 s.
 */
using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

public class FallingAndForceTests
{
    [Fact]
    public void A_dropped_sphere_lands_on_a_static_box_when_gravity_says_and_stays_there()
    {
        var scene = NewScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The ball's underside starts at 5.5 - 0.5 = 5 m above the top of the ground, the height
        // used for the expected time of about 1.01 s.
        var ball = Sphere("Ball", new Vector3(0, 5.5f, 0), 0.5f);
        var rb = Body(ball);
        var log = ReportLog.On(ball);

        // Free fall of 5 m: t = sqrt(2h/g).
        float expected = MathF.Sqrt(2f * 5f / 9.81f);
        // Negative means not landed yet; the loop below stops once a time is stored, or after 200
        // steps.
        float landedAt = -1f;
        for (int i = 0; i < 200 && landedAt < 0; i++)
        {
            scene.Steps(1);
            if (log.Count("Collision:Ground") > 0) landedAt = scene.Clock.FixedTime;
        }
        Assert.InRange(landedAt, expected - 0.06f, expected + 0.06f);

        scene.Steps(150);
        // At rest the centre lies one radius, 0.5, above the ground; the range allows the solver a
        // little sinking or lift.
        Assert.InRange(ball.Node.Position.Y, 0.46f, 0.53f);
        Assert.InRange(MathF.Abs(ball.Node.Position.X), 0f, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // Still one after three more seconds of resting, so a lasting contact is reported only
        // when it begins.
        Assert.Equal(1, log.Count("Collision:Ground"));
        // Rounding takes out small tilts of the normal; it must point up, from the ground toward
        // the ball.
        Assert.Equal(Vector3.UnitY, Vector3.Round(log.LastCollisionNormal));
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f, 0.1f)]           // 10 × 0.02 / 2
    [InlineData(ForceMode.Force, 0.01f, 0.05f)]          // the step length counts
    [InlineData(ForceMode.Acceleration, 0.02f, 0.2f)]    // 10 × 0.02
    [InlineData(ForceMode.Impulse, 0.02f, 5f)]           // 10 / 2
    [InlineData(ForceMode.VelocityChange, 0.02f, 10f)]   // 10
    public void Each_force_mode_changes_velocity_by_its_amount_in_the_next_step(ForceMode mode, float step, float expected)
    {
        var scene = NewScene();
        // Set before the first step, because the result of Force and Acceleration depends on the
        // step length.
        scene.Clock.FixedDeltaTime = step;
        var ball = Sphere("Ball", new Vector3(0, 10, 0));
        var rb = Body(ball, mass: 2f, gravity: false);
        scene.Steps(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // nothing happens before the step
        scene.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 5);
        scene.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 4); // a single push, not a lasting one
    }

    [Fact]
    public void A_force_on_a_kinematic_body_moves_nothing()
    {
        var scene = NewScene();
        var c = Capsule("Kin", new Vector3(0, 1, 0));
        var rb = Body(c, kinematic: true);
        rb.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);
        scene.Steps(5);
        // Compared exactly: not even a tiny drift is allowed.
        Assert.Equal(new Vector3(0, 1, 0), c.Node.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Explosion_force_is_zero_beyond_its_radius_and_larger_nearer_the_centre()
    {
        var scene = NewScene();
        var near = Body(Sphere("Near", new Vector3(2, 0, 0), 0.5f), gravity: false);
        var far = Body(Sphere("Far", new Vector3(0, 0, 4), 0.5f), gravity: false);
        // Range is measured to the sphere's surface: 8 - 0.5 = 7.5 m lies beyond the radius of 6.
        // For the far body it is 3.5 m, which gives 500 × (1 - 3.5/6) × 0.02, about 4.17 m/s.
        var beyond = Body(Sphere("Beyond", new Vector3(-8, 0, 0), 0.5f), gravity: false);
        scene.Steps(1);
        foreach (var rb in new[] { near, far, beyond }) rb.AddExplosionForce(500f, Vector3.Zero, 6f);
        scene.Steps(1);

        Assert.Equal(Vector3.Zero, beyond.Velocity);
        Assert.True(near.Velocity.Length() > far.Velocity.Length(), $"near {near.Velocity}, far {far.Velocity}");
        Assert.True(far.Velocity.Length() > 0f);
        // Away from the centre along the line to the body: distance to the surface 1.5 → 500 × (1 − 1.5/6) × 0.02 / 1.
        Assert.Equal(7.5f, near.Velocity.X, 3);
        Assert.Equal(0f, near.Velocity.Z, 4);
        Assert.True(far.Velocity.Z > 0f && MathF.Abs(far.Velocity.X) < 1e-4f);
    }

    [Fact]
    public void Upwards_modifier_tilts_the_push_upward()
    {
        var scene = NewScene();
        var rb = Body(Sphere("Piece", new Vector3(3, 0, 0), 0.25f), gravity: false);
        scene.Steps(1);
        // The body is level with the centre, so a plain push would be purely sideways; any upward
        // speed comes from the modifier.
        rb.AddExplosionForce(100f, Vector3.Zero, 10f, upwardsModifier: 3f);
        scene.Steps(1);
        Assert.True(rb.Velocity.Y > 0.5f * rb.Velocity.X, $"{rb.Velocity}");
    }

    [Fact]
    public void A_second_rigid_body_on_one_object_is_refused()
    {
        NewScene();
        var o = new SceneObject("Thing");
        var first = o.AddComponent<RigidBody>();
        // The refusal shows as a null result, not an exception, and the first body stays.
        var second = o.AddComponent<RigidBody>();
        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Single(o.GetComponents<RigidBody>());
    }

    [Fact]
    public void Freezing_rotation_keeps_a_character_upright_when_it_is_hit()
    {
        var scene = NewScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var hero = Capsule("Hero", new Vector3(0, 1, 0));
        var rb = Body(hero, mass: 1f);
        // Only tipping about X and Z is locked; turning about Y and all movement stay free.
        rb.constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
        // Aimed 0.8 above the capsule's centre, so that the hit would tip a body that was free to
        // turn.
        var ball = Sphere("Ball", new Vector3(-3, 1.8f, 0), 0.3f);
        var brb = Body(ball, mass: 5f, gravity: false);
        brb.Velocity = new Vector3(15, 0, 0);
        scene.Steps(100);
        var up = Vector3.Transform(Vector3.UnitY, hero.Node.Rotation);
        Assert.True(up.Y > 0.999f, $"tipped to {up}");
        Assert.True(hero.Node.Position.X > 0.1f, "the hit should still push it");
    }

    [Fact]
    public void Same_inputs_give_the_same_results()
    {
        // Each run builds its own scene and bodies, so the two share nothing made here.
        Vector3 Run()
        {
            var scene = NewScene();
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var last = Vector3.Zero;
            var bodies = new List<RigidBody>();
            // Each crate is shifted 0.3 sideways from the one below, so the stack leans and many
            // contacts have to be solved.
            for (int i = 0; i < 6; i++)
                bodies.Add(Body(Add<BoxCollider>("Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, 0))));
            bodies[0].AddExplosionForce(300f, new Vector3(0.2f, 0, 0.1f), 5f);
            scene.Steps(120);
            // Weighting by place in the list, 1 to 6, keeps two crates that swapped positions from
            // giving the same sum.
            foreach (var b in bodies) last += b.Node.Position * (1 + bodies.IndexOf(b));
            return last;
        }
        // Exact equality without a tolerance: a difference in the last bit of the sum fails.
        Assert.Equal(Run(), Run());
    }
}
