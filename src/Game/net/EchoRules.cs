/*
 * Decides whether a message a remote connection sent may be passed on. Check filters in three
 * steps: ids no remote sender may use, ids reserved for the room owner, then a test chosen by the
 * message's own type. The helpers share one convention, null for a pass and a reason for a
 * refusal, so tests chain with ?? and the first reason wins. Two tables keyed by connection id
 * outlive a call: NoteDeath adds the trap claims that CheckPoint spends, and the chat limit counts
 * accepted lines. Forget drops a connection from both.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>
/// What a remote connection may ask the server to echo: ids only the server sends, numbers that must be the
/// sender's own, ids only the room owner sends, ids that need a lobby player of the sender, the trap point claim,
/// and enumeration values in range. A refusal names the rule; the host's own connection is never checked.
/// </summary>
internal sealed class EchoRules
{
    /// <summary>The longest chat text the server passes on, in 16-bit units.</summary>
    public const int MaxChatTextLength = 1000;

    // Trap point claims a connection may still make: one per death of a character it owns.
    private readonly Dictionary<int, int> _deathCredits = [];

    /// <summary>
    /// Accepting a line also records it, so CheckChat asks this last.
    /// </summary>
    private readonly ChatRateLimit _chatLimit = new();

    /// <summary>
    /// A connection with no entry counts as 0, so its first death stores 1. Credits add up: two
    /// deaths before a claim allow two claims.
    /// </summary>
    public void NoteDeath(NetworkConnection owner) =>
        _deathCredits[owner.ConnectionId] = _deathCredits.GetValueOrDefault(owner.ConnectionId) + 1;

    /// <summary>
    /// Both tables know a connection only by its id. Entries left behind would hand their credits
    /// and chat count to a later connection that got the same id.
    /// </summary>
    public void Forget(NetworkConnection connection)
    {
        _deathCredits.Remove(connection.ConnectionId);
        _chatLimit.Forget(connection.ConnectionId);
    }

    /// <summary>Null when the message may be echoed, else why not.</summary>
    public string? Check(LobbyManager lobby, NetworkConnection sender, ushort id, MessageBase message)
    {
        // Tested before ownership, so the room owner on a remote machine is refused these ids too.
        if (IsServerOnly(id))
        {
            return "only the server sends it";
        }

        // SwitchToMode is the owner's alone only while the lobby's game mode is locked. Unlocked,
        // it skips this block and needs just a lobby player and a defined mode in the switch
        // below.
        if (id is NetMsgTypes.GameRuleSet or NetMsgTypes.SetBlockFrequency or NetMsgTypes.SetAllBlockFrequencies
            or NetMsgTypes.SendAllBlockFrequencies or NetMsgTypes.ApplyRuleset or NetMsgTypes.RulesetDirty
            || (id == NetMsgTypes.SwitchToMode && lobby.gameModeLocked))
        {
            // With no owner among the lobby slots the message is refused, whoever sent it.
            if (LobbyManagerManager.OwnerIn(lobby.LobbySlots).Owner is not { } owner || !sender.HoldsNetworkNumber(owner.networkNumber))
            {
                return "only the room owner sends it";
            }
        }

        // Dispatches on the message's class, not on the id. A class without an arm passes with
        // null, so a new message that names a player or carries an enumeration value needs its own
        // arm here.
        return message switch
        {
            MsgGameRuleSet m => Defined(m.NewRule),
            MsgPiecePicked m => Own(sender, m.PlayerNumber),
            MsgPiecePlaced m => Own(sender, m.PlayerNumber),
            MsgPiecePickedUp m => Own(sender, m.PlayerNumber),
            MsgPieceDestroyed m => Own(sender, m.MachineNetworkNumber),
            MsgCharacterSuccess m => Own(sender, m.NetworkPlayerNumber),
            MsgBookPiecePicked m => Own(sender, m.NetworkPlayerNumber) ?? Defined(m.PieceRotationDirection),
            MsgSetPartyPieceID m => Own(sender, m.NetworkPlayerNumber),
            MsgClientLoadedTreehouse m => Own(sender, m.NetworkPlayerNumber),
            MsgChat m => Own(sender, m.NetworkPlayerNumber) ?? CheckChat(lobby, sender, m),
            MsgConnectionQuality m => Own(sender, m.NetworkPlayerNumber) ?? Defined(m.Quality),
            MsgPlayerHandicapSet m => Own(sender, m.NetworkPlayerNumber) ?? Defined(m.Action),
            MsgPortalHasUnlock m => Own(sender, m.PlayerNetworkNumber) ?? Defined(m.LevelWithUnlock),
            MsgAFKPlayer m => Own(sender, m.PlayerNetworkNumber),
            MsgSnapshotLoadingDone m => Own(sender, m.PlayerNetworkNumber),
            MsgVoteToKick m => Own(sender, m.NetworkPlayerVoting) ?? KickTarget(lobby, m.NetworkPlayerToKick),
            MsgPlayerWantsToRetry m => Own(sender, m.networkNumber),
            MsgPunchingBlockTriggered m => Own(sender, unchecked((int)m.playerNumber)),
            MsgForcedPieceSpawned m => Own(sender, m.playerNumber),
            MsgUnlockAvailable m => CheckUnlock(lobby, sender, m),
            MsgSetNetworkSurrogateVal m => HasLobbyPlayer(sender) ?? CheckSurrogate(lobby, m),
            MsgSwitchToMode m => HasLobbyPlayer(sender) ?? Defined(m.toMode),
            MsgSetCustomBackground m => HasLobbyPlayer(sender) ?? Defined(m.newBackground),
            MsgSetCustomMusic m => HasLobbyPlayer(sender) ?? Defined(m.newLevelMusic),
            MsgSetCustomAmbience m => HasLobbyPlayer(sender) ?? Defined(m.newLevelAmbiance),
            MsgShowCredits or MsgPlayerReadyToStart or MsgProjectileDestroyed => HasLobbyPlayer(sender),
            MsgPointAwarded m => CheckPoint(lobby, sender, m),
            _ => null,
        };
    }

    /// <summary>
    /// The order matters: a line refused for its emote or length never reaches the rate limit and
    /// uses up none of the sender's three lines.
    /// </summary>
    private string? CheckChat(LobbyManager lobby, NetworkConnection sender, MsgChat m)
    {
        if (!Enum.IsDefined((EmoteMeanings)m.EmoteType))
        {
            return "emote " + m.EmoteType + " out of range";
        }

        // A null text doesn't match the pattern and passes; 1000 units pass, 1001 are refused.
        if (m.MessageText is { Length: > MaxChatTextLength })
        {
            return "a chat text of " + m.MessageText.Length + " characters";
        }

        // Lines at 0, 1 and 2 s are accepted. One at 4 s comes 2 s after the last, under the 2.5 s
        // needed, and is refused; one at 4.5 s is accepted and starts a new count at 1.
        return _chatLimit.TryAccept(sender.ConnectionId, lobby.GameObject.World.Time.UnscaledTime)
            ? null
            : "more chat lines than the chat's rate limit lets through";
    }

    private static bool IsServerOnly(ushort id) => id is NetMsgTypes.NetworkClientConnected
        or NetMsgTypes.NetworkClientDisconnected or NetMsgTypes.PartyBoxOpen or NetMsgTypes.PartyBoxClosed
        or NetMsgTypes.ProjectileHit or NetMsgTypes.TrapTriggered or NetMsgTypes.PointsCleared
        or NetMsgTypes.ReadyToTallyPoints or NetMsgTypes.NetworkSurrogateSpawned or NetMsgTypes.ClientKicked
        or NetMsgTypes.LobbyVoting or NetMsgTypes.PlayerSkillUpdated or NetMsgTypes.SetGameModeLock
        or NetMsgTypes.CommunicateCharacterOutfits or NetMsgTypes.SetCustomPortalInfo or NetMsgTypes.LobbyDataUpdated
        or NetMsgTypes.UpdateVoteKickCounts or NetMsgTypes.PrepareToReloadScene or NetMsgTypes.HostEndedGame
        or NetMsgTypes.AFKTimerChanged;

    /// <summary>
    /// Tests against the numbers the connection holds, so a machine with several local players may
    /// speak for each of them.
    /// </summary>
    private static string? Own(NetworkConnection sender, int number) =>
        sender.HoldsNetworkNumber(number) ? null : "it names player number " + number + ", not one of the sender's";

    // A vote names a lobby player, never the hosting machine's own.
    private static string? KickTarget(LobbyManager lobby, int number) => lobby.GetLobbyPlayer(number) is { IsHost: false }
        ? null : "it names player number " + number + ", no lobby player a vote can remove";

    private static string? HasLobbyPlayer(NetworkConnection sender) =>
        sender.NetworkNumbers.Count > 0 ? null : "the sender has no lobby player";

    /// <summary>
    /// Only named members of the enumeration pass; a number cast to the type without a name is
    /// refused.
    /// </summary>
    private static string? Defined<TEnum>(TEnum value) where TEnum : struct, Enum =>
        Enum.IsDefined(value) ? null : "a " + typeof(TEnum).Name + " value out of range";

    /// <summary>
    /// The connection id must be the sender's, the local seat must belong to one of its lobby
    /// players, and only then are the three enumeration values looked at.
    /// </summary>
    private static string? CheckUnlock(LobbyManager lobby, NetworkConnection sender, MsgUnlockAvailable m)
    {
        if (m.connid != sender.ConnectionId)
        {
            return "it names connection " + m.connid + ", not the sender's";
        }

        foreach (var player in lobby.GetLobbyPlayers())
        {
            // The seat number alone isn't enough, since players on different machines can share
            // one; the player's connection has to be the sender as well.
            if (player.localNumber == m.playerLocalNumber && player.NetworkLobbyPlayer is { } net
                && net.Identity.ConnectionToClient == sender)
            {
                return Defined(m.UnlockType) ?? Defined(m.AssociatedCharacter) ?? Defined(m.AssociatedLevel);
            }
        }

        return "it names local seat " + m.playerLocalNumber + ", not one of the sender's";
    }

    private static string? CheckSurrogate(LobbyManager lobby, MsgSetNetworkSurrogateVal m)
    {
        // A range test that includes both ends, so it relies on VOID being the lowest kind and
        // TRIGGER the highest.
        if (m.ValueType is < MsgSetNetworkSurrogateVal.VOID or > MsgSetNetworkSurrogateVal.TRIGGER)
        {
            return "value kind " + m.ValueType + " out of range";
        }

        return lobby.Module.FindLocalObject(m.NetSurrogateID) is { IsDestroyed: false } identity
               && identity.GetComponent<NetworkSurrogate>() is not null
            ? null
            : "it names no spawned shared value";
    }

    /// <summary>
    /// Spends a credit only after the other tests pass, so a refused claim costs nothing. With one
    /// death noted, the first valid claim returns null and leaves 0; the second is refused.
    /// </summary>
    private string? CheckPoint(LobbyManager lobby, NetworkConnection sender, MsgPointAwarded m)
    {
        if (m.PointType != PointBlock.pointBlockType.trap)
        {
            return "a remote machine may only claim trap points";
        }

        if (lobby.GetLobbyPlayer(m.PlayerNumber) is null)
        {
            return "it names player number " + m.PlayerNumber + ", who is not in the match";
        }

        var credits = _deathCredits.GetValueOrDefault(sender.ConnectionId);
        if (credits <= 0)
        {
            return "no death of the sender's characters to claim it for";
        }

        // Passing changes state, so Check must run once per received message; a second run on the
        // same claim would take another credit.
        _deathCredits[sender.ConnectionId] = credits - 1;
        return null;
    }
}
