using System.Collections;

namespace Game.Framework;

/// <summary>
/// What the launch chain's procedures ask of the messaging layer above them: its set-up and login, the login
/// generations that let a newer login or a logout overtake an older answer, the data load and presence refresh
/// after the login, and the logout. The operations act on the current world's messaging layer.
/// </summary>
public interface IMessagingLogin
{
    /// <summary>Has the SDK's callbacks run on the main thread.</summary>
    void InitMainThreadContext();

    /// <summary>Runs the SDK callbacks queued for the main thread.</summary>
    void ExecuteMainThreadActions();

    /// <summary>Registers a new login generation for <paramref name="userId"/> and returns it.</summary>
    int BeginLoginSession(string userId);

    bool IsLoginSessionCurrent(int generation, string userId);

    /// <summary>Ends the generation when it is still the running one.</summary>
    void CancelLoginSession(int generation, string userId);

    /// <summary>The user the messaging layer is logged in as, or empty.</summary>
    string GetLoginUserID();

    /// <summary>Readies the messaging component (its callbacks and message storage).</summary>
    void InitComponent();

    /// <summary>Sets the SDK up; the SDK's result code: 0 on success.</summary>
    int InitSdk(long appId, string jsonConfig);

    /// <summary>
    /// Starts the login; <paramref name="answered"/> later gets the code (0 for success, 6208 for a login on another
    /// device) and its text. False when the SDK refused the call at once, with its result in
    /// <paramref name="refusal"/>.
    /// </summary>
    bool Login(string userId, string userSig, Action<int, string> answered, out string refusal);

    /// <summary>Registers the kicked-offline callback once per component.</summary>
    void RegisterKickedOfflineCallback();

    /// <summary>Loads the messaging data after the login.</summary>
    IEnumerator WaitToInitData();

    /// <summary>Sends the own profile; the callback gets null on success, else the error.</summary>
    void ModifySelfProfileInfo(string nick, string avatar, string border, string title, Action<string?>? callback);

    /// <summary>Refreshes the persona's presence on the messaging service.</summary>
    Task RefreshStatusAsync();

    /// <summary>Logs the messaging layer out and lets it go; the callback gets (success, error).</summary>
    void LogoutAndUninit(Action<bool, string>? callback);

    /// <summary>Whether a logout's error only says a newer login or logout overtook it.</summary>
    bool IsLogoutSuperseded(string? error);
}
