using Engine.Networking;

namespace Game.Net;

// A machine back in a running match says, once its game player has found its seat, that the match may take it in.
public partial class LobbyPlayer
{
    private static readonly uint CmdRejoinReadyId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdRejoinReady), static (p, _) => p.OnCmdRejoinReady());

    /// <summary>Client: this machine's game player is set up in the level it was sent to on its return.</summary>
    public void CmdRejoinReady() => Command(CmdRejoinReadyId, OnCmdRejoinReady);

    // Only a returning connection's own player is taken in; anyone else's call does nothing.
    private void OnCmdRejoinReady()
    {
        if (Identity.ConnectionToClient is { } connection)
        {
            LobbyHere?.AdmitReturning(connection);
        }
    }
}
