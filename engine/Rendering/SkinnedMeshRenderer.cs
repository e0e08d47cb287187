using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A character body: drawn like a mesh renderer (its shape in its first material), with a list of its own
/// materials and blend-shape weights (0..100). Blend shape 0 swells the shape by <see cref="blendShapeGrowth"/>
/// at full weight, so a filling backpack visibly grows.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    public const int MaxBlendShapes = 8;

    public Primitive primitive = Primitive.Capsule;
    public Vector3 size = Vector3.One;
    public Vector3 offset;
    /// <summary>This renderer's own materials; a copy of the object gets copies of them.</summary>
    public List<Material> materials = new() { new Material() };
    public bool castShadow = true;
    /// <summary>How much the shape grows (in size units) when blend shape 0 is at 100.</summary>
    public Vector3 blendShapeGrowth;
    private float[] _blendShapeWeights = new float[MaxBlendShapes];

    /// <summary>The first material, the one the body is drawn in (null when the list is empty).</summary>
    public Material? MainMaterial => materials.Count > 0 ? materials[0] : null;

    /// <summary>Sets a blend-shape weight; indices outside 0..7 are ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= MaxBlendShapes || float.IsNaN(weight)) return;
        _blendShapeWeights[index] = weight;
    }

    /// <summary>A blend-shape weight, 0 for an index outside 0..7.</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < MaxBlendShapes ? _blendShapeWeights[index] : 0f;

    /// <summary>The drawn size: <see cref="size"/> grown by blend shape 0.</summary>
    public Vector3 DrawSize => size + blendShapeGrowth * (Math.Clamp(_blendShapeWeights[0], 0f, 100f) / 100f);

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Scene).Remove(this);
}
