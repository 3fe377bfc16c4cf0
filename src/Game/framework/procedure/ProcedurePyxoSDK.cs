using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Json;
using Game.Backend;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;
using Game.Sdk;
using Game.Services;
using GameFramework.UI;
using GameFramework.Util;
using PyxoSDK;

/// <summary>
/// The publisher login: logs the player in through the publisher's SDK and has the login verified by the login
/// check before the account login runs. It owns the login window while no one is logged in, the automatic login of
/// a player logged in last time, and every way back to the login: a logout, the SDK reporting one, an account switch,
/// a cancelled login and a kick by a login elsewhere. A run without the publisher's service (local play without a
/// backend) signs the local guest in instead, after the privacy gate of the window.
/// </summary>
public sealed class ProcedurePyxoSDK : ProcedureCoreBase
{
    /// <summary>Seconds of unscaled time between two kicked-offline recovery checks.</summary>
    public const float KickedOfflineRecoveryInterval = 1.5f;

    /// <summary>The SDK command that registers the login state callback.</summary>
    public const string SetCallbackLoginStateCommand = "setCallbackLoginState";

    public const string LoginCommand = "login";

    public const string SetOauthDataCommand = "setOauthData";

    /// <summary>The procedure machine, kept at each entry for the callbacks and routines.</summary>
    public Fsm<ProcedureComponent>? nowfsm;

    /// <summary>The login was verified; the next frame step goes on to the account login.</summary>
    public bool isChangeToPassport;

    /// <summary>Seconds of unscaled time to the next kicked-offline recovery check.</summary>
    public float kickedOfflineRecoveryTimer;

    /// <summary>Raised by every login success and every logout routine's start; an older routine stops.</summary>
    public int logoutFlowVersion;

    private bool _guestVerified;

    public override string ProcedureName => "PyxoSDK流程";

    /// <summary>A message to show once when the login screen is next shown (the current world's).</summary>
    public static string pendingLoginToastMessage
    {
        get => PublisherLoginState.Current.PendingToast;
        set => PublisherLoginState.Current.PendingToast = value ?? "";
    }

    /// <summary>The account was logged in on another device and has not logged in again.</summary>
    public static bool HasKickedOfflineCallbackPending => PublisherLoginState.Current.KickedOfflinePending;

    /// <summary>Marks a kick by a login elsewhere, with the message to show on the login screen.</summary>
    public static void MarkKickedOfflineCallbackPending(string toastMessage)
    {
        // The next entry must not sign straight back in to the account that was taken over.
        StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
        var state = PublisherLoginState.Current;
        state.KickedOfflinePending = true;
        state.PendingToast = toastMessage ?? "";
    }

    public static void ClearKickedOfflineCallbackPending()
    {
        var state = PublisherLoginState.Current;
        state.KickedOfflinePending = false;
        state.PendingToast = "";
    }

    private LoginManager? Login => Framework.ManagerCenter?.LoginManager();

    private static string Now => Time.RealtimeSinceStartup.ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>Whether the publisher's service stands behind this run: a backend is known.</summary>
    public static bool HasPublisherService => BackendEndpoint.BaseAddress is not null;

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        nowfsm = fsm;
        isChangeToPassport = false;
        _guestVerified = false;
        var login = Login;
        var stored = SaveKey.GetInt(SaveKey.VK_LOGINED);
        GFLog.Info(string.Format(CultureInfo.InvariantCulture,
            "[PyxoSDK_FLOW] ProcedurePyxoSDK.OnEnter hasLogined={0} isAutoLogin={1} VK_LOGINED={2} t={3}",
            login?.hasLogined == true, login?.isAutoLogin == true, stored, Now));
        if (login is { hasLogined: true })
        {
            ChangeState<ProcedureCheckContinue>(fsm);
            return;
        }

        if (!HasPublisherService)
        {
            EnterAsLocalGuest(login);
            return;
        }

        RegisterLoginCallback();
        SDKPyxo.CheckUpdate();
        var auto = stored == 1;
        if (login is not null)
        {
            login.isAutoLogin = auto;
        }

        if (string.IsNullOrEmpty(SDKRuntimeData.UserID))
        {
            RestoreLoginWindow(auto);
            ShowPendingLoginToast();
        }

        KickedOfflineRecovery(ignoreCountdown: true);
        // Without a window nobody presses login: the run logs in at once (its SDK screens answer by script).
        if (auto || !LoginWindowState.Current.ShowsAtBoot)
        {
            StartLogin();
        }
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        LoginWindowState.Current.LoggedIn -= OnGuestLoggedIn;
        base.OnLeave(fsm);
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (_guestVerified)
        {
            _guestVerified = false;
            ChangeState<ProcedurePassportSDK>(fsm);
            return;
        }

        KickedOfflineRecovery(ignoreCountdown: false);
        if (isChangeToPassport)
        {
            isChangeToPassport = false;
            GFLog.Info("ProcedurePyxoSDK 登录流程处理完成！userId=" + Login?.Pyxo_user?.uid);
            ChangeState<ProcedurePassportSDK>(fsm);
        }
    }

    // Local play without the publisher's service: the guest signs in, after the window's privacy gate.
    private void EnterAsLocalGuest(LoginManager? login)
    {
        if (login is null)
        {
            return;
        }

        if (LoginWindowState.Current.ShowsAtBoot && SaveKey.GetInt(SaveKey.PRIVACY_AGREE) == 0 && LoginWindows.Open() is not null)
        {
            LoginWindowState.Current.LoggedIn -= OnGuestLoggedIn;
            LoginWindowState.Current.LoggedIn += OnGuestLoggedIn;
            return;
        }

        login.LogInLocalGuest();
        GFLog.Info("本地游客登录 userId=" + login.UserID);
        _guestVerified = true;
    }

    private void OnGuestLoggedIn() => _guestVerified = true;

    private void RegisterLoginCallback()
    {
        GFLog.Info("[PyxoSDK_FLOW] SetCallbackLoginStateStart t=" + Now);
        PyxoSDK.PyxoSDK.invoke(SetCallbackLoginStateCommand, new PyxoParam(), OnLoginState);
        SDKPyxo.MarkLoginCallbackReady();
        GFLog.Info("[PyxoSDK_FLOW] SetCallbackLoginStateRegistered t=" + Now);
    }

    /// <summary>The login window's login action.</summary>
    public void OnLoginAction()
    {
        GFLog.Info("点击登录！");
        StartLogin();
    }

    private static void StartLogin() => PyxoSDKApi<PyxoSDKClient>.invoke(LoginCommand);

    /// <summary>The SDK's answer for each login, switch or logout.</summary>
    public void OnLoginState(int code, string msg, string? data)
    {
        // The login data holds the publisher's token: only its length is written.
        GFLog.Info(string.Format(CultureInfo.InvariantCulture,
            "[PyxoSDK_FLOW] LoginStateCallback code={0} msg={1} data={2} t={3}", code, msg, (data ?? "").Length, Now));
        switch (code)
        {
            case LoginStateCode.LOGIN_SUCC:
                GFLog.Info("ProcedurePyxoSDK => 登录成功!");
                CloseTimeoutTip();
                LoginSuccess(data ?? "");
                break;
            case LoginStateCode.SWITCH_SUCC:
                GFLog.Info("ProcedurePyxoSDK => 切换账号成功!");
                CloseTimeoutTip();
                SwitchAccount(data ?? "");
                break;
            case LoginStateCode.LOGOUT_SUCC:
                GFLog.Info("ProcedurePyxoSDK => 注销成功!");
                BackToLogin("LogoutSuccess", showLoading: false, cleanupServices: true, changeProcedure: true);
                break;
            case LoginStateCode.LOGOUT_FAIL:
                GFLog.Info("ProcedurePyxoSDK => 注销失败!");
                break;
            case LoginStateCode.LOGIN_CANCEL:
                GFLog.Info("ProcedurePyxoSDK => 登录取消!");
                CloseTimeoutTip();
                BackToLogin("LoginCancel", showLoading: false, cleanupServices: true, changeProcedure: true);
                break;
            case LoginStateCode.LOGIN_FAIL:
                GFLog.Info("ProcedurePyxoSDK => 登录失败!");
                LoginFail(0, "无");
                break;
        }
    }

    private static void CloseTimeoutTip()
    {
        if (WindowSystem.GetWindowVisible(UIWindowId.UICommonConfirmWindow)
            && WindowSystem.GetWindowData(UIWindowId.UICommonConfirmWindow) is UICommonConfirmData { isOutTime: true })
        {
            WindowSystem.CloseWindow(UIWindowId.UICommonConfirmWindow);
        }
    }

    private void LoginSuccess(string data)
    {
        logoutFlowVersion++;
        ClearKickedOfflineCallbackPending();
        GFLog.Info("Pyxo登录成功！正在登录验证 (" + data.Length + " characters)");
        var version = logoutFlowVersion;
        FuncAPI.Instance.LoginCheck(data, oauthData => OnVerified(oauthData, version), err =>
        {
            GameLog.Error("ProcedurePyxoSDK => 登录验证错误！err=" + err);
            LoginFail(0, "无");
        });
    }

    private void OnVerified(string oauthData, int version)
    {
        OauthInfo? oauth;
        try
        {
            oauth = new OauthInfo(oauthData);
        }
        catch (JsonParseException)
        {
            oauth = null;
        }

        // A reply that is no verification result is a failure; the button comes back.
        if (oauth is null || (oauth.code == 0 && oauth.content is null && oauth.msg is null))
        {
            GameLog.Error("ProcedurePyxoSDK => 登录验证错误！err=the reply is no verification result");
            LoginFail(0, "无");
            return;
        }

        var param = new PyxoParam();
        param.put("oauthData", oauthData);
        PyxoSDKApi<PyxoSDKClient>.invoke(SetOauthDataCommand, param);
        if (!oauth.isOauthSucc())
        {
            GameLog.Error("ProcedurePyxoSDK => 登录验证错误！err=" + oauth.msg);
            LoginFail(0, oauth.msg ?? "");
            return;
        }

        if (version != logoutFlowVersion)
        {
            GFLog.Info("ProcedurePyxoSDK => 旧的登录验证结果被忽略");
            return;
        }

        if (Login is { } login)
        {
            login.Pyxo_user = oauth.content;
        }

        GFLog.Debug(string.Format(CultureInfo.InvariantCulture, "ProcedurePyxoSDK =>登录验证成功！ oauth.code:{0}  成功信息:{1}",
            oauth.code, oauth.msg));
        isChangeToPassport = true;
    }

    private void LoginFail(int code, string message)
    {
        SDKRuntimeData.ClearOnLoginFailure();
        GFLog.Info("SDK登录失败！code=" + code + ",message=" + message);
        StoredValues.Store.Save();
        if (Login is { } login)
        {
            login.hasLogined = false;
            login.isAutoLogin = false;
        }

        LoginWindows.Instance?.RestoreLoginButton();
    }

    private void SwitchAccount(string data)
    {
        LoginWindows.Instance?.LougOut();
        StartLogoutRoutine(logoutPlatform: false, afterCleanup: () =>
        {
            BackToLogin("SwitchSuccess", showLoading: true, cleanupServices: false, changeProcedure: false);
            LoginSuccess(data);
        });
    }

    /// <summary>Back to the login screen: logged out, the window restored and the machine back here.</summary>
    public void BackToLogin(string reason, bool showLoading, bool cleanupServices, bool changeProcedure)
    {
        var scene = World.CurrentOrNull?.Scenes.ActiveScene.Name ?? "";
        GFLog.Info(string.Format(CultureInfo.InvariantCulture,
            "[PyxoSDK_FLOW] AccountStateReturnToMainMenu reason={0} scene={1} t={2}", reason, scene, Now));
        StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
        StoredValues.Store.Save();
        Login?.LogoutRuntimeData();
        MarkTouchPanelForClearing();
        if (cleanupServices)
        {
            CleanUpServices(reason);
        }

        RestoreLoginWindow(showLoading);
        ShowPendingLoginToast();
        if (scene != SceneManagerWrapper.MainMenuScene && LobbyManagerManager.Existing is { } supervisor)
        {
            supervisor.AbortGameInProgressGracefully(null);
        }

        if (changeProcedure && nowfsm is { } fsm && fsm.CurrentState is not ProcedurePyxoSDK)
        {
            ChangeState<ProcedurePyxoSDK>(fsm);
        }
    }

    private static void MarkTouchPanelForClearing()
    {
        if (Game.Input.EasyTouchPannel.instance is { IsDestroyed: false } panel)
        {
            panel.needClearData = true;
        }
    }

    private void CleanUpServices(string reason)
    {
        MessagingLogin.Installed.LogoutAndUninit((ok, error) =>
        {
            if (!ok && !MessagingLogin.Installed.IsLogoutSuperseded(error))
            {
                GameLog.Error("SDK账号状态变化后IM退出失败 reason=" + reason + " err=" + error);
            }
        });
        Framework.Hello?.Logout((ok, _) =>
        {
            if (!ok)
            {
                GameLog.Error("SDK账号状态变化后GME退出失败 reason=" + reason);
            }
        });
    }

    /// <summary>The login window's logout action: the logout routine with the platform logout.</summary>
    public void OnLogoutAction() => StartLogoutRoutine(logoutPlatform: true, afterCleanup: null);

    private void StartLogoutRoutine(bool logoutPlatform, Action? afterCleanup)
    {
        var routine = LogoutRoutine(logoutPlatform, afterCleanup);
        if (Framework.Coroutine is { IsDestroyed: false } runner)
        {
            runner.StartRoutine(routine);
        }
        else
        {
            World.Current.Routines.Start(routine);
        }
    }

    private IEnumerator LogoutRoutine(bool logoutPlatform, Action? afterCleanup)
    {
        var version = ++logoutFlowVersion;
        bool imDone = false, voiceDone = false, superseded = false;
        MessagingLogin.Installed.LogoutAndUninit((ok, error) =>
        {
            superseded = MessagingLogin.Installed.IsLogoutSuperseded(error);
            if (!superseded && !ok)
            {
                GameLog.Error("IM退出失败 => " + error);
            }

            imDone = true;
        });
        if (Framework.Hello is not { IsDestroyed: false } hello)
        {
            voiceDone = true;
        }
        else
        {
            hello.Logout((ok, _) =>
            {
                if (!ok)
                {
                    GameLog.Error("GME退出失败");
                }

                voiceDone = true;
            });
        }

        while (!(imDone && voiceDone))
        {
            if (superseded || version != logoutFlowVersion)
            {
                GFLog.Info("旧账号注销协程停止收尾 operationVersion=" + version);
                yield break;
            }

            yield return null;
        }

        if (superseded || version != logoutFlowVersion)
        {
            GFLog.Info("旧账号注销协程忽略完成结果 operationVersion=" + version);
            yield break;
        }

        Login?.LogoutRuntimeData();
        MarkTouchPanelForClearing();
        if (Login is { } login)
        {
            login.hasLogined = false;
        }

        StoredValues.Store.Save();
        if (logoutPlatform)
        {
            SDKEntry.Logout();
        }

        // The machine comes back here first: an entry after the final action would clear the new account's
        // verification that the action starts, and the spinner it shows.
        if (nowfsm is { } fsm && fsm.CurrentState is not ProcedurePyxoSDK)
        {
            ChangeState<ProcedurePyxoSDK>(fsm);
        }

        afterCleanup?.Invoke();
    }

    /// <summary>Opens the login window with fresh data, or gives the open one the data, with the spinner or the button.</summary>
    public void RestoreLoginWindow(bool showLoading)
    {
        var data = new UILoginWindowData { loginCallback = OnLoginAction, logoutCallback = OnLogoutAction };
        if (LoginWindows.Instance is { } window)
        {
            window.SetWindowData(data);
            if (showLoading)
            {
                window.ShowLoading();
            }
            else
            {
                window.RestoreLoginButton();
            }

            if (window.Visible)
            {
                return;
            }
        }

        var opened = LoginWindows.Open(data);
        WindowSystem.SetRayCastEnable(true);
        if (opened is not null && showLoading)
        {
            opened.ShowLoading();
        }
    }

    /// <summary>Shows the pending message once: in the login window's toast line, else as a module toast.</summary>
    public static void ShowPendingLoginToast()
    {
        var message = pendingLoginToastMessage;
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        pendingLoginToastMessage = "";
        if (LoginWindows.Instance is { } window)
        {
            window.ShowKickedOfflineToast(message);
        }
        else
        {
            WindowSystem.ShowToast(LoginTexts.Shown(message), 1f);
        }
    }

    private void KickedOfflineRecovery(bool ignoreCountdown)
    {
        if (!HasKickedOfflineCallbackPending)
        {
            return;
        }

        if (!ignoreCountdown)
        {
            kickedOfflineRecoveryTimer -= Time.UnscaledDeltaTime;
            if (kickedOfflineRecoveryTimer > 0f)
            {
                return;
            }
        }

        kickedOfflineRecoveryTimer = KickedOfflineRecoveryInterval;
        if (SceneManagerWrapper.IsInMainMenu)
        {
            if (LoginWindows.Shown is null)
            {
                RestoreLoginWindow(showLoading: false);
            }

            ShowPendingLoginToast();
        }
        else
        {
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline(pendingLoginToastMessage);
        }
    }
}
