/*
 * Gives each game message the number it is sent and recognised by, and turns such a number back
 * into text for logs. Senders pass a constant along with the message object, and receivers such as
 * NetworkSurrogate.handleEvent compare the incoming type with it, so both ends must agree on the
 * numbers. The constants, the count and the name table depend on each other: GetMessageName finds
 * a name by its distance from the first id.
 */
namespace Game.Net;

/// <summary>
/// The ids of the game's network messages, without a gap from 48 (just above the network layer's own ids) in
/// declaration order, and their log names.
/// </summary>
public static class NetMsgTypes
{
    /// <summary>
    /// The base of the name table, subtracted from an id to get its index: 48 gives 0 and 67 gives
    /// 19. NetworkPlayerTracker sends this id to all once a lobby player's network id is known.
    /// </summary>
    public const ushort NetworkClientConnected = 48;
    public const ushort NetworkClientDisconnected = 49;
    public const ushort GameRuleSet = 50;
    public const ushort CharacterPicked = 51;
    public const ushort SetBlockFrequency = 52;
    public const ushort SetAllBlockFrequencies = 53;
    public const ushort SendAllBlockFrequencies = 54;
    public const ushort PartyBoxOpen = 55;
    public const ushort PartyBoxClosed = 56;
    public const ushort PiecePicked = 57;
    public const ushort PiecePlaced = 58;
    public const ushort PieceDestroyed = 59;
    public const ushort CharacterSuccess = 60;
    public const ushort ProjectileHit = 61;
    public const ushort TrapTriggered = 62;
    public const ushort PointAwarded = 63;
    public const ushort PointsCleared = 64;
    public const ushort ReadyToTallyPoints = 65;
    public const ushort NetworkSurrogateSpawned = 66;
    /// <summary>
    /// Sent by a surrogate without authority to request a write; handleEvent checks both this id
    /// and the message class before applying the value.
    /// </summary>
    public const ushort SetNetworkSurrogateVal = 67;
    public const ushort SwitchToMode = 68;
    public const ushort BookPiecePicked = 69;
    public const ushort SetPartyPieceID = 70;
    public const ushort ClientLoadedTreehouse = 71;
    public const ushort ChatSent = 72;
    public const ushort PortalHasUnlock = 73;
    public const ushort UnlockAvailable = 74;
    public const ushort ClientKicked = 75;
    public const ushort VoteToKick = 76;
    public const ushort ConnectionQuality = 77;
    public const ushort LobbyVoting = 78;
    public const ushort PlayerSkillUpdated = 79;
    public const ushort SetGameModeLock = 80;
    public const ushort PlayerHandicapSet = 81;
    public const ushort AFKPlayer = 82;
    public const ushort PiecePickedUp = 83;
    public const ushort SnapshotLoadingDone = 84;
    public const ushort ShowCredits = 85;
    public const ushort CommunicateCharacterOutfits = 86;
    public const ushort SetCustomPortalInfo = 87;
    public const ushort LobbyDataUpdated = 88;
    public const ushort SetCustomBackground = 89;
    public const ushort SetCustomMusic = 90;
    public const ushort UpdateVoteKickCounts = 91;
    public const ushort PlayerWantsToRetry = 92;
    public const ushort PlayerReadyToStart = 93;
    public const ushort PrepareToReloadScene = 94;
    public const ushort SetCustomAmbience = 95;
    public const ushort ProjectileDestroyed = 96;
    public const ushort HostEndedGame = 97;
    public const ushort AFKTimerChanged = 98;
    public const ushort PunchingBlockTriggered = 99;
    public const ushort ApplyRuleset = 100;
    public const ushort RulesetDirty = 101;
    public const ushort ForcedPieceSpawned = 102;
    public const ushort ApproveCheck = 103;
    /// <summary>
    /// Marks the upper end for msgCount (104 - 48 + 1 = 57) and for the range check in
    /// GetMessageName. An id added after it must take its place in both, or its name would come out
    /// as "unknown".
    /// </summary>
    public const ushort ApproveCheckResponse = 104;

    /// <summary>How many game message ids there are.</summary>
    public const int msgCount = ApproveCheckResponse - NetworkClientConnected + 1;

    /// <summary>
    /// Must hold one entry per id in the order of the constants, 57 in all. Leaving one out in the
    /// middle shifts the later names by one, and the highest id would then throw, because
    /// GetMessageName checks the id against the constants and not the array length. The texts are
    /// not always the constant's spelling, for example "PointAwared" for 63, so search logs for the
    /// text given here.
    /// </summary>
    private static readonly string[] Names =
    [
        "NetworkClientConnected",
        "NetworkClientDisconnected",
        "GameRuleSet",
        "CharacterPicked",
        "SetBlockFrequency",
        "SetAllBlockFrequencies",
        "SendAllBlockFrequencies",
        "PartyBoxOpen",
        "PartyBoxClosed",
        "PiecePicked",
        "PiecePlaced",
        "PieceDestroyed",
        "CharacterSuccess",
        "ProjectileHit",
        "TrapTriggered",
        "PointAwared",
        "PointsCleared",
        "ReadyToTallyPoints",
        "NetworkSurrogateSpawned",
        "SetNetworkSurrogateVal",
        "SwitchToMode",
        "BookPiecePicked",
        "SetPartyPieceID",
        "ClientLoadedTreehouse",
        "ChatSent",
        "PortalHasUnlock",
        "UnlockAvailable",
        "ClientKicked",
        "VoteToKick",
        " ConnectionQuality",
        "LobbyVoting",
        " PlayerSkillUpdated",
        " SetGameModeLock",
        " PlayerHandicapSet",
        "AFKPlayer",
        "PiecePickedUp",
        "SnapshotLoadingDone",
        "ShowCredits",
        "CommunicateCharacterOutfits",
        "SetCustomPortalInfo",
        "LobbyDataUpdated",
        "SetCustomBackground",
        "SetCustomMusic",
        "UpdateVoteKickCounts",
        "PlayerWantsToRetry",
        "PlayerReadyToStart",
        "PrepareToReloadScene",
        "SetCustomAmbience",
        "ProjectileDestroyed",
        "HostendedGame",
        "AFKTimerChanged",
        "PunchingBlockTriggered",
        "ApplyRuleset",
        "RulesetDirty",
        "ForcedPieceSpawned",
        "ApproveCheck",
        "ApproveCheckResponse",
    ];

    /// <summary>The log name of a message id (leading blanks kept), or "unknown".</summary>
    public static string GetMessageName(int messageType) =>
        messageType is >= NetworkClientConnected and <= ApproveCheckResponse ? Names[messageType - NetworkClientConnected] : "unknown";
}
