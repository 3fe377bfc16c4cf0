/*
 * Lets a character's owner report its seat, outfit, colour, goal result, placement and idle state
 * to the server. The server bodies fall into three kinds: some assign a field on the server's
 * character, some only relay the value by RPC, and the seat and picked commands do both, assigning
 * first. Numbers that end up as positions or times are tested for being finite before they are
 * relayed. The commands are registered on the reliable channel.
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

// The senders and server bodies of the character's seat, goal, colour and idle-warning commands. A sender runs the
// body at once on the server (and on a character that is not networked) and sends the arguments in table order from
// an authority client.
public partial class Character
{
    /// <summary>
    /// A null array is allowed by the signature and is handed to the writer and the server body
    /// unchanged, so the receivers of the RPC have to accept null too.
    /// </summary>
    public void CmdCommunicateOutfitsArray(int[]? outfitsArray) => SendCommand(
        CmdCommunicateOutfitsArrayId,
        (self: this, outfitsArray),
        static a => a.self.OnCmdCommunicateOutfitsArray(a.outfitsArray),
        static (w, a) => w.WriteInt32Array(a.outfitsArray));

    private void OnCmdCommunicateOutfitsArray(int[]? outfitsArray)
    {
        RpcCommunicateOutfitsArray(outfitsArray);
    }

    public void CmdSetLocalPlayerID(int localNumber) => SendCommand(
        CmdSetLocalPlayerIDId,
        (self: this, localNumber),
        static a => a.self.OnCmdSetLocalPlayerID(a.localNumber),
        static (w, a) => w.WritePackedInt32(a.localNumber));

    private void OnCmdSetLocalPlayerID(int localNumber)
    {
        // The parameter hides the field, so this. is required; without it the assignment would
        // change nothing on the character. The field is set before the RPC so that the server
        // already holds the number when the lookup is announced.
        this.localNumber = localNumber;
        RpcFindLocalPlayer(localNumber);
    }

    public void CmdGetLocalController(int localNumber) => SendCommand(
        CmdGetLocalControllerId,
        (self: this, localNumber),
        static a => a.self.OnCmdGetLocalController(a.localNumber),
        static (w, a) => w.WritePackedInt32(a.localNumber));

    private void OnCmdGetLocalController(int localNumber)
    {
        // The invariant culture keeps the number's text the same in every machine's log, whatever
        // its locale.
        NetLog.Info("Finding local controller " + localNumber.ToString(CultureInfo.InvariantCulture));
        // Unlike CmdSetLocalPlayerID, this leaves the localNumber field untouched and only passes
        // the number on.
        RpcGetLocalController(localNumber);
    }

    public void CmdSetPlayerColor(Color c) => SendCommand(
        CmdSetPlayerColorId,
        (self: this, c),
        static a => a.self.OnCmdSetPlayerColor(a.c),
        static (w, a) => w.WriteColor(a.c));

    private void OnCmdSetPlayerColor(Color c)
    {
        // Assigns the server's copy and sends no RPC from here.
        playerColor = c;
    }

    public void CmdSetSuccess(bool s) => SendCommand(
        CmdSetSuccessId,
        (self: this, s),
        static a => a.self.OnCmdSetSuccess(a.s),
        static (w, a) => w.WriteBool(a.s));

    public void CmdSetLobbyCollider(bool enable) => SendCommand(
        CmdSetLobbyColliderId,
        (self: this, enable),
        static a => a.self.OnCmdSetLobbyCollider(a.enable),
        static (w, a) => w.WriteBool(a.enable));

    private void OnCmdSetLobbyCollider(bool enable)
    {
        RpcSetLobbyCollider(enable);
    }

    public void CmdSetPicked(bool picked) => SendCommand(
        CmdSetPickedId,
        (self: this, picked),
        static a => a.self.OnCmdSetPicked(a.picked),
        static (w, a) => w.WriteBool(a.picked));

    private void OnCmdSetPicked(bool picked)
    {
        // Stores the flag on the server, then sends the same value to switch raycasts, so picking
        // a character turns them on and unpicking turns them off. A corpse gets picked set
        // directly in SetUpCorpse, without this RPC.
        this.picked = picked;
        RpcSetRaycastsEnabled(picked);
    }

    public void CmdSwitchFreeMode() => SendCommand(CmdSwitchFreeModeId, this, static c => c.OnCmdSwitchFreeMode());

    private void OnCmdSwitchFreeMode()
    {
        RpcSwitchFreeMode();
    }

    public void CmdPositionCharacter(Vector3 position) => SendCommand(
        CmdPositionCharacterId,
        (self: this, position),
        static a => a.self.OnCmdPositionCharacter(a.position),
        static (w, a) => w.WriteVector3(a.position));

    private void OnCmdPositionCharacter(Vector3 position)
    {
        // A non-finite position is dropped here and the character stays where it was, since no RPC
        // is sent.
        if (IsFinite(position, nameof(CmdPositionCharacter)))
        {
            RpcPositionCharacter(position);
        }
    }

    public void CmdSetLastFlagID(int id) => SendCommand(
        CmdSetLastFlagIDId,
        (self: this, id),
        static a => a.self.OnCmdSetLastFlagID(a.id),
        static (w, a) => w.WritePackedInt32(a.id));

    private void OnCmdSetLastFlagID(int id)
    {
        // Any int is accepted and overwrites the previous id; there is no range check at this
        // point.
        LastFlagID = id;
    }

    public void CmdEnableAFKWarning(float timeLeft) => SendCommand(
        CmdEnableAFKWarningId,
        (self: this, timeLeft),
        static a => a.self.OnCmdEnableAFKWarning(a.timeLeft),
        static (w, a) => w.WriteSingle(a.timeLeft));

    private void OnCmdEnableAFKWarning(float timeLeft)
    {
        // The single float is placed in a vector to reuse the position check. The two zeros are
        // finite, so only timeLeft decides: 10 becomes (10, 0, 0) and passes, NaN becomes (NaN, 0,
        // 0) and is refused. Zero and negative times are finite and pass as well.
        if (IsFinite(new Vector3(timeLeft, 0f, 0f), nameof(CmdEnableAFKWarning)))
        {
            RpcEnableAFKWarning(timeLeft);
        }
    }

    public void CmdDisableAFKWarning() =>
        SendCommand(CmdDisableAFKWarningId, this, static c => c.OnCmdDisableAFKWarning());

    private void OnCmdDisableAFKWarning()
    {
        // Has no precondition: it is relayed even if no warning was enabled before.
        RpcDisableAFKWarning();
    }

    public void CmdSetWantsToRetry(bool value) => SendCommand(
        CmdSetWantsToRetryId,
        (self: this, value),
        static a => a.self.OnCmdSetWantsToRetry(a.value),
        static (w, a) => w.WriteBool(a.value));

    private void OnCmdSetWantsToRetry(bool value)
    {
        WantsToRetry = value;
    }

    /// <summary>
    /// The client only supplies a reason; the decision is left to the server body, which gets it as
    /// a KickReasons value.
    /// </summary>
    public void CmdIShouldBeKicked(KickReasons kickReason) => SendCommand(
        CmdIShouldBeKickedId,
        (self: this, kickReason),
        static a => a.self.OnCmdIShouldBeKicked(a.kickReason),
        static (w, a) => w.WriteEnum(a.kickReason));
}
