namespace Vask.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorDefinition"/> on its object: named bools, floats and triggers choose
/// the transitions, <see cref="Speed"/> scales the playback, clip events call named methods on the behaviours of
/// the object and its children, and each clip's motions move the model's child nodes. Animators advance once per
/// frame after the tweens, on game time (or real time with <see cref="unscaledTime"/>).
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Most clip passes or transitions one animator goes through in a frame, so a runaway speed cannot hang the frame.</summary>
    public const int MaxStepsPerFrame = 256;
    private const float Epsilon = 1e-5f;

    public AnimatorDefinition? definition;
    /// <summary>Advance on real time, which the time scale does not slow.</summary>
    public bool unscaledTime;
    /// <summary>Write the clips' motions to the model's nodes.</summary>
    public bool applyPose = true;
    /// <summary>Keep the playing clip and the triggers when the object is deactivated; otherwise it starts over from the default clip.</summary>
    public bool keepStateOnDisable;

    private float _speed = 1f;
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<string, float> _floats = new();
    [DoNotCopy] private readonly HashSet<string> _triggers = new();
    // Whether _triggers holds any, kept beside the other fields a step reads: most frames none is set.
    [DoNotCopy] private bool _anyTrigger;

    [DoNotCopy] private AnimationClip? _current;
    [DoNotCopy] private int _currentIndex = -1;
    [DoNotCopy] private float _time;
    [DoNotCopy] private int _pass;
    [DoNotCopy] private bool _passFresh;
    [DoNotCopy] private int _stateVersion;
    [DoNotCopy] private bool _resetOnEnable;
    [DoNotCopy] internal bool FirstStepPending;
    [DoNotCopy] internal float EnabledAtGameTime, EnabledAtRealTime;

    /// <summary>Playback speed; 1 is normal, 0 holds the pose and events. Never negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 10000f);
    }

    /// <summary>Name of the clip that plays, or null before the first frame or without a definition.</summary>
    public string? CurrentClip => _current?.name;
    /// <summary>Seconds into the present pass of the current clip.</summary>
    public float ClipTime => _time;
    /// <summary>Fraction of the present pass played, 0 to 1.</summary>
    public float NormalizedTime => _current == null || _current.duration <= 0 ? (_current == null ? 0f : 1f) : _time / _current.duration;
    /// <summary>Completed passes of a looping clip since it was entered.</summary>
    public int PassCount => _pass;
    /// <summary>True while the pose still blends from the previous clip.</summary>
    public bool IsInTransition => _blendTime > 0 && _blendElapsed < _blendTime;

    public bool IsPlaying(string clip) => _current != null && _current.name == clip;

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _bools[name] = value;
    }

    public bool GetBool(string name) => name != null && _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
    }

    public float GetFloat(string name) => name != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (which consumes it) or it is reset.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Add(name);
        _anyTrigger = true;
    }

    public void ResetTrigger(string name)
    {
        if (name != null && _triggers.Remove(name)) _anyTrigger = _triggers.Count != 0;
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => name != null && _triggers.Contains(name);

    /// <summary>Jumps to the named clip at once (no blend), at a fraction of its pass.</summary>
    public void Play(string clip, float normalizedTime = 0f)
    {
        var def = definition;
        var c = def?.FindClip(clip);
        if (c == null)
        {
            Log.Warning($"Animator on '{Name}': there is no clip named '{clip}'.");
            return;
        }
        EnsureBound(def!);
        Enter(c, def!);
        float n = Math.Clamp(float.IsNaN(normalizedTime) ? 0 : normalizedTime, 0f, 1f);
        _time = n * c.duration;
        _passFresh = n == 0f;
        _blendTime = 0;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            _current = null;
            _currentIndex = -1;
            _triggers.Clear();
            _anyTrigger = false;
            _blendTime = 0;
        }
        var scene = SceneObject.Scene;
        FirstStepPending = true;
        EnabledAtGameTime = scene.Clock.Time;
        EnabledAtRealTime = scene.Clock.UnscaledTime;
        scene.GetSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        SceneObject.Scene.GetSystem<AnimationSystem>().Remove(this);
        if (!keepStateOnDisable) _resetOnEnable = true;
    }

    // ---- stepping ----

    /// <summary>Advances the animator by <paramref name="deltaSeconds"/> of its clock (before the speed): transitions, events, pose.</summary>
    internal void Step(float deltaSeconds, SharedPoses? shared = null)
    {
        var def = definition;
        if (def == null || def.clips.Count == 0) return;
        EnsureBound(def);
        if (_current == null) Enter(def.FindClip(def.defaultClip) ?? def.clips[0], def);
        float dt = deltaSeconds * _speed;
        if (float.IsNaN(dt) || dt < 0) dt = 0;
        if (float.IsInfinity(dt)) dt = 1e6f;

        TryTransitions(def, atStartOfStep: true);
        if (!Running) return;
        Advance(def, dt);
        if (!Running) return;
        if (_blendTime > 0) _blendElapsed += dt;
        if (applyPose) ApplyPose(def, shared);
    }

    private void Advance(AnimatorDefinition def, float remaining)
    {
        for (int guard = 0; guard < MaxStepsPerFrame; guard++)
        {
            var clip = _current!;
            float len = clip.duration;
            int version = _stateVersion;
            if (len <= 0f)
            {
                // A clip without length fires its events once on entry and can be left only by exit time or conditions.
                if (_passFresh)
                {
                    _passFresh = false;
                    if (!FireEvents(clip, 0f, 0f, includeStart: true, version)) return;
                    _time = 0f;
                }
                if (TryTransitions(def, atStartOfStep: false, exitPointSeconds: 0f)) continue;
                return;
            }

            float target = _time + remaining;
            float exitAt = NextExitPoint(def, clip);
            float boundary = Math.Min(len, exitAt);
            bool reachesBoundary = target >= boundary - Epsilon;
            float next = reachesBoundary ? boundary : target;

            if (!FireEvents(clip, _time, next, _passFresh, version)) return;
            _passFresh = false;
            // Subtracting would leave float crumbs that never run out; what is left is either all or nothing.
            remaining = reachesBoundary ? Math.Max(0f, target - boundary) : 0f;
            _time = next;

            if (exitAt <= len && _time >= exitAt && TryTransitions(def, atStartOfStep: false, exitPointSeconds: exitAt))
            {
                if (!Running) return;
                continue;
            }
            if (_time >= len)
            {
                if (!clip.loop) { _time = len; return; }
                _time = 0f;
                _pass++;
                _passFresh = true;
                if (remaining <= 0f) return;
                continue;
            }
            if (remaining <= 0f) return;
        }
    }

    /// <summary>Fires the clip's events in (from, to], or [from, to] at the start of a pass; false when the animator stopped or changed clip meanwhile.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool includeStart, int version)
    {
        var events = clip.events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > to) break;
            if (e.time < from || (e.time == from && !includeStart)) continue;
            EventDispatch.Send(SceneObject, e.method, e.argument);
            if (!Running || _stateVersion != version || _current != clip) return false;
        }
        return true;
    }

    private bool Running => !IsDestroyed && IsActiveAndEnabled && _current != null;

    /// <summary>The earliest exit point ahead of the playhead of a transition whose conditions hold now (seconds), or infinity.</summary>
    private float NextExitPoint(AnimatorDefinition def, AnimationClip clip)
    {
        float best = float.PositiveInfinity;
        foreach (var t in def.transitions)
        {
            if (!t.hasExitTime || !Applies(t, clip)) continue;
            float at = t.exitTime * clip.duration;
            bool ahead = at > _time || (_passFresh && at >= _time);
            if (ahead && at < best && ConditionsHold(t)) best = at;
        }
        return best;
    }

    private static bool Applies(AnimatorTransition t, AnimationClip clip)
    {
        if (t.from == null) return t.to != clip.name || t.canTransitionToSelf;
        return t.from == clip.name;
    }

    /// <summary>
    /// Fires the first transition that may fire now: transitions from any clip first, then those from the
    /// current clip, each in definition order. At the start of a step only condition transitions (and exit-time
    /// ones of a held, non-looping clip past their exit point) qualify; at an exit point only those of that point.
    /// </summary>
    private bool TryTransitions(AnimatorDefinition def, bool atStartOfStep, float exitPointSeconds = -1f)
    {
        var clip = _current!;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var t in def.transitions)
            {
                if ((pass == 0) != (t.from == null)) continue;
                if (!Applies(t, clip)) continue;
                if (atStartOfStep)
                {
                    if (t.hasExitTime)
                    {
                        if (clip.loop || _time < t.exitTime * clip.duration - Epsilon) continue;
                    }
                    else if (t.conditions.Count == 0) continue;
                }
                else
                {
                    if (!t.hasExitTime || MathF.Abs(t.exitTime * clip.duration - exitPointSeconds) > Epsilon) continue;
                }
                if (!ConditionsHold(t)) continue;
                if (Fire(t, def)) return true;
            }
        }
        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.conditions)
        {
            bool ok = c.kind switch
            {
                // Most frames no trigger is set: no need to hash the name to find that out.
                AnimatorConditionKind.Trigger => _anyTrigger && _triggers.Contains(c.parameter),
                AnimatorConditionKind.BoolTrue => GetBool(c.parameter),
                AnimatorConditionKind.BoolFalse => !GetBool(c.parameter),
                AnimatorConditionKind.FloatGreater => GetFloat(c.parameter) > c.threshold,
                AnimatorConditionKind.FloatLess => GetFloat(c.parameter) < c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Fire(AnimatorTransition t, AnimatorDefinition def)
    {
        var target = def.FindClip(t.to);
        if (target == null)
        {
            Log.Warning($"Animator on '{Name}': transition {t} leads to a clip that does not exist.");
            return false;
        }
        foreach (var c in t.conditions)
            if (c.kind == AnimatorConditionKind.Trigger) _triggers.Remove(c.parameter);
        _anyTrigger = _triggers.Count != 0;
        BeginBlend(t.blendTime);
        Enter(target, def);
        return true;
    }

    private void Enter(AnimationClip clip, AnimatorDefinition def)
    {
        _current = clip;
        _currentIndex = def.clips.IndexOf(clip);
        _time = 0f;
        _pass = 0;
        _passFresh = true;
        _stateVersion++;
    }
}
