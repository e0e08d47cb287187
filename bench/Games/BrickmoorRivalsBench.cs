using System.Numerics;
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Bot;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;

namespace Vask.Bench.Games;

/// <summary>
/// Brickmoor with three and with eight AI rivals, each match played by the scripted hero until its end. The field
/// has four tower sites, so the eight rivals share the three rival sites (two or three builders to a tower), each
/// with its own navigation agent, backpack and target choice: the load of eight gatherers on the one field.
/// </summary>
public sealed class BrickmoorRivalsBench : IBenchScenario
{
    public string Name => "brickmoor-rivals";

    private const float MaxSeconds = 10 * 60f;

    public void Run()
    {
        // One match untimed first, so the three-rival figures are not those of code being compiled.
        var warm = Build(3, seed: 7);
        MatchRun.Play(warm.Scene, MaxSeconds);
        warm.Scene.Unload();
        foreach (int rivals in new[] { 3, 8 })
        {
            var setup = Build(rivals, seed: 7);
            var match = MatchRun.Play(setup.Scene, MaxSeconds);
            string ending = match.Result is { } r
                ? $"{(r.Won ? "won" : "lost")} after {match.SimulatedSeconds:0} s simulated"
                : $"no end within {MaxSeconds / 60:0} simulated minutes";
            LoadMeter.Report("Brickmoor", $"match with {rivals} rivals, bot hero", match.Frames,
                note: $"{ending}; whole match {match.SpeedX:0}× real time");
            setup.Scene.Unload();
        }
    }

    private static MatchSetup Build(int rivals, int seed)
    {
        Rng.Seed(seed);
        MatchEvents.BeginMatch();
        var setup = new MatchSetup();
        setup.Ground();
        setup.Field();
        for (int i = 0; i < Layout.Sites.Length; i++) setup.Site(i, Layout.Sites[i]);
        setup.AddHero(Layout.SpawnFor(0), Layout.YawFor(0), setup.Sites[0]);
        for (int n = 0; n < rivals; n++)
        {
            int owner = 1 + n % 3;
            // Builders of one site stand side by side in front of it.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Layout.Sites[owner])) * (1.6f * (n / 3));
            var (wood, stone) = BrickmoorLevel.RivalMaxima[n % BrickmoorLevel.RivalMaxima.Length];
            setup.AddRival(owner, Layout.SpawnFor(owner) + side, Layout.YawFor(owner), setup.Sites[owner], wood, stone);
        }
        setup.HudAndCameras();
        setup.Scene.InputSource = new BrickmoorBot(setup.Scene, setup.Hero!);
        return setup;
    }
}
