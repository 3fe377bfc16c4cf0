namespace IMSDK;

public static partial class IMEntry
{
    /// <summary>The messaging facade takes the calling thread as the one its queued callbacks run on.</summary>
    public static void InitMainThreadContext() => s_log.Debug("messaging callbacks run on the main thread");

    /// <summary>Runs the callbacks queued for the main thread (the SDK's answers among them).</summary>
    public static void ExecuteMainThreadActions()
    {
        var state = IMLoginState.Current;
        foreach (var login in state.PendingLogins.ToList())
        {
            state.PendingLogins.Remove(login);
            lock (state.Gate)
            {
                state.MainThreadActions.Enqueue(login);
            }
        }

        while (true)
        {
            Action? next;
            lock (state.Gate)
            {
                if (!state.MainThreadActions.TryDequeue(out next))
                {
                    return;
                }
            }

            next();
        }
    }

    /// <summary>A new login generation for <paramref name="userId"/>; any earlier one stops being current.</summary>
    public static int BeginLoginSession(string userId)
    {
        var state = IMLoginState.Current;
        lock (state.Gate)
        {
            state.Generation++;
            state.GenerationUser = userId ?? "";
            state.Logins++;
            return state.Generation;
        }
    }

    /// <summary>Whether the generation is the current one, for that user.</summary>
    public static bool IsLoginSessionCurrent(int version, string userId)
    {
        var state = IMLoginState.Current;
        lock (state.Gate)
        {
            return version > 0 && version == state.Generation && state.GenerationUser == userId;
        }
    }

    /// <summary>Drops the generation when it is the current one.</summary>
    public static void CancelLoginSession(int version, string userId)
    {
        var state = IMLoginState.Current;
        lock (state.Gate)
        {
            if (version == state.Generation && state.GenerationUser == userId)
            {
                state.GenerationUser = "";
                state.Generation++;
            }
        }
    }

    /// <summary>The logged-in messaging user, empty when none.</summary>
    public static string GetLoginUserID() => IMLoginState.Current.LoginUserId;

    /// <summary>Sends the own profile; the callback gets null on success, else the error.</summary>
    public static void ModifySelfProfileInfo(string nick, string avatar, string border, string title, Action<string?>? callback)
    {
        IMLoginState.Current.Profile = (nick, avatar, border, title);
        s_log.Info("own profile " + nick + " avatar " + avatar + " border " + border + " title " + title);
        callback?.Invoke(null);
    }
}
