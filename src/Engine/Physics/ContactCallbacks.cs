using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides, so that contacts skip the others cheaply.</summary>
internal sealed class ContactCallbacks
{
    private static readonly ConcurrentDictionary<Type, ContactCallbacks> s_cache = new();
    private readonly bool[] _collision = new bool[3];
    private readonly bool[] _trigger = new bool[3];

    private ContactCallbacks(Type type)
    {
        _collision[(int)ContactEventKind.Enter] = Overrides(type, "OnCollisionEnter2D", typeof(Collision2D));
        _collision[(int)ContactEventKind.Stay] = Overrides(type, "OnCollisionStay2D", typeof(Collision2D));
        _collision[(int)ContactEventKind.Exit] = Overrides(type, "OnCollisionExit2D", typeof(Collision2D));
        _trigger[(int)ContactEventKind.Enter] = Overrides(type, "OnTriggerEnter2D", typeof(Collider2D));
        _trigger[(int)ContactEventKind.Stay] = Overrides(type, "OnTriggerStay2D", typeof(Collider2D));
        _trigger[(int)ContactEventKind.Exit] = Overrides(type, "OnTriggerExit2D", typeof(Collider2D));
    }

    internal static ContactCallbacks Of(Behaviour behaviour) =>
        behaviour.ContactCallbacks ??= s_cache.GetOrAdd(behaviour.GetType(), static t => new ContactCallbacks(t));

    internal bool Handles(bool trigger, ContactEventKind kind) => (trigger ? _trigger : _collision)[(int)kind];

    private static bool Overrides(Type type, string name, Type argument)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            new[] { argument });
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
