using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and server bodies of the character's pickup commands. A sender runs the body at once on the server
// (and on a character that is not networked) and sends the arguments in table order from an authority client.
public partial class Character
{
    public void CmdRequestGrabCoin(uint netSurrogateId)
    {
        switch (RouteCommand(CmdRequestGrabCoinId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdRequestGrabCoin(netSurrogateId);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedUInt32(netSurrogateId);
                EndCommand(w);
                break;
        }
    }

    public void CmdRequestBees(uint netSurrogateId)
    {
        switch (RouteCommand(CmdRequestBeesId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdRequestBees(netSurrogateId);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedUInt32(netSurrogateId);
                EndCommand(w);
                break;
        }
    }

    public void CmdFinishedWithCoin(uint netSurrogateId)
    {
        switch (RouteCommand(CmdFinishedWithCoinId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdFinishedWithCoin(netSurrogateId);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedUInt32(netSurrogateId);
                EndCommand(w);
                break;
        }
    }

    public void CmdDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn)
    {
        switch (RouteCommand(CmdDroppedCoinId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdDroppedCoin(netSurrogateId, coinPosition, returnToCoinSpawn);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedUInt32(netSurrogateId);
                w.WriteVector2(coinPosition);
                w.WriteBool(returnToCoinSpawn);
                EndCommand(w);
                break;
        }
    }

    public void CmdRequestGrabJetpack(uint netSurrogateId)
    {
        switch (RouteCommand(CmdRequestGrabJetpackId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdRequestGrabJetpack(netSurrogateId);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedUInt32(netSurrogateId);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetRemoteJetpackState(bool onOff)
    {
        switch (RouteCommand(CmdSetRemoteJetpackStateId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetRemoteJetpackState(onOff);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(onOff);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetRemoteJetpackState(bool onOff)
    {
        RpcSetRemoteJetpackState(onOff);
    }
}
