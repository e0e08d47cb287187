/*
 * Tests the tracks that FendrakeLevels.For generates and the figures that steer them. TrackPlan's
 * search judges whether a generated track can be run, and hand-made closed and open tracks check
 * that search in turn, so its verdict means something. Further tests cover repeatability, the
 * growth of difficulty up to its caps, and a real launch, where the built scene is counted against
 * its plan.
 */
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.App;
using Vask.Engine;

namespace Fendrake.Tests.Levels;

public class LevelTrackTests
{
    public static TheoryData<int> Levels => new() { 2, 3, 5, 10, 20, 50, 100, 250, 1000, 100_000 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Generated_tracks_leave_a_way_through_and_pistols_for_every_tentacle_and_the_boss(int level)
    {
        // Sixty tracks are tried per level, because a layout that closes the way may turn up for
        // only a few seeds. The seeds lie 7919 apart and are shifted by the level: level 5 uses 5,
        // 7924, 15843 and so on.
        for (int seed = 0; seed < 60; seed++)
        {
            var track = FendrakeLevels.For(level, seed * 7919 + level).Track!;
            Assert.True(TrackPlan.IsPassable(track), $"level {level}, seed {seed}: no way through");
            Assert.True(TrackPlan.HasEnoughPistols(track), $"level {level}, seed {seed}: too few pistols");
            foreach (var p in track)
            {
                // The last five units before the finish must stay free of pieces, pickups
                // included.
                Assert.InRange(p.Y, TrackPlan.FirstY, TrackGeometry.FinishY - 5f); // all before the finish
                Assert.InRange(p.X, -TrackGeometry.HalfWidth, TrackGeometry.HalfWidth);
                // For a wall, X is the centre of the gap and Width the gap's width, so the checks
                // below make sense for walls only.
                if (p.Kind != TrackPieceKind.Wall) continue;
                Assert.True(p.Width >= 2.5f, $"a gap of {p.Width} at level {level}");
                // The whole gap between the rails: no sliver of block just past a rail for a hero running along it.
                Assert.InRange(MathF.Abs(p.X) + p.Width / 2f, 0f, TrackGeometry.HalfWidth + 1e-4f);
            }
            // The challenges end where the boss's ammunition stretch begins: pickups only above it.
            Assert.All(track.Where(p => p.Y > TrackPlan.ChallengesEnd + 30f), p => Assert.Equal(TrackPieceKind.Pickup, p.Kind));
        }
    }

    /// <summary>
    /// Each case closes the track in a different way. In the third, both gaps are open, but the
    /// first ends at x 0.75 and the second starts at 2.25, so the hero would have to move at least
    /// 1.5 sideways within 1.5 forward.
    /// </summary>
    public static TheoryData<string, TrackPiece[]> Blocked => new()
    {
        { "a wall with no gap", new[] { new TrackPiece(TrackPieceKind.Wall, 0f, 50f, 0f) } },
        { "a gap narrower than the hero", new[] { new TrackPiece(TrackPieceKind.Wall, 2f, 50f, 0.8f) } },
        { "a gap too far aside to reach", new[] { new TrackPiece(TrackPieceKind.Wall, 0f, 50f, 1.5f), new TrackPiece(TrackPieceKind.Wall, 3f, 51.5f, 1.5f) } },
        { "tentacles across the track", new[] { new TrackPiece(TrackPieceKind.Tentacle, -2.5f, 40f), new TrackPiece(TrackPieceKind.Tentacle, 0f, 40f), new TrackPiece(TrackPieceKind.Tentacle, 2.5f, 40f) } },
        { "traps on both sides", new[] { new TrackPiece(TrackPieceKind.Trap, -2.1f, 60f, 4.2f), new TrackPiece(TrackPieceKind.Trap, 2.1f, 60f, 4.2f) } },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void The_search_finds_no_way_through_a_closed_track(string what, TrackPiece[] track)
    {
        Assert.False(TrackPlan.IsPassable(track), what);
    }

    /// <summary>
    /// Counterpart to the closed tracks: a search that always answered no would pass all of those,
    /// and fails here.
    /// </summary>
    [Fact]
    public void The_search_lets_the_hero_through_the_hand_written_kinds_of_challenge()
    {
        var open = new[]
        {
            new TrackPiece(TrackPieceKind.Wall, 2.5f, 30f, 2.6f),
            new TrackPiece(TrackPieceKind.Trap, 2.1f, 45f, 4.2f, 3f),
            new TrackPiece(TrackPieceKind.Tentacle, -3.2f, 60f), new TrackPiece(TrackPieceKind.Tentacle, 1.8f, 60f),
            new TrackPiece(TrackPieceKind.Tentacle, -2.2f, 80f), new TrackPiece(TrackPieceKind.Wall, -2.2f, 92f, 3.4f),
            new TrackPiece(TrackPieceKind.Glass, 0f, 100f, 3f),
        };
        Assert.True(TrackPlan.IsPassable(open));
    }

    [Fact]
    public void A_level_always_gets_the_same_track_and_the_next_level_another()
    {
        // No seed is passed, so the track must follow from the level number alone. The collections
        // are compared piece by piece, not by reference.
        var a = FendrakeLevels.For(12).Track!;
        var b = FendrakeLevels.For(12).Track!;
        Assert.Equal(a, b);
        Assert.NotEqual(a, FendrakeLevels.For(13).Track!);
        Assert.Null(FendrakeLevels.For(1).Track); // level 1 is the hand-written layout
    }

    [Fact]
    public void The_runner_grows_harder_level_by_level_and_stops_at_its_caps()
    {
        RunnerLevel? previous = null;
        // The levels must rise, since each is compared with the one before it. int.MaxValue comes
        // last to show that the figures still keep to their caps at the largest level an int can
        // hold.
        foreach (int level in new[] { 1, 2, 5, 10, 20, 50, 100, 1000, int.MaxValue })
        {
            var d = FendrakeLevels.For(level, 1);
            if (previous != null)
            {
                // The comparisons allow equality because a figure that has reached its cap stays
                // the same from then on.
                Assert.True(d.Challenges >= previous.Challenges);
                Assert.True(d.Spacing <= previous.Spacing);
                Assert.True(d.WallGap <= previous.WallGap);
                Assert.True(d.TrapSpinMax >= previous.TrapSpinMax);
                Assert.True(d.PickupsPerGroup <= previous.PickupsPerGroup);
                Assert.True(d.Traps >= previous.Traps);
                // The hand-written first track has guards; generated tracks bring them back from their level on.
                if (level > FendrakeLevels.GuardsFrom) Assert.True(d.GuardedWalls >= previous.GuardedWalls);
            }
            // A cap is the end a figure moves towards: an upper bound for Challenges, which grow,
            // but a lower bound for WallGap and Spacing, which shrink.
            Assert.InRange(d.Challenges, 20, (int)FendrakeLevels.Challenges.Cap);
            Assert.InRange(d.WallGap, FendrakeLevels.WallGap.Cap, FendrakeLevels.WallGap.AtLevel1);
            Assert.InRange(d.Spacing, FendrakeLevels.Spacing.Cap, 1f);
            // Sign reduces the weight to 0 or 1, so only its presence counts: 1 on level 1, 0 from
            // level 2 up to just before GuardsFrom, and 1 again from there on.
            Assert.Equal(level >= 2 && level < FendrakeLevels.GuardsFrom ? 0f : 1f, MathF.Sign(d.GuardedWalls));
            previous = d;
        }
        // More challenges at level 100 than on the first levels' tracks.
        int Count(RunnerLevel d) => d.Track!.Count(p => p.Kind != TrackPieceKind.Pickup && p.Kind != TrackPieceKind.Glass);
        Assert.True(Count(FendrakeLevels.For(100)) > Count(FendrakeLevels.For(2)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void A_launch_at_a_level_builds_that_level_and_its_track(int level)
    {
        var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(3, Level: level));
        var built = FendrakeLevel.Of(scene)!;
        Assert.Equal(level, built.Description.Number);
        // Level 1 has no generated track, so there is no plan to count against and the test only
        // asks that pickups exist.
        if (built.Description.Track is { } track)
        {
            Assert.Equal(track.Count(p => p.Kind == TrackPieceKind.Pickup), built.Pickups.Count);
            Assert.Equal(track.Count(p => p.Kind == TrackPieceKind.Tentacle), built.Tentacles.Count);
            Assert.Equal(track.Count(p => p.Kind == TrackPieceKind.Trap), built.Traps.Count);
        }
        else Assert.NotEmpty(built.Pickups);
        // A twelfth of a second of play, enough to catch a hero that dies right at the start.
        for (int i = 0; i < 5; i++) scene.Step(1f / 60f);
        Assert.False(built.Hero.IsDead);
    }
}
