using Vask.Engine;

namespace Assets.Fendrake.Scenes;

public enum TrackPieceKind { Pickup, Tentacle, Wall, Trap, Glass }

/// <summary>
/// One piece of a generated track, on the face: <see cref="X"/> across, <see cref="Y"/> up the climb. For a wall,
/// X and <see cref="Width"/> are its gap's centre and width; for a trap, the hub and the bar's length, and
/// <see cref="Spin"/> its degrees per physics step; for glass, the pane's centre and width.
/// </summary>
public readonly record struct TrackPiece(TrackPieceKind Kind, float X, float Y, float Width = 0f, float Spin = 0f);

/// <summary>
/// Generates a level's track from its description and seed, and checks it. The rules that keep it passable are
/// built in — every wall has a gap, a trap takes one side and leaves the other free, tentacles stand where the
/// hero can get round them, enough pistols lie on the way for every tentacle and the boss — and a search over the
/// track's lanes (<see cref="IsPassable"/>) confirms each track before it is used; a track that fails is drawn again.
/// </summary>
public static class TrackPlan
{
    public const float PickupSpacing = 2.2f;
    /// <summary>Where the challenges start, as on the hand-written track.</summary>
    public const float FirstY = 10f;
    /// <summary>Climb kept at the top for the boss's ammunition: pickups only.</summary>
    public const float AmmoStretch = 34f;
    public static float ChallengesEnd => TrackGeometry.RotationTriggerY - 6f - AmmoStretch;
    /// <summary>Pistols kept for the boss on top of one per tentacle.</summary>
    public const int BossReserve = 3;
    public const float TrapBar = 4.2f;
    public const float TrapHub = 2.1f;

    // ---- the lane search ----

    /// <summary>How far the hero's centre may go from the middle of the face.</summary>
    public const float HeroReach = 3.5f;
    /// <summary>Half the hero's width, added round every obstacle.</summary>
    public const float HeroRadius = 0.5f;
    /// <summary>
    /// Sideways distance the search lets the hero steer per unit climbed. The hero climbs at 8 units a second and
    /// steers at up to 16; the search grants half of that, so a track it passes leaves room for a late finger.
    /// </summary>
    public const float SteerPerClimb = 1f;
    public const float LaneWidth = 0.25f;

    private const int Attempts = 20;

    public static IReadOnlyList<TrackPiece> Generate(RunnerLevel level, RandomGenerator random)
    {
        // The first draw passes in every case the tests try; the later ones, at the hand-written track's roomier
        // spacing, and at last a climb of pickups alone, are there so that no seed can ever give a closed track.
        for (int attempt = 0; attempt < 2 * Attempts; attempt++)
        {
            var track = Draw(level, random, attempt < Attempts ? level.Spacing : 1f);
            if (IsPassable(track) && HasEnoughPistols(track)) return track;
        }
        return Draw(level with { Challenges = 0 }, random, 1f);
    }

    /// <summary>Pickups on the track against one per tentacle plus the boss's reserve.</summary>
    public static bool HasEnoughPistols(IReadOnlyList<TrackPiece> track)
    {
        int pickups = 0, tentacles = 0;
        foreach (var p in track)
        {
            if (p.Kind == TrackPieceKind.Pickup) pickups++;
            else if (p.Kind == TrackPieceKind.Tentacle) tentacles++;
        }
        return pickups >= tentacles + BossReserve;
    }

    /// <summary>
    /// Whether the hero can climb from the start to the finish without touching a wall, a trap's sweep or a tentacle
    /// (none shot): the lanes it can reach are carried up the climb, widened by what it may steer in each step and
    /// cut by whatever blocks them there.
    /// </summary>
    public static bool IsPassable(IReadOnlyList<TrackPiece> track)
    {
        int lanes = (int)MathF.Round(2f * HeroReach / LaneWidth) + 1;
        var reach = new bool[lanes];
        var next = new bool[lanes];
        reach[lanes / 2] = true; // the hero starts in the middle
        // The climb is walked in steps of one lane width; each step lets the hero move this many lanes aside.
        const float step = LaneWidth;
        int spread = Math.Max(1, (int)MathF.Floor(SteerPerClimb * step / LaneWidth + 1e-4f));
        var blocks = Blocks(track);
        blocks.Sort((a, b) => a.Y0.CompareTo(b.Y0));
        var active = new List<Box>();
        int nextBlock = 0;
        for (float y = TrackGeometry.StartY; y <= TrackGeometry.FinishY; y += step)
        {
            // Only the pieces level with this step can block it: walk the sorted list as the climb goes up.
            while (nextBlock < blocks.Count && blocks[nextBlock].Y0 < y) active.Add(blocks[nextBlock++]);
            active.RemoveAll(b => b.Y1 <= y);
            bool any = false;
            for (int i = 0; i < lanes; i++)
            {
                bool can = false;
                for (int d = -spread; d <= spread && !can; d++)
                {
                    int from = i + d;
                    can = from >= 0 && from < lanes && reach[from];
                }
                float x = -HeroReach + i * LaneWidth;
                next[i] = can && !Blocked(active, x, y);
                any |= next[i];
            }
            if (!any) return false;
            (reach, next) = (next, reach);
        }
        return true;
    }

    private readonly record struct Box(float X0, float X1, float Y0, float Y1);

    // What each piece takes out of the face, widened by the hero's half width. A trap blocks the whole disc its
    // bar sweeps, as a square; a tentacle a little more than its body, for its swing as it rises.
    private static List<Box> Blocks(IReadOnlyList<TrackPiece> track)
    {
        var boxes = new List<Box>();
        float r = HeroRadius;
        foreach (var p in track)
        {
            switch (p.Kind)
            {
                case TrackPieceKind.Wall:
                    float gapLeft = p.X - p.Width / 2f, gapRight = p.X + p.Width / 2f;
                    boxes.Add(new Box(-TrackGeometry.CliffHalfWidth, gapLeft + r, p.Y - 0.5f - r, p.Y + 0.5f + r));
                    boxes.Add(new Box(gapRight - r, TrackGeometry.CliffHalfWidth, p.Y - 0.5f - r, p.Y + 0.5f + r));
                    break;
                case TrackPieceKind.Trap:
                    float sweep = p.Width / 2f + 0.25f + r;
                    boxes.Add(new Box(p.X - sweep, p.X + sweep, p.Y - sweep, p.Y + sweep));
                    break;
                case TrackPieceKind.Tentacle:
                    boxes.Add(new Box(p.X - 1f - r, p.X + 1f + r, p.Y - 1f - r, p.Y + 1f + r));
                    break;
            }
        }
        return boxes;
    }

    private static bool Blocked(List<Box> boxes, float x, float y)
    {
        foreach (var b in boxes)
            if (x > b.X0 && x < b.X1 && y > b.Y0 && y < b.Y1) return true;
        return false;
    }

    // ---- drawing a track ----

    private static List<TrackPiece> Draw(RunnerLevel level, RandomGenerator random, float spacing)
    {
        var t = new List<TrackPiece>();
        float y = FirstY;
        Line(t, ref y, 0f, 5, spacing);
        y += 4f * spacing;
        for (int c = 0; c < level.Challenges && y < ChallengesEnd; c++)
        {
            Challenge(t, ref y, level, random, spacing);
            if (random.Value < level.PickupChance)
            {
                if (random.Value < 0.5f) Arc(t, ref y, random, level.PickupsPerGroup, spacing);
                else Line(t, ref y, random.Range(-2.5f, 2.5f), level.PickupsPerGroup, spacing);
            }
        }
        // The last stretch is ammunition for the boss, and tops the pistols up to the rule.
        while (y < TrackGeometry.RotationTriggerY - 6f) Arc(t, ref y, random, 5, 1f);
        while (y < TrackGeometry.FinishY - 10f) Line(t, ref y, random.Range(-1.5f, 1.5f), 2, 1f);
        while (!HasEnoughPistols(t))
        {
            float x = random.Range(-1.5f, 1.5f);
            t.Add(new TrackPiece(TrackPieceKind.Pickup, x, TrackGeometry.FinishY - 12f - random.Range(0f, 20f)));
        }
        return t;
    }

    private static void Challenge(List<TrackPiece> t, ref float y, RunnerLevel level, RandomGenerator random, float spacing)
    {
        float total = level.SingleTentacles + level.TentaclePairs + level.Walls + level.GuardedWalls + level.GlassRows + level.Traps;
        float pick = random.Value * total;
        if ((pick -= level.SingleTentacles) < 0f)
        {
            t.Add(new TrackPiece(TrackPieceKind.Tentacle, random.Range(-2.5f, 2.5f), y));
            y += 14f * spacing;
        }
        else if ((pick -= level.TentaclePairs) < 0f)
        {
            // Two tentacles, one on each side: the middle stays open.
            t.Add(new TrackPiece(TrackPieceKind.Tentacle, random.Range(-3.2f, -1.8f), y));
            t.Add(new TrackPiece(TrackPieceKind.Tentacle, random.Range(1.8f, 3.2f), y + random.Range(-1f, 3f)));
            y += 16f * spacing;
        }
        else if ((pick -= level.Walls) < 0f)
        {
            t.Add(new TrackPiece(TrackPieceKind.Wall, InsideRails(random.Range(-2.5f, 2.5f), level.WallGap), y, level.WallGap));
            y += 12f * spacing;
        }
        else if ((pick -= level.GuardedWalls) < 0f)
        {
            // A tentacle in front of the gap: shoot it, or weave round it into the gap twelve units on.
            float gap = InsideRails(random.Range(-2.2f, 2.2f), level.WallGap + 0.2f);
            t.Add(new TrackPiece(TrackPieceKind.Tentacle, gap, y));
            t.Add(new TrackPiece(TrackPieceKind.Wall, gap, y + 12f, level.WallGap + 0.2f));
            y += MathF.Max(20f, 30f * spacing);
        }
        else if ((pick -= level.GlassRows) < 0f)
        {
            float x = random.Range(-2.2f, 2.2f);
            t.Add(new TrackPiece(TrackPieceKind.Glass, x, y, 3f));
            if (random.Value < 0.5f)
            {
                float other = x > 0 ? x - 4.2f : x + 4.2f;
                if (MathF.Abs(other) < 3.6f) t.Add(new TrackPiece(TrackPieceKind.Glass, other, y + 5f, 2.6f));
            }
            for (int i = 0; i < 3; i++) t.Add(new TrackPiece(TrackPieceKind.Pickup, x, y + 3f + i * PickupSpacing));
            y += 3f + 3 * PickupSpacing + 6f * spacing;
        }
        else
        {
            // The bar sweeps one half of the track; the other half is the way round.
            float side = random.Value < 0.5f ? -1f : 1f;
            t.Add(new TrackPiece(TrackPieceKind.Trap, side * TrapHub, y, TrapBar, random.Range(2.5f, level.TrapSpinMax)));
            y += 13f * spacing;
        }
    }

    /// <summary>
    /// A gap's centre moved so the whole gap lies between the rails: an edge just past a rail would leave a sliver of
    /// block there that kills a hero running along the rail without anything on the lane to see.
    /// </summary>
    private static float InsideRails(float centre, float width)
    {
        float room = MathF.Max(0f, TrackGeometry.HalfWidth - width / 2f);
        return Math.Clamp(centre, -room, room);
    }

    private static void Line(List<TrackPiece> t, ref float y, float x, int count, float spacing)
    {
        for (int i = 0; i < count; i++) t.Add(new TrackPiece(TrackPieceKind.Pickup, x, y + i * PickupSpacing));
        y += count * PickupSpacing + 6f * spacing;
    }

    private static void Arc(List<TrackPiece> t, ref float y, RandomGenerator random, int count, float spacing)
    {
        float from = random.Range(-3f, 3f);
        float to = Math.Clamp(-from + random.Range(-1f, 1f), -3.2f, 3.2f);
        float bulge = random.Range(-1.2f, 1.2f);
        for (int i = 0; i < count; i++)
        {
            float f = count > 1 ? i / (float)(count - 1) : 0f;
            float x = from + (to - from) * f + bulge * MathF.Sin(MathF.PI * f);
            t.Add(new TrackPiece(TrackPieceKind.Pickup, Math.Clamp(x, -3.5f, 3.5f), y + i * PickupSpacing));
        }
        y += count * PickupSpacing + 6f * spacing;
    }

    // ---- building it ----

    /// <summary>Puts the pieces of <paramref name="track"/> on the face under <paramref name="parent"/>.</summary>
    internal static void Build(Node parent, FendrakeLevel level, IReadOnlyList<TrackPiece> track)
    {
        foreach (var p in track)
        {
            switch (p.Kind)
            {
                case TrackPieceKind.Pickup: level.Pickups.Add(TrackPieces.Pickup(parent, p.X, p.Y)); break;
                case TrackPieceKind.Tentacle: level.Tentacles.Add(TrackPieces.Tentacle(parent, p.X, p.Y)); break;
                case TrackPieceKind.Wall: TrackPieces.Wall(parent, p.Y, p.X, p.Width, level.Walls); break;
                case TrackPieceKind.Trap: level.Traps.Add(TrackPieces.Trap(parent, p.X, p.Y, p.Width, p.Spin)); break;
                case TrackPieceKind.Glass: level.Panes.Add(TrackPieces.Glass(parent, p.X, p.Y, p.Width)); break;
            }
        }
    }
}
