/*
 * Measures how navigation cost grows with the crowd. Run builds a fresh scene for each crowd size
 * and hands it to LoadMeter, which steps it. In each frame Circler moves the shared target and
 * every Chaser passes the target's position to its own agent, so paths are never left to stand.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>
/// Navigation agents on a 60 × 60 ground with obstacles, all chasing one target that circles the field and
/// asked for a new destination every frame, as arena enemies are: 200 and 400 agents.
/// </summary>
public sealed class NavigationBench : IBenchScenario
{
    public string Name => "engine-navigation";

    /// <summary>
    /// Both fields must be set before the first step, because Update uses them without a null
    /// check.
    /// </summary>
    private sealed class Chaser : Behaviour
    {
        public NavAgent? agent;
        public Node? target;
        protected override void Update() => agent!.SetDestination(target!.Position);
    }

    private sealed class Circler : Behaviour
    {
        protected override void Update() =>
            Node.Position = new Vector3(MathF.Sin(Time.Now * 0.3f) * 20f, 0f, MathF.Cos(Time.Now * 0.3f) * 20f);
    }

    public void Run()
    {
        foreach (int count in new[] { 200, 400 })
        {
            var r = LoadMeter.Measure(Build(count), warmup: 300, frames: 2400);
            LoadMeter.Report("engine: navigation", $"{count} agents chasing, new destination every frame", r);
        }
    }

    private static Scene Build(int count)
    {
        var scene = new Scene("bench navigation");
        // Seeded anew for each scene, so the starting places drawn below repeat from run to run.
        Rng.Seed(2);
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<NavSurface>();
        for (int i = 0; i < 10; i++)
        {
            var rock = scene.CreateObject("Rock" + i);
            rock.AddComponent<BoxCollider>().size = new Vector3(3, 2, 3);
            rock.AddComponent<NavObstacle>();
            // Two rows of five: rock 7 has column 2 and row 1, so it stands at x = 0, z = 10. The
            // target's circle of radius 20 misses them all; the nearest outer corner, (18.5, 8.5),
            // is 20.4 from the centre.
            rock.Node.Position = new Vector3((i % 5) * 10f - 20f, 1f, (i / 5) * 20f - 10f);
        }
        var target = scene.CreateObject("Target");
        target.AddComponent<Circler>();
        for (int i = 0; i < count; i++)
        {
            var o = scene.CreateObject("Agent" + i);
            o.Node.Position = new Vector3(Rng.Range(-28f, 28f), 0f, Rng.Range(-28f, 28f));
            var agent = o.AddComponent<NavAgent>();
            var c = o.AddComponent<Chaser>();
            c.agent = agent;
            c.target = target.Node;
        }
        return scene;
    }
}
