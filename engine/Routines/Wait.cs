namespace Vask.Engine;

/// <summary>
/// Something a routine can yield to pause. Yield <c>null</c> to wait one frame, another IEnumerator
/// to run it as a nested routine, or a <see cref="RoutineHandle"/> to wait for that routine to end.
/// Wait objects hold only their parameters, so one instance can be kept in a field and reused.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>Called once when the routine yields this; lets the wait note its start.</summary>
    internal virtual void Begin(Clock clock, ref WaitState state) { }
    internal abstract bool Done(Clock clock, ref WaitState state);
    internal virtual WaitPhase Phase => WaitPhase.Frame;
}

internal enum WaitPhase { Frame, PhysicsStep, EndOfFrame }

internal struct WaitState
{
    public float Until;
}

/// <summary>Factory of the standard waits.</summary>
public static class Wait
{
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds);
    public static WaitInstruction RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());
    /// <summary>Resumes after everything of the frame has run and been drawn, before deferred destruction.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();
    /// <summary>Resumes right after the next physics step (solver and reports included).</summary>
    public static readonly WaitInstruction PhysicsStep = new WaitPhysicsStep();
}

/// <summary>Waits seconds of game time (slowed and paused by the time scale).</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public float Seconds { get; }
    public WaitSeconds(float seconds) { Seconds = seconds; }
    internal override void Begin(Clock clock, ref WaitState s) => s.Until = clock.Time + Seconds;
    internal override bool Done(Clock clock, ref WaitState s) => clock.Time >= s.Until - Clock.Epsilon;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds : WaitInstruction
{
    public float Seconds { get; }
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    internal override void Begin(Clock clock, ref WaitState s) => s.Until = clock.UnscaledTime + Seconds;
    internal override bool Done(Clock clock, ref WaitState s) => clock.UnscaledTime >= s.Until - Clock.Epsilon;
}

public sealed class WaitUntil : WaitInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) { _condition = condition; }
    internal override bool Done(Clock clock, ref WaitState s) => _condition();
}

/// <summary>Base for waits that other engine parts define (a tween finishing, for example).</summary>
public abstract class CustomWait : WaitInstruction
{
    public abstract bool KeepWaiting { get; }
    internal override bool Done(Clock clock, ref WaitState s) => !KeepWaiting;
}

internal sealed class WaitEndOfFrame : WaitInstruction
{
    internal override bool Done(Clock clock, ref WaitState s) => true;
    internal override WaitPhase Phase => WaitPhase.EndOfFrame;
}

internal sealed class WaitPhysicsStep : WaitInstruction
{
    internal override bool Done(Clock clock, ref WaitState s) => true;
    internal override WaitPhase Phase => WaitPhase.PhysicsStep;
}
