using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace IMSDK;

/// <summary>
/// The instant-messaging layer's entry. Each world keeps its own messaging state (<see cref="IMLoginState"/>):
/// who is logged in and the logouts under way. A logout answers in a later frame, as the service's own answer would;
/// a login started meanwhile answers it as superseded.
/// </summary>
public static partial class IMEntry
{
    /// <summary>The error a logout answers with when a newer login has taken its place.</summary>
    public const string LogoutSupersededError = "IM登出已被新的登录代次取代";

    private static readonly Logger s_log = Log.For("IM");

    /// <summary>Whether the messaging layer is logged in.</summary>
    public static bool IsLogined
    {
        get => IMLoginState.Current.LoggedIn;
        set => IMLoginState.Current.LoggedIn = value;
    }

    /// <summary>Whether the world's messaging layer is logged in, whichever world is current.</summary>
    public static bool IsLoggedInIn(World world) => IMLoginState.Of(world).LoggedIn;

    /// <summary>Logs the messaging layer in as a user; any logout still under way is answered as superseded.</summary>
    public static void Login(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        var state = IMLoginState.Current;
        state.Logins++;
        state.LoginUserId = userId;
        state.LoggedIn = true;
        s_log.Info("messaging logged in");
    }

    /// <summary>
    /// Logs the messaging layer out and lets it go; <paramref name="callback"/> gets (success, error) in a later
    /// frame, or at once without a world.
    /// </summary>
    public static void LogoutAndUninit(Action<bool, string>? callback)
    {
        var state = IMLoginState.Current;
        lock (state.Gate)
        {
            // The running login generation ends with the logout.
            state.Generation++;
            state.GenerationUser = "";
        }

        state.LoginUserId = "";
        state.LoggedIn = false;
        var logins = state.Logins;
        if (World.CurrentOrNull is not { } world)
        {
            callback?.Invoke(true, "");
            return;
        }

        world.Routines.Start(Answer());
        IEnumerator Answer()
        {
            yield return null;
            if (logins != state.Logins)
            {
                callback?.Invoke(false, LogoutSupersededError);
                yield break;
            }

            s_log.Info("messaging logged out");
            callback?.Invoke(true, "");
        }
    }

    /// <summary>Whether a logout's error says a newer login took its place (so it is no failure).</summary>
    public static bool IsLogoutSuperseded(string? error) =>
        string.Equals(error, LogoutSupersededError, StringComparison.Ordinal);

    /// <summary>Publishes the own status with the room's id and whether it needs a password.</summary>
    public static Task SetSelfStatus(string status, string roomID, string roomCode)
    {
        s_log.Info("own status " + status + " room " + roomID + (roomCode == "-1" ? " (public)" : " (private)"));
        return Task.CompletedTask;
    }
}
