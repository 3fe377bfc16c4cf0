using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Web;

namespace Game.Services;

/// <summary>The two transports of the cloud functions and the failure record of a failed request.</summary>
public sealed partial class BillboardManager
{
    /// <summary>The reply records are read by name in any case; missing keys keep their defaults.</summary>
    internal static readonly JsonSerializerOptions ReplyJson = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
    };

    /// <summary>
    /// Resumable: GETs <see cref="FunParentUrl"/> + <paramref name="funName"/> + <paramref name="info"/> and hands the
    /// reply read as <typeparamref name="T"/> to <paramref name="succeed"/>, or a failure to <paramref name="failed"/>.
    /// A time-out below 1 waits <see cref="DefaultHttpTimeoutSeconds"/>.
    /// </summary>
    public IEnumerator CallFun<T>(string funName, string? info, Action<T> succeed, Action<FailedResponse> failed,
        int timeoutSeconds = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(funName);
        yield return ReadConfig();
        if (StandIn is { } standIn)
        {
            Answer(standIn(funName + (info ?? "")), succeed, failed);
            yield break;
        }

        var url = FunParentUrl + funName + (info ?? "");
        var payment = funName.StartsWith("Pay", StringComparison.Ordinal);
        var requestId = payment ? NewRequestId() : "";
        var started = Stopwatch.StartNew();
        using var request = new WebRequest(url, WebRequest.MethodGet)
        {
            UseHttpContinue = false,
            MaxDownloadBytes = MaxReplyBytes,
            // A silent service would keep its caller's spinner up for ever: a GET waits 15 s unless told otherwise.
            Timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultHttpTimeoutSeconds),
        };
        request.SetRequestHeader("Accept", "application/json");
        if (payment)
        {
            request.SetRequestHeader("X-Request-Id", requestId);
            Core.GameLog.Info("Payment HTTP method=GET route=" + funName + " requestId=" + requestId);
        }

        Authorize(request);
        Core.GameLog.Info(payment ? "GET route=" + funName : "GET:" + WithoutMark(url));
        yield return request.Send();
        if (payment)
        {
            Core.GameLog.Info("Payment HTTP method=GET route=" + funName + " requestId=" + requestId + " "
                + Stats(request, started));
        }

        if (request.Result != WebRequestResult.Success)
        {
            failed(new FailedResponse { code = FailedResponse.TransportCode, msg = "request.result" + request.Result });
            yield break;
        }

        if (!TryRead(request.Text, out T reply, out var why))
        {
            Core.GameLog.Error(payment
                ? "Payment 响应 JSON 转换失败 route=" + funName + " requestId=" + requestId + " error=" + why
                : "Json转换失败:" + request.Text);
            failed(UnreadableReply());
            yield break;
        }

        succeed(reply);
    }

    /// <summary>
    /// Resumable: POSTs <paramref name="body"/> as UTF-8 JSON to <see cref="FunParentUrl"/> + <paramref name="funName"/>
    /// with a request id ("PayCreate" also with that id as its idempotency key) and hands the reply read as
    /// <typeparamref name="T"/> to <paramref name="succeed"/>, or the failure to <paramref name="failed"/>. A time-out
    /// below 1 waits <see cref="DefaultHttpTimeoutSeconds"/>.
    /// </summary>
    public IEnumerator CallFunWithBody<T>(string funName, string? body, Action<T> succeed, Action<FailedResponse> failed,
        int timeoutSeconds = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(funName);
        yield return ReadConfig();
        var requestId = NewRequestId();
        var started = Stopwatch.StartNew();
        using var request = WebRequest.WithText(FunParentUrl + funName, WebRequest.MethodPost, body ?? "");
        request.UseHttpContinue = false;
        request.MaxDownloadBytes = MaxReplyBytes;
        request.Timeout = TimeSpan.FromSeconds(timeoutSeconds < 1 ? DefaultHttpTimeoutSeconds : timeoutSeconds);
        request.SetRequestHeader("Content-Type", "application/json; charset=utf-8");
        request.SetRequestHeader("Accept", "application/json");
        request.SetRequestHeader("X-Request-Id", requestId);
        if (string.Equals(funName, "PayCreate", StringComparison.Ordinal))
        {
            request.SetRequestHeader("Idempotency-Key", requestId);
        }

        Authorize(request);
        Core.GameLog.Info("云函数请求 method=POST route=" + funName + " requestId=" + requestId);
        yield return request.Send();
        Core.GameLog.Info("云函数响应 method=POST route=" + funName + " requestId=" + requestId + " " + Stats(request, started));
        if (request.Result != WebRequestResult.Success)
        {
            failed(CreateFailedResponse(request));
            yield break;
        }

        if (!TryRead(request.Text, out T reply, out var why))
        {
            Core.GameLog.Error("云函数响应 JSON 转换失败 route=" + funName + " requestId=" + requestId + " error=" + why);
            failed(UnreadableReply());
            yield break;
        }

        succeed(reply);
    }

    private static void Answer<T>(string? text, Action<T> succeed, Action<FailedResponse> failed)
    {
        if (text is null)
        {
            failed(new FailedResponse { code = FailedResponse.TransportCode, msg = "request.result" + nameof(WebRequestResult.ConnectionError) });
        }
        else if (TryRead(text, out T reply, out _))
        {
            succeed(reply);
        }
        else
        {
            failed(UnreadableReply());
        }
    }

    /// <summary>
    /// The failure of a failed body request: 9999 and the error kind, or the service's own code and message when its
    /// error reply is a JSON object that holds them.
    /// </summary>
    public static FailedResponse CreateFailedResponse(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var failure = new FailedResponse { code = FailedResponse.TransportCode, msg = "request.result" + request.Result };
        if (request.Text.Length == 0)
        {
            return failure;
        }

        try
        {
            using var document = JsonDocument.Parse(request.Text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return failure;
            }

            var root = document.RootElement;
            var code = TextOf(root, "code");
            var message = root.TryGetProperty("msg", out _) ? TextOf(root, "msg") : TextOf(root, "message");
            if (int.TryParse(code, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                failure.code = number;
            }

            if (code.Length > 0 || message.Length > 0)
            {
                failure.msg = message.Length > 0 ? code + ":" + message : code;
            }
        }
        catch (JsonException)
        {
            Core.GameLog.Warning("云函数失败响应不是有效 JSON，保留网络错误类型。");
        }

        return failure;
    }

    // A reply that reads as no record (not JSON, empty, or of another shape) is a failure, never an empty success.
    private static FailedResponse UnreadableReply() => new()
    {
        code = FailedResponse.TransportCode,
        msg = "request.result" + nameof(WebRequestResult.DataProcessingError),
    };

    private static bool TryRead<T>(string text, out T reply, out string why)
    {
        try
        {
            if (JsonSerializer.Deserialize<T>(text, ReplyJson) is { } read)
            {
                reply = read;
                why = "";
                return true;
            }

            why = "the reply is null";
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            why = ex.Message;
        }

        reply = default!;
        return false;
    }

    private static string TextOf(JsonElement root, string name) =>
        !root.TryGetProperty(name, out var value) ? ""
        : value.ValueKind == JsonValueKind.String ? value.GetString() ?? ""
        : value.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined ? "" : value.GetRawText();

    private void Authorize(WebRequest request)
    {
        if (Authorization() is { } authorization)
        {
            request.SetRequestHeader("Authorization", authorization);
        }
    }

    private static string Stats(WebRequest request, Stopwatch started) =>
        string.Format(CultureInfo.InvariantCulture, "httpCode={0} elapsedMs={1} ", request.ResponseCode,
            (long)started.Elapsed.TotalMilliseconds)
        + string.Format(CultureInfo.InvariantCulture, "responseBytes={0}", request.Data?.Length ?? 0);

    private static string NewRequestId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    // The conversion mark is the install's, never a log's: its value is blanked in a logged address.
    internal static string WithoutMark(string url)
    {
        var at = url.IndexOf("Mark=", StringComparison.Ordinal);
        if (at < 0)
        {
            return url;
        }

        var end = url.IndexOf('&', at);
        return url[..(at + 5)] + "*****" + (end < 0 ? "" : url[end..]);
    }
}
