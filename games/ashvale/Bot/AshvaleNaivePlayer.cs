using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Ashvale.Code.Bot;

/// <summary>
/// The arena as a new player plays it: a thumb on the joystick, sliding it away from the crowd it sees on the screen,
/// around rocks and walls, toward coins when nothing is near, and lifting it to let the force field go once the bar
/// at the top is well filled and enemies are close. It sees the hero, the enemies, the coins and the scenery only as
/// points on the screen, answers what it saw a reaction time ago, and its thumb takes time to slide.
/// </summary>
public sealed class AshvaleNaivePlayer : NaivePlayer
{
    private const float SlidePixels = 70f;
    private readonly Scenes.AshvaleLevel _level;
    private readonly List<Vector3> _scenery = new();
    private readonly Vector2 _anchor;
    private Vector2 _heading = new(0f, 1f);
    private float _liftedAt = -10f;
    private Vector2 _tap;
    private Vector3 _heroBefore;
    private float _lookedAt = float.NaN;

    /// <summary>Kinds of thing a person tells apart on the screen (and hesitates at the first time).</summary>
    public const int EnemyKind = 1, BossKind = 2, CoinKind = 3, FastKind = 4;
    /// <summary>Scenery that hides what stands behind it from a person: rocks, pillars and walls.</summary>
    private const int SceneryMask = 1 << Layers.DEFAULT_INT;

    public AshvaleNaivePlayer(Scenes.AshvaleLevel level) : base(level.scene)
    {
        _level = level;
        _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.22f);
        // The scenery stands still: its outline on the ground, sampled once.
        foreach (var o in level.scene.FindAll<NavObstacle>())
        {
            var box = o.SceneObject.GetComponent<BoxCollider>();
            if (box == null) continue;
            var half = box.size / 2f;
            for (float x = -half.X; x <= half.X + 0.01f; x += 1f)
            {
                _scenery.Add(o.Node.TransformPoint(box.center + new Vector3(x, 0f, -half.Z)));
                _scenery.Add(o.Node.TransformPoint(box.center + new Vector3(x, 0f, half.Z)));
            }
            for (float z = -half.Z; z <= half.Z + 0.01f; z += 1f)
            {
                _scenery.Add(o.Node.TransformPoint(box.center + new Vector3(-half.X, 0f, z)));
                _scenery.Add(o.Node.TransformPoint(box.center + new Vector3(half.X, 0f, z)));
            }
        }
        for (int i = 0; i < _scenery.Count; i++) _scenery[i] = _scenery[i] with { Y = 0f };
    }

    protected override void Look(NaiveSight sight)
    {
        var hero = _level.hero;
        if (!hero.IsAlive() || !hero.IsAlive || OnScreen(hero.Node.Position) is not { } h) return;
        sight.HeroSeen = true;
        sight.Hero = h;
        bool person = SeesAsPerson;
        if (person)
        {
            // How fast the ground slides under the hero on the screen: what a hand has to keep up with.
            var heroAt = hero.Node.Position;
            if (!float.IsNaN(_lookedAt) && sight.Time > _lookedAt && OnScreen(_heroBefore, 4000f) is { } before)
                sight.Pace = Vector2.Distance(before, h) / (sight.Time - _lookedAt);
            _heroBefore = heroAt;
            _lookedAt = sight.Time;
        }
        // A person sees only what is on the screen and not behind a rock; the exact player sees a little past the edge.
        float margin = person ? 0f : 40f;
        var pools = _level.pools.allPools;
        if (pools != null && pools.Count > 0)
            foreach (var p in pools[0].pooledInstances)
            {
                if (p is not EnemyController e || !e.IsInUsage() || e.enemy.health <= 0f || OnScreen(e.Node.Position, margin) is not { } s) continue;
                if (person && Hidden(e.Node.Position + new Vector3(0f, 0.8f, 0f), SceneryMask)) continue;
                sight.Threats.Add(s);
                int kind = e.agent != null && _level.enemies.fastEvery > 0 && e.agent.speed > _level.enemies.enemySpeed ? FastKind : EnemyKind;
                if (person && !sight.Kinds.Contains(kind)) sight.Kinds.Add(kind);
            }
        // A person sees crowds; the exact player follows every enemy on its own.
        int owner = 0;
        if (person) owner = Crowds(sight.Threats, sight.ThreatOwners, CrowdPixels * Screen.Height / 960f);
        else
            for (int i = 0; i < sight.Threats.Count; i++) sight.ThreatOwners.Add(owner++);
        var boss = _level.boss;
        if (boss.SceneObject.ActiveInHierarchy && boss.enemy.health > 0f && OnScreen(boss.Node.Position, person ? 0f : 80f) is { } b)
        {
            // The boss is big: it counts as a crowd of its own, but it is one thing to keep track of, so it never
            // takes a person's whole attention from the crowd beside it.
            for (int i = 0; i < 4; i++)
            {
                sight.Threats.Add(b);
                sight.ThreatOwners.Add(owner);
            }
            if (person) sight.Kinds.Add(BossKind);
        }
        foreach (var c in _level.scene.FindAll<CollectableScript>())
            if (c.SceneObject.ActiveInHierarchy && OnScreen(c.Node.Position) is { } s)
            {
                sight.Pickups.Add(s);
                if (person && !sight.Kinds.Contains(CoinKind)) sight.Kinds.Add(CoinKind);
            }
        foreach (var w in _scenery)
            if (OnScreen(w) is { } s) sight.Marks.Add(s);
        // The force-field bar at the top of the screen.
        sight.Readouts.Add(_level.hud.powerBar?.Value ?? 0f);
    }

    /// <summary>Enemies closer than this on the screen (pixels at 960 high) are one crowd to a person's eye.</summary>
    public const float CrowdPixels = 70f;

    /// <summary>
    /// Groups the threat points into crowds, as an eye does: points closer than <paramref name="reach"/> to one
    /// another (or through a chain of such) are one thing. A person keeps track of a few things, and a crowd is one
    /// thing with a shape, not its nearest two members: it walks away from the crowd, not round its front rank.
    /// Fills <paramref name="owners"/> with each point's crowd and returns how many crowds there are.
    /// </summary>
    public static int Crowds(List<Vector2> points, List<int> owners, float reach)
    {
        owners.Clear();
        for (int i = 0; i < points.Count; i++) owners.Add(-1);
        int crowds = 0;
        var open = new Stack<int>();
        float reach2 = reach * reach;
        for (int i = 0; i < points.Count; i++)
        {
            if (owners[i] >= 0) continue;
            owners[i] = crowds;
            open.Push(i);
            while (open.Count > 0)
            {
                int a = open.Pop();
                for (int b = 0; b < points.Count; b++)
                {
                    if (owners[b] >= 0 || Vector2.DistanceSquared(points[a], points[b]) > reach2) continue;
                    owners[b] = crowds;
                    open.Push(b);
                }
            }
            crowds++;
        }
        return crowds;
    }

    protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown)
    {
        if (!seen.HeroSeen) return (false, finger);
        var h = seen.Hero;
        float now = scene.Clock.UnscaledTime;
        float scale = Screen.Height / 960f;
        int close = 0;
        var away = Vector2.Zero;
        foreach (var t in seen.Threats)
        {
            var d = h - t;
            float len = d.Length();
            if (len < 1f || len > 330f * scale) continue;
            if (len < 140f * scale) close++;
            away += d / (len * len) * 1000f;
        }
        var walls = Vector2.Zero;
        foreach (var w in seen.Marks)
        {
            var d = h - w;
            float len = d.Length();
            if (len < 1f || len > 110f * scale) continue;
            walls += d / (len * len) * 900f;
        }
        Vector2 want;
        if (away.LengthSquared() > 1e-4f)
        {
            // Run from the crowd, but sideways round it rather than straight back: a player circles.
            var flee = Vector2.Normalize(away);
            var side = new Vector2(-flee.Y, flee.X);
            if (Vector2.Dot(side, _heading) < 0f) side = -side;
            want = flee * 0.6f + side * 0.8f + walls * 1.5f;
        }
        else
        {
            want = _heading * 0.5f + walls * 1.5f;
            float best = float.MaxValue;
            foreach (var c in seen.Pickups)
            {
                float len = Vector2.Distance(c, h);
                if (len < best) { best = len; want = Vector2.Normalize(c - h) + walls * 1.5f; }
            }
        }
        if (want.LengthSquared() > 1e-6f) _heading = Vector2.Normalize(Vector2.Lerp(_heading, Vector2.Normalize(want), 0.35f));

        // Let the field go when the bar is well filled and the crowd is close; touch again a moment later. A person
        // keeps track of a few enemies only, so "a crowd" is as many close ones as it follows.
        float charge = seen.Readouts.Count > 0 ? seen.Readouts[0] : 0f;
        int crowd = Math.Min(3, Person?.Attention ?? 3);
        if (fingerDown && charge > 0.7f && close >= crowd && now - _liftedAt > 1f)
        {
            _liftedAt = now;
            return (false, finger);
        }
        if (!fingerDown && now - _liftedAt < 0.25f) return (false, _anchor);
        if (!fingerDown)
        {
            // The joystick centres where the thumb lands; the slide is measured from there.
            _tap = finger;
            return (true, finger);
        }
        return (true, _tap + _heading * SlidePixels);
    }
}
