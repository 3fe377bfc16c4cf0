using System.Collections;
using System.Globalization;
using Engine.Networking;
using Game.Core;

namespace Game.Net;

// The server's adds. A player made in the same frame may not have its network id yet: the add then waits for it
// in a routine, one read per frame, counted in waitingForIDs so the match start can tell the table is not whole.
public partial class NetworkPlayerTracker
{
    private bool HasTrackerAuthority => GetComponent<NetworkIdentity>() is { HasAuthority: true };

    /// <summary>Lists a lobby player under its network number, keeping the slot's game player id.</summary>
    public void AddLobbyPlayer(LobbyPlayer lobbyP)
    {
        ArgumentNullException.ThrowIfNull(lobbyP);
        if (!HasTrackerAuthority)
        {
            GameLog.Warning("Trying to add lobby player from the client");
        }

        var number = lobbyP.networkNumber;
        var gameNetId = GetPlayerInfo(number).GameNetID;
        var netId = NetIdOf(lobbyP);
        if (netId == 0)
        {
            GameLog.Info("Waiting for netid for lobby player " + Number(number));
            StartWait(WaitForLobbyNetId(lobbyP));
            return;
        }

        GameLog.Info("Net id added for lobby player");
        if (NetModule is { IsServerActive: true } module)
        {
            module.SendToAll(NetMsgTypes.NetworkClientConnected, new MsgNetworkClientConnected());
        }

        WriteRecord(new NetPlayerInfo(netId, gameNetId, number));
    }

    /// <summary>Lists a game player under its network number, keeping the slot's lobby player id.</summary>
    public void AddGamePlayer(GamePlayer gameP)
    {
        ArgumentNullException.ThrowIfNull(gameP);
        if (!HasTrackerAuthority)
        {
            GameLog.Warning("Trying to add game player from the client");
        }

        var number = gameP.networkNumber;
        var lobbyNetId = GetPlayerInfo(number).LobbyNetID;
        var netId = NetIdOf(gameP);
        if (netId == 0)
        {
            GameLog.Info("Waiting for netid for game player " + Number(number));
            StartWait(WaitForGameNetId(gameP));
            return;
        }

        GameLog.Info("Net id " + netId.ToString(CultureInfo.InvariantCulture) + " added for game player " + Number(number));
        WriteRecord(new NetPlayerInfo(lobbyNetId, netId, number));
    }

    private static uint NetIdOf(Engine.Core.Component player) =>
        player.IsDestroyed ? 0 : player.GetComponent<NetworkIdentity>()?.NetId.Value ?? 0;

    private void StartWait(IEnumerator wait)
    {
        // A client's tracker stays inactive until the server has spawned it; an add there has nothing to wait on.
        if (GameObject is { ActiveInHierarchy: true })
        {
            StartRoutine(wait);
        }
    }

    private IEnumerator WaitForLobbyNetId(LobbyPlayer lobbyP)
    {
        waitingForIDs++;
        while (NetIdOf(lobbyP) == 0)
        {
            // A player destroyed before it was spawned never gets an id; the wait must not hold the count forever.
            if (lobbyP.IsDestroyed)
            {
                waitingForIDs--;
                yield break;
            }

            yield return null;
        }

        waitingForIDs--;
        GameLog.Info("Done waiting for lobby netid, trying to add again");
        AddLobbyPlayer(lobbyP);
    }

    // The add comes one frame after the id is first seen.
    private IEnumerator WaitForGameNetId(GamePlayer gameP)
    {
        uint seen = 0;
        waitingForIDs++;
        while (seen == 0 && !gameP.IsDestroyed)
        {
            seen = NetIdOf(gameP);
            yield return null;
        }

        GameLog.Info("Done waiting for game netid, trying to add again");
        waitingForIDs--;
        if (!gameP.IsDestroyed)
        {
            AddGamePlayer(gameP);
        }
    }
}
