using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 30f;
    protected override void Update() => Node.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0), worldSpace: true);
}

/// <summary>Heats the barrel's glow for two seconds, then lets it cool with steam, over and over.</summary>
public sealed class BarrelHeat : Behaviour
{
    public ParticleEffect? steam;
    private MeshRenderer? _renderer;
    private float _t;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        _t = (_t + Time.DeltaTime) % 6f;
        float glow = _t < 2f ? _t / 2f : _t < 3f ? 1f : _t < 5f ? 1f - (_t - 3f) / 2f : 0f;
        _renderer.material.SetFloat("_BarrelGlowIntensity", glow);
        bool cooling = _t >= 3f && _t < 5f;
        if (steam == null) return;
        if (cooling && !steam.IsPlaying) steam.Play();
        else if (!cooling && steam.IsPlaying) steam.Stop();
    }
}

/// <summary>Grows the ring like a shock wave while its fade goes from 1 to 0, then starts again.</summary>
public sealed class WavePulse : Behaviour
{
    public MeshRenderer? ring;
    public float period = 2.2f;
    public float maxSize = 7f;
    private float _t;

    protected override void Update()
    {
        if (ring == null) return;
        _t = (_t + Time.DeltaTime) % period;
        float k = _t / period;
        float size = 0.5f + (maxSize - 0.5f) * k;
        ring.Node.LocalScale = new Vector3(size, 1f, size);
        ring.material.SetFloat("_ForcefieldFade", 1f - k);
    }
}

/// <summary>Fills and empties the backpack through its blend shape.</summary>
public sealed class PackFiller : Behaviour
{
    public SkinnedMeshRenderer? skin;
    protected override void Update() => skin?.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(Time.Now * 1.3f));
}

/// <summary>Keys 1 and 2 pick the wide or the close camera (the brain blends), 3 toggles the camera shake.</summary>
public sealed class ShowcaseControls : Behaviour
{
    public VirtualCamera? wide, close;
    public bool shaking;

    public void Setup(VirtualCamera wideCam, VirtualCamera closeCam)
    {
        wide = wideCam;
        close = closeCam;
    }

    public void ShowWide() { if (wide != null && close != null) { wide.priority = 10; close.priority = 0; } }
    public void ShowClose() { if (wide != null && close != null) { wide.priority = 0; close.priority = 10; } }

    public void SwitchCamera()
    {
        if (wide == null || close == null) return;
        if (wide.priority >= close.priority) ShowClose(); else ShowWide();
    }

    public void ToggleShake()
    {
        shaking = !shaking;
        foreach (var v in new[] { wide, close })
            if (v != null) v.noiseAmplitudeGain = shaking ? 4f : 0f;
    }

    protected override void Update()
    {
        if (Input.KeyWentDown(Key.Alpha1)) ShowWide();
        if (Input.KeyWentDown(Key.Alpha2)) ShowClose();
        if (Input.KeyWentDown(Key.Alpha3)) ToggleShake();
    }
}
