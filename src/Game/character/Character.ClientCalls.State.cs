using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and receiving bodies of the character's seat, goal, colour and idle-warning client calls. Bodies for
// the other machines do nothing on the copy with authority, which has applied the change already.
public partial class Character
{
    public void RpcCommunicateOutfitsArray(int[]? outfitsArray)
    {
        if (!IsNetworked)
        {
            OnRpcCommunicateOutfitsArray(outfitsArray);
            return;
        }

        if (BeginClientRpc(RpcCommunicateOutfitsArrayId, out var w))
        {
            w.WriteInt32Array(outfitsArray);
            EndClientRpc(w);
        }
    }

    private void OnRpcCommunicateOutfitsArray(int[]? outfitsArray)
    {
        if (hasAuthority)
        {
            return;
        }

        SetOutfitsFromArray(outfitsArray ?? []);
    }

    public void RpcFindLocalPlayer(int localNumber)
    {
        if (!IsNetworked)
        {
            OnRpcFindLocalPlayer(localNumber);
            return;
        }

        if (BeginClientRpc(RpcFindLocalPlayerId, out var w))
        {
            w.WritePackedInt32(localNumber);
            EndClientRpc(w);
        }
    }

    private void OnRpcFindLocalPlayer(int localNumber)
    {
        if (!hasAuthority)
        {
            return;
        }

        FindLocalPlayer(localNumber);
    }

    public void RpcGetLocalController(int localNumber)
    {
        if (!IsNetworked)
        {
            OnRpcGetLocalController(localNumber);
            return;
        }

        if (BeginClientRpc(RpcGetLocalControllerId, out var w))
        {
            w.WritePackedInt32(localNumber);
            EndClientRpc(w);
        }
    }

    private void OnRpcGetLocalController(int localNumber)
    {
        if (!hasAuthority)
        {
            return;
        }

        GetLocalController(localNumber);
    }

    public void RpcSendPlayerSuccessEvent()
    {
        if (!IsNetworked)
        {
            OnRpcSendPlayerSuccessEvent();
            return;
        }

        if (BeginClientRpc(RpcSendPlayerSuccessEventId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcSendPlayerSuccessEvent()
    {
        GameEventManager.SendEvent(new GameEvent.PlayerSucceedEvent(this));
    }

    public void RpcSetLobbyCollider(bool enable)
    {
        if (!IsNetworked)
        {
            OnRpcSetLobbyCollider(enable);
            return;
        }

        if (BeginClientRpc(RpcSetLobbyColliderId, out var w))
        {
            w.WriteBool(enable);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetLobbyCollider(bool enable)
    {
        if (hasAuthority)
        {
            return;
        }

        SetLobbyCollider(enable);
    }

    public void RpcSetRaycastsEnabled(bool enabled)
    {
        if (!IsNetworked)
        {
            OnRpcSetRaycastsEnabled(enabled);
            return;
        }

        if (BeginClientRpc(RpcSetRaycastsEnabledId, out var w))
        {
            w.WriteBool(enabled);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetRaycastsEnabled(bool enabled)
    {
        setRaycastsEnabled(enabled);
    }

    public void RpcSetReady(bool ready)
    {
        if (!IsNetworked)
        {
            OnRpcSetReady(ready);
            return;
        }

        if (BeginClientRpc(RpcSetReadyId, out var w))
        {
            w.WriteBool(ready);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetReady(bool ready)
    {
        Ready = ready;
    }

    public void RpcSwitchFreeMode()
    {
        if (!IsNetworked)
        {
            OnRpcSwitchFreeMode();
            return;
        }

        if (BeginClientRpc(RpcSwitchFreeModeId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcSwitchFreeMode()
    {
        if (hasAuthority)
        {
            return;
        }

        GameEventManager.SendEvent(new GameEvent.FreePlayPlayerSwitchEvent(networkNumber, GameControl.GamePhase.PLACE));
    }

    public void RpcPositionCharacter(Vector3 position)
    {
        if (!IsNetworked)
        {
            OnRpcPositionCharacter(position);
            return;
        }

        if (BeginClientRpc(RpcPositionCharacterId, out var w))
        {
            w.WriteVector3(position);
            EndClientRpc(w);
        }
    }

    private void OnRpcPositionCharacter(Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        PositionCharacter(position.X, position.Y, position.Z, false);
    }

    public void RpcEnableAFKWarning(float timeLeft)
    {
        if (!IsNetworked)
        {
            OnRpcEnableAFKWarning(timeLeft);
            return;
        }

        if (BeginClientRpc(RpcEnableAFKWarningId, out var w))
        {
            w.WriteSingle(timeLeft);
            EndClientRpc(w);
        }
    }

    private void OnRpcEnableAFKWarning(float timeLeft)
    {
        if (hasAuthority)
        {
            return;
        }

        // The warning counts down from when the authority sent it: take off this machine's own trip time.
        EnableAFKWarning(timeLeft - (LobbyManager.instance?.GetAveragePingToServer() ?? 0f));
    }

    public void RpcDisableAFKWarning()
    {
        if (!IsNetworked)
        {
            OnRpcDisableAFKWarning();
            return;
        }

        if (BeginClientRpc(RpcDisableAFKWarningId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcDisableAFKWarning()
    {
        if (hasAuthority)
        {
            return;
        }

        DisableAFKWarning(false);
    }
}
