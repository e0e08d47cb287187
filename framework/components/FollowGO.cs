using System.Numerics;
using Vask.Engine;

/// <summary>
/// Trails another object at the offset the scene shows at start, either rigidly or with critically damped smoothing.
/// </summary>
public class FollowGO : Behaviour
{
    public SceneObject? followGO;
    /// <summary>Smoothing time in seconds of the smooth mode.</summary>
    public float damp = 0.3f;
    /// <summary>Offset from the target; measured from the scene before the first frame.</summary>
    public Vector3 moveOffset;
    /// <summary>State of the smoothing between frames.</summary>
    public Vector3 velocity;
    public bool follow = true;
    public bool smooth;
    /// <summary>Position aimed at in the last frame.</summary>
    public Vector3 targetPosition;

    protected override void Start()
    {
        if (followGO.IsAlive()) moveOffset = Node.Position - followGO!.Node.Position;
    }

    protected override void Update()
    {
        if (!follow || !followGO.IsAlive()) return;
        targetPosition = followGO!.Node.Position + moveOffset;
        if (!smooth) Node.Position = targetPosition;
        else Node.Position = Damping.SmoothDamp(Node.Position, targetPosition, ref velocity, damp, Time.DeltaTime);
    }

    /// <summary>Switches following on or off.</summary>
    public void Follow() => follow = !follow;

    /// <summary>Follows another object, keeping the offset.</summary>
    public void SetNewTarget(SceneObject? target) => followGO = target;

    public void SetMoveOffset(Vector3 mo) => moveOffset = mo;
}
