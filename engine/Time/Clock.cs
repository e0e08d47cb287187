namespace Vask.Engine;

/// <summary>
/// The scene's clocks. Frame time is the real frame time scaled by <see cref="TimeScale"/>; real time is not scaled.
/// Inside a physics step, <see cref="DeltaTime"/> is the physics step length.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Game time of this frame (scaled), or the physics step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    /// <summary>Game time of this frame (scaled) even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }
    /// <summary>Real time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since the scene started.</summary>
    public float Time { get; private set; }
    /// <summary>Real time since the scene started.</summary>
    public float UnscaledTime { get; private set; }
    /// <summary>Game time simulated by physics steps so far.</summary>
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Counts frames begun; a wait yielded in frame n resumes in a later one.</summary>
    internal int FrameSerial;
    /// <summary>Tolerance for comparing accumulated float clocks with deadlines.</summary>
    internal const float Epsilon = 1e-5f;
    internal float Accumulator;

    /// <summary>
    /// Stops game time whatever <see cref="TimeScale"/> says: the effective scale is 0 while paused, so a slow-motion
    /// tween that keeps writing the scale cannot restart a paused game, and resuming brings back its latest scale.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The scale frames actually run at: 0 while <see cref="Paused"/>, else <see cref="TimeScale"/>.</summary>
    public float EffectiveTimeScale => Paused ? 0f : _timeScale;

    /// <summary>How fast game time runs against real time; 0 stops it. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    /// <summary>Length of one physics step in seconds of game time (default 0.02). May change while running.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    internal void BeginFrame(float realDelta)
    {
        FrameSerial++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * EffectiveTimeScale;
        UnscaledTime += realDelta;
        Time += FrameDeltaTime;
    }
}

/// <summary>Clocks of the current scene, for game code.</summary>
public static class Time
{
    private static Clock C => Scene.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>Whether game time is stopped by a pause (independent of <see cref="TimeScale"/>).</summary>
    public static bool Paused { get => C.Paused; set => C.Paused = value; }
    public static float Now => C.Time;
    public static float RealTime => C.UnscaledTime;
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;
    public static bool InFixedStep => C.InFixedStep;
}
