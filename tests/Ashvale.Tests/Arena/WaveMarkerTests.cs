using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>A wave that starts off the screen is marked at the edge, pointing its way, until it walks into view.</summary>
public class WaveMarkerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_first_wave_is_seen_or_marked_from_its_start_until_it_reaches_the_hero(int seed)
    {
        var level = TestArena.Full(seed); // the level as the program starts it, nobody touching the screen
        Assert.True(level.StepUntil(() => level.enemies.wavesStarted > 0, 60 * 10), "no wave started");
        level.Step();
        var leader = level.enemies.WaveLeader!;
        var camera = Camera.Main!;
        bool seen = false;
        for (int f = 0; f < 60 * 30 && !seen; f++)
        {
            var heroAt = level.hero.Node.Position;
            if (!leader.IsInUsage() || Vector3.Distance(leader.Node.Position.Flat(), heroAt.Flat()) < 3f) break;
            if (WaveMarker.InReadableView(camera, leader.Node.Position)) { seen = true; break; }
            var marker = level.waveMarker.MarkerFor(leader);
            Assert.True(marker != null, $"frame {f}: the wave is off the screen and not marked");
            // The badge points from the hero's picture toward the wave.
            var hero = camera.WorldToScreenPoint(heroAt);
            var badge = marker!.anchoredPosition - new Vector2(hero.X, hero.Y);
            var way = camera.WorldToScreenPoint(leader.Node.Position);
            var toWave = way.Z > 0f ? new Vector2(way.X - hero.X, way.Y - hero.Y) : badge;
            float dot = Vector2.Dot(Vector2.Normalize(badge), Vector2.Normalize(toWave));
            Assert.True(dot > 0.9f, $"frame {f}: the badge points away from the wave (cos {dot:F2}; badge {badge}, wave {toWave}, z {way.Z:F1})");
            level.Step();
        }
        Assert.True(seen, "the first wave reached the hero without being seen on the screen");
        level.Step(2);
        Assert.Null(level.waveMarker.MarkerFor(leader)); // seen: its badge goes
    }

    [Fact]
    public void The_first_three_waves_are_marked_even_under_the_top_bar_and_the_fourth_is_not()
    {
        var level = TestArena.Quiet();
        level.hero.projectileRB = null;
        level.PinHero(new Vector3(0f, 0f, -2f));
        level.enemies.waveSize = 2;
        level.Step(120); // the camera settles behind the hero
        var camera = Camera.Main!;
        // Far ahead, where the floor shows under the top bar; then behind the camera, off the bottom of the screen.
        var points = new[] { new Vector3(0f, 0f, 34.5f), new Vector3(-20f, 0f, -33f), new Vector3(20f, 0f, -33f), new Vector3(0f, 0f, -33f) };
        var holder = level.scene.CreateObject("TestSpawns", null);
        for (int w = 0; w < points.Length; w++)
        {
            var spawn = level.scene.CreateObject("Spawn" + w, holder.Node);
            spawn.Node.Position = points[w];
            level.enemies.spawns.Add(spawn.Node);
            Assert.True(level.StepUntil(() => level.enemies.wavesStarted == w + 1, 600), $"wave {w + 1} did not start");
            level.Step();
            var leader = level.enemies.WaveLeader!;
            if (w == 0)
            {
                var s = camera.WorldToScreenPoint(leader.Node.Position);
                float barBottom = Screen.Height - Ashvale.Code.GUIManager.TopBarHeight * ScreenColumn.Scale;
                Assert.True(s.Z > 0f && s.Y > barBottom && s.Y < Screen.Height, $"the first wave should stand under the bar (at {s.Y:F0})");
            }
            if (w < 3) Assert.True(level.waveMarker.MarkerFor(leader) != null, $"wave {w + 1} is not marked (leader at {leader.Node.Position}, on the screen at {camera.WorldToScreenPoint(leader.Node.Position)})");
            else Assert.Null(level.waveMarker.MarkerFor(leader));
            level.Step(60); // the wave of two is out; the next may start
        }
    }

    public static TheoryData<Vector2, Vector2, Vector2> Rays => new()
    {
        // from, direction: where the ray leaves the box (0, 0)..(100, 200)
        { new Vector2(50, 100), new Vector2(1, 0), new Vector2(100, 100) },
        { new Vector2(50, 100), new Vector2(0, -1), new Vector2(50, 0) },
        { new Vector2(50, 100), Vector2.Normalize(new Vector2(1, 1)), new Vector2(100, 150) },
        { new Vector2(50, 300), new Vector2(0, 1), new Vector2(50, 200) }, // from outside: clamped in first
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void The_badge_sits_where_the_way_to_the_wave_leaves_the_readable_part(Vector2 from, Vector2 d, Vector2 expected)
    {
        var at = WaveMarker.EdgePoint(from, d, (Vector2.Zero, new Vector2(100, 200)));
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
    }
}
