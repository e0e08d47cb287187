/*
 * Tests the Brickmoor hero: finger input, swinging at resources, the counters, bumps and the
 * pickup sweep. Most tests create an Arena, add the hero and then call Begin, which adds the HUD
 * and cameras and runs the first frame; only after that do they press, step time and read the
 * result. Disposing the arena unloads its scene, so listeners do not leak into the next test. The
 * last class launches a whole level through GameSession instead and steps the scene itself.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.App;
using Vask.Engine;
using VaskInputSystem;

namespace Brickmoor.Tests;

public class HeroTests
{
    // A hero standing in a tree's zone, facing it, that does not walk when the finger is down.
    private static (Player hero, ResourceController tree) HeroAtTree(Arena arena, int hits = 3)
    {
        // Yaw 90 turns the hero from +Z to +X, so from x = -1.6 it looks straight at the tree at
        // the origin.
        var tree = arena.Setup.Tree(Vector3.Zero, hits);
        var hero = arena.Hero(new Vector3(-1.6f, 0f, 0f), 90f);
        // With zero speed a held finger cannot drag the hero out of the tree's zone, so a swing
        // that fails to come is not explained by distance.
        hero.inputSpeed = 0f;
        arena.Begin();
        return (hero, tree);
    }

    [Fact]
    public void The_hero_is_the_remembered_input_of_the_input_manager()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        Assert.True(hero.rememberInput);
        Assert.Same(hero, InputManager.instance.currentInput);
        Assert.Equal(InputDirection.XZ, hero.inputDim);
        Assert.Equal(InputType.DragWithSpeed, hero.inputType);
        Assert.Equal(Tags.CHAR, hero.SceneObject.Tag);
        Assert.Equal(Layers.PLAYER_INT, hero.SceneObject.Layer);
        Assert.True(hero.GetComponent<CapsuleCollider>()!.isTrigger);
    }

    [Fact]
    public void Constructed_in_code_the_hero_takes_its_node_plane_and_speed()
    {
        using var arena = new Arena();
        var node = arena.Scene.CreateObject("Somebody").Node;
        // Built on a bare node with no frame stepped, so the values read below are those that
        // construction alone leaves behind.
        var hero = new Player(node, InputDirection.XZ, 4f);
        Assert.Same(node, hero.objectTR);
        Assert.Equal(InputDirection.XZ, hero.inputDim);
        Assert.Equal(4f, hero.inputSpeed);
        Assert.Equal(InputSpace.World, hero.spaceType);
        Assert.True(hero.isInputAvailable);
        Assert.True(hero.CanMine);
        Assert.True(hero.isAnimationComplete);
    }

    [Fact]
    public void A_finger_on_the_screen_stops_swinging_until_it_lifts()
    {
        using var arena = new Arena();
        var (hero, tree) = HeroAtTree(arena);
        // This is the middle of a 540 by 960 screen.
        arena.Input.Press(270f, 480f);
        arena.Step();
        Assert.False(hero.CanMine);
        // A full second is ample time for a swing: without a finger down, the other tests see one
        // begin within 0.1 s.
        arena.Seconds(1f);
        Assert.False(hero.IsSwinging);
        Assert.Equal(0, tree.resource.hitsDone);

        arena.Input.Release();
        arena.Step();
        Assert.True(hero.CanMine);
        Assert.True(arena.Until(() => hero.IsSwinging, 0.05f));
    }

    [Fact]
    public void One_swing_lands_one_hit_at_the_strike()
    {
        using var arena = new Arena();
        var (hero, tree) = HeroAtTree(arena);
        using var log = Log.Capture();
        Assert.True(arena.Until(() => hero.IsSwinging, 0.1f));
        Assert.False(hero.isAnimationComplete);
        Assert.True(arena.Until(() => hero.anim!.CurrentClip == "Mine", 0.1f));
        // Until checks before each step and stops on the first frame with a hit, so the log is
        // read before a second swing can add its own entries. The last assertion then shows that
        // swings repeat without new input.
        Assert.True(arena.Until(() => tree.resource.hitsDone == 1, 1f));
        Assert.Equal(1, log.Entries.Count(e => e.Message == "Hit start"));
        Assert.Equal(1, log.Entries.Count(e => e.Message == "Hit end"));
        Assert.True(arena.Until(() => tree.resource.hitsDone == 2, 1f));
    }

    [Fact]
    public void A_swing_that_ends_with_the_resource_behind_misses_but_still_ends()
    {
        using var arena = new Arena();
        var (hero, tree) = HeroAtTree(arena);
        using var log = Log.Capture();
        Assert.True(arena.Until(() => hero.IsSwinging, 0.1f));
        // Yaw -90 turns the hero's back to the tree after the swing has begun, so the facing at
        // the strike decides the hit, not the facing at the start.
        hero.Node.Rotation = Rotations.Euler(0f, -90f, 0f);
        // The wait is on the log because the hit count is expected not to change.
        Assert.True(arena.Until(() => log.Contains("Hit end"), 1f));
        Assert.Equal(0, tree.resource.hitsDone);
    }

    [Fact]
    public void A_resource_gone_during_the_swing_takes_no_hit_and_frees_the_hero()
    {
        using var arena = new Arena();
        var (hero, tree) = HeroAtTree(arena);
        using var log = Log.Capture();
        Assert.True(arena.Until(() => hero.IsSwinging, 0.1f));
        // Destroying the tree cuts the swing short, so "Hit end" is never logged, unlike in a
        // plain miss. The hero must still leave the swinging state, or it could not mine again.
        SceneObject.Destroy(tree.SceneObject);
        Assert.True(arena.Until(() => !hero.IsSwinging, 1f));
        Assert.True(log.Contains("Hit start"));
        Assert.False(log.Contains("Hit end"));
        Assert.True(hero.isAnimationComplete);
    }

    [Fact]
    public void Dragging_moves_the_hero_along_the_ground_and_runs_until_the_finger_lifts()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var camera = Camera.Main!;
        // The press point is projected from a world position 4 units to the right, so the test
        // does not depend on how the camera is placed.
        var right = camera.WorldToScreenPoint(new Vector3(4f, 0f, 0f));
        arena.Input.Press(right.X, right.Y);
        arena.Seconds(0.5f);
        var p = hero.Node.Position;
        Assert.True(p.X > 1.5f, $"moved right: {p}");
        Assert.Equal(0f, p.Y, 3);
        Assert.True(hero.anim!.GetBool("Run"));
        arena.Input.Release();
        arena.Step();
        Assert.False(hero.anim.GetBool("Run"));
    }

    [Fact]
    public void A_blocked_hero_neither_moves_nor_reacts_to_the_finger()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        // Run is switched on by hand as a marker: lifting the finger normally clears it, so
        // finding it still on at the end shows that the release was ignored.
        hero.anim!.SetBool("Run", true);
        hero.BlockMovementForSeconds();
        // The drag handler is called directly first, so the block is tested in the handler itself
        // as well as through the scripted finger.
        hero.DragInputWithSpeed(new Vector3(5f, 0f, 0f), true);
        Assert.Equal(Vector3.Zero, hero.Node.Position);

        arena.Input.Press(10f, 10f);
        arena.Step();
        // For an unblocked hero a finger down makes CanMine false, so true here means the press
        // never reached it.
        Assert.True(hero.CanMine);
        arena.Input.Release();
        arena.Step();
        Assert.True(hero.anim.GetBool("Run"));
        Assert.Equal(Vector3.Zero, hero.Node.Position);
    }

    /// <summary>
    /// The site still needs 6, so carrying 3 shows 3, carrying 1 shows 5, and carrying 9 shows 0
    /// instead of -3.
    /// </summary>
    [Theory]
    [InlineData(3, "3")]
    [InlineData(6, "0")]
    [InlineData(9, "0")]
    [InlineData(1, "5")]
    public void The_wood_counter_shows_what_is_still_to_gather_never_below_zero(int carried, string shown)
    {
        using var arena = new Arena();
        var site = arena.HeroSite(new Vector3(0f, 0f, -20f), levels: 5);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        Assert.Equal(10, site.startWoodCount);
        site.maxWoodCount = 6;
        for (int i = 0; i < carried; i++) hero.AddResource(ResourceType.wood);
        // No frame is stepped after loading, so AddResource itself has to refresh the text.
        Assert.Equal(shown, arena.Setup.Hud.woodTMP!.text);
    }

    /// <summary>
    /// The rows follow stillNeeded minus carried, held between 0 and full: 10 - (-3) = 13 is cut to
    /// 10, 2 - 4 = -2 is raised to 0, and 12 - 2 = 10 just fits.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10, "10")]
    [InlineData(-3, 10, 10, "10")]
    [InlineData(4, 10, 2, "0")]
    [InlineData(2, 10, 12, "10")]
    [InlineData(0, 0, 0, "0")]
    public void The_counter_stays_within_zero_and_the_full_cost(int carried, int full, int stillNeeded, string shown) =>
        Assert.Equal(shown, Player.StillToGather(carried, full, stillNeeded));

    [Fact]
    public void The_stone_counter_follows_the_stone_carried()
    {
        using var arena = new Arena();
        var site = arena.HeroSite(new Vector3(0f, 0f, -20f), levels: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        // A site of two levels needs 4 of each kind: one stone leaves 3, and the untouched wood
        // stays at 4.
        hero.AddResource(ResourceType.stone);
        Assert.Equal("3", arena.Setup.Hud.stoneTMP!.text);
        Assert.Equal("4", arena.Setup.Hud.woodTMP!.text);
    }

    [Fact]
    public void A_bump_drops_the_whole_load_stones_first_and_each_piece_lands_collectable()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        var other = arena.Scene.CreateObject("Other");
        arena.Begin();
        for (int i = 0; i < 2; i++) hero.AddResource(ResourceType.stone);
        for (int i = 0; i < 3; i++) hero.AddResource(ResourceType.wood);

        hero.BampIntoAnotherChar(other.Node);

        // The pieces are collected before any frame runs, so they must already be loose when the
        // bump call returns. LoosePieces keeps the order they came into play, which gives the drop
        // order.
        var pieces = arena.LoosePieces();
        Assert.Equal(new[] { ResourceType.stone, ResourceType.stone, ResourceType.wood, ResourceType.wood, ResourceType.wood },
            pieces.Select(p => p.type));
        Assert.Equal(0, hero.Wood);
        Assert.Equal(0, hero.Stone);
        Assert.Equal(0, hero.backpack!.WoodShown + hero.backpack.StonesShown);
        Assert.False(hero.isInputAvailable);
        Assert.False(hero.isAnimationComplete);
        Assert.All(pieces, p => Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer));
        // Pieces stay on the default layer in flight and become collectable on landing. This wait
        // is 6 frames and the next 9, so the switch must fall between frame 6 and frame 15.
        arena.Seconds(0.1f);
        Assert.All(pieces, p => Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer));
        arena.Seconds(0.15f);
        foreach (var p in pieces)
        {
            Assert.Equal(Layers.COLLECTABLE_INT, p.SceneObject.Layer);
            Assert.Equal(0f, p.Node.Position.Y, 3);
            // The hero stands at the origin, so this is the landing distance from it: at most 3,
            // plus a little for rounding.
            Assert.True(new Vector2(p.Node.Position.X, p.Node.Position.Z).Length() <= 3.001f);
        }
    }

    [Fact]
    public void A_bumped_hero_waits_for_the_end_of_its_tumble()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        var other = arena.Scene.CreateObject("Other");
        arena.Begin();
        hero.BampIntoAnotherChar(other.Node);
        // The hero must still be locked at 0.9 s and free by about 1.5 s, which brackets the
        // tumble without fixing its exact length.
        arena.Seconds(0.9f);
        Assert.False(hero.isInputAvailable);
        Assert.True(arena.Until(() => hero.isInputAvailable, 0.6f));
        Assert.True(hero.isAnimationComplete);
    }

    [Fact]
    public void Two_characters_meeting_head_on_are_both_bumped()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero, 0f);
        // The rival starts 12 units away so that both can be loaded before they touch; the warp
        // then brings them together.
        var rival = arena.Rival(1, new Vector3(0f, 0f, 12f), 180f);
        arena.Begin();
        hero.AddResource(ResourceType.wood);
        rival.AddResource(ResourceType.stone);
        rival.character.agent!.Warp(new Vector3(0f, 0f, 0.9f));
        // Facing is set again after the first frame, because who gets bumped depends on it: here
        // each has the other in front.
        rival.Node.Rotation = Rotations.Euler(0f, 180f, 0f);
        arena.Step(3);
        Assert.Equal(0, hero.Wood);
        Assert.False(hero.isInputAvailable);
        Assert.Equal(0, rival.Stone);
        Assert.Equal(EnemyStates.bumping, rival.character.state);
    }

    [Fact]
    public void Pushing_someone_ahead_keeps_the_load_and_locks_bumps_for_three_seconds()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero, 0f);
        var rival = arena.Rival(1, new Vector3(0f, 0f, 12f), 0f);
        arena.Begin();
        for (int i = 0; i < 4; i++) hero.AddResource(ResourceType.wood);
        rival.AddResource(ResourceType.stone);
        rival.character.agent!.Warp(new Vector3(0f, 0f, 1f));
        // Both now face +Z with the rival ahead, so the hero runs into its back and only the rival
        // loses its load.
        rival.Node.Rotation = Quaternion.Identity;
        arena.Step(3);

        Assert.Equal(4, hero.Wood);
        Assert.True(hero.isInputAvailable);
        Assert.True(hero.IsBumpLocked);
        Assert.Equal(0, rival.Stone);
        Assert.Equal(EnemyStates.bumping, rival.character.state);

        // The rival is moved away for three frames to end the contact, then put down close behind
        // the hero for a second one. Only a few frames of the lock have passed, so the hero must
        // keep its load.
        rival.character.agent.Warp(new Vector3(0f, 0f, 6f));
        arena.Step(3);
        rival.character.agent.Warp(new Vector3(0.3f, 0f, -0.8f));
        arena.Step(3);
        Assert.Equal(4, hero.Wood);
        Assert.True(hero.isInputAvailable);

        arena.Seconds(3f);
        Assert.False(hero.IsBumpLocked);
    }

    [Fact]
    public void The_backpack_mesh_swells_with_the_load_up_to_one_hundred()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        // The counts are set directly to reach the cap without adding pieces: 70 + 50 = 120 is
        // held at 100, while 2 + 1 gives 3.
        hero.woodCount = 70;
        hero.stoneCount = 50;
        hero.ScaleBackpack(3f);
        Assert.Equal(100f, hero.backpackRenderer!.GetBlendShapeWeight(0));
        hero.woodCount = 2;
        hero.stoneCount = 1;
        hero.ScaleBackpack(0f);
        Assert.Equal(3f, hero.backpackRenderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void The_pickup_sweep_pulls_in_what_lies_within_reach()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var collectables = arena.Setup.Collectables;
        var near = collectables.TakePiece(arena.Setup.Templates.Stone.SceneObject, new Vector3(1.5f, 0f, 0f));
        var far = collectables.TakePiece(arena.Setup.Templates.Stone.SceneObject, new Vector3(6f, 0f, 0f));
        // The pieces did not fall from a bump, so the collectable layer is set by hand. With both
        // on it, only distance separates them: 1.5 is within reach and 6 is not.
        near.Layer = far.Layer = Layers.COLLECTABLE_INT;
        arena.Seconds(0.3f);
        Assert.Equal(1, hero.Stone);
        Assert.True(far.ActiveInHierarchy);
    }
}

public class HeroAgainstResourceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_dragged_at_a_rock_or_tree_stops_beside_it_not_inside(bool rock)
    {
        var mode = new Assets.Brickmoor.Code.Scenes.BrickmoorMode();
        var scene = GameSession.Launch(mode, new GameLaunch(2));
        var input = new ScriptedInput();
        scene.InputSource = input;
        var level = mode.Level!;
        var hero = level.Hero;
        // Comparing the type test with the flag picks stones when rock is true and the other
        // resources when it is false; the nearest one keeps the walk short.
        var target = level.Resources.Where(r => (r.type == ResourceType.stone) == rock)
            .OrderBy(r => Vector3.Distance(r.Node.Position, hero.Node.Position)).First();
        scene.Step(1f / 60f, 2);
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 8; i++)
        {
            // The finger stays on the resource as the view follows the hero.
            var s = Camera.Main!.WorldToScreenPoint(target.Node.Position);
            // Only the first pass presses; later ones move the held finger, which makes it one
            // unbroken drag.
            if (input.IsHeld) input.MoveTo(s.X, s.Y); else input.Press(s.X, s.Y);
            scene.Step(1f / 60f);
            var d = hero.Node.Position - target.Node.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }
        // The closest approach over 8 seconds is checked on both sides: the lower bound fails if
        // the hero sinks into the resource, the upper one if it never got there. Height is left
        // out of the distance.
        Assert.InRange(closest, rock ? 1.29f : 0.59f, rock ? 1.6f : 1f);
    }
}
