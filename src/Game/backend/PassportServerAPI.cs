using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Web;
using Game.Core;
using GameMain.API.Request;
using GameMain.API.Response;
using GameMain.API.Response.Achievement;
using GameMain.API.Response.Economy;
using GameMain.API.Response.Quest;

#pragma warning disable IDE1006 // the interface keeps the names its callers use

namespace Game.Backend;

/// <summary>
/// The account service's settings: the app's public id and the service's address. No service secret lives in the
/// client: a request carries the dedicated-server credential (on a server) or the persona's session.
/// </summary>
public static class PassportAPIConfig
{
    /// <summary>The app's id on the account service.</summary>
    public static string APP_ID { get; set; } = "platformer-party";

    /// <summary>
    /// The current world's service address; null: the account group of the backend the world knows. Each world holds
    /// its own (a server and a client in one process may each speak to their own service); a request reads it on its
    /// world's thread when it is made.
    /// </summary>
    public static string? BASE_URL
    {
        get => AddressOverride.Existing?.Address;
        set => AddressOverride.Current.Address = value;
    }

    /// <summary>The address every path is appended to, or null when there is no service.</summary>
    public static string? BaseUrl => BASE_URL is { Length: > 0 } set
        ? set.TrimEnd('/')
        : BackendEndpoint.BaseAddress is { } backend ? backend + "/passport" : null;

    // The address one world set in place of its backend's account group.
    private sealed class AddressOverride : WorldModule<AddressOverride>
    {
        public string? Address { get; set; }
    }
}

/// <summary>The body of a refusal of the account service.</summary>
public sealed class PassportErrorResponse
{
#pragma warning disable CA1051 // read as plain fields
    public int code;
    public string? message;
    public int passportErrorCode;
    public string? passportError;
#pragma warning restore CA1051
}

/// <summary>The answer of a user's persona look-up (a dedicated server's, by the account user id it approved).</summary>
public sealed class GetUserPersonaResponse
{
    public Passport.Persona? persona { get; set; }
}

/// <summary>
/// The account service's REST interface: achievements, battle passes, inventory and quests of a persona. Each call is
/// one HTTP request whose completion runs once on the main thread and answers through its two callbacks.
/// </summary>
public static class PassportServerAPI
{
    private static readonly Logger _engineLog = Log.For("Backend");

    /// <summary>The business codes whose texts the callers show.</summary>
    public static readonly IReadOnlyDictionary<int, string> ErrorTexts = new Dictionary<int, string>
    {
        [51003] = "未查询到配置，请重启游戏后尝试",
        [81001] = "今日派对手册经验达到上限",
        [81002] = "本周派对手册经验已达到上限",
        [81003] = "通行证已达到最大等级",
        [91002] = "战令未激活",
    };

    /// <summary>
    /// The current world's analytics event of a completed daily quest (task id, persona id); the composition root
    /// sets each world's, none in a world it did not make.
    /// </summary>
    public static Action<string, string>? DailyTaskCompleted
    {
        get => DailyTaskHook.Existing?.Completed;
        set => DailyTaskHook.Current.Completed = value;
    }

    /// <summary>Sets the analytics event of a completed daily quest of <paramref name="world"/>.</summary>
    public static void SetDailyTaskCompleted(World world, Action<string, string>? completed) =>
        DailyTaskHook.Of(world).Completed = completed;

    /// <summary>The caller's authorization: the server credential on a dedicated server, else the persona session.</summary>
    public static string? GetAuthorization() =>
        BackendEndpoint.ServerAuthorization
        ?? (Passport.PassportClient.Current.Session is { } session ? "Bearer " + session.AccessToken : null);

    public static void SearchAchievementConfig(SearchAchievementConfigRequest request,
        Action<SearchAchievementConfigResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 查询成就配置！body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/achievements/meta/search", body, onSuccess, onError);
    }

    public static void PersonaUnlockAchievement(string personaId, string slugName,
        Action<PersonaUnlockAchievementResponse>? onSuccess, Action<string>? onError)
    {
        const string body = "{}";
        FrameworkLog.Info("ServerAPI => 玩家解锁隐藏成就! personaId=" + personaId + " slugName=" + slugName + " body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/achievements/meta/" + Part(slugName) + "/unlock",
            body, onSuccess, onError);
    }

    public static void PersonaUpdateAchievements(string personaId, PersonaUpdateAchievementsRequest request,
        Action<PersonaUpdateAchievementsResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 更新玩家成就！personaId=" + personaId + " body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/achievements", body, onSuccess, onError,
            logSuccess: false);
    }

    public static void PersonaRedeemAchievement(string personaId, string slugName,
        Action<PersonaRedeemAchievementResponse>? onSuccess, Action<string>? onError)
    {
        FrameworkLog.Info("ServerAPI => 兑换成就奖励！ personaId=" + personaId + " slugName=" + slugName + " body参数=");
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/achievements/meta/" + Part(slugName) + "/redeem",
            string.Empty, onSuccess, onError);
    }

    public static void GetBattlePassConfig(string slugName, Action<GetBattlePassResponse>? onSuccess, Action<string>? onError)
    {
        FrameworkLog.Info("ServerAPI => 查询战令信息！");
        Send(WebRequest.MethodGet, "/v1/battle-pass/" + Part(slugName), null, onSuccess, onError);
    }

    public static void GetPersonalBattlePass(string personaId, string slugName,
        Action<GetPersonalBattlePassResponse>? onSuccess, Action<string>? onError)
    {
        FrameworkLog.Info("ServerAPI => 查询角色战令信息！personaId=" + personaId + " slugName=" + slugName);
        Send(WebRequest.MethodGet, "/v1/personas/" + Part(personaId) + "/battle-pass/" + Part(slugName), null, onSuccess, onError);
    }

    public static void AddPersonaBattlePassExp(string personaId, string slugName, int addExp,
        Action<AddPersonaBattleExpResponse>? onSuccess, Action<string>? onError)
    {
        var body = TextObject("exp", addExp);
        FrameworkLog.Info(string.Format(CultureInfo.InvariantCulture, "ServerAPI => 增加角色战令经验！personaId={0} slugName={1} addExp={2}",
            personaId, slugName, addExp));
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/battle-pass/" + Part(slugName) + "/exp", body,
            onSuccess, onError);
    }

    public static void ActivatePersonaBattlePassSlot(string personaId, string slugName, string slotSlug,
        Action<ActivatePersonaBattlePassSlotResponse>? onSuccess, Action<string>? onError)
    {
        var body = JsonSerializer.Serialize(new Dictionary<string, string> { ["slotSlug"] = slotSlug });
        FrameworkLog.Info("ServerAPI => 解锁角色奖励槽！personaId=" + personaId + " slugName=" + slugName + " slotSlug=" + slotSlug);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/battle-pass/activate-slot", body, onSuccess, onError);
    }

    public static void PersonaBattlePassLevelUp(string personaId, string slugName, int levelsToAdd,
        Action<LevelUpBattlePassResponse>? onSuccess, Action<string>? onError)
    {
        var body = TextObject("levelsToAdd", levelsToAdd);
        _engineLog.Info("ServerAPI => 提升角色战令等级！personaId=" + personaId + " slugName=" + slugName);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/battle-pass/" + Part(slugName) + "/level", body,
            onSuccess, onError);
    }

    public static void SearchPersonaInventory(SearchPersonaInventoryRequest request,
        Action<SearchPersonaInventoryResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 搜索角色背包信息！body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/inventory/search", body, onSuccess, onError);
    }

    public static void IncreasePersonaInventory(string personaId, IncreasePersonaInventoryRequest request,
        Action<IncreasePersonaInventoryResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 增加角色背包内资源！personaId=" + personaId + " body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/inventory/deposit", body, onSuccess, onError);
    }

    public static void DecreasePersonInventory(string personaId, DecreasePersonInventoryRequest request,
        Action<DecreasePersonInventoryResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 消耗角色背包内资源！personaId=" + personaId + " body参数=" + body);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/inventory/consume", body, onSuccess, onError);
    }

    public static void SearchQuestsConfig(SearchQuestsConfigRequest request,
        Action<SearchQuestsConfigRequestResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 搜索任务配置！参数=" + body);
        Send(WebRequest.MethodPost, "/v1/quests/search", body, onSuccess, onError);
    }

    public static void SearchPersonaQuest(string personaId, SearchPersonaQuestRequest request,
        Action<SearchPersonaQuestResponse>? onSuccess, Action<string>? onError)
    {
        var body = ApiJson.Write(request);
        FrameworkLog.Info("ServerAPI => 获取角色任务信息！参数=" + body);
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/quests/search", body, onSuccess, onError);
    }

    /// <summary>
    /// The persona of an account user, as a dedicated server looks it up for a player it approved (the server
    /// credential only); a user the service does not know fails.
    /// </summary>
    public static void GetUserPersona(string userId, Action<GetUserPersonaResponse>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(userId);
        FrameworkLog.Info("ServerAPI => 查询玩家角色！userId=" + userId);
        Send(WebRequest.MethodGet, "/v1/users/" + Part(userId) + "/persona", null, onSuccess, onError);
    }

    /// <summary>Reports a quest's progress; <paramref name="direct"/> changes nothing.</summary>
    public static void UpdatePersonaQuest(string personaId, string slugName, UpdatePersonaQuestRequest request,
        Action<UpdatePersonaQuestResponse>? onSuccess = null, Action<string>? onError = null, bool direct = false)
    {
        ArgumentNullException.ThrowIfNull(personaId);
        ArgumentNullException.ThrowIfNull(slugName);
        ArgumentNullException.ThrowIfNull(request);
        _ = direct;
        var body = ApiJson.Write(request);
        // The reply comes frames later: the quest counts in the world that reported it.
        var hook = DailyTaskHook.Current;
        FrameworkLog.Info("ServerAPI => 更新玩家任务！personaId=" + personaId + " slugName=" + slugName + " body参数=" + body);
        Send<UpdatePersonaQuestResponse>(WebRequest.MethodPut,
            "/v1/personas/" + Part(personaId) + "/quests/items/" + Part(slugName), body, reply =>
            {
                if (reply?.questItem is { completed: true, redeemed: false })
                {
                    hook.Completed?.Invoke(slugName, personaId);
                }

                onSuccess?.Invoke(reply!);
            }, onError);
    }

    public static void RedeemPersonaQuestReward(string personaId, string slugName,
        Action<RedeemPersonaQuestRewardResponse>? onSuccess, Action<string>? onError)
    {
        FrameworkLog.Info("ServerAPI => 领取任务奖励！personaId=" + personaId + " slugName=" + slugName + " body参数=");
        Send(WebRequest.MethodPost, "/v1/personas/" + Part(personaId) + "/quests/items/" + Part(slugName) + "/redeem-rewards",
            string.Empty, onSuccess, onError);
    }

    /// <summary>
    /// Whether the answer failed (any status but 200); then onError hears the table's text for a known business
    /// code, the service's message otherwise, or the transport's error text and the status for an empty body.
    /// </summary>
    public static bool HandleError(Action<string>? onError, int statusCode, string? errorText, string body)
    {
        if (statusCode == 200)
        {
            return false;
        }

        FrameworkLog.Error("Passport业务错误：" + body);
        PassportErrorResponse? error = null;
        try
        {
            error = body.Length == 0 ? null : ApiJson.Read<PassportErrorResponse>(body);
        }
        catch (JsonException)
        {
            onError?.Invoke("账号服务的回复无法读取（" + statusCode.ToString(CultureInfo.InvariantCulture) + "）");
            return true;
        }

        if (error is null)
        {
            onError?.Invoke(errorText + statusCode.ToString(CultureInfo.InvariantCulture));
        }
        else if (ErrorTexts.TryGetValue(error.passportErrorCode, out var text))
        {
            onError?.Invoke(text);
        }
        else
        {
            onError?.Invoke(error.message ?? string.Empty);
        }

        return true;
    }

    private static string Part(string text) => Uri.EscapeDataString(text ?? string.Empty);

    private static string TextObject(string key, int value) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { [key] = value.ToString(CultureInfo.InvariantCulture) });

    // Builds and sends the request; its completion checks the answer, reads the reply record and calls back.
    private static void Send<T>(string method, string path, string? body, Action<T>? onSuccess, Action<string>? onError,
        bool logSuccess = true)
    {
        if (PassportAPIConfig.BaseUrl is not { } baseUrl || World.CurrentOrNull is not { } world)
        {
            FrameworkLog.Warning("ServerAPI => 没有账号服务，未发送：" + path);
            onError?.Invoke(string.Empty);
            return;
        }

        var url = baseUrl + path;
        var request = method == WebRequest.MethodGet ? new WebRequest(url, method) : WebRequest.WithText(url, method, body);
        request.Timeout = TimeSpan.FromSeconds(15);
        request.MaxDownloadBytes = 1024 * 1024;
        if (method == WebRequest.MethodPost)
        {
            request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        }

        if (GetAuthorization() is { } authorization)
        {
            request.SetRequestHeader("Authorization", authorization);
        }

        world.Routines.Start(Complete(request, url, onSuccess, onError, logSuccess));
    }

    private static IEnumerator Complete<T>(WebRequest request, string url, Action<T>? onSuccess, Action<string>? onError,
        bool logSuccess)
    {
        yield return request.Send();
        int status;
        string text, error;
        using (request)
        {
            status = (int)request.ResponseCode;
            text = request.Text;
            error = request.Error ?? string.Empty;
        }

        try
        {
            Finish(status, error, text, url, onSuccess, onError, logSuccess);
        }
        catch (Exception ex)
        {
            // A caller's callback that throws ends here, logged, not in the routine runner.
            FrameworkLog.Error("ServerAPI => 回调出错：" + url + " " + ex.Message);
        }
    }

    private static void Finish<T>(int status, string error, string text, string url, Action<T>? onSuccess,
        Action<string>? onError, bool logSuccess)
    {
        if (HandleError(onError, status, error, text))
        {
            return;
        }

        if (logSuccess)
        {
            FrameworkLog.Info("url=" + url + ",响应成功：" + text);
        }

        T? reply;
        try
        {
            reply = text.Length == 0 ? default : ApiJson.Read<T>(text);
        }
        catch (JsonException)
        {
            reply = default;
        }

        if (reply is null)
        {
            FrameworkLog.Error("ServerAPI => 回复不是所需的JSON：" + url);
            onError?.Invoke("账号服务的回复无法读取");
            return;
        }

        onSuccess?.Invoke(reply);
    }

    // The analytics event of one world's completed daily quests.
    private sealed class DailyTaskHook : WorldModule<DailyTaskHook>
    {
        public Action<string, string>? Completed { get; set; }
    }
}
