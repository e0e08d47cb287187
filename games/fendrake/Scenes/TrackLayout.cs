using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>
/// Lays the track out as a string of sections up the cliff: pistol pickups in lines and arcs between challenges —
/// tentacles to shoot or dodge, walls with a gap, spinning traps and glass panes. Positions come from the shared
/// seeded generator, so a seed always gives the same track.
/// </summary>
internal sealed class TrackLayout
{
    private const float PickupSpacing = 2.2f;
    private readonly Node _parent;
    private readonly FendrakeLevel _level;
    private float _y;

    private TrackLayout(Node parent, FendrakeLevel level, float startY)
    {
        _parent = parent;
        _level = level;
        _y = startY;
    }

    public static void Build(Node parent, FendrakeLevel level)
    {
        var t = new TrackLayout(parent, level, 10f);
        t.Line(0f, 5);
        t.Gap(4f);
        // The first tentacle stands to a side of the first pistols' line: a new player meets it with room to spare.
        t.SingleTentacle(side: true);
        t.Arc(5);
        t.Wall();
        t.GlassRow();
        t.SingleTentacle();
        t.Trap();
        t.Line(RandomX(2.5f), 4);
        t.TentaclePair();
        t.Arc(5);
        t.WallWithGuard();
        t.GlassRow();
        t.Trap();
        t.SingleTentacle();
        t.Wall();
        t.TentaclePair();
        t.Arc(5);
        t.GlassRow();
        t.SingleTentacle();
        t.Trap();
        t.Line(RandomX(2.5f), 4);
        t.WallWithGuard();
        t.TentaclePair();
        t.GlassRow();
        t.Trap();
        // The last stretch is ammunition for the boss.
        while (t._y < TrackGeometry.RotationTriggerY - 6f) t.Arc(5);
        while (t._y < TrackGeometry.FinishY - 10f) t.Line(RandomX(1.5f), 2);
    }

    private static float RandomX(float range) => Rng.Range(-range, range);

    private void Gap(float dy) => _y += dy;

    private void Pickup(float x, float y) => _level.Pickups.Add(TrackPieces.Pickup(_parent, x, y));

    private void Line(float x, int count)
    {
        for (int i = 0; i < count; i++) Pickup(x, _y + i * PickupSpacing);
        _y += count * PickupSpacing + 6f;
    }

    /// <summary>Pickups along a curve that swings across the track and back.</summary>
    private void Arc(int count)
    {
        float from = RandomX(3f);
        float to = Math.Clamp(-from + RandomX(1f), -3.2f, 3.2f);
        float bulge = Rng.Range(-1.2f, 1.2f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)(count - 1);
            float x = from + (to - from) * t + bulge * MathF.Sin(MathF.PI * t);
            Pickup(Math.Clamp(x, -3.5f, 3.5f), _y + i * PickupSpacing);
        }
        _y += count * PickupSpacing + 6f;
    }

    private void SingleTentacle(bool side = false)
    {
        float x = side ? (Rng.Value < 0.5f ? -1f : 1f) * Rng.Range(2f, 3f) : RandomX(2.5f);
        _level.Tentacles.Add(TrackPieces.Tentacle(_parent, x, _y));
        _y += 14f;
    }

    /// <summary>Two tentacles side by side with room to pass between or around them.</summary>
    private void TentaclePair()
    {
        float a = Rng.Range(-3.2f, -1.8f), b = Rng.Range(1.8f, 3.2f);
        _level.Tentacles.Add(TrackPieces.Tentacle(_parent, a, _y));
        _level.Tentacles.Add(TrackPieces.Tentacle(_parent, b, _y + Rng.Range(-1f, 3f)));
        _y += 16f;
    }

    private void Wall()
    {
        // The whole gap lies between the rails, however wide level 1 makes it.
        float gap = _level.Description.WallGap, room = Math.Max(0f, TrackGeometry.HalfWidth - gap / 2f);
        TrackPieces.Wall(_parent, _y, Math.Clamp(RandomX(2.5f), -room, room), gap, _level.Walls);
        _y += 12f;
    }

    /// <summary>A wall whose gap is guarded by a tentacle: shoot it, or weave past it into the gap.</summary>
    private void WallWithGuard()
    {
        float gap = RandomX(2.2f);
        _level.Tentacles.Add(TrackPieces.Tentacle(_parent, gap, _y));
        TrackPieces.Wall(_parent, _y + 12f, gap, _level.Description.WallGap + 0.2f, _level.Walls);
        _y += 30f;
    }

    /// <summary>A spinning bar on one side; the other side is free.</summary>
    private void Trap()
    {
        float side = Rng.Value < 0.5f ? -1f : 1f;
        _level.Traps.Add(TrackPieces.Trap(_parent, side * 2.1f, _y, 4.2f, Rng.Range(2.5f, 3.5f)));
        _y += 13f;
    }

    /// <summary>One or two panes with a few pickups behind them as the reward for breaking through.</summary>
    private void GlassRow()
    {
        float x = RandomX(2.2f);
        _level.Panes.Add(TrackPieces.Glass(_parent, x, _y, 3f));
        if (Rng.Value < 0.5f)
        {
            float other = x > 0 ? x - 4.2f : x + 4.2f;
            if (MathF.Abs(other) < 3.6f) _level.Panes.Add(TrackPieces.Glass(_parent, other, _y + 5f, 2.6f));
        }
        for (int i = 0; i < 3; i++) Pickup(x, _y + 3f + i * PickupSpacing);
        _y += 3f + 3 * PickupSpacing + 6f;
    }
}
