using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vask.Engine;

/// <summary>Where a collider sits in one spatial grid: the range of cells it covers.</summary>
internal struct GridSlot
{
    public int X0, Z0, X1, Z1;
    public bool InGrid;
    public int MemberIndex;
    public bool Large;
}

/// <summary>The physics world's bookkeeping for one collider, kept on the collider itself.</summary>
internal sealed class ColliderState
{
    public bool Registered;
    /// <summary>Joined while the body it belongs to is still joining (an object coming into play): no static solver body meanwhile.</summary>
    public bool AwaitingBody;
    /// <summary>Order key of queries and reports: assigned once, in the order colliders first join.</summary>
    public int Id;
    public RigidBody? Body;
    public bool IsTrigger;
    public LocalShape Local;
    public Vector3 Scale = Vector3.One;
    public WorldShape Shape;
    public long PoseStamp;
    public int QueryStamp;
    public GridSlot AllSlot;
    public GridSlot TriggerSlot;

    // Solver side: a shape on the body's solver body, or a static solver body of its own.
    public RigidBodyShape? SolverShape;
    public JBody? StaticBody;
    public Vector3 SolverSize;
    // The last solver shape, kept for reuse when the collider re-enters with the same size and placement.
    public RigidBodyShape? SpareShape;
    public Vector3 SpareSize, SparePosition;
    public Quaternion SpareRotation = Quaternion.Identity;
    public Vector3 RelativePosition;       // collider node relative to the body's node
    public Quaternion RelativeRotation = Quaternion.Identity;
}
