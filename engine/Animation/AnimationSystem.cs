namespace Vask.Engine;

/// <summary>
/// Steps the scene's animators once per frame after the tweens (so a tween that sets an animator's speed is seen
/// in the same frame), then layers the rigs over the poses.
/// </summary>
public sealed class AnimationSystem : ISceneSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<Rig> _rigs = new();
    private Animator[] _animatorBuffer = new Animator[16];
    private Rig[] _rigBuffer = new Rig[4];
    private Scene? _scene;
    private readonly SharedPoses _poses = new();

    void ISceneSystem.Attach(Scene scene) => _scene = scene;

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(Rig r) { if (!_rigs.Contains(r)) _rigs.Add(r); }
    internal void Remove(Rig r) => _rigs.Remove(r);

    void ISceneSystem.OnFrame() => Step();

    internal void Step()
    {
        var clock = (_scene ?? Scene.Current).Clock;
        _poses.BeginFrame();
        int n = _animators.Count;
        if (_animatorBuffer.Length < n) _animatorBuffer = new Animator[n * 2];
        _animators.CopyTo(_animatorBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            float dt;
            if (a.FirstStepPending)
            {
                // The first step counts from the moment the animator was switched on.
                a.FirstStepPending = false;
                dt = a.unscaledTime ? clock.UnscaledTime - a.EnabledAtRealTime : clock.Time - a.EnabledAtGameTime;
                if (dt < 0) dt = 0;
            }
            else dt = a.unscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
            try { a.Step(dt, _poses); }
            catch (Exception e) { Log.Exception(e, a); }
        }

        int r = _rigs.Count;
        if (_rigBuffer.Length < r) _rigBuffer = new Rig[r * 2];
        _rigs.CopyTo(_rigBuffer);
        for (int i = 0; i < r; i++)
        {
            var rig = _rigBuffer[i];
            _rigBuffer[i] = null!;
            if (rig.IsDestroyed || !rig.IsActiveAndEnabled) continue;
            try { rig.Apply(); }
            catch (Exception e) { Log.Exception(e, rig); }
        }
    }
}
