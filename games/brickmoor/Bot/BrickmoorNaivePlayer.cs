using System.Numerics;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code.Bot;

/// <summary>
/// Gather-and-build as a new player plays it: drag the hero onto the nearest tree or rock the tower still needs,
/// lift the finger beside it and wait while the hero works, walk over the pieces that fell, and once the backpack
/// counters show a good load, drag the hero home (the HUD's tower mark shows the way) and lift the finger there to
/// build. It sees the hero, the trees, rocks, loose pieces and the home site only as points on the screen, reads the
/// counters off the HUD, answers what it saw a reaction time ago, and its finger takes time to slide.
/// </summary>
public sealed class BrickmoorNaivePlayer : NaivePlayer
{
    private const int Home = 0, Tree = 1, Rock = 2, LooseWood = 3, LooseStone = 4;
    private const int LoadBeforeHome = 20;
    private readonly BrickmoorLevel _level;
    private readonly List<CollectableTrigger> _loose = new();
    private bool _goingHome;
    private float _liftedSince = -1f;

    public BrickmoorNaivePlayer(BrickmoorLevel level) : base(level.Scene) { _level = level; }

    protected override void Look(NaiveSight sight)
    {
        var hero = _level.Hero;
        var site = hero.builder;
        if (!hero.IsAlive() || site == null || OnScreen(hero.Node.Position) is not { } h) return;
        sight.HeroSeen = true;
        sight.Hero = h;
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
        // The HUD: what the backpack holds, what the tower still needs (its scaffold shows it), and how big a metre
        // looks on the screen (a player knows the hero's size).
        sight.Readouts.Add(hero.Wood);
        sight.Readouts.Add(hero.Stone);
        sight.Readouts.Add(site.maxWoodCount);
        sight.Readouts.Add(site.maxStoneCount);
        float metre = OnScreen(hero.Node.Position + new Vector3(1f, 0f, 0f), 4000f) is { } m ? Vector2.Distance(m, h) : 30f;
        sight.Readouts.Add(metre);
        sight.Readouts.Add(site.IsBuilded ? 1f : 0f);
    }

    private static void Mark(NaiveSight sight, Vector3 world, int kind, float margin)
    {
        if (OnScreen(world, margin) is not { } s) return;
        sight.Marks.Add(s);
        sight.MarkKinds.Add(kind);
    }

    protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown)
    {
        if (!seen.HeroSeen || seen.Readouts.Count < 6 || seen.Readouts[5] > 0f) return Lift(finger);
        var h = seen.Hero;
        int wood = (int)seen.Readouts[0], stone = (int)seen.Readouts[1];
        int needWood = (int)seen.Readouts[2], needStone = (int)seen.Readouts[3];
        float metre = seen.Readouts[4];
        bool wantWood = wood < needWood, wantStone = stone < needStone;
        int useful = Math.Min(wood, needWood) + Math.Min(stone, needStone);
        bool canDeliver = (wood > 0 && needWood > 0) || (stone > 0 && needStone > 0);
        if (!canDeliver) _goingHome = false;
        else if (useful >= Math.Min(LoadBeforeHome, needWood + needStone) || (!wantWood && !wantStone)) _goingHome = true;

        if (_goingHome)
        {
            var home = Nearest(seen, h, k => k == Home);
            if (home is not { } at) return Lift(finger);
            return Vector2.Distance(at, h) > metre * 1.2f ? Walk(h, at) : Lift(finger);
        }

        // Pieces lying close by first, then the nearest tree or rock the tower still needs.
        var piece = Nearest(seen, h, k => (k == LooseWood && wantWood) || (k == LooseStone && wantStone));
        if (piece is { } p && Vector2.Distance(p, h) < metre * 8f) return Walk(h, p);
        var source = Nearest(seen, h, k => (k == Tree && wantWood) || (k == Rock && wantStone));
        if (source is not { } s)
        {
            // Nothing needed on the screen: head off across the field, toward its middle.
            return Walk(h, new Vector2(Screen.Width / 2f, Screen.Height * 0.75f));
        }
        // Beside it, let go and let the hero work.
        if (Vector2.Distance(s, h) < metre * (FieldBuilder.ZoneRadius - 0.9f)) return Lift(finger);
        return Walk(h, s);
    }

    private (bool, Vector2) Walk(Vector2 hero, Vector2 to)
    {
        _liftedSince = -1f;
        // The finger goes on the place to walk to, kept on the glass.
        var at = new Vector2(Math.Clamp(to.X, 2f, Screen.Width - 2f), Math.Clamp(to.Y, 2f, Screen.Height - 2f));
        return (true, at);
    }

    private (bool, Vector2) Lift(Vector2 finger)
    {
        if (_liftedSince < 0f) _liftedSince = scene.Clock.UnscaledTime;
        return (false, finger);
    }

    private static Vector2? Nearest(NaiveSight seen, Vector2 from, Func<int, bool> wanted)
    {
        Vector2? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < seen.Marks.Count; i++)
        {
            if (!wanted(seen.MarkKinds[i])) continue;
            float d = Vector2.DistanceSquared(seen.Marks[i], from);
            if (d < bestD) { bestD = d; best = seen.Marks[i]; }
        }
        return best;
    }
}
