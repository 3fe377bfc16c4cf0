using System.Globalization;
using Engine.Rendering;
using Game.Backend.Passport;
using Game.Core;
using Game.Framework;
using Game.Sdk;
using Game.Services;
using GameFramework.Util;

namespace Game.Data;

/// <summary>
/// The remote configuration of the game: feature toggles, pass slugs, activities, pictures, the data managers'
/// cooldowns and retry count, and the draw event, fetched after the login and every 300 s of play while a persona's
/// data is ready. Every value has a built-in default that holds until a fetch replaces it. The class-wide values are
/// facades onto the current world's <see cref="RemoteConfigValues"/>.
/// </summary>
public sealed partial class RemoteConfigManager : ManagerBase
{
    /// <summary>The seconds of play between two periodic fetches.</summary>
    public const float AutoRefreshIntervalSeconds = 300.0f;

    /// <summary>How long a closing toggle's own text shows, in seconds.</summary>
    public const float ChatClosedToastSeconds = 1f;

    /// <summary>
    /// Where the current world's toasts and activities' videos show; the composition root installs each world's
    /// windows.
    /// </summary>
    public static IRemoteConfigWindows Windows
    {
        get => RemoteConfigValues.Current.Windows ??= new NoWindows();
        set => RemoteConfigValues.Current.Windows = value;
    }

    private const int SettingsRetryPauseMilliseconds = 500;

    public int RenameIntervalDays { get; set; }

    public string Toggle_Chat = "";
    public string Toggle_MapRename = "";
    public string Toggle_UserRename = "";

    public string? BattlePassRewardSlug;

    public string? LevelPassBeginItemSlug { get; set; }

    public string? SevenDayLoginBonusData { get; set; }
    public string? SevenDayLoginBonusSlug { get; set; }
    public string? SevenDayLoginBonusTagName { get; set; }
    public int SevenDayLoginBonusOrder { get; set; }
    public List<Activity> activitiesList = [];
    public bool initRomotionalActivities;
    public string preparedPromotionalPersonaId = "";
    public string preparedPromotionalSlug = "";

    public string? ActivitiesWindowImageUrlsData { get; set; }
    public string? MainmenuRollingBannerImageUrlsData { get; set; }
    public List<Sprite> ActivitiesWindowImage_Sprite = [];
    public List<Sprite> MainmenuRollingBannerImage_Sprite = [];
    public List<string> ActivitiesWindowTargetTag = [];
    public List<string> ActivitiesWindowKeys = [];
    public List<string> MainmenuRollingBannerTargetTag = [];
    public bool ActivitiesImageUrlEnd;
    public bool MainmenuRollingBannerImageUrlEnd;
    public bool bannerInit;
    public string? shareFriendImageURL { get; set; }
    public string? shareFriendCopyString { get; set; }
    public Sprite? shareFriendSprite;
    public Dictionary<string, Sprite> spriteDic = [];

    /// <summary>The home data's coordinator: one load at a time, abandoned after 8000 ms (tests give it their clock).</summary>
    public AsyncRefreshCoordinator modHomeRefresh { get; set; } = new("ModHome", 8000);
    public bool modHomeDataReady;

    /// <summary>A whole fetch has finished; the login clears it before its fetch.</summary>
    public bool isPrepareComplete;

    /// <summary>The login's fetch of the remote configuration failed for good; a retry clears it.</summary>
    public bool prepareFailed;

    /// <summary>A fetch runs.</summary>
    public bool refreshing;

    /// <summary>Seconds of play since the last periodic fetch.</summary>
    public float autoRefreashTimer;

    /// <summary>Where the two requests go (tests put in their own).</summary>
    public IRemoteConfigSource Source { get; set; } = RemoteConfigSdkSource.Instance;

    /// <summary>The pause between two settings attempts (tests make it none).</summary>
    public Func<int, Task> Delay { get; set; } = Task.Delay;

    private static RemoteConfigValues Values => RemoteConfigValues.Current;

    public static string DrawTicketSlug { get => Values.DrawTicketSlug; set => Values.DrawTicketSlug = value; }
    public static string DrawSlug { get => Values.DrawSlug; set => Values.DrawSlug = value; }
    public static string DrawAchievementSlug { get => Values.DrawAchievementSlug; set => Values.DrawAchievementSlug = value; }
    public static string DrawEventIndex { get => Values.DrawEventIndex; set => Values.DrawEventIndex = value; }

    /// <summary>The mail inbox's refresh and the inbox stage's retry pause, seconds.</summary>
    public static float CD1 { get => Values.CD1; set => Values.CD1 = value; }

    /// <summary>The inventory's refresh, seconds.</summary>
    public static float CD2 { get => Values.CD2; set => Values.CD2 = value; }

    /// <summary>The retry pause of the achievement, resource and leaderboard stages, seconds.</summary>
    public static float CD3 { get => Values.CD3; set => Values.CD3 = value; }

    /// <summary>The battle passes' refresh and retry pause, seconds.</summary>
    public static float CD4 { get => Values.CD4; set => Values.CD4 = value; }

    /// <summary>How often a data stage or a battle-pass fetch is tried.</summary>
    public static int LoginRetryCount { get => Values.LoginRetryCount; set => Values.LoginRetryCount = value; }

    public static bool Toggle_RedeemCode { get => Values.Toggle_RedeemCode; set => Values.Toggle_RedeemCode = value; }
    public static string configKey_Banner { get => Values.configKey_Banner; set => Values.configKey_Banner = value; }
    public static string configKey_Invite { get => Values.configKey_Invite; set => Values.configKey_Invite = value; }
    public static string? sevenDayHelpText { get => Values.sevenDayHelpText; set => Values.sevenDayHelpText = value; }
    public static string? kuizengText { get => Values.kuizengText; set => Values.kuizengText = value; }

    /// <summary>
    /// The chat switch the chat reads (the chat toggle of the last applied overrides): empty closes the chat
    /// silently, one or two characters open it, a longer text closes it with that text as the reason.
    /// </summary>
    public static string ChatSwitchText { get => Values.ChatSwitchText; set => Values.ChatSwitchText = value; }

    /// <summary>The party-level battle pass; empty for none.</summary>
    public static string LevelPassSlug { get => Values.LevelPassSlug; set => Values.LevelPassSlug = value; }

    /// <summary>The season battle pass; empty for none.</summary>
    public static string BattlePassSlug { get => Values.BattlePassSlug; set => Values.BattlePassSlug = value; }

    /// <summary>Whether chat may be used; a closed switch with a reason shows it as a toast.</summary>
    public static bool IsChatEnabledAndToastIfClosed() => IsToggleEnabledAndToastIfClosed(ChatSwitchText);

    public bool IsMapRenameEnabledAndToastIfClosed() => IsToggleEnabledAndToastIfClosed(Toggle_MapRename);

    public bool IsUserRenameEnabledAndToastIfClosed()
    {
        GameLog.Info("Toggle_UserRename:" + Toggle_UserRename);
        return IsToggleEnabledAndToastIfClosed(Toggle_UserRename);
    }

    /// <summary>The toggle rule: empty is closed, one or two characters open, a longer text closes with itself as a toast.</summary>
    public static bool IsToggleEnabledAndToastIfClosed(string? toggleValue)
    {
        if (string.IsNullOrEmpty(toggleValue))
        {
            return false;
        }

        if (toggleValue.Length < 3)
        {
            return true;
        }

        Windows.ShowToast(toggleValue, ChatClosedToastSeconds);
        return false;
    }

    /// <summary>A cooldown with its jitter: at least the cooldown (15 s for none), at most that plus the smaller of it and 30 s.</summary>
    public static float GetJitteredDelaySeconds(float cooldownSeconds)
    {
        var baseSeconds = cooldownSeconds > 0 ? cooldownSeconds : 15f;
        return baseSeconds + Values.Jitter.Range(0f, Math.Min(baseSeconds, 30f));
    }

    /// <summary>Replaces <paramref name="cooldown"/> by <paramref name="value"/> when it is a number above 0.</summary>
    public static void ApplyPositiveCooldown(string? value, ref float cooldown)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            && float.IsFinite(seconds))
        {
            cooldown = seconds;
        }
    }

    /// <summary>Whether a failed request is worth trying again (a time-out, a network or server failure).</summary>
    public static bool IsTransientRequestError(Exception? exception) => exception switch
    {
        null => false,
        TimeoutException or TaskCanceledException => true,
        FuncRequestException func when func.GetType() == typeof(FuncRequestException) =>
            !func.IsBusinessError && (func.StatusCode is 500 or 503 or 504 || IsTransientErrorMessage(func.Message)),
        PassportException passport => IsTransientErrorMessage(passport.Code + " " + passport.ErrorMessage),
        _ => IsTransientErrorMessage(exception.ToString()),
    };

    private static readonly string[] _transientWords =
    [
        "SdkerrorNetworkError", "NetworkError", "DeadlineExceed", "InternalServerError", "timeout", "timed out",
        "network error", "statusCode=500", "statusCode=503", "statusCode=504", " 500", " 503", " 504",
        "Gateway Timeout", "Service Unavailable",
    ];

    public static bool IsTransientErrorMessage(string? error) =>
        !string.IsNullOrEmpty(error) && _transientWords.Any(word => error.Contains(word, StringComparison.OrdinalIgnoreCase));

    public void ResetPromotionalFetchState() => initRomotionalActivities = false;

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        base.OnUpdate(deltaTime, realDeltaTime);
        var login = GameEntry.ManagerCenter?.LoginManager();
        if (login is { IsPersonaDataInited: true } && !refreshing)
        {
            autoRefreashTimer += deltaTime;
        }

        if (login is { PersonaId.Length: > 0 } && autoRefreashTimer > AutoRefreshIntervalSeconds)
        {
            autoRefreashTimer = 0;
            GFLog.Debug("自动刷新后台配置" + login.PersonaId);
            _ = RefreshRemote();
        }
    }

    public override void OnClear()
    {
        base.OnClear();
        modHomeRefresh.Reset();
        modHomeDataReady = false;
        initRomotionalActivities = false;
        preparedPromotionalPersonaId = "";
        preparedPromotionalSlug = "";
    }

    /// <summary>A periodic fetch of the registered manager (this one when none is registered).</summary>
    public Task RefreshRemote() =>
        (GameEntry.ManagerCenter?.RemoteConfigManager() ?? this).FetchPlayerSettingsAsync(false);

    /// <summary>One whole fetch; <see cref="refreshing"/> is set while it runs, however it ends.</summary>
    public async Task FetchPlayerSettingsAsync(bool preloadModHomeData = true)
    {
        refreshing = true;
        try
        {
            await FetchPlayerSettingsCoreAsync(preloadModHomeData);
        }
        finally
        {
            refreshing = false;
        }
    }

    private async Task FetchPlayerSettingsCoreAsync(bool preloadModHomeData)
    {
        var attempts = 0;
        GFLog.Debug("开始拉取配置");
        GetPlayerSettingsOverridesRequest overridesRequest;
        while (true)
        {
            var settingsRequest = new GetPlayerSettingsRequest();
            overridesRequest = new GetPlayerSettingsOverridesRequest();
            try
            {
                var result = await Source.GetPlayerSettingsAsync(settingsRequest);
                if (result.success)
                {
                    foreach (var (key, setting) in result.data.settings)
                    {
                        if (key == RemoteConfigKey.RenameIntervalDays)
                        {
                            if (int.TryParse(setting.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var days))
                            {
                                RenameIntervalDays = days;
                            }
                            else
                            {
                                GameLog.Error("转化失败 " + RemoteConfigKey.RenameIntervalDays + "=" + setting.value);
                            }
                        }
                    }
                }
                else
                {
                    GFLog.Error(string.Format(CultureInfo.InvariantCulture, "【Remote Config】: message={0} code={1}",
                        result.message, result.code));
                }

                break;
            }
            catch (RemoteConfigException ex)
            {
                GFLog.Error(string.Format(CultureInfo.InvariantCulture, "【Remote Config】: {0}拉取远端配置失败！{1}",
                    ex.Code, ex.ErrorMessage));
                attempts++;
                if (attempts > 2)
                {
                    throw;
                }

                await Delay(SettingsRetryPauseMilliseconds);
                GameLog.Error("拉取远端配置失败 重试" + attempts.ToString(CultureInfo.InvariantCulture));
            }
        }

        GameLog.Info("开始拉取配置1");
        attempts = 0;
        while (true)
        {
            try
            {
                var result = await Source.GetPlayerSettingsOverridesAsync(overridesRequest);
                if (result.success)
                {
                    await ApplyOverridesAsync(result.data.settings);
                }
                else
                {
                    GFLog.Error(string.Format(CultureInfo.InvariantCulture, "【Remote Config】: message={0} code={1}",
                        result.message, result.code));
                }

                break;
            }
            catch (Exception ex)
            {
                GFLog.Error("【Remote Config】: 拉取远端配置覆盖失败！" + ex.Message);
                attempts++;
                if (attempts > 2)
                {
                    throw;
                }

                GameLog.Error("拉取远端覆盖失败 重试" + attempts.ToString(CultureInfo.InvariantCulture));
            }
        }

        GameLog.Info("开始拉取配置2  banner");
        await BannerData();
        GameLog.Info("开始拉取配置3");
        await ShareImageData();
        await ActivityWindowData();
        GameLog.Info("开始拉取配置4");
        ActivitiesImageUrlEnd = true;
        MainmenuRollingBannerImageUrlEnd = true;
        if (preloadModHomeData)
        {
            await EnsureModHomeDataAsync();
        }

        GameLog.Info("拉取配置结束");
        isPrepareComplete = true;
    }

    private async Task ApplyOverridesAsync(OrderedDictionary<string, PlayerSetting> settings)
    {
        MainmenuRollingBannerImage_Sprite.Clear();
        MainmenuRollingBannerTargetTag.Clear();
        ActivitiesWindowImage_Sprite.Clear();
        ActivitiesWindowTargetTag.Clear();
        ActivitiesWindowKeys.Clear();
        activitiesList.Clear();
        initRomotionalActivities = false;
        Toggle_Chat = "";
        Toggle_MapRename = "";
        Toggle_UserRename = "";
        ChatSwitchText = "";
        foreach (var (key, setting) in settings)
        {
            await ApplyAsync(key, setting.value ?? "");
        }

        GFLog.Info(string.Format(CultureInfo.InvariantCulture, "【Remote Config】: CD1={0:F1}s CD2={1:F1}s CD3={2:F1}s CD4={3:F1}s LoginRetryCount={4}",
            CD1, CD2, CD3, CD4, LoginRetryCount));
        GameEntry.ManagerCenter?.GetManager<LoginBonesAcitivityManager>()?.Init();
    }

    // The key table's tests, in the order they are tried: contains (true) or equals (false).
    private static readonly (string Text, bool Contains)[] _rules =
    [
        (RemoteConfigKey.ConfigKey_Toggle_Chat, true),
        (RemoteConfigKey.ConfigKey_Toggle_MapRename, true),
        (RemoteConfigKey.ConfigKey_Toggle_UserRename, true),
        (RemoteConfigKey.ConfigKey_Toggle_RedeemCode, true),
        (RemoteConfigKey.ActivitiesWindowImage, false),
        (RemoteConfigKey.MainmenuRollingBanner, false),
        (RemoteConfigKey.BatlePassSlug, false),
        (RemoteConfigKey.BatlePassRewardSlug, false),
        (RemoteConfigKey.LevelPassSlug, false),
        (RemoteConfigKey.LevelPassBeginItemSlug, false),
        (RemoteConfigKey.SevenDayLoginBonus, false),
        (RemoteConfigKey.ConfigKey_sevenDayHelpText, true),
        (RemoteConfigKey.Activites_Login, true),
        (RemoteConfigKey.Activites_Link, true),
        (RemoteConfigKey.Activites_Marlowendekuizeng, true),
        (RemoteConfigKey.ShareFriendImageURLSlug, true),
        (RemoteConfigKey.ConfigKey_kuizengText, true),
        (RemoteConfigKey.ConfigKey_Banner, true),
        (RemoteConfigKey.ConfigKey_Invite, true),
        (RemoteConfigKey.ShareFriendCopySlug, true),
        (RemoteConfigKey.DrawSlug, true),
        (RemoteConfigKey.ConfigKey_CD1, false),
        (RemoteConfigKey.ConfigKey_CD2, false),
        (RemoteConfigKey.ConfigKey_CD3, false),
        (RemoteConfigKey.ConfigKey_CD4, false),
        (RemoteConfigKey.ConfigKey_LoginRetryCount, false),
    ];

    /// <summary>The number (1 to 26) of the first rule of the key table that <paramref name="key"/> matches; 0 for none.</summary>
    public static int RuleOf(string key)
    {
        for (var i = 0; i < _rules.Length; i++)
        {
            var (text, contains) = _rules[i];
            if (contains ? key.Contains(text, StringComparison.Ordinal) : key == text)
            {
                return i + 1;
            }
        }

        return 0;
    }

    private async Task ApplyAsync(string key, string value)
    {
        switch (RuleOf(key))
        {
            case 1:
                Toggle_Chat = value;
                ChatSwitchText = value;
                break;
            case 2:
                Toggle_MapRename = value;
                break;
            case 3:
                Toggle_UserRename = value;
                break;
            case 4:
                if (bool.TryParse(value.Trim(), out var on))
                {
                    Toggle_RedeemCode = on;
                }
                else
                {
                    GameLog.Error("转化失败" + new FormatException("'" + value + "' is not a boolean (true or false)"));
                }
                break;
            case 5:
                ActivitiesWindowImageUrlsData = value;
                break;
            case 6:
                MainmenuRollingBannerImageUrlsData = value;
                break;
            case 7:
                BattlePassSlug = value;
                GameLog.Info("通行证" + value);
                break;
            case 8:
                BattlePassRewardSlug = value;
                break;
            case 9:
                LevelPassSlug = value;
                break;
            case 10:
                LevelPassBeginItemSlug = value;
                break;
            case 11:
                SevenDayLoginBonusData = value;
                HandleSevenDayLoginActivities();
                break;
            case 12:
                sevenDayHelpText = value;
                GameLog.Info("签到文案--" + value);
                break;
            case 13:
                if (value.Length >= 6)
                {
                    await HandleDayLoginActivities(value);
                }
                break;
            case 14:
                if (value.Length >= 6)
                {
                    await HandleLinkActivities(value);
                }
                break;
            case 15:
                HandlePromotionalActivities(value, key);
                break;
            case 16:
                shareFriendImageURL = value;
                GameLog.Info("好友分享--" + value);
                break;
            case 17:
                kuizengText = value;
                break;
            case 18:
                configKey_Banner = value;
                break;
            case 19:
                configKey_Invite = value;
                break;
            case 20:
                if (SDKRuntimeData.isPlat_TovricBox())
                {
                    if (key.Contains("Tovricbox", StringComparison.Ordinal))
                    {
                        shareFriendCopyString = value;
                    }
                }
                else if (SDKRuntimeData.isPlat_quib() && key.Contains("Quib", StringComparison.Ordinal))
                {
                    shareFriendCopyString = value;
                }
                break;
            case 21:
                DrawEventIndex = value;
                break;
            case 22:
                Values.CD1 = Positive(value, Values.CD1);
                break;
            case 23:
                Values.CD2 = Positive(value, Values.CD2);
                break;
            case 24:
                Values.CD3 = Positive(value, Values.CD3);
                break;
            case 25:
                Values.CD4 = Positive(value, Values.CD4);
                break;
            case 26:
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                {
                    LoginRetryCount = Math.Clamp(count, 1, 5);
                }
                break;
        }
    }

    private static float Positive(string value, float cooldown)
    {
        ApplyPositiveCooldown(value, ref cooldown);
        return cooldown;
    }

    // Before the composition root installs the windows: a toast shows nowhere and no activities window is open.
    private sealed class NoWindows : IRemoteConfigWindows
    {
        public void ShowToast(string text, float seconds)
        {
        }

        public void AddActivityVideo(string url) => throw NoActivitiesWindow(url);
    }
}
