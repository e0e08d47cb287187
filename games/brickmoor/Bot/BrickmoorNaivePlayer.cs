using System.Numerics;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code.Bot;

/// <summary>
/// Gather-and-build as a new player plays it: drag the hero onto the nearest tree or rock the tower still needs,
/// lift the finger once the hero stands in its ring and faces it, and wait while the hero works, walk over the
/// pieces that fell, and once the backpack counters show a good load, drag the hero home (the HUD's tower mark
/// shows the way) and lift the finger there to build. It sees the hero (and which way it faces), the trees,
/// rocks, loose pieces and the home site only as points on the screen, reads the counters off the HUD, judges
/// distances on the ground by how big a metre looks near the hero, answers what it saw a reaction time ago, and
/// its finger takes time to slide.
/// </summary>
public sealed class BrickmoorNaivePlayer : NaivePlayer
{
    private const int Home = 0, Tree = 1, Rock = 2, LooseWood = 3, LooseStone = 4, Facing = 5;
    /// <summary>Pieces the tower still needs that make a load worth the walk home.</summary>
    public const int LoadBeforeHome = 24;
    /// <summary>Loose pieces nearer than this (metres on the ground) are worth the detour.</summary>
    public const float PieceDetour = 7f;
    /// <summary>How deep into a tree's or rock's ring the hero walks before the finger lifts (metres inside its edge).</summary>
    public const float RingDepth = 0.8f;
    /// <summary>The finger is held this far ahead of the hero on the screen, on the line to where it walks.</summary>
    public const float Lead = 140f;

    private readonly BrickmoorLevel _level;
    private readonly List<CollectableTrigger> _loose = new();
    private bool _goingHome;
    private Vector3 _heroBefore;
    private float _lookedAt = float.NaN;

    public BrickmoorNaivePlayer(BrickmoorLevel level) : base(level.Scene) { _level = level; }

    protected override void Look(NaiveSight sight)
    {
        var hero = _level.Hero;
        var site = hero.builder;
        if (!hero.IsAlive() || site == null || OnScreen(hero.Node.Position) is not { } h) return;
        sight.HeroSeen = true;
        sight.Hero = h;
        if (SeesAsPerson)
        {
            if (!float.IsNaN(_lookedAt) && sight.Time > _lookedAt && OnScreen(_heroBefore, 4000f) is { } before)
                sight.Pace = Vector2.Distance(before, h) / (sight.Time - _lookedAt);
            _heroBefore = hero.Node.Position;
            _lookedAt = sight.Time;
        }
        // Which way the hero faces: its nose, a metre in front of it.
        if (OnScreen(hero.Node.Position + hero.Node.Forward, 4000f) is { } nose)
        {
            sight.Marks.Add(nose);
            sight.MarkKinds.Add(Facing);
        }
        // The home site: on the screen, or, when it is off the screen, toward the edge where the HUD's tower mark
        // points (the way home from the hero).
        if (OnScreen(site.Node.Position) is { } home)
        {
            sight.Marks.Add(home);
            sight.MarkKinds.Add(Home);
        }
        else
        {
            var way = site.Node.Position - hero.Node.Position;
            way.Y = 0f;
            if (way.LengthSquared() > 1e-4f && OnScreen(hero.Node.Position + Vector3.Normalize(way) * 2f, 4000f) is { } step && step != h)
            {
                sight.Marks.Add(h + Vector2.Normalize(step - h) * Screen.Height);
                sight.MarkKinds.Add(Home);
            }
        }
        foreach (var r in _level.Resources)
            if (r.IsAlive() && r.IsActiveAndEnabled) Mark(sight, r.Node.Position, r.type == ResourceType.stone ? Rock : Tree, 0f);
        _loose.Clear();
        scene.FindAll(_loose);
        foreach (var c in _loose)
            if (c.SceneObject.ActiveInHierarchy && !c.isMoving && c.SceneObject.Layer == Layers.COLLECTABLE_INT)
                Mark(sight, c.Node.Position, c.type == ResourceType.stone ? LooseStone : LooseWood, 0f);
        // The HUD: what the backpack holds, what the tower still needs (its scaffold shows it), whether it stands.
        sight.Readouts.Add(hero.Wood);
        sight.Readouts.Add(hero.Stone);
        sight.Readouts.Add(site.maxWoodCount);
        sight.Readouts.Add(site.maxStoneCount);
        sight.Readouts.Add(site.IsBuilded ? 1f : 0f);
        // The ground near the hero as the screen shows it: a metre across and a metre into the picture (a player
        // knows the hero's size and sees the field's perspective).
        var across = OnScreen(hero.Node.Position + Vector3.UnitX, 4000f) is { } ax ? ax - h : new Vector2(30f, 0f);
        var into = OnScreen(hero.Node.Position + Vector3.UnitZ, 4000f) is { } az ? az - h : new Vector2(0f, 22f);
        sight.Readouts.Add(across.X);
        sight.Readouts.Add(across.Y);
        sight.Readouts.Add(into.X);
        sight.Readouts.Add(into.Y);
    }

    private void Mark(NaiveSight sight, Vector3 world, int kind, float margin)
    {
        if (OnScreen(world, margin) is not { } s) return;
        sight.Marks.Add(s);
        sight.MarkKinds.Add(kind);
        if (SeesAsPerson && !sight.Kinds.Contains(kind)) sight.Kinds.Add(kind);
    }

    protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown)
    {
        if (!seen.HeroSeen || seen.Readouts.Count < 9 || seen.Readouts[4] > 0f) return (false, finger);
        var h = seen.Hero;
        int wood = (int)seen.Readouts[0], stone = (int)seen.Readouts[1];
        int needWood = (int)seen.Readouts[2], needStone = (int)seen.Readouts[3];
        var ground = new Ground(new Vector2(seen.Readouts[5], seen.Readouts[6]), new Vector2(seen.Readouts[7], seen.Readouts[8]));
        bool wantWood = wood < needWood, wantStone = stone < needStone;
        int useful = Math.Min(wood, needWood) + Math.Min(stone, needStone);
        bool canDeliver = (wood > 0 && needWood > 0) || (stone > 0 && needStone > 0);
        if (!canDeliver) _goingHome = false;
        else if (useful >= Math.Min(LoadBeforeHome, needWood + needStone) || (!wantWood && !wantStone)) _goingHome = true;

        if (_goingHome)
        {
            var home = Nearest(seen, h, ground, k => k == Home);
            if (home is not { } at) return (false, finger);
            return ground.Metres(at - h) > 1.2f ? Walk(h, at) : (false, finger);
        }

        // Pieces lying close by first, then the nearest tree or rock the tower still needs.
        var piece = Nearest(seen, h, ground, k => (k == LooseWood && wantWood) || (k == LooseStone && wantStone));
        if (piece is { } p && ground.Metres(p - h) < PieceDetour) return Walk(h, p);
        var source = Nearest(seen, h, ground, k => (k == Tree && wantWood) || (k == Rock && wantStone));
        if (source is not { } s)
        {
            // Nothing needed on the screen: head off across the field, toward its middle.
            return Walk(h, new Vector2(Screen.Width / 2f, Screen.Height * 0.75f));
        }
        if (ground.Metres(s - h) > FieldBuilder.ZoneRadius - RingDepth) return Walk(h, s);
        // In its ring: the hero swings only while the finger is up, and its swing lands only on what lies in front
        // of it, so a hero that ended up with its back to the tree is turned toward it with a short push first.
        if (Nearest(seen, h, ground, k => k == Facing) is { } nose)
        {
            var facing = ground.Offset(nose - h);
            var toward = ground.Offset(s - h);
            if (facing.LengthSquared() > 1e-6f && toward.LengthSquared() > 1e-6f
                && Vector2.Dot(Vector2.Normalize(facing), Vector2.Normalize(toward)) < 0.3f)
                return Walk(h, s);
        }
        return (false, finger);
    }

    /// <summary>The finger goes down a little ahead of the hero on the line to the goal, kept on the glass.</summary>
    private static (bool, Vector2) Walk(Vector2 hero, Vector2 to)
    {
        var d = to - hero;
        var at = d.Length() > Lead ? hero + Vector2.Normalize(d) * Lead : to;
        at = new Vector2(Math.Clamp(at.X, 2f, Screen.Width - 2f), Math.Clamp(at.Y, 2f, Screen.Height - 2f));
        return (true, at);
    }

    private static Vector2? Nearest(NaiveSight seen, Vector2 from, Ground ground, Func<int, bool> wanted)
    {
        Vector2? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < seen.Marks.Count; i++)
        {
            if (!wanted(seen.MarkKinds[i])) continue;
            float d = ground.Metres(seen.Marks[i] - from);
            if (d < bestD) { bestD = d; best = seen.Marks[i]; }
        }
        return best;
    }

    /// <summary>
    /// Screen offsets near the hero turned back into metres on the ground, from how a metre across and a metre into
    /// the picture look there.
    /// </summary>
    private readonly struct Ground
    {
        private readonly Vector2 _across, _into;
        private readonly float _det;

        public Ground(Vector2 across, Vector2 into)
        {
            _across = across;
            _into = into;
            _det = across.X * into.Y - across.Y * into.X;
        }

        public Vector2 Offset(Vector2 screen)
        {
            if (MathF.Abs(_det) < 1e-4f) return screen / 30f;
            return new Vector2((screen.X * _into.Y - screen.Y * _into.X) / _det, (_across.X * screen.Y - _across.Y * screen.X) / _det);
        }

        public float Metres(Vector2 screen) => Offset(screen).Length();
    }
}
