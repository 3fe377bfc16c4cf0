/*
 * Sends a character's coin, bee and jetpack changes to the clients and applies the two jetpack
 * flags on arrival. Each sender gives SendClientCall a registered id, a tuple of the character and
 * its arguments, a lambda that calls the receiving body, and one that writes the arguments. A
 * character that is not networked runs the first lambda at once; otherwise the reader registered
 * under the id calls the same body. A changed parameter must therefore be changed in the tuple,
 * both lambdas and the registration together.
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

// The senders and receiving bodies of the character's pickup client calls. Bodies for the other machines do nothing
// on the copy with authority, which has applied the change already.
public partial class Character
{
    public void RpcGrantCoin(uint netSurrogateId) => SendClientCall(
        RpcGrantCoinId,
        (self: this, netSurrogateId),
        static a => a.self.OnRpcGrantCoin(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void RpcGrantBees(uint netSurrogateId) => SendClientCall(
        RpcGrantBeesId,
        (self: this, netSurrogateId),
        static a => a.self.OnRpcGrantBees(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void RpcFinishedWithCoin(uint netSurrogateId) => SendClientCall(
        RpcFinishedWithCoinId,
        (self: this, netSurrogateId),
        static a => a.self.OnRpcFinishedWithCoin(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void RpcDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn) => SendClientCall(
        RpcDroppedCoinId,
        (self: this, netSurrogateId, coinPosition, returnToCoinSpawn),
        static a => a.self.OnRpcDroppedCoin(a.netSurrogateId, a.coinPosition, a.returnToCoinSpawn),
        static (w, a) =>
        {
            // The registered reader takes a packed uint, a Vector2 and a bool in just this order;
            // swapping two writes would make it read one value's bytes as another's.
            w.WritePackedUInt32(a.netSurrogateId);
            w.WriteVector2(a.coinPosition);
            w.WriteBool(a.returnToCoinSpawn);
        });

    public void RpcSetJetPackTouched(bool value) => SendClientCall(
        RpcSetJetPackTouchedId,
        (self: this, value),
        static a => a.self.OnRpcSetJetPackTouched(a.value),
        static (w, a) => w.WriteBool(a.value));

    private void OnRpcSetJetPackTouched(bool value)
    {
        // There is no authority test here, so the copy with authority takes the value too.
        jetpackTouched = value;
    }

    public void RpcGrantJetpack(uint netSurrogateId) => SendClientCall(
        RpcGrantJetpackId,
        (self: this, netSurrogateId),
        static a => a.self.OnRpcGrantJetpack(a.netSurrogateId),
        static (w, a) => w.WritePackedUInt32(a.netSurrogateId));

    public void RpcSetRemoteJetpackState(bool onOff) => SendClientCall(
        RpcSetRemoteJetpackStateId,
        (self: this, onOff),
        static a => a.self.OnRpcSetRemoteJetpackState(a.onOff),
        static (w, a) => w.WriteBool(a.onOff));

    private void OnRpcSetRemoteJetpackState(bool onOff)
    {
        // Without this exit, a message arriving after the owner has switched again would put an
        // older state back.
        if (hasAuthority)
        {
            return;
        }

        lastJetpackState = onOff;
    }
}
