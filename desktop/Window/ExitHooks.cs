namespace Vask.Desktop;

/// <summary>
/// Work that must happen when the program closes (saving progress and settings). Hooks run once, in the order
/// they were added, whether the window was closed or a --frames run ended; one failing hook does not stop the rest.
/// </summary>
public static class ExitHooks
{
    private static readonly List<(string name, Action action)> Hooks = new();

    public static void Add(string name, Action action) => Hooks.Add((name, action));

    internal static void RunAll()
    {
        foreach (var (name, action) in Hooks)
        {
            try { action(); }
            catch (Exception e) { Vask.Engine.Log.Error($"Exit hook \"{name}\" failed: {e.Message}"); }
        }
        Hooks.Clear();
    }
}
