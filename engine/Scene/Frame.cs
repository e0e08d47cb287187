namespace Vask.Engine;

/// <summary>The parts of a frame, in the order they run. Components and systems are called by phase, never by a number.</summary>
public enum FramePhase
{
    /// <summary>Input is read from the source; systems see it first (the UI delivers pointer events and sets PointerOverUI).</summary>
    ReadInput,
    /// <summary>Each physics step: every-physics-step callbacks, then the solver, then contact and trigger reports.</summary>
    PhysicsStep,
    /// <summary>First-frame then every-frame callbacks, delayed calls, routines, then agents, tweens, animators, particles.</summary>
    Frame,
    /// <summary>Late callbacks, then the layout of the UI, then the live camera chosen and shaken.</summary>
    LateFrame,
    /// <summary>The program draws what the scene holds; the scene runs nothing here.</summary>
    Draw,
    /// <summary>After drawing: end-of-frame routines, the frame's sound cues sent, deferred destruction.</summary>
    EndOfFrame,
}

/// <summary>
/// The frame, declared in one place: which engine system runs in which phase, top to bottom as the frame runs.
/// Every scene makes one of each system here when it is built (<see cref="Scene"/>) and ends them when it unloads;
/// <see cref="Scene.BeginFrame"/> and <see cref="Scene.EndFrame"/> walk the rows of each phase in this order.
/// A system takes part from the first frame start (or frame end) after something first asks the scene for it
/// (<see cref="Scene.GetSystem{T}"/>): before that it holds nothing to run. So the first tween of a match, started in
/// an Update, still waits for the next frame's tween step, as recorded replays expect.
/// <code>
///  ReadInput    clock and input read              (Scene)
///               UISystem.OnFrameStart              pointer events, PointerOverUI
///               pending first-frame calls          (Lifecycle)
///  PhysicsStep  per step, for the time accumulated (at most MaxPhysicsStepsPerFrame):
///               FixedUpdate calls                  (Lifecycle)
///               PhysicsSystem.OnPhysicsStep        bodies in, solver, bodies out, collision then trigger reports
///               routines waiting for the step, first-frame calls of what they woke
///  Frame        first-frame calls, Update calls, delayed calls (Invoke), routines   (Lifecycle, routines)
///               NavigationSystem.OnFrame           agents walk (a destination set in Update counts at once)
///               TweenSystem.OnFrame                tweens and delayed calls
///               AnimationSystem.OnFrame            animators, then rigs (a tween that set a speed is seen)
///               ParticleSimulation.OnFrame         particles, up to date for drawing
///  LateFrame    LateUpdate calls                   (Lifecycle)
///               UISystem.OnLateFrame               layout groups, sliders, button tints
///               CameraRegistry.OnLateFrame         each brain picks, places and shakes its live camera
///  Draw         RenderWorld, ParticleSimulation    read by the program
///  EndOfFrame   routines waiting for the end of the frame
///               SoundSystem.OnEndOfFrame           the frame's cues, capped and varied, to the mixer
///               deferred destruction, frame count  (Lifecycle)
/// </code>
/// </summary>
public static class Frame
{
    /// <summary>One row: a system and the phase it runs in. A system may have rows in several phases.</summary>
    public readonly struct Row
    {
        public readonly FramePhase Phase;
        public readonly Type System;
        internal readonly Func<ISceneSystem> Create;

        internal Row(FramePhase phase, Type system, Func<ISceneSystem> create) { Phase = phase; System = system; Create = create; }
    }

    private static Row Run<T>(FramePhase phase) where T : class, ISceneSystem, new() => new(phase, typeof(T), static () => new T());

    /// <summary>The rows in the order they run; within a phase, top first.</summary>
    public static readonly IReadOnlyList<Row> Rows = new[]
    {
        Run<UISystem>(FramePhase.ReadInput),
        Run<PhysicsSystem>(FramePhase.PhysicsStep),
        Run<NavigationSystem>(FramePhase.Frame),
        Run<TweenSystem>(FramePhase.Frame),
        Run<AnimationSystem>(FramePhase.Frame),
        Run<ParticleSimulation>(FramePhase.Frame),
        Run<UISystem>(FramePhase.LateFrame),
        Run<CameraRegistry>(FramePhase.LateFrame),
        Run<RenderWorld>(FramePhase.Draw),
        Run<ParticleSimulation>(FramePhase.Draw),
        Run<SoundSystem>(FramePhase.EndOfFrame),
    };

    /// <summary>Number of phases (the enum's values run from 0).</summary>
    internal const int PhaseCount = (int)FramePhase.EndOfFrame + 1;

    /// <summary>Calls the system's part of <paramref name="phase"/>. A system that throws is logged; the frame goes on.</summary>
    internal static void Call(ISceneSystem system, FramePhase phase, float physicsStep)
    {
        try
        {
            switch (phase)
            {
                case FramePhase.ReadInput: system.OnFrameStart(); break;
                case FramePhase.PhysicsStep: system.OnPhysicsStep(physicsStep); break;
                case FramePhase.Frame: system.OnFrame(); break;
                case FramePhase.LateFrame: system.OnLateFrame(); break;
                case FramePhase.EndOfFrame: system.OnEndOfFrame(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, null); }
    }
}
