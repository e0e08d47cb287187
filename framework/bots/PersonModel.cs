using System.Numerics;
using Vask.Engine;

/// <summary>
/// What a person brings to a screen that a scripted player does not: a reaction time that varies from look to
/// look around a quarter of a second, a few looks a second rather than every frame, a hand that lands off the
/// spot it aims at (the more so the faster the picture moves and the further the finger travels), attention for
/// a few things at once (the nearest threats and one goal) and a moment of hesitation the first time a new kind
/// of thing appears. It draws from a generator of its own, seeded from the match's seed, so the match's own
/// draws are untouched and a seed replays the same person.
/// </summary>
public sealed class PersonModel
{
    /// <summary>Seconds from a look to the hand answering it: the middle of the spread, its width and its floor.</summary>
    public float ReactionMean = 0.25f;
    public float ReactionSpread = 0.05f;
    public float ReactionMin = 0.15f;
    /// <summary>Seconds between two looks at the picture (about eight a second).</summary>
    public float LookInterval = 0.125f;
    /// <summary>Aim error (pixels, one standard deviation) with a still picture and a finger that does not travel.</summary>
    public float AimErrorAtRest = 4f;
    /// <summary>Extra aim error per pixel a second the picture moves by.</summary>
    public float AimErrorPerPace = 0.06f;
    /// <summary>Extra aim error per pixel the finger has to travel.</summary>
    public float AimErrorPerReach = 0.1f;
    /// <summary>
    /// How many threats a person keeps track of at once (the nearest ones). Two, with the aim errors above, is where
    /// the person-like players lose the hand-made first matches the way new players did: pinned by the arena's
    /// crowd (the boss reached now and then), on the runner's first pieces, behind the builder's rivals.
    /// </summary>
    public int Attention = 2;
    /// <summary>Seconds of hesitation the first time a kind of thing is on the screen.</summary>
    public float Hesitation = 0.5f;

    private readonly RandomGenerator _random;
    private readonly List<int> _known = new();

    public PersonModel(int matchSeed) => _random = new RandomGenerator(unchecked(matchSeed * 7919 + 0x5EED));

    /// <summary>One draw of the reaction time.</summary>
    public float NextReaction() => Math.Max(ReactionMin, ReactionMean + ReactionSpread * Normal());

    /// <summary>Where the hand lands off its aim: a draw that grows with the picture's pace and the finger's reach.</summary>
    public Vector2 AimError(float pace, float reach)
    {
        float sigma = AimErrorAtRest + AimErrorPerPace * MathF.Max(0f, pace) + AimErrorPerReach * MathF.Max(0f, reach);
        return new Vector2(Normal(), Normal()) * sigma;
    }

    /// <summary>True the first time <paramref name="kind"/> is met (and from then on it is known).</summary>
    public bool Meets(int kind)
    {
        if (_known.Contains(kind)) return false;
        _known.Add(kind);
        return true;
    }

    /// <summary>A standard normal draw (Box–Muller on two of the person's own draws).</summary>
    public float Normal()
    {
        float u = MathF.Max(1e-6f, _random.Value), v = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * v);
    }

    /// <summary>
    /// Keeps of <paramref name="points"/> only those of the <paramref name="count"/> things nearest to
    /// <paramref name="from"/>; <paramref name="owners"/> says which thing each point belongs to (empty: each point
    /// is a thing of its own). A thing's distance is that of its nearest point; ties keep the earlier thing.
    /// </summary>
    public static void Attend(List<Vector2> points, List<int> owners, Vector2 from, int count, List<(float d, int owner)> scratch)
    {
        if (count <= 0) { points.Clear(); owners.Clear(); return; }
        bool grouped = owners.Count == points.Count;
        scratch.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            int owner = grouped ? owners[i] : i;
            float d = Vector2.DistanceSquared(points[i], from);
            int at = scratch.FindIndex(s => s.owner == owner);
            if (at < 0) scratch.Add((d, owner));
            else if (d < scratch[at].d) scratch[at] = (d, owner);
        }
        if (scratch.Count <= count) return;
        // A stable pick of the nearest: sort by distance, then by first appearance.
        for (int i = 0; i < scratch.Count; i++) scratch[i] = (scratch[i].d, scratch[i].owner);
        var order = new List<int>(scratch.Count);
        for (int i = 0; i < scratch.Count; i++) order.Add(i);
        order.Sort((a, b) => scratch[a].d != scratch[b].d ? scratch[a].d.CompareTo(scratch[b].d) : a.CompareTo(b));
        var keep = new List<int>(count);
        for (int i = 0; i < count; i++) keep.Add(scratch[order[i]].owner);
        int w = 0;
        for (int i = 0; i < points.Count; i++)
        {
            int owner = grouped ? owners[i] : i;
            if (!keep.Contains(owner)) continue;
            points[w] = points[i];
            if (grouped) owners[w] = owners[i];
            w++;
        }
        points.RemoveRange(w, points.Count - w);
        if (grouped) owners.RemoveRange(w, owners.Count - w);
    }
}
