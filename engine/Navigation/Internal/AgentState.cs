using System.Numerics;

namespace Vask.Engine;

/// <summary>A navigation agent's motion and plan between frames.</summary>
internal sealed class AgentState
{
    public bool Registered;
    public int Id;
    public bool HasDestination;
    public Vector3 Destination;
    public bool Stopped;
    public bool Arrived;
    public bool WasArrived;
    public bool ArrivedDirect;   // reached the destination itself, not stopped by the crowd
    public float ArrivedAt;      // distance to the destination when it arrived     // as of the end of the last frame, for neighbours' crowd checks
    public Vector3 Velocity;

    // The plan: which surface, which shared field, and whether the way is a straight line.
    public NavSurface? Surface;
    public FlowField? Field;
    public Vector3 FieldGoal;
    public int FieldGoalCell = -1;
    public int LosFromCell = -1, LosToCell = -1, LosGridVersion = -1;
    public bool LosClear;
    public float PathDistance;   // walking distance to the destination estimated by the last plan

    // Where the agent stood when the frame's walk began (then where it ended).
    public Vector3 Position;

    public void ForgetPlan()
    {
        Field = null;
        Surface = null;
        LosFromCell = LosToCell = -1;
        LosGridVersion = -1;
        Arrived = false;
        PathDistance = 0f;
    }

    public float RemainingDistance(Vector3 position)
    {
        if (!HasDestination) return 0f;
        if (PathDistance > 0f && !LosClear) return PathDistance;
        var d = Destination - position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
