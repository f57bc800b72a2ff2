using System.Collections.Concurrent;
using System.Reflection;

namespace Inkdash.Engine.Scene;

/// <summary>Finds and calls a component's public method by name, caching the lookup per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    public static bool Invoke(Component target, string method, string? argument)
    {
        var info = s_cache.GetOrAdd((target.GetType(), method), static key => Lookup(key.Item1, key.Item2));
        if (info is null) return false;
        info.Invoke(target, info.GetParameters().Length == 1 ? [argument ?? ""] : []);
        return true;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name).ToList();
        return methods.FirstOrDefault(m => m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
            ?? methods.FirstOrDefault(m => m.GetParameters().Length == 0);
    }
}
