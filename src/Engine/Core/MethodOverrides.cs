using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Whether a type overrides a virtual method of one of its base classes, found by reflection once per type and
/// method, so that a loop can skip the calls of types that keep the base's empty one.
/// </summary>
public static class MethodOverrides
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly ConcurrentDictionary<(Type Type, Type Base, string Name, int Arity), bool> s_cache = new();

    /// <summary>
    /// True when <paramref name="type"/>'s method <paramref name="name"/> taking <paramref name="arguments"/> is
    /// declared below <paramref name="declaringBase"/>; false when the base's own is the one it has, or it has none.
    /// </summary>
    public static bool Of(Type type, Type declaringBase, string name, params ReadOnlySpan<Type> arguments)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(declaringBase);
        var key = (type, declaringBase, name, arguments.Length);
        if (s_cache.TryGetValue(key, out bool overrides))
        {
            return overrides;
        }

        var method = type.GetMethod(name, Members, arguments.ToArray());
        overrides = method is not null && method.DeclaringType != declaringBase;
        s_cache[key] = overrides;
        return overrides;
    }
}
