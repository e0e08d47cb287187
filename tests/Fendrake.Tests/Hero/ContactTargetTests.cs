using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;
using Vask.App;
using Vask.Engine;

namespace Fendrake.Tests.Hero;

/// <summary>
/// The halo fires at what will touch the hero, as a player would read it: a tentacle in the band the hero sweeps as it
/// runs (and is steered) is shot, one it passes clear of is left standing.
/// </summary>
public class ContactTargetTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<int, string> FirstTentacleCases()
    {
        var data = new TheoryData<int, string>();
        foreach (int seed in new[] { 1, 2, 3, 5, 8, 13, 21, 34 })
            foreach (string how in new[] { "as launched", "on its edge", "nudged 3.5 short", "nudged 6 short" })
                data.Add(seed, how);
        return data;
    }

    /// <summary>
    /// Level 1 as the program starts it, nobody at the finger: the hero picks up the first line of pistols and runs
    /// on, where the run puts it ("as launched"), put on a line that brushes the first tentacle's box and handed five
    /// pistols ("on its edge"), or nudged toward the tentacle by a touch of eight frames when it stands 3.5 or 6 units
    /// ahead and then left alone ("nudged"). Each time it must come past the first tentacle alive, and a tentacle it
    /// would have touched was shot.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstTentacleCases))]
    public void An_unsteered_hero_with_a_full_halo_passes_the_first_tentacle_of_level_one(int seed, string how)
    {
        var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(seed, Level: 1));
        var finger = new ScriptedInput();
        scene.InputSource = finger;
        try
        {
            var level = FendrakeLevel.Of(scene)!;
            var first = level.Tentacles.OrderBy(t => t.Node.Position.Y).First();
            var root = first.Node.Position;
            if (how == "on its edge")
            {
                var p = level.Hero.Node.Position;
                // 1.0 between middles: the capsule (0.45) overlaps the box (0.7) by 0.15.
                level.Hero.Node.Position = new Vector3(root.X - MathF.Sign(root.X) * 1.0f, p.Y, p.Z);
                foreach (var pickup in level.Pickups.OrderBy(q => q.Node.Position.Y).Take(5))
                {
                    pickup.isCollected = true;
                    level.Hero.CollectPistol(pickup.Node);
                }
            }
            float nudgeAt = how switch { "nudged 3.5 short" => 3.5f, "nudged 6 short" => 6f, _ => -1f };
            int pistolsAtSight = -1, held = -1;
            for (int f = 0; f < 60 * 20 && !level.Hero.IsDead && level.Hero.Node.Position.Y < root.Y + 3f; f++)
            {
                var hero = level.Hero.Node.Position;
                if (nudgeAt > 0f && held < 0 && hero.Y >= root.Y - nudgeAt)
                {
                    // A touch on the tentacle's side of the hero's row: eight frames carry the hero about two units over.
                    var spot = Camera.Main!.WorldToScreenPoint(new Vector3(root.X, hero.Y, hero.Z));
                    finger.Press(spot.X, spot.Y);
                    held = 0;
                }
                else if (held >= 0 && ++held == 8) finger.Release();
                scene.Step(Frame);
                if (pistolsAtSight < 0 && root.Y - level.Hero.Node.Position.Y < level.Hero.startShootingDistance)
                    pistolsAtSight = level.Halo.GetPistolsCount();
            }

            Assert.False(level.Hero.IsDead, $"seed {seed}, {how}: the hero died at {level.Hero.Node.Position} (first tentacle at {root})");
            Assert.True(pistolsAtSight >= 4, $"seed {seed}, {how}: only {pistolsAtSight} pistols when the tentacle came in sight");
            bool inTheWay = MathF.Abs(level.Hero.Node.Position.X - root.X) < 0.45f + 0.7f;
            if (inTheWay) Assert.Equal(TentacleStates.destroyed, first.currentState);
            if (how != "as launched") Assert.True(inTheWay, $"seed {seed}, {how}: the hero at {level.Hero.Node.Position} never came onto the tentacle's line");
        }
        finally
        {
            scene.Unload();
        }
    }

    /// <summary>
    /// A tentacle is 1.4 across and the halo 2.6: one whose middle stands more than 2.1 off the hero's line does not
    /// reach its pistols and is left alone, however long the hero runs beside it.
    /// </summary>
    [Theory]
    [InlineData(2.3f)]
    [InlineData(-2.5f)]
    [InlineData(3.4f)]
    public void A_tentacle_the_hero_runs_past_clear_of_its_line_is_not_shot(float offset)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.GivePistols(6);
        rig.Hero.handRig!.weight = 1f;
        var tentacle = rig.Tentacle(offset, 20f);
        rig.StepUntil(() => rig.Hero.Node.Position.Y > 23f || rig.Hero.IsDead, 600);

        Assert.False(rig.Hero.IsDead);
        Assert.Equal(0, rig.Hero.ShotsFired);
        Assert.Equal(6, rig.Halo.GetPistolsCount());
        Assert.Equal(TentacleStates.active, tentacle.currentState);
    }

    /// <summary>
    /// A finger held on the screen steers the hero toward the point under it: a tentacle in the band it will sweep
    /// through on the way is shot before it gets there, and one on the line the hero is being steered away from is not.
    /// </summary>
    [Theory]
    [InlineData(2.6f, 24f, 2.6f, true)]    // steered straight onto a tentacle beside it
    [InlineData(-3.0f, 24f, -2.2f, true)]  // steered to stop where it would brush it
    [InlineData(1.0f, 24f, -3.0f, false)]  // on a line that brushes it, but steered well clear before it comes
    [InlineData(-2.5f, 24f, 1.5f, false)]  // steered the other way from one that stands clear
    public void A_tentacle_in_the_way_the_hero_is_steered_is_shot_and_one_it_is_steered_clear_of_is_not(float tentacleX, float tentacleY, float steerToX, bool shot)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.GivePistols(6);
        rig.Hero.handRig!.weight = 1f;
        var tentacle = rig.Tentacle(tentacleX, tentacleY);
        rig.Step();
        // The finger keeps to where the screen shows steerToX on the hero's row (the view follows part of a sideways
        // move, so a finger left still would carry the hero on past it).
        Vector3 Spot()
        {
            var hero = rig.Hero.Node.Position;
            return Camera.Main!.WorldToScreenPoint(new Vector3(steerToX, hero.Y, hero.Z));
        }
        var spot = Spot();
        rig.Input.Press(spot.X, spot.Y);
        int frames = rig.StepUntil(() =>
        {
            var s = Spot();
            rig.Input.MoveTo(s.X, s.Y);
            return rig.Hero.Node.Position.Y > tentacleY + 3f || rig.Hero.IsDead;
        }, 600);

        Assert.True(frames >= 0);
        Assert.False(rig.Hero.IsDead, $"the hero died at {rig.Hero.Node.Position}");
        Assert.True(shot == (tentacle.currentState == TentacleStates.destroyed), $"tentacle {tentacle.currentState}, hero at {rig.Hero.Node.Position}, {rig.Hero.ShotsFired} shots");
        Assert.Equal(shot, rig.Hero.ShotsFired > 0);
    }

    /// <summary>
    /// The hero runs on a line that brushes a tentacle in sight, but the finger is already carrying it well clear:
    /// where it will be when it gets there is what counts, so no pistol is spent; and carried onto a tentacle it
    /// would have passed, the hero shoots it while it is still on its way.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -3.0f, false)]
    [InlineData(3.4f, 3.4f, true)]
    public void What_counts_is_where_the_finger_takes_the_hero_not_where_it_stands(float tentacleX, float steerToX, bool shot)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.GivePistols(6);
        rig.Halo.haloSpeed = 0f;
        rig.Hero.handRig!.weight = 1f;
        Vector3 Spot()
        {
            var hero = rig.Hero.Node.Position;
            return Camera.Main!.WorldToScreenPoint(new Vector3(steerToX, hero.Y, hero.Z));
        }
        var spot = Spot();
        rig.Input.Press(spot.X, spot.Y);
        rig.Step();
        // The finger is down and the hero on its way; now the tentacle comes into sight.
        var tentacle = rig.Tentacle(tentacleX, rig.Hero.Node.Position.Y + 9f);
        tentacle.currentState = TentacleStates.active;
        for (int i = 0; i < 2; i++)
        {
            spot = Spot();
            rig.Input.MoveTo(spot.X, spot.Y);
            rig.Step();
        }
        // Two frames on, the hero is still near the middle: only the way it is being steered says what it will meet.
        Assert.InRange(rig.Hero.Node.Position.X, -1.2f, 1.2f);
        Assert.Equal(shot, rig.Hero.ShotsFired > 0);
        rig.StepUntil(() =>
        {
            spot = Spot();
            rig.Input.MoveTo(spot.X, spot.Y);
            return rig.Hero.Node.Position.Y > tentacle.Node.Position.Y + 3f || rig.Hero.IsDead;
        }, 300);
        Assert.False(rig.Hero.IsDead);
        Assert.Equal(shot, tentacle.currentState == TentacleStates.destroyed);
    }

    /// <summary>
    /// A target that turns up while the hands are on their way down sends them straight back up: the lowering does
    /// not swallow the raise, so the shot is not put off by a whole reload.
    /// </summary>
    [Fact]
    public void Hands_coming_down_go_up_again_when_a_target_turns_up()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 0f;
        rig.GivePistols(3);
        rig.Hero.handRig!.weight = 1f;
        rig.StepUntil(() => rig.Hero.IsRigChanging, 60);
        rig.Step(3);
        float lowered = rig.Hero.handRig.weight;
        Assert.InRange(lowered, 0.1f, 0.95f);

        rig.StandingTarget(0f, 8f);
        rig.Step(14);
        Assert.Equal(1f, rig.Hero.handRig.weight);
        rig.Step(20);
        Assert.True(rig.Hero.ShotsFired >= 1, "no shot within a reload of the hands being up");
    }
}
