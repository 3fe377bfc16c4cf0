using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Networking;
using Game.Net;

namespace Game.Match;

// A player back in a running online match: the server spawns its character and placement cursor as at the match's
// start and tells that machine alone the phase, the round and every score; the machine sets the match up from its
// player tracker, takes its own character and cursor, and follows into the running phase.
public partial class GameControl
{
    private static readonly uint RpcRejoinMatchId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcRejoinMatch), static (c, r) => c.OnRpcRejoinMatch((GamePhase)r.ReadInt32(), r.ReadInt32(), r.ReadString()));

    /// <summary>The phase, round and scores a returned machine catches up with, until it has set the match up.</summary>
    private (GamePhase Phase, int Round, string Scores)? _rejoin;

    /// <summary>Server: takes a returning player's game player into the running match.</summary>
    public void AdmitReturningPlayer(GamePlayer player, NetworkConnection connection, LobbyManager.HeldSeat seat)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(seat);
        if (!IsHostMachine || Lobby is not { } lobby)
        {
            return;
        }

        _log.Info("Player " + player.networkNumber + " returns to the match in " + Phase + ", round " + roundNumber);
        SpawnPlayerObjects(lobby, player);
        var keeper = ScoreKeeper.InstanceOf(GameObject.World);
        keeper.SetRecord(player, seat.TotalScore, seat.LoseStreak, seat.WinStreak);
        var scores = new StringBuilder();
        foreach (var (each, record) in keeper.playerTotal)
        {
            if (each is { IsDestroyed: false } && !record.disconnected)
            {
                scores.Append(CultureInfo.InvariantCulture, $"{each.networkNumber},{record.totalScore},{record.loseStreak},{record.winStreak};");
            }
        }

        RpcRejoinMatch(connection, Phase, roundNumber, scores.ToString());
    }

    /// <summary>Server: the running match's state to one returned machine.</summary>
    public void RpcRejoinMatch(NetworkConnection target, GamePhase phase, int round, string scores) =>
        TargetRpc(RpcRejoinMatchId, target, w =>
        {
            w.WriteInt32((int)phase);
            w.WriteInt32(round);
            w.WriteString(scores);
        });

    /// <summary>Client: back in the match, it sets the match up and follows into the running phase.</summary>
    protected virtual void OnRpcRejoinMatch(GamePhase phase, int round, string scores)
    {
        if (IsHostMachine || _rejoin is not null)
        {
            return;
        }

        _log.Info("Back in the match: phase " + phase + ", round " + round);
        _rejoin = (phase, round, scores ?? string.Empty);
        roundNumber = round;
        StartRoutine(CatchUpAfterSetup());
    }

    // Once this machine's tracker knows its own game player with its character, the match is set up here (START);
    // then the round and scores are the server's and the running phase follows.
    private IEnumerator CatchUpAfterSetup()
    {
        for (var wait = 0f; wait < NetworkPlayerTimeout && !OwnPlayerArrived(); wait += Engine.Core.Time.UnscaledDeltaTime)
        {
            yield return null;
        }

        StartCalledPhase(GamePhase.START);
        while (Phase != GamePhase.START)
        {
            yield return null;
        }

        yield return null;
        if (_rejoin is not { } rejoin)
        {
            yield break;
        }

        roundNumber = rejoin.Round;
        ApplyScores(rejoin.Scores);
        GiveEmoteSystemsTheCameras();
        // The pieces placed since the match began, once, from the server to this machine alone.
        if (LobbyManagerManager.GetLocalPlayer() is { } own)
        {
            own.isSendClient = true;
            own.CmdGetPlaceables();
        }

        if (rejoin.Phase is not (GamePhase.START or GamePhase.NONE or GamePhase.WAIT))
        {
            OnRpcStartPhase(rejoin.Phase);
        }
    }

    private bool OwnPlayerArrived() =>
        Lobby is { PlayerTracker: { WaitingForIDs: false } tracker } lobby
        && tracker.GetGamePlayer(lobby.ALocalNetworkNumber()) is { Initialized: true, CharacterInstance: not null, CursorInstance: not null };

    // "number,total,lose,win;" per player, as the server wrote it; an entry that does not read is skipped.
    private void ApplyScores(string scores)
    {
        var keeper = ScoreKeeper.InstanceOf(GameObject.World);
        foreach (var entry in scores.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(',');
            if (parts.Length != 4 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var total)
                || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var lose)
                || !int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var win)
                || Lobby?.PlayerTracker?.GetGamePlayer(number) is not { } player)
            {
                continue;
            }

            keeper.SetRecord(player, total, lose, win);
        }
    }
}
