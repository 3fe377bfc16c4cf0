/*
 * Carries the challenge controller's calls from the host to the clients. Each call has three
 * parts: a static id whose registration holds the reading lambda, an Rpc method that writes the
 * arguments and sends them under that id, and an OnRpc handler that the lambda invokes on the
 * receiving controller. The writer and the lambda must agree on order and width, since the lambda
 * reads values purely by position. Several handlers skip the host, which keeps its own run time
 * and phase.
 */
using Engine.Networking;
using Game.Hud;
using GameEvent;

namespace Game.Match;

// The controller's eight calls on all clients, arguments in wire order (ints packed, floats 32-bit, bools one byte,
// the slot state a 32-bit int). The host sends them.
public partial class ChallengeControl
{
    /// <summary>
    /// C# evaluates the arguments left to right, so these reads follow the order of the writes in
    /// RpcShowScoreboard; reordering either side alone would shift every later value.
    /// </summary>
    private static readonly uint RpcShowScoreboardId = Rpc(nameof(RpcShowScoreboard),
        (c, r) => c.OnRpcShowScoreboard(r.ReadSingle(), r.ReadSingle(), r.ReadBool(), Int(r), Int(r)));

    private static readonly uint RpcHideScoreboardId = Rpc(nameof(RpcHideScoreboard), (c, _) => c.OnRpcHideScoreboard());

    private static readonly uint RpcTriggerRetryId = Rpc(nameof(RpcTriggerRetry), (c, r) => c.OnRpcTriggerRetry(Int(r), Int(r)));

    /// <summary>
    /// A null string read from the message becomes empty, so the handler always gets three non-null
    /// strings.
    /// </summary>
    private static readonly uint RpcPassLeaderboardDataId = Rpc(nameof(RpcPassLeaderboardData),
        (c, r) => c.OnRpcPassLeaderboardData(r.ReadString() ?? string.Empty, r.ReadString() ?? string.Empty, r.ReadString() ?? string.Empty));

    private static readonly uint RpcLeaderboardChangedId = Rpc(nameof(RpcLeaderboardChanged), (c, r) => c.OnRpcLeaderboardChanged(Int(r)));

    private static readonly uint RpcTriggerStartCountdownId = Rpc(nameof(RpcTriggerStartCountdown), (c, r) => c.OnRpcTriggerStartCountdown(Int(r)));

    /// <summary>
    /// The state is read at full width to match WriteInt32 in RpcSetSlotStatus; the packed reader
    /// would misread it.
    /// </summary>
    private static readonly uint RpcSetSlotStatusId = Rpc(nameof(RpcSetSlotStatus),
        (c, r) => c.OnRpcSetSlotStatus(Int(r), (StatusSlot.SlotState)r.ReadInt32()));

    private static readonly uint RpcResyncRunTimeId = Rpc(nameof(RpcResyncRunTime), (c, r) => c.OnRpcResyncRunTime(r.ReadSingle()));

    public void RpcShowScoreboard(float roundTime, float sumOfTimes, bool success, int win, int die) => ClientRpc(RpcShowScoreboardId, w =>
    {
        w.WriteSingle(roundTime);
        w.WriteSingle(sumOfTimes);
        w.WriteBool(success);
        Int(w, win);
        Int(w, die);
    });

    public void RpcHideScoreboard() => ClientRpc(RpcHideScoreboardId);

    public void RpcTriggerRetry(int win, int die) => ClientRpc(RpcTriggerRetryId, w =>
    {
        Int(w, win);
        Int(w, die);
    });

    public void RpcPassLeaderboardData(string noCoinsListJson, string allCoinsListJson, string metadataJson) =>
        ClientRpc(RpcPassLeaderboardDataId, w =>
        {
            w.WriteString(noCoinsListJson);
            w.WriteString(allCoinsListJson);
            w.WriteString(metadataJson);
        });

    public void RpcLeaderboardChanged(int playerNetworkNumber) => ClientRpc(RpcLeaderboardChangedId, w => Int(w, playerNetworkNumber));

    public void RpcTriggerStartCountdown(int countdownTime) => ClientRpc(RpcTriggerStartCountdownId, w => Int(w, countdownTime));

    public void RpcSetSlotStatus(int playerNetworkNumber, StatusSlot.SlotState newState) => ClientRpc(RpcSetSlotStatusId, w =>
    {
        Int(w, playerNetworkNumber);
        w.WriteInt32((int)newState);
    });

    public void RpcResyncRunTime(float hostRunTime) => ClientRpc(RpcResyncRunTimeId, w => w.WriteSingle(hostRunTime));

    /// <summary>Machines without authority: the results are closed, the next attempt's pause follows.</summary>
    protected virtual void OnRpcHideScoreboard()
    {
        // The host already set its next phase when it showed the results in OnRpcShowScoreboard.
        if (IsHostMachine)
        {
            return;
        }

        nextPhase1 = GamePhase.PLACE;
        scoreboardInstance?.Hide(false, true);
        scoreboard = false;
    }

    protected virtual void OnRpcPassLeaderboardData(string noCoins, string allCoins, string metadata)
    {
        if (!IsHostMachine)
        {
            scoreboardInstance?.OnReceiveLeaderboardDataFromHost(noCoins, allCoins, metadata);
        }
    }

    /// <summary>A player's time went into the level's boards: every other machine's board reads them again.</summary>
    protected virtual void OnRpcLeaderboardChanged(int playerNetworkNumber)
    {
        // The machine whose board belongs to that player is left out; without a board nothing
        // happens.
        if (scoreboardInstance is { } board && board.LocalNetworkNumber != playerNetworkNumber)
        {
            board.OnLeaderboardChanged();
        }
    }

    /// <summary>
    /// Has no host check, so the slot changes on whichever machine receives the call.
    /// </summary>
    protected virtual void OnRpcSetSlotStatus(int playerNetworkNumber, StatusSlot.SlotState newState) =>
        statusDisplayInstance?.SetSlot(playerNetworkNumber, newState);

    /// <summary>Machines without authority take the host's run time, ahead by their ping to the server.</summary>
    protected virtual void OnRpcResyncRunTime(float hostRunTime)
    {
        // A NaN or infinite time is refused because FollowRun keeps adding frame time to runTime
        // and could never bring it back to a usable number.
        if (!IsHostMachine && float.IsFinite(hostRunTime))
        {
            // With a host time of 12.5 and a round trip of 0.08 seconds, the clock here is set to
            // 12.58.
            runTime = hostRunTime + PingToServer;
        }
    }

    private static uint Rpc(string name, Action<ChallengeControl, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterClientRpc(name, invoke);

    /// <summary>
    /// Unchecked casts keep the bit pattern, so negatives survive the trip: -1 is written as
    /// 4294967295 and read back as -1.
    /// </summary>
    private static int Int(NetworkReader r) => unchecked((int)r.ReadPackedUInt32());

    private static void Int(NetworkWriter w, int value) => w.WritePackedUInt32(unchecked((uint)value));
}
