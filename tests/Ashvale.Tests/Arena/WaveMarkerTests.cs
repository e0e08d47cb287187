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
