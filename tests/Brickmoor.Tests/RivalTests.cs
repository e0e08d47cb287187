/*
 * Tests the computer-run rivals in small hand-made arenas: how they pick a target, walk, mine,
 * collect, bump and recover. Each test places resources and characters first and then calls Begin,
 * after which the rivals have made their first choice; time moves only through Step, Seconds or
 * Until. Several tests then set loads, targets or positions by hand to reach one exact situation,
 * so the order of those lines matters. Distances are chosen so that the expected target is the
 * only possible answer under the nearest-first rule, or under its tie rule.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;

namespace Brickmoor.Tests;

public class RivalTests
{
    /// <summary>
    /// With both maxima at 5, an empty rival goes for the tree. Wood 6 and stone 2 sends it to the
    /// rock although the tree is nearer, and wood 2 with stone 6 sends it back to the tree. The 5
    /// and 5 row shows that reaching a maximum exactly is enough to head home.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Tree")]
    [InlineData(6, 2, "Rock")]
    [InlineData(2, 6, "Tree")]
    [InlineData(6, 5, "Site")]
    [InlineData(5, 5, "Site")]
    public void The_load_decides_where_a_rival_goes(int wood, int stone, string expected)
    {
        using var arena = new Arena();
        arena.Setup.Tree(new Vector3(4f, 0f, 0f));
        arena.Setup.Rock(new Vector3(-8f, 0f, 0f));
        var rival = arena.Rival(1, Vector3.Zero, 0f, woodMax: 5, stoneMax: 5);
        arena.Begin();
        rival.character.woodCount = wood;
        rival.character.stoneCount = stone;
        // Begin has already made a choice for an empty rival, so the search is run again for the
        // loads just set.
        rival.character.MoveToNewResource();
        var target = rival.character.targetPoint!;
        Assert.StartsWith(expected, target.Name);
        Assert.Equal(EnemyStates.running, rival.character.state);
        Assert.True(rival.character.anim!.GetBool("Run"));
        Assert.Equal(target.Position.X, rival.character.agent!.Destination.X, 3);
    }

    [Fact]
    public void A_search_finds_the_nearest_of_the_kind_and_ties_keep_the_first_listed()
    {
        using var arena = new Arena();
        // Both rocks are 5 units away, so only the order in which they were placed decides. The
        // tree at 3 units is the nearest of all, which is why a search for none, which accepts
        // either kind, returns it.
        var first = arena.Setup.Rock(new Vector3(5f, 0f, 0f));
        arena.Setup.Rock(new Vector3(-5f, 0f, 0f));
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 3f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        arena.Begin();
        Assert.Same(first.Node, rival.character.FindClosestResource(ResourceType.stone));
        Assert.Same(tree.Node, rival.character.FindClosestResource(ResourceType.wood));
        Assert.Same(tree.Node, rival.character.FindClosestResource(ResourceType.none));
    }

    [Fact]
    public void With_nothing_within_reach_a_rival_stays_put()
    {
        using var arena = new Arena();
        // At 230 units the tree is beyond the search's reach, so no target is found and the state
        // set below must survive Begin and a whole second.
        arena.Setup.Tree(new Vector3(0f, 0f, 230f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        rival.character.state = EnemyStates.chilling;
        arena.Begin();
        arena.Seconds(1f);
        Assert.Null(rival.character.targetPoint);
        Assert.Equal(EnemyStates.chilling, rival.character.state);
        Assert.Equal(Vector3.Zero, rival.Node.Position);
    }

    [Fact]
    public void A_rival_walks_to_its_tree_mines_it_and_collects_the_pieces()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 8f), hits: 1);
        var rival = arena.Rival(1, Vector3.Zero, 0f, woodMax: 20);
        arena.Begin();
        Assert.True(arena.Until(() => rival.character.state == EnemyStates.mining, 5f));
        Assert.True(Vector3.Distance(rival.Node.Position, tree.Node.Position) < FieldBuilderZone);
        Assert.True(arena.Until(() => tree.SceneObject.IsDestroyed, 10f));
        // A tree holds three parts of five pieces, 15 in all. Twelve is enough here, as some
        // pieces may land out of the rival's way.
        Assert.True(arena.Until(() => rival.Wood >= 12, 5f), $"collected {rival.Wood}");
        // The backpack shows at most 11 pieces of wood while the count itself goes on: 12 carried
        // are drawn as 11.
        Assert.Equal(Math.Min(11, rival.Wood), rival.backpack!.WoodShown);
    }

    /// <summary>
    /// Upper bound, 3 units in all, for how far a rival may stand from its tree when it starts to
    /// mine.
    /// </summary>
    private const float FieldBuilderZone = 2.4f + 0.6f;

    // The strike that ends a swing and the resource's next call that starts the following one can fall between two
    // checks of the waiting hit: every swing must still land its hit, at any swing pace and frame rate.
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.9f, 60)]
    [InlineData(CharacterBuilder.RivalSwingTempo, 60)]
    [InlineData(0.75f, 60)]
    [InlineData(1f, 45)]
    [InlineData(CharacterBuilder.RivalSwingTempo, 144)]
    public void Every_swing_of_a_rival_lands_one_hit_whatever_its_pace_and_the_frame_rate(float tempo, int fps)
    {
        using var arena = new Arena();
        // So many hits per part keep the tree standing for the whole measurement; a fallen tree
        // would end the swings early.
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 1.5f), hits: 1000);
        var rival = arena.Rival(1, Vector3.Zero, 0f, woodMax: 20);
        rival.character.anim!.definition = CharacterAnimations.WithSwingTempo(tempo);
        arena.Begin();
        // The first half second is left out of the count, so that settling in does not blur the
        // rate.
        arena.Seconds(0.5f);
        int before = tree.resource.hitsDone;
        const float seconds = 6f;
        // Steps the scene directly because the frame length varies by row: 6 seconds are 360
        // frames at 60 a second, but 270 at 45 and 864 at 144.
        for (int i = 0; i < (int)(seconds * fps); i++) arena.Scene.Step(1f / fps);
        // A lower tempo stretches the swing: at 0.75 it lasts a third longer than at 1.
        float swing = CharacterAnimations.StrikeSeconds / tempo;
        int hits = tree.resource.hitsDone - before;
        // A swing takes its strike time plus at most a frame and a physics step before the next one starts.
        Assert.InRange(hits, (int)(seconds / (swing + 1f / fps + 0.02f)) - 1, (int)(seconds / swing) + 1);
    }

    [Fact]
    public void A_rival_in_two_zones_swings_only_at_the_one_it_chose()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(1.7f, 0f, 0f), hits: 10);
        var rock = arena.Setup.Rock(new Vector3(-1.7f, 0f, 0f), hits: 10);
        // Tree and rock are equally far away, about 1.71 units, and the tree was placed first. The
        // rival also faces it, as a turn of 90 degrees points along positive X.
        var rival = arena.Rival(1, new Vector3(0f, 0f, -0.2f), 90f);
        arena.Begin();
        Assert.Same(tree.Node, rival.character.targetPoint);
        arena.Seconds(3f);
        // The rock's zone does hold the rival, so the zero hits on it come from the rival's choice
        // and not from its distance.
        Assert.Contains(rival, rock.CharactersInRange);
        Assert.True(tree.resource.hitsDone > 0);
        Assert.Equal(0, rock.resource.hitsDone);
    }

    [Fact]
    public void Two_rivals_heading_for_one_tree_both_choose_again_after_the_frame_it_falls()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 6f), hits: 1);
        var other = arena.Setup.Tree(new Vector3(0f, 0f, 14f));
        var a = arena.Rival(1, new Vector3(-1f, 0f, 0f), 0f);
        var b = arena.Rival(2, new Vector3(1f, 0f, 0f), 0f);
        arena.Begin();
        Assert.Same(tree.Node, a.character.targetPoint);
        Assert.Same(tree.Node, b.character.targetPoint);
        // One call for each of the tree's three parts, since a part here takes a single hit.
        for (int i = 0; i < 3; i++) tree.resource.Mine(tree.Node);
        arena.Step();
        Assert.True(tree.SceneObject.IsDestroyed);
        // The new choice is checked one frame after the tree is gone. Both rivals must have made
        // it, not just the first to hear of the loss.
        arena.Step();
        Assert.Same(other.Node, a.character.targetPoint);
        Assert.Same(other.Node, b.character.targetPoint);
    }

    [Fact]
    public void A_message_about_another_resource_is_ignored()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 6f));
        var rock = arena.Setup.Rock(new Vector3(10f, 0f, 6f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        arena.Begin();
        rival.character.targetPoint = tree.Node;
        // The message names the rock while the rival heads for the tree, so it must not make the
        // rival choose again.
        rival.ChangeResourceIfDestroyed(rock.Node);
        arena.Step();
        Assert.Same(tree.Node, rival.character.targetPoint);
    }

    [Fact]
    public void A_rival_hit_from_behind_drops_everything_and_waits_for_its_tumble()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 20f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        var behind = arena.Scene.CreateObject("Behind");
        arena.Begin();
        for (int i = 0; i < 3; i++) rival.AddResource(ResourceType.wood);
        rival.AddResource(ResourceType.stone);

        // Someone behind the rival makes it the one who is hit. All 3 wood and 1 stone fall out as
        // 4 loose pieces, and its agent is switched off so that it cannot walk on while it
        // tumbles.
        rival.BampIntoAnotherChar(behind.Node);
        Assert.Equal(0, rival.Wood);
        Assert.Equal(0, rival.Stone);
        Assert.Equal(4, arena.LoosePieces().Count);
        Assert.Equal(EnemyStates.bumping, rival.character.state);
        Assert.False(rival.isInputAvailable);
        Assert.False(rival.character.agent!.Enabled);
        var stoppedAt = rival.Node.Position;
        // The tumble must still be running after 0.9 seconds and be over 0.6 seconds later, so it
        // has to end between 0.9 and 1.5 seconds after the bump.
        arena.Seconds(0.9f);
        Assert.Equal(stoppedAt, rival.Node.Position);
        Assert.Equal(EnemyStates.bumping, rival.character.state);

        Assert.True(arena.Until(() => rival.isInputAvailable, 0.6f));
        Assert.Equal(EnemyStates.running, rival.character.state);
        Assert.True(rival.character.agent.Enabled);
        // Recovery includes a new choice of target, and the walk after it shows that the agent
        // really moves again.
        Assert.Same(tree.Node, rival.character.targetPoint);
        arena.Seconds(0.5f);
        Assert.True(rival.Node.Position.Z > stoppedAt.Z + 0.3f);
    }

    [Fact]
    public void A_rival_pushing_someone_ahead_keeps_walking_and_keeps_its_load()
    {
        using var arena = new Arena();
        arena.Setup.Tree(new Vector3(0f, 0f, 20f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        var ahead = arena.Rival(2, new Vector3(0f, 0f, 3f), 0f);
        var behind = arena.Scene.CreateObject("Behind");
        arena.Begin();
        // With its agent off, the other rival cannot walk away from the spot where it is placed
        // next, 3.1 units straight ahead.
        ahead.character.agent!.Enabled = false;
        ahead.Node.Position = rival.Node.Position + rival.Node.Forward * 3.1f;
        rival.AddResource(ResourceType.wood);
        arena.Step();

        rival.BampIntoAnotherChar(behind.Node);
        Assert.Equal(1, rival.Wood);
        Assert.True(rival.isInputAvailable);
        Assert.True(rival.character.agent!.Enabled);
        Assert.Equal(EnemyStates.running, rival.character.state);
        // The lock is taken even by the one who pushes and loses nothing, so a touch that goes on
        // does not count as a new bump.
        Assert.True(rival.IsBumpLocked);
    }

    [Fact]
    public void The_bump_lock_lasts_three_real_seconds()
    {
        using var arena = new Arena();
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        var other = arena.Scene.CreateObject("Other");
        arena.Begin();
        rival.BampIntoAnotherChar(other.Node);
        Assert.True(rival.IsBumpLocked);
        // With the clock slowed to a tenth, only about 0.3 scaled seconds pass in this test. The
        // lock can end between 2.9 and 3.1 seconds only if it counts unscaled time.
        arena.Scene.Clock.TimeScale = 0.1f;
        arena.Seconds(2.9f);
        Assert.True(rival.IsBumpLocked);
        arena.Seconds(0.2f);
        Assert.False(rival.IsBumpLocked);
    }

    [Fact]
    public void Rivals_carry_whatever_they_pass_beyond_their_maxima()
    {
        using var arena = new Arena();
        var rival = arena.Rival(1, Vector3.Zero, 0f, woodMax: 1, stoneMax: 1);
        arena.Begin();
        var collectables = arena.Setup.Collectables;
        // Four pieces lie within reach of a rival whose wood maximum is 1. The maxima steer where
        // it goes next; they do not limit what it picks up.
        for (int i = 0; i < 4; i++)
            collectables.TakePiece(arena.Setup.Templates.Wood.SceneObject, new Vector3(0.5f * i, 0f, 1f)).Layer = Layers.COLLECTABLE_INT;
        arena.Seconds(0.5f);
        Assert.Equal(4, rival.Wood);
    }

    [Fact]
    public void A_blocked_rival_neither_sweeps_nor_swings()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(1.6f, 0f, 0f), hits: 1);
        var rival = arena.Rival(1, Vector3.Zero, 90f);
        arena.Begin();
        rival.BlockMovementForSeconds();
        // The swing is marked as finished so that a new one could start at once; with that
        // excluded, the block is what holds the rival back.
        rival.isAnimationComplete = true;
        arena.Collectables().TakePiece(arena.Setup.Templates.Wood.SceneObject, new Vector3(0f, 0f, 1f)).Layer = Layers.COLLECTABLE_INT;
        arena.Seconds(1f);
        Assert.Equal(0, rival.Wood);
        Assert.Equal(0, tree.resource.hitsDone);
        Assert.Equal(3, tree.resource.parts.Count);
    }

    [Fact]
    public void A_rival_subscribes_while_enabled_only()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(0f, 0f, 6f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        arena.Begin();
        // The target is cleared by hand so that a new choice becomes visible. While the rival is
        // disabled the broadcast must leave it null; after enabling, the same broadcast leads back
        // to the tree.
        rival.character.targetPoint = null;
        rival.Enabled = false;
        Messenger<Node>.Broadcast(Message.ResourceHasBeenDestroyedAI, tree.Node);
        arena.Step();
        Assert.Null(rival.character.targetPoint);
        rival.Enabled = true;
        Messenger<Node>.Broadcast(Message.ResourceHasBeenDestroyedAI, tree.Node);
        arena.Step();
        Assert.Same(tree.Node, rival.character.targetPoint);
    }
}
