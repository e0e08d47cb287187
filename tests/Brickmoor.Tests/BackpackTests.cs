/*
 * Covers the link between the wood and stone a hero has counted and the pieces shown on its back,
 * then the flight of single pieces and their reuse through the pool. Tests with a hero add it to
 * an Arena before calling Begin, which runs the first frame and so every Start. They then change
 * the counts or send a piece off, and step time by hand until it has landed. The helpers at the
 * end read positions back from the pack's children.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class BackpackTests
{
    [Fact]
    public void Fifteen_wood_show_eleven_pieces_and_the_count_stays_authoritative()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        // The pack shows at most 11 wood, so the last four raise the count alone.
        for (int i = 0; i < 15; i++) hero.AddResource(ResourceType.wood);
        Assert.Equal(15, hero.Wood);
        Assert.Equal(11, hero.backpack!.WoodShown);

        // Each decrease takes away a shown piece while one is left. The view therefore empties
        // first: after 11 removals four wood are still counted and none is shown.
        for (int i = 0; i < 11; i++) hero.Wood = hero.Wood - 1;
        Assert.Equal(4, hero.Wood);
        Assert.Equal(0, hero.backpack.WoodShown);
        // These four find nothing left to hide; the count must still reach zero and the shown
        // number must not drop below it.
        for (int i = 0; i < 4; i++) hero.Wood = hero.Wood - 1;
        Assert.Equal(0, hero.Wood);
        Assert.Equal(0, hero.backpack.WoodShown);
    }

    [Fact]
    public void Wood_stacks_upward_by_its_step()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var pack = hero.backpack!;
        Assert.Equal(new Vector3(0f, -1f, 0f), pack.NextWoodPosition);
        hero.AddResource(ResourceType.wood);
        hero.AddResource(ResourceType.wood);
        AssertNear(new Vector3(0f, -1f + 2f * pack.woodStep, 0f), pack.NextWoodPosition);
        var pieces = pack.GetComponentsInChildren<CollectableTrigger>();
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p =>
        {
            // Parenting matters beyond looks: Arena.LoosePieces looks only at scene roots, so a
            // piece hanging under the pack is not taken for one lying on the field.
            Assert.Same(pack.Node, p.Node.Parent);
            Assert.Equal(Layers.DEFAULT_INT, p.SceneObject.Layer);
            Assert.False(p.GetComponent<Outline>()!.Enabled);
        });
    }

    [Fact]
    public void The_eleventh_stone_starts_a_second_column_and_the_thirty_first_is_not_shown()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var pack = hero.backpack!;
        for (int i = 0; i < 10; i++) hero.AddResource(ResourceType.stone);
        var firstColumnNext = pack.NextStonePosition;
        // After ten stones the next position still points above the first column. The move to a
        // new column happens only when the eleventh is added.
        AssertNear(new Vector3(-0.2f, -1f + 10 * pack.stoneStep, -0.2f), firstColumnNext);

        hero.AddResource(ResourceType.stone);
        var eleventh = Top(pack);
        // Both checks hold together only if ten stone steps make up 1 unit: -1 + 10 * 0.1 - 1 =
        // -1, the foot of the second column. Changing stoneStep alone breaks this one.
        AssertNear(firstColumnNext + new Vector3(0.2f, -1f, 0f), eleventh.Node.LocalPosition);
        AssertNear(new Vector3(0f, -1f, -0.2f), eleventh.Node.LocalPosition);

        // Nineteen more stones make 30, three columns of ten at x = -0.2, 0 and 0.2.
        for (int i = 11; i < 30; i++) hero.AddResource(ResourceType.stone);
        Assert.Equal(30, pack.StonesShown);
        AssertNear(new Vector3(0.2f, -1f, -0.2f), FirstOfColumn(pack, 0.2f));
        hero.AddResource(ResourceType.stone);
        Assert.Equal(31, hero.Stone);
        Assert.Equal(30, pack.StonesShown);
    }

    [Fact]
    public void Removing_frees_the_top_slot_for_the_next_piece()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var pack = hero.backpack!;
        for (int i = 0; i < 3; i++) hero.AddResource(ResourceType.stone);
        // The third stone's place is kept so that the slot freed by the removal, and the piece
        // that refills it, can be compared with it.
        var top = Top(pack).Node.LocalPosition;
        hero.Stone = hero.Stone - 1;
        AssertNear(top, pack.NextStonePosition);
        hero.AddResource(ResourceType.stone);
        AssertNear(top, Top(pack).Node.LocalPosition);
    }

    [Fact]
    public void Removing_from_an_empty_backpack_does_nothing()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        // An empty pack must ignore the call completely; stepping the next position down anyway
        // would sink the first piece below its slot at y = -1.
        hero.backpack!.RemoveWood();
        hero.backpack.RemoveStone();
        Assert.Equal(0, hero.backpack.WoodShown);
        Assert.Equal(new Vector3(0f, -1f, 0f), hero.backpack.NextWoodPosition);
    }

    [Fact]
    public void A_piece_in_flight_is_counted_once()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var piece = arena.Setup.Collectables.TakePiece(arena.Setup.Templates.Wood.SceneObject, new Vector3(2f, 0f, 0f)).GetComponent<CollectableTrigger>()!;
        piece.MoveToPlayer(hero.backpackTR!, true);
        // The second call comes while the first flight is under way. It must not start another, or
        // the arrival would add two wood.
        piece.MoveToPlayer(hero.backpackTR!, true);
        Assert.True(piece.isMoving);
        arena.Seconds(0.3f);
        Assert.Equal(1, hero.Wood);
        Assert.False(piece.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_piece_collected_during_its_throw_loses_the_throw_and_jumps_to_the_collector()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(Vector3.Zero, 1);
        var hero = arena.Hero(new Vector3(0f, 0f, 6f));
        // With no reach the hero's own sweep cannot pull the piece in, which leaves the explicit
        // MoveToPlayer below as the only way it is collected.
        hero.collectionRadius = 0f;
        arena.Begin();
        tree.resource.Mine(tree.Node);
        var piece = arena.LoosePieces()[0];
        // By now the piece is already on the collectable layer although its throw is not over,
        // which is the overlap under test.
        arena.Seconds(0.42f);
        Assert.Equal(Layers.COLLECTABLE_INT, piece.SceneObject.Layer);
        piece.MoveToPlayer(hero.backpackTR!, true);
        arena.Seconds(0.05f);
        // Had the throw gone on, the piece would have been let go under physics at 0.5 s.
        Assert.True(piece.GetComponent<RigidBody>()!.isKinematic);
        // Nine frames after the call, about 0.15 s, the jump must be complete: the wood is counted
        // and the piece is out of play.
        arena.Seconds(0.1f);
        Assert.Equal(1, hero.Wood);
        Assert.False(piece.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_piece_delivered_to_a_tower_adds_nothing_and_goes()
    {
        using var arena = new Arena();
        var site = arena.HeroSite(new Vector3(5f, 0f, 0f));
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        var piece = arena.Setup.Collectables.SpawnWood(hero.Node)!;
        Assert.False(piece.GetComponent<Outline>()!.Enabled);
        // The flag decides whether arrival adds to a load: the hero tests pass true and gain wood,
        // while false leaves the hero at 0. The piece counts as collected at once, before it
        // reaches the site.
        piece.MoveToPlayer(site.Node, false);
        Assert.True(piece.isCollected);
        Assert.Equal(Layers.DEFAULT_INT, piece.SceneObject.Layer);
        arena.Seconds(0.2f);
        Assert.Equal(0, hero.Wood);
        Assert.False(piece.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_returned_piece_comes_back_like_a_new_copy()
    {
        using var arena = new Arena();
        arena.Begin();
        var pool = arena.Setup.Collectables.Pool;
        var template = arena.Setup.Templates.Wood.SceneObject;
        var piece = pool.Take(template, Vector3.Zero);
        // Layer, physics, outline and both flags are all changed from what a new piece has, so
        // whatever the pool forgets to reset shows up below.
        piece.Layer = Layers.COLLECTABLE_INT;
        piece.GetComponent<RigidBody>()!.isKinematic = false;
        piece.GetComponent<Outline>()!.Enabled = false;
        var trigger = piece.GetComponent<CollectableTrigger>()!;
        trigger.isMoving = trigger.isCollected = true;
        pool.Release(piece);
        Assert.False(piece.ActiveInHierarchy);
        Assert.Equal(1, pool.FreeCount);

        var again = pool.Take(template, new Vector3(3f, 0f, 1f));
        // Getting the same object back proves that the checks below concern a reset piece and not
        // a fresh copy.
        Assert.Same(piece, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Node.Parent);
        Assert.Equal(new Vector3(3f, 0f, 1f), again.Node.Position);
        Assert.Equal(template.Layer, again.Layer);
        Assert.True(again.GetComponent<RigidBody>()!.isKinematic);
        Assert.True(again.GetComponent<Outline>()!.Enabled);
        Assert.False(trigger.isMoving);
        Assert.False(trigger.isCollected);
    }

    /// <summary>
    /// Takes the last child in order, not the highest one, so it yields the newest piece only as
    /// long as pieces are appended to the pack.
    /// </summary>
    private static CollectableTrigger Top(BackpackController pack) =>
        pack.GetComponentsInChildren<CollectableTrigger>().Last();

    /// <summary>
    /// Finds the lowest piece whose local x lies within 0.0001 of the column, and throws if that
    /// column is empty.
    /// </summary>
    private static Vector3 FirstOfColumn(BackpackController pack, float x) =>
        pack.GetComponentsInChildren<CollectableTrigger>().Select(p => p.Node.LocalPosition)
            .Where(p => MathF.Abs(p.X - x) < 1e-4f).OrderBy(p => p.Y).First();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
