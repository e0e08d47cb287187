namespace Vask.Engine;

/// <summary>
/// The scene's cameras: the rendering cameras, the virtual cameras that are enabled, and the brains that choose
/// among them. Late in each frame, after every LateUpdate, it lets each brain pick and place its live camera.
/// </summary>
public sealed class CameraRegistry : ISceneSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtual = new();
    private readonly List<CameraBrain> _brains = new();
    private Scene? _scene;
    private int _activationCounter;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<CameraBrain> Brains => _brains;

    public static CameraRegistry Of(Scene scene) => scene.GetSystem<CameraRegistry>();

    public void Attach(Scene scene) => _scene = scene;

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(VirtualCamera v) { v.ActivationOrder = ++_activationCounter; _virtual.Add(v); }
    internal void Remove(VirtualCamera v) => _virtual.Remove(v);
    internal void Add(CameraBrain b) => _brains.Add(b);
    internal void Remove(CameraBrain b) => _brains.Remove(b);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The enabled virtual camera with the highest priority; among equals the one enabled last.</summary>
    public VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        foreach (var v in _virtual)
        {
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.ActivationOrder > best.ActivationOrder))
                best = v;
        }
        return best;
    }

    public void OnLateFrame()
    {
        if (_scene == null) return;
        float scaled = _scene.Clock.FrameDeltaTime, real = _scene.Clock.UnscaledDeltaTime;
        bool realTime = _brains.Count > 0 && _brains[0].ignoreTimeScale;
        for (int i = 0; i < _virtual.Count; i++)
        {
            var v = _virtual[i];
            try { v.UpdateState(realTime ? real : scaled); }
            catch (Exception e) { Log.Exception(e, v); }
        }
        for (int i = 0; i < _brains.Count; i++)
        {
            var b = _brains[i];
            try { b.Tick(b.ignoreTimeScale ? real : scaled); }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }
}
