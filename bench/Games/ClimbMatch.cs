using System.Diagnostics;
using System.Numerics;
using Vask.App;
using Vask.Engine;

namespace Vask.Bench.Games;

/// <summary>Who plays a climb match: the game's scripted player or its person-like naive player.</summary>
public enum ClimbPlayer { Scripted, Person }

/// <summary>One climb match as it ended: won or not, its game time, what ended it when lost, and its wall time.</summary>
public readonly record struct ClimbOutcome(bool? Won, double Seconds, string Ending, double WallSeconds);

/// <summary>
/// One match of the climb, played headless on the calling thread from its first frame to its end. It builds a mode
/// of its own (a mode keeps the scene it built last, so two threads never share one) and says in a few words what
/// ended a lost match, from what the scene shows at that moment.
/// </summary>
public static class ClimbMatch
{
    public const float MaxSeconds = 10 * 60f;
    private const float Dt = 1f / 60f;

    public static ClimbOutcome Play(IGameMode template, ClimbPlayer player, int level, int seed)
    {
        var mode = (IGameMode)Activator.CreateInstance(template.GetType())!;
        var wall = Stopwatch.StartNew();
        var scene = GameSession.Launch(mode, new GameLaunch(seed, Level: level));
        scene.InputSource = player == ClimbPlayer.Scripted ? mode.CreateBot(scene) : mode.CreatePersonPlayer(scene);
        if (scene.InputSource is VaskInputSystem.NaivePlayer { Person: { } person }) Tune(person);
        scene.MakeCurrent();
        var cause = CauseReader.For(mode, scene);
        int maxFrames = (int)(MaxSeconds / Dt), frame = 0;
        string? ending = null;
        for (; frame < maxFrames && !MatchEvents.MatchOver; frame++)
        {
            scene.Step(Dt);
            ending ??= cause.Early();
        }
        double seconds = frame * (double)Dt;
        wall.Stop();
        if (MatchEvents.LastResult is not { } r) return new ClimbOutcome(null, seconds, "no end in 10 min", wall.Elapsed.TotalSeconds);
        if (r.Won) return new ClimbOutcome(true, seconds, "", wall.Elapsed.TotalSeconds);
        return new ClimbOutcome(false, seconds, ending ?? cause.AtEnd(), wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// <c>VASK_PERSON="Attention=3,Hesitation=0.6"</c> overrides the person's fields for a calibration run; unset, the
    /// person is the game's own.
    /// </summary>
    private static void Tune(PersonModel person)
    {
        if (Environment.GetEnvironmentVariable("VASK_PERSON") is not { Length: > 0 } spec) return;
        foreach (var pair in spec.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            var field = typeof(PersonModel).GetField(kv[0].Trim()) ?? throw new ArgumentException($"PersonModel has no field {kv[0]}");
            field.SetValue(person, Convert.ChangeType(kv[1].Trim(), field.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>Reads, per game, what ended a lost match: the moment it happens (a runner's death) or at the end.</summary>
internal abstract class CauseReader
{
    public virtual string? Early() => null;
    public abstract string AtEnd();

    public static CauseReader For(IGameMode mode, Scene scene) => mode switch
    {
        global::Ashvale.Code.Scenes.AshvaleMode a => new Arena(a.Level!),
        Assets.Fendrake.Scenes.FendrakeMode => new Runner(Assets.Fendrake.Scenes.FendrakeLevel.Of(scene)!),
        _ => new Builder(),
    };

    // The arena's hero dies at the first touch: the boss when its body is the nearest (edge to edge) at that frame,
    // else the crowd, and "at the wall" when the hero stood within reach of one.
    private sealed class Arena(global::Ashvale.Code.Scenes.AshvaleLevel level) : CauseReader
    {
        private const float BodyRadius = 0.42f;
        private bool _done;

        public override string? Early()
        {
            if (_done || level.hero.IsAlive) return null;
            _done = true;
            var at = level.hero.Node.Position with { Y = 0f };
            float Edge(global::Ashvale.Code.EnemyController e) =>
                Vector3.Distance(e.Node.Position with { Y = 0f }, at) - BodyRadius * e.Node.LocalScale.X;
            float crowd = float.PositiveInfinity;
            var pools = level.pools.allPools;
            if (pools.Count > 0)
                foreach (var p in pools[0].pooledInstances)
                    if (p is global::Ashvale.Code.EnemyController e && e.IsInUsage() && !e.HasDied) crowd = MathF.Min(crowd, Edge(e));
            var boss = level.boss;
            if (boss.SceneObject.ActiveInHierarchy && !boss.HasDied && Edge(boss) <= crowd) return "boss";
            float wall = global::Ashvale.Code.Scenes.ArenaBuilder.HalfSize - 3f;
            return MathF.Abs(at.X) > wall || MathF.Abs(at.Z) > wall ? "caught by the crowd at the wall" : "caught by the crowd";
        }

        public override string AtEnd() => Early() ?? (level.boss.SceneObject.ActiveInHierarchy ? "boss" : "caught by the crowd");
    }

    private sealed class Builder : CauseReader
    {
        public override string AtEnd() => "rivals built first";
    }

    // The runner's hero knows what it died on; a run that ends alive ended at the boss (no pistol left for it).
    private sealed class Runner(Assets.Fendrake.Scenes.FendrakeLevel level) : CauseReader
    {
        private bool _done;

        public override string? Early()
        {
            if (_done || !level.Hero.IsDead) return null;
            _done = true;
            return level.Hero.DeathCause switch
            {
                Assets.Fendrake.DeathCause.Tentacle => "tentacle",
                Assets.Fendrake.DeathCause.Wall => "wall",
                Assets.Fendrake.DeathCause.Boulder => "boulder",
                Assets.Fendrake.DeathCause.SpinningTrap => "spinning trap",
                _ => "boss",
            };
        }

        public override string AtEnd() => Early() ?? "boss";
    }
}
