using System.Numerics;
using Vask.Engine;

namespace VaskInputSystem;

/// <summary>What a player sees of the picture at one moment: screen points (pixels, bottom-left origin).</summary>
public sealed class NaiveSight
{
    public float Time;
    public bool HeroSeen;
    public Vector2 Hero;
    /// <summary>Things to keep away from, where they are on the screen.</summary>
    public readonly List<Vector2> Threats = new(256);
    /// <summary>Things to go and take.</summary>
    public readonly List<Vector2> Pickups = new(256);
    /// <summary>Places to go to that are neither (a home, a target); the game says what each means.</summary>
    public readonly List<Vector2> Marks = new(64);
    /// <summary>What each mark is, in the game's own numbering (same order as <see cref="Marks"/>; may stay empty).</summary>
    public readonly List<int> MarkKinds = new(64);
    /// <summary>Numbers a player reads off the HUD (a counter, a bar), as the game lists them.</summary>
    public readonly List<float> Readouts = new(8);
    /// <summary>Which thing each threat point belongs to (same order as <see cref="Threats"/>; empty: each point is one thing).</summary>
    public readonly List<int> ThreatOwners = new(256);
    /// <summary>The kinds of thing on the screen, in the game's own numbering (a person hesitates at a new one).</summary>
    public readonly List<int> Kinds = new(16);
    /// <summary>How fast the picture moves where the player looks, pixels a second (aim suffers as it grows).</summary>
    public float Pace;
    /// <summary>When a person has taken this look in and can answer it (unused by the exact player).</summary>
    internal float ReadyAt;
    /// <summary>Where this look's answer lands off its aim, drawn once per look (unused by the exact player).</summary>
    internal Vector2 Error;
    internal bool Aimed;

    internal void Clear()
    {
        HeroSeen = false;
        Threats.Clear();
        Pickups.Clear();
        Marks.Clear();
        MarkKinds.Clear();
        Readouts.Clear();
        ThreatOwners.Clear();
        Kinds.Clear();
        Pace = 0f;
        Error = Vector2.Zero;
        Aimed = false;
        ReadyAt = 0f;
    }
}

/// <summary>
/// A scripted player that plays as a new person would: it only knows what the screen shows (the game turns what is
/// on it into a <see cref="NaiveSight"/>: screen points taken from the camera), it acts on what it saw a reaction
/// time ago, and its finger travels at a hand's speed rather than jumping. A game gives <see cref="Look"/> (what is
/// on the screen now) and <see cref="Decide"/> (where the finger should be, and whether it is down).
/// </summary>
public abstract class NaivePlayer : IInputSource
{
    private const int Memory = 64;

    /// <summary>Seconds between seeing something and the finger starting to answer it.</summary>
    public float reactionSeconds = 0.2f;
    /// <summary>How fast the finger slides across the glass, pixels per second.</summary>
    public float fingerSpeed = 1400f;

    /// <summary>
    /// A person's limits, when set: looks a few times a second, a reaction drawn per look, attention for the nearest
    /// threats, hesitation at a new kind of thing and a hand that lands off its aim. Null: the exact naive player,
    /// which sees every frame and answers each after <see cref="reactionSeconds"/>.
    /// </summary>
    public PersonModel? Person { get; init; }
    /// <summary>Whether <see cref="Look"/> should see as a person does (nothing off the screen or hidden behind scenery).</summary>
    protected bool SeesAsPerson => Person != null;
    private readonly List<(float, int)> _attendScratch = new();
    private float _nextLook = float.NegativeInfinity, _lastReady = float.NegativeInfinity;

    protected readonly Scene scene;
    private readonly ScriptedInput _finger = new();
    private readonly NaiveSight[] _sights = new NaiveSight[Memory];
    private int _newest = -1, _count;
    private Vector2 _fingerAt;
    private bool _placed;

    protected NaivePlayer(Scene scene)
    {
        this.scene = scene;
        for (int i = 0; i < Memory; i++) _sights[i] = new NaiveSight();
    }

    /// <summary>Where the finger is on the screen now.</summary>
    public Vector2 FingerAt => _fingerAt;
    public bool FingerDown => _finger.IsHeld;

    /// <summary>Fills <paramref name="sight"/> with what the screen shows now (only what lies on the screen).</summary>
    protected abstract void Look(NaiveSight sight);

    /// <summary>Given what was seen a reaction time ago, where the finger should go and whether it should be down.</summary>
    protected abstract (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown);

    /// <summary>Where a person's attention is measured from, in the sight's own terms for threats (the hero by default).</summary>
    protected virtual Vector2 AttendFrom(NaiveSight sight) => sight.Hero;

    /// <summary>
    /// Where on the screen the decided place lies now. Choosing takes a reaction time, but a hand that keeps to a
    /// chosen spot on the picture follows it by sight as the picture moves; a game whose plans name a spot in the
    /// picture (a lane, a rock) maps it here from the newest sight. By default the decision is a screen point already.
    /// </summary>
    protected virtual Vector2 Place(NaiveSight now, Vector2 decided) => decided;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        if (Person != null) { PollAsPerson(ref frame, keys); return; }
        var clock = scene.Clock;
        float now = clock.UnscaledTime;
        var fresh = TakeLook(now);

        var seen = Recalled(now - reactionSeconds);
        if (seen != null)
        {
            var (down, plan) = Decide(seen, _fingerAt, _finger.IsHeld);
            Move(down, Place(fresh, plan), clock);
        }
        _finger.Poll(ref frame, keys);
    }

    // A person looks every so often, takes each look in after a reaction of its own (longer at a new kind of
    // thing, and never before the look it followed), keeps track of the nearest threats only, and its finger
    // lands off the spot it aims at by an error drawn per look.
    private void PollAsPerson(ref InputFrame frame, KeyBoard keys)
    {
        var person = Person!;
        var clock = scene.Clock;
        float now = clock.UnscaledTime;
        if (now >= _nextLook - 1e-4f)
        {
            _nextLook = now + person.LookInterval;
            var fresh = TakeLook(now);
            if (fresh.HeroSeen) PersonModel.Attend(fresh.Threats, fresh.ThreatOwners, AttendFrom(fresh), person.Attention, _attendScratch);
            float reaction = person.NextReaction();
            // Several new kinds in one look are one moment of doubt, not several.
            bool meetsNew = false;
            foreach (int kind in fresh.Kinds) meetsNew |= person.Meets(kind);
            if (meetsNew) reaction += person.Hesitation;
            fresh.ReadyAt = Math.Max(now + reaction, _lastReady);
            _lastReady = fresh.ReadyAt;
        }
        var seen = ReadyNewest(now);
        if (seen != null)
        {
            var (down, plan) = Decide(seen, _fingerAt, _finger.IsHeld);
            var at = Place(_sights[_newest], plan);
            if (!seen.Aimed)
            {
                seen.Error = person.AimError(seen.Pace, Vector2.Distance(at, _fingerAt));
                seen.Aimed = true;
            }
            Move(down, at + seen.Error, clock);
        }
        _finger.Poll(ref frame, keys);
    }

    /// <summary>Takes a look at the screen now into the oldest slot of the memory, which becomes the newest.</summary>
    private NaiveSight TakeLook(float now)
    {
        _newest = (_newest + 1) % Memory;
        var fresh = _sights[_newest];
        fresh.Clear();
        fresh.Time = now;
        if (_count < Memory) _count++;
        if (Camera.Main != null) Look(fresh);
        return fresh;
    }

    private void Move(bool down, Vector2 at, Clock clock)
    {
        if (!_placed) { _fingerAt = at; _placed = true; }
        // The finger lifts and lands at once; lifted or down, it travels at a hand's pace.
        if (!down && _finger.IsHeld) _finger.Release();
        float step = fingerSpeed * Math.Max(clock.UnscaledDeltaTime, 1f / 240f);
        var d = at - _fingerAt;
        _fingerAt = d.Length() <= step ? at : _fingerAt + Vector2.Normalize(d) * step;
        if (down && !_finger.IsHeld) _finger.Press(_fingerAt);
        else _finger.MoveTo(_fingerAt);
    }

    /// <summary>The newest look a person has taken in by <paramref name="time"/>, or null while none is.</summary>
    private NaiveSight? ReadyNewest(float time)
    {
        for (int i = 0; i < _count; i++)
        {
            var s = _sights[(_newest - i + Memory) % Memory];
            if (s.ReadyAt <= time + 1e-4f) return s;
        }
        return null;
    }

    /// <summary>The newest sight taken no later than <paramref name="time"/>, or null while none is that old yet.</summary>
    private NaiveSight? Recalled(float time)
    {
        for (int i = 0; i < _count; i++)
        {
            var s = _sights[(_newest - i + Memory) % Memory];
            if (s.Time <= time + 1e-4f) return s;
        }
        return null;
    }

    /// <summary>
    /// Whether something large on the masked layers stands between the camera and <paramref name="world"/> (a person
    /// does not see what a rock hides); <paramref name="slack"/> is room kept at the far end, so the thing's own
    /// body or the ground it stands on does not count.
    /// </summary>
    protected static bool Hidden(Vector3 world, int layerMask, float slack = 0.6f)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var from = cam.Node.Position;
        var d = world - from;
        float len = d.Length();
        if (len <= slack + 1e-3f) return false;
        return Physics.Raycast(from, d / len, len - slack, layerMask);
    }

    /// <summary>A world point as seen on the screen, or null when it lies behind the camera or off the screen.</summary>
    protected static Vector2? OnScreen(Vector3 world, float margin = 0f)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        if (p.X < -margin || p.Y < -margin || p.X > Screen.Width + margin || p.Y > Screen.Height + margin) return null;
        return new Vector2(p.X, p.Y);
    }
}
