using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Net;

// The challenge results' two buttons act for everybody, so the server takes them only from the room owner: online
// the connection that holds the owner's network number, offline the host's own players.
public partial class GamePlayer
{
    /// <summary>The name of the challenge results board the retry button hides.</summary>
    public const string ChallengeScoreboardObjectName = "ChallengeScoreboardV2(Clone)";

    /// <summary>The longest leaderboard text the host relays to its clients, in UTF-8 bytes.</summary>
    public const int MaxLeaderboardTextBytes = 64 * 1024;

    private void OnRemoteResultsButton(string command, Action work)
    {
        if (_identity?.ConnectionToClient is not { } sender || LobbyHere is not { } lobby
            || LobbyManagerManager.OwnerIn(lobby.LobbySlots).Owner is not { } owner
            || !sender.HoldsNetworkNumber(owner.networkNumber))
        {
            Refuse(command + " (not the room owner)");
            return;
        }

        work();
    }

    private void OnLocalResultsButton(string command, Action work)
    {
        if (LobbyHere is { isInOnlineGame: true } lobby && LobbyManagerManager.OwnerIn(lobby.LobbySlots).Owner is not { IsLocalPlayer: true })
        {
            Refuse(command + " (not the room owner)");
            return;
        }

        work();
    }

    /// <summary>
    /// The host's leaderboard goes on to every client; only the host's own players send it (a remote connection's
    /// frame is refused where it arrives), and a text too long for a board is refused here.
    /// </summary>
    private void OnLocalPassLeaderboardData(string noCoins, string allCoins, string metadata)
    {
        if (new[] { noCoins, allCoins, metadata }.Any(t => t is null || System.Text.Encoding.UTF8.GetByteCount(t) > MaxLeaderboardTextBytes))
        {
            GameLog.Warning("[GamePlayer] " + nameof(CmdPassLeaderboardData) + " with a text over " + MaxLeaderboardTextBytes
                            + " bytes refused for player " + networkNumber);
            return;
        }

        if (LobbyHere?.CurrentGameController is ChallengeControl challenge)
        {
            challenge.RpcPassLeaderboardData(noCoins, allCoins, metadata);
        }
    }

    // The player's own time went into the level's boards (a command runs only for the player's own connection).
    private void OnCmdLeaderboardUploaded()
    {
        if (LobbyHere?.CurrentGameController is ChallengeControl challenge)
        {
            challenge.TellLeaderboardUploaded(networkNumber);
        }
    }

    private static void OnCmdRetryButton()
    {
        if (GameObject.Find(ChallengeScoreboardObjectName)?.GetComponentInChildren<IChallengeResultsBoard>(true) is { } board)
        {
            board.HideForRetry();
        }

        GameLog.Error("CmdRetryButton");
    }

    private void OnCmdLobbyButton()
    {
        GameLog.Error("CmdLobbyButton");
        if (LobbyHere?.CurrentGameController is ChallengeControl challenge)
        {
            challenge.ReturnToTreehouse();
        }
    }
}
