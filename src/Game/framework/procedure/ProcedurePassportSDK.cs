using System.Globalization;
using Engine.Core;
using Game.Backend.Passport;
using Game.Core;
using Game.Data;
using Game.Framework;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.Procedure;
using PyxoSDK;

/// <summary>
/// The account login: sets the account SDK up, logs in with the publisher's verified user and its login ticket,
/// picks the first realm and its persona, and starts the remote configuration, the referral check and the login
/// report on the way. A clock that is off and a banned account become windows; the flow then stays here. A guest
/// that signed in without the publisher's service (local play) passes on at once.
/// </summary>
public sealed class ProcedurePassportSDK : ProcedureCoreBase
{
    public const string FatalTitleTerm = "Passport/FatalTitle";
    public const string FatalContentTerm = "Passport/FatalContent";
    public const string TipTitleTerm = "Passport/TipTitle";
    public const string ClockContentTerm = "Passport/ClockContent";
    public const string BanForeverTerm = "Passport/BanForever";

    /// <summary>A persona was taken; the next frame step goes on.</summary>
    public bool isChangeToNext;

    // Counts the passes through the procedure: an answer of an earlier pass (left by a logout) is dropped.
    private int _pass;

    /// <summary>The account SDK the login calls (tests put in a stand-in).</summary>
    public IPassportLogin Sdk { get; set; } = PassportSdkLogin.Instance;

    public override string ProcedureName => "Passport SDK流程";

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        isChangeToNext = false;
        var pass = ++_pass;
        _ = RunSelectionAsync(pass);
    }

    public override void OnLeave(Fsm<ProcedureComponent> fsm)
    {
        _pass++;
        base.OnLeave(fsm);
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (isChangeToNext)
        {
            isChangeToNext = false;
            Framework.ManagerCenter?.DrawManager()?.Fetch();
            ChangeState<ProcedureRemoteConfigSDK>(fsm);
        }
    }

    /// <summary>A UTC time "yyyy-MM-ddTHH:mm:ssZ" as Beijing time "yyyy-MM-dd HH:mm:ss".</summary>
    /// <exception cref="FormatException">The text is in another form.</exception>
    public static string ConvertUTCToBeijing(string utcTimeString) =>
        DateTime.ParseExact(utcTimeString, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal)
            .AddHours(8).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A refusal because the device clock is off.</summary>
    public static bool IsTimeException(Exception exception)
    {
        var message = exception.Message ?? "";
        return message.Contains("服务器时间", StringComparison.Ordinal)
            || (message.Contains("本地时间", StringComparison.Ordinal) && message.Contains("超过", StringComparison.Ordinal));
    }

    // The routine nobody waits for: an exception that escapes it ends it and is reported as unhandled.
    private async Task RunSelectionAsync(int pass)
    {
        try
        {
            await SelectPersonaAsync(pass);
        }
        catch (Exception ex)
        {
            GameLog.Error("Unhandled exception in the account login: " + ex.GetType().Name + ": " + ex.Message);
        }
    }

    private bool Left(int pass) => pass != _pass;

    private async Task SelectPersonaAsync(int pass)
    {
        var login = Framework.ManagerCenter?.LoginManager();
        var user = login?.Pyxo_user;
        if (login is null || user is null || !user.IsAvail())
        {
            // Local play without the publisher's service: nothing to log in to.
            if (Framework.ManagerCenter?.RemoteConfigManager() is { } local)
            {
                local.isPrepareComplete = true;
            }

            isChangeToNext = true;
            return;
        }

        try
        {
            await Sdk.Initialize(Sdk.Options);
        }
        catch (Exception ex)
        {
            if (Left(pass))
            {
                return;
            }

            GameLog.Error("错误" + ex.Message);
            WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
            {
                Title = LocalizedTerms.Translate(FatalTitleTerm),
                Content = LocalizedTerms.Translate(FatalContentTerm),
                onlyShowYes = true,
                error = true,
                YesAction = Application.Quit,
            });
            return;
        }

        if (Left(pass))
        {
            return;
        }

        // The text audit of this world goes with the account session in use, none while signed out.
        var client = PassportClient.Current;
        Game.Services.TextModeration.Current.SessionToken = () => client.Session?.AccessToken;

        GFLog.Debug("外部登录之前用的 pyxoUID => " + user.uid);
        TokenInfo? token;
        try
        {
            token = await Sdk.ExternalLogin(user.uid!, user.uid, null, null, null, user.get(LoginManager.TicketKey));
        }
        catch (AuthException ex)
        {
            if (!Left(pass))
            {
                HandleBan(login, ex);
            }

            return;
        }

        if (Left(pass))
        {
            return;
        }

        var remote = Framework.ManagerCenter?.RemoteConfigManager();
        if (token is not null)
        {
            GFLog.Info("外部登录之后得到的 userID => " + token.UserId);
            login.UserID = token.UserId;
            WindowSystem.OpenWindow(UIWindowId.UIActivitiesWindow, new UIActivitiesWindowData { isInit = true });
            if (remote is not null)
            {
                remote.isPrepareComplete = false;
            }

            try
            {
                await Sdk.InitializeRemoteConfig();
            }
            catch (PassportException)
            {
                GameLog.Error("RemoteConfig初始化失败！");
                return;
            }
            catch (RemoteConfigException)
            {
                GameLog.Error("RemoteConfig初始化失败！");
                return;
            }

            if (Left(pass))
            {
                return;
            }

            if (remote is not null)
            {
                _ = FetchRemoteAsync(remote);
            }

            Framework.ManagerCenter?.GetManager<InviteNewUserManager>()?.CheckInviter();
            FLog.logLoginFinish(login.UserID);
            GameLog.Info("Pyxolog logLoginFinish");
        }

        List<Realm> realms;
        try
        {
            realms = await Sdk.GetRealms();
        }
        catch (AuthException ex)
        {
            if (Left(pass))
            {
                return;
            }

            if (IsTimeException(ex))
            {
                ShowTimeErrorTip();
                GameLog.Error("::" + ex.ErrorCode);
                return;
            }

            GameLog.Error("获取域列表ErrorCode::" + ex.ErrorCode);
            throw;
        }

        if (Left(pass))
        {
            return;
        }

        if (realms.Count == 0)
        {
            GameLog.Info("请到网站上进行域配置(Passport -> 域管理)");
            return;
        }

        GameLog.Info("realmID" + realms[0].RealmID);
        login.UserRealmID = realms[0].RealmID;

        Persona? persona;
        try
        {
            persona = await Sdk.GetPersonaByRealm(login.UserRealmID);
        }
        catch (AuthException ex)
        {
            if (Left(pass))
            {
                return;
            }

            if (IsTimeException(ex))
            {
                ShowTimeErrorTip();
            }

            GameLog.Error("获取角色ErrorCode::" + ex.ErrorCode);
            if (IsTimeException(ex))
            {
                return;
            }

            throw;
        }

        if (Left(pass))
        {
            return;
        }

        if (persona is null)
        {
            GameLog.Error("没有角色");
            return;
        }

        login.UserPersona = persona;
        login.UserNick = persona.displayName;
        GFLog.Info("选择角色后的：personaId=" + persona.personaID + " persona.DisplayName=" + persona.displayName);
        login.AvatarIndex = string.IsNullOrEmpty(persona.IconUrl) ? "-1" : persona.IconUrl;
        _ = UpdatePersonaPlatformAfterSelection();
        isChangeToNext = true;
    }

    /// <summary>
    /// Marks the selected persona with this install's publisher platform; a failure is only logged, the login
    /// goes on without it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name callers know.")]
    public static async Task UpdatePersonaPlatformAfterSelection()
    {
        try
        {
            await Game.Backend.PassportClientAPI.UpdatePersonaPlat();
        }
        catch (Exception ex)
        {
            GameLog.Error("选择角色成功，但平台属性同步失败：" + ex.Message);
        }
    }

    /// <summary>The login's fetch of the remote configuration; a failure for good marks it failed.</summary>
    public static async Task FetchRemoteAsync(RemoteConfigManager remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        remote.prepareFailed = false;
        try
        {
            await remote.FetchPlayerSettingsAsync(true);
        }
        catch (Exception ex)
        {
            GameLog.Error("拉取远端配置失败 " + ex.GetType().Name + ": " + ex.Message);
            remote.prepareFailed = true;
        }
    }

    private static void HandleBan(LoginManager login, AuthException ex)
    {
        if (IsTimeException(ex))
        {
            ShowTimeErrorTip();
            GameLog.Error("验证失败" + ex.Message);
            return;
        }

        GameLog.Error("验证失败" + ex.Message);
        var name = ex.ErrorDetail.GetValueOrDefault("PersonaDisplayName") ?? "";
        var unbanAt = ex.ErrorDetail.GetValueOrDefault("UnbanAt") ?? "";
        var reason = ex.ErrorDetail.GetValueOrDefault("BanReason") ?? "";
        string unbanTime;
        if (unbanAt.Length == 0)
        {
            unbanTime = LocalizedTerms.Translate(BanForeverTerm);
        }
        else
        {
            GameLog.Info(unbanAt + " banTime");
            unbanTime = ConvertUTCToBeijing(unbanAt);
            GameLog.Info(unbanTime);
            unbanTime = unbanTime.Replace('Z', ' ').Replace('T', ' ');
        }

        if (name.Length > 0 || reason.Length > 0)
        {
            login.hasBan = true;
            LoginWindows.Open()?.OpenBanWindow(name, reason, unbanTime);
        }
    }

    private static void ShowTimeErrorTip()
    {
        if (LoginWindows.Shown is { } window)
        {
            window.ErrorTipOpened = true;
        }

        WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(TipTitleTerm),
            Content = LocalizedTerms.Translate(ClockContentTerm),
            onlyShowYes = true,
            error = true,
            isOutTime = true,
            YesAction = Application.Quit,
        });
    }
}
