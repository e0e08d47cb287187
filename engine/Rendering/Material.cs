namespace Vask.Engine;

/// <summary>
/// How a surface looks: a main colour plus named float and colour properties that game code writes. The renderer
/// reads two of the floats as effects, when the material names them: a glow amount (<see cref="glowProperty"/>;
/// 0 cold, 1 hot) that brightens the surface toward <see cref="glowColor"/>, and a fade amount
/// (<see cref="fadeProperty"/>; 1 fully shown, 0 gone) that scales its opacity. Whoever builds the material picks
/// those names; the engine knows none. Each renderer holds its own instance and a copy of an object gets copies of
/// its materials, so changing one copy's colour never changes another's.
/// </summary>
public sealed class Material : ICopyable
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string name = "Material";
    /// <summary>The main colour; its alpha below 1 makes the surface see-through.</summary>
    public Color color = Color.White;
    /// <summary>Drawn in the see-through pass (after solid things, far to near) even at full opacity.</summary>
    public bool transparent;
    /// <summary>Name of the float that is this material's glow amount; null: it does not glow.</summary>
    public string? glowProperty;
    /// <summary>Name of the float that is this material's fade amount; null: it does not fade.</summary>
    public string? fadeProperty;
    /// <summary>The colour a full glow brightens toward: hot orange.</summary>
    public Color glowColor = new(1f, 0.45f, 0.08f, 1f);
    /// <summary>Light that the surface gives off by itself (0 lit normally, 1 ignores the light).</summary>
    public float emission;
    /// <summary>
    /// Opacity of a flat, faint figure of the surface drawn over everything in front of it (0: none), so a figure
    /// that walks behind something tall still shows where it is.
    /// </summary>
    public float silhouette;

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        transparent = source.transparent;
        glowProperty = source.glowProperty;
        fadeProperty = source.fadeProperty;
        glowColor = source.glowColor;
        emission = source.emission;
        silhouette = source.silhouette;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public Material Clone() => new(this);

    object ICopyable.CopyFor(CopyContext context) => Clone();

    // ---- named properties ----

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>The named float, or 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    /// <summary>Sets a named colour; "_Color" and "_BaseColor" are the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (IsMainColorName(property)) color = value;
        else _colors[property] = value;
    }

    /// <summary>The named colour ("_Color"/"_BaseColor" is the main colour), or clear when the material has none.</summary>
    public Color GetColor(string property)
    {
        if (IsMainColorName(property)) return color;
        return _colors.TryGetValue(property, out var c) ? c : Color.Clear;
    }

    private static bool IsMainColorName(string property) => property is "_Color" or "_BaseColor";

    // ---- what the renderer shows ----

    /// <summary>The glow amount, clamped to 0..1 (0 when the material has no glow float).</summary>
    public float GlowAmount
    {
        get
        {
            var p = glowProperty;
            return p == null ? 0f : Math.Clamp(GetFloat(p), 0f, 1f);
        }
    }

    /// <summary>The fade amount, clamped to 0..1 (1 when the material has no fade float).</summary>
    public float FadeAmount
    {
        get
        {
            var p = fadeProperty;
            return p == null || !HasFloat(p) ? 1f : Math.Clamp(GetFloat(p), 0f, 1f);
        }
    }

    /// <summary>The colour to draw with: main colour brightened by the glow, opacity scaled by the fade.</summary>
    public Color DisplayColor
    {
        get
        {
            var c = Color.LerpUnclamped(color, glowColor, GlowAmount * 0.85f);
            c.a = color.a * FadeAmount;
            return c;
        }
    }

    /// <summary>Whether it belongs to the see-through pass.</summary>
    public bool IsTransparent => transparent || color.a < 0.999f || FadeAmount < 0.999f;

    public override string ToString() => $"Material({name}, {color})";
}
