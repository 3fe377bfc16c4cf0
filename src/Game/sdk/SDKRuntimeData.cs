using Engine.Diagnostics;
using Game.Social;

namespace Game.Sdk;

/// <summary>
/// The signed-in user as the game reads it: the publisher platform, the account and persona, the nick and avatar
/// choices, the messaging signature, and the own presence published to friends. A facade over the current world's
/// <see cref="RuntimeDataModule"/>. The texts that screens read without a check (id, nick, title) are empty, not
/// null, while unset.
/// </summary>
public static class SDKRuntimeData
{
    public const string AppStorePlatform = "1314";
    public const string GameBoxPlatform = "176";

    /// <summary>The room code a private room publishes: it tells friends a password is needed, never the password.</summary>
    public const string PrivateRoomCode = "1";

    public const string PublicRoomCode = "-1";

    private static readonly Logger s_log = Log.For("Sdk");

    private static RuntimeDataModule Data => RuntimeDataModule.Current;

    public static string UserID { get => Data.UserID; set => Data.UserID = value ?? ""; }

    public static string? UserSig { get => Data.UserSig; set => Data.UserSig = value; }

    public static string UserNick { get => Data.UserNick; set => Data.UserNick = value ?? ""; }

    public static string? AvatarIndex { get => Data.AvatarIndex; set => Data.AvatarIndex = value; }

    public static string? AvatarBorderIndex { get => Data.AvatarBorderIndex; set => Data.AvatarBorderIndex = value; }

    public static string AvatarTitleIndex { get => Data.AvatarTitleIndex; set => Data.AvatarTitleIndex = value ?? ""; }

    public static string? PlatID { get => Data.PlatID; set => Data.PlatID = value; }

    public static Game.Backend.Passport.Persona? UserPersona { get => Data.UserPersona; set => Data.UserPersona = value; }

    public static string? UserRealmID { get => Data.UserRealmID; set => Data.UserRealmID = value; }

    /// <summary>The presence status last set, or empty.</summary>
    public static string PresenceStatus => GetSelfPresence().Status;

    public static bool isPlat_quib() => PlatID == AppStorePlatform;

    public static bool isPlat_TovricBox() => PlatID == GameBoxPlatform;

    /// <summary>The logout forgets the user; the platform and the presence stay.</summary>
    public static void ClearOnLogout()
    {
        ClearOnLoginFailure();
        AvatarIndex = null;
        AvatarBorderIndex = null;
        AvatarTitleIndex = "";
    }

    /// <summary>A failed publisher login forgets the account, the persona and the messaging signature.</summary>
    public static void ClearOnLoginFailure()
    {
        UserID = "";
        UserNick = "";
        UserPersona = null;
        UserSig = null;
        UserRealmID = null;
    }

    /// <summary>The own presence record, made on first use.</summary>
    public static PresenceRecord GetSelfPresence() => Data.Presence ??= new PresenceRecord();

    public static void SetSelfPresenceStats(string status) => GetSelfPresence().Status = status;

    /// <summary>Sets the own status and publishes it; a room status carries the room's properties.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name callers know.")]
    public static Task SetPresenceStatus(string status) =>
        PublishPresenceAsync(Data, status);

    /// <summary>Sets the own status of the world's user and publishes it through the world's messaging layer.</summary>
    public static Task SetPresenceStatusIn(Engine.Core.World world, string status)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PublishPresenceAsync(RuntimeDataModule.Of(world), status);
    }

    public static bool ShouldSetRoomProperties(string status) =>
        string.Equals(status, nameof(IMUserState.InRoom), StringComparison.Ordinal);

    /// <summary>The current room's id and code; nothing changes while there is no room.</summary>
    public static void SetRoomProperties() => SetRoomProperties(GetSelfPresence(), Data.PresenceSources);

    public static void ClearRoomProperties() => ClearRoomProperties(GetSelfPresence());

    /// <summary>"1" for a room with a password (friends ask the joiner for it), "-1" for a public one.</summary>
    public static string GetRoomCode(PresenceRoom room) => room.IsLocked ? PrivateRoomCode : PublicRoomCode;

    /// <summary>Publishes the own status through the messaging layer; skipped while it is logged out.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name callers know.")]
    public static Task UploadSelfPresenceStatus(string status) =>
        UploadPresenceAsync(GetSelfPresence(), Data.PresenceSources, status);

    private static async Task PublishPresenceAsync(RuntimeDataModule data, string status)
    {
        s_log.Info("设置状态" + status);
        var presence = data.Presence ??= new PresenceRecord();
        presence.Status = status;
        if (ShouldSetRoomProperties(status))
        {
            SetRoomProperties(presence, data.PresenceSources);
        }
        else
        {
            ClearRoomProperties(presence);
        }

        await UploadPresenceAsync(presence, data.PresenceSources, status).ConfigureAwait(true);
    }

    private static void SetRoomProperties(PresenceRecord presence, IPresenceSources sources)
    {
        if (sources.CurrentRoom is not { } room)
        {
            return;
        }

        var properties = presence.Properties;
        properties["RoomID"] = room.RoomUuid;
        properties["RoomCode"] = GetRoomCode(room);
        // Written as info: a room status is no fault, and the code says only whether the room is private.
        s_log.Info("设置状态ROOMID " + properties["RoomID"]);
        s_log.Info("ROOMCODE " + (properties["RoomCode"] == PublicRoomCode ? "public" : "private"));
    }

    private static void ClearRoomProperties(PresenceRecord presence)
    {
        var properties = presence.Properties;
        properties["RoomID"] = "0";
        properties["RoomCode"] = PublicRoomCode;
    }

    private static async Task UploadPresenceAsync(PresenceRecord presence, IPresenceSources sources, string status)
    {
        if (!sources.MessagingLoggedIn)
        {
            return;
        }

        try
        {
            var properties = presence.Properties;
            var roomID = properties.TryGetValue("RoomID", out var id) ? id : "0";
            var roomCode = properties.TryGetValue("RoomCode", out var code) ? code : PublicRoomCode;
            await sources.PublishStatus(status, roomID, roomCode).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogPresenceSettingError(e);
        }
    }

    public static void LogPresenceSettingError(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        s_log.Info("[腾讯云IM] 设置玩家状态失败：" + error.Message);
    }
}
