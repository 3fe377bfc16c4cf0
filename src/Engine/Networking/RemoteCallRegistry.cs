using System.Globalization;

namespace Engine.Networking;

/// <summary>
/// The process-wide table of commands and client calls by id. A networked class registers its methods once (from
/// its static constructor), the same on every machine, so an id names one method of one class everywhere.
/// </summary>
public static class RemoteCallRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<uint, RemoteCallInfo> Commands = [];
    private static readonly Dictionary<uint, RemoteCallInfo> Rpcs = [];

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

    internal static bool TryGet(RemoteCallKind kind, uint id, out RemoteCallInfo info)
    {
        lock (Gate)
        {
            return (kind == RemoteCallKind.Command ? Commands : Rpcs).TryGetValue(id, out info!);
        }
    }

    internal static RemoteCallInfo Get(RemoteCallKind kind, uint id)
    {
        if (!TryGet(kind, id, out var info))
        {
            throw new InvalidOperationException(
                kind + " id 0x" + id.ToString("X8", CultureInfo.InvariantCulture)
                + " is not registered; register it from the class's static constructor.");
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
            var table = kind == RemoteCallKind.Command ? Commands : Rpcs;
            if (table.TryGetValue(callId, out var existing) && (existing.Type != type || existing.Name != name))
            {
                throw new InvalidOperationException(
                    kind + " id 0x" + callId.ToString("X8", CultureInfo.InvariantCulture) + " of " + type.Name + "." + name
                    + " is already used by " + existing.Type.Name + "." + existing.Name + "; give one of them its own id.");
            }

            table[callId] = info;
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
