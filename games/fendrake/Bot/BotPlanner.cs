using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Assets.Fendrake.Bot;

/// <summary>
/// Picks the sideways position the hero should run at: toward the next pickups, lined up with a tentacle it can
/// shoot when it carries pistols, and away from walls, spinning traps, boulders and tentacles it cannot clear.
/// Allocation-free: it walks the level's lists and a fixed set of candidate positions.
/// </summary>
internal sealed class BotPlanner
{
    private const float HeroRadius = 0.45f;
    private const float LookAhead = 16f;
    private const float CandidateStep = 0.25f;
    private const float SteerSpeed = 16f;
    private const float RunSpeed = 8f;

    private readonly FendrakeLevel _level;
    private readonly float[] _candidates;
    private DestroyableObstacle? _aimAt;

    public BotPlanner(FendrakeLevel level)
    {
        _level = level;
        int n = (int)MathF.Round(2f * TrackGeometry.HalfWidth / CandidateStep) + 1;
        _candidates = new float[n];
        for (int i = 0; i < n; i++) _candidates[i] = -TrackGeometry.HalfWidth + i * CandidateStep;
        TargetX = level.Hero.Node.Position.X;
    }

    public float TargetX { get; private set; }

    public float ChooseX()
    {
        var hero = _level.Hero;
        var p = hero.Node.Position;
        int pistols = hero.halo?.GetPistolsCount() ?? 0;
        _aimAt = pistols >= 3 ? NextShootableTentacle(p.X, p.Y) : null;

        float best = float.NegativeInfinity, bestX = p.X;
        foreach (float x in _candidates)
        {
            if (Blocked(x, p.X, p.Y)) continue;
            float score = Score(x, p.X, p.Y);
            if (score > best) { best = score; bestX = x; }
        }
        TargetX = bestX;
        return bestX;
    }

    private float Score(float x, float hx, float hy)
    {
        float score = -0.02f * MathF.Abs(x) - 0.04f * MathF.Abs(x - hx) + 0.15f * Bell(x - TargetX, 0.6f);
        foreach (var pickup in _level.Pickups)
        {
            if (pickup.isCollected) continue;
            var q = pickup.Node.Position;
            float dy = q.Y - hy;
            if (dy < 0.3f || dy > LookAhead) continue;
            score += Bell(x - q.X, 0.7f) / (1f + 0.2f * dy);
        }
        if (_aimAt != null) score += 3f * Bell(x - _aimAt.Node.Position.X, 0.35f);
        return score;
    }

    private bool Blocked(float x, float hx, float hy)
    {
        foreach (var block in _level.Walls)
        {
            var c = block.GetComponent<BoxCollider>();
            if (c == null) continue;
            var q = block.Node.Position;
            if (Hits(x, hx, hy, q.X - c.size.X / 2f, q.X + c.size.X / 2f, q.Y - 0.5f, q.Y + 0.5f, 0.3f)) return true;
        }
        foreach (var trap in _level.Traps)
        {
            var c = trap.GetComponent<BoxCollider>();
            float r = (c?.size.X ?? 4f) / 2f + 0.3f;
            var q = trap.Node.Position;
            if (Hits(x, hx, hy, q.X - r, q.X + r, q.Y - r, q.Y + r, 0.35f)) return true;
        }
        foreach (var tentacle in _level.Tentacles)
        {
            if (tentacle.currentState == TentacleStates.destroyed) continue;
            var q = tentacle.Node.Position;
            // The one being aimed at is cleared by the shot; it only counts once it is close and still standing.
            if (tentacle == _aimAt && q.Y - hy > 3f) continue;
            if (Hits(x, hx, hy, q.X - 0.7f, q.X + 0.7f, q.Y - 0.5f, q.Y + 0.5f, 0.3f)) return true;
        }
        var boulders = _level.TrapManager.Spawned;
        for (int i = 0; i < boulders.Count; i++)
        {
            var boulder = boulders[i];
            var q = boulder.Node.Position;
            // Once it has drifted off the face it flies over the hero's head.
            if (q.Z < TrackGeometry.HeroDepth - 1.8f) continue;
            if (Hits(x, hx, hy, q.X - 0.7f, q.X + 0.7f, q.Y - 7f, q.Y + 0.7f, 0.45f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether running at <paramref name="x"/> meets the box [x0, x1] × [y0, y1] ahead. A box close ahead also blocks
    /// the way across to <paramref name="x"/>, unless the hero stands in its column already and is getting out.
    /// </summary>
    private static bool Hits(float x, float hx, float hy, float x0, float x1, float y0, float y1, float margin)
    {
        if (y1 < hy - 1f || y0 > hy + LookAhead) return false;
        float reach = HeroRadius + margin;
        float lo = x0 - reach, hi = x1 + reach;
        if (x > lo && x < hi) return true;
        bool inside = hx > lo && hx < hi;
        if (inside) return false;
        float crossing = RunSpeed * (MathF.Abs(x - hx) / SteerSpeed + 0.2f);
        if (y0 - hy > crossing) return false;
        float a = MathF.Min(x, hx), b = MathF.Max(x, hx);
        return a < hi && b > lo;
    }

    /// <summary>The nearest live tentacle far enough ahead to be shot before the hero reaches it.</summary>
    private DestroyableObstacle? NextShootableTentacle(float hx, float hy)
    {
        DestroyableObstacle? best = null;
        float bestDy = float.MaxValue;
        foreach (var t in _level.Tentacles)
        {
            if (t.currentState == TentacleStates.destroyed) continue;
            var q = t.Node.Position;
            float dy = q.Y - hy;
            if (dy < 3f || dy > LookAhead + 2f || dy >= bestDy) continue;
            if (MathF.Abs(q.X) > TrackGeometry.HalfWidth) continue;
            best = t;
            bestDy = dy;
        }
        return best;
    }

    private static float Bell(float d, float width) => MathF.Exp(-(d * d) / (width * width));
}
