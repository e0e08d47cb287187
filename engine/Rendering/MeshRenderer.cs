using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Draws one primitive shape at its node's world placement, in its own material. The shape fills a box of
/// <see cref="size"/> (before the node's scale), centred on the node plus <see cref="offset"/>.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Primitive primitive = Primitive.Box;
    public Vector3 size = Vector3.One;
    /// <summary>Shift of the shape's centre from the node, in the node's local units.</summary>
    public Vector3 offset;
    /// <summary>This renderer's own material; a copy of the object gets a copy of it.</summary>
    public Material material = new();
    /// <summary>Leaves a soft round shadow on the ground below.</summary>
    public bool castShadow;
    /// <summary>Inner radius of a <see cref="Primitive.Ring"/> as a fraction of its outer radius.</summary>
    public float ringInnerRadius = 0.7f;

    /// <summary>The material, as game code often names it.</summary>
    public Material Material { get => material; set => material = value ?? new Material(); }

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Scene).Remove(this);
}
