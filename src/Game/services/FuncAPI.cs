using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Web;
using Game.Backend;
using Game.Backend.Passport;
using Game.Core;
using GameMain.API.Response.Quest;
using GameMain.API.Response;

namespace Game.Services;

/// <summary>
/// The client of the two function services the game calls by name: the cloud functions (<see cref="BASE_URL"/>: the
/// login's data, quests, invitations, the event check, the login check) and the game service (<see cref="TENCENT_URL"/>:
/// draws, the messaging signature, the level browser's lists, likes, battle records). Each call is one request, sent
/// with the account session or, on a dedicated server, the server credential (the login check alone goes without),
/// logged, and answered on the main thread through its callbacks once the reply has come. Query values are escaped.
/// A 200 whose body is no JSON is an error in every reply style.
/// </summary>
public partial class FuncAPI
{
    /// <summary>The time-out of a function call, in seconds.</summary>
    public const int TimeoutSeconds = 15;

    /// <summary>How long a call waits for its reply (<see cref="TimeoutSeconds"/> unless a test sets it).</summary>
    public static TimeSpan RequestTimeout
    {
        get => ServiceOverrides.Current.RequestTimeout;
        set => ServiceOverrides.Current.RequestTimeout = value;
    }

    /// <summary>The cloud function that loads the persona's data at login.</summary>
    public const string InitDataFunction = "Velk_Init_Data";

    /// <summary>The first-recharge pass the data load names.</summary>
    public const string FirstRechargeSlug = "BattlePass_FristRecharge";

    /// <summary>What the error text of a 200 whose body is no JSON ends with.</summary>
    public const string NotJsonMessage = "响应不是JSON";

    /// <summary>The content type of a call with a body.</summary>
    public const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>
    /// The pass names the current world's data load asks for: the party level pass and the season pass (none unless
    /// set).
    /// </summary>
    public static Func<(string Party, string Stage)> PassSlugs
    {
        get => ServiceOverrides.Current.PassSlugs;
        set => ServiceOverrides.Current.PassSlugs = value;
    }

    /// <summary>The promotional event the event check asks about.</summary>
    public const string PromotionalSlug = "Promotional_Marlowendekuizeng";

    /// <summary>The service names a call goes to: the cloud functions and the game service.</summary>
    protected const string Cloud = "func";
    protected const string GameService = "game";

    /// <summary>
    /// The cloud-function service's address (no closing slash): set by the deployment, else the <c>func</c> group that
    /// the backend's <c>/config</c> names; null while there is no backend.
    /// </summary>
    public static string? BASE_URL
    {
        get => ServiceOverrides.Current.CloudAddress ?? FuncServiceAddresses.Current?.Group(Cloud);
        set => ServiceOverrides.Current.CloudAddress = value?.TrimEnd('/');
    }

    /// <summary>The game service's address (no closing slash): set by the deployment, else the <c>game</c> group of <c>/config</c>.</summary>
    public static string? TENCENT_URL
    {
        get => ServiceOverrides.Current.GameAddress ?? FuncServiceAddresses.Current?.Group(GameService);
        set => ServiceOverrides.Current.GameAddress = value?.TrimEnd('/');
    }

    /// <summary>The current world's service, made on first use.</summary>
    public static FuncAPI Instance
    {
        get => WorldSingletons.Current.GetOrMake(static () => new FuncAPI());
        set => WorldSingletons.Current.Set(value);
    }

    /// <summary>The world's service, made on first use.</summary>
    public static FuncAPI Of(World world) => WorldSingletons.Of(world).GetOrMake(static () => new FuncAPI());

    // ---- the game service ----

    /// <summary>The draw event's set-up and the player's draw history.</summary>
    public virtual void GetDrawItemData(string userId, string eventSlug, Action<FuncGetDrawItemDataResponse>? onSuccess,
        Action<string>? onError)
    {
        Core.GameLog.Info("用户ID" + userId);
        Call(GameService, "getDrawItemData", WebRequest.MethodGet, Query(("personaId", userId), ("eventName", eventSlug)), null,
            r => Plain(r, "getDrawItemData", onSuccess, onError));
    }

    /// <summary>One draw of the event; the service charges its tickets.</summary>
    public virtual void GetDrawItem(string userId, string eventSlug, Action<FuncGetDrawItemResponse>? onSuccess,
        Action<string>? onError)
    {
        Core.GameLog.Info("用户ID" + userId);
        Call(GameService, "drawItem", WebRequest.MethodPost, Query(("personaId", userId), ("eventName", eventSlug)), string.Empty,
            r => Plain(r, "drawItem", onSuccess, onError));
    }

    /// <summary>The messaging user signature of the persona <paramref name="userId"/>.</summary>
    public virtual void GetUserSig(string userId, Action<string>? onSuccess, Action<string>? onError)
    {
        Core.GameLog.Info("签名ID" + userId);
        Call(GameService, "getUserSig", WebRequest.MethodGet, Query(("userId", userId)), null, r =>
        {
            Core.GameLog.Info("签名" + r.statusCode.ToString(CultureInfo.InvariantCulture));
            Plain<FuncGetUserSigResponse>(r, "getUserSig", reply => onSuccess?.Invoke(reply.userSig ?? string.Empty), onError);
        });
    }

    /// <summary>The level browser's banner rotation.</summary>
    public virtual void GetRotationList(Action<GetRotationListResponse>? onSuccess, Action<string>? onError) =>
        Call(GameService, "getRotationList", WebRequest.MethodGet, string.Empty, null,
            r => Plain(r, "getRotationList", onSuccess, onError));

    /// <summary>The level browser's collections.</summary>
    public virtual void GetMapCollection(Action<GetMapCollectionResponse>? onSuccess, Action<string>? onError) =>
        Call(GameService, "getMapCollection", WebRequest.MethodGet, string.Empty, null,
            r => Plain(r, "getMapCollection", onSuccess, onError));

    /// <summary>The level browser's random collections.</summary>
    public virtual void GetRandomMapCollection(Action<GetRandomMapCollectionResponse>? onSuccess, Action<string>? onError) =>
        Call(GameService, "getRandomMap", WebRequest.MethodGet, string.Empty, null,
            r => Plain(r, "getRandomMap", onSuccess, onError));

    /// <summary>A player's like counts.</summary>
    public virtual void GetCountData(string userId, Action<FuncGetCountDataResponse>? onSuccess, Action<string>? onError)
    {
        Core.GameLog.Info("用户ID" + userId);
        Call(GameService, "getCountData", WebRequest.MethodGet, Query(("personaId", userId)), null,
            r => Plain(r, "getCountData", onSuccess, onError));
    }

    /// <summary>
    /// Adds one like from the signed-in player to a player's count, without waiting; the answer is not needed, so
    /// either callback may be left out.
    /// </summary>
    public void CountData(string targetID, Action<FuncGetCountDataResponse>? onSuccess = null,
        Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(targetID);
        Core.GameLog.Info("点赞目标ID" + targetID);
        Call(GameService, "countData", WebRequest.MethodPost, Query(("personaId", targetID), ("type", "NiceCount")),
            string.Empty, r => Plain(r, "countData", onSuccess, onError));
    }

    /// <summary>A player's battle records.</summary>
    public virtual void GetPlayerLog(string userId, Action<FuncGetPlayerLogResponse>? onSuccess, Action<string>? onError)
    {
        Core.GameLog.Info("用户ID" + userId);
        Call(GameService, "getPlayerLog", WebRequest.MethodGet, Query(("personaId", userId)), null,
            r => Plain(r, "getPlayerLog", onSuccess, onError));
    }

    /// <summary>
    /// Opens a battle record for the players of a match; the answer is the battle's id, or the empty text to
    /// <paramref name="onError"/> when none was opened. A phone's session records its own persona only.
    /// </summary>
    public virtual void SaveBattleLogStart(IReadOnlyList<string> userIds, string gameMode, Action<string>? onSuccess = null,
        Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(userIds);
        const string Name = "saveBattleLogStart";
        var data = new PlayerDataStart { mode = gameMode };
        foreach (var id in userIds)
        {
            Core.GameLog.Error(id + "开始游戏记录排名" + gameMode);
            data.players[id] = "test";
        }

        Core.GameLog.Info("开始对局记录");
        Call(GameService, Name, WebRequest.MethodPost, string.Empty, ApiJson.Write(data), r =>
        {
            if (BattleReply(r) is { } reply)
            {
                if (reply.code == "0")
                {
                    Core.GameLog.Info("保存成功" + reply.battleId);
                    onSuccess?.Invoke(reply.battleId ?? string.Empty);
                }
                else
                {
                    Core.GameLog.Info(reply.code + "保存失败" + reply.msg);
                    onError?.Invoke(string.Empty);
                }

                return;
            }

            Core.GameLog.Error(string.Format(CultureInfo.InvariantCulture, "{0}  FuncAPI => {1},响应失败!", r, Name));
            onError?.Invoke(string.Empty);
        });
    }

    /// <summary>
    /// Closes a battle record with each player's place (player id to place); only a dedicated server's credential may.
    /// Nothing in the game calls it yet; either callback may be left out.
    /// </summary>
    public virtual void SaveBattleLogEnd(IReadOnlyDictionary<string, string> userIds, string battleId,
        Action<string>? onSuccess = null, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(userIds);
        const string Name = "saveBattleLogEnd";
        var data = new PlayerDataEnd { battleId = battleId };
        foreach (var (id, place) in userIds)
        {
            Core.GameLog.Error(id + "结束游戏记录排名" + place);
            data.players[id] = place;
        }

        Call(GameService, Name, WebRequest.MethodPost, string.Empty, ApiJson.Write(data), r =>
        {
            if (BattleReply(r) is { } reply)
            {
                if (reply.code == "0")
                {
                    Core.GameLog.Info("保存成功" + reply.battleId);
                    onSuccess?.Invoke(reply.battleId ?? string.Empty);
                }
                else
                {
                    Core.GameLog.Info(reply.battleId + "Code:" + reply.code + "保存失败" + reply.msg);
                    onError?.Invoke(string.Empty);
                }

                return;
            }

            Core.GameLog.Error(string.Format(CultureInfo.InvariantCulture, "{0}  FuncAPI => {1},响应失败!battleID", r, Name)
                + battleId);
            onError?.Invoke(string.Empty);
        });
    }

    // ---- the cloud functions ----

    /// <summary>The persona's data for the login: inventory, quest sets and the three passes.</summary>
    public virtual void InitMyData(string personaId, Action<FuncInitDataResponse>? onSuccess, Action<string>? onError) =>
        Call(Cloud, InitDataFunction, WebRequest.MethodGet, InitDataQuery(personaId), null,
            r => Guarded(r, InitDataFunction, onSuccess, onError));

    /// <summary>
    /// <see cref="InitMyData"/> as a task: it fails with a <see cref="FuncRequestException"/> for a refusal or a
    /// failed reply, with a <see cref="JsonException"/> for a body that cannot be read, and ends cancelled when
    /// <paramref name="cancellation"/> is (the request itself runs on, and its answer is dropped).
    /// </summary>
    public virtual Task<FuncInitDataResponse> InitMyDataAsync(string personaId, CancellationToken cancellation = default)
    {
        var source = new TaskCompletionSource<FuncInitDataResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = cancellation.Register(() => source.TrySetCanceled(cancellation));
        Call(Cloud, InitDataFunction, WebRequest.MethodGet, InitDataQuery(personaId), null, r =>
        {
            registration.Dispose();
            if (cancellation.IsCancellationRequested)
            {
                source.TrySetCanceled(cancellation);
                return;
            }

            CompleteInitMyDataRequest(source, r);
        });
        return source.Task;
    }

    /// <summary>The persona's quest sets.</summary>
    public virtual void FetchMyQuestData(string personaId, Action<List<PersonaQuestSet>>? onSuccess, Action<string>? onError) =>
        Call(Cloud, "Velk_Fetch_Quest_Data", WebRequest.MethodGet, Query(("personaId", personaId)), null,
            r => Guarded(r, "Velk_Fetch_Quest_Data", onSuccess, onError));

    /// <summary>Records that the persona <paramref name="id"/> was invited by the holder of <paramref name="inviteCode"/>.</summary>
    public virtual void InvitePlayer(string id, string inviteCode, Action<FuncInvitePlayerResponse>? onSuccess,
        Action<string>? onError) =>
        Call(Cloud, "InvitePlayer", WebRequest.MethodPost, Query(("id", id), ("inviteCode", inviteCode)), string.Empty,
            r => Plain(r, "InvitePlayer", onSuccess, onError, shortFailure: true));

    /// <summary>The players the persona invited, those of them that reached the level, and the invitation experience.</summary>
    public virtual void CheckInviteList(string id, string slugName = "none", int targetLevel = 0,
        Action<FuncCheckInviteListResponse>? onSuccess = null, Action<string>? onError = null) =>
        Call(Cloud, "checkInviteList", WebRequest.MethodPost, Query(("id", id), ("slugName", slugName),
                ("targetLevel", targetLevel.ToString(CultureInfo.InvariantCulture)), ("AddInviteExp", "true")), string.Empty,
            r => Plain(r, "checkInviteList", onSuccess, onError, shortFailure: true));

    /// <summary>Who invited the persona.</summary>
    public virtual void CheckInviter(string userId, Action<FuncCheckInviterResponse>? onSuccess, Action<string>? onError) =>
        Call(Cloud, "checkInviter", WebRequest.MethodGet, Query(("id", userId)), null,
            r => Plain(r, "checkInviter", onSuccess, onError, shortFailure: true));

    /// <summary>Whether the promotional reward may be claimed.</summary>
    public virtual void CheckEventVali(string userId, int targetLevel, Action<CheckEventValiResponse>? onSuccess,
        Action<string>? onError)
    {
        Core.GameLog.Info("用户ID" + userId);
        Call(Cloud, "checkEventVali", WebRequest.MethodGet, Query(("personaId", userId), ("slugName", PromotionalSlug),
                ("targetLevel", targetLevel.ToString(CultureInfo.InvariantCulture)), ("isPastLevelGot", "true"),
                ("isNeedPayTag", "true")), null,
            r => Plain(r, "checkEventVali", onSuccess, onError));
    }

    /// <summary>
    /// Calls a cloud function by name with a query text (escaped by the caller), without waiting; the answer is the
    /// reply's <c>code</c> as text ("0" for done), or an error text.
    /// </summary>
    public virtual void CallFunction(string name, string query, Action<string> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(name);
        Call(Cloud, name, WebRequest.MethodGet, query ?? string.Empty, null, r => Plain<JsonElement>(r, name,
            reply => onSuccess?.Invoke(reply.ValueKind == JsonValueKind.Object && reply.TryGetProperty("code", out var code)
                ? code.ValueKind == JsonValueKind.String ? code.GetString()! : code.GetRawText()
                : string.Empty),
            onError));
    }

    /// <summary>
    /// Has the service verify the publisher's login data <paramref name="dataStr"/> (a JSON text with the session
    /// token); the answer's body goes to <paramref name="onSuccess"/> unread, a failed call's error text to
    /// <paramref name="onError"/>. It goes without a session (it is how one begins); the login data is never logged.
    /// </summary>
    public virtual void LoginCheck(string dataStr, Action<string>? onSuccess, Action<string>? onError)
    {
        ArgumentNullException.ThrowIfNull(dataStr);
        const string Name = "LoginCheck";
        Call(Cloud, Name, WebRequest.MethodPost, string.Empty, dataStr, r =>
        {
            if (r.statusCode == 200)
            {
                Core.GameLog.Info("FuncAPI => " + Name + ",响应成功!");
                onSuccess?.Invoke(r.data);
            }
            else
            {
                Core.GameLog.Error("FuncAPI => " + Name + ",响应失败!");
                onError?.Invoke(r.errMsg ?? string.Empty);
            }
        }, anonymous: true);
    }

    // ---- reply styles ----

    /// <summary>
    /// The guarded style's check: true when it reported an error (a 200 carrying an error record, or any other
    /// status) to <paramref name="onError"/>.
    /// </summary>
    public static bool HandleFuncAPIError(Action<string>? onError, FuncReply response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.statusCode == 200)
        {
            if (ReadError(response.data) is { } error && error.IsValid())
            {
                Core.GameLog.Error("FuncAPI 业务错误：" + error.Msg);
                onError?.Invoke(error.Msg!);
                return true;
            }

            return false;
        }

        Core.GameLog.Error(string.Format(CultureInfo.InvariantCulture, "FuncAPI 网络错误：data={0} statusCode={1} err={2}",
            response.data, response.statusCode, response.errMsg));
        onError?.Invoke(response.errMsg ?? string.Empty);
        return true;
    }

    /// <summary>The error text of a 200 whose body is no JSON of the expected form.</summary>
    public static string NotJsonError(string name) => name + " " + NotJsonMessage;

    private static void Plain<T>(FuncReply response, string name, Action<T>? onSuccess, Action<string>? onError,
        bool shortFailure = false)
    {
        if (response.statusCode != 200)
        {
            Core.GameLog.Error(shortFailure
                ? "FuncAPI => " + name + ",响应失败!"
                : "FuncAPI => " + name + ",响应失败" + response.errMsg + "!");
            onError?.Invoke(response.errMsg ?? string.Empty);
            return;
        }

        Read(response, name, onSuccess, onError);
    }

    private static void Guarded<T>(FuncReply response, string name, Action<T>? onSuccess, Action<string>? onError)
    {
        if (!HandleFuncAPIError(onError, response))
        {
            Read(response, name, onSuccess, onError);
        }
    }

    // A 200's record to onSuccess; a body that does not read as one is an error with a clear text.
    private static void Read<T>(FuncReply response, string name, Action<T>? onSuccess, Action<string>? onError)
    {
        T? reply;
        try
        {
            reply = ApiJson.Read<T>(response.data);
        }
        catch (JsonException)
        {
            reply = default;
        }

        if (reply is null)
        {
            Core.GameLog.Error("FuncAPI => " + name + "," + NotJsonMessage + "!");
            onError?.Invoke(NotJsonError(name));
            return;
        }

        Core.GameLog.Info("FuncAPI => " + name + ",响应成功!");
        onSuccess?.Invoke(reply);
    }

    private static void CompleteInitMyDataRequest(TaskCompletionSource<FuncInitDataResponse> source, FuncReply response)
    {
        try
        {
            if (response.statusCode != 200)
            {
                source.TrySetException(new FuncRequestException(string.Format(CultureInfo.InvariantCulture,
                    InitDataFunction + " statusCode={0} {1}", response.statusCode, response.errMsg), response.statusCode, false));
                return;
            }

            if (ReadError(response.data) is { } error && error.IsValid())
            {
                source.TrySetException(new FuncRequestException(error.Msg!, 200, true));
                return;
            }

            if (string.IsNullOrWhiteSpace(response.data))
            {
                source.TrySetException(new JsonException(InitDataFunction + " 响应为空"));
                return;
            }

            FuncInitDataResponse? reply;
            try
            {
                reply = ApiJson.Read<FuncInitDataResponse>(response.data);
            }
            catch (JsonException ex)
            {
                throw new JsonException(NotJsonError(InitDataFunction), ex);
            }

            if (reply is null)
            {
                source.TrySetException(new JsonException(InitDataFunction + " 响应为空"));
            }
            else
            {
                source.TrySetResult(reply);
            }
        }
        catch (Exception ex)
        {
            source.TrySetException(ex);
        }
    }

    // The body as an error record; none for a body that is no JSON object.
    private static FuncErrorResponse? ReadError(string body)
    {
        if (string.IsNullOrWhiteSpace(body) || body.TrimStart()[0] != '{')
        {
            return null;
        }

        try
        {
            return ApiJson.Read<FuncErrorResponse>(body);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static BattleLogResponse? BattleReply(FuncReply response)
    {
        if (response.statusCode != 200)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<BattleLogResponse>(response.data, BattleJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly JsonSerializerOptions BattleJson = new() { IncludeFields = true };

    // ---- requests ----

    private static string InitDataQuery(string personaId)
    {
        var (party, stage) = PassSlugs();
        return Query(("personaId", personaId), ("battlePassPartySlug", party), ("battlePassStageSlug", stage),
            ("battlePassFirstRechargeSlug", FirstRechargeSlug));
    }

    /// <summary>"?k=v&amp;…" in the order given, each value escaped.</summary>
    public static string Query(params (string Key, string? Value)[] pairs)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in pairs)
        {
            text.Append(text.Length == 0 ? '?' : '&').Append(key).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty));
        }

        return text.ToString();
    }

    /// <summary>
    /// Sends one function call (<paramref name="query"/> is "" or "?…") and hands its raw outcome to
    /// <paramref name="done"/> on the main thread; with <paramref name="anonymous"/> it goes without a credential.
    /// </summary>
    protected virtual void Call(string service, string name, string method, string query, string? body,
        Action<FuncReply> done, bool anonymous = false) =>
        CallWithHeaders(service, name, method, query, body, null, done, anonymous);

    /// <summary><see cref="Call"/> with request headers of its own, sent after the content type and credential.</summary>
    protected virtual void CallWithHeaders(string service, string name, string method, string query, string? body,
        IReadOnlyList<(string Name, string Value)>? headers, Action<FuncReply> done, bool anonymous = false) =>
        World.Current.Routines.Start(Send(service, name, method, query, body, headers, done, anonymous));

    private static IEnumerator Send(string service, string name, string method, string query, string? body,
        IReadOnlyList<(string Name, string Value)>? headers, Action<FuncReply> done, bool anonymous)
    {
        var overrides = ServiceOverrides.Current;
        var explicitBase = service == Cloud ? overrides.CloudAddress : overrides.GameAddress;
        if (explicitBase is null && FuncServiceAddresses.Of(World.Current) is { } addresses)
        {
            yield return addresses.Ensure();
        }

        var baseUrl = service == Cloud ? BASE_URL : TENCENT_URL;
        if (baseUrl is null)
        {
            Core.GameLog.Error("FuncAPI => " + name + ",没有服务地址!");
            done(new FuncReply(0, "no function service address", string.Empty));
            yield break;
        }

        var request = new WebRequest(baseUrl + "/" + name + query, method)
        {
            Timeout = RequestTimeout,
            UploadBody = body is null ? null : Encoding.UTF8.GetBytes(body),
        };
        if (body is { Length: > 0 })
        {
            request.SetRequestHeader("Content-Type", JsonContentType);
        }

        if (!anonymous && Credential() is { } authorization)
        {
            request.SetRequestHeader("Authorization", authorization);
        }

        foreach (var (header, value) in headers ?? [])
        {
            request.SetRequestHeader(header, value);
        }

        yield return request.Send();
        using (request)
        {
            done(new FuncReply((int)request.ResponseCode, request.Error, request.Text));
        }
    }

    // A dedicated server's credential, else the account session's bearer token, else none.
    private static string? Credential() =>
        BackendEndpoint.ServerAuthorization
        ?? (World.CurrentOrNull is not null && PassportClient.Current.Session is { } session ? "Bearer " + session.AccessToken : null);
}
