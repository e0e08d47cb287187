using System.Numerics;
using Vask.Engine;

/// <summary>
/// A point for virtual cameras to follow in place of a target that walks up to the edge of a field: it rides with the
/// target on the ground but stays inside a rectangle (x and z, world units), so near a wall or a corner the view stops
/// at the field instead of showing the empty world beyond it. The cameras' own follow damping eases the stop. Late in
/// the frame, after the target has moved and before the cameras place themselves.
/// </summary>
public class BoundedFollowPoint : Behaviour
{
    public Node? target;
    /// <summary>The smallest x and z the point may take.</summary>
    public Vector2 min = new(-1e6f, -1e6f);
    /// <summary>The largest x and z the point may take.</summary>
    public Vector2 max = new(1e6f, 1e6f);

    /// <summary>Where the point stands for a target at <paramref name="at"/>: its height kept, x and z held inside the rectangle.</summary>
    public Vector3 For(Vector3 at) =>
        new(Math.Clamp(at.X, min.X, MathF.Max(min.X, max.X)), at.Y, Math.Clamp(at.Z, min.Y, MathF.Max(min.Y, max.Y)));

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (target != null && target.SceneObject.IsAlive()) Node.Position = For(target.Position);
    }
}
