using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Walks its object along the ground to a destination: around obstacles of the navigation surface it stands on,
/// apart from other agents, turning toward where it goes. It moves the node every frame (keeping its height), so
/// a kinematic rigid body on the object follows. A disabled agent does nothing and forgets its motion; enabled
/// again it starts from where the object is then.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    /// <summary>The agent stops once it is this close to its destination.</summary>
    public float stoppingDistance;
    public float radius = 0.5f;
    /// <summary>Whether the agent turns its node toward its motion.</summary>
    public bool updateRotation = true;
    /// <summary>Slow down before the destination instead of overshooting it.</summary>
    public bool autoBraking = true;

    [DoNotCopy] internal readonly AgentState State = new();

    /// <summary>Sets where to walk. Returns false (and keeps nothing) for a point that is not finite.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"{this}: ignored a destination that is not finite ({target}).");
            return false;
        }
        // A destination that barely moved leaves the agent as it was: already there, or still on its way (crowds re-target every frame).
        if (!State.HasDestination || Vector3.DistanceSquared(target, State.Destination) > 1e-4f) State.Arrived = false;
        State.Destination = target;
        State.HasDestination = true;
        return true;
    }

    /// <summary>Where the agent walks to (its position when it has no destination).</summary>
    public Vector3 Destination
    {
        get => State.HasDestination ? State.Destination : Node.Position;
        set => SetDestination(value);
    }

    /// <summary>Holds the agent where it is (true) or lets it walk on (false); the destination is kept.</summary>
    public bool IsStopped
    {
        get => State.Stopped;
        set
        {
            State.Stopped = value;
            if (value) State.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Whether the agent has reached its destination (within the stopping distance, or as near as the crowd there lets it).</summary>
    public bool HasArrived => State.HasDestination && State.Arrived;

    /// <summary>Distance left to walk (along the way around obstacles when there is no straight line); 0 without a destination.</summary>
    public float RemainingDistance => State.HasDestination ? State.RemainingDistance(Node.Position) : 0f;

    /// <summary>The agent's current velocity (ground plane). Setting it gives the agent a push that its steering then takes over.</summary>
    public Vector3 Velocity
    {
        get => State.Velocity;
        set => State.Velocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0, value.Z) : Vector3.Zero;
    }

    /// <summary>Places the agent at a point at once, keeping its destination; false for a point that is not finite.</summary>
    public bool Warp(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return false;
        Node.Position = position;
        State.Velocity = Vector3.Zero;
        State.ForgetPlan();
        return true;
    }

    protected override void OnEnable() => SceneObject.Scene.GetSystem<NavigationSystem>().AddAgent(this);
    protected override void OnDisable() => SceneObject.Scene.FindSystem<NavigationSystem>()?.RemoveAgent(this);
}
