/*
 * Lets a character's owner ask the server about coins, bees and jetpacks, naming the object by an
 * unsigned network id instead of a reference, which could not be sent as it is. Each sender packs
 * its arguments in a tuple and passes them to SendCommand, which reaches the matching server body
 * either directly or through the registered reader. The commands are registered on the reliable
 * channel.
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

// The senders and server bodies of the character's pickup commands. A sender runs the body at once on the server
// (and on a character that is not networked) and sends the arguments in table order from an authority client.
public partial class Character
{
    /// <summary>
    /// The sender returns nothing, so the caller must not treat the coin as held just because this
    /// call has finished; on a client the server body runs later.
    /// </summary>
    public void CmdRequestGrabCoin(uint netSurrogateId) => SendCommand(
        CmdRequestGrabCoinId,
        (self: this, netSurrogateId),
        static a => a.self.OnCmdRequestGrabCoin(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void CmdRequestBees(uint netSurrogateId) => SendCommand(
        CmdRequestBeesId,
        (self: this, netSurrogateId),
        static a => a.self.OnCmdRequestBees(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void CmdFinishedWithCoin(uint netSurrogateId) => SendCommand(
        CmdFinishedWithCoinId,
        (self: this, netSurrogateId),
        static a => a.self.OnCmdFinishedWithCoin(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void CmdDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn) => SendCommand(
        CmdDroppedCoinId,
        (self: this, netSurrogateId, coinPosition, returnToCoinSpawn),
        static a => a.self.OnCmdDroppedCoin(a.netSurrogateId, a.coinPosition, a.returnToCoinSpawn),
        static (w, a) =>
        {
            // Id, position and flag are read back in this same order. For id 7 at (1.5, 2) with
            // true, the server body receives 7, then (1.5, 2), then true.
            w.WritePackedUInt32(a.netSurrogateId);
            w.WriteVector2(a.coinPosition);
            w.WriteBool(a.returnToCoinSpawn);
        });

    public void CmdRequestGrabJetpack(uint netSurrogateId) => SendCommand(
        CmdRequestGrabJetpackId,
        (self: this, netSurrogateId),
        static a => a.self.OnCmdRequestGrabJetpack(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void CmdSetRemoteJetpackState(bool onOff) => SendCommand(
        CmdSetRemoteJetpackStateId,
        (self: this, onOff),
        static a => a.self.OnCmdSetRemoteJetpackState(a.onOff),
        static (w, a) => w.WriteBool(a.onOff));

    private void OnCmdSetRemoteJetpackState(bool onOff)
    {
        // The flag is relayed without being stored in this body, so hasJetpack is not changed by
        // this step.
        RpcSetRemoteJetpackState(onOff);
    }
}
