/*
 * Builds the small worlds of the navigation tests and steps them. Ground, Wall and Agent create
 * their objects without naming a scene, yet stepping the scene from NewScene moves them, so
 * NewScene has to be called first.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Navigation;

internal static class NavKit
{
    public const float Frame = 1f / 60f;

    public static Scene NewScene()
    {
        return new Scene("navigation test");
    }

    /// <summary>A flat ground box whose top is at y = 0, with a navigation surface on it.</summary>
    public static NavSurface Ground(float width, float depth, float cellSize = 0.5f, float agentRadius = 0.5f)
    {
        var ground = new SceneObject("Ground");
        ground.Node.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1, depth);
        var surface = ground.AddComponent<NavSurface>();
        surface.cellSize = cellSize;
        surface.agentRadius = agentRadius;
        return surface;
    }

    /// <summary>
    /// The size is given in full lengths, centred on the given point: a depth of 12 at z = 0
    /// reaches from -6 to 6.
    /// </summary>
    public static BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var wall = new SceneObject("Wall");
        wall.Node.Position = center;
        var box = wall.AddComponent<BoxCollider>();
        box.size = size;
        wall.AddComponent<NavObstacle>();
        return box;
    }

    /// <summary>
    /// The default radius equals the agentRadius default in Ground; change them together.
    /// </summary>
    public static NavAgent Agent(string name, Vector3 position, float radius = 0.5f, float speed = 3.5f)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var agent = o.AddComponent<NavAgent>();
        agent.radius = radius;
        agent.speed = speed;
        return agent;
    }

    public static void Frames(this Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Step(Frame);
    }

    /// <summary>
    /// Distance in the ground plane; height is ignored.
    /// </summary>
    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
