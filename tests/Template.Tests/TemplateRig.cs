using Template.Scenes;
using Vask.App;
using Vask.Engine;

namespace Template.Tests;

/// <summary>
/// A match as the program starts it (seeded, begun, built) at a phone's screen size, stepped at a fixed 1/60 s, played
/// by a scripted finger, the bot or the naive player.
/// </summary>
internal sealed class TemplateRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly TemplateMode Mode = new();
    public readonly Scene Scene;
    public readonly TemplateLevel Level;
    public readonly ScriptedInput Finger = new();
    private readonly (int w, int h) _screen = (Screen.Width, Screen.Height);

    public TemplateRig(int level = 1, int seed = 1, Func<TemplateMode, Scene, IInputSource?>? player = null)
    {
        if (Scene.CurrentOrNull is { IsUnloaded: false } left) left.Unload();
        (Screen.Width, Screen.Height) = (540, 960);
        Scene = GameSession.Launch(Mode, new GameLaunch(seed, Level: level));
        Level = TemplateLevel.Of(Scene)!;
        Scene.InputSource = player?.Invoke(Mode, Scene) ?? Finger;
    }

    public void Step(int frames = 1) => Scene.Step(Frame, frames);

    /// <summary>Steps until the match has reported its end or <paramref name="maxFrames"/> pass; returns the frames used, or -1.</summary>
    public int StepUntilReported(int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (MatchEvents.MatchOver) return i;
            Step();
        }
        return MatchEvents.MatchOver ? maxFrames : -1;
    }

    public void Dispose()
    {
        Scene.Unload();
        (Screen.Width, Screen.Height) = _screen;
    }
}
