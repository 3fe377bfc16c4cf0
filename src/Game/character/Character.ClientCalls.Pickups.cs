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
    public void RpcGrantCoin(uint netSurrogateId)
    {
        if (!IsNetworked)
        {
            OnRpcGrantCoin(netSurrogateId);
            return;
        }

        if (BeginClientRpc(RpcGrantCoinId, out var w))
        {
            w.WritePackedUInt32(netSurrogateId);
            EndClientRpc(w);
        }
    }

    public void RpcGrantBees(uint netSurrogateId)
    {
        if (!IsNetworked)
        {
            OnRpcGrantBees(netSurrogateId);
            return;
        }

        if (BeginClientRpc(RpcGrantBeesId, out var w))
        {
            w.WritePackedUInt32(netSurrogateId);
            EndClientRpc(w);
        }
    }

    public void RpcFinishedWithCoin(uint netSurrogateId)
    {
        if (!IsNetworked)
        {
            OnRpcFinishedWithCoin(netSurrogateId);
            return;
        }

        if (BeginClientRpc(RpcFinishedWithCoinId, out var w))
        {
            w.WritePackedUInt32(netSurrogateId);
            EndClientRpc(w);
        }
    }

    public void RpcDroppedCoin(uint netSurrogateId, Vector2 coinPosition, bool returnToCoinSpawn)
    {
        if (!IsNetworked)
        {
            OnRpcDroppedCoin(netSurrogateId, coinPosition, returnToCoinSpawn);
            return;
        }

        if (BeginClientRpc(RpcDroppedCoinId, out var w))
        {
            w.WritePackedUInt32(netSurrogateId);
            w.WriteVector2(coinPosition);
            w.WriteBool(returnToCoinSpawn);
            EndClientRpc(w);
        }
    }

    public void RpcSetJetPackTouched(bool value)
    {
        if (!IsNetworked)
        {
            OnRpcSetJetPackTouched(value);
            return;
        }

        if (BeginClientRpc(RpcSetJetPackTouchedId, out var w))
        {
            w.WriteBool(value);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetJetPackTouched(bool value)
    {
        jetpackTouched = value;
    }

    public void RpcGrantJetpack(uint netSurrogateId)
    {
        if (!IsNetworked)
        {
            OnRpcGrantJetpack(netSurrogateId);
            return;
        }

        if (BeginClientRpc(RpcGrantJetpackId, out var w))
        {
            w.WritePackedUInt32(netSurrogateId);
            EndClientRpc(w);
        }
    }

    public void RpcSetRemoteJetpackState(bool onOff)
    {
        if (!IsNetworked)
        {
            OnRpcSetRemoteJetpackState(onOff);
            return;
        }

        if (BeginClientRpc(RpcSetRemoteJetpackStateId, out var w))
        {
            w.WriteBool(onOff);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetRemoteJetpackState(bool onOff)
    {
        if (hasAuthority)
        {
            return;
        }

        lastJetpackState = onOff;
    }
}
