using System.Numerics;
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Scenes;
using Vask.App;
using Vask.Engine;

namespace Brickmoor.Tests;

/// <summary>
/// The hero walks toward the point under the finger, and what the player is shown says the same: the first hint's
/// hand touches open ground ahead of the hero (inside the field, clear of trunks and rocks), the home hint touches
/// the hero's own site, and a ring on the ground shows where a held finger sends the hero, gone when it lifts.
/// </summary>
public class SteeringHintTests
{
    private static BrickmoorLevel Launch(int number, ScriptedInput? input = null)
    {
        var mode = new BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(3, Level: number));
        if (input != null) scene.InputSource = input;
        return mode.Level!;
    }

    private static IReadOnlyList<HintStep> Hints(BrickmoorLevel level) => new BrickmoorMode().CreateHints(level.Scene);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(13)]
    [InlineData(20)]
    public void The_first_hint_touches_open_ground_ahead_of_the_hero_inside_the_field(int number)
    {
        var level = Launch(number);
        try
        {
            var step = Hints(level)[0];
            Assert.Equal(HintGesture.Tap, step.Gesture);
            Assert.Contains("Touch where to go", step.Text);
            Assert.NotNull(step.Keys); // the keyboard keeps its own words
            var hero = level.Hero.Node;
            var spot = step.TapAt!();
            var toSpot = new Vector3(spot.X - hero.Position.X, 0f, spot.Z - hero.Position.Z);
            float ahead = Vector3.Dot(Vector3.Normalize(toSpot), hero.Forward);
            Assert.True(ahead > 0.45f, $"the spot {spot} is not ahead of the hero at {hero.Position} (cosine {ahead:0.00})");
            Assert.InRange(toSpot.Length(), 2.5f, 6f);
            Assert.InRange(spot.X, -Layout.HalfWidth + 2f, Layout.HalfWidth - 2f);
            Assert.InRange(spot.Z, -Layout.HalfLength + 2f, Layout.HalfLength - 2f);
            foreach (var r in level.Resources)
            {
                float room = (r.type == ResourceType.stone ? 1.3f : 0.6f) + 1f;
                var c = r.Node.Position;
                float d = MathF.Sqrt((spot.X - c.X) * (spot.X - c.X) + (spot.Z - c.Z) * (spot.Z - c.Z));
                Assert.True(d >= room, $"the spot {spot} is {d:0.00} m from {r.Name}, inside its trunk or boulders");
            }
            // As the camera sees it, the spot lies above the hero on the screen (ahead, not back toward the fence).
            var cam = Camera.Main!;
            Assert.True(cam.WorldToScreenPoint(spot).Y > cam.WorldToScreenPoint(hero.Position).Y);
        }
        finally { level.Scene.Unload(); }
    }

    [Fact]
    public void The_home_hint_touches_the_heros_own_site_and_no_hint_shows_a_drag()
    {
        var level = Launch(1);
        try
        {
            var steps = Hints(level);
            Assert.DoesNotContain(steps, s => s.Gesture is HintGesture.Drag or HintGesture.Slide);
            var home = steps[2];
            Assert.Equal(HintGesture.Tap, home.Gesture);
            Assert.Equal(level.Match.heroSite!.Node.Position, home.TapAt!());
        }
        finally { level.Scene.Unload(); }
    }

    [Theory]
    [InlineData(270f, 700f, "ahead")]
    [InlineData(420f, 480f, "right")]
    [InlineData(270f, 250f, "behind")]
    public void A_held_finger_shows_the_ring_where_the_hero_heads_and_lifting_it_takes_the_ring_away(float x, float y, string way)
    {
        var input = new ScriptedInput();
        var level = Launch(1, input);
        try
        {
            var marker = level.Scene.FindFirst<SteerMarker>()!;
            Assert.True(marker.SceneObject.IsLookOnly);
            level.Scene.Step(Arena.Frame, 3);
            Assert.False(marker.Showing);

            input.Press(x, y);
            level.Scene.Step(Arena.Frame, 2);
            Assert.True(marker.Showing, $"{way}: no ring under the held finger");
            var hero = level.Hero;
            var target = hero.SteerTarget;
            var ring = marker.Node.Position;
            Assert.Equal(target.X, ring.X, 3);
            Assert.Equal(target.Z, ring.Z, 3);
            Assert.InRange(ring.Y - hero.Node.Position.Y, 0f, 0.2f); // on the ground, not in the air at the finger's depth

            // Held on: the hero walks toward the ring, and the ring keeps up with the finger.
            float before = Flat(hero.Node.Position - ring);
            level.Scene.Step(Arena.Frame, 20);
            Assert.True(marker.Showing);
            Assert.True(Flat(hero.Node.Position - ring) < before, $"{way}: the hero did not walk toward the ring");
            Assert.Equal(hero.SteerTarget.X, marker.Node.Position.X, 3);

            input.Release();
            level.Scene.Step(Arena.Frame);
            Assert.False(marker.Showing, $"{way}: the ring stayed after the finger lifted");
            level.Scene.Step(Arena.Frame, 10);
            Assert.False(marker.Showing);
        }
        finally { level.Scene.Unload(); }
    }

    [Fact]
    public void A_finger_on_the_hero_itself_shows_no_ring_round_its_feet()
    {
        var input = new ScriptedInput();
        var level = Launch(1, input);
        try
        {
            var marker = level.Scene.FindFirst<SteerMarker>()!;
            level.Scene.Step(Arena.Frame, 3);
            var onHero = Camera.Main!.WorldToScreenPoint(level.Hero.Node.Position);
            input.Press(onHero.X, onHero.Y);
            level.Scene.Step(Arena.Frame, 2);
            // Steered to a point at its own feet (never steered, the point would be the field's middle, far off).
            Assert.True(Flat(level.Hero.SteerTarget - level.Hero.Node.Position) < SteerMarker.NearestShown);
            Assert.False(marker.Showing);
        }
        finally { level.Scene.Unload(); }
    }

    [Fact]
    public void The_first_tower_built_decides_the_match_before_its_cannon_has_fired()
    {
        var level = Launch(1);
        try
        {
            level.Scene.Step(Arena.Frame);
            Assert.False(MatchEvents.Decided);
            Messenger<TowerBuilder>.Broadcast(Message.TowerHasBeenBuilt, level.Sites[1]);
            Assert.True(MatchEvents.Decided);
            Assert.False(MatchEvents.MatchOver); // the cannon fires first
        }
        finally { level.Scene.Unload(); }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
