using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The character's commands (authority → server) in registration order, with their fixed ids and channels.
public partial class Character
{
    public const uint CmdEnableId = 0x0E62F62C;

    public const uint CmdDisableId = 0x818A675F;

    public const uint CmdClearExtraCorpseId = 0x823B7088;

    public const uint CmdShowSpriteId = 0x58282C4B;

    public const uint CmdFreezeId = 0x10520B40;

    public const uint CmdCommunicateOutfitsArrayId = 0x379C9F33;

    public const uint CmdSetupDeathId = 0x67FEC220;

    public const uint CmdSetLocalPlayerIDId = 0x46490C6E;

    public const uint CmdGetLocalControllerId = 0x4A79025A;

    public const uint CmdSetPlayerColorId = 0x4A0F1AE9;

    public const uint CmdSetSuccessId = 0x6BA71D6A;

    public const uint CmdSetDyingId = 0xF281D254;

    public const uint CmdSetDeadId = 0x9435705D;

    public const uint CmdSetLobbyColliderId = 0x977A9611;

    public const uint CmdSetPickedId = 0x714E6239;

    public const uint CmdSwitchFreeModeId = 0x0B8C6D2C;

    public const uint CmdAnimatorTriggerId = 0x8AF5DE48;

    public const uint CmdSetAnimatorIntId = 0x6F0E896F;

    public const uint CmdSetBubbleId = 0x5A130E45;

    public const uint CmdAudioEventId = 0x849F308D;

    public const uint CmdAudioEventExactId = 0x63FE7A72;

    public const uint CmdSetAnimatorFloatId = 0xE566B3DC;

    public const uint CmdSetScaleXId = 0x76177A07;

    public const uint CmdSpawnDustCloudId = 0x0BA59111;

    public const uint CmdSpawnJumpCloudId = 0x41076515;

    public const uint CmdSpawnWallJumpCloudId = 0x53876F6B;

    public const uint CmdSpawnHoneyStickersId = 0x161CDA9F;

    public const uint CmdPositionCharacterId = 0x4D70DBB7;

    public const uint CmdRequestGrabCoinId = 0x2AB3DC23;

    public const uint CmdRequestBeesId = 0x513BCC57;

    public const uint CmdFinishedWithCoinId = 0x81166472;

    public const uint CmdDroppedCoinId = 0x91A5DB68;

    public const uint CmdRequestGrabJetpackId = 0xBA571960;

    public const uint CmdSetLastFlagIDId = 0x350A68F6;

    public const uint CmdEnableAFKWarningId = 0xFD88AF22;

    public const uint CmdDisableAFKWarningId = 0x88667C95;

    public const uint CmdSetWantsToRetryId = 0x0F0FA603;

    public const uint CmdComeBackAsGhostId = 0xBC46DA69;

    public const uint CmdSpawnExtraCorpseId = 0xDBCBCA9A;

    public const uint CmdComeBackAsZombieId = 0xED62018C;

    public const uint CmdLoseLifeId = 0x2C5FA21A;

    public const uint CmdRespawnId = 0x5F55119F;

    public const uint CmdAgonizeId = 0xDF3BAB26;

    public const uint CmdIShouldBeKickedId = 0x0F719C9B;

    public const uint CmdSetRemoteJetpackStateId = 0xEB9BBB1E;
    private static void RegisterCommands()
    {
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdEnable), (c, r) => c.OnCmdEnable(r.ReadBool()), NetworkChannels.Reliable, CmdEnableId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdDisable), (c, r) => c.OnCmdDisable(r.ReadBool()), NetworkChannels.Reliable, CmdDisableId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdClearExtraCorpse), (c, r) => c.OnCmdClearExtraCorpse(), NetworkChannels.Reliable, CmdClearExtraCorpseId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdShowSprite), (c, r) => c.OnCmdShowSprite(r.ReadBool()), NetworkChannels.Reliable, CmdShowSpriteId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdFreeze), (c, r) => c.OnCmdFreeze(), NetworkChannels.Reliable, CmdFreezeId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdCommunicateOutfitsArray), (c, r) => c.OnCmdCommunicateOutfitsArray(r.ReadInt32Array()), NetworkChannels.Reliable, CmdCommunicateOutfitsArrayId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetupDeath), (c, r) => c.OnCmdSetupDeath(r.ReadString(), r.ReadBool(), r.ReadPackedInt32()), NetworkChannels.Reliable, CmdSetupDeathId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetLocalPlayerID), (c, r) => c.OnCmdSetLocalPlayerID(r.ReadPackedInt32()), NetworkChannels.Reliable, CmdSetLocalPlayerIDId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdGetLocalController), (c, r) => c.OnCmdGetLocalController(r.ReadPackedInt32()), NetworkChannels.Reliable, CmdGetLocalControllerId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetPlayerColor), (c, r) => c.OnCmdSetPlayerColor(r.ReadColor()), NetworkChannels.Reliable, CmdSetPlayerColorId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetSuccess), (c, r) => c.OnCmdSetSuccess(r.ReadBool()), NetworkChannels.Reliable, CmdSetSuccessId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetDying), (c, r) => c.OnCmdSetDying(r.ReadBool()), NetworkChannels.Reliable, CmdSetDyingId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetDead), (c, r) => c.OnCmdSetDead(r.ReadBool()), NetworkChannels.Reliable, CmdSetDeadId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetLobbyCollider), (c, r) => c.OnCmdSetLobbyCollider(r.ReadBool()), NetworkChannels.Reliable, CmdSetLobbyColliderId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetPicked), (c, r) => c.OnCmdSetPicked(r.ReadBool()), NetworkChannels.Reliable, CmdSetPickedId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSwitchFreeMode), (c, r) => c.OnCmdSwitchFreeMode(), NetworkChannels.Reliable, CmdSwitchFreeModeId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdAnimatorTrigger), (c, r) => c.OnCmdAnimatorTrigger(r.ReadEnum<AnimParam>()), NetworkChannels.Unreliable, CmdAnimatorTriggerId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetAnimatorInt), (c, r) => c.OnCmdSetAnimatorInt(r.ReadEnum<AnimParam>(), r.ReadPackedInt32()), NetworkChannels.Unreliable, CmdSetAnimatorIntId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetBubble), (c, r) => c.OnCmdSetBubble(r.ReadPackedInt32(), r.ReadBool(), r.ReadColor()), NetworkChannels.Unreliable, CmdSetBubbleId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdAudioEvent), (c, r) => c.OnCmdAudioEvent(r.ReadString()), NetworkChannels.Unreliable, CmdAudioEventId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdAudioEventExact), (c, r) => c.OnCmdAudioEventExact(r.ReadString()), NetworkChannels.Unreliable, CmdAudioEventExactId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetAnimatorFloat), (c, r) => c.OnCmdSetAnimatorFloat(r.ReadEnum<AnimParam>(), r.ReadSingle()), NetworkChannels.Unreliable, CmdSetAnimatorFloatId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetScaleX), (c, r) => c.OnCmdSetScaleX(r.ReadPackedInt32()), NetworkChannels.Unreliable, CmdSetScaleXId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSpawnDustCloud), (c, r) => c.OnCmdSpawnDustCloud(r.ReadVector3()), NetworkChannels.Unreliable, CmdSpawnDustCloudId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSpawnJumpCloud), (c, r) => c.OnCmdSpawnJumpCloud(r.ReadVector3(), r.ReadBool()), NetworkChannels.Unreliable, CmdSpawnJumpCloudId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSpawnWallJumpCloud), (c, r) => c.OnCmdSpawnWallJumpCloud(r.ReadBool(), r.ReadVector3()), NetworkChannels.Unreliable, CmdSpawnWallJumpCloudId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSpawnHoneyStickers), (c, r) => c.OnCmdSpawnHoneyStickers(), NetworkChannels.Unreliable, CmdSpawnHoneyStickersId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdPositionCharacter), (c, r) => c.OnCmdPositionCharacter(r.ReadVector3()), NetworkChannels.Reliable, CmdPositionCharacterId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdRequestGrabCoin), (c, r) => c.OnCmdRequestGrabCoin(r.ReadPackedUInt32()), NetworkChannels.Reliable, CmdRequestGrabCoinId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdRequestBees), (c, r) => c.OnCmdRequestBees(r.ReadPackedUInt32()), NetworkChannels.Reliable, CmdRequestBeesId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdFinishedWithCoin), (c, r) => c.OnCmdFinishedWithCoin(r.ReadPackedUInt32()), NetworkChannels.Reliable, CmdFinishedWithCoinId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdDroppedCoin), (c, r) => c.OnCmdDroppedCoin(r.ReadPackedUInt32(), r.ReadVector2(), r.ReadBool()), NetworkChannels.Reliable, CmdDroppedCoinId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdRequestGrabJetpack), (c, r) => c.OnCmdRequestGrabJetpack(r.ReadPackedUInt32()), NetworkChannels.Reliable, CmdRequestGrabJetpackId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetLastFlagID), (c, r) => c.OnCmdSetLastFlagID(r.ReadPackedInt32()), NetworkChannels.Reliable, CmdSetLastFlagIDId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdEnableAFKWarning), (c, r) => c.OnCmdEnableAFKWarning(r.ReadSingle()), NetworkChannels.Reliable, CmdEnableAFKWarningId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdDisableAFKWarning), (c, r) => c.OnCmdDisableAFKWarning(), NetworkChannels.Reliable, CmdDisableAFKWarningId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetWantsToRetry), (c, r) => c.OnCmdSetWantsToRetry(r.ReadBool()), NetworkChannels.Reliable, CmdSetWantsToRetryId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdComeBackAsGhost), (c, r) => c.OnCmdComeBackAsGhost(), NetworkChannels.Reliable, CmdComeBackAsGhostId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSpawnExtraCorpse), (c, r) => c.OnCmdSpawnExtraCorpse(), NetworkChannels.Reliable, CmdSpawnExtraCorpseId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdComeBackAsZombie), (c, r) => c.OnCmdComeBackAsZombie(), NetworkChannels.Reliable, CmdComeBackAsZombieId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdLoseLife), (c, r) => c.OnCmdLoseLife(), NetworkChannels.Reliable, CmdLoseLifeId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdRespawn), (c, r) => c.OnCmdRespawn(), NetworkChannels.Reliable, CmdRespawnId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdAgonize), (c, r) => c.OnCmdAgonize(), NetworkChannels.Reliable, CmdAgonizeId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdIShouldBeKicked), (c, r) => c.OnCmdIShouldBeKicked(r.ReadEnum<KickReasons>()), NetworkChannels.Reliable, CmdIShouldBeKickedId);
        RemoteCallRegistry.RegisterCommand<Character>(
            nameof(CmdSetRemoteJetpackState), (c, r) => c.OnCmdSetRemoteJetpackState(r.ReadBool()), NetworkChannels.Reliable, CmdSetRemoteJetpackStateId);
    }
}
