/*
 * Tests how a building site takes stone and wood from its owner, turns each piece into a tower
 * part and ends the match when the parts are used up. SmallSite makes a cheap site and Carry loads
 * a character, then the character is put on the site and the scene runs until pieces, parts, rival
 * state, camera and display can be checked. Sites are shaped before arena.Begin, loads are given
 * after it. A finished tower is announced to the other sites through the static Messenger, which
 * several tests listen to or broadcast on themselves.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class TowerBuildingTests
{
    /// <summary>A site of owner <paramref name="index"/> costing the given stone and wood, with as many parts unless told.</summary>
    internal static TowerBuilder SmallSite(Arena arena, int index, Vector3 at, int stone, int wood, int? parts = null)
    {
        // Without an explicit number there is one part for each piece of the cost, which is what
        // lets a site finish exactly when it is paid for.
        int count = parts ?? stone + wood;
        // Rounds up to whole levels of four parts: 5 parts give (5 + 3) / 4 = 2 levels, and no
        // parts still give one. The surplus is cut off in the next line.
        var site = arena.Setup.Site(index, at, levels: Math.Max(1, (count + 3) / 4));
        site.towerParts = site.towerParts.Take(count).ToList();
        // These two fields hold what is still needed and count down as pieces are taken, so a test
        // can read them afterwards as the remaining cost.
        site.maxStoneCount = stone;
        site.maxWoodCount = wood;
        return site;
    }

    /// <summary>
    /// Adds piece by piece through AddResource, so that the character handles the load as if it had
    /// been collected. Neither hero nor rival is stopped by a maximum here.
    /// </summary>
    private static void Carry(IChar character, int stone, int wood)
    {
        for (int i = 0; i < stone; i++) character.AddResource(ResourceType.stone);
        for (int i = 0; i < wood; i++) character.AddResource(ResourceType.wood);
    }

    [Fact]
    public void A_site_takes_stone_first_one_piece_per_part_and_the_counters_show_nothing_left()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 3, wood: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        Carry(hero, 5, 5);
        // The hero moves onto the site only after loading, so the first piece is taken with the
        // full load in place.
        hero.Node.Position = site.Node.Position;

        var taken = new List<(string kind, int frame)>();
        int wood = hero.Wood, stone = hero.Stone;
        for (int frame = 0; frame < 120; frame++)
        {
            arena.Step();
            // Compares with the previous frame, so a drop in either count is logged with the frame
            // in which it happened.
            if (hero.Stone < stone) taken.Add(("stone", frame));
            if (hero.Wood < wood) taken.Add(("wood", frame));
            wood = hero.Wood;
            stone = hero.Stone;
        }

        Assert.Equal(new[] { "stone", "stone", "stone", "wood", "wood" }, taken.Select(t => t.kind));
        // At least six frames must lie between two pieces, because the next one is taken only when
        // the part before it has dropped.
        for (int i = 1; i < taken.Count; i++) Assert.True(taken[i].frame - taken[i - 1].frame >= 6, "one piece per part routine");
        // Of 5 stone and 5 wood the site takes its cost of 3 and 2, which leaves 2 and 3.
        Assert.Equal(2, hero.Stone);
        Assert.Equal(3, hero.Wood);
        Assert.Equal(5, site.buildIndex);
        Assert.Equal("0", arena.Setup.Hud.woodTMP!.text);
        Assert.Equal("0", arena.Setup.Hud.stoneTMP!.text);
    }

    [Fact]
    public void The_progress_bar_shows_the_parts_built_before_each_piece()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 3, wood: 2);
        var hero = arena.Hero(site.Node.Position, 0f, site);
        arena.Begin();
        var slider = arena.Setup.Hud.sliders[0];
        // Starts with the value before any delivery, and the loop adds a value only when the bar
        // has moved by more than rounding noise.
        var seen = new List<float> { slider.Value };
        Carry(hero, 3, 2);
        for (int frame = 0; frame < 90; frame++)
        {
            arena.Step();
            if (MathF.Abs(slider.Value - seen[^1]) > 1e-5f) seen.Add(slider.Value);
        }
        // Each piece sets the bar to the parts already standing, out of five. The first sets 0 and
        // changes nothing, and the fifth sets 4 / 5, so a finished tower leaves the bar at 0.8.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.True(site.IsComplete);
    }

    [Fact]
    public void A_part_drops_into_place_from_five_metres_above()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 1, wood: 1);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        var part = site.towerParts[0];
        // Read before building starts, since BuildTower lifts the part 5 above this place and lets
        // it drop back.
        var rest = part.Position;
        Assert.False(part.SceneObject.ActiveSelf);
        hero.AddResource(ResourceType.stone);
        site.BuildTower(hero);
        Assert.True(part.SceneObject.ActiveSelf);
        Assert.Equal(rest.Y + 5f, part.Position.Y, 3);
        Assert.True(site.IsDroppingPart);
        // The drop takes less than 0.2 s. The part is counted in buildIndex once it has landed.
        Assert.True(arena.Until(() => !site.IsDroppingPart, 0.2f));
        Assert.True(Vector3.Distance(rest, part.Position) < 1e-3f);
        Assert.Equal(1, site.buildIndex);
    }

    [Fact]
    public void A_rival_with_nothing_the_site_needs_is_sent_back_out()
    {
        using var arena = new Arena();
        arena.Setup.Rock(new Vector3(-10f, 0f, 10f));
        var site = SmallSite(arena, 1, new Vector3(0f, 0f, 10f), stone: 3, wood: 0);
        var rival = arena.Rival(1, new Vector3(6f, 0f, 10f), -90f, site, woodMax: 1, stoneMax: 2);
        arena.Begin();
        // Wood is over its maximum but the site wants only stone, so the rival arrives with
        // nothing that can be used.
        Carry(rival, 0, 3);
        using var messages = new ReleaseMessages();
        // The target is forced, because with this load the rival's own choice would be the rock.
        rival.character.targetPoint = site.Node;
        rival.character.agent!.SetDestination(site.Node.Position);
        Assert.True(arena.Until(() => rival.character.state == EnemyStates.chilling, 4f));
        // The site releases its visitor by message, and the rival answers by choosing again.
        // Lacking stone, it goes to the rock and keeps its three wood.
        Assert.True(arena.Until(() => messages.Received.Contains(site.Node), 1f));
        arena.Step();
        Assert.StartsWith("Rock", rival.character.targetPoint!.Name);
        Assert.Equal(EnemyStates.running, rival.character.state);
        Assert.Equal(3, rival.Wood);
        Assert.Equal(0, site.buildIndex);
    }

    [Fact]
    public void A_rival_home_with_a_load_chills_while_its_site_takes_it()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 1, new Vector3(0f, 0f, 10f), stone: 2, wood: 2);
        var rival = arena.Rival(1, new Vector3(8f, 0f, 10f), -90f, site, woodMax: 1, stoneMax: 1);
        arena.Begin();
        // Two of each is above both maxima of 1, so the choice is the rival's own site, and it
        // matches the cost exactly.
        Carry(rival, 2, 2);
        rival.character.MoveToNewResource();
        Assert.Same(site.Node, rival.character.targetPoint);
        Assert.True(arena.Until(() => rival.character.state == EnemyStates.chilling, 5f));
        Assert.True(arena.Until(() => site.IsComplete, 2f));
        Assert.Equal(0, rival.Wood + rival.Stone);
        // The site is complete and the load used up, yet the rival stays chilling and is not sent
        // out again.
        Assert.Equal(EnemyStates.chilling, rival.character.state);
    }

    [Fact]
    public void Someone_else_standing_on_the_site_neither_builds_nor_releases_anyone()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 2, wood: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        var rival = arena.Rival(1, new Vector3(20f, 0f, 0f), 0f);
        arena.Begin();
        Carry(rival, 2, 2);
        using var messages = new ReleaseMessages();
        // Warp moves the agent along with the rival, so it stands on the hero's site at once with
        // a load that the site could use.
        rival.character.agent!.Warp(site.Node.Position);
        arena.Seconds(1f);
        Assert.Equal(0, site.buildIndex);
        Assert.Equal(4, rival.Wood + rival.Stone);
        // No release may be sent for a stranger, and it must not start chilling either, since this
        // is not its home.
        Assert.DoesNotContain(site.Node, messages.Received);
        Assert.NotEqual(EnemyStates.chilling, rival.character.state);
    }

    /// <summary>
    /// With nothing to deliver the site still announces the release, which is what sends a waiting
    /// rival out again, but no part is built.
    /// </summary>
    [Fact]
    public void The_owner_with_an_empty_backpack_only_releases_the_site()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 2, wood: 2);
        var hero = arena.Hero(site.Node.Position, 0f, site);
        arena.Begin();
        using var messages = new ReleaseMessages();
        arena.Seconds(0.2f);
        Assert.Contains(site.Node, messages.Received);
        Assert.Equal(0, site.buildIndex);
    }

    [Fact]
    public void The_heros_tower_winning_switches_to_its_camera_and_shows_the_aim()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 1, wood: 1);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        var built = new List<TowerBuilder>();
        // Kept in a variable so that the same delegate is passed to RemoveListener. The messenger
        // is static, so a listener left behind would also hear later tests, hence the finally.
        Action<TowerBuilder> onBuilt = b => built.Add(b);
        Messenger<TowerBuilder>.AddListener(Message.TowerHasBeenBuilt, onBuilt);
        try
        {
            Carry(hero, 1, 1);
            hero.Node.Position = site.Node.Position;
            Assert.True(arena.Until(() => site.IsBuilded, 1f));
        }
        finally { Messenger<TowerBuilder>.RemoveListener(Message.TowerHasBeenBuilt, onBuilt); }

        var hud = arena.Setup.Hud;
        var cameras = arena.Setup.Cameras;
        // The message must arrive exactly once and name this site.
        Assert.Equal(new[] { site }, built);
        Assert.Same(cameras.allCams[1], cameras.currentCam);
        // The current camera is the one with priority 1, here index 1, and the others are back at
        // 0.
        Assert.Equal(new[] { 0, 1, 0 }, cameras.allCams.Select(c => c.priority));
        Assert.True(hud.aimRT!.SceneObject.ActiveSelf);
        Assert.False(hud.markRT!.SceneObject.ActiveSelf);
        Assert.False(hud.compas!.Enabled);
        Assert.False(cameras.isZoomed);
        Assert.All(site.props, p => Assert.False(p.SceneObject.ActiveSelf));
        // Finished parts give up their tag and layer, so nothing that searches by those finds them
        // any more.
        Assert.All(site.towerParts, p =>
        {
            Assert.Equal(Tags.UNTAGGED, p.SceneObject.Tag);
            Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer);
        });
        Assert.True(site.cannonTR!.SceneObject.ActiveSelf);
        // The cannon appears at once but grows to full size, so its scale is checked only after a
        // short wait.
        arena.Seconds(0.15f);
        Assert.Equal(Vector3.One, site.cannonTR.LocalScale);
    }

    [Fact]
    public void A_rivals_tower_winning_switches_to_the_overview_and_hides_the_aim()
    {
        using var arena = new Arena();
        var heroSite = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 2, wood: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, heroSite);
        var site = SmallSite(arena, 1, new Vector3(12f, 0f, 10f), stone: 1, wood: 1);
        var rival = arena.Rival(1, new Vector3(12f, 0f, 0f), 0f, site, woodMax: 1, stoneMax: 1);
        arena.Begin();
        // Switched on first, so that finding the aim hidden later shows that the rival's win hid
        // it.
        arena.Setup.Hud.ShowAim(true);
        Carry(rival, 1, 1);
        rival.character.MoveToNewResource();
        Assert.True(arena.Until(() => site.IsComplete, 6f));
        Assert.Same(arena.Setup.Cameras.allCams[2], arena.Setup.Cameras.currentCam);
        Assert.False(arena.Setup.Hud.aimRT!.SceneObject.ActiveSelf);
        Assert.True(arena.Setup.Hud.compas!.Enabled);
        // IsBuilded becomes true on the other sites as well and closes them to further pieces.
        // Only IsComplete tells whether a site's own tower was finished.
        Assert.True(heroSite.IsBuilded);
        Assert.False(heroSite.IsComplete);
    }

    [Fact]
    public void After_one_tower_is_complete_no_other_site_takes_a_piece()
    {
        using var arena = new Arena();
        var heroSite = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 1, wood: 1);
        var hero = arena.Hero(Vector3.Zero, 0f, heroSite);
        var site = SmallSite(arena, 1, new Vector3(12f, 0f, 10f), stone: 3, wood: 3);
        var rival = arena.Rival(1, new Vector3(30f, 0f, 0f), 0f, site);
        arena.Begin();
        Carry(hero, 1, 1);
        hero.Node.Position = heroSite.Node.Position;
        Assert.True(arena.Until(() => heroSite.IsComplete, 1f));

        Carry(rival, 3, 3);
        // The rival stands on its own site with three of each, exactly what it needs, so only the
        // finished match can be the reason that nothing is taken.
        rival.character.agent!.Warp(site.Node.Position);
        arena.Seconds(1f);
        Assert.Equal(0, site.buildIndex);
        Assert.Equal(6, rival.Wood + rival.Stone);
        // Arriving home still makes the rival chill, even though the site no longer builds.
        Assert.Equal(EnemyStates.chilling, rival.character.state);
    }

    [Fact]
    public void A_part_dropping_when_another_tower_wins_does_not_count()
    {
        using var arena = new Arena();
        var heroSite = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 2, wood: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, heroSite);
        var other = SmallSite(arena, 1, new Vector3(12f, 0f, 10f), stone: 1, wood: 1);
        arena.Begin();
        hero.AddResource(ResourceType.stone);
        heroSite.BuildTower(hero);
        Assert.True(heroSite.IsDroppingPart);
        // Broadcast by hand while the part is in the air, naming a site that was never built, to
        // hit the moment between taking a piece and landing it.
        Messenger<TowerBuilder>.Broadcast(Message.TowerHasBeenBuilt, other);
        // Longer than a normal drop, so the part would have been counted by now had the win not
        // cancelled it. No landing effect is playing either.
        arena.Seconds(0.3f);
        Assert.Equal(0, heroSite.buildIndex);
        Assert.True(heroSite.IsBuilded);
        Assert.Equal(0, EffectPool.instance.PlayingCount);
    }

    /// <summary>
    /// The cost of two pieces pays for only two of the three parts. The site then needs nothing
    /// more, so it stops at index 2 and leaves two of the four pieces with the hero.
    /// </summary>
    [Fact]
    public void A_site_whose_cost_is_below_its_parts_never_completes()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 1, wood: 1, parts: 3);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        Carry(hero, 2, 2);
        hero.Node.Position = site.Node.Position;
        arena.Seconds(1f);
        Assert.Equal(2, site.buildIndex);
        Assert.False(site.IsBuilded);
        Assert.Equal(2, hero.Wood + hero.Stone);
    }

    /// <summary>
    /// The two parts are both paid in stone, which is taken first. One stone of the cost stays open
    /// and the wood is never touched, but running out of parts is what completes the tower.
    /// </summary>
    [Fact]
    public void A_site_whose_cost_is_above_its_parts_completes_when_the_parts_are_used_up()
    {
        using var arena = new Arena();
        var site = SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 3, wood: 3, parts: 2);
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        Carry(hero, 3, 3);
        hero.Node.Position = site.Node.Position;
        arena.Seconds(1f);
        Assert.True(site.IsComplete);
        Assert.Equal(1, site.maxStoneCount);
        Assert.Equal(3, hero.Wood);
    }
}
