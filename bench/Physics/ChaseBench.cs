/*
 * Times whole scene steps while a growing crowd of agents pursues one moving target, to show how
 * the cost scales with their number. Run first steps a throwaway scene, then for each agent count
 * has Build make a fresh scene, hands its step to FrameMeter and prints the figures. Inside a
 * step, Circler moves the target, each Chaser passes that position to its agent, and each
 * Projectile relaunches itself on a timer. Build and the projectiles draw from the same Rng, so
 * adding or reordering draws changes the run.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Physics;

/// <summary>
/// The arena's worst case: N kinematic agents with capsule colliders chase a moving target across a 200 × 200
/// navigation surface with obstacles, re-targeting every frame, while 20 dynamic projectiles fly through them.
/// One frame is a whole scene step (physics steps, agents, reports) at 60 frames per second.
/// </summary>
public sealed class ChaseBench : IBenchScenario
{
    public string Name => "physics-chase";

    private sealed class Chaser : Behaviour
    {
        public NavAgent agent = null!;
        public Node target = null!;
        protected override void Update() => agent.SetDestination(target.Position);
    }

    private sealed class Circler : Behaviour
    {
        public float radius = 30f, speed = 5f;
        protected override void Update()
        {
            // Arc length over radius gives the angle: at speed 5 and radius 30 a lap takes 2π × 30
            // / 5, about 37.7 s.
            float a = Time.Now * speed / radius;
            Node.Position = new Vector3(MathF.Cos(a) * radius, 1f, MathF.Sin(a) * radius);
        }
    }

    /// <summary>Fires itself across the arena again and again, and counts what it hits.</summary>
    private sealed class Projectile : Behaviour
    {
        public RigidBody body = null!;
        public int hits;
        /// <summary>
        /// Starts at 0, so the first shot does not wait out the interval.
        /// </summary>
        private float _next;
        protected override void Update()
        {
            if (Time.Now < _next) return;
            _next = Time.Now + 1.5f;
            var from = new Vector3(Rng.Range(-90f, 90f), 1f, -95f);
            body.Position = from;
            // Clears what is left of the last flight; otherwise the new push would add to it and
            // shots would differ in speed.
            body.Velocity = Vector3.Zero;
            body.AddForce(new Vector3(Rng.Range(-0.3f, 0.3f), 0, 1f) * 300f); // continuous-force mode: 60 units/s with mass 0.1
        }
        /// <summary>
        /// Counts every contact entered, whatever was struck, obstacles included.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => hits++;
    }

    public void Run()
    {
        // Warm the code up first, so the smallest case is not measured half-compiled.
        var (warm, _, _) = Build(400);
        for (int i = 0; i < 1500; i++) warm.Step(1f / 60f);
        double? first = null;
        double previous = 0;
        // Each count must be double the one before, because the ratio printed below is labelled
        // "half as many agents". Medians of 2 ms and then 5 ms print × 2.50, where linear growth
        // would give 2.00.
        foreach (int n in new[] { 200, 400, 800, 1600 })
        {
            var (scene, shots, nav) = Build(n);
            var r = FrameMeter.Measure(() => scene.Step(1f / 60f), 300, 1200);
            FrameMeter.Print($"{n} agents + 20 projectiles", r);
            // Nothing resets the counters, so the sum covers the 300 warm-up frames as well as the
            // 1200 measured.
            int hits = shots.Sum(s => s.hits);
            var physics = scene.GetSystem<PhysicsSystem>();
            Console.WriteLine($"    {physics.BodyCount} bodies, {physics.ColliderCount} colliders, {hits} projectile hits, {nav.FieldBuilds} distance fields searched");
            if (first != null) Console.WriteLine($"    cost × {r.MedianMs / previous:0.00} against half as many agents");
            first ??= r.MedianMs;
            previous = r.MedianMs;
        }
    }

    private static (Scene, List<Projectile>, NavigationSystem) Build(int agents)
    {
        // Reseeding repeats the layout on every call; obstacles are placed before agents, so
        // theirs does not depend on the agent count.
        Rng.Seed(1234);
        var scene = new Scene("chase bench");
        var ground = scene.CreateObject("Ground");
        // Half the box's height down, which puts its top face at y = 0.
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var surface = ground.AddComponent<NavSurface>();
        surface.cellSize = 1f;
        surface.agentRadius = 0.5f;

        for (int i = 0; i < 40; i++)
        {
            var o = scene.CreateObject("Obstacle" + i);
            o.Node.Position = new Vector3(Rng.Range(-90f, 90f), 1f, Rng.Range(-90f, 90f));
            o.Node.Rotation = Rotations.Euler(0, Rng.Range(0f, 90f), 0);
            o.AddComponent<BoxCollider>().size = new Vector3(Rng.Range(2f, 12f), 2f, Rng.Range(1f, 4f));
            o.AddComponent<NavObstacle>();
        }

        var target = scene.CreateObject("Hero");
        target.AddComponent<Circler>();

        for (int i = 0; i < agents; i++)
        {
            var o = scene.CreateObject("Enemy" + i);
            o.Layer = 8;
            o.Node.Position = new Vector3(Rng.Range(-95f, 95f), 1f, Rng.Range(-95f, 95f));
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.5f;
            capsule.height = 2f;
            o.AddComponent<RigidBody>().isKinematic = true;
            var agent = o.AddComponent<NavAgent>();
            agent.speed = 3.5f;
            agent.stoppingDistance = 1f;
            var chaser = o.AddComponent<Chaser>();
            // Both references must be set before the scene's first step, since Chaser.Update uses
            // them unchecked.
            chaser.agent = agent;
            chaser.target = target.Node;
        }

        var shots = new List<Projectile>();
        for (int i = 0; i < 20; i++)
        {
            var o = scene.CreateObject("Shot" + i);
            o.Layer = 16;
            o.Node.Position = new Vector3(0, 1, -95);
            o.AddComponent<SphereCollider>().radius = 0.1f;
            var rb = o.AddComponent<RigidBody>();
            rb.mass = 0.1f;
            // Keeps shots level at y = 1, half the height of the obstacles.
            rb.useGravity = false;
            var p = o.AddComponent<Projectile>();
            p.body = rb;
            shots.Add(p);
        }
        return (scene, shots, scene.GetSystem<NavigationSystem>());
    }
}
