/*
 * Caches, per concrete type, which pass callbacks are overridden; BehaviourLoop reads the flags to
 * choose the lists a behaviour joins.
 */
using System.Collections.Concurrent;

namespace Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop skips empty ones.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    private BehaviourTypeInfo(Type type)
    {
        // The callbacks are looked up by plain string, so renaming one in Behaviour must be
        // matched here.
        HasUpdate = MethodOverrides.Of(type, typeof(Behaviour), "Update");
        HasFixedUpdate = MethodOverrides.Of(type, typeof(Behaviour), "FixedUpdate");
        HasLateUpdate = MethodOverrides.Of(type, typeof(Behaviour), "LateUpdate");
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    public static BehaviourTypeInfo Of(Type type) => s_cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));
}
