using Game.Core;
using Game.Framework;
using Game.Sdk;
using GameFramework.Util;

namespace Game.Data;

/// <summary>
/// The signed-in persona. Without an account service the player signs in as the local guest: a guest id made once
/// and kept in the stored settings, so a machine keeps its id across runs, and the guest nickname setting.
/// </summary>
public sealed class LoginManager : ManagerBase
{
    /// <summary>The stored-settings key of the guest id.</summary>
    public const string GuestIdKey = "guestUserId";

    /// <summary>The stored-settings key of the local guest's nickname.</summary>
    public const string GuestNickKey = "guestNickname";

    /// <summary>The first word of a guest's own name, made while the settings name none.</summary>
    public const string DefaultGuestNick = "Guest";

    /// <summary>The longest user id the server admits.</summary>
    public const int MaxUserIdLength = 64;

    /// <summary>The account service's user id after the external login; null when none.</summary>
    public string? userId;

    /// <summary>The realm the persona belongs to; null when none.</summary>
    public string? userRealmID;

    /// <summary>The selected persona; null when none.</summary>
    public Game.Backend.Passport.Persona? userPersona;

    /// <summary>The player's nickname: null before any login, the empty text after a logout.</summary>
    public string? userNick;

    /// <summary>The avatar: a resource slug, a built-in index "0" to "11", or "-1" for none. A logout keeps it.</summary>
    public string? avatarIndex;

    /// <summary>All player data was prepared after the login.</summary>
    public bool IsPersonaDataInited;

    /// <summary>The user the publisher login verified (its ticket for the account service in the entity's bags); null when none.</summary>
    public PyxoSDK.PyxoUser? Pyxo_user;

    /// <summary>The entity key of the login check's ticket in <see cref="Pyxo_user"/>.</summary>
    public const string TicketKey = "ticket";

    public bool hasLogined;

    public bool hasBan;

    /// <summary>The player pressed Start on the login window.</summary>
    public bool loginPanelClose;

    public bool hasPyxo;

    public bool isAutoLogin;

    public bool isTimeError;

    private const string GuestIdPrefix = "guest-";

    /// <summary>Whether a user id is a machine's guest id, which no account has.</summary>
    public static bool IsGuestUserId(string? userId) => userId?.StartsWith(GuestIdPrefix, StringComparison.Ordinal) == true;

    /// <summary>
    /// The user id this machine joins a networked game as: the account user id of the signed-in player, else the
    /// machine's guest id.
    /// </summary>
    public static string NetworkUserId =>
        Framework.GameEntry.ManagerCenter?.GetManager<LoginManager>() is { hasLogined: true, UserID: { } signedIn }
        && IsWellFormedUserId(signedIn)
            ? signedIn
            : GuestUserId;

    /// <summary>The guest id of this machine, made and stored on first use.</summary>
    public static string GuestUserId
    {
        get
        {
            var store = StoredValues.Store;
            var id = store.GetString(GuestIdKey);
            if (IsWellFormedUserId(id))
            {
                return id;
            }

            id = GuestIdPrefix + Guid.NewGuid().ToString("N");
            store.SetString(GuestIdKey, id);
            store.Save();
            return id;
        }
    }

    /// <summary>
    /// The local guest's nickname: the setting; while it is empty, a name of the guest's own, "Guest" and four digits
    /// drawn from the guest id, made once and stored, so that two guests at one match read apart on every board and
    /// tag and a machine keeps its name across runs.
    /// </summary>
    public static string GuestNick
    {
        get
        {
            var store = StoredValues.Store;
            if (store.GetString(GuestNickKey) is { Length: > 0 } nick)
            {
                return nick;
            }

            var made = GuestNickFor(GuestUserId);
            store.SetString(GuestNickKey, made);
            store.Save();
            return made;
        }
    }

    /// <summary>The guest name drawn from a guest id: "Guest" and four digits, the same for the same id.</summary>
    public static string GuestNickFor(string guestId)
    {
        ArgumentNullException.ThrowIfNull(guestId);
        // FNV-1a: a string's own hash differs between runs.
        var hash = 2166136261u;
        foreach (var c in guestId)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }

        return DefaultGuestNick + " " + (1000 + (hash % 9000)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The signed-in user's id, mirrored into the SDK's run-time data.</summary>
    public string? UserID
    {
        get => userId;
        set
        {
            userId = value;
            SDKRuntimeData.UserID = value!;
        }
    }

    /// <summary>The signed-in user's nickname, mirrored into the SDK's run-time data.</summary>
    public string? UserNick
    {
        get => userNick;
        set
        {
            userNick = value;
            SDKRuntimeData.UserNick = value!;
        }
    }

    /// <summary>The realm of the signed-in persona, mirrored into the SDK's run-time data.</summary>
    public string? UserRealmID
    {
        get => userRealmID;
        set
        {
            userRealmID = value;
            SDKRuntimeData.UserRealmID = value;
        }
    }

    /// <summary>
    /// The signed-in persona of the account service, mirrored into the SDK's run-time data; the account SDK's
    /// inbox, purchase, pass, quest and achievement calls then act for it (none once it is cleared).
    /// </summary>
    public Game.Backend.Passport.Persona? UserPersona
    {
        get => userPersona;
        set
        {
            userPersona = value;
            SDKRuntimeData.UserPersona = value;
            if (Engine.Core.World.CurrentOrNull is not null)
            {
                Game.Backend.Passport.PassportFeatureSDK.SelectPersona(value?.personaID);
            }
        }
    }

    /// <summary>The signed-in persona's avatar ("-1" for none), mirrored into the SDK's run-time data.</summary>
    public string? AvatarIndex
    {
        get => avatarIndex;
        set
        {
            avatarIndex = value;
            SDKRuntimeData.AvatarIndex = value;
        }
    }

    /// <summary>The selected persona's id; the empty text when no persona is set.</summary>
    public string PersonaId => userPersona?.personaID ?? "";

    /// <summary>The publisher user's id, which rooms and analytics carry as the store user id; empty when none.</summary>
    public string QUIBId => Pyxo_user?.uid ?? "";

    /// <summary>
    /// Signs the local guest in where no account login runs (a dedicated server, a showcase, a test): its stable id,
    /// its nickname and a guest persona of that id. Only the id is logged.
    /// </summary>
    public void LogInLocalGuest()
    {
        var id = GuestUserId;
        UserID = id;
        UserNick = GuestNick;
        // The guest persona is no account persona: the account SDK is not pointed at it.
        userPersona = new Game.Backend.Passport.Persona { personaID = id, displayName = userNick ?? "" };
        SDKRuntimeData.UserPersona = userPersona;
        hasLogined = true;
    }

    /// <summary>Forgets the signed-in user and the login flags; the avatar index of this manager stays.</summary>
    public void LogoutRuntimeData()
    {
        var hadPersona = userPersona is not null;
        userPersona = null;
        userNick = "";
        userRealmID = null;
        userId = null;
        SDKRuntimeData.ClearOnLogout();
        Pyxo_user = null;
        IsPersonaDataInited = false;
        isAutoLogin = false;
        isTimeError = false;
        hasLogined = false;
        hasBan = false;
        loginPanelClose = false;
        hasPyxo = false;
        if (hadPersona && Engine.Core.World.CurrentOrNull is not null)
        {
            Game.Backend.Passport.PassportFeatureSDK.SelectPersona(null);
        }

        GameLog.Info("登录运行时数据已清理");
        EndAccountSession();
    }

    // The account session ends on the service too, rather than staying good for its day.
    private static void EndAccountSession()
    {
        if (Game.Backend.Passport.AuthTokenManager.Session is null)
        {
            return;
        }

        _ = EndAsync();
        static async Task EndAsync()
        {
            try
            {
                await Game.Backend.Passport.AuthTokenManager.Logout();
            }
            catch (Game.Backend.Passport.PassportException ex)
            {
                GameLog.Warning("the account session was not ended on the service: " + ex.Code);
            }
        }
    }

    /// <summary>1 to 64 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormedUserId(string? userId)
    {
        if (string.IsNullOrEmpty(userId) || userId.Length > MaxUserIdLength)
        {
            return false;
        }

        foreach (var c in userId)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
