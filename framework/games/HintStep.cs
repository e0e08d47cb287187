using System.Numerics;
using Vask.Engine;

/// <summary>The gesture a hint's hand shows, and (for the first three) the doing that dismisses it.</summary>
public enum HintGesture
{
    /// <summary>Press and slide a little: done once the finger has slid far enough while held.</summary>
    Slide,
    /// <summary>Press, hold and lift: done when a held finger lifts.</summary>
    Lift,
    /// <summary>Press and sway sideways: done once the finger has dragged far enough while held.</summary>
    Drag,
    /// <summary>The hand rests, lifted: done only by the step's own condition (the game saw it happen).</summary>
    Still,
    /// <summary>
    /// The hand touches the spot the step names (<see cref="HintStep.TapAt"/>) and holds a moment: done once the player
    /// has held a finger down a moment (long enough to be steering, not a stray click).
    /// </summary>
    Tap,
}

/// <summary>One hint: what it says, the gesture the hand shows, and optionally what in the game dismisses it.</summary>
/// <param name="Text">The line shown over the world.</param>
/// <param name="Gesture">What the hand shows; for Slide, Lift and Drag also what dismisses the hint.</param>
/// <param name="Done">The game's own sign that the player did it; when given it alone dismisses the hint.</param>
/// <param name="Keys">The line for a player on the keyboard (or a pad), when it says something else; null shows <paramref name="Text"/>.</param>
public sealed record HintStep(string Text, HintGesture Gesture, Func<bool>? Done = null, string? Keys = null)
{
    /// <summary>The line to show: the keys' one when the player's last input was a key and the step has one.</summary>
    public string TextFor(bool keys) => keys && Keys != null ? Keys : Text;

    /// <summary>For <see cref="HintGesture.Tap"/>: the world point the hand touches, asked each frame (the view moves).</summary>
    public Func<Vector3>? TapAt { get; init; }

    /// <summary>
    /// Where the line sits, in reference units from the screen centre (y up); null keeps it above the middle. A game
    /// whose world ahead lies above the hero puts it where the world ahead isn't.
    /// </summary>
    public Vector2? LineAt { get; init; }

    /// <summary>Where the hand shows its gesture, in reference units from the screen centre; null keeps it below the middle.</summary>
    public Vector2? HandAt { get; init; }
}

/// <summary>A game that shows hints on its first play; the steps are made for the scene just built.</summary>
public interface IHasFirstPlayHints
{
    IReadOnlyList<HintStep> CreateHints(Scene scene);
}

/// <summary>Which games' hints the player has finished, kept with the player's settings ("game.&lt;id&gt;.hints").</summary>
public static class HintRecords
{
    public static bool Done(string gameId) => Settings.GetInt(Key(gameId)) == 1;

    /// <summary>Marks a game's hints done; false when they already were.</summary>
    public static bool MarkDone(string gameId)
    {
        if (Done(gameId)) return false;
        Settings.SetInt(Key(gameId), 1);
        return true;
    }

    /// <summary>Every game shows its hints again on its next play (the settings' replay button).</summary>
    public static void ReplayAll(IEnumerable<string> gameIds)
    {
        foreach (var id in gameIds) Settings.SetInt(Key(id), 0);
    }

    private static string Key(string gameId) => $"game.{gameId}.hints";
}
