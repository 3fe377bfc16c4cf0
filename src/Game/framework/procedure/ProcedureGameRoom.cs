using System.Globalization;
using System.Text.Json;
using Game.Core;
using Game.Framework;
using Game.Net;
using Game.Save;
using Game.Sdk;
using GameEvent;

namespace GameMain.Procedure;

/// <summary>
/// One player of a room: its network number, its room-service id and its nickname; also the record a joining client
/// sends its server once per visit. Two records are the same player when number and id agree, whatever the nickname.
/// </summary>
public sealed class RoomPlayerInfo : IEquatable<RoomPlayerInfo>
{
    /// <summary>The network number; in a joining client's record only the sender's claim (the server takes the connection's).</summary>
    public int netId { get; set; }

    public string quibUuid { get; set; } = "";

    public string nickname { get; set; } = "";

    public string ToJson() => JsonSerializer.Serialize(this);

    public bool Equals(RoomPlayerInfo? other) =>
        other is not null && netId == other.netId && string.Equals(quibUuid, other.quibUuid, StringComparison.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as RoomPlayerInfo);

    public override int GetHashCode() => HashCode.Combine(netId, quibUuid is null ? 0 : StringComparer.Ordinal.GetHashCode(quibUuid));
}

/// <summary>
/// The resting step for the stay in the treehouse and the matches. A joining client sends its player record to the
/// server once per visit, once its user id is known; a host never does.
/// </summary>
public sealed class ProcedureGameRoom : ProcedureCoreBase
{
    /// <summary>The record was sent in this visit.</summary>
    public static bool isSend;

    public override string ProcedureName => "游戏房间流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        isSend = false;
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (LobbyManager.instance is not { } lobby || lobby.IsHost
            || LobbyManagerManager.GetLocalPlayer() is not { } player || isSend
            || string.IsNullOrEmpty(SDKRuntimeData.UserID))
        {
            return;
        }

        isSend = true;
        var info = new RoomPlayerInfo
        {
            netId = player.networkNumber,
            quibUuid = Framework.ManagerCenter?.DataManager()?.SelfPlayerId ?? "",
            nickname = SDKRuntimeData.UserNick,
        };
        GameLog.Info("客户端连接id:" + info.netId.ToString(CultureInfo.InvariantCulture));
        player.CmdSendAddPlayerInfo(info.ToJson());
    }

    /// <summary>
    /// Called at every setup of the treehouse lobby: the main player's statistics start again and the profile holds
    /// every unlock (marked as given), then every profile is saved.
    /// </summary>
    public static void UpdateSetUnLock()
    {
        GameLog.Info("存档解锁");
        var tracker = StatTracker.Instance;
        tracker.ClearStatsAndUnlocks(-1);
        GameEventManager.SendEvent(new CheatUnlockEvent());
        tracker.SaveGameForAllUsers();
    }
}
