using System.Collections.Concurrent;

namespace Vask.Engine;

/// <summary>Finds the record type a "$type" text names among the program's loaded assemblies.</summary>
internal static class RecordTypes
{
    private static readonly ConcurrentDictionary<(string, Type), Type> Cache = new();

    /// <summary>The type named <paramref name="name"/> (full name first, then short name) that is or derives from <paramref name="expected"/>.</summary>
    public static Type? Find(string name, Type expected)
    {
        if (Cache.TryGetValue((name, expected), out var cached)) return cached;
        Type? byShortName = null;
        foreach (var assembly in CandidateAssemblies(expected))
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!expected.IsAssignableFrom(t) || t.IsAbstract) continue;
                if (t.FullName == name) { Cache[(name, expected)] = t; return t; }
                if (byShortName == null && t.Name == name) byShortName = t;
            }
        }
        if (byShortName != null) Cache[(name, expected)] = byShortName;
        return byShortName;
    }

    private static IEnumerable<System.Reflection.Assembly> CandidateAssemblies(Type expected)
    {
        yield return expected.Assembly;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (a != expected.Assembly && !a.IsDynamic) yield return a;
    }
}
