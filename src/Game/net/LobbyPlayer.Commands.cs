/*
 * Carries a lobby player's identity, seat, skill, handicap and status from the owning copy to the
 * server. Each command is a pair: a public Cmd method hands Command an action to run on the server
 * and a writer for the wire, and a handler registered under the same id reads what the writer
 * wrote. The two must agree in the order and type of their values, since the wire carries bare
 * values. Action and handler may differ: several handlers clamp, check or refuse where the action
 * takes its argument as given. PlayerStatus, SetPlayerHandicap and LocalSetPlatformUniqueID wrap
 * commands for the owner's use.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

// The lobby player's identity commands (owner → server). Called on the server they run at once; a command that
// arrives from a remote connection is bounded first, since the sender's values are the player's own claims.
public partial class LobbyPlayer
{
    /// <summary>The handicap range in percent.</summary>
    public const int MinHandicap = 10;

    public const int MaxHandicap = 100;

    // A phone has at most four seats.
    private const uint MaxLocalNumber = 4;

    /// <summary>
    /// The packed value is unsigned, so it is capped before the cast: 3,000,000,000 becomes
    /// 2,147,483,647 instead of a negative time.
    /// </summary>
    private static readonly uint CmdKickTimeId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdKickTime), static (p, r) => p.kickTime = (int)Math.Min(r.ReadPackedUInt32(), int.MaxValue));

    private static readonly uint CmdSetMainUserId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetMainUser), static (p, r) => p.MainUser = r.ReadBool());

    /// <summary>
    /// The payload stays unread, as the handler only logs the refusal; in this class part SteamID
    /// changes just through the action of a call made on the server.
    /// </summary>
    private static readonly uint CmdSetSteamIDId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetSteamID), static (p, r) => p.Refuse(nameof(CmdSetSteamID)));

    private static readonly uint CmdSetNodeIDId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetNodeID), static (p, r) => p.playerNodeID = (ushort)r.ReadPackedUInt32());

    private static readonly uint CmdSetPlayerNumberId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPlayerNumber), static (p, r) => p.OnRemoteSetPlayerNumber(r.ReadPackedUInt32()));

    private static readonly uint CmdSetPlayerInfoId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPlayerInfo), static (p, r) =>
        {
            var name = r.ReadString() ?? string.Empty;
            var mean = r.ReadDouble();
            var stdDev = r.ReadDouble();
            // The claimed host flag is read and dropped to move the reader on; without this read
            // the gsid would be read from the wrong position.
            _ = r.ReadBool();
            var gsid = r.ReadString();
            var social = (SocialPlatform)r.ReadInt32();

            // Who hosts is the server's own knowledge: a remote owner never does.
            p.OnCmdSetPlayerInfo(name, mean, stdDev, p.Identity.ClientAuthorityOwner is { IsLocal: true }, gsid, social);
        });

    internal static readonly uint CmdSetPlayerHandicapId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPlayerHandicap), static (p, r) => p.handicap = ClampHandicap(r.ReadPackedUInt32()));

    private static readonly uint CmdSetPlayerStatusId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPlayerStatus), static (p, r) => p.OnRemoteSetPlayerStatus(r.ReadInt32()));

    /// <summary>
    /// The message has no payload because its arrival is the whole news. On a machine that is not
    /// the host, InitPlayer waits for this flag when the copy is neither the local player nor holds
    /// authority.
    /// </summary>
    private static readonly uint CmdSetInitializedByLocalPlayerId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetInitializedByLocalPlayer), static (p, _) => p.InitializedByLocalPlayer = true);

    private static readonly uint CmdSetGSIDId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetGSID), static (p, _) => p.Refuse(nameof(CmdSetGSID)));

    private static readonly uint CmdSetPlatformUniqueIDId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetPlatformUniqueID), static (p, r) => p.platformUniqueID = r.ReadString() ?? string.Empty);

    private static readonly uint CmdSetHasVerifiedSocialAccountId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetHasVerifiedSocialAccount), static (p, _) => p.Refuse(nameof(CmdSetHasVerifiedSocialAccount)));

    /// <summary>
    /// What the player is doing. Writing it changes this copy and, from the player's own copy, asks the server.
    /// </summary>
    public Status PlayerStatus
    {
        get => playerStatus;
        set
        {
            // Without an identity, or on another player's copy, only the local field changes; the
            // null test lets the status be set before an identity exists.
            if (_identity is { } identity && (identity.IsLocalPlayer || identity.HasAuthority))
            {
                CmdSetPlayerStatus((int)value);
            }

            playerStatus = value;
        }
    }

    /// <summary>Clamps the handicap to 10..100, asks the server for it and returns the clamped value.</summary>
    public int SetPlayerHandicap(int newHandicap)
    {
        // Clamped while still signed: -5 gives 10 here, whereas cast first it would become a huge
        // unsigned number and end at 100.
        var clamped = Math.Clamp(newHandicap, MinHandicap, MaxHandicap);
        CmdSetPlayerHandicap((uint)clamped);
        return clamped;
    }

    /// <summary>Sets the platform id here and asks the server for it.</summary>
    public void LocalSetPlatformUniqueID(string id)
    {
        platformUniqueID = id;
        CmdSetPlatformUniqueID(id);
    }

    public void CmdKickTime(uint time) => Command(CmdKickTimeId, () => kickTime = (int)Math.Min(time, int.MaxValue), w => w.WritePackedUInt32(time));

    public void CmdSetMainUser(bool isMainUser) => Command(CmdSetMainUserId, () => MainUser = isMainUser, w => w.WriteBool(isMainUser));

    public void CmdSetSteamID(ulong steamID) => Command(CmdSetSteamIDId, () => SteamID = steamID, w => w.WritePackedUInt64(steamID));

    public void CmdSetNodeID(ushort nodeID) => Command(CmdSetNodeIDId, () => playerNodeID = nodeID, w => w.WritePackedUInt32(nodeID));

    /// <summary>
    /// The action only caps the number to the int range; the seat range 1 to 4 is checked in
    /// OnRemoteSetPlayerNumber, for calls off the wire.
    /// </summary>
    public void CmdSetPlayerNumber(uint number) => Command(CmdSetPlayerNumberId, () => localNumber = (int)Math.Min(number, int.MaxValue), w => w.WritePackedUInt32(number));

    public void CmdSetPlayerInfo(string newPlayerName, double skillMean, double skillStdDev, bool isHost, string? gsid, SocialPlatform socialPlatform) =>
        Command(CmdSetPlayerInfoId, () => OnCmdSetPlayerInfo(newPlayerName, skillMean, skillStdDev, isHost, gsid, socialPlatform), w =>
        {
            w.WriteString(newPlayerName);
            w.WriteDouble(skillMean);
            w.WriteDouble(skillStdDev);
            w.WriteBool(isHost);
            w.WriteString(gsid);
            w.WriteInt32((int)socialPlatform);
        });

    public void CmdSetPlayerHandicap(uint newHandicap) => Command(CmdSetPlayerHandicapId, () => handicap = ClampHandicap(newHandicap), w => w.WritePackedUInt32(newHandicap));

    public void CmdSetPlayerStatus(int status) => Command(CmdSetPlayerStatusId, () => playerStatus = (Status)status, w => w.WriteInt32(status));

    public void CmdSetInitializedByLocalPlayer() => Command(CmdSetInitializedByLocalPlayerId, () => InitializedByLocalPlayer = true);

    public void CmdSetGSID(string gsid) => Command(CmdSetGSIDId, () => GSID = gsid, w => w.WriteString(gsid));

    public void CmdSetPlatformUniqueID(string id) => Command(CmdSetPlatformUniqueIDId, () => platformUniqueID = id, w => w.WriteString(id));

    public void CmdSetHasVerifiedSocialAccount(bool value) =>
        Command(CmdSetHasVerifiedSocialAccountId, () => hasVerifiedSocialAccount = value, w => w.WriteBool(value));

    /// <summary>
    /// Works on the unsigned value as read from the wire, so there is no negative case: 0 becomes
    /// 10, 55 stays, 250 becomes 100.
    /// </summary>
    private static int ClampHandicap(uint value) => (int)Math.Clamp(value, (uint)MinHandicap, (uint)MaxHandicap);

    private void OnCmdSetPlayerInfo(string name, double mean, double stdDev, bool isHost, string? gsid, SocialPlatform social)
    {
        playerName = name;
        SkillMean = mean;
        SkillStdDev = stdDev;
        IsHost = isHost;
        platform = social;
        // A null gsid means none was supplied and keeps the GSID already held; BindSeat passes
        // null, so a seat's announcement leaves it alone.
        if (gsid is not null)
        {
            GSID = gsid;
        }
    }

    private void OnRemoteSetPlayerNumber(uint number)
    {
        // Seats count from 1, so 0 is refused as well as 5 and above; a refused number leaves
        // localNumber as it was.
        if (number is < 1 or > MaxLocalNumber)
        {
            Refuse(nameof(CmdSetPlayerNumber) + " " + number);
            return;
        }

        localNumber = (int)number;
    }

    private void OnRemoteSetPlayerStatus(int status)
    {
        // A cast accepts an int with no matching member, so the value is checked before it can be
        // stored as a status.
        if (!Enum.IsDefined((Status)status))
        {
            Refuse(nameof(CmdSetPlayerStatus) + " " + status);
            return;
        }

        playerStatus = (Status)status;
    }

    /// <summary>
    /// Only logs: the caller has to return without changing state, and the sender gets no answer
    /// from here.
    /// </summary>
    private void Refuse(string what) =>
        GameLog.Warning("[LobbyPlayer] " + what + " from a remote connection refused for player " + networkNumber);
}
