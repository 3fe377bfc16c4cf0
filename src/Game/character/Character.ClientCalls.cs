/*
 * Registers the character's client calls with RemoteCallRegistry and holds the one method that
 * sends them. Each static field registers a name, a reader lambda, a channel and a constant id,
 * and keeps the returned id for the sender to pass to SendClientCall. When a message arrives, its
 * reader lambda takes the arguments off the stream and calls the matching OnRpc body on the
 * character. Those reads must mirror the sender's writes in type and order. Animator, bubble,
 * sound, cloud and sticker calls use the unreliable channel, the rest the reliable one.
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

// The character's client calls (server → every ready client) in registration order, with their fixed ids.
public partial class Character
{
    /// <summary>
    /// Static field initialisers within a file run from top to bottom, so a field's place sets when
    /// its call is registered; inserting one in the middle shifts those after it.
    /// </summary>
    public static readonly uint RpcEnableId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcEnable), static (c, r) => c.OnRpcEnable(r.ReadBool()), NetworkChannels.Reliable, 0x3D006182);

    public static readonly uint RpcDisableId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcDisable), static (c, r) => c.OnRpcDisable(r.ReadBool()), NetworkChannels.Reliable, 0x269A66C9);

    public static readonly uint RpcShowpriteId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcShowprite), static (c, r) => c.OnRpcShowprite(r.ReadBool()), NetworkChannels.Reliable, 0x8476FE1C);

    /// <summary>
    /// The reader parameter is discarded because the call has no arguments; the id and the
    /// character addressed say everything.
    /// </summary>
    public static readonly uint RpcFreezeId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcFreeze), static (c, _) => c.OnRpcFreeze(), NetworkChannels.Reliable, 0x3EEF7696);

    /// <summary>
    /// ReadInt32Array pairs with the WriteInt32Array in the sender, and the body accepts a null
    /// result.
    /// </summary>
    public static readonly uint RpcCommunicateOutfitsArrayId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcCommunicateOutfitsArray), static (c, r) => c.OnRpcCommunicateOutfitsArray(r.ReadInt32Array()),
        NetworkChannels.Reliable, 0x79248A9D);

    /// <summary>
    /// C# evaluates arguments from left to right, so the string, the bool and the packed int come
    /// off the stream in that order. Reordering the parameters of OnRpcSetupDeath would also change
    /// what the sender has to write first.
    /// </summary>
    public static readonly uint RpcSetupDeathId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetupDeath), static (c, r) => c.OnRpcSetupDeath(r.ReadString(), r.ReadBool(), r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0xE8AA9276);

    /// <summary>
    /// The sender writes with WritePackedInt32, so the packed read is required; a plain int read
    /// would not match the bytes.
    /// </summary>
    public static readonly uint RpcFindLocalPlayerId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcFindLocalPlayer), static (c, r) => c.OnRpcFindLocalPlayer(r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0xE18ED194);

    public static readonly uint RpcGetLocalControllerId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcGetLocalController), static (c, r) => c.OnRpcGetLocalController(r.ReadPackedInt32()),
        NetworkChannels.Reliable, 0x59521CB0);

    public static readonly uint RpcSendPlayerSuccessEventId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSendPlayerSuccessEvent), static (c, _) => c.OnRpcSendPlayerSuccessEvent(),
        NetworkChannels.Reliable, 0xB2E1897F);

    public static readonly uint RpcSetLobbyColliderId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetLobbyCollider), static (c, r) => c.OnRpcSetLobbyCollider(r.ReadBool()),
        NetworkChannels.Reliable, 0x81624DE7);

    public static readonly uint RpcSetRaycastsEnabledId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetRaycastsEnabled), static (c, r) => c.OnRpcSetRaycastsEnabled(r.ReadBool()),
        NetworkChannels.Reliable, 0x769D8174);

    public static readonly uint RpcSetReadyId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetReady), static (c, r) => c.OnRpcSetReady(r.ReadBool()), NetworkChannels.Reliable, 0xF02DD2A0);

    public static readonly uint RpcSwitchFreeModeId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSwitchFreeMode), static (c, _) => c.OnRpcSwitchFreeMode(), NetworkChannels.Reliable, 0xB68C2282);

    /// <summary>
    /// Unreliable delivery means a trigger can be lost and is not sent again, so nothing lasting
    /// should depend on it. Both ends need the same AnimParam definition for the value to name the
    /// same parameter.
    /// </summary>
    public static readonly uint RpcAnimatorTriggerId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcAnimatorTrigger), static (c, r) => c.OnRpcAnimatorTrigger(r.ReadEnum<AnimParam>()),
        NetworkChannels.Unreliable, 0x3FECD3B2);

    /// <summary>
    /// The parameter is read before its number. RpcSetAnimatorFloat starts the same way but reads a
    /// float second, so the two ids cannot stand in for each other.
    /// </summary>
    public static readonly uint RpcSetAnimatorIntId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetAnimatorInt), static (c, r) => c.OnRpcSetAnimatorInt(r.ReadEnum<AnimParam>(), r.ReadPackedInt32()),
        NetworkChannels.Unreliable, 0x1A0E3EC5);

    /// <summary>
    /// All three values travel in one message, so a loss drops the whole bubble change and never
    /// just part of it.
    /// </summary>
    public static readonly uint RpcSetBubbleId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetBubble), static (c, r) => c.OnRpcSetBubble(r.ReadPackedInt32(), r.ReadBool(), r.ReadColor()),
        NetworkChannels.Unreliable, 0xFB20DB2F);

    public static readonly uint RpcAudioEventId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcAudioEvent), static (c, r) => c.OnRpcAudioEvent(r.ReadString()),
        NetworkChannels.Unreliable, 0x054B00E3);

    /// <summary>
    /// The payload is a single string, the same as for RpcAudioEvent; only the id decides which of
    /// the two bodies receives it.
    /// </summary>
    public static readonly uint RpcAudioEventExactId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcAudioEventExact), static (c, r) => c.OnRpcAudioEventExact(r.ReadString()),
        NetworkChannels.Unreliable, 0x18F56FDC);

    public static readonly uint RpcSetAnimatorFloatId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetAnimatorFloat), static (c, r) => c.OnRpcSetAnimatorFloat(r.ReadEnum<AnimParam>(), r.ReadSingle()),
        NetworkChannels.Unreliable, 0xCF4E6BB2);

    public static readonly uint RpcSpawnDustCloudId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSpawnDustCloud), static (c, r) => c.OnRpcSpawnDustCloud(r.ReadVector3()),
        NetworkChannels.Unreliable, 0xB6A54667);

    public static readonly uint RpcSpawnJumpCloudId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSpawnJumpCloud), static (c, r) => c.OnRpcSpawnJumpCloud(r.ReadVector3(), r.ReadBool()),
        NetworkChannels.Unreliable, 0xEC071A6B);

    /// <summary>
    /// The bool comes before the position here, while RpcSpawnJumpCloud reads the position first.
    /// Copying one lambda to the other would shift the reads and garble both values.
    /// </summary>
    public static readonly uint RpcSpawnWallJumpCloudId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSpawnWallJumpCloud), static (c, r) => c.OnRpcSpawnWallJumpCloud(r.ReadBool(), r.ReadVector3()),
        NetworkChannels.Unreliable, 0x626089C1);

    public static readonly uint RpcSpawnHoneyStickersId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSpawnHoneyStickers), static (c, _) => c.OnRpcSpawnHoneyStickers(),
        NetworkChannels.Unreliable, 0x24F5F4F5);

    /// <summary>
    /// Reliable, unlike the effect calls above: a lost message could leave the other copies
    /// standing at the old place.
    /// </summary>
    public static readonly uint RpcPositionCharacterId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcPositionCharacter), static (c, r) => c.OnRpcPositionCharacter(r.ReadVector3()),
        NetworkChannels.Reliable, 0xA0801EA1);

    public static readonly uint RpcGrantCoinId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcGrantCoin), static (c, r) => c.OnRpcGrantCoin(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0xAC3DC56E);

    /// <summary>
    /// This id shares its upper half, 0xAC3D, with that of RpcGrantCoin and the payload is the same
    /// too, so only the lower digits keep the two calls apart.
    /// </summary>
    public static readonly uint RpcGrantBeesId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcGrantBees), static (c, r) => c.OnRpcGrantBees(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0xAC3D2B0E);

    public static readonly uint RpcFinishedWithCoinId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcFinishedWithCoin), static (c, r) => c.OnRpcFinishedWithCoin(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0x6AFE1C48);

    /// <summary>
    /// Three reads match the three writes in RpcDroppedCoin: packed uint, Vector2, then bool.
    /// </summary>
    public static readonly uint RpcDroppedCoinId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcDroppedCoin),
        static (c, r) => c.OnRpcDroppedCoin(r.ReadPackedUInt32(), r.ReadVector2(), r.ReadBool()),
        NetworkChannels.Reliable, 0x267415D2);

    public static readonly uint RpcSetJetPackTouchedId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetJetPackTouched), static (c, r) => c.OnRpcSetJetPackTouched(r.ReadBool()),
        NetworkChannels.Reliable, 0xBACEE70F);

    public static readonly uint RpcGrantJetpackId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcGrantJetpack), static (c, r) => c.OnRpcGrantJetpack(r.ReadPackedUInt32()),
        NetworkChannels.Reliable, 0x4A3AA835);

    /// <summary>
    /// The float is the time left as the sender knew it; the allowance for the trip is made in the
    /// body, not while reading.
    /// </summary>
    public static readonly uint RpcEnableAFKWarningId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcEnableAFKWarning), static (c, r) => c.OnRpcEnableAFKWarning(r.ReadSingle()),
        NetworkChannels.Reliable, 0xE77066F8);

    public static readonly uint RpcDisableAFKWarningId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcDisableAFKWarning), static (c, _) => c.OnRpcDisableAFKWarning(),
        NetworkChannels.Reliable, 0xDB75BF7F);

    /// <summary>
    /// From here to RpcAgonize the calls carry no arguments and go reliably, since a missed one
    /// would leave a copy in a different life state from the others.
    /// </summary>
    public static readonly uint RpcComeBackAsGhostId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcComeBackAsGhost), static (c, _) => c.OnRpcComeBackAsGhost(), NetworkChannels.Reliable, 0x713DCFD3);

    public static readonly uint RpcOnExtraCorpseSpawnedId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcOnExtraCorpseSpawned), static (c, _) => c.OnRpcOnExtraCorpseSpawned(),
        NetworkChannels.Reliable, 0x6093BE0C);

    public static readonly uint RpcComeBackAsZombieId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcComeBackAsZombie), static (c, _) => c.OnRpcComeBackAsZombie(), NetworkChannels.Reliable, 0xD749B962);

    public static readonly uint RpcLoseLifeId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcLoseLife), static (c, _) => c.OnRpcLoseLife(), NetworkChannels.Reliable, 0x294F8FF0);

    public static readonly uint RpcRespawnId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcRespawn), static (c, _) => c.OnRpcRespawn(), NetworkChannels.Reliable, 0x04651109);

    public static readonly uint RpcAgonizeId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcAgonize), static (c, _) => c.OnRpcAgonize(), NetworkChannels.Reliable, 0x844BAA90);

    /// <summary>
    /// The bool is the new state itself and not a toggle, so receiving the same value twice changes
    /// nothing further.
    /// </summary>
    public static readonly uint RpcSetRemoteJetpackStateId = RemoteCallRegistry.RegisterClientRpc<Character>(
        nameof(RpcSetRemoteJetpackState), static (c, r) => c.OnRpcSetRemoteJetpackState(r.ReadBool()),
        NetworkChannels.Reliable, 0xCE1B7908);

    /// <summary>
    /// Sends one of the character's client calls through the engine's call step; on a character that is not
    /// networked <paramref name="localWork"/> (the receiving body) runs here. <paramref name="args"/> carries the
    /// character and the arguments so the lambdas are static and a call allocates nothing.
    /// </summary>
    private void SendClientCall<TArgs>(
        uint id, TArgs args, Action<TArgs> localWork, Action<NetworkWriter, TArgs>? arguments = null)
    {
        // A character that is not networked has no message to send, so the body runs before this
        // method returns.
        if (!IsNetworked)
        {
            // Nothing is written or read on this path, and the arguments lambda is ignored. A
            // reference argument, such as the outfits array, reaches the body as the caller's own
            // instance.
            localWork(args);
            return;
        }

        // The localWork lambda is not used here; receivers run the body through the reader
        // registered under the id, so both must lead to the same method. The arguments lambda
        // stays null for calls with nothing to write, such as RpcSwitchFreeMode.
        ClientRpc(id, args, arguments);
    }
}
