using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Networking;

/// <summary>
/// The process-wide table of commands and client calls by id. A networked class declares its methods in its static
/// fields, the same on every machine, so an id names one method of one class everywhere; the host fills the table
/// at start-up from every networked class of its assemblies (<see cref="RegisterAssemblies"/>), so a machine knows
/// every id a peer may send, whether or not it ever makes an object of that class itself.
/// </summary>
public static class RemoteCallRegistry
{
    // Registration (start-up, under the gate) replaces a table with a filled copy, so a lookup, made for every call a
    // peer sends, reads whichever whole table is current without taking the gate.
    private static readonly Lock Gate = new();
    private static volatile Dictionary<uint, RemoteCallInfo> s_commands = [];
    private static volatile Dictionary<uint, RemoteCallInfo> s_rpcs = [];

    /// <summary>
    /// Registers the commands and client calls of every networked class (every <see cref="NetworkBehaviour"/>) of
    /// the assemblies, by running each class's static initialisers now. The host calls it once at start-up, before
    /// any connection; a later call registers nothing new.
    /// </summary>
    public static void RegisterAssemblies(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(NetworkBehaviour)) && !type.ContainsGenericParameters)
                {
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                }
            }
        }
    }

    /// <summary>The registered calls of one kind, id to "Class.Method": what this machine knows.</summary>
    public static IReadOnlyDictionary<uint, string> Registered(RemoteCallKind kind)
    {
        return (kind == RemoteCallKind.Command ? s_commands : s_rpcs).ToDictionary(c => c.Key, c => c.Value.Type.Name + "." + c.Value.Name);
    }

    /// <summary>Registers a command of <typeparamref name="T"/>; the id defaults to the hash of "Class.Method".</summary>
    public static uint RegisterCommand<T>(string name, Action<T, NetworkReader> invoke, int channel = NetworkChannels.Reliable, uint? id = null)
        where T : NetworkBehaviour
    {
        return Register(RemoteCallKind.Command, typeof(T), name, channel, id, (b, r) => invoke((T)b, r));
    }

    /// <summary>Registers a client call of <typeparamref name="T"/>; the id defaults to the hash of "Class.Method".</summary>
    public static uint RegisterClientRpc<T>(string name, Action<T, NetworkReader> invoke, int channel = NetworkChannels.Reliable, uint? id = null)
        where T : NetworkBehaviour
    {
        return Register(RemoteCallKind.ClientRpc, typeof(T), name, channel, id, (b, r) => invoke((T)b, r));
    }

    internal static bool TryGet(RemoteCallKind kind, uint id, out RemoteCallInfo info) =>
        (kind == RemoteCallKind.Command ? s_commands : s_rpcs).TryGetValue(id, out info!);

    internal static RemoteCallInfo Get(RemoteCallKind kind, uint id)
    {
        if (!TryGet(kind, id, out var info))
        {
            throw new InvalidOperationException(
                kind + " id 0x" + id.ToString("X8", CultureInfo.InvariantCulture)
                + " is not registered; declare it in a static field of a networked class, which start-up registers.");
        }

        return info;
    }

    private static uint Register(RemoteCallKind kind, Type type, string name, int channel, uint? id, Action<NetworkBehaviour, NetworkReader> invoke)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(invoke);
        if (!NetworkChannels.IsValid(channel))
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channel must be 0 (reliable) or 1 (unreliable).");
        }

        var callId = id ?? NetworkMethodIds.Of(type.Name, name);
        var info = new RemoteCallInfo(kind, type, name, callId, channel, invoke);
        lock (Gate)
        {
            var table = kind == RemoteCallKind.Command ? s_commands : s_rpcs;
            if (table.TryGetValue(callId, out var existing) && (existing.Type != type || existing.Name != name))
            {
                throw new InvalidOperationException(
                    kind + " id 0x" + callId.ToString("X8", CultureInfo.InvariantCulture) + " of " + type.Name + "." + name
                    + " is already used by " + existing.Type.Name + "." + existing.Name + "; give one of them its own id.");
            }

            var filled = new Dictionary<uint, RemoteCallInfo>(table) { [callId] = info };
            if (kind == RemoteCallKind.Command)
            {
                s_commands = filled;
            }
            else
            {
                s_rpcs = filled;
            }
        }

        return callId;
    }
}

/// <summary>One registered command or client call.</summary>
internal sealed record RemoteCallInfo(
    RemoteCallKind Kind,
    Type Type,
    string Name,
    uint Id,
    int Channel,
    Action<NetworkBehaviour, NetworkReader> Invoke);
