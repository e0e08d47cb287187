/*
 * Runs real matches frame by frame, without a window, and checks what happened in them. Play
 * launches a level, lets the bot or nobody steer the hero, and steps until a result arrives or the
 * time is up, noting in a Watch what each rival did; the match tests then compare that record with
 * the final state of the sites. The remaining tests launch a scene themselves to check its
 * construction or to follow the bot and the naive player. Whoever launches a scene here also
 * unloads it, in a finally block wherever assertions could throw first.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Bot;
using Assets.Brickmoor.Code.Scenes;
using Vask.App;
using Vask.Engine;

namespace Brickmoor.Tests;

public class MatchTests
{
    // A seed whose bot match shows every part of the game, a loaded character knocked over included (with the rivals'
    // slower level-1 swing, seed 5's match no longer has one).
    public const int Seed = 7;

    /// <summary>What a whole match showed, watched frame by frame.</summary>
    private sealed class Watch
    {
        /// <summary>
        /// Sets hold a rival once however often it acts, so a count of 3 means that all three
        /// rivals did the thing at least once.
        /// </summary>
        public readonly HashSet<AIController> Chose = new(), Mined = new(), Collected = new(), Delivered = new();
        /// <summary>
        /// The load is what the character carried at the end of the frame before the bump.
        /// </summary>
        public readonly List<(string who, int load)> Bumps = new();
        public readonly List<Node> Shots = new();
        public readonly List<MatchResult> Results = new();
        public int Frames;
    }

    /// <summary>
    /// Seconds become a frame limit at 60 frames a second, so the default 240 allows 14400 frames.
    /// Running out of time is no error here: Results simply stays empty and the caller's assertions
    /// notice. The scene is still loaded on return, because callers read the level afterwards and
    /// then unload it.
    /// </summary>
    private static (BrickmoorLevel level, Watch watch) Play(int seed, bool bot, float maxSeconds = 240f, int number = 1)
    {
        var mode = new BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(seed, Level: number));
        // Without the bot no input source is set, so nothing steers the hero.
        if (bot) scene.InputSource = mode.CreateBot(scene);
        var level = mode.Level!;
        var watch = new Watch();
        // The handler is kept in a variable so that the finally block can remove the very same
        // delegate. MatchEvents outlives the match, and a handler left behind would go on
        // collecting results from later ones.
        Action<MatchResult> onEnd = r => watch.Results.Add(r);
        MatchEvents.Ended += onEnd;
        foreach (var site in level.Sites) site.controller!.Fired += t => watch.Shots.Add(t);
        var states = level.Rivals.ToDictionary(r => r, r => r.character.state);
        // Keyed by the interface so that the hero and the rivals share one table of loads.
        var loads = level.Rivals.ToDictionary(r => (IChar)r, r => 0);
        loads[level.Hero] = 0;
        bool heroFree = true;
        try
        {
            int max = (int)(maxSeconds * 60f);
            for (watch.Frames = 0; watch.Frames < max && watch.Results.Count == 0; watch.Frames++)
            {
                scene.Step(Arena.Frame);
                foreach (var r in level.Rivals)
                {
                    var c = r.character;
                    if (c.targetPoint != null) watch.Chose.Add(r);
                    if (c.state == EnemyStates.mining) watch.Mined.Add(r);
                    if (r.Wood + r.Stone > 0) watch.Collected.Add(r);
                    // Site 0 belongs to the hero, so the rival at index 0 builds on site 1, and so
                    // on.
                    if (level.Sites[level.Rivals.ToList().IndexOf(r) + 1].buildIndex > 0) watch.Delivered.Add(r);
                    // Only the change into bumping counts, otherwise a tumble would be noted again
                    // on each of its frames. The load comes from the previous frame because a bump
                    // empties the rival at once: one that carried 4 pieces is noted with 4, not 0.
                    if (c.state == EnemyStates.bumping && states[r] != EnemyStates.bumping) watch.Bumps.Add((r.Name, loads[r]));
                    states[r] = c.state;
                }
                // The hero has no bumping state to compare, so the frame in which its input is
                // taken away marks its bump.
                if (!level.Hero.isInputAvailable && heroFree) watch.Bumps.Add(("Hero", loads[level.Hero]));
                heroFree = level.Hero.isInputAvailable;
                // Must stay after the bump checks. Refreshing the loads earlier would overwrite
                // the amounts carried before the bump.
                foreach (var key in loads.Keys.ToList()) loads[key] = key.Wood + key.Stone;
            }
        }
        finally { MatchEvents.Ended -= onEnd; }
        return (level, watch);
    }

    [Fact]
    public void A_seeded_match_is_played_to_its_end()
    {
        // At level 20 the rivals run at about the hand-made match's pace, so they bump into the hero while it carries.
        var (level, watch) = Play(Seed, bot: true, number: 20);
        try
        {
            Assert.Single(watch.Results);
            Assert.Equal(3, watch.Chose.Count);
            Assert.Equal(3, watch.Mined.Count);
            Assert.Equal(3, watch.Collected.Count);
            Assert.NotEmpty(watch.Delivered);
            Assert.True(level.Sites[0].buildIndex > 0, "the bot built on the hero's tower");
            Assert.Contains(watch.Bumps, b => b.load > 0);

            var winners = level.Sites.Where(s => s.IsComplete).ToList();
            // Exactly one tower may be complete. IsBuilded is no help in finding it, since the
            // next assertion expects it to be true on the losing sites as well.
            var winner = Assert.Single(winners);
            Assert.All(level.Sites, s => Assert.True(s.IsBuilded));
            Assert.Same(winner, level.Match.Winner);

            var from = winner.controller!.Node.Position;
            // The winner's cannon is expected to shoot at the other three towers from nearest to
            // farthest, so both the targets and their order are compared.
            var others = level.Sites.Where(s => s != winner).Select(s => s.controller!.Node)
                .OrderBy(n => Vector3.Distance(n.Position, from)).ToList();
            Assert.Equal(others, watch.Shots);
            // Towers that were shot leave the list, so only the winner's own remains once the
            // match has ended.
            Assert.Equal(new[] { winner.controller.Node }, level.Towers.towers);

            var result = watch.Results[0];
            Assert.Equal("Brickmoor", result.Game);
            // The hero wins only if the complete tower is site 0. The score counts what was built
            // on the hero's tower, whoever wins.
            Assert.Equal(winner == level.Sites[0], result.Won);
            Assert.Equal(level.Sites[0].buildIndex, result.Score);
            Assert.True(MatchEvents.MatchOver);
            Assert.InRange(watch.Frames / 60f, 30f, 180f);
        }
        finally { level.Scene.Unload(); }
    }

    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var (first, a) = Play(Seed, bot: true, maxSeconds: 20f);
        // Everything needed from the first run is copied out before its scene is unloaded, and
        // only then does the second run start, so the two matches do not overlap.
        var heroAt = first.Hero.Node.Position;
        var builtA = first.Sites.Select(s => s.buildIndex).ToArray();
        first.Scene.Unload();
        var (second, b) = Play(Seed, bot: true, maxSeconds: 20f);
        try
        {
            Assert.Equal(heroAt, second.Hero.Node.Position);
            Assert.Equal(builtA, second.Sites.Select(s => s.buildIndex).ToArray());
        }
        finally { second.Scene.Unload(); }
    }

    [Fact]
    public void Without_a_player_a_rival_wins_and_the_match_is_lost()
    {
        // An idle hero delivers nothing, hence the score of 0. One of the rivals finishes its
        // tower and fires three shots, one for each of the other towers.
        var (level, watch) = Play(Seed, bot: false);
        try
        {
            var result = Assert.Single(watch.Results);
            Assert.False(result.Won);
            Assert.Equal(0, result.Score);
            Assert.NotSame(level.Sites[0], level.Match.Winner);
            Assert.Equal(3, watch.Shots.Count);
        }
        finally { level.Scene.Unload(); }
    }

    [Fact]
    public void The_mode_builds_the_whole_level()
    {
        var mode = new BrickmoorMode();
        Assert.Equal("brickmoor", mode.Id);
        Assert.Equal("Brickmoor", mode.Title);
        var scene = GameSession.Launch(mode, new GameLaunch(3));
        try
        {
            var level = mode.Level!;
            Assert.Same(scene, Scene.Current);
            Assert.Equal(4, level.Sites.Count);
            Assert.Equal(3, level.Rivals.Count);
            Assert.Equal(Enumerable.Range(0, 4), level.Sites.Select(s => s.towerIndex));
            // Wood and stone needs together must add up to the number of parts, otherwise a tower
            // could not come out exactly finished.
            Assert.All(level.Sites, s => Assert.Equal(s.towerParts.Count, s.maxWoodCount + s.maxStoneCount));
            // Parts start hidden and without a rigid body, but they already carry the destroyable
            // tag and layer.
            Assert.All(level.Sites, s => Assert.All(s.towerParts, p =>
            {
                Assert.False(p.SceneObject.ActiveSelf);
                Assert.Equal(Tags.DESTROYABLE, p.SceneObject.Tag);
                Assert.Equal(Layers.DESTROYABLE_INT, p.SceneObject.Layer);
                Assert.Null(p.SceneObject.GetComponent<RigidBody>());
            }));
            Assert.Equal(level.Sites.Select(s => s.controller!.Node), level.Towers.towers);
            // The owner of site 0 is the hero's collider, not the hero component itself.
            Assert.Equal(new[] { level.Hero.GetComponent<Collider>() }, new[] { level.Sites[0].towerOwner });
            Assert.All(level.Resources, r => Assert.Equal(r.type == ResourceType.stone ? Layers.STONE_INT : Layers.WOOD_INT, r.SceneObject.Layer));
            Assert.True(level.Resources.Count(r => r.type == ResourceType.wood) >= 10);
            Assert.True(level.Resources.Count(r => r.type == ResourceType.stone) >= 10);
            Assert.Equal(3, level.Cameras.allCams.Count);
            Assert.Same(level.Cameras.allCams[0], level.Cameras.currentCam);
            Assert.Same(level.Hero.Node, level.Cameras.allCams[0].follow);
            // The flag is shared by all matches, so a freshly launched one has to begin with it
            // down.
            Assert.False(MatchEvents.MatchOver);
            var bot = mode.CreateBot(scene);
            Assert.IsType<BrickmoorBot>(bot);
        }
        finally { scene.Unload(); }
    }

    [Fact]
    public void The_bot_walks_to_a_tree_or_rock_and_lifts_the_finger_to_mine()
    {
        var mode = new BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(Seed));
        try
        {
            var bot = (BrickmoorBot)mode.CreateBot(scene)!;
            scene.InputSource = bot;
            var hero = mode.Level!.Hero;
            var seen = new HashSet<string>();
            bool held = false, liftedInZone = false;
            // Forty seconds at 60 frames a second, long enough for the bot to gather, walk home
            // and begin building.
            for (int i = 0; i < 60 * 40; i++)
            {
                scene.Step(Arena.Frame);
                seen.Add(bot.Activity);
                held |= scene.Input.PointerHeld;
                // All three must hold in the same frame: the bot says it is mining, the finger is
                // up and the hero swings. Lifting the finger somewhere on the way would not count.
                if (bot.Activity == "mining" && !scene.Input.PointerHeld && hero.IsSwinging) liftedInZone = true;
            }
            Assert.True(held);
            Assert.True(liftedInZone);
            Assert.Contains("going home", seen);
            Assert.Contains("building", seen);
            Assert.True(mode.Level.Sites[0].buildIndex > 0);
        }
        finally { scene.Unload(); }
    }

    // A swing lands only on what is in front of the hero: a naive player whose hero stands in a tree's ring with its
    // back to the tree turns it toward the tree (as a player who sees it would) instead of waiting for hits that
    // never land.
    [Fact]
    public void The_naive_player_turns_a_hero_that_has_its_back_to_its_tree()
    {
        var mode = new BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(Seed));
        try
        {
            var level = mode.Level!;
            var hero = level.Hero;
            var tree = level.Resources.Where(r => r.type == ResourceType.wood)
                .OrderBy(r => Vector3.Distance(r.Node.Position, hero.Node.Position)).First();
            // The hero stands 1.4 units from the tree on its negative Z side, so the tree lies
            // toward positive Z, and the half turn below makes the hero face away from it.
            hero.Node.Position = tree.Node.Position + new Vector3(0f, 0f, -1.4f);
            hero.Node.Rotation = Rotations.Euler(0f, 180f, 0f);
            scene.InputSource = mode.CreateNaivePlayer(scene);
            bool pressed = false;
            for (int i = 0; i < 60 * 4; i++)
            {
                scene.Step(Arena.Frame);
                pressed |= scene.Input.PointerHeld;
            }
            Assert.True(pressed, "the finger went down to turn the hero");
            // A positive dot product means the tree lies less than 90 degrees from the hero's
            // facing, so a partial turn is enough.
            Assert.True(Vector3.Dot(hero.Node.Forward, Vector3.Normalize(tree.Node.Position - hero.Node.Position)) > 0f);
            // Either sign will do, a counted hit or wood already in the backpack.
            Assert.True(tree.resource.hitsDone > 0 || hero.Wood > 0, "the turned hero's swings land");
        }
        finally { scene.Unload(); }
    }
}
