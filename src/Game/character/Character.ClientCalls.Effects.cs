using Game.Hud;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and receiving bodies of the character's animation, sound and effect client calls. Bodies for the other
// machines do nothing on the copy with authority, which has applied the change already.
public partial class Character
{
    public void RpcAnimatorTrigger(AnimParam triggerName)
    {
        if (!IsNetworked)
        {
            OnRpcAnimatorTrigger(triggerName);
            return;
        }

        if (BeginClientRpc(RpcAnimatorTriggerId, out var w))
        {
            w.WriteEnum(triggerName);
            EndClientRpc(w);
        }
    }

    private void OnRpcAnimatorTrigger(AnimParam triggerName)
    {
        if (hasAuthority)
        {
            return;
        }

        AnimatorTrigger(triggerName);
    }

    public void RpcSetAnimatorInt(AnimParam paramName, int value)
    {
        if (!IsNetworked)
        {
            OnRpcSetAnimatorInt(paramName, value);
            return;
        }

        if (BeginClientRpc(RpcSetAnimatorIntId, out var w))
        {
            w.WriteEnum(paramName);
            w.WritePackedInt32(value);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetAnimatorInt(AnimParam paramName, int value)
    {
        if (hasAuthority)
        {
            return;
        }

        SetAnimatorInt(paramName, value);
    }

    public void RpcSetBubble(int animId, bool value, Color color)
    {
        if (!IsNetworked)
        {
            OnRpcSetBubble(animId, value, color);
            return;
        }

        if (BeginClientRpc(RpcSetBubbleId, out var w))
        {
            w.WritePackedInt32(animId);
            w.WriteBool(value);
            w.WriteColor(color);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetBubble(int animId, bool value, Color color)
    {
        if (hasAuthority)
        {
            return;
        }

        SetBubble(animId, value, color);
    }

    public void RpcAudioEvent(string audioEventName)
    {
        if (!IsNetworked)
        {
            OnRpcAudioEvent(audioEventName);
            return;
        }

        if (BeginClientRpc(RpcAudioEventId, out var w))
        {
            w.WriteString(audioEventName);
            EndClientRpc(w);
        }
    }

    private void OnRpcAudioEvent(string audioEventName)
    {
        if (hasAuthority)
        {
            return;
        }

        CharacterSounds.Post(this, audioEventName);
    }

    public void RpcAudioEventExact(string audioEventName)
    {
        if (!IsNetworked)
        {
            OnRpcAudioEventExact(audioEventName);
            return;
        }

        if (BeginClientRpc(RpcAudioEventExactId, out var w))
        {
            w.WriteString(audioEventName);
            EndClientRpc(w);
        }
    }

    private void OnRpcAudioEventExact(string audioEventName)
    {
        if (hasAuthority)
        {
            return;
        }

        GameObject.World.GetModule<AudioModule>()?.PostEvent(audioEventName, GameObject);
    }

    public void RpcSetAnimatorFloat(AnimParam paramName, float value)
    {
        if (!IsNetworked)
        {
            OnRpcSetAnimatorFloat(paramName, value);
            return;
        }

        if (BeginClientRpc(RpcSetAnimatorFloatId, out var w))
        {
            w.WriteEnum(paramName);
            w.WriteSingle(value);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetAnimatorFloat(AnimParam paramName, float value)
    {
        if (hasAuthority)
        {
            return;
        }

        SetAnimatorFloat(paramName, value);
    }

    public void RpcSpawnDustCloud(Vector3 position)
    {
        if (!IsNetworked)
        {
            OnRpcSpawnDustCloud(position);
            return;
        }

        if (BeginClientRpc(RpcSpawnDustCloudId, out var w))
        {
            w.WriteVector3(position);
            EndClientRpc(w);
        }
    }

    private void OnRpcSpawnDustCloud(Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        SpawnSmoke(SmokePool.SmokeType.LAND, position);
    }

    public void RpcSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        if (!IsNetworked)
        {
            OnRpcSpawnJumpCloud(position, multiJump);
            return;
        }

        if (BeginClientRpc(RpcSpawnJumpCloudId, out var w))
        {
            w.WriteVector3(position);
            w.WriteBool(multiJump);
            EndClientRpc(w);
        }
    }

    private void OnRpcSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        if (hasAuthority)
        {
            return;
        }

        SpawnSmoke(multiJump ? SmokePool.SmokeType.MULTIJUMP : SmokePool.SmokeType.JUMP, position);
    }

    public void RpcSpawnWallJumpCloud(bool right, Vector3 position)
    {
        if (!IsNetworked)
        {
            OnRpcSpawnWallJumpCloud(right, position);
            return;
        }

        if (BeginClientRpc(RpcSpawnWallJumpCloudId, out var w))
        {
            w.WriteBool(right);
            w.WriteVector3(position);
            EndClientRpc(w);
        }
    }

    private void OnRpcSpawnWallJumpCloud(bool right, Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        SpawnSmoke(right ? SmokePool.SmokeType.WALL_R : SmokePool.SmokeType.WALL_L, position);
    }

    public void RpcSpawnHoneyStickers()
    {
        if (!IsNetworked)
        {
            OnRpcSpawnHoneyStickers();
            return;
        }

        if (BeginClientRpc(RpcSpawnHoneyStickersId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcSpawnHoneyStickers()
    {
        if (hasAuthority)
        {
            return;
        }

        SpawnHoneyStickers();
    }
}
