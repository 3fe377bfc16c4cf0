using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Rooms;

/// <summary>
/// The client of the hosted room service: thirteen signed JSON operations, each answered through its callback on
/// the calling world's main thread with the triple (code, message, data). The client interprets nothing: the
/// service's codes pass through, and the client adds only <see cref="ErrCode.HttpError"/> and
/// <see cref="ErrCode.NetError"/>. Each request is signed with the key given to <see cref="Init"/>: the player's
/// session key or a room server's credential, never a value built into the program.
/// </summary>
public static partial class GameOnlineService
{
    public const string NotInitialisedLine = "GameOnlineService || SDK未初始化, 请检查SDK初始化的时机, 确保其时序先于接口调用, "
        + "建议将初始化放在闪屏或主菜单的创建或开始步骤中";

    private static readonly Logger s_log = Log.For(nameof(GameOnlineService));

    public static class RoomRoute
    {
        public const string CreateRoom = "/room/create";
        public const string GetRoom = "/room/get";
        public const string GetRoomList = "/room/list";
        public const string JoinRoom = "/room/join";
        public const string ConfirmJoinRoom = "/room/join_confirm";
        public const string UpdateRoomStatus = "/room/status_update";
        public const string UpdateRoom = "/room/update";
        public const string LeaveRoom = "/room/leave";
        public const string DynamicUpdateRoom = "/room/dynamic_update";
        public const string AvailableRoom = "/room/available";
    }

    public static class TicketRoute
    {
        public const string CreateTicket = "/ticket/create";
        public const string GetTicketStatus = "/ticket/status";
        public const string DeleteTicket = "/ticket/delete";
    }

    /// <summary>
    /// Stores the settings of the current world's client: the signing key's id and secret, the service's address
    /// (no closing slash; plain http only to loopback) and whether each request writes a debug line.
    /// </summary>
    public static void Init(string appID, string appSecret, string baseUrl, bool debug)
    {
        var settings = GameOnlineSettings.Current;
        settings.appID = appID ?? "";
        settings.appSecret = appSecret ?? "";
        settings.baseUrl = baseUrl ?? "";
        settings.debug = debug;
        settings.init = true;
    }

    /// <summary>Lower-case hexadecimal HMAC-SHA256 of <paramref name="input"/> under the signing secret.</summary>
    public static string Sign(string input) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(GameOnlineSettings.Current.appSecret),
            Encoding.UTF8.GetBytes(input ?? "")));

    /// <summary>
    /// The four signed headers of one POST of <paramref name="body"/> to <paramref name="route"/>, with a new nonce:
    /// the signature covers the method, the route, the time, the nonce and the body's SHA-256.
    /// </summary>
    public static Dictionary<string, string> GetHeaders(string route, string body)
    {
        var settings = GameOnlineSettings.Current;
        var timestamp = settings.Clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var nonce = settings.NewNonce();
        var bodyHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body ?? "")));
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["M-APPID"] = settings.appID,
            ["M-TIMESTAMP"] = timestamp,
            ["M-NONCE"] = nonce,
            ["M-SIGN"] = Sign("POST\n" + route + "\n" + timestamp + "\n" + nonce + "\n" + bodyHash),
        };
    }

    public static void CreateRoom(RoomCreateRequest request, Action<ErrCode, string?, RoomCreateResponse?>? callback) =>
        Send(RoomRoute.CreateRoom, request, callback);

    public static void GetRoom(RoomGetRequest request, Action<ErrCode, string?, RoomGetResponse?>? callback) =>
        Send(RoomRoute.GetRoom, request, callback);

    public static void GetRoomList(RoomListRequest request, Action<ErrCode, string?, RoomListResponse?>? callback) =>
        Send(RoomRoute.GetRoomList, request, callback);

    public static void JoinRoom(RoomJoinRequest request, Action<ErrCode, string?, RoomJoinResponse?>? callback) =>
        Send(RoomRoute.JoinRoom, request, callback);

    public static void ConfirmJoinRoom(RoomJoinConfirmRequest request,
        Action<ErrCode, string?, RoomJoinConfirmResponse?>? callback) =>
        Send(RoomRoute.ConfirmJoinRoom, request, callback);

    public static void UpdateRoomStatus(RoomStatusUpdateRequest request,
        Action<ErrCode, string?, RoomStatusUpdateResponse?>? callback) =>
        Send(RoomRoute.UpdateRoomStatus, request, callback);

    public static void UpdateRoom(RoomUpdateRequest request, Action<ErrCode, string?, RoomUpdateResponse?>? callback) =>
        Send(RoomRoute.UpdateRoom, request, callback);

    public static void LeaveRoom(RoomLeaveRequest request, Action<ErrCode, string?, RoomLeaveResponse?>? callback) =>
        Send(RoomRoute.LeaveRoom, request, callback);

    public static void DynamicUpdateRoom(RoomDynamicUpdateRequest request,
        Action<ErrCode, string?, RoomDynamicUpdateResponse?>? callback) =>
        Send(RoomRoute.DynamicUpdateRoom, request, callback);

    public static void AvailableRoom(RoomAvailableRequest request, Action<ErrCode, string?, RoomAvailableResponse?>? callback) =>
        Send(RoomRoute.AvailableRoom, request, callback);

    public static void CreateTicket(TicketCreateRequest request, Action<ErrCode, string?, TicketCreateResponse?>? callback) =>
        Send(TicketRoute.CreateTicket, request, callback);

    public static void GetTicketStatus(TicketStatusRequest request, Action<ErrCode, string?, TicketStatusResponse?>? callback) =>
        Send(TicketRoute.GetTicketStatus, request, callback);

    public static void DeleteTicket(TicketDeleteRequest request, Action<ErrCode, string?, TicketDeleteResponse?>? callback) =>
        Send(TicketRoute.DeleteTicket, request, callback);

    private static void Send<TRequest, T>(string route, TRequest request, Action<ErrCode, string?, T?>? callback)
        where T : class
    {
        var body = RoomWireJson.Write(request);
        Post(route, body, GetHeaders(route, body), callback);
    }

    /// <summary>
    /// Sends <paramref name="postData"/> to the route and returns at once; the answer reaches
    /// <paramref name="requestComplete"/> on this world's main thread. Before <see cref="Init"/> it logs an error and
    /// never calls back.
    /// </summary>
    public static void Post<T>(string route, string postData, IReadOnlyDictionary<string, string>? customHeaders,
        Action<ErrCode, string?, T?>? requestComplete)
        where T : class
    {
        var settings = GameOnlineSettings.Current;
        if (!settings.init)
        {
            s_log.Error(NotInitialisedLine);
            return;
        }

        s_log.Info(settings.baseUrl);
        s_log.Info(route);
        var url = settings.baseUrl + route;
        var headers = customHeaders is null ? null : new List<KeyValuePair<string, string>>(customHeaders);
        _ = CompleteAsync(settings, World.CurrentOrNull, RequestAsync<T>(settings, HttpMethod.Post, url, postData, headers), done =>
        {
            requestComplete?.Invoke(done.Code, done.Msg, done.Data);
            if (settings.debug)
            {
                s_log.Info("GameOnlineService_Post_" + route + " || postData:" + RoomWireJson.Masked(postData) + ", code:"
                    + CodeText(done.Code) + ", msg:" + done.Msg + ", data:" + DataText(done.Data));
            }
        });
    }

    /// <summary>The HTTP half of <see cref="Post"/>: one signed POST and its answer as the triple.</summary>
    public static Task<(ErrCode Code, string? Msg, T? Data)> AsyncPostRequest<T>(string url, string postData,
        IReadOnlyDictionary<string, string>? requestHeaders)
        where T : class =>
        RequestAsync<T>(GameOnlineSettings.Current, HttpMethod.Post, url, postData,
            requestHeaders is null ? null : new List<KeyValuePair<string, string>>(requestHeaders));

    /// <summary>A GET of the route with no body and no headers (so unsigned); answered as <see cref="Post"/> is.</summary>
    public static void Get<T>(string route, Action<ErrCode, string?, T?>? requestComplete)
        where T : class
    {
        var settings = GameOnlineSettings.Current;
        if (!settings.init)
        {
            s_log.Error(NotInitialisedLine);
            return;
        }

        _ = CompleteAsync(settings, World.CurrentOrNull, RequestAsync<T>(settings, HttpMethod.Get, settings.baseUrl + route, null, null),
            done =>
            {
                requestComplete?.Invoke(done.Code, done.Msg, done.Data);
                if (settings.debug)
                {
                    s_log.Info("GameOnlineService_Get_" + route + " || code:" + CodeText(done.Code) + ", msg:" + done.Msg
                        + ", data:" + DataText(done.Data));
                }
            });
    }

    /// <summary>The HTTP half of <see cref="Get"/>.</summary>
    public static Task<(ErrCode Code, string? Msg, T? Data)> AsyncGetRequest<T>(string url)
        where T : class =>
        RequestAsync<T>(GameOnlineSettings.Current, HttpMethod.Get, url, null, null);

    /// <summary>The code's member name, or its number when it has none.</summary>
    public static string CodeText(ErrCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);

    private static string DataText<T>(T? data) => data is null ? "null" : RoomWireJson.Masked(RoomWireJson.Write(data));

    // Hands the answer to the calling world's main thread (or runs it here when no world called).
    private static async Task CompleteAsync<T>(GameOnlineSettings settings, World? world,
        Task<(ErrCode Code, string? Msg, T? Data)> request, Action<(ErrCode Code, string? Msg, T? Data)> finish)
    {
        var done = await request.ConfigureAwait(false);
        if (world is null)
        {
            finish(done);
        }
        else if (!world.IsDisposed && settings.World == world)
        {
            world.Post(() => finish(done));
        }
    }

    private static async Task<(ErrCode Code, string? Msg, T? Data)> RequestAsync<T>(GameOnlineSettings settings,
        HttpMethod method, string url, string? body, List<KeyValuePair<string, string>>? headers)
        where T : class
    {
        try
        {
            var uri = new Uri(url, UriKind.Absolute);
            if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            {
                return (ErrCode.HttpError, "plain http is only for a service on this machine: use https", null);
            }

            using var request = new HttpRequestMessage(method, uri);
            if (body is not null)
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }

            foreach (var (name, value) in headers ?? [])
            {
                if (!string.Equals(name, "content-type", StringComparison.OrdinalIgnoreCase))
                {
                    request.Headers.Add(name, value);
                }
            }

            // The client's time-out covers the headers; this one covers the body as well.
            using var deadline = new CancellationTokenSource(settings.Http.Timeout);
            using var response = await settings.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (ErrCode.NetError, response.ReasonPhrase ?? ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture),
                    null);
            }

            var bytes = await response.Content.ReadAsByteArrayAsync(deadline.Token).ConfigureAwait(false);
            var reply = RoomWireJson.Read<Response<T>>(Encoding.UTF8.GetString(bytes))
                ?? throw new JsonException("the reply is the JSON null");
            return ((ErrCode)reply.code, reply.msg, reply.data);
        }
        catch (Exception ex) when (ex is HttpRequestException or JsonException or TaskCanceledException
            or OperationCanceledException or InvalidOperationException or FormatException or UriFormatException or IOException
            or NotSupportedException)
        {
            return (ErrCode.HttpError, ex.Message, null);
        }
    }
}
