using Engine.Core;
using Engine.Networking;
using GameEvent;

namespace Game.Net;

// The way a value travels: the host's command bodies set the synchronised values (or call every client for the
// trigger); a client without authority asks the host with a shared-value message that the host's copy applies.
public partial class NetworkSurrogate
{
    private static readonly uint CmdSetBoolId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetBool), static (s, r) => s._boolVal.Value = r.ReadBool());

    private static readonly uint CmdSetIntId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetInt), static (s, r) => s._intVal.Value = unchecked((int)r.ReadPackedUInt32()));

    private static readonly uint CmdSetFloatId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetFloat), static (s, r) => s._floatVal.Value = r.ReadSingle());

    private static readonly uint CmdSetStringId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetString), static (s, r) => s._stringVal.Value = r.ReadString() ?? string.Empty);

    private static readonly uint CmdSetTriggerId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetTrigger), static (s, r) =>
        {
            _ = r.ReadBool();
            s.RpcSetTrigger(true);
        });

    private static readonly uint RpcSetTriggerId = RemoteCallRegistry.RegisterClientRpc<NetworkSurrogate>(
        nameof(RpcSetTrigger), static (s, r) => s._trigger = r.ReadBool());

    public void CmdSetBool(bool value) => ServerCommand(CmdSetBoolId, () => _boolVal.Value = value, w => w.WriteBool(value));

    public void CmdSetInt(int value) =>
        ServerCommand(CmdSetIntId, () => _intVal.Value = value, w => w.WritePackedUInt32(unchecked((uint)value)));

    public void CmdSetFloat(float value) => ServerCommand(CmdSetFloatId, () => _floatVal.Value = value, w => w.WriteSingle(value));

    public void CmdSetString(string value) =>
        ServerCommand(CmdSetStringId, () => _stringVal.Value = value ?? string.Empty, w => w.WriteString(value));

    /// <summary>Asks the server to fire the trigger on all clients; on the server it does so at once.</summary>
    public void CmdSetTrigger() => ServerCommand(CmdSetTriggerId, () => RpcSetTrigger(true), w => w.WriteBool(true));

    /// <summary>Fires the trigger on every ready client, the host's own included.</summary>
    public void RpcSetTrigger(bool value) => ClientRpc(RpcSetTriggerId, w => w.WriteBool(value));

    /// <summary>On the machine with authority: applies a shared-value request that names this surrogate.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not NetworkMessageReceivedEvent { MsgType: NetMsgTypes.SetNetworkSurrogateVal,
                ReadMessage: MsgSetNetworkSurrogateVal m }
            || SurrogateId == 0 || !HasAuthority || m.NetSurrogateID.Value != SurrogateId)
        {
            return;
        }

        // The bus is the process's: an event raised while another world steps (another machine in one process) is
        // that machine's delivery.
        if (World.CurrentOrNull is { } current && current != GameObject.World)
        {
            return;
        }

        switch (m.ValueType)
        {
            case MsgSetNetworkSurrogateVal.BOOL:
                BoolVal = m.BoolVal;
                break;
            case MsgSetNetworkSurrogateVal.INT:
                IntVal = m.IntVal;
                break;
            case MsgSetNetworkSurrogateVal.FLOAT:
                FloatVal = m.FloatVal;
                break;
            case MsgSetNetworkSurrogateVal.STRING:
                StringVal = m.StringVal ?? string.Empty;
                break;
            case MsgSetNetworkSurrogateVal.TRIGGER:
                TriggerVal = true;
                break;
        }
    }

    private enum WriteWay
    {
        Dropped,
        Here,
        Command,
        Request,
    }

    // A write: unspawned it lands here; with authority through the host's command; otherwise, when two-way, as a
    // request to the host, with no change here until the host's value or call comes back. Pieces write on every
    // use, so a write makes nothing: the shared values' setters pass static lambdas to Write, the trigger switches.
    private WriteWay WayOfWrite() =>
        SurrogateId == 0 ? WriteWay.Here
        : HasAuthority ? WriteWay.Command
        : IsTwoWay ? WriteWay.Request
        : WriteWay.Dropped;

    // One write of a shared value, the way WayOfWrite says.
    private void Write<T>(SyncVar<T> field, T value, int valueType, Action<NetworkSurrogate, T> command,
        Action<MsgSetNetworkSurrogateVal, T> fill)
    {
        switch (WayOfWrite())
        {
            case WriteWay.Here:
                field.Value = value;
                break;
            case WriteWay.Command:
                command(this, value);
                break;
            case WriteWay.Request:
                var request = new MsgSetNetworkSurrogateVal { NetSurrogateID = NetId, ValueType = valueType };
                fill(request, value);
                SendRequest(request);
                break;
        }
    }

    private void SendRequest(MsgSetNetworkSurrogateVal message) =>
        (LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance)?.SendToServer(NetMsgTypes.SetNetworkSurrogateVal, message);

    private void ServerCommand(uint id, Action serverWork, Action<NetworkWriter> arguments)
    {
        // A dedicated server has no client of its own to send the command from: it runs the body at once.
        if (IsServer && GameObject.World.GetModule<NetworkModule>() is { IsClientActive: false })
        {
            serverWork();
            return;
        }

        Command(id, serverWork, arguments);
    }
}
