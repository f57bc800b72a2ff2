using System.Collections.Concurrent;
using System.Reflection;

namespace Inkdash.Engine.Scene;

/// <summary>Finds and calls a component's public method by name, caching the lookup per type.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Target?> s_cache = new();

    public static bool Invoke(Component target, string method, string? argument)
    {
        var found = s_cache.GetOrAdd((target.GetType(), method), static key => Lookup(key.Item1, key.Item2));
        if (found is not { } t) return false;
        t.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, t.TakesText ? [argument ?? ""] : null, culture: null);
        return true;
    }

    private static Target? Lookup(Type type, string name)
    {
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name).ToList();
        if (methods.FirstOrDefault(m => m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string)) is { } withText)
            return new Target(withText, TakesText: true);
        return methods.FirstOrDefault(m => m.GetParameters().Length == 0) is { } bare ? new Target(bare, TakesText: false) : null;
    }

    /// <summary>The looked-up method and whether it takes the text, so that a call reads no parameter list.</summary>
    private readonly record struct Target(MethodInfo Method, bool TakesText);
}
