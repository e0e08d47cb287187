using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// One animation of a model: a length, whether it loops, the events it fires at marked moments, and the
/// motions that move the model's parts while it plays. Built in code as scene data and shared by every copy.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    /// <summary>Length of one pass in seconds at speed 1.</summary>
    public float duration;
    public bool loop;
    /// <summary>Moments of the clip that call a named method on the behaviours of the animated object and its children.</summary>
    public readonly List<AnimationEvent> events = new();
    /// <summary>How the clip moves the model's child nodes over one pass.</summary>
    public readonly List<ClipMotion> motions = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        this.loop = loop;
    }

    /// <summary>Calls <paramref name="method"/> when the clip reaches <paramref name="timeSeconds"/> (clamped into the clip).</summary>
    public AnimationClip AddEvent(float timeSeconds, string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        float t = Math.Clamp(float.IsNaN(timeSeconds) ? 0 : timeSeconds, 0f, duration);
        int i = events.Count;
        while (i > 0 && events[i - 1].time > t) i--;
        events.Insert(i, new AnimationEvent(t, method, argument));
        return this;
    }

    public AnimationClip AddMotion(ClipMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        motions.Add(motion);
        return this;
    }

    /// <summary>Swings the part at <paramref name="path"/> to and fro by <paramref name="amplitudeDegrees"/>.</summary>
    public AnimationClip Swing(string path, Vector3 amplitudeDegrees, float cycles = 1f, float phase = 0f) =>
        AddMotion(ClipMotion.Swing(path, amplitudeDegrees, cycles, phase));

    /// <summary>Moves the part at <paramref name="path"/> up and down (or along any offset) and back.</summary>
    public AnimationClip Bob(string path, Vector3 amplitude, float cycles = 1f, float phase = 0f) =>
        AddMotion(ClipMotion.Bob(path, amplitude, cycles, phase));

    /// <summary>Turns the part from one Euler offset to another over the pass (a tumble, a fall, a wind-up).</summary>
    public AnimationClip Turn(string path, Vector3 fromDegrees, Vector3 toDegrees, Ease ease = Ease.Linear) =>
        AddMotion(ClipMotion.Turn(path, fromDegrees, toDegrees, ease));

    /// <summary>Shifts the part from one offset to another over the pass (a rise, a drop).</summary>
    public AnimationClip Slide(string path, Vector3 from, Vector3 to, Ease ease = Ease.Linear) =>
        AddMotion(ClipMotion.Slide(path, from, to, ease));

    public override string ToString() => $"AnimationClip({name}, {duration}s{(loop ? ", loop" : "")})";
}

/// <summary>A marked moment of a clip: at <see cref="time"/> seconds, <see cref="method"/> is called (with <see cref="argument"/> when given).</summary>
public sealed class AnimationEvent
{
    public readonly float time;
    public readonly string method;
    public readonly object? argument;

    public AnimationEvent(float time, string method, object? argument = null)
    {
        this.time = time;
        this.method = method;
        this.argument = argument;
    }
}
