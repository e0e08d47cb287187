using System.Numerics;
using Assets.Brickmoor.Code;
using Assets.Brickmoor.Code.Scenes;
using Vask.Engine;

namespace Brickmoor.Tests;

/// <summary>
/// A small Brickmoor scene for one test: the managers, templates, ground, HUD and cameras, plus whatever the
/// test adds. Steps frames of 1/60 s and feeds a scripted pointer. Dispose unloads the scene, so the bus keeps
/// no listener of it.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const float Frame = 1f / 60f;

    public MatchSetup Setup { get; }
    public ScriptedInput Input { get; } = new();
    public Scene Scene => Setup.Scene;

    public Arena(int seed = 1)
    {
        // Built without a session, so the arena seeds and begins the match as a session would.
        Rng.Seed(seed);
        MatchEvents.BeginMatch();
        Setup = new MatchSetup("Test");
        Setup.Ground();
        Scene.InputSource = Input;
    }

    public TowerBuilder HeroSite(Vector3 at, int levels = 2) => Setup.Site(0, at, levels);

    /// <summary>A hero with its own site (far away unless given), the HUD and the cameras, one frame stepped.</summary>
    public Player Hero(Vector3 at, float yaw = 0f, TowerBuilder? site = null)
    {
        site ??= HeroSite(new Vector3(0f, 0f, -20f));
        var hero = Setup.AddHero(at, yaw, site);
        return hero;
    }

    public AIController Rival(int index, Vector3 at, float yaw, TowerBuilder? site = null, int woodMax = 5, int stoneMax = 5)
    {
        site ??= Setup.Site(index, new Vector3(15f + index, 0f, -20f), 2);
        return Setup.AddRival(index, at, yaw, site, woodMax, stoneMax);
    }

    /// <summary>Adds the HUD and cameras and runs the first frame, so every Start has run.</summary>
    public Arena Begin()
    {
        Setup.HudAndCameras();
        Step();
        return this;
    }

    public CollectableManager Collectables() => Setup.Collectables;

    public void Step(int frames = 1) => Scene.Step(Frame, frames);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Active pieces on the field (not on a backpack, not parked), in the order they came into play.</summary>
    public List<CollectableTrigger> LoosePieces()
    {
        var list = new List<CollectableTrigger>();
        foreach (var root in Scene.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            var piece = root.GetComponent<CollectableTrigger>();
            if (piece != null) list.Add(piece);
        }
        return list;
    }

    public void Dispose()
    {
        Scene.Unload();
        Screen.Width = 540;
        Screen.Height = 960;
    }
}

/// <summary>Collects the transforms sent with "ResourceHasBeenDestroyedAI" while it lives.</summary>
internal sealed class ReleaseMessages : IDisposable
{
    public readonly List<Node> Received = new();
    private readonly Action<Node> _handler;

    public ReleaseMessages()
    {
        _handler = n => Received.Add(n);
        Messenger<Node>.AddListener(Message.ResourceHasBeenDestroyedAI, _handler);
    }

    public void Dispose() => Messenger<Node>.RemoveListener(Message.ResourceHasBeenDestroyedAI, _handler);
}
