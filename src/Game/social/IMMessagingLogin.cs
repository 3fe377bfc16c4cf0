/*
 * Forwards the launch chain's login calls to the static messaging classes and holds no state
 * itself; what they change lives in the current world's IMLoginState. A login's outcome is only
 * queued, so ExecuteMainThreadActions must keep being called for it to arrive. The generation from
 * BeginLoginSession lets a late answer be checked with IsLoginSessionCurrent.
 */
using System.Collections;
using Game.Framework;
using IMSDK;

namespace Game.Social;

/// <summary>
/// The messaging layer's login as the launch chain asks for it, answered by the messaging entry, component and SDK.
/// </summary>
public sealed class IMMessagingLogin : IMessagingLogin
{
    public void InitMainThreadContext() => IMEntry.InitMainThreadContext();

    public void ExecuteMainThreadActions() => IMEntry.ExecuteMainThreadActions();

    public int BeginLoginSession(string userId) => IMEntry.BeginLoginSession(userId);

    public bool IsLoginSessionCurrent(int generation, string userId) =>
        IMEntry.IsLoginSessionCurrent(generation, userId);

    /// <summary>
    /// A stale cancel does nothing: cancelling generation 3 while 4 is current leaves 4 running.
    /// </summary>
    public void CancelLoginSession(int generation, string userId) => IMEntry.CancelLoginSession(generation, userId);

    public string GetLoginUserID() => IMEntry.GetLoginUserID();

    public void InitComponent() => IMComponent.Init();

    public int InitSdk(long appId, string jsonConfig) => (int)TencentIMSDK.Init(appId, jsonConfig, false);

    /// <summary>
    /// True means only that the request was accepted; the outcome reaches answered later. An empty
    /// userId or userSig returns false with refusal "TIM_ERR_PARAM", and answered is not called.
    /// </summary>
    public bool Login(string userId, string userSig, Action<int, string> answered, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(answered);
        var result = TencentIMSDK.Login(userId, userSig, (code, desc, _, _) => answered(code, desc));
        refusal = result == TIMResult.TIM_SUCC ? "" : result.ToString();
        return result == TIMResult.TIM_SUCC;
    }

    public void RegisterKickedOfflineCallback() => IMComponent.RegisterKickedOfflineCallback();

    /// <summary>
    /// The logged-in flag is set when the enumerator is first advanced, not by this call.
    /// </summary>
    public IEnumerator WaitToInitData() => IMComponent.WaitToInitData();

    public void ModifySelfProfileInfo(
        string nick, string avatar, string border, string title, Action<string?>? callback) =>
        IMEntry.ModifySelfProfileInfo(nick, avatar, border, title, callback);

    public Task RefreshStatusAsync() => IMComponent.RefreashStatusAsync();

    public void LogoutAndUninit(Action<bool, string>? callback) => IMEntry.LogoutAndUninit(callback);

    public bool IsLogoutSuperseded(string? error) => IMEntry.IsLogoutSuperseded(error);
}
