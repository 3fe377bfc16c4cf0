using Engine.Networking;
using GameEvent;

namespace Game.Net;

// The trigger's way between machines: the host's command body calls every client; a client without authority asks
// the host with a shared-value message that the host's copy answers.
public partial class NetworkSurrogate
{
    private static readonly uint CmdSetTriggerId = RemoteCallRegistry.RegisterCommand<NetworkSurrogate>(
        nameof(CmdSetTrigger), static (s, r) =>
        {
            _ = r.ReadBool();
            s.RpcSetTrigger();
        });

    private static readonly uint RpcSetTriggerId = RemoteCallRegistry.RegisterClientRpc<NetworkSurrogate>(
        nameof(RpcSetTrigger), static (s, r) => s._trigger = r.ReadBool());

    /// <summary>
    /// Fires the one-shot trigger on every machine. Unspawned: here at once. With authority: through the host, to
    /// every client. Otherwise, when two-way: a request to the host; the local trigger comes with the host's call.
    /// </summary>
    public void SetTrigger()
    {
        if (SurrogateId == 0)
        {
            _trigger = true;
        }
        else if (HasAuthority)
        {
            CmdSetTrigger();
        }
        else if (IsTwoWay)
        {
            LobbyManager.instance?.SendToServer(NetMsgTypes.SetNetworkSurrogateVal, new MsgSetNetworkSurrogateVal
            {
                NetSurrogateID = NetId,
                ValueType = MsgSetNetworkSurrogateVal.TRIGGER,
            });
        }
    }

    /// <summary>Asks the server to fire the trigger on all clients; on the server it does so at once.</summary>
    public void CmdSetTrigger()
    {
        if (IsServer && GameObject.World.GetModule<NetworkModule>() is { IsClientActive: false })
        {
            // A dedicated server has no client of its own to send the command from.
            RpcSetTrigger();
            return;
        }

        Command(CmdSetTriggerId, RpcSetTrigger, w => w.WriteBool(true));
    }

    /// <summary>Fires the trigger on every ready client, the host's own included.</summary>
    public void RpcSetTrigger() => ClientRpc(RpcSetTriggerId, w => w.WriteBool(true));

    /// <summary>On the machine with authority: applies a shared-value request that names this surrogate.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not NetworkMessageReceivedEvent { MsgType: NetMsgTypes.SetNetworkSurrogateVal,
                ReadMessage: MsgSetNetworkSurrogateVal m }
            || SurrogateId == 0 || !HasAuthority || m.NetSurrogateID.Value != SurrogateId)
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
                SetTrigger();
                break;
        }
    }
}
