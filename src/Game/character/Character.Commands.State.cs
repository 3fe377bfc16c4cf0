using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and server bodies of the character's seat, goal, colour and idle-warning commands. A sender runs the
// body at once on the server (and on a character that is not networked) and sends the arguments in table order from
// an authority client.
public partial class Character
{
    public void CmdCommunicateOutfitsArray(int[]? outfitsArray)
    {
        switch (RouteCommand(CmdCommunicateOutfitsArrayId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdCommunicateOutfitsArray(outfitsArray);
                break;
            case RemoteCallRoute.Send:
                w.WriteInt32Array(outfitsArray);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdCommunicateOutfitsArray(int[]? outfitsArray)
    {
        RpcCommunicateOutfitsArray(outfitsArray);
    }

    public void CmdSetLocalPlayerID(int localNumber)
    {
        switch (RouteCommand(CmdSetLocalPlayerIDId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetLocalPlayerID(localNumber);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedInt32(localNumber);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetLocalPlayerID(int localNumber)
    {
        this.localNumber = localNumber;
        RpcFindLocalPlayer(localNumber);
    }

    public void CmdGetLocalController(int localNumber)
    {
        switch (RouteCommand(CmdGetLocalControllerId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdGetLocalController(localNumber);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedInt32(localNumber);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdGetLocalController(int localNumber)
    {
        NetLog.Info("Finding local controller " + localNumber.ToString(CultureInfo.InvariantCulture));
        RpcGetLocalController(localNumber);
    }

    public void CmdSetPlayerColor(Color c)
    {
        switch (RouteCommand(CmdSetPlayerColorId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetPlayerColor(c);
                break;
            case RemoteCallRoute.Send:
                w.WriteColor(c);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetPlayerColor(Color c)
    {
        playerColor = c;
    }

    public void CmdSetSuccess(bool s)
    {
        switch (RouteCommand(CmdSetSuccessId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetSuccess(s);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(s);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetLobbyCollider(bool enable)
    {
        switch (RouteCommand(CmdSetLobbyColliderId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetLobbyCollider(enable);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(enable);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetLobbyCollider(bool enable)
    {
        RpcSetLobbyCollider(enable);
    }

    public void CmdSetPicked(bool picked)
    {
        switch (RouteCommand(CmdSetPickedId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetPicked(picked);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(picked);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetPicked(bool picked)
    {
        this.picked = picked;
        RpcSetRaycastsEnabled(picked);
    }

    public void CmdSwitchFreeMode()
    {
        switch (RouteCommand(CmdSwitchFreeModeId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSwitchFreeMode();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSwitchFreeMode()
    {
        RpcSwitchFreeMode();
    }

    public void CmdPositionCharacter(Vector3 position)
    {
        switch (RouteCommand(CmdPositionCharacterId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdPositionCharacter(position);
                break;
            case RemoteCallRoute.Send:
                w.WriteVector3(position);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdPositionCharacter(Vector3 position)
    {
        if (IsFinite(position, nameof(CmdPositionCharacter)))
        {
            RpcPositionCharacter(position);
        }
    }

    public void CmdSetLastFlagID(int id)
    {
        switch (RouteCommand(CmdSetLastFlagIDId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetLastFlagID(id);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedInt32(id);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetLastFlagID(int id)
    {
        LastFlagID = id;
    }

    public void CmdEnableAFKWarning(float timeLeft)
    {
        switch (RouteCommand(CmdEnableAFKWarningId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdEnableAFKWarning(timeLeft);
                break;
            case RemoteCallRoute.Send:
                w.WriteSingle(timeLeft);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdEnableAFKWarning(float timeLeft)
    {
        if (IsFinite(new Vector3(timeLeft, 0f, 0f), nameof(CmdEnableAFKWarning)))
        {
            RpcEnableAFKWarning(timeLeft);
        }
    }

    public void CmdDisableAFKWarning()
    {
        switch (RouteCommand(CmdDisableAFKWarningId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdDisableAFKWarning();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdDisableAFKWarning()
    {
        RpcDisableAFKWarning();
    }

    public void CmdSetWantsToRetry(bool value)
    {
        switch (RouteCommand(CmdSetWantsToRetryId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetWantsToRetry(value);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(value);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetWantsToRetry(bool value)
    {
        WantsToRetry = value;
    }

    public void CmdIShouldBeKicked(KickReasons kickReason)
    {
        switch (RouteCommand(CmdIShouldBeKickedId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdIShouldBeKicked(kickReason);
                break;
            case RemoteCallRoute.Send:
                w.WriteEnum(kickReason);
                EndCommand(w);
                break;
        }
    }
}
