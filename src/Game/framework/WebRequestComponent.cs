using System.Collections;
using System.Text;
using System.Text.Json;
using Engine.Web;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The framework's HTTP requests: GET, POST and PUT, each a routine of its own on this component's object that
/// waits a frame at a time and hands the finished request to one of three result forms: raw (every outcome as a
/// <see cref="CommonWebResponse"/>), text (the body, or an <see cref="ErrorResponse"/>) and business result (the
/// body, or a <see cref="WebErrorResponse"/> read from it or made for a transport failure). It keeps nothing between
/// requests: no queue, no limit, no retry, no cancellation. The payment routes are logged without query or body.
/// </summary>
public sealed class WebRequestComponent : ComponentBase
{
    /// <summary>The time-out of a request, in seconds, for the whole request.</summary>
    public const int TIME_OUT = 15;

    /// <summary>The content type the JSON rows set.</summary>
    public const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>What the business-result form reports for a successful body that is no JSON object.</summary>
    public const string NotJsonMessage = "响应不是JSON";

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    private enum Form
    {
        Raw,
        Text,
        Business,
    }

    /// <summary>A raw GET; the empty text goes as its body.</summary>
    public void Get(string url, IReadOnlyDictionary<string, string>? headerData, Action<CommonWebResponse>? onComplete)
    {
        var request = Build(url, WebRequest.MethodGet, string.Empty, TIME_OUT, null, headerData);
        GFLog.Debug("WebRequest =>发送Get请求:" + GetRequestUrlForLog(url));
        Run(request, Form.Raw, onComplete, null, null, null);
    }

    /// <summary>A raw GET with the query built from <paramref name="requestData"/>.</summary>
    public void Get(string url, IReadOnlyDictionary<string, string>? headerData,
        IReadOnlyDictionary<string, string>? requestData, Action<CommonWebResponse>? onComplete)
    {
        var full = GetGetRequestUrl(url, requestData);
        var request = Build(full, WebRequest.MethodGet, null, TIME_OUT, null, headerData);
        GFLog.Info("WebRequest =>发送Get请求:" + GetRequestUrlForLog(full));
        Run(request, Form.Raw, onComplete, null, null, null);
    }

    /// <summary>A GET with the query built from <paramref name="requestData"/>, in the text form.</summary>
    public void Get(string url, IReadOnlyDictionary<string, string>? headerData,
        IReadOnlyDictionary<string, string>? requestData, Action<string>? onComplete, Action<ErrorResponse>? onError)
    {
        var full = GetGetRequestUrl(url, requestData);
        var request = Build(full, WebRequest.MethodGet, null, TIME_OUT, null, headerData);
        GFLog.Info("发送Get:" + GetRequestUrlForLog(full));
        Run(request, Form.Text, null, onComplete, onError, null);
    }

    /// <summary>A GET without headers, in the business-result form.</summary>
    public void Get(string url, Action<string>? onSuccess, Action<WebErrorResponse>? onFail)
    {
        var request = Build(url, WebRequest.MethodGet, null, TIME_OUT, null, null);
        GFLog.Info("发送Get:" + GetRequestUrlForLog(url));
        Run(request, Form.Business, null, onSuccess, null, onFail);
    }

    /// <summary>A raw POST of a JSON text.</summary>
    public void Post(string url, IReadOnlyDictionary<string, string>? headerData, string? requestData,
        Action<CommonWebResponse>? onComplete)
    {
        var request = Build(url, WebRequest.MethodPost, requestData, TIME_OUT, JsonContentType, headerData);
        LogPost(url, requestData);
        Run(request, Form.Raw, onComplete, null, null, null);
    }

    /// <summary>A raw POST of a map, written as a JSON object of texts.</summary>
    public void Post(string url, IReadOnlyDictionary<string, string>? headerData,
        IReadOnlyDictionary<string, string>? requestData, Action<CommonWebResponse>? onComplete) =>
        Post(url, headerData, JsonSerializer.Serialize(requestData), onComplete);

    /// <summary>A POST of a text in the text form, with its own time-out in seconds.</summary>
    public void Post(string url, IReadOnlyDictionary<string, string>? headerData, string? requestData,
        Action<string>? onComplete, Action<ErrorResponse>? onError, int timeout = TIME_OUT)
    {
        var request = Build(url, WebRequest.MethodPost, requestData, timeout, null, headerData);
        LogPost(url, requestData);
        Run(request, Form.Text, null, onComplete, onError, null);
    }

    /// <summary>A POST with an empty body, in the text form.</summary>
    public void Post(string url, IReadOnlyDictionary<string, string>? headerData, Action<string>? onComplete,
        Action<ErrorResponse>? onError) => Post(url, headerData, string.Empty, onComplete, onError);

    /// <summary>A POST of a JSON text without the caller's headers, in the business-result form.</summary>
    public void Post(string url, string? reqJson, Action<string>? onSuccess, Action<WebErrorResponse>? onFail)
    {
        var request = Build(url, WebRequest.MethodPost, reqJson, TIME_OUT, JsonContentType, null);
        LogPost(url, reqJson);
        Run(request, Form.Business, null, onSuccess, null, onFail);
    }

    /// <summary>A PUT of a text, in the text form.</summary>
    public void Put(string url, IReadOnlyDictionary<string, string>? headerData, string? requestData,
        Action<string>? onComplete, Action<ErrorResponse>? onError)
    {
        var request = Build(url, WebRequest.MethodPut, requestData, TIME_OUT, null, headerData);
        LogPut(url, requestData);
        Run(request, Form.Text, null, onComplete, onError, null);
    }

    /// <summary>A raw PUT of a text.</summary>
    public void Put(string url, IReadOnlyDictionary<string, string>? headerData, string? requestData,
        Action<CommonWebResponse>? onComplete)
    {
        var request = Build(url, WebRequest.MethodPut, requestData, TIME_OUT, null, headerData);
        LogPut(url, requestData);
        Run(request, Form.Raw, onComplete, null, null, null);
    }

    /// <summary>
    /// <paramref name="url"/> with "?" and every pair of <paramref name="data"/> as key=value joined by "&amp;", in
    /// the map's order, each key and value escaped; unchanged for a null or empty map. An existing query is not looked
    /// for.
    /// </summary>
    public static string GetGetRequestUrl(string url, IReadOnlyDictionary<string, string>? data)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (data is null || data.Count == 0)
        {
            return url;
        }

        var text = new StringBuilder(url).Append('?');
        foreach (var (key, value) in data)
        {
            text.Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty)).Append('&');
        }

        return text.ToString(0, text.Length - 1);
    }

    /// <summary>Whether <paramref name="url"/> is one of the payment routes, whose query and body are never logged.</summary>
    public static bool IsPaymentRequestUrl(string? url) => !string.IsNullOrEmpty(url)
        && (url.Contains("/PayCreate", StringComparison.OrdinalIgnoreCase)
            || url.Contains("/PayStatus", StringComparison.OrdinalIgnoreCase));

    /// <summary>The address as logged: a payment route without its query, any other whole.</summary>
    public static string GetRequestUrlForLog(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!IsPaymentRequestUrl(url))
        {
            return url;
        }

        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query];
    }

    private static WebRequest Build(string url, string method, string? body, int timeoutSeconds, string? automaticType,
        IReadOnlyDictionary<string, string>? headerData)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url, method)
        {
            Timeout = TimeSpan.FromSeconds(timeoutSeconds),
            UseHttpContinue = false,
            UploadBody = body is null ? null : Encoding.UTF8.GetBytes(body),
        };
        if (method != WebRequest.MethodGet)
        {
            request.UploadBody ??= [];
        }

        if (automaticType is not null)
        {
            request.SetRequestHeader("Content-Type", automaticType);
        }

        if (headerData is not null)
        {
            foreach (var (name, value) in headerData)
            {
                request.SetRequestHeader(name, value);
            }
        }

        return request;
    }

    // The address as the payment-safe log has it, then the body (a payment route's as its length only).
    private static void LogPost(string url, string? body)
    {
        GFLog.Info("发送Post:" + GetRequestUrlForLog(url));
        LogRequestData(url, body);
    }

    private static void LogPut(string url, string? body)
    {
        GFLog.Info("发送Put:" + GetRequestUrlForLog(url));
        GFLog.Debug("reqData:" + body);
    }

    private static void LogRequestData(string url, string? body)
    {
        if (IsPaymentRequestUrl(url))
        {
            GFLog.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "支付请求正文已脱敏 bytes={0}",
                Encoding.UTF8.GetByteCount(body ?? string.Empty)));
        }
        else
        {
            GFLog.Debug("reqData:" + body);
        }
    }

    private void Run(WebRequest request, Form form, Action<CommonWebResponse>? onRaw, Action<string>? onText,
        Action<ErrorResponse>? onError, Action<WebErrorResponse>? onFail) =>
        StartRoutine(Send(request, form, onRaw, onText, onError, onFail));

    private static IEnumerator Send(WebRequest request, Form form, Action<CommonWebResponse>? onRaw,
        Action<string>? onText, Action<ErrorResponse>? onError, Action<WebErrorResponse>? onFail)
    {
        // The request itself is the wait: checked once a frame, nothing made while it runs.
        yield return request.Send();
        using (request)
        {
            switch (form)
            {
                case Form.Raw:
                    onRaw?.Invoke(CommonWebResponse.CreateFromWebRequest(request));
                    break;
                case Form.Text:
                    CompleteText(request, onText, onError);
                    break;
                default:
                    CompleteBusiness(request, onText, onFail);
                    break;
            }
        }
    }

    private static WebErrorTypeEnum FailureType(WebRequest request) => request.Result is WebRequestResult.ConnectionError
        or WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError
        ? WebErrorTypeEnum.NetError
        : WebErrorTypeEnum.UnknownError;

    private static void CompleteText(WebRequest request, Action<string>? onComplete, Action<ErrorResponse>? onError)
    {
        if (request.Result == WebRequestResult.Success)
        {
            onComplete?.Invoke(request.Text);
        }
        else
        {
            onError?.Invoke(new ErrorResponse { errMsg = request.Error, errType = FailureType(request) });
        }
    }

    private static void CompleteBusiness(WebRequest request, Action<string>? onSuccess, Action<WebErrorResponse>? onFail)
    {
        if (request.Result != WebRequestResult.Success)
        {
            onFail?.Invoke(new WebErrorResponse { errCode = 0, errMsg = request.Error, errType = FailureType(request) });
            return;
        }

        var body = request.Text;
        if (!TryReadBusinessResult(body, out var result))
        {
            onFail?.Invoke(new WebErrorResponse { errCode = 0, errMsg = NotJsonMessage, errType = WebErrorTypeEnum.NetError });
            return;
        }

        if (result is null || result.errCode < 1)
        {
            onSuccess?.Invoke(body);
            return;
        }

        result.errType = WebErrorTypeEnum.BizError;
        onFail?.Invoke(result);
    }

    // False when the body is no JSON object; an empty body or a JSON null reads as no record at all.
    private static bool TryReadBusinessResult(string body, out WebErrorResponse? result)
    {
        result = null;
        if (string.IsNullOrWhiteSpace(body))
        {
            return true;
        }

        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind == JsonValueKind.Null)
            {
                return true;
            }

            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            result = document.RootElement.Deserialize<WebErrorResponse>(ReadOptions);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
