/*
 * Acts out the game's audible moments one at a time and checks which sound cues the scene raises
 * and which of them are heard. Moments pairs a moment's name with its expected cues, and Play uses
 * the same name to pick the scene to set up, so the two must be kept in step. Raised and heard are
 * counted separately: switching effects off or reaching the voice cap changes only what is heard.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

/// <summary>What gathering and building sound like: the cues of each moment, heard only with effects on, capped per frame.</summary>
public class SoundTests
{
    /// <summary>
    /// Each name must match a case in Play. A name without one would fall through the switch and
    /// return cues from an empty arena.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "a tree hit", SceneCues.Names(BrickmoorSounds.Chop, BrickmoorSounds.PieceThrown) },
        { "a rock hit", SceneCues.Names(BrickmoorSounds.Mine, BrickmoorSounds.PieceThrown) },
        { "a piece picked up", SceneCues.Names(BrickmoorSounds.PieceCollected) },
        { "a bump", SceneCues.Names(BrickmoorSounds.Bump, BrickmoorSounds.PieceThrown) },
        { "a tower built", SceneCues.Names(BrickmoorSounds.Delivery, BrickmoorSounds.TowerPartPlaced, BrickmoorSounds.TowerFinished) },
        { "a cannon shot", SceneCues.Names(BrickmoorSounds.CannonShot, BrickmoorSounds.Explosion) },
    };

    /// <summary>Plays the moment in a fresh arena and hands back what the scene raised.</summary>
    private static SceneCues Play(string moment, bool effectsOn = true)
    {
        // The arena is disposed on return, so callers work only with the recorded cues. Listening
        // starts before anything is placed, so that no early cue is missed.
        using var arena = new Arena();
        var cues = SceneCues.Listen(arena.Scene);
        cues.Mixer.EffectsOn = effectsOn;
        switch (moment)
        {
            case "a tree hit":
            case "a rock hit":
            {
                // With one hit per part, a single Mine call already breaks a part off and throws
                // its pieces.
                var resource = moment == "a tree hit" ? arena.Setup.Tree(Vector3.Zero, 1) : arena.Setup.Rock(Vector3.Zero, 1);
                arena.Begin();
                resource.resource.Mine(resource.Node);
                arena.Step();
                break;
            }
            case "a piece picked up":
            {
                var hero = arena.Hero(Vector3.Zero);
                arena.Begin();
                // The piece lies 1.5 units from the hero, who picks it up without walking.
                var piece = arena.Setup.Collectables.TakePiece(arena.Setup.Templates.Stone.SceneObject, new Vector3(1.5f, 0f, 0f));
                piece.Layer = Layers.COLLECTABLE_INT;
                Assert.True(arena.Until(() => hero.Stone == 1, 1f));
                arena.Step();
                break;
            }
            case "a bump":
            {
                var hero = arena.Hero(Vector3.Zero);
                var other = arena.Scene.CreateObject("Other");
                arena.Begin();
                // The hero needs a load, because the thrown-piece cue comes from what the bump
                // makes it drop.
                hero.AddResource(ResourceType.stone);
                hero.AddResource(ResourceType.wood);
                hero.BampIntoAnotherChar(other.Node);
                hero.BampIntoAnotherChar(other.Node); // locked: the second touch is no bump
                arena.Step();
                break;
            }
            case "a tower built":
            {
                // The smallest tower that uses both kinds: one stone and one wood finish it.
                var site = TowerBuildingTests.SmallSite(arena, 0, new Vector3(0f, 0f, 10f), stone: 1, wood: 1);
                var hero = arena.Hero(Vector3.Zero, 0f, site);
                arena.Begin();
                hero.AddResource(ResourceType.stone);
                hero.AddResource(ResourceType.wood);
                // Placing the hero on its site starts the delivery, so no walk has to be played.
                hero.Node.Position = site.Node.Position;
                Assert.True(arena.Until(() => site.IsBuilded, 1f));
                arena.Step();
                break;
            }
            case "a cannon shot":
            {
                var own = TowerBuildingTests.SmallSite(arena, 0, Vector3.Zero, stone: 1, wood: 1);
                var target = TowerBuildingTests.SmallSite(arena, 1, new Vector3(10f, 0f, 0f), stone: 4, wood: 4);
                var hero = arena.Hero(new Vector3(0f, 0f, -5f), 0f, own);
                arena.Begin();
                // The target's parts start hidden, so they are shown to give the cannon a standing
                // tower to shoot at.
                foreach (var part in target.towerParts) part.SceneObject.SetActive(true);
                hero.AddResource(ResourceType.stone);
                hero.AddResource(ResourceType.wood);
                hero.Node.Position = own.Node.Position;
                // Finishing its own tower is what sets the cannon off, and the wait of up to 12
                // seconds leaves time for the shooting to end.
                Assert.True(arena.Until(() => own.controller!.HasFinishedShooting, 12f));
                // A ball placed and struck by hand makes the explosion independent of where the
                // fired shots land.
                var ball = SceneObject.Instantiate(arena.Setup.Templates.Cannonball, target.towerParts[0].Position, Quaternion.Identity);
                ball.SceneObject.SetActive(true);
                var controller = ball.GetComponent<CannonballController>()!;
                controller.Strike(target.towerParts[0].SceneObject);
                controller.Strike(target.towerParts[1].SceneObject); // a ball explodes once
                arena.Step();
                break;
            }
        }
        return cues;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_is_heard(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        var cues = Play(moment);
        cues.AssertHeard(moment, expected);
        // Play bumps the hero twice in a row, and the lock must swallow the second.
        if (moment == "a bump") Assert.Equal(1, cues.Raised(BrickmoorSounds.Bump));
        if (moment == "a tower built")
        {
            // One stone and one wood make two deliveries and two placed parts, but the tower is
            // finished only once.
            Assert.Equal(2, cues.Raised(BrickmoorSounds.Delivery));
            Assert.Equal(2, cues.Raised(BrickmoorSounds.TowerPartPlaced));
            Assert.Equal(1, cues.Raised(BrickmoorSounds.TowerFinished));
        }
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void With_effects_off_every_moment_is_logged_but_none_is_heard(string moment, string[] cueNames)
    {
        var expected = SceneCues.Cues(cueNames);
        var cues = Play(moment, effectsOn: false);
        // Turning effects off must not stop the raising itself, so the same cues are still
        // expected in the log.
        cues.AssertRaisedButSilent(moment, expected);
    }

    [Fact]
    public void A_part_falling_throws_five_pieces_but_only_the_cap_is_heard()
    {
        // One hit throws all the pieces of a part within one frame, which puts them under the same
        // per-frame cap.
        var cues = Play("a tree hit");
        // All five pieces raise their cue, while the heard count must equal the cap exactly, so
        // the test also fails if too few are played.
        Assert.Equal(Resource.PiecesPerPart, cues.Raised(BrickmoorSounds.PieceThrown));
        Assert.Equal(SoundSystem.MaxVoicesPerCue, cues.Heard(BrickmoorSounds.PieceThrown));
    }
}
