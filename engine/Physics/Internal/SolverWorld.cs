using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vask.Engine;

/// <summary>
/// The Jitter2 world under a scene's physics, made on first use (a scene without colliders, bodies or joints never
/// makes one) and given back, with its unmanaged buffers, when the scene unloads.
/// </summary>
internal sealed class SolverWorld : IDisposable
{
    private readonly PhysicsSystem _physics;
    private readonly World.WorldStep _applyGravity;
    private World? _world;
    private RoundContacts? _roundContacts;
    private readonly List<JBody> _wake = new();

    internal SolverWorld(PhysicsSystem physics)
    {
        _physics = physics;
        _applyGravity = physics.BodySync.ApplyGravity;
    }

    /// <summary>True once the world has been given back; it is not made again.</summary>
    internal bool IsDisposed { get; private set; }

    /// <summary>The world if it has been made, else null (nothing is made on read).</summary>
    internal World? WorldOrNull => _world;

    /// <summary>Pairs whose contact was worked out in closed form so far.</summary>
    internal long ClosedFormPairs => _roundContacts?.Solved ?? 0;

    /// <summary>Whether balls get their contacts with balls and boxes in closed form (on by default; off, every pair takes the solver's general test).</summary>
    internal bool ClosedFormContacts
    {
        get => World.BroadPhaseFilter != null;
        set => World.BroadPhaseFilter = value ? _roundContacts : null;
    }

    internal World World
    {
        get
        {
            if (_world != null) return _world;
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            _world = new World { AllowDeactivation = true, Gravity = Jitter2.LinearMath.JVector.Zero };
            // Four passes with position correction and two without, at each substep: a 0.02 s step has two
            // substeps, so a step gets eight and four, more than enough for the piles and hinges here. More bought
            // no visible steadiness and cost a tenth of a crowded scene's frame.
            _world.SolverIterations = (4, 2);
            // The solver's regular mode takes contacts in an order that hangs on hash codes the runtime seeds afresh
            // in every process, so two processes given the same world part within a few hundred steps (last bits
            // first). The deterministic mode orders them by ids, so a seed and its input replay in any process.
            _world.SolveMode = SolveMode.Deterministic;
            _world.DynamicTree.Filter = DynamicPairsOnly.Filter;
            _world.BroadPhaseFilter = _roundContacts = new RoundContacts(_world, _physics.Contacts);
            _world.PreSubStep += _applyGravity;
            return _world;
        }
    }

    /// <summary>Runs the solver for one physics step.</summary>
    internal void Step(World world, float step)
    {
        world.SubstepCount = Math.Clamp((int)MathF.Ceiling(step * 60f - 1e-3f), 1, 4);
        _physics.Reports.BeginStep();
        if (_roundContacts != null) _roundContacts.StepSeconds = step;
        world.Step(step, multiThread: false);
    }

    /// <summary>Gives back the world's buffers; a second call, or one on a world never made, does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        var world = _world;
        _world = null;
        _roundContacts = null;
        if (world == null) return;
        world.PreSubStep -= _applyGravity;
        world.Dispose();
    }

    /// <summary>Removes a solver body and wakes what rested on it or hung from it, so that nothing floats on in its sleep.</summary>
    internal void RemoveFromWorld(JBody j)
    {
        _wake.Clear();
        foreach (var other in j.Connections) _wake.Add(other);
        _world!.Remove(j);
        foreach (var other in _wake)
            if (other.IsValid) Rouse(other);
        _wake.Clear();
    }

    internal static void WakeNeighbours(JBody j)
    {
        Rouse(j);
        foreach (var other in j.Connections) Rouse(other);
    }

    /// <summary>
    /// Wakes a solver body because something changed around it (not a push): it no longer counts as resting, so
    /// gravity moves it at once and it cannot drop straight back to sleep where it hung or lay.
    /// </summary>
    internal static void Rouse(JBody j)
    {
        if (j.MotionType == MotionType.Static) return;
        j.SetActivationState(true);
        if (j.Tag is RigidBody rb)
        {
            rb.State.StillSteps = 0;
            rb.State.Roused = true;
        }
    }

    /// <summary>
    /// Places a solver body, writing only the parts of the pose that changed: every write re-inserts the body in the
    /// solver's broad phase, so a collider that only slides (a pick-up in flight) pays for one update, and one that did
    /// not move at all (its node was touched but left where it was) pays for none.
    /// </summary>
    internal static void SetPose(JBody j, Vector3 position, Quaternion rotation)
    {
        if (j.Position.ToV() != position) j.Position = position.ToJ();
        if (j.Orientation.ToQ() != rotation) j.Orientation = rotation.ToJ();
    }
}
