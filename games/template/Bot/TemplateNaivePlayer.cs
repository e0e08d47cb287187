/*
 * Splits playing into seeing and acting: Look notes the screen positions of the hero and the
 * untaken pickups, and Decide chooses from those notes without reading the level. Whatever Screen
 * rejects as out of view is never noted.
 */
using System.Numerics;
using Template.Scenes;
using Vask.Engine;
using VaskInputSystem;

namespace Template.Bot;

/// <summary>A new player: sees the hero and the pickups on the screen and holds the finger on the nearest one it saw.</summary>
public sealed class TemplateNaivePlayer : NaivePlayer
{
    private readonly TemplateLevel _level;

    public TemplateNaivePlayer(TemplateLevel level) : base(level.Scene) => _level = level;

    protected override void Look(NaiveSight sight)
    {
        var hero = Screen(_level.Hero.Node.Position);
        if (hero is { } h) (sight.HeroSeen, sight.Hero) = (true, h);
        foreach (var p in _level.Pickups)
            if (!p.Taken && Screen(p.Node.Position) is { } s) sight.Pickups.Add(s);
    }

    protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown)
    {
        if (!seen.HeroSeen || seen.Pickups.Count == 0) return (false, finger);
        var best = seen.Pickups[0];
        // Nearness here is in pixels, so perspective can favour another pickup than the one
        // nearest on the ground.
        foreach (var p in seen.Pickups)
            if (Vector2.DistanceSquared(p, seen.Hero) < Vector2.DistanceSquared(best, seen.Hero)) best = p;
        return (true, best);
    }

    private Vector2? Screen(Vector3 world)
    {
        var p = _level.Camera.WorldToScreenPoint(world);
        // A point with no positive depth is dropped even if its X and Y fall within the screen.
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > Vask.Engine.Screen.Width || p.Y > Vask.Engine.Screen.Height) return null;
        return new Vector2(p.X, p.Y);
    }
}
