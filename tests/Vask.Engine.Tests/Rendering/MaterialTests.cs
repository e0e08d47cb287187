/*
 * Pins down how materials behave on their own and when the object that carries them is copied. The
 * copying tests change one copy and then read the others, which shows that no material or blend
 * shape weight is shared. The remaining tests set named floats and colours and read back the
 * values derived from them: glow, fade, display colour and drawn size. Glow and fade are driven by
 * whichever float the material names, not by fixed names.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_copy_of_a_template_gets_its_own_material()
    {
        // The result is discarded because only constructing the scene matters; the objects below
        // are made without being handed one.
        _ = new Scene();
        var template = new SceneObject("enemy");
        var body = template.AddComponent<MeshRenderer>();
        body.material.color = Color.Green;
        body.material.SetFloat("_BarrelGlowIntensity", 0.25f);
        template.SetActive(false);

        var a = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.NotSame(body.material, a.material);
        Assert.NotSame(a.material, b.material);
        Assert.Equal(Color.Green, a.material.color);
        Assert.Equal(0.25f, a.material.GetFloat("_BarrelGlowIntensity"));

        // Both copies exist before this change, so a material shared with the other copy or with
        // the template would show red there.
        a.material.color = Color.Red;
        a.material.SetFloat("_BarrelGlowIntensity", 1f);
        Assert.Equal(Color.Green, b.material.color);
        Assert.Equal(0.25f, b.material.GetFloat("_BarrelGlowIntensity"));
        Assert.Equal(Color.Green, body.material.color);
    }

    [Fact]
    public void Copies_of_a_skinned_body_get_their_own_materials_and_blend_shapes()
    {
        _ = new Scene();
        var template = new SceneObject("hero");
        var skin = template.AddComponent<SkinnedMeshRenderer>();
        // The list already holds one material, so this one lands at index 1 and the copy must have
        // two.
        skin.materials.Add(new Material(Color.Blue));
        skin.SetBlendShapeWeight(0, 10f);
        var copy = SceneObject.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;

        Assert.Equal(2, copy.materials.Count);
        Assert.NotSame(skin.materials[1], copy.materials[1]);
        copy.materials[1].color = Color.Red;
        copy.SetBlendShapeWeight(0, 80f);
        Assert.Equal(Color.Blue, skin.materials[1].color);
        Assert.Equal(10f, skin.GetBlendShapeWeight(0));
        Assert.Equal(80f, copy.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// These are the nearest indices outside the range on either side: valid ones run from 0 to
    /// MaxBlendShapes - 1. Writing to a bad index must not throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(SkinnedMeshRenderer.MaxBlendShapes)]
    public void Blend_shapes_outside_the_range_are_ignored_and_read_as_zero(int index)
    {
        _ = new Scene();
        var skin = new SceneObject("s").AddComponent<SkinnedMeshRenderer>();
        skin.SetBlendShapeWeight(index, 50f);
        Assert.Equal(0f, skin.GetBlendShapeWeight(index));
    }

    [Fact]
    public void Blend_shape_zero_grows_the_drawn_size()
    {
        _ = new Scene();
        var skin = new SceneObject("pack").AddComponent<SkinnedMeshRenderer>();
        skin.size = new System.Numerics.Vector3(1, 1, 1);
        skin.blendShapeGrowth = new System.Numerics.Vector3(0, 2, 0);
        // Weights are percentages of the growth: 50 gives 1 + 2 * 0.5 = 2 in y. The 500 below
        // counts as 100, giving 1 + 2 = 3.
        skin.SetBlendShapeWeight(0, 50f);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 1), skin.DrawSize);
        skin.SetBlendShapeWeight(0, 500f);
        Assert.Equal(new System.Numerics.Vector3(1, 3, 1), skin.DrawSize);
    }

    [Fact]
    public void Named_floats_and_colours_are_kept_and_missing_ones_read_as_defaults()
    {
        var m = new Material();
        Assert.False(m.HasFloat("_X"));
        Assert.Equal(0f, m.GetFloat("_X"));
        m.SetFloat("_X", 3.5f);
        Assert.True(m.HasFloat("_X"));
        Assert.Equal(3.5f, m.GetFloat("_X"));

        Assert.Equal(Color.Clear, m.GetColor("_Tint"));
        m.SetColor("_Tint", Color.Red);
        Assert.Equal(Color.Red, m.GetColor("_Tint"));
        // The name "_Color" and the color property reach the same value, whereas "_Tint" is a
        // separate entry.
        m.SetColor("_Color", Color.Blue);
        Assert.Equal(Color.Blue, m.color);
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
    }

    /// <summary>
    /// The amount is capped at 1, so 3 reads as 1. Setting a float the material does not name
    /// leaves the glow at 0.
    /// </summary>
    [Theory]
    [InlineData("_Heat", 0f, 0f)]
    [InlineData("_Heat", 0.5f, 0.5f)]
    [InlineData("_Heat", 3f, 1f)]
    [InlineData("_Unrelated", 1f, 0f)]
    public void The_glow_amount_comes_from_the_float_the_material_names(string property, float value, float expected)
    {
        var m = new Material { glowProperty = "_Heat" };
        m.SetFloat(property, value);
        Assert.Equal(expected, m.GlowAmount, 4);
    }

    /// <summary>
    /// An unset float means full (1), but one explicitly set to 0 means 0, so the two cases must
    /// stay distinct. Negative values are raised to 0.
    /// </summary>
    [Theory]
    [InlineData("_Alpha", 1f, 1f)]
    [InlineData("_Alpha", 0.25f, 0.25f)]
    [InlineData("_Alpha", 0f, 0f)]
    [InlineData("_Alpha", -2f, 0f)]
    [InlineData("_Unrelated", 0f, 1f)]
    public void The_fade_amount_comes_from_the_float_the_material_names_and_is_full_when_unset(string property, float value, float expected)
    {
        var m = new Material { fadeProperty = "_Alpha" };
        m.SetFloat(property, value);
        Assert.Equal(expected, m.FadeAmount, 4);
    }

    [Theory]
    [InlineData("_Glow")]
    [InlineData("_Fade")]
    [InlineData("_GlowIntensity")]
    public void A_material_that_names_no_glow_or_fade_float_neither_glows_nor_fades_whatever_floats_it_holds(string property)
    {
        // Neither glowProperty nor fadeProperty is set here, so even floats with telling names
        // have no effect and the defaults of 0 and 1 hold.
        var m = new Material();
        m.SetFloat(property, 0.4f);
        Assert.Equal(0f, m.GlowAmount);
        Assert.Equal(1f, m.FadeAmount);
    }

    [Fact]
    public void Glow_warms_the_shown_colour_and_fade_makes_it_see_through()
    {
        var m = new Material(new Color(0.2f, 0.2f, 0.2f)) { glowProperty = "_BarrelGlowIntensity", fadeProperty = "_ForcefieldFade" };
        // Naming a fade float is not enough to make the material transparent; while unset it
        // counts as 1.
        Assert.False(m.IsTransparent);
        var cold = m.DisplayColor;
        m.SetFloat("_BarrelGlowIntensity", 1f);
        var hot = m.DisplayColor;
        Assert.True(hot.r > cold.r + 0.5f);
        // The base colour is an even grey, so red above blue proves a warm tint and not just a
        // brighter grey.
        Assert.True(hot.r > hot.b);

        // The glow is still at 1 here, so the alpha must follow the fade alone.
        m.SetFloat("_ForcefieldFade", 0.4f);
        Assert.Equal(0.4f, m.DisplayColor.a, 4);
        Assert.True(m.IsTransparent);
    }
}
