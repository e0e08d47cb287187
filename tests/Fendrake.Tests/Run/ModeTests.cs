/*
 * Launches the mode as a player would and inspects the scene it builds. The first test walks
 * through the hero, cameras, pieces, boss and finish; the others check that the seed decides the
 * layout and that a bot is refused for a scene that holds no run. A launched scene becomes
 * Scene.Current, so each test unloads its own.
 */
using Assets.Fendrake;
using Assets.Fendrake.Bot;
using Assets.Fendrake.Scenes;
using Vask.App;
using Vask.Engine;

namespace Fendrake.Tests.Run;

public class ModeTests
{
    [Fact]
    public void The_mode_builds_a_seeded_scene_with_everything_the_run_needs()
    {
        var mode = new FendrakeMode();
        Assert.Equal("fendrake", mode.Id);
        Assert.Equal("Fendrake", mode.Title);
        var scene = GameSession.Launch(mode, new GameLaunch(5));
        // The scene is unloaded even when an assertion fails, so it is not left current for the
        // next test on this thread.
        try
        {
            Assert.Same(scene, Scene.Current);
            Assert.False(MatchEvents.MatchOver);
            var level = FendrakeLevel.Of(scene)!;
            Assert.NotNull(level);
            Assert.Equal(Tags.PLAYER, level.Hero.SceneObject.Tag);
            Assert.True(level.Hero.playerRB!.isKinematic);
            // The halo hangs under the hero's node, so it moves along with the hero.
            Assert.Same(level.Hero.Node, level.Halo.Node.Parent);
            Assert.Equal(2, level.Cameras.allCams.Count);
            Assert.True(level.Pickups.Count > 30);
            Assert.True(level.Tentacles.Count >= 8);
            Assert.True(level.Panes.Count >= 4);
            Assert.NotEmpty(level.Walls);
            Assert.NotEmpty(level.Traps);
            Assert.All(level.Tentacles, t => Assert.Equal(Layers.DESTROYABLE_INT, t.SceneObject.Layer));
            Assert.All(level.Panes, p => Assert.Equal(Layers.GLASS_INT, p.SceneObject.Layer));
            Assert.True(level.Hero.projectilePrefab!.SceneObject.CompareTag(Tags.PROJECTILE));
            Assert.True(level.Finish.Node.Position.Y > level.BossRotation.Node.Position.Y);
            Assert.True(level.TrapManager.isSpawningActive);
            Assert.IsType<FendrakeBot>(mode.CreateBot(scene));
        }
        finally { scene.Unload(); }
    }

    [Fact]
    public void One_seed_always_gives_the_same_track_and_another_seed_another()
    {
        // Reduces a launch to the x positions of its pickups followed by those of its tentacles.
        // It unloads the scene before returning, so the two launches being compared never stand
        // side by side.
        static float[] Layout(int seed)
        {
            var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(seed));
            var level = FendrakeLevel.Of(scene)!;
            var xs = level.Pickups.Select(p => p.Node.Position.X).Concat(level.Tentacles.Select(t => t.Node.Position.X)).ToArray();
            scene.Unload();
            return xs;
        }
        Assert.Equal(Layout(3), Layout(3));
        Assert.NotEqual(Layout(3), Layout(4));
    }

    [Fact]
    public void A_scene_that_is_not_a_run_gets_no_bot()
    {
        // A bare scene has no runner level in it, and CreateBot must answer that with an exception
        // rather than a bot.
        var scene = new Scene();
        Assert.Throws<ArgumentException>(() => new FendrakeMode().CreateBot(scene));
        scene.Unload();
    }
}
