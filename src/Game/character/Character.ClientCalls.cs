using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The character's client calls (server → every ready client) in registration order, with their fixed ids.
public partial class Character
{
    public const uint RpcEnableId = 0x3D006182;

    public const uint RpcDisableId = 0x269A66C9;

    public const uint RpcShowpriteId = 0x8476FE1C;

    public const uint RpcFreezeId = 0x3EEF7696;

    public const uint RpcCommunicateOutfitsArrayId = 0x79248A9D;

    public const uint RpcSetupDeathId = 0xE8AA9276;

    public const uint RpcFindLocalPlayerId = 0xE18ED194;

    public const uint RpcGetLocalControllerId = 0x59521CB0;

    public const uint RpcSendPlayerSuccessEventId = 0xB2E1897F;

    public const uint RpcSetLobbyColliderId = 0x81624DE7;

    public const uint RpcSetRaycastsEnabledId = 0x769D8174;

    public const uint RpcSetReadyId = 0xF02DD2A0;

    public const uint RpcSwitchFreeModeId = 0xB68C2282;

    public const uint RpcAnimatorTriggerId = 0x3FECD3B2;

    public const uint RpcSetAnimatorIntId = 0x1A0E3EC5;

    public const uint RpcSetBubbleId = 0xFB20DB2F;

    public const uint RpcAudioEventId = 0x054B00E3;

    public const uint RpcAudioEventExactId = 0x18F56FDC;

    public const uint RpcSetAnimatorFloatId = 0xCF4E6BB2;

    public const uint RpcSpawnDustCloudId = 0xB6A54667;

    public const uint RpcSpawnJumpCloudId = 0xEC071A6B;

    public const uint RpcSpawnWallJumpCloudId = 0x626089C1;

    public const uint RpcSpawnHoneyStickersId = 0x24F5F4F5;

    public const uint RpcPositionCharacterId = 0xA0801EA1;

    public const uint RpcGrantCoinId = 0xAC3DC56E;

    public const uint RpcGrantBeesId = 0xAC3D2B0E;

    public const uint RpcFinishedWithCoinId = 0x6AFE1C48;

    public const uint RpcDroppedCoinId = 0x267415D2;

    public const uint RpcSetJetPackTouchedId = 0xBACEE70F;

    public const uint RpcGrantJetpackId = 0x4A3AA835;

    public const uint RpcEnableAFKWarningId = 0xE77066F8;

    public const uint RpcDisableAFKWarningId = 0xDB75BF7F;

    public const uint RpcComeBackAsGhostId = 0x713DCFD3;

    public const uint RpcOnExtraCorpseSpawnedId = 0x6093BE0C;

    public const uint RpcComeBackAsZombieId = 0xD749B962;

    public const uint RpcLoseLifeId = 0x294F8FF0;

    public const uint RpcRespawnId = 0x04651109;

    public const uint RpcAgonizeId = 0x844BAA90;

    public const uint RpcSetRemoteJetpackStateId = 0xCE1B7908;
    private static void RegisterClientCalls()
    {
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcEnable), (c, r) => c.OnRpcEnable(r.ReadBool()), NetworkChannels.Reliable, RpcEnableId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcDisable), (c, r) => c.OnRpcDisable(r.ReadBool()), NetworkChannels.Reliable, RpcDisableId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcShowprite), (c, r) => c.OnRpcShowprite(r.ReadBool()), NetworkChannels.Reliable, RpcShowpriteId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcFreeze), (c, r) => c.OnRpcFreeze(), NetworkChannels.Reliable, RpcFreezeId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcCommunicateOutfitsArray), (c, r) => c.OnRpcCommunicateOutfitsArray(r.ReadInt32Array()), NetworkChannels.Reliable, RpcCommunicateOutfitsArrayId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetupDeath), (c, r) => c.OnRpcSetupDeath(r.ReadString(), r.ReadBool(), r.ReadPackedInt32()), NetworkChannels.Reliable, RpcSetupDeathId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcFindLocalPlayer), (c, r) => c.OnRpcFindLocalPlayer(r.ReadPackedInt32()), NetworkChannels.Reliable, RpcFindLocalPlayerId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcGetLocalController), (c, r) => c.OnRpcGetLocalController(r.ReadPackedInt32()), NetworkChannels.Reliable, RpcGetLocalControllerId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSendPlayerSuccessEvent), (c, r) => c.OnRpcSendPlayerSuccessEvent(), NetworkChannels.Reliable, RpcSendPlayerSuccessEventId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetLobbyCollider), (c, r) => c.OnRpcSetLobbyCollider(r.ReadBool()), NetworkChannels.Reliable, RpcSetLobbyColliderId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetRaycastsEnabled), (c, r) => c.OnRpcSetRaycastsEnabled(r.ReadBool()), NetworkChannels.Reliable, RpcSetRaycastsEnabledId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetReady), (c, r) => c.OnRpcSetReady(r.ReadBool()), NetworkChannels.Reliable, RpcSetReadyId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSwitchFreeMode), (c, r) => c.OnRpcSwitchFreeMode(), NetworkChannels.Reliable, RpcSwitchFreeModeId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcAnimatorTrigger), (c, r) => c.OnRpcAnimatorTrigger(r.ReadEnum<AnimParam>()), NetworkChannels.Unreliable, RpcAnimatorTriggerId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetAnimatorInt), (c, r) => c.OnRpcSetAnimatorInt(r.ReadEnum<AnimParam>(), r.ReadPackedInt32()), NetworkChannels.Unreliable, RpcSetAnimatorIntId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetBubble), (c, r) => c.OnRpcSetBubble(r.ReadPackedInt32(), r.ReadBool(), r.ReadColor()), NetworkChannels.Unreliable, RpcSetBubbleId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcAudioEvent), (c, r) => c.OnRpcAudioEvent(r.ReadString()), NetworkChannels.Unreliable, RpcAudioEventId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcAudioEventExact), (c, r) => c.OnRpcAudioEventExact(r.ReadString()), NetworkChannels.Unreliable, RpcAudioEventExactId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetAnimatorFloat), (c, r) => c.OnRpcSetAnimatorFloat(r.ReadEnum<AnimParam>(), r.ReadSingle()), NetworkChannels.Unreliable, RpcSetAnimatorFloatId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSpawnDustCloud), (c, r) => c.OnRpcSpawnDustCloud(r.ReadVector3()), NetworkChannels.Unreliable, RpcSpawnDustCloudId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSpawnJumpCloud), (c, r) => c.OnRpcSpawnJumpCloud(r.ReadVector3(), r.ReadBool()), NetworkChannels.Unreliable, RpcSpawnJumpCloudId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSpawnWallJumpCloud), (c, r) => c.OnRpcSpawnWallJumpCloud(r.ReadBool(), r.ReadVector3()), NetworkChannels.Unreliable, RpcSpawnWallJumpCloudId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSpawnHoneyStickers), (c, r) => c.OnRpcSpawnHoneyStickers(), NetworkChannels.Unreliable, RpcSpawnHoneyStickersId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcPositionCharacter), (c, r) => c.OnRpcPositionCharacter(r.ReadVector3()), NetworkChannels.Reliable, RpcPositionCharacterId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcGrantCoin), (c, r) => c.OnRpcGrantCoin(r.ReadPackedUInt32()), NetworkChannels.Reliable, RpcGrantCoinId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcGrantBees), (c, r) => c.OnRpcGrantBees(r.ReadPackedUInt32()), NetworkChannels.Reliable, RpcGrantBeesId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcFinishedWithCoin), (c, r) => c.OnRpcFinishedWithCoin(r.ReadPackedUInt32()), NetworkChannels.Reliable, RpcFinishedWithCoinId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcDroppedCoin), (c, r) => c.OnRpcDroppedCoin(r.ReadPackedUInt32(), r.ReadVector2(), r.ReadBool()), NetworkChannels.Reliable, RpcDroppedCoinId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetJetPackTouched), (c, r) => c.OnRpcSetJetPackTouched(r.ReadBool()), NetworkChannels.Reliable, RpcSetJetPackTouchedId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcGrantJetpack), (c, r) => c.OnRpcGrantJetpack(r.ReadPackedUInt32()), NetworkChannels.Reliable, RpcGrantJetpackId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcEnableAFKWarning), (c, r) => c.OnRpcEnableAFKWarning(r.ReadSingle()), NetworkChannels.Reliable, RpcEnableAFKWarningId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcDisableAFKWarning), (c, r) => c.OnRpcDisableAFKWarning(), NetworkChannels.Reliable, RpcDisableAFKWarningId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcComeBackAsGhost), (c, r) => c.OnRpcComeBackAsGhost(), NetworkChannels.Reliable, RpcComeBackAsGhostId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcOnExtraCorpseSpawned), (c, r) => c.OnRpcOnExtraCorpseSpawned(), NetworkChannels.Reliable, RpcOnExtraCorpseSpawnedId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcComeBackAsZombie), (c, r) => c.OnRpcComeBackAsZombie(), NetworkChannels.Reliable, RpcComeBackAsZombieId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcLoseLife), (c, r) => c.OnRpcLoseLife(), NetworkChannels.Reliable, RpcLoseLifeId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcRespawn), (c, r) => c.OnRpcRespawn(), NetworkChannels.Reliable, RpcRespawnId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcAgonize), (c, r) => c.OnRpcAgonize(), NetworkChannels.Reliable, RpcAgonizeId);
        RemoteCallRegistry.RegisterClientRpc<Character>(
            nameof(RpcSetRemoteJetpackState), (c, r) => c.OnRpcSetRemoteJetpackState(r.ReadBool()), NetworkChannels.Reliable, RpcSetRemoteJetpackStateId);
    }
}
