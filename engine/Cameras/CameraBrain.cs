using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Sits on the main camera and shows the highest-priority enabled <see cref="VirtualCamera"/>: it copies that
/// camera's placement and lens onto the camera each frame, late in the frame after every LateUpdate. When another
/// virtual camera becomes live the view blends to it over <see cref="blendTime"/> seconds (eased in and out); the
/// first live camera is taken at once. On top it adds a smooth shake scaled by the live camera's noise gains.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float blendTime = 0.6f;
    /// <summary>Blend and shake on real time, so slow motion does not slow the camera.</summary>
    public bool ignoreTimeScale;

    [DoNotCopy] private VirtualCamera? _live;
    [DoNotCopy] private bool _hasOutput;
    [DoNotCopy] private float _blend = 1f;
    [DoNotCopy] private Vector3 _fromPosition, _outPosition;
    [DoNotCopy] private Quaternion _fromRotation = Quaternion.Identity, _outRotation = Quaternion.Identity;
    [DoNotCopy] private float _fromFov = 60f, _outFov = 60f;
    [DoNotCopy] private float _noiseTime;

    /// <summary>The virtual camera shown now (the one being blended to during a blend).</summary>
    public VirtualCamera? LiveCamera => _live;
    public bool IsBlending => _blend < 1f;
    /// <summary>The shake added this frame: a shift in the camera's axes and a turn.</summary>
    public Vector3 NoisePositionOffset { get; private set; }
    public Quaternion NoiseRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Where the camera is this frame without the shake: a picture for a player who turned shaking off.</summary>
    public Vector3 StillPosition => _outPosition;
    public Quaternion StillRotation => _outRotation;

    internal void Tick(float dt)
    {
        var registry = CameraRegistry.Of(SceneObject.Scene);
        var best = registry.HighestPriority();
        if (best != _live)
        {
            bool blend = _hasOutput && best != null && blendTime > 0f;
            _fromPosition = _outPosition;
            _fromRotation = _outRotation;
            _fromFov = _outFov;
            _blend = blend ? 0f : 1f;
            _live = best;
        }
        if (_live == null) return;

        if (_blend < 1f) _blend = MathF.Min(1f, _blend + (blendTime > 0f ? dt / blendTime : 1f));
        float t = _blend * _blend * (3f - 2f * _blend);
        _outPosition = Vector3.Lerp(_fromPosition, _live.StatePosition, t);
        _outRotation = Quaternion.Normalize(Quaternion.Slerp(_fromRotation, _live.StateRotation, t));
        _outFov = _fromFov + (_live.fieldOfView - _fromFov) * t;
        _hasOutput = true;

        ApplyNoise(dt);
        var camera = GetComponent<Camera>();
        var rotation = Quaternion.Normalize(_outRotation * NoiseRotation);
        Node.Position = _outPosition + Vector3.Transform(NoisePositionOffset, _outRotation);
        Node.Rotation = rotation;
        if (camera != null) camera.fieldOfView = _outFov;
    }

    private void ApplyNoise(float dt)
    {
        var live = _live!;
        _noiseTime += dt * MathF.Max(0f, live.noiseFrequencyGain) * MathF.Max(0f, live.noiseFrequency) * MathF.Tau;
        float gain = live.noiseAmplitudeGain;
        if (gain == 0f)
        {
            NoisePositionOffset = Vector3.Zero;
            NoiseRotation = Quaternion.Identity;
            return;
        }
        float p = gain * live.noisePositionAmplitude, r = gain * live.noiseRotationAmplitude;
        NoisePositionOffset = new Vector3(Wave(0), Wave(1), Wave(2) * 0.5f) * p;
        NoiseRotation = Rotations.Euler(Wave(3) * r, Wave(4) * r, Wave(5) * r * 0.5f);
    }

    // Smooth noise in -1..1: three sines of unrelated frequencies with a phase per channel.
    private float Wave(int channel)
    {
        float t = _noiseTime, ph = channel * 1.7f;
        return MathF.Sin(t + ph) * 0.5f + MathF.Sin(t * 1.93f + ph * 2.9f) * 0.3f + MathF.Sin(t * 3.37f + ph * 5.3f) * 0.2f;
    }

    protected override void OnEnable() => CameraRegistry.Of(SceneObject.Scene).Add(this);
    protected override void OnDisable() => CameraRegistry.Of(SceneObject.Scene).Remove(this);
}
