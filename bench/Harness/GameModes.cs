using System.Reflection;
using Vask.Engine;

namespace Vask.Bench;

/// <summary>The games the bench knows: every <see cref="IGameMode"/> in the three game assemblies, in title order.</summary>
public static class GameModes
{
    private static readonly string[] Assemblies = { "Ashvale", "Brickmoor", "Fendrake" };

    public static IReadOnlyList<IGameMode> All { get; } = Find();

    public static IGameMode? ById(string id) =>
        All.FirstOrDefault(m => string.Equals(m.Id, id, StringComparison.OrdinalIgnoreCase));

    /// <summary>A fresh scene of the game, played by its scripted player when <paramref name="bot"/> is set.</summary>
    public static Scene Start(IGameMode mode, int seed, bool bot)
    {
        var scene = GameSession.Launch(mode, new GameLaunch(seed));
        if (bot && scene.InputSource is null or ScriptedInput) scene.InputSource = mode.CreateBot(scene);
        return scene;
    }

    private static IReadOnlyList<IGameMode> Find()
    {
        var found = new List<IGameMode>();
        foreach (var name in Assemblies)
        {
            Assembly asm;
            try { asm = Assembly.Load(name); }
            catch (FileNotFoundException) { continue; }
            foreach (var t in SafeTypes(asm))
                if (typeof(IGameMode).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface && t.GetConstructor(Type.EmptyTypes) != null)
                    found.Add((IGameMode)Activator.CreateInstance(t)!);
        }
        return found;
    }

    private static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
