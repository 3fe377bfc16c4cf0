using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Match;

namespace Game.Net;

// The challenge results' two buttons act for everybody, so the server takes them only from the room owner: online
// the connection that holds the owner's network number, offline the host's own players.
public partial class GamePlayer
{
    /// <summary>The name of the challenge results board the retry button hides.</summary>
    public const string ChallengeScoreboardObjectName = "ChallengeScoreboardV2(Clone)";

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

    private static void OnCmdRetryButton()
    {
        if (GameObject.Find(ChallengeScoreboardObjectName)?.GetComponentInChildren<ChallengeScoreboard>(true) is { } board)
        {
            board.Hide(false, true);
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
