using Game.Core;

namespace Game.Data;

/// <summary>
/// The signed-in persona. Without an account service the user id is a guest id made once and kept in the stored
/// settings, so a machine keeps its id across runs.
/// </summary>
public static class LoginManager
{
    /// <summary>The stored-settings key of the guest id.</summary>
    public const string GuestIdKey = "guestUserId";

    /// <summary>The longest user id the server admits.</summary>
    public const int MaxUserIdLength = 64;

    /// <summary>The user id of the signed-in persona.</summary>
    public static string UserId
    {
        get
        {
            var store = StoredValues.Store;
            var id = store.GetString(GuestIdKey);
            if (IsWellFormedUserId(id))
            {
                return id;
            }

            id = "guest-" + Guid.NewGuid().ToString("N");
            store.SetString(GuestIdKey, id);
            store.Save();
            return id;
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
