using System.Numerics;

namespace Vask.Engine;

/// <summary>The outline of a sprite.</summary>
public enum SpriteShape { Quad, Circle, Ring }

/// <summary>
/// A flat coloured picture in the world: a quad, a circle or a ring of <see cref="size"/> (before the node's
/// scale). It lies in the node's XY plane, or faces the camera when <see cref="billboard"/> is set.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    public SpriteShape shape = SpriteShape.Quad;
    public bool billboard;
    /// <summary>Drawn after other sprites with a lower order.</summary>
    public int sortingOrder;

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Scene).Remove(this);
}
