/*
 * Runs navigation agents through simulated scenes and checks where they end up, how they move and
 * how many distance fields get built for them. A test opens a scene with NewScene, then puts a
 * ground, walls and agents into it; those helpers take no scene argument, so NewScene has to come
 * first. It then gives destinations with SetDestination and advances time with scene.Frames,
 * reading positions from the agent's node. Sixty frames make one second, so 60 * 8 reads as eight
 * seconds. Arrival is checked with a tolerance, since agents stop near a point rather than exactly
 * on it.
 */
using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Navigation.NavKit;

namespace Vask.Engine.Tests.Navigation;

public class AgentTests
{
    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_stops_within_its_stopping_distance()
    {
        var scene = NewScene();
        Ground(30, 30);
        var wall = Wall(new Vector3(0, 1, 0), new Vector3(1, 2, 12)); // from z = -6 to 6
        var agent = Agent("Walker", new Vector3(-6, 0, 0));
        agent.stoppingDistance = 0.5f;
        var goal = new Vector3(6, 0, 0);
        agent.SetDestination(goal);
        var wallBounds = wall.Bounds;
        float walked = 0f;
        var last = agent.Node.Position;
        // The cap of twenty simulated seconds turns a stuck agent into a failed HasArrived check
        // instead of an endless loop.
        for (int i = 0; i < 60 * 20 && !agent.HasArrived; i++)
        {
            scene.Frames(1);
            var p = agent.Node.Position;
            walked += Flat(p, last);
            last = p;
            // The agent's centre must stay out of the wall's box grown by the agent's radius, less
            // 5 cm of slack. Both comparisons have to hold for a hit, since being level with the
            // wall on one axis is normal while passing its end.
            Assert.False(MathF.Abs(p.X) < wallBounds.Extents.X + agent.radius - 0.05f && MathF.Abs(p.Z) < wallBounds.Extents.Z + agent.radius - 0.05f,
                $"inside the wall at {p}");
            Assert.Equal(0f, p.Y);
        }
        Assert.True(agent.HasArrived, $"stuck at {agent.Node.Position}");
        // One more second lets leftover motion die out, so the checks below describe the agent at
        // rest and not at the moment of arrival.
        scene.Frames(60);
        Assert.InRange(Flat(agent.Node.Position, goal), 0f, 0.5f + 0.05f);
        // The straight way to the stopping point is about 11.5 m. Past a wall end, 6 m to the
        // side, it is at least 2 × √(6² + 6²) ≈ 17 m less the 0.5 m stop, so 14 m separates the
        // two.
        Assert.True(walked > 14f, $"it went through rather than around ({walked} m)");
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.InRange(agent.RemainingDistance, 0f, 0.55f);
    }

    [Fact]
    public void An_agent_with_a_clear_line_walks_straight_at_its_speed_and_turns_toward_its_motion()
    {
        var scene = NewScene();
        Ground(40, 40);
        var agent = Agent("Walker", new Vector3(-10, 0, 0), speed: 4f);
        // With these rates the agent gets to 4 m/s and to its new heading almost at once, so its
        // place is simply speed × time: -10 + 4 × 1 = -6, with 16 m left to x = 10. Lower rates
        // would add a ramp that the ranges below don't allow for.
        agent.acceleration = 1000f;
        agent.angularSpeed = 10000f;
        agent.SetDestination(new Vector3(10, 0, 0));
        scene.Frames(60);
        var p = agent.Node.Position;
        Assert.InRange(p.X, -6.2f, -5.8f); // 4 m in one second
        Assert.Equal(0f, p.Z, 4);
        var forward = agent.Node.Forward;
        Assert.True(forward.X > 0.999f, $"faces {forward}");
        Assert.Equal(16f, agent.RemainingDistance, 1);
    }

    [Fact]
    public void Twenty_agents_sent_to_one_point_end_spread_around_it_not_inside_each_other()
    {
        var scene = NewScene();
        Ground(40, 40);
        var agents = new List<NavAgent>();
        // A fixed seed, set before the first draw, gives the same twenty starts on each run;
        // changing the order of the Range calls would give others.
        Rng.Seed(7);
        for (int i = 0; i < 20; i++)
        {
            var start = new Vector3(Rng.Range(-15f, 15f), 0, Rng.Range(-15f, 15f));
            var a = Agent("A" + i, start);
            a.SetDestination(new Vector3(2, 0, 3));
            agents.Add(a);
        }
        scene.Frames(60 * 15);
        var point = new Vector3(2, 0, 3);
        for (int i = 0; i < agents.Count; i++)
        {
            var pi = agents[i].Node.Position;
            // Twenty agents kept apart cannot all stand on the point, so being within 4 m of it
            // counts as arrival.
            Assert.True(Flat(pi, point) < 4f, $"{agents[i].Name} stayed away at {pi}");
            Assert.True(agents[i].Velocity.Length() < 0.3f, $"{agents[i].Name} still moving at {agents[i].Velocity}");
            // Starting at i + 1 compares a pair once, 190 pairs in all, and never an agent with
            // itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Flat(pi, agents[j].Node.Position);
                Assert.True(d > 0.9f, $"{agents[i].Name} and {agents[j].Name} overlap: {d}");
            }
        }
        // Settled: a few more seconds change little.
        var before = agents.Select(a => a.Node.Position).ToArray();
        scene.Frames(120);
        for (int i = 0; i < agents.Count; i++) Assert.True(Flat(before[i], agents[i].Node.Position) < 0.2f);
    }

    [Fact]
    public void A_disabled_agent_does_nothing_and_once_enabled_walks_on_from_where_its_object_is()
    {
        var scene = NewScene();
        Ground(40, 40);
        var agent = Agent("Walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        scene.Frames(30);
        agent.Enabled = false;
        var held = agent.Node.Position;
        scene.Frames(30);
        Assert.Equal(held, agent.Node.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The object is moved while the agent is off, and no new destination is given afterwards.
        // The agent must therefore start from the node's present position and still remember its
        // goal, about 12.8 m away.
        agent.Node.Position = new Vector3(0, 0, 8);
        agent.Enabled = true;
        scene.Frames(1);
        Assert.True(Flat(agent.Node.Position, new Vector3(0, 0, 8)) < 0.1f, "no stale motion carried over");
        scene.Frames(60 * 8);
        Assert.True(Flat(agent.Node.Position, new Vector3(10, 0, 0)) < 0.2f);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_resumes_when_released()
    {
        var scene = NewScene();
        Ground(40, 40);
        var agent = Agent("Walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        scene.Frames(20);
        // Stopping must keep the destination: the test sets no new one after release, yet expects
        // the agent to walk on.
        agent.IsStopped = true;
        var held = agent.Node.Position;
        scene.Frames(20);
        Assert.Equal(held, agent.Node.Position);
        agent.IsStopped = false;
        scene.Frames(40);
        Assert.True(agent.Node.Position.X > held.X + 0.5f);
    }

    [Fact]
    public void An_agent_re_plans_when_its_target_moves_behind_a_wall()
    {
        var scene = NewScene();
        Ground(30, 30);
        Wall(new Vector3(0, 1, 2), new Vector3(12, 2, 1)); // from x = -6 to 6 at z = 2
        var agent = Agent("Chaser", new Vector3(0, 0, -4));
        var target = new Vector3(0, 0, -8);
        for (int i = 0; i < 60 * 12; i++)
        {
            if (i == 60) target = new Vector3(0, 0, 8); // now behind the wall
            // The destination is set again before each frame, so repeating an unchanged target
            // must not keep the agent from making progress.
            agent.SetDestination(target);
            scene.Frames(1);
            var p = agent.Node.Position;
            // The limits are the wall's half sizes, 6 and 0.5, each widened by 0.4 m.
            Assert.False(MathF.Abs(p.X) < 6.4f && MathF.Abs(p.Z - 2f) < 0.9f, $"inside the wall at {p}");
        }
        Assert.True(Flat(agent.Node.Position, target) < 0.3f, $"ended at {agent.Node.Position}");
    }

    [Theory]
    [InlineData(1f, 15f)]  // on open ground behind a wall
    [InlineData(3f, 0f)]   // inside a thick wall, whose nearest free cells lie metres from it
    public void Many_agents_chasing_one_moving_target_share_distance_fields(float wallDepth, float targetZ)
    {
        var scene = NewScene();
        Ground(60, 60, cellSize: 1f);
        Wall(new Vector3(0, 1, 0), new Vector3(30, 2, wallDepth));
        var agents = new List<NavAgent>();
        // Ten columns 5 m apart and ten rows 2 m apart: i = 37 gives x = -25 + 7 × 5 = 10 and z =
        // -25 + 3 × 2 = -19. The last row is at z = -7, so the whole crowd starts in front of the
        // wall.
        for (int i = 0; i < 100; i++)
            agents.Add(Agent("E" + i, new Vector3(-25 + (i % 10) * 5, 0, -25 + (i / 10) * 2)));
        var nav = scene.GetSystem<NavigationSystem>();
        for (int f = 0; f < 120; f++)
        {
            // The target swings from x = 0 out to 10 near frame 79 and back to about 6.9, some 13
            // m of travel in all.
            var hero = new Vector3(MathF.Sin(f * 0.02f) * 10f, 0, targetZ);
            // This makes 100 × 120 = 12,000 destination calls against at most 12 fields built, so
            // fields must be shared between agents and reused while the target moves a little.
            foreach (var a in agents) a.SetDestination(hero);
            scene.Frames(1);
        }
        // One search per place the target passed, not one per agent.
        Assert.InRange(nav.FieldBuilds, 1, 12);
        Assert.True(agents.Count(a => a.Node.Position.Z > -20f) > 50);
    }

    [Fact]
    public void A_field_in_use_every_frame_is_kept_while_a_roaming_agent_needs_more_fields_than_are_kept()
    {
        var scene = NewScene();
        Ground(60, 60, cellSize: 1f);
        Wall(new Vector3(0, 1, 0), new Vector3(50, 2, 1)); // from x = -25 to 25 at z = 0
        var home = Agent("Home", new Vector3(-20, 0, -15));
        var roamer = Agent("Roamer", new Vector3(0, 0, -10));
        var homeGoal = new Vector3(20, 0, 15);
        var nav = scene.GetSystem<NavigationSystem>();
        // Home and its goal lie on opposite sides of the wall, so there is no clear line and a
        // field is needed. The roamer has no destination yet, which is why the count is exactly 1.
        home.SetDestination(homeGoal);
        scene.Frames(1);
        Assert.Equal(1, nav.FieldBuilds);
        // Twenty goals behind the wall, each farther from the others than a field is shared: more than the fields
        // kept, so older ones are searched again, but never the one the home agent walks down every frame.
        for (int g = 0; g < 20; g++)
        {
            int before = nav.FieldBuilds;
            // Goals run from x = -22 to 25.5 in steps of 2.5 m, and the wall blocks the straight
            // line to them.
            roamer.SetDestination(new Vector3(-22f + g * 2.5f, 0, 10));
            for (int f = 0; f < 3; f++)
            {
                home.SetDestination(homeGoal);
                scene.Frames(1);
            }
            // The one build belongs to the roamer's new goal. Had home's field been dropped, it
            // would be built again as well and the count would rise by two.
            Assert.Equal(before + 1, nav.FieldBuilds);
        }
    }

    [Fact]
    public void An_obstacle_that_appears_is_walked_around()
    {
        var scene = NewScene();
        var surface = Ground(30, 30);
        var agent = Agent("Walker", new Vector3(-8, 0, 0));
        Assert.True(surface.IsWalkable(Vector3.Zero));
        var wall = Wall(new Vector3(0, 1, 0), new Vector3(1, 2, 10));
        // The surface gets one frame to take in the new wall before its walkable state is read
        // again and the agent is sent off.
        scene.Frames(1);
        Assert.False(surface.IsWalkable(Vector3.Zero));
        agent.SetDestination(new Vector3(8, 0, 0));
        // The detour past a wall end 5 m to the side is at least 2 × √(8² + 5²) ≈ 18.9 m, to be
        // walked within eight seconds.
        scene.Frames(60 * 8);
        Assert.True(Flat(agent.Node.Position, new Vector3(8, 0, 0)) < 0.2f);

        wall.SceneObject.SetActive(false);
        scene.Frames(1);
        Assert.True(surface.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void An_agent_moves_a_kinematic_body_that_enters_triggers_on_its_way()
    {
        var scene = NewScene();
        Ground(40, 40);
        var agent = Agent("Enemy", new Vector3(-10, 1, 0));
        var capsule = agent.SceneObject.AddComponent<CapsuleCollider>();
        var rb = agent.SceneObject.AddComponent<RigidBody>();
        rb.isKinematic = true;
        var zone = new SceneObject("Zone");
        var zc = zone.AddComponent<BoxCollider>();
        zc.isTrigger = true;
        // The zone is 2 wide along the agent's way, so one crossing must give one enter and one
        // exit. A higher count would mean the pair broke up while the body was inside.
        zc.size = new Vector3(2, 4, 6);
        var log = zone.AddComponent<Physics.ReportLog>();
        agent.SetDestination(new Vector3(10, 1, 0));
        scene.Frames(60 * 8);
        Assert.Equal(1, log.Count("Enter:Enemy"));
        Assert.Equal(1, log.Count("Exit:Enemy"));
        Assert.Equal(1f, agent.Node.Position.Y);
    }

    [Fact]
    public void Bad_destinations_are_refused_and_keep_the_old_one()
    {
        NewScene();
        Ground(10, 10);
        var agent = Agent("Walker", Vector3.Zero);
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
        // Capture begins after the accepted call, so the message found in it belongs to the
        // refusal.
        using var cap = Log.Capture();
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(3, 0, 0), agent.Destination);
        Assert.True(cap.Contains("not finite"));
    }
}
