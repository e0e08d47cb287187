/*
 * Plays the real level through GameSession in fixed frames, rather than a hand-built rig. The
 * first test lets the bot run seed 1 to the landing, checking the pistol count each frame and the
 * boss messages, report and animations at the end. The second takes the pistols away and expects
 * the first tentacle to kill the hero. Both unload the scene in a finally block, so a failed
 * assertion does not leave it loaded for later tests.
 */
using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.App;
using Vask.Engine;

namespace Fendrake.Tests.Integration;

public class SeededTrackTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_bot_plays_the_seeded_track_from_the_first_pistol_to_the_landing()
    {
        var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(1, Bot: true));
        var level = FendrakeLevel.Of(scene)!;
        // The -1 stands until the kill message arrives, so the later check for 0 also fails if it
        // never came.
        int bossPhase = 0, killBoss = 0, pistolsAtKill = -1;
        // The handlers are kept in variables because the finally block must remove these same
        // delegates; Messenger is static, and a listener left on it would outlive this test.
        Action onPhase = () => bossPhase++;
        Action onKill = () => { killBoss++; pistolsAtKill = level.Halo.GetPistolsCount(); };
        Messenger.AddListener(Message.BossPhase, onPhase);
        Messenger.AddListener(Message.KillBoss, onKill);
        using var log = Log.Capture();
        try
        {
            int collected = 0, tentaclesShotAhead = 0, frames = 0;
            bool finishedBeforePhase = false;
            var destroyed = new HashSet<DestroyableObstacle>();
            // A run that never reports stops at 100 s and then fails the check on its length,
            // which allows at most 85 s.
            while (!level.Report.Reported && frames < 60 * 100)
            {
                // Both are read before the step so that the balance holds for a single frame: with
                // 4 pistols, one picked up and one fired must leave 4.
                int before = level.Halo.GetPistolsCount(), shots = level.Hero.ShotsFired;
                scene.Step(Frame);
                frames++;
                int nowCollected = level.Pickups.Count(p => p.isCollected);
                int fired = level.Hero.ShotsFired - shots;
                // Every pistol taken joins the halo, every shot spends exactly one.
                Assert.Equal(before + (nowCollected - collected) - fired, level.Halo.GetPistolsCount());
                Assert.InRange(fired, 0, 1);
                collected = nowCollected;

                // Add is true only the first time, so a tentacle counts once, in the frame it is
                // first seen destroyed, and only if it then stands more than one unit ahead of the
                // hero.
                foreach (var t in level.Tentacles)
                    if (t.currentState == TentacleStates.destroyed && destroyed.Add(t) && t.Node.Position.Y > level.Hero.Node.Position.Y + 1f)
                        tentaclesShotAhead++;
                // Seen while no phase message has come, the used trigger proves the order: first
                // the finish, then the boss phase.
                if (bossPhase == 0 && level.Finish._hasUsed) finishedBeforePhase = true;
                Assert.False(level.Hero.IsDead, $"the hero died at {level.Hero.Node.Position}");
            }

            Assert.True(collected >= 15, $"only {collected} pistols picked up");
            Assert.True(tentaclesShotAhead >= 3, $"{tentaclesShotAhead} tentacles shot ahead of the hero");
            Assert.True(finishedBeforePhase, "the finish trigger started the final flight");
            Assert.Equal(1, bossPhase);
            Assert.Equal(1, killBoss);
            Assert.Equal(0, pistolsAtKill);
            Assert.Equal(collected, level.Hero.ShotsFired); // all spent, one per shot
            Assert.True(level.Report.BossShots > 0);

            var landing = level.LandingPoint.Position;
            // Only height and depth are compared; the sideways position is left open.
            Assert.True(MathF.Abs(level.Hero.Node.Position.Y - landing.Y) < 1e-3f && MathF.Abs(level.Hero.Node.Position.Z - landing.Z) < 1e-3f,
                $"hero at {level.Hero.Node.Position}, landing at {landing}");
            Assert.Contains(level.Hero._playerAnim!.CurrentClip, new[] { "Land", "Idle" });
            Assert.Equal("Death", level.Boss._bossAnim!.CurrentClip);
            Assert.True(level.Report.Won);
            Assert.True(MatchEvents.LastResult is { Won: true, Game: "Fendrake" });
            Assert.InRange(frames / 60f, 55f, 85f);
            Assert.Equal(0, log.ErrorCount);
        }
        finally
        {
            Messenger.RemoveListener(Message.BossPhase, onPhase);
            Messenger.RemoveListener(Message.KillBoss, onKill);
            scene.Unload();
        }
    }

    [Fact]
    public void A_hero_without_pistols_dies_on_the_first_active_tentacle_of_the_track()
    {
        var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(1));
        var level = FendrakeLevel.Of(scene)!;
        try
        {
            // Switched off before the first step, so the hero cannot pick one up on its way.
            foreach (var p in level.Pickups) p.SceneObject.SetActive(false);
            var first = level.Tentacles.OrderBy(t => t.Node.Position.Y).First();
            // Puts the hero on the first tentacle's line, so that with nobody steering it runs
            // straight into it.
            level.Hero.Node.Position = new Vector3(first.Node.Position.X, 0f, TrackGeometry.HeroDepth);
            using var log = Log.Capture();
            int frames = 0;
            while (!level.Hero.IsDead && frames++ < 60 * 20) scene.Step(Frame);

            Assert.True(level.Hero.IsDead);
            Assert.Equal(0, level.Hero.ShotsFired);
            Assert.Equal(TentacleStates.active, first.currentState);
            // The narrow band around the first tentacle shows that the hero died there and not on
            // something further along.
            Assert.InRange(level.Hero.Node.Position.Y, first.Node.Position.Y - 2f, first.Node.Position.Y + 1f);
            Assert.Contains("Player  died", log.Lines(LogLevel.Info));
            // The result is read two seconds after the death, not in the frame of the death
            // itself.
            scene.Step(Frame, 120);
            Assert.True(MatchEvents.LastResult is { Won: false, Game: "Fendrake" });
        }
        finally { scene.Unload(); }
    }
}
