using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Puts its object under physics. A dynamic body falls, collides and is pushed by forces; the physics step
/// writes its position and rotation to the node. A kinematic body (<see cref="isKinematic"/>) follows its node
/// wherever code or a navigation agent moves it, pushes dynamic bodies on its way and reports triggers, but no
/// force moves it. The colliders on the object and its children (down to the next body) move with it.
/// An object holds at most one rigid body: adding a second returns null.
/// </summary>
public sealed class RigidBody : Component
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;
    /// <summary>Linear drag: each second the velocity loses about this fraction of itself.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public RigidBodyConstraints constraints;

    [DoNotCopy] internal readonly BodyState State = new();

    protected override bool CanAddTo(SceneObject obj) => obj.GetComponent<RigidBody>() == null;

    /// <summary>The mass actually used: at least a tiny positive amount, whatever the field holds.</summary>
    internal float EffectiveMass => float.IsFinite(mass) && mass > 1e-4f ? mass : 1e-4f;

    /// <summary>Linear velocity in world units per second. A kinematic body reports how fast its node moved in the last step.</summary>
    public Vector3 Velocity
    {
        get => State.GetVelocity();
        set => State.SetVelocity(this, value);
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => State.GetAngularVelocity();
        set => State.SetAngularVelocity(this, value);
    }

    /// <summary>The body's world position; setting it moves the body and its node at once.</summary>
    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    /// <summary>The body's world rotation; setting it turns the body and its node at once.</summary>
    public Quaternion Rotation
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    /// <summary>
    /// Adds a force for the next physics step. <see cref="ForceMode.Force"/>: velocity += force × step / mass;
    /// <see cref="ForceMode.Acceleration"/>: velocity += force × step; <see cref="ForceMode.Impulse"/>:
    /// velocity += force / mass; <see cref="ForceMode.VelocityChange"/>: velocity += force. No force moves a kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Log.Warning($"{this}: ignored a force that is not a finite vector ({force})."); return; }
        State.AddLinear(force, mode, EffectiveMass);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/>: along the line from the centre to the body, with
    /// <paramref name="force"/> at the centre falling off linearly to nothing at <paramref name="radius"/>; a body
    /// beyond the radius gets nothing. The distance is measured to the body's nearest collider surface (its
    /// position when it has none). <paramref name="upwardsModifier"/> moves the centre down for the direction, so
    /// the push lifts. A radius of 0 or less means no fall-off.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !IsFinite(centre) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier))
        {
            Log.Warning($"{this}: ignored an explosion force with values that are not finite.");
            return;
        }
        var push = ExplosionPush(force, centre, radius, upwardsModifier);
        if (push != Vector3.Zero) AddForce(push, mode);
    }

    /// <summary>The force vector an explosion gives this body (zero beyond the radius).</summary>
    internal Vector3 ExplosionPush(float force, Vector3 centre, float radius, float upwardsModifier)
    {
        var position = Node.Position;
        var nearest = State.NearestColliderPoint(this, centre, position);
        float distance = Vector3.Distance(nearest, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return Vector3.Zero;
            falloff = 1f - distance / radius;
        }
        var from = centre - new Vector3(0, upwardsModifier, 0);
        var dir = (position - from).Normalized();
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        return dir * (force * falloff);
    }

    /// <summary>Moves the body to a world position: a kinematic body sweeps there in the next step and pushes what it meets.</summary>
    public void MovePosition(Vector3 position) => Node.Position = position;

    /// <summary>Whether the solver has put the body to sleep because it came to rest.</summary>
    public bool IsSleeping => State.IsSleeping;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => State.WakeUp();

    protected override void OnEnable() => SceneObject.Scene.GetSystem<PhysicsSystem>().AddBody(this);
    protected override void OnDisable() => SceneObject.Scene.FindSystem<PhysicsSystem>()?.RemoveBody(this);
    protected override void OnDestroy() => SceneObject.Scene.FindSystem<PhysicsSystem>()?.ForgetBody(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
