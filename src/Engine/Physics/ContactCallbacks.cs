using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides, so that contacts skip the others cheaply.</summary>
internal sealed class ContactCallbacks
{
    private static readonly ConcurrentDictionary<Type, ContactCallbacks> s_cache = new();

    private ContactCallbacks(Type type)
    {
        Add(type, "OnCollisionEnter2D", typeof(Collision2D), false, ContactEventKind.Enter);
        Add(type, "OnCollisionStay2D", typeof(Collision2D), false, ContactEventKind.Stay);
        Add(type, "OnCollisionExit2D", typeof(Collision2D), false, ContactEventKind.Exit);
        Add(type, "OnTriggerEnter2D", typeof(Collider2D), true, ContactEventKind.Enter);
        Add(type, "OnTriggerStay2D", typeof(Collider2D), true, ContactEventKind.Stay);
        Add(type, "OnTriggerExit2D", typeof(Collider2D), true, ContactEventKind.Exit);
    }

    /// <summary>The calls the type takes, as <see cref="Bit"/> flags; 0 when it overrides none.</summary>
    internal int Mask { get; private set; }

    internal static ContactCallbacks Of(Behaviour behaviour) =>
        behaviour.ContactCallbacks ??= s_cache.GetOrAdd(behaviour.GetType(), static t => new ContactCallbacks(t));

    /// <summary>The flag of one contact call: trigger or collision, and enter, stay or exit.</summary>
    internal static int Bit(bool trigger, ContactEventKind kind) => 1 << ((trigger ? 3 : 0) + (int)kind);

    private void Add(Type type, string name, Type argument, bool trigger, ContactEventKind kind)
    {
        if (MethodOverrides.Of(type, typeof(Behaviour), name, argument))
            Mask |= Bit(trigger, kind);
    }
}
