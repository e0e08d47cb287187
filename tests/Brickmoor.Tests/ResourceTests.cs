/*
 * Follows a tree or rock from its first hit to its removal, and its pieces from the throw to the
 * hero's hands. A test places resources and characters in an Arena, calls Begin, then strikes
 * through Mine or lets the characters swing while time passes. The record behind a resource counts
 * hits, gives up a part when the count is reached and throws five pieces for it; losing the last
 * part destroys the resource.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class ResourceTests
{
    /// <summary>
    /// The hits argument is the number of hits per part, not per tree, and a tree has three parts.
    /// </summary>
    private static ResourceController OneTree(Arena arena, int hits) => arena.Setup.Tree(Vector3.Zero, hits);

    [Fact]
    public void Tree_of_three_parts_falls_after_six_hits_playing_the_effect_each_time_and_throwing_fifteen_pieces()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 2);
        arena.Begin();
        var record = tree.resource;
        Assert.IsType<Tree>(record);
        var listed = record.parts.ToList();
        var effect = tree.harvestParticle!;
        var fallen = new List<Node>();

        // Three parts at two hits each make six hits, and three times five pieces make fifteen.
        for (int hit = 1; hit <= 6; hit++)
        {
            // Stopping the effect first makes sure that IsPlaying reflects this hit and not an
            // earlier one.
            effect.Stop(true);
            record.Mine(tree.Node);
            Assert.True(effect.IsPlaying, $"hit {hit} plays the effect");
            foreach (var part in listed)
                if (part.Parent == null && !fallen.Contains(part)) fallen.Add(part);
            arena.Step();
        }

        // Parts fall from the end of the list to its start.
        Assert.Equal(new[] { listed[2], listed[1], listed[0] }, fallen);
        Assert.All(fallen, p => Assert.False(p.SceneObject.GetComponent<RigidBody>()!.isKinematic));
        Assert.True(tree.SceneObject.IsDestroyed);
        Assert.Equal(15, arena.LoosePieces().Count(p => p.type == ResourceType.wood));
    }

    [Fact]
    public void Every_hth_hit_removes_a_part()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 3);
        arena.Begin();
        var record = tree.resource;
        record.Mine(tree.Node);
        record.Mine(tree.Node);
        Assert.Equal(3, record.parts.Count);
        Assert.Equal(2, record.hitsDone);
        // The third hit takes a part and sets the count back to 0, so no hits carry over to the
        // next part.
        record.Mine(tree.Node);
        Assert.Equal(2, record.parts.Count);
        Assert.Equal(0, record.hitsDone);
    }

    /// <summary>
    /// Zero or less doesn't make a resource unbreakable: one hit takes it from three parts to two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void With_no_hits_per_part_every_hit_removes_a_part_and_no_effect_plays(int hits)
    {
        using var arena = new Arena();
        var rock = arena.Setup.Rock(Vector3.Zero, hits);
        arena.Begin();
        var effect = rock.harvestParticle!;
        effect.Stop(true);
        rock.resource.Mine(rock.Node);
        Assert.Equal(2, rock.resource.parts.Count);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_rock_throws_five_pieces_per_part_whatever_its_scene_record_says()
    {
        using var arena = new Arena();
        var rock = arena.Setup.Rock(Vector3.Zero, 1);
        // Set before Begin on purpose: Begin replaces the 8 with a rock's own count of 5.
        rock.resource.resourceCount = 8;
        arena.Begin();
        Assert.IsType<Stone>(rock.resource);
        Assert.Equal(5, rock.resource.resourceCount);
        rock.resource.Mine(rock.Node);
        Assert.Equal(5, arena.LoosePieces().Count(p => p.type == ResourceType.stone));
    }

    [Fact]
    public void A_rock_part_shrinks_away_and_stays_until_the_rock_goes()
    {
        using var arena = new Arena();
        var rock = arena.Setup.Rock(Vector3.Zero, 1);
        arena.Begin();
        var before = rock.resource.parts.ToList();
        rock.resource.Mine(rock.Node);
        // The test doesn't assume which part goes; it finds the one missing from the record's
        // list. Unlike a tree part it keeps its parent and is only scaled down to nothing.
        var gone = before.Single(p => !rock.resource.parts.Contains(p));
        arena.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, gone.LocalScale);
        Assert.Same(rock.Node, gone.Parent);
    }

    [Fact]
    public void A_thrown_piece_becomes_collectable_only_after_four_tenths_of_a_second()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        arena.Begin();
        tree.resource.Mine(tree.Node);
        var pieces = arena.LoosePieces();
        Assert.Equal(5, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer));
        // The checks at 0.38 and 0.43 seconds close in on the 0.4 second mark. Until then the
        // piece stays on the default layer, where it can't be collected.
        arena.Seconds(0.38f);
        Assert.All(pieces, p => Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer));
        arena.Seconds(0.05f);
        Assert.All(pieces, p => Assert.Equal(Layers.COLLECTABLE_INT, p.SceneObject.Layer));
    }

    [Fact]
    public void A_thrown_piece_lands_one_to_two_metres_away_and_settles_under_physics()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        arena.Begin();
        tree.resource.Mine(tree.Node);
        var pieces = arena.LoosePieces();
        // Pieces are still kinematic at 0.45 seconds and handed to physics by 0.55, a little after
        // they become collectable.
        arena.Seconds(0.45f);
        Assert.All(pieces, p => Assert.True(p.GetComponent<RigidBody>()!.isKinematic));
        arena.Seconds(0.1f);
        foreach (var p in pieces)
        {
            Assert.False(p.GetComponent<RigidBody>()!.isKinematic);
            var flat = new Vector2(p.Node.Position.X, p.Node.Position.Z);
            // The tree stands at the origin, so the length is the distance thrown; the extra tenth
            // at both ends leaves room for the piece to settle.
            Assert.InRange(flat.Length(), 0.9f, 2.1f);
        }
    }

    [Fact]
    public void A_piece_lying_at_a_heros_feet_waits_for_its_four_tenths()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        var hero = arena.Hero(new Vector3(0f, 0f, 4f));
        // A radius of 8 from four metres away covers every landing spot, so only the delay can
        // keep the wood at 0.
        hero.collectionRadius = 8f;
        arena.Begin();
        tree.resource.Mine(tree.Node);
        arena.Seconds(0.35f);
        Assert.Equal(0, hero.Wood);
        arena.Seconds(0.3f);
        Assert.Equal(5, hero.Wood);
    }

    [Fact]
    public void Standing_in_the_zone_shows_the_tool_of_that_kind_and_leaving_hides_it()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(Vector3.Zero);
        var rock = arena.Setup.Rock(new Vector3(10f, 0f, 0f));
        var hero = arena.Hero(new Vector3(-8f, 0f, 0f));
        // Without input speed the hero stays where the test puts it, and only the jumps below
        // change zones.
        hero.inputSpeed = 0f;
        arena.Begin();
        var axe = hero.tools[(int)ResourceType.wood];
        var pick = hero.tools[(int)ResourceType.stone];
        Assert.False(axe.ActiveSelf);

        // The hero is now 1.5 metres from the tree; the later jump to 8.5 puts it equally far from
        // the rock at 10.
        hero.Node.Position = new Vector3(-1.5f, 0f, 0f);
        arena.Step(2);
        Assert.True(axe.ActiveSelf);
        Assert.Contains(hero, tree.CharactersInRange);

        hero.Node.Position = new Vector3(8.5f, 0f, 0f);
        arena.Step(2);
        Assert.False(axe.ActiveSelf);
        Assert.True(pick.ActiveSelf);
        Assert.DoesNotContain(hero, tree.CharactersInRange);
        Assert.Contains(hero, rock.CharactersInRange);
    }

    [Fact]
    public void A_fallen_resource_hides_the_tools_of_those_still_inside_and_tells_the_rivals()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        var hero = arena.Hero(new Vector3(-1.5f, 0f, 0f), 90f);
        arena.Begin();
        arena.Step();
        Assert.True(hero.tools[0].ActiveSelf);
        using var messages = new ReleaseMessages();
        // The node is kept before the tree is destroyed, because the release message must carry
        // this same node, and exactly once.
        var node = tree.Node;
        for (int i = 0; i < 3; i++) tree.resource.Mine(node);
        arena.Step();
        Assert.True(tree.SceneObject.IsDestroyed);
        Assert.False(hero.tools[0].ActiveSelf);
        Assert.Equal(new[] { node }, messages.Received);
    }

    [Fact]
    public void A_part_removal_with_nothing_left_only_destroys_the_resource()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        arena.Begin();
        // An empty part list must not throw or release pieces; the call goes straight to
        // destroying the resource.
        tree.resource.parts.Clear();
        tree.resource.HideRandomPart(tree.SceneObject);
        arena.Step();
        Assert.True(tree.SceneObject.IsDestroyed);
        Assert.Empty(arena.LoosePieces());
    }

    [Fact]
    public void Hits_from_two_characters_add_up_on_one_count()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 4);
        var hero = arena.Hero(new Vector3(-1.6f, 0f, 0f), 90f);
        hero.inputSpeed = 0f;
        var rival = arena.Rival(1, new Vector3(1.6f, 0f, 0f), -90f);
        arena.Begin();
        Assert.Same(tree.Node, rival.character.targetPoint);
        // Captured after Begin, so that only swings from the fight itself are counted.
        using var log = Log.Capture();
        Assert.True(arena.Until(() => tree.resource.parts.Count < 3, 10f));
        int heroHits = log.Entries.Count(e => e.Message == "Hit end");
        // Four hits remove the first part. One to three from the hero means the rival made the
        // rest; with separate counts the hero could have needed all four.
        Assert.InRange(heroHits, 1, 3);
    }

    [Fact]
    public void A_fallen_tree_part_goes_two_real_seconds_later()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 1);
        arena.Begin();
        var part = tree.resource.parts[^1];
        tree.resource.Mine(tree.Node);
        // At a quarter of normal speed the 2.1 seconds waited are only about half a second of game
        // time, so the removal must be running on real time.
        arena.Scene.Clock.TimeScale = 0.25f;
        arena.Seconds(1.9f);
        Assert.False(part.SceneObject.IsDestroyed);
        arena.Seconds(0.2f);
        Assert.True(part.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Copies_of_a_resource_keep_their_own_records()
    {
        using var arena = new Arena();
        var tree = OneTree(arena, hits: 2);
        // Copied before Begin. The copy needs its own hit count and parts that belong to its own
        // node, or striking one tree would wear down the other.
        var copy = SceneObject.Instantiate(tree.SceneObject).GetComponent<ResourceController>()!;
        arena.Begin();
        copy.resource.Mine(copy.Node);
        Assert.Equal(1, copy.resource.hitsDone);
        Assert.Equal(0, tree.resource.hitsDone);
        Assert.All(copy.resource.parts, p => Assert.Same(copy.Node, p.Parent));
    }
}
