using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;
using Game.Sdk;
using GameFramework.UI;
using GameFramework.Util;

/// <summary>
/// The messaging login: sets the messaging SDK up, logs the persona in with the signature the game service issues,
/// and waits until the messaging component has loaded its data and refreshed the persona's presence. Each entry
/// registers a login generation, so an answer that a logout or a newer login overtook is dropped; a login on another
/// device (6208) signs the player out and goes back to the publisher login. A guest without the publisher's service
/// has no messaging login: it passes on at once.
/// </summary>
public sealed class ProcedurePushSDK : ProcedureCoreBase
{
    /// <summary>The messaging login's code for a login on another device.</summary>
    public const int ImKickedByOtherCode = 6208;

    public const string KickedOfflineToastMessage = "账号已在其他设备登录，请重新登录";

    /// <summary>The text term of <see cref="KickedOfflineToastMessage"/>.</summary>
    public const string KickedOfflineTerm = "IM/KickedOffline";

    /// <summary>The messaging SDK's app id, a build setting (a decimal number as text).</summary>
    public static string sdkappid = "1400800001";

    /// <summary>The SDK was set up and the login started. Each world's.</summary>
    public static bool isInitPushSuccess
    {
        get => WorldSingletons.Current.Get<PushLogin>()?.IsInitPushSuccess ?? false;
        set => WorldSingletons.Current.GetOrMake(static () => new PushLogin()).IsInitPushSuccess = value;
    }

    /// <summary>The messaging login succeeded. Each world's.</summary>
    public static bool isInitPushLoginSuccess
    {
        get => WorldSingletons.Current.Get<PushLogin>()?.IsInitPushLoginSuccess ?? false;
        set => WorldSingletons.Current.GetOrMake(static () => new PushLogin()).IsInitPushLoginSuccess = value;
    }

    /// <summary>The messaging component loaded its data after the login. Each world's.</summary>
    public static bool isInitFriendDataComplete
    {
        get => WorldSingletons.Current.Get<PushLogin>()?.IsInitFriendDataComplete ?? false;
        set => WorldSingletons.Current.GetOrMake(static () => new PushLogin()).IsInitFriendDataComplete = value;
    }

    /// <summary>The procedure machine, kept at entry.</summary>
    public Fsm<ProcedureComponent>? nowFsm;

    public int imLoginSessionVersion;
    public string imLoginSessionUserId = "";

    /// <summary>The messaging SDK's result code of its set-up, 0 on success; -2 (not logged in) until the SDK was set up.</summary>
    public int res = NotSetUp;

    private const int NotSetUp = -2;

    public override string ProcedureName => "PushSDK和IM初始化流程";

    /// <summary>Whether this login has the publisher's service behind it (a guest playing locally has not).</summary>
    public static bool HasOnlineLogin =>
        GameEntry.ManagerCenter?.LoginManager()?.Pyxo_user is { } user && user.IsAvail();

    public override void OnEnter(Fsm<ProcedureComponent> fsm)
    {
        base.OnEnter(fsm);
        nowFsm = fsm;
        res = NotSetUp;
        isInitPushSuccess = false;
        isInitPushLoginSuccess = false;
        isInitFriendDataComplete = false;
        if (!HasOnlineLogin)
        {
            isInitPushSuccess = isInitPushLoginSuccess = isInitFriendDataComplete = true;
            return;
        }

        Messaging.InitMainThreadContext();
        imLoginSessionUserId = "";
        imLoginSessionVersion = 0;
        if (SDKRuntimeData.UserPersona is not { personaID.Length: > 0 } persona)
        {
            GFLog.Error("IM登录代次登记失败，PersonaID为空");
        }
        else
        {
            imLoginSessionUserId = persona.personaID;
            imLoginSessionVersion = Messaging.BeginLoginSession(persona.personaID);
        }

        Messaging.InitComponent();
        var folder = DataPaths.PersistentDataPath;
        var config = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["sdk_config_config_file_path"] = folder + "/TIM-Config",
            ["sdk_config_log_file_path"] = folder + "/TIM-Log",
        });
        if (string.IsNullOrEmpty(sdkappid) || !long.TryParse(sdkappid, out var appId))
        {
            GFLog.Error("Input sdkappid first");
            return;
        }

        res = Messaging.InitSdk(appId, config);
    }

    public override void OnUpdate(Fsm<ProcedureComponent> fsm)
    {
        base.OnUpdate(fsm);
        if (HasOnlineLogin)
        {
            Messaging.ExecuteMainThreadActions();
        }

        if (res == 0 && !isInitPushSuccess)
        {
            GFLog.Info("IM初始化成功");
            isInitPushSuccess = true;
            Messaging.RegisterKickedOfflineCallback();
            Login();
        }

        if (isInitPushSuccess && isInitFriendDataComplete && isInitPushLoginSuccess)
        {
            ChangeState<ProcedureUGCSDK>(fsm);
        }
    }

    private void Login()
    {
        if (SDKRuntimeData.UserPersona is not { personaID.Length: > 0 } persona)
        {
            Cancel(imLoginSessionVersion, imLoginSessionUserId);
            GFLog.Error("IM登录失败，PersonaID为空");
            return;
        }

        var userId = persona.personaID;
        var generation = imLoginSessionVersion;
        if (generation < 1 || userId != imLoginSessionUserId || !Messaging.IsLoginSessionCurrent(generation, userId))
        {
            Cancel(generation, userId);
            GFLog.Error("IM登录失败，初始化前登记的登录代次已失效 userId=" + userId);
            return;
        }

        Game.Services.FuncAPI.Instance.GetUserSig(userId, sig =>
        {
            if (!Messaging.IsLoginSessionCurrent(generation, userId))
            {
                return;
            }

            SDKRuntimeData.UserSig = sig;
            if (!Messaging.Login(userId, sig, (code, desc) => OnLoginAnswer(generation, userId, code, desc),
                out var result))
            {
                Cancel(generation, userId);
                isInitPushLoginSuccess = false;
                GFLog.Error("IM登录调用失败" + result);
            }
        }, error =>
        {
            if (Messaging.IsLoginSessionCurrent(generation, userId))
            {
                Cancel(generation, userId);
                isInitPushLoginSuccess = false;
                GFLog.Error("获取签名失败" + error);
            }
        });
    }

    private void OnLoginAnswer(int generation, string userId, int code, string desc)
    {
        if (!Messaging.IsLoginSessionCurrent(generation, userId))
        {
            return;
        }

        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (code == ImKickedByOtherCode)
        {
            Cancel(generation, userId);
            GFLog.Error(string.Format(culture, "IM登录失败，账号已被其他设备登录 code={0} desc={1}", code, desc));
            OnKickedOffline();
            return;
        }

        if (code != 0)
        {
            Cancel(generation, userId);
            isInitPushLoginSuccess = false;
            GFLog.Error(string.Format(culture, "IM登录失败 code={0} desc={1}", code, desc));
            return;
        }

        isInitPushLoginSuccess = true;
        Messaging.RegisterKickedOfflineCallback();
        GFLog.Info("IM登录成功 userId=" + userId + " loginUserId=" + Messaging.GetLoginUserID());
        World.Current.Routines.Start(InitData());
    }

    // The messaging data, the profile and the first presence refresh, in that order.
    private static IEnumerator InitData()
    {
        var data = Messaging.WaitToInitData();
        while (data.MoveNext())
        {
            yield return data.Current;
        }

        Messaging.ModifySelfProfileInfo(SDKRuntimeData.UserNick ?? "", OrNone(SDKRuntimeData.AvatarIndex),
            OrNone(SDKRuntimeData.AvatarBorderIndex), OrNone(SDKRuntimeData.AvatarTitleIndex), error =>
            {
                if (error is null)
                {
                    GFLog.Info("IM登录后同步用户资料成功");
                }
                else
                {
                    GFLog.Error("IM登录后同步用户资料失败 err=" + error);
                }
            });
        var refresh = Messaging.RefreshStatusAsync();
        while (!refresh.IsCompleted)
        {
            yield return null;
        }

        if (refresh.IsFaulted)
        {
            GFLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "首次刷新 IM 在线状态失败 err={0}",
                refresh.Exception?.InnerException));
        }

        isInitFriendDataComplete = true;
    }

    private static string OrNone(string? index) => string.IsNullOrEmpty(index) ? "-1" : index;

    // The account was logged in on another device: sign out here and go back to the publisher login.
    private void OnKickedOffline()
    {
        isInitPushLoginSuccess = false;
        isInitFriendDataComplete = false;
        StoredValues.SetInt(SaveKey.VK_LOGINED, 0);
        StoredValues.Store.Save();
        Framework.ManagerCenter?.LoginManager()?.LogoutRuntimeData();
        if (Game.Input.EasyTouchPannel.instance is { } panel)
        {
            panel.needClearData = true;
        }

        WindowSystem.ShowToast(LocalizedTerms.Translate(KickedOfflineTerm), 2f);
        Messaging.LogoutAndUninit((ok, error) =>
        {
            if (!ok && !Messaging.IsLogoutSuperseded(error))
            {
                GFLog.Error("异地登录踢出后IM退出失败 err=" + error);
            }
        });
        if (World.Current.Scenes.ActiveScene.Name == "MainMenu")
        {
            if (nowFsm is { } fsm)
            {
                ChangeState<ProcedurePyxoSDK>(fsm);
            }
        }
        else
        {
            LobbyManagerManager.ForceReturnToMainMenuForKickedOffline(KickedOfflineToastMessage);
        }
    }

    private static IMessagingLogin Messaging => MessagingLogin.Installed;

    private void Cancel(int version, string userId)
    {
        Messaging.CancelLoginSession(version, userId);
        if (version == imLoginSessionVersion && userId == imLoginSessionUserId)
        {
            imLoginSessionVersion = 0;
            imLoginSessionUserId = "";
        }
    }

    // One world's progress through the messaging start.
    private sealed class PushLogin
    {
        public bool IsInitPushSuccess { get; set; }

        public bool IsInitPushLoginSuccess { get; set; }

        public bool IsInitFriendDataComplete { get; set; }
    }
}
