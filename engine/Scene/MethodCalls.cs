using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vask.Engine;

/// <summary>
/// Calls a method by its name (delayed calls, messages to an object, animation and UI events). The first call of a
/// name on a type finds the method and compiles a direct call to it; every later call is that delegate, so a call
/// by name costs about what a virtual call does and allocates nothing (a value argument is boxed by the caller).
/// </summary>
internal static class MethodCalls
{
    private sealed class Invoker
    {
        public readonly Action<object, object?> Call;
        public readonly MethodInfo Method;
        /// <summary>The parameter's type; null for a method without one.</summary>
        public readonly Type? Parameter;

        public Invoker(Action<object, object?> call, MethodInfo method, Type? parameter)
        {
            Call = call;
            Method = method;
            Parameter = parameter;
        }
    }

    // Scenes run on several threads at once (tests), so the table is shared safely; a miss is cached too.
    private static readonly ConcurrentDictionary<(Type, string), Invoker?> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static bool Has(object target, string method) => Find(target.GetType(), method) != null;

    private static Invoker? Find(Type t, string method)
    {
        if (Cache.TryGetValue((t, method), out var found)) return found;
        return Cache.GetOrAdd((t, method), static key => Build(key.Item1, key.Item2));
    }

    private static MethodInfo? FindMethod(Type t, string method)
    {
        MethodInfo? mi = null;
        for (var type = t; type != null && mi == null; type = type.BaseType)
        {
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length <= 1) { mi = m; if (ps.Length == 0) break; }
            }
        }
        return mi;
    }

    /// <summary>(target, argument) => ((T)target).M() or ((T)target).M((P)argument), a missing value argument being P's default.</summary>
    private static Invoker? Build(Type t, string method)
    {
        var mi = FindMethod(t, method);
        if (mi == null) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var self = Expression.Convert(target, mi.DeclaringType!);
        var ps = mi.GetParameters();
        Expression call;
        Type? parameter = ps.Length == 0 ? null : ps[0].ParameterType;
        if (ps.Length == 0) call = Expression.Call(self, mi);
        else
        {
            var pt = ps[0].ParameterType;
            Expression arg = pt.IsValueType
                ? Expression.Condition(Expression.Equal(argument, Expression.Constant(null)), Expression.Default(pt), Expression.Unbox(argument, pt))
                : Expression.Convert(argument, pt);
            call = Expression.Call(self, mi, arg);
        }
        return new Invoker(Expression.Lambda<Action<object, object?>>(call, target, argument).Compile(), mi, parameter);
    }

    /// <summary>Calls the method with no argument or with <paramref name="argument"/>; returns false when there is none by that name.</summary>
    public static bool Call(object target, string method, object? argument)
    {
        var invoker = Find(target.GetType(), method);
        if (invoker == null) return false;
        if (argument != null && invoker.Parameter != null && !invoker.Parameter.IsInstanceOfType(argument))
            CallConverted(invoker.Method, target, argument); // an argument of another type (an int for a float): convert as reflection does
        else invoker.Call(target, argument);
        return true;
    }

    private static void CallConverted(MethodInfo mi, object target, object argument)
    {
        try { mi.Invoke(target, new[] { argument }); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
