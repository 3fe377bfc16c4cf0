/*
 * Registers each character command once, when the class's static fields are initialised, and keeps
 * the returned id for its sender. A registration joins a name, a reader that unpacks the arguments
 * and calls the OnCmd body, a channel and a fixed id. SendCommand is the shared way out: a
 * character that is not networked runs the body directly, and otherwise the engine's Command step
 * takes over. A received command reaches the same body through the reader, so a check placed in
 * the body covers both paths. Changing a command's arguments means changing its sender, writer,
 * reader and body together.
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

// The character's commands (authority → server) in registration order, with their fixed ids and channels.
public partial class Character
{
    /// <summary>
    /// Static field initialisers run from top to bottom within one file, so moving a field changes
    /// the registration order. The lambda receives the target character and a reader placed at the
    /// command's arguments, and reads exactly what the sender's writer wrote.
    /// </summary>
    public static readonly uint CmdEnableId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdEnable), static (c, r) => c.OnCmdEnable(r.ReadBool()), NetworkChannels.Reliable, 0x0E62F62C);

    public static readonly uint CmdDisableId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdDisable), static (c, r) => c.OnCmdDisable(r.ReadBool()), NetworkChannels.Reliable, 0x818A675F);

    /// <summary>
    /// The reader is discarded because the sender supplies no writer, so there is no argument to
    /// read.
    /// </summary>
    public static readonly uint CmdClearExtraCorpseId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdClearExtraCorpse), static (c, _) => c.OnCmdClearExtraCorpse(), NetworkChannels.Reliable, 0x823B7088);

    public static readonly uint CmdShowSpriteId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdShowSprite), static (c, r) => c.OnCmdShowSprite(r.ReadBool()), NetworkChannels.Reliable, 0x58282C4B);

    public static readonly uint CmdFreezeId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdFreeze), static (c, _) => c.OnCmdFreeze(), NetworkChannels.Reliable, 0x10520B40);

    /// <summary>
    /// ReadInt32Array pairs with WriteInt32Array, and its result may go to the body as null, which
    /// the body's parameter allows.
    /// </summary>
    public static readonly uint CmdCommunicateOutfitsArrayId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdCommunicateOutfitsArray), static (c, r) => c.OnCmdCommunicateOutfitsArray(r.ReadInt32Array()),
        NetworkChannels.Reliable, 0x379C9F33);

    /// <summary>
    /// C# evaluates call arguments from left to right, so these reads happen in the order cause,
    /// freeze flag, player number. That is the order the sender writes them in; reordering the
    /// body's parameters would therefore also change how the payload is decoded.
    /// </summary>
    public static readonly uint CmdSetupDeathId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetupDeath), static (c, r) => c.OnCmdSetupDeath(r.ReadString(), r.ReadBool(), r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0x67FEC220);

    /// <summary>
    /// Needs the packed read because the sender uses WritePackedInt32; a plain fixed-size read
    /// would not match the bytes sent.
    /// </summary>
    public static readonly uint CmdSetLocalPlayerIDId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetLocalPlayerID), static (c, r) => c.OnCmdSetLocalPlayerID(r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0x46490C6E);

    public static readonly uint CmdGetLocalControllerId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdGetLocalController), static (c, r) => c.OnCmdGetLocalController(r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0x4A79025A);

    /// <summary>
    /// The reader only decodes the colour; storing it in playerColor is left to the body, which is
    /// also what a local call runs.
    /// </summary>
    public static readonly uint CmdSetPlayerColorId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetPlayerColor), static (c, r) => c.OnCmdSetPlayerColor(r.ReadColor()),
        NetworkChannels.Reliable, 0x4A0F1AE9);

    public static readonly uint CmdSetSuccessId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetSuccess), static (c, r) => c.OnCmdSetSuccess(r.ReadBool()), NetworkChannels.Reliable, 0x6BA71D6A);

    /// <summary>
    /// Dying and dead have separate ids and each carries one bool, so either flag can change
    /// without the other.
    /// </summary>
    public static readonly uint CmdSetDyingId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetDying), static (c, r) => c.OnCmdSetDying(r.ReadBool()), NetworkChannels.Reliable, 0xF281D254);

    public static readonly uint CmdSetDeadId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetDead), static (c, r) => c.OnCmdSetDead(r.ReadBool()), NetworkChannels.Reliable, 0x9435705D);

    public static readonly uint CmdSetLobbyColliderId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetLobbyCollider), static (c, r) => c.OnCmdSetLobbyCollider(r.ReadBool()),
        NetworkChannels.Reliable, 0x977A9611);

    /// <summary>
    /// Reliable delivery matters here because the body stores the flag, and a lost message would
    /// leave the server with the old value until another is sent.
    /// </summary>
    public static readonly uint CmdSetPickedId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetPicked), static (c, r) => c.OnCmdSetPicked(r.ReadBool()), NetworkChannels.Reliable, 0x714E6239);

    public static readonly uint CmdSwitchFreeModeId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSwitchFreeMode), static (c, _) => c.OnCmdSwitchFreeMode(), NetworkChannels.Reliable, 0x0B8C6D2C);

    /// <summary>
    /// From here to the honey stickers the commands use the unreliable channel, which suits
    /// short-lived effects: a lost trigger costs one animation, while waiting for it to be resent
    /// would delay it. State that must arrive should not be registered this way.
    /// </summary>
    public static readonly uint CmdAnimatorTriggerId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdAnimatorTrigger), static (c, r) => c.OnCmdAnimatorTrigger(r.ReadEnum<AnimParam>()),
        NetworkChannels.Unreliable, 0x8AF5DE48);

    /// <summary>
    /// The enum is read before the value, as in the writer; the type argument must be the same enum
    /// that the sender passes to WriteEnum.
    /// </summary>
    public static readonly uint CmdSetAnimatorIntId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetAnimatorInt), static (c, r) => c.OnCmdSetAnimatorInt(r.ReadEnum<AnimParam>(), r.ReadPackedInt32()),
        NetworkChannels.Unreliable, 0x6F0E896F);

    /// <summary>
    /// Reads animation id, flag and colour in the sender's order. The colour is always present in
    /// the payload, even when the flag is false.
    /// </summary>
    public static readonly uint CmdSetBubbleId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetBubble), static (c, r) => c.OnCmdSetBubble(r.ReadPackedInt32(), r.ReadBool(), r.ReadColor()),
        NetworkChannels.Unreliable, 0x5A130E45);

    public static readonly uint CmdAudioEventId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdAudioEvent), static (c, r) => c.OnCmdAudioEvent(r.ReadString()),
        NetworkChannels.Unreliable, 0x849F308D);

    public static readonly uint CmdAudioEventExactId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdAudioEventExact), static (c, r) => c.OnCmdAudioEventExact(r.ReadString()),
        NetworkChannels.Unreliable, 0x63FE7A72);

    /// <summary>
    /// Differs from the int command in its second read: four bytes of float from ReadSingle instead
    /// of a packed integer.
    /// </summary>
    public static readonly uint CmdSetAnimatorFloatId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetAnimatorFloat), static (c, r) => c.OnCmdSetAnimatorFloat(r.ReadEnum<AnimParam>(), r.ReadSingle()),
        NetworkChannels.Unreliable, 0xE566B3DC);

    /// <summary>
    /// The reader accepts any integer; restricting it to 1 or -1 is the work of OnCmdSetScaleX.
    /// </summary>
    public static readonly uint CmdSetScaleXId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetScaleX), static (c, r) => c.OnCmdSetScaleX(r.ReadPackedInt32()),
        NetworkChannels.Unreliable, 0x76177A07);

    public static readonly uint CmdSpawnDustCloudId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSpawnDustCloud), static (c, r) => c.OnCmdSpawnDustCloud(r.ReadVector3()),
        NetworkChannels.Unreliable, 0x0BA59111);

    /// <summary>
    /// Vector first, then the multi-jump flag.
    /// </summary>
    public static readonly uint CmdSpawnJumpCloudId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSpawnJumpCloud), static (c, r) => c.OnCmdSpawnJumpCloud(r.ReadVector3(), r.ReadBool()),
        NetworkChannels.Unreliable, 0x41076515);

    /// <summary>
    /// Flag first, then vector, the reverse of the jump cloud above, so one of these readers cannot
    /// be copied to serve the other.
    /// </summary>
    public static readonly uint CmdSpawnWallJumpCloudId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSpawnWallJumpCloud), static (c, r) => c.OnCmdSpawnWallJumpCloud(r.ReadBool(), r.ReadVector3()),
        NetworkChannels.Unreliable, 0x53876F6B);

    public static readonly uint CmdSpawnHoneyStickersId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSpawnHoneyStickers), static (c, _) => c.OnCmdSpawnHoneyStickers(),
        NetworkChannels.Unreliable, 0x161CDA9F);

    /// <summary>
    /// Returns to the reliable channel, since a lost placement would leave the character in the
    /// wrong spot, unlike a lost dust cloud.
    /// </summary>
    public static readonly uint CmdPositionCharacterId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdPositionCharacter), static (c, r) => c.OnCmdPositionCharacter(r.ReadVector3()),
        NetworkChannels.Reliable, 0x4D70DBB7);

    /// <summary>
    /// The id is unsigned on both sides, so it uses the UInt32 packed pair and not the signed one
    /// used for player numbers.
    /// </summary>
    public static readonly uint CmdRequestGrabCoinId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdRequestGrabCoin), static (c, r) => c.OnCmdRequestGrabCoin(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0x2AB3DC23);

    public static readonly uint CmdRequestBeesId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdRequestBees), static (c, r) => c.OnCmdRequestBees(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0x513BCC57);

    public static readonly uint CmdFinishedWithCoinId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdFinishedWithCoin), static (c, r) => c.OnCmdFinishedWithCoin(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0x81166472);

    /// <summary>
    /// The three reads run left to right and mirror the writer: packed id, two-component position,
    /// return flag. Reading a Vector3 here would take bytes belonging to the flag.
    /// </summary>
    public static readonly uint CmdDroppedCoinId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdDroppedCoin),
        static (c, r) => c.OnCmdDroppedCoin(r.ReadPackedUInt32(), r.ReadVector2(), r.ReadBool()),
        NetworkChannels.Reliable, 0x91A5DB68);

    public static readonly uint CmdRequestGrabJetpackId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdRequestGrabJetpack), static (c, r) => c.OnCmdRequestGrabJetpack(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0xBA571960);

    public static readonly uint CmdSetLastFlagIDId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetLastFlagID), static (c, r) => c.OnCmdSetLastFlagID(r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0x350A68F6);

    /// <summary>
    /// ReadSingle can yield NaN or infinity, so the value is tested in the body before it is
    /// relayed.
    /// </summary>
    public static readonly uint CmdEnableAFKWarningId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdEnableAFKWarning), static (c, r) => c.OnCmdEnableAFKWarning(r.ReadSingle()),
        NetworkChannels.Reliable, 0xFD88AF22);

    public static readonly uint CmdDisableAFKWarningId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdDisableAFKWarning), static (c, _) => c.OnCmdDisableAFKWarning(),
        NetworkChannels.Reliable, 0x88667C95);

    public static readonly uint CmdSetWantsToRetryId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetWantsToRetry), static (c, r) => c.OnCmdSetWantsToRetry(r.ReadBool()),
        NetworkChannels.Reliable, 0x0F0FA603);

    public static readonly uint CmdComeBackAsGhostId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdComeBackAsGhost), static (c, _) => c.OnCmdComeBackAsGhost(), NetworkChannels.Reliable, 0xBC46DA69);

    /// <summary>
    /// Takes no arguments: the server works out the corpse's place and look from the character the
    /// command was addressed to.
    /// </summary>
    public static readonly uint CmdSpawnExtraCorpseId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSpawnExtraCorpse), static (c, _) => c.OnCmdSpawnExtraCorpse(), NetworkChannels.Reliable, 0xDBCBCA9A);

    public static readonly uint CmdComeBackAsZombieId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdComeBackAsZombie), static (c, _) => c.OnCmdComeBackAsZombie(), NetworkChannels.Reliable, 0xED62018C);

    public static readonly uint CmdLoseLifeId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdLoseLife), static (c, _) => c.OnCmdLoseLife(), NetworkChannels.Reliable, 0x2C5FA21A);

    public static readonly uint CmdRespawnId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdRespawn), static (c, _) => c.OnCmdRespawn(), NetworkChannels.Reliable, 0x5F55119F);

    public static readonly uint CmdAgonizeId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdAgonize), static (c, _) => c.OnCmdAgonize(), NetworkChannels.Reliable, 0xDF3BAB26);

    /// <summary>
    /// Decoding an enum does not by itself prove that the number is a named KickReasons member, so
    /// the body should be written with that in mind.
    /// </summary>
    public static readonly uint CmdIShouldBeKickedId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdIShouldBeKicked), static (c, r) => c.OnCmdIShouldBeKicked(r.ReadEnum<KickReasons>()),
        NetworkChannels.Reliable, 0x0F719C9B);

    /// <summary>
    /// The last registration; adding a new command after it leaves the order of the existing ones
    /// unchanged.
    /// </summary>
    public static readonly uint CmdSetRemoteJetpackStateId = RemoteCallRegistry.RegisterCommand<Character>(
        nameof(CmdSetRemoteJetpackState), static (c, r) => c.OnCmdSetRemoteJetpackState(r.ReadBool()),
        NetworkChannels.Reliable, 0xEB9BBB1E);

    /// <summary>
    /// Sends one of the character's commands through the engine's command step; on a character that is not
    /// networked <paramref name="serverWork"/> runs here. <paramref name="args"/> carries the character and the
    /// arguments so the lambdas are static and a call (many are made every frame) allocates nothing.
    /// </summary>
    private void SendCommand<TArgs>(
        uint id, TArgs args, Action<TArgs> serverWork, Action<NetworkWriter, TArgs>? arguments = null)
    {
        // Without a network there is no server to ask, so the body runs before this method
        // returns. The id and the writer are not used on this path, which means a mismatch between
        // writer and reader will not show up in offline play.
        if (!IsNetworked)
        {
            serverWork(args);
            return;
        }

        // For commands without arguments the writer is null, and the matching registrations read
        // nothing. The args value is passed beside the lambdas because they are static and cannot
        // capture the character.
        Command(id, args, serverWork, arguments);
    }
}
