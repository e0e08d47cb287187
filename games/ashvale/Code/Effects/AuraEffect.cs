using Vask.Engine;

/// <summary>
/// On the arena hero: the rotary gun's barrel glows up while firing and cools with steam when firing stops, and the
/// aura ring grows and brightens with the force-field charge.
/// </summary>
public class AuraEffect : Behaviour
{
    public const string AuraFade = "_SuperSaianFade";
    public const string BarrelGlow = "_BarrelGlowIntensity";
    public const float HeatSeconds = 2f;

    public MeshRenderer? firstStep;
    public MeshRenderer? secondStep;
    public MeshRenderer? thirdStep;
    public MeshRenderer? minigun;
    public ParticleEffect? minigunCooling;
    public bool _isMiniGunShooting;

    private Action<float>? _writeGlow;
    private Action? _stopSteam;

    protected override void Start() => minigunCooling?.Stop();

    /// <summary>Brightens the first ring with the charge; values outside (0, max] leave it as it is.</summary>
    public void UpdateAura(float value, float maxValue)
    {
        if (value > 0f && value <= maxValue && firstStep != null)
            firstStep.material.SetFloat(AuraFade, MathHelper.Remap(value, 0f, maxValue, 0f, 1f));
    }

    /// <summary>Widens the first ring with the charge at a fixed height.</summary>
    public void UpdateAuraSize(float value)
    {
        if (firstStep != null) firstStep.Node.LocalScale = new System.Numerics.Vector3(value, 0.3f, value);
    }

    /// <summary>Heats (or cools) the barrel toward <paramref name="target"/> over 2 s when the firing state changes.</summary>
    public void UpdateMiniGunTempreture(float target, bool state)
    {
        if (minigun == null) return;
        var material = minigun.material;
        float from = material.GetFloat(BarrelGlow);
        if (state == _isMiniGunShooting) return;
        _isMiniGunShooting = state;
        if (target == 0f) minigunCooling?.Play();
        _writeGlow ??= v => minigun!.material.SetFloat(BarrelGlow, v);
        _stopSteam ??= () => minigunCooling?.Stop();
        Tweens.Float(from, target, HeatSeconds, _writeGlow).OnComplete(_stopSteam);
    }

    public void ResetAura(Material material) => material?.SetFloat(AuraFade, 0f);

    public void ResetAuras()
    {
        if (firstStep != null) ResetAura(firstStep.material);
        if (secondStep != null) ResetAura(secondStep.material);
        if (thirdStep != null) ResetAura(thirdStep.material);
    }

    /// <summary>Resets the gun material's aura fade; the barrel glow itself is left alone.</summary>
    public void ResetMiniGunGlow()
    {
        if (minigun != null) ResetAura(minigun.material);
    }
}
