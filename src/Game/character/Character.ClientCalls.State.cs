/*
 * Carries outfit, seat, collider, readiness, position and idle-warning changes from the server to
 * the copies of a character. Every public sender goes through SendClientCall, which runs the
 * private body directly when the character is not networked and otherwise sends a message whose
 * registered reader calls that body. The bodies differ in which copy acts: six skip the copy with
 * authority, two act on that copy alone, and three act wherever they run. Keep that choice in mind
 * when adding a call, since it decides whose state is overwritten.
 */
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
    public void RpcCommunicateOutfitsArray(int[]? outfitsArray) => SendClientCall(
        RpcCommunicateOutfitsArrayId,
        (self: this, outfitsArray),
        static a => a.self.OnRpcCommunicateOutfitsArray(a.outfitsArray),
        static (w, a) => w.WriteInt32Array(a.outfitsArray));

    private void OnRpcCommunicateOutfitsArray(int[]? outfitsArray)
    {
        if (hasAuthority)
        {
            return;
        }

        // The local path hands the caller's array straight through, null included, so null is
        // turned into an empty array before SetOutfitsFromArray sees it.
        SetOutfitsFromArray(outfitsArray ?? []);
    }

    public void RpcFindLocalPlayer(int localNumber) => SendClientCall(
        RpcFindLocalPlayerId,
        (self: this, localNumber),
        static a => a.self.OnRpcFindLocalPlayer(a.localNumber),
        static (w, a) => w.WritePackedInt32(a.localNumber));

    private void OnRpcFindLocalPlayer(int localNumber)
    {
        // The test is the reverse of the usual one: only the copy with authority looks up its
        // local player, and the number means nothing to the others.
        if (!hasAuthority)
        {
            return;
        }

        FindLocalPlayer(localNumber);
    }

    public void RpcGetLocalController(int localNumber) => SendClientCall(
        RpcGetLocalControllerId,
        (self: this, localNumber),
        static a => a.self.OnRpcGetLocalController(a.localNumber),
        static (w, a) => w.WritePackedInt32(a.localNumber));

    private void OnRpcGetLocalController(int localNumber)
    {
        // As in OnRpcFindLocalPlayer, only the copy with authority goes on, because the controller
        // is sought on the machine that owns the character.
        if (!hasAuthority)
        {
            return;
        }

        GetLocalController(localNumber);
    }

    public void RpcSendPlayerSuccessEvent() =>
        SendClientCall(RpcSendPlayerSuccessEventId, this, static c => c.OnRpcSendPlayerSuccessEvent());

    private void OnRpcSendPlayerSuccessEvent()
    {
        // Runs without an authority test, so listeners on each receiving machine get the event,
        // with that machine's own copy of the character as its subject.
        GameEventManager.SendEvent(new GameEvent.PlayerSucceedEvent(this));
    }

    public void RpcSetLobbyCollider(bool enable) => SendClientCall(
        RpcSetLobbyColliderId,
        (self: this, enable),
        static a => a.self.OnRpcSetLobbyCollider(a.enable),
        static (w, a) => w.WriteBool(a.enable));

    private void OnRpcSetLobbyCollider(bool enable)
    {
        if (hasAuthority)
        {
            return;
        }

        SetLobbyCollider(enable);
    }

    public void RpcSetRaycastsEnabled(bool enabled) => SendClientCall(
        RpcSetRaycastsEnabledId,
        (self: this, enabled),
        static a => a.self.OnRpcSetRaycastsEnabled(a.enabled),
        static (w, a) => w.WriteBool(a.enabled));

    private void OnRpcSetRaycastsEnabled(bool enabled)
    {
        // Applies to the owner as well; setRaycastsEnabled sets the flag on the left, right and
        // feet sensors and passes over any that is null.
        setRaycastsEnabled(enabled);
    }

    public void RpcSetReady(bool ready) => SendClientCall(
        RpcSetReadyId,
        (self: this, ready),
        static a => a.self.OnRpcSetReady(a.ready),
        static (w, a) => w.WriteBool(a.ready));

    private void OnRpcSetReady(bool ready)
    {
        Ready = ready;
    }

    public void RpcSwitchFreeMode() => SendClientCall(RpcSwitchFreeModeId, this, static c => c.OnRpcSwitchFreeMode());

    private void OnRpcSwitchFreeMode()
    {
        if (hasAuthority)
        {
            return;
        }

        // The message carries no arguments: the player comes from this copy's networkNumber and
        // the phase is fixed to PLACE.
        GameEventManager.SendEvent(new GameEvent.FreePlayPlayerSwitchEvent(networkNumber, GameControl.GamePhase.PLACE));
    }

    public void RpcPositionCharacter(Vector3 position) => SendClientCall(
        RpcPositionCharacterId,
        (self: this, position),
        static a => a.self.OnRpcPositionCharacter(a.position),
        static (w, a) => w.WriteVector3(a.position));

    private void OnRpcPositionCharacter(Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        PositionCharacter(position.X, position.Y, position.Z, false);
    }

    public void RpcEnableAFKWarning(float timeLeft) => SendClientCall(
        RpcEnableAFKWarningId,
        (self: this, timeLeft),
        static a => a.self.OnRpcEnableAFKWarning(a.timeLeft),
        static (w, a) => w.WriteSingle(a.timeLeft));

    /// <summary>
    /// With timeLeft 10 and an average ping of 0.2 the warning starts at 9.8; without a
    /// LobbyManager nothing is subtracted and it starts at 10.
    /// </summary>
    private void OnRpcEnableAFKWarning(float timeLeft)
    {
        if (hasAuthority)
        {
            return;
        }

        // The warning counts down from when the authority sent it: take off this machine's own trip time.
        EnableAFKWarning(timeLeft - (LobbyManager.instance?.GetAveragePingToServer() ?? 0f));
    }

    public void RpcDisableAFKWarning() =>
        SendClientCall(RpcDisableAFKWarningId, this, static c => c.OnRpcDisableAFKWarning());

    private void OnRpcDisableAFKWarning()
    {
        if (hasAuthority)
        {
            return;
        }

        DisableAFKWarning(false);
    }
}
