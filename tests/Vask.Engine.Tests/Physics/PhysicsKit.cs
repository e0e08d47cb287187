/*
 * Supplies the physics tests with builders for a scene, colliders and bodies, a way to run physics
 * steps, and a behaviour that records the reports its object gets. Call NewScene first, since the
 * builders take no scene; then make colliders, give them a body with Body or a log with
 * ReportLog.On, and run Steps before reading the log.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

/// <summary>Builds small physics scenes for tests.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// Fifty steps make one simulated second; speeds and distances in the tests are worked out from
    /// this.
    /// </summary>
    public const float Step = 0.02f;

    public static Scene NewScene()
    {
        var scene = new Scene("physics test");
        scene.Clock.FixedDeltaTime = Step;
        return scene;
    }

    public static T Add<T>(string name, Vector3 position, Action<T>? setup = null) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        // The node is placed before the collider is added, so the collider starts out at its
        // position; setup runs afterwards, on a collider already attached.
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false) =>
        Add<BoxCollider>(name, position, b => { b.size = size; b.isTrigger = trigger; });

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false) =>
        Add<SphereCollider>(name, position, s => { s.radius = radius; s.isTrigger = trigger; });

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius = 0.5f, float height = 2f, bool trigger = false) =>
        Add<CapsuleCollider>(name, position, c => { c.radius = radius; c.height = height; c.isTrigger = trigger; });

    public static RigidBody Body(Component on, bool kinematic = false, float mass = 1f, bool gravity = true)
    {
        var rb = on.SceneObject.AddComponent<RigidBody>();
        // These are set after the body was added, so a kinematic body joins with the defaults
        // first. A test that counts bodies in the solver runs some steps before it looks.
        rb.isKinematic = kinematic;
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>Steps whole frames of one physics step each.</summary>
    public static void Steps(this Scene scene, int steps)
    {
        // The length is read from the clock, so a test that changes FixedDeltaTime still gets one
        // physics step per frame.
        for (int i = 0; i < steps; i++) scene.Step(scene.Clock.FixedDeltaTime);
    }
}

/// <summary>Writes every physics report its object gets, as "Kind:OtherName".</summary>
public sealed class ReportLog : Behaviour
{
    public readonly List<string> Entries = new();
    /// <summary>Told each entry as it comes, so reports of several objects can be put in one order.</summary>
    public Action<string>? Heard;
    public Collision? LastCollision;
    public Vector3 LastCollisionNormal;
    public Vector3 LastCollisionPoint;

    private void Write(string entry)
    {
        // Stored before Heard is told, so a listener finds the entry already in the list.
        Entries.Add(entry);
        Heard?.Invoke(entry);
    }

    protected override void OnTriggerEnter(Collider other) => Write("Enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Write("Stay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Write("Exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Heard runs inside Write, before the three fields below are set, so a listener would
        // still see the previous collision in them.
        Write("Collision:" + collision.Collider.Name);
        LastCollision = collision;
        LastCollisionNormal = collision.Normal;
        LastCollisionPoint = collision.Point;
    }

    public int Count(string entry) => Entries.Count(e => e == entry);
    /// <summary>
    /// Counts one kind of report whatever the other object's name, as with "Collision:".
    /// </summary>
    public int CountPrefix(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public static ReportLog On(Component c) => c.SceneObject.AddComponent<ReportLog>();
}
