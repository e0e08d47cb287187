using System.Reflection;

namespace Vask.Engine;

/// <summary>Calls a component's method by its name (scene data and animation events name methods as text).</summary>
internal static class MethodCalls
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static bool Has(object target, string method) => Find(target.GetType(), method) != null;

    private static MethodInfo? Find(Type t, string method)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, method), out var mi)) return mi;
            mi = null;
            for (var type = t; type != null && mi == null; type = type.BaseType)
            {
                foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != method || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length <= 1) { mi = m; if (ps.Length == 0) break; }
                }
            }
            Cache[(t, method)] = mi;
            return mi;
        }
    }

    /// <summary>Calls the method with no argument or with <paramref name="argument"/>; returns false when there is none by that name.</summary>
    public static bool Call(object target, string method, object? argument)
    {
        var mi = Find(target.GetType(), method);
        if (mi == null) return false;
        var ps = mi.GetParameters();
        try
        {
            if (ps.Length == 0) mi.Invoke(target, null);
            else
            {
                object? arg = argument;
                if (arg == null && ps[0].ParameterType.IsValueType) arg = Activator.CreateInstance(ps[0].ParameterType);
                mi.Invoke(target, new[] { arg });
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }
}
