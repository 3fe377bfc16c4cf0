using Engine.Networking;
using Game.Core;
using Game.Framework;
using Game.Net;

namespace Game.Match;

// The reconnect record of an online match: the host makes one reconnect id per lobby slot, stores the record and
// sends each client a copy in which only that client's own ids are filled, so no machine learns another's id.
public partial class GameControl
{
    /// <summary>Server: makes, stores and hands out the reconnect record of the current room.</summary>
    protected virtual void OnCmdContinueData()
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        var room = Rooms.RoomManager.Current.m_CurRoomData;
        var record = new ContinueRoomInfo
        {
            roomUUID = room?.RoomUuid ?? string.Empty,
            hostIP = room?.HostIP ?? string.Empty,
            hostPort = room?.HostPort ?? 0,
        };
        foreach (var _ in lobby.LobbySlots)
        {
            record.playerIDList.Add(Guid.NewGuid().ToString("N"));
        }

        lobby.BeginMatchReconnects(record);
        StoreAsThisMachines(new ContinueRoomInfo
        {
            roomUUID = record.roomUUID, hostIP = record.hostIP, hostPort = record.hostPort, playerIDList = [.. record.playerIDList],
        });

        if (GameObject.World.GetModule<NetworkModule>()?.Server is not { } server)
        {
            return;
        }

        foreach (var connection in server.Connections.Values)
        {
            if (connection.IsLocal || !connection.IsReady)
            {
                continue;
            }

            var own = new ContinueRoomInfo { roomUUID = record.roomUUID, hostIP = record.hostIP, hostPort = record.hostPort };
            for (var i = 0; i < record.playerIDList.Count; i++)
            {
                own.playerIDList.Add(connection.NetworkNumbers.Contains(i + 1) ? record.playerIDList[i] : string.Empty);
            }

            RpcContinueData(connection, own.ToJson());
        }
    }

    /// <summary>Server: the reconnect record to one client only.</summary>
    public void RpcContinueData(NetworkConnection target, string strData) =>
        TargetRpc(RpcContinueDataId, target, w => w.WriteString(strData));

    /// <summary>Client: keeps the host's record with this machine's own id and animal.</summary>
    protected virtual void OnRpcContinueData(string strData)
    {
        if (IsHostMachine)
        {
            return;
        }

        if (ContinueRoomInfo.FromJson(strData) is not { } record)
        {
            _log.Warning("Dropped a reconnect record that does not read.");
            return;
        }

        // A server started by hand has no room, so no address of its own in the record: this machine reached it
        // at the address it connected to.
        if (record.hostIP.Length == 0 && Lobby is { } lobby)
        {
            record.hostIP = lobby.NetworkAddress;
            record.hostPort = lobby.NetworkPort;
        }

        StoreAsThisMachines(record);
    }

    // This machine's own id and animal go into the record, which is then stored.
    private static void StoreAsThisMachines(ContinueRoomInfo record)
    {
        var local = LobbyManagerManager.GetLocalPlayer();
        record.localPlayerID = local is null ? string.Empty : record.IdOf(local.networkNumber);
        record.localSelectPlayer = local?.PickedAnimal.ToString() ?? string.Empty;
        RecordDataManager.SaveData(RecordDataManager.ContinueKey, record.ToJson());
    }
}
