using Engine.Core;

namespace IMSDK;

/// <summary>The messaging SDK's result codes the login reads.</summary>
public enum TIMResult
{
    TIM_SUCC = 0,
    TIM_ERR_FAILED = -1,
    TIM_ERR_NOTLOGIN = -2,
    TIM_ERR_JSON = -3,
    TIM_ERR_PARAM = -4,
}

/// <summary>
/// The messaging SDK as far as this edition has one: set-up and login succeed at once on this machine, and a login's
/// outcome is queued for the main thread like the SDK's callbacks. What the next set-up or login answers can be set
/// (<see cref="IMLoginState.NextInitResult"/>, <see cref="IMLoginState.NextLoginCode"/>), for the login's
/// failure paths.
/// </summary>
public static class TencentIMSDK
{
    /// <summary>A login outcome: code (0 for success, 6208 for a login on another device), text, data, user data.</summary>
    public delegate void ValueCallback(int code, string desc, string data, string? userData);

    public static TIMResult Init(long sdkAppId, string jsonSdkConfig, bool needLog)
    {
        var state = IMLoginState.Current;
        state.InitCount++;
        state.LastConfig = jsonSdkConfig;
        return state.NextInitResult;
    }

    public static TIMResult Login(string userId, string userSig, ValueCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var state = IMLoginState.Current;
        if (string.IsNullOrEmpty(userId) || string.IsNullOrEmpty(userSig))
        {
            return TIMResult.TIM_ERR_PARAM;
        }

        var code = state.NextLoginCode;
        state.PendingLogins.Add(() =>
        {
            if (code == 0)
            {
                state.LoginUserId = userId;
            }

            callback(code, code == 0 ? "" : "login refused", "", null);
        });
        return TIMResult.TIM_SUCC;
    }
}

/// <summary>The messaging layer's state in a world: login generations, the logged-in user, its logins and the queued callbacks.</summary>
public sealed class IMLoginState : WorldModule<IMLoginState>
{
    internal readonly object Gate = new();

    /// <summary>What the next set-up answers.</summary>
    public TIMResult NextInitResult { get; set; } = TIMResult.TIM_SUCC;

    /// <summary>The code the next login's outcome carries.</summary>
    public int NextLoginCode { get; set; }

    /// <summary>How many times the SDK was set up, and the last configuration it was given.</summary>
    public int InitCount { get; internal set; }

    public string? LastConfig { get; internal set; }

    /// <summary>The logged-in messaging user, empty when none.</summary>
    public string LoginUserId { get; internal set; } = "";

    /// <summary>Logins whose outcome waits for <see cref="TencentIMSDK"/>'s main-thread turn; a test may hold them.</summary>
    public List<Action> PendingLogins { get; } = [];

    /// <summary>Callbacks queued for the main thread.</summary>
    internal Queue<Action> MainThreadActions { get; } = new();

    internal int Generation;
    internal string GenerationUser = "";

    /// <summary>Whether the messaging layer is logged in, its data loaded after the login.</summary>
    internal bool LoggedIn;

    /// <summary>Counts the logins: a logout still under way when one begins answers as superseded.</summary>
    internal int Logins;

    /// <summary>The profile last sent: nick, avatar, border, title.</summary>
    public (string Nick, string Avatar, string Border, string Title)? Profile { get; internal set; }

    public bool KickedCallbackRegistered { get; internal set; }
}
