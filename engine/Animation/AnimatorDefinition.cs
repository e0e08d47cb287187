namespace Vask.Engine;

/// <summary>
/// The animation graph of one model, written in code as scene data: its clips, the clip it starts in, and
/// the transitions between clips on triggers, bools and exit times. One definition is shared by every
/// animator (and every copy) that uses it.
/// </summary>
public sealed class AnimatorDefinition
{
    public string name;
    public readonly List<AnimationClip> clips = new();
    public readonly List<AnimatorTransition> transitions = new();
    /// <summary>The clip the animator starts in; the first clip added when not set.</summary>
    public string? defaultClip;

    public AnimatorDefinition(string name = "Animator") { this.name = name; }

    /// <summary>Adds a clip and returns it, to add its events and motions.</summary>
    public AnimationClip AddClip(string clipName, float duration, bool loop = false)
    {
        if (FindClip(clipName) != null) throw new ArgumentException($"The animator '{name}' already has a clip named '{clipName}'.", nameof(clipName));
        var clip = new AnimationClip(clipName, duration, loop);
        clips.Add(clip);
        defaultClip ??= clipName;
        return clip;
    }

    /// <summary>Adds a transition from <paramref name="fromClip"/> to <paramref name="toClip"/>; give it conditions next.</summary>
    public AnimatorTransition AddTransition(string fromClip, string toClip)
    {
        ArgumentException.ThrowIfNullOrEmpty(fromClip);
        var t = new AnimatorTransition(fromClip, toClip);
        transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition that may fire from whichever clip is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string toClip)
    {
        var t = new AnimatorTransition(null, toClip);
        transitions.Add(t);
        return t;
    }

    public AnimationClip? FindClip(string? clipName)
    {
        if (clipName == null) return null;
        foreach (var c in clips) if (c.name == clipName) return c;
        return null;
    }

    /// <summary>Checks that every transition names clips that exist; returns the problems found (empty when sound).</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        foreach (var t in transitions)
        {
            if (t.from != null && FindClip(t.from) == null) problems.Add($"Transition {t}: no clip named '{t.from}'.");
            if (FindClip(t.to) == null) problems.Add($"Transition {t}: no clip named '{t.to}'.");
            if (t.conditions.Count == 0 && !t.hasExitTime) problems.Add($"Transition {t} has neither a condition nor an exit time and never fires.");
        }
        if (defaultClip != null && FindClip(defaultClip) == null) problems.Add($"Default clip '{defaultClip}' does not exist.");
        return problems;
    }

    public override string ToString() => $"AnimatorDefinition({name})";
}
