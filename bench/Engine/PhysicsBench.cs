/*
 * Loads the physics engine from three sides at once: dynamic bodies falling into a pit, kinematic
 * Sweepers pushing through them in FixedUpdate, and one Prober that sends its queries in Update.
 * Run builds the scene from a fixed seed, so the bodies start in the same places each time, and
 * lets LoadMeter step it for 300 warm-up frames before the 3,000 that count.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>
/// 300 boxes and spheres tumbling in a walled pit with 60 kinematic movers sweeping through them, 100 ray casts
/// and 50 sphere overlaps a frame: the physics solver, contact reports and queries.
/// </summary>
public sealed class PhysicsBench : IBenchScenario
{
    public string Name => "engine-physics-300";

    private sealed class Sweeper : Behaviour
    {
        public RigidBody? body;
        public float phase;
        protected override void FixedUpdate()
        {
            float t = Time.Now + phase;
            // Each axis swings at its own rate, so the path is a wandering curve and not a circle;
            // it stays within 12 of the centre, clear of the walls.
            body!.MovePosition(new Vector3(MathF.Sin(t) * 12f, 0.5f, MathF.Cos(t * 0.7f) * 12f));
        }
    }

    private sealed class Prober : Behaviour
    {
        /// <summary>
        /// One buffer serves all overlaps, so the probe adds no array per query to the allocation
        /// figures.
        /// </summary>
        private readonly Collider[] _found = new Collider[64];
        public int hits;
        protected override void Update()
        {
            for (int i = 0; i < 100; i++)
            {
                // 100 steps of 0.0628 make one full turn, so the rays start evenly round a circle
                // of radius 20 and point at its centre; a length of 40 reaches the far side.
                // Time.Now turns the whole fan.
                float a = i * 0.0628f + Time.Now;
                if (Vask.Engine.Physics.Raycast(new Vector3(MathF.Cos(a) * 20f, 1f, MathF.Sin(a) * 20f), new Vector3(-MathF.Cos(a), 0, -MathF.Sin(a)), out _, 40f)) hits++;
            }
            // A grid of ten columns and five rows: sphere 27 has column 7 and row 2, so it lies at
            // x = 6, z = -3.
            for (int i = 0; i < 50; i++)
                hits += Vask.Engine.Physics.OverlapSphere(new Vector3((i % 10) * 3f - 15f, 1f, (i / 10) * 6f - 15f), 2f, _found);
        }
    }

    public void Run()
    {
        var scene = new Scene("bench physics");
        Rng.Seed(1);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        for (int w = 0; w < 4; w++)
        {
            var wall = scene.CreateObject("Wall" + w);
            wall.AddComponent<BoxCollider>().size = w < 2 ? new Vector3(40, 4, 1) : new Vector3(1, 4, 40);
            wall.Node.Position = w switch { 0 => new(0, 2, 20), 1 => new(0, 2, -20), 2 => new(20, 2, 0), _ => new(-20, 2, 0) };
        }
        for (int i = 0; i < 300; i++)
        {
            var o = scene.CreateObject("Body" + i);
            if (i % 2 == 0) o.AddComponent<BoxCollider>(); else o.AddComponent<SphereCollider>();
            o.AddComponent<RigidBody>();
            // Within 18 of the centre, so that bodies start inside the walls, whose inner faces
            // are at 19.5.
            o.Node.Position = new Vector3(Rng.Range(-18f, 18f), Rng.Range(1f, 12f), Rng.Range(-18f, 18f));
        }
        for (int i = 0; i < 60; i++)
        {
            var o = scene.CreateObject("Sweeper" + i);
            o.AddComponent<CapsuleCollider>();
            var rb = o.AddComponent<RigidBody>();
            rb.isKinematic = true;
            var s = o.AddComponent<Sweeper>();
            s.body = rb;
            // Spreads the sweepers over their path, from 0 for the first to 21.83 for the last;
            // with equal phases they would all move as one.
            s.phase = i * 0.37f;
        }
        scene.CreateObject("Prober").AddComponent<Prober>();
        var r = LoadMeter.Measure(scene, warmup: 300, frames: 3000);
        LoadMeter.Report("engine: physics", "300 bodies, 60 kinematic, 150 queries/frame", r);
    }
}
