using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Fendrake.Tests.Support;

/// <summary>
/// A small runner scene for one behaviour at a time: the real hero, its halo, cameras, drag input, trap manager and
/// run report, on an empty cliff. Pieces are added where a test needs them. Frames are 1/60 s.
/// </summary>
internal sealed class RunnerRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly FendrakeLevel Level;
    public readonly ScriptedInput Input = new();
    public readonly Node Templates;
    public readonly Node Track;

    public RunnerRig(float forwardSpeed = 8f, bool spawning = false, int seed = 7)
    {
        // The message bus passes from scene to scene on a thread: a scene another test left standing would still
        // answer this one's messages (a second boss going down), so it goes first, as the program's does.
        if (Scene.CurrentOrNull is { IsUnloaded: false } left) left.Unload();
        Rng.Seed(seed);
        MatchEvents.BeginMatch();
        Level = new FendrakeLevel { Scene = new Scene("FendrakeTest") };
        Level.Scene.InputSource = Input;
        Templates = Level.Scene.CreateObject("Templates").Node;
        Track = Level.Scene.CreateObject("Track").Node;
        var landing = Level.Scene.CreateObject("FinishPoint");
        landing.Node.Position = new Vector3(0f, 80f, 7f);
        Level.LandingPoint = landing.Node;
        Level.Hero = HeroBuilder.Build(TrackGeometry.OnTrack(0f, 0f), Assets.Fendrake.Scenes.Templates.Projectile(Templates), landing.Node);
        Hero.forwardSpeed = forwardSpeed;
        Level.TrapManager = FendrakeScene.BuildTrapManager(Hero, Templates, spawning);
        Level.Cameras = CameraRig.Build(Hero.Node);
        Level.Input = FendrakeScene.BuildInput(Hero);
        Level.Report = FendrakeScene.BuildReport(Level);
    }

    public Scene Scene => Level.Scene;
    public PlayerController Hero => Level.Hero;
    public HaloController Halo => Level.Halo;

    public void Step(int frames = 1) => Scene.Step(Frame, frames);

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; returns the frames used.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        return done() ? maxFrames : -1;
    }

    public CollectableTrigger Pickup(float x, float y)
    {
        var p = TrackPieces.Pickup(Track, x, y);
        Level.Pickups.Add(p);
        return p;
    }

    /// <summary>Hands <paramref name="count"/> pickups straight to the halo.</summary>
    public void GivePistols(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var p = Pickup(0f, -50f);
            p.isCollected = true;
            Halo.AddElement(p.Node);
        }
    }

    public DestroyableObstacle Tentacle(float x, float y)
    {
        var t = TrackPieces.Tentacle(Track, x, y);
        Level.Tentacles.Add(t);
        return t;
    }

    public GlassTrigger Glass(float x, float y, float width = 3f)
    {
        var g = TrackPieces.Glass(Track, x, y, width);
        Level.Panes.Add(g);
        return g;
    }

    public void Wall(float y, float gapCentre, float gapWidth = 3.2f) => TrackPieces.Wall(Track, y, gapCentre, gapWidth, Level.Walls);

    public TrapTrigger Trap(float x, float y, float barLength = 4.2f, float degreesPerStep = 3f)
    {
        var t = TrackPieces.Trap(Track, x, y, barLength, degreesPerStep);
        Level.Traps.Add(t);
        return t;
    }

    /// <summary>A collider on layer "Glass" that the hero's ray sees but that nothing breaks: a target that stays.</summary>
    public SceneObject StandingTarget(float x, float y)
    {
        var o = Scene.CreateObject("Target", Track);
        o.Layer = Layers.GLASS_INT;
        o.Node.Position = new Vector3(x, y, TrackGeometry.HeroDepth);
        var c = o.AddComponent<BoxCollider>();
        c.size = new Vector3(2f, 1f, 2f);
        c.isTrigger = true;
        return o;
    }

    /// <summary>Every live projectile in the scene.</summary>
    public int ProjectileCount()
    {
        int n = 0;
        foreach (var body in Scene.FindAll<RigidBody>())
            if (body.SceneObject.CompareTag(Tags.PROJECTILE)) n++;
        return n;
    }

    public void Dispose() => Scene.Unload();
}
