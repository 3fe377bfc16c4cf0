using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Web;
using Game.Backend;
using GameMain.API.Response;

namespace Game.Services;

public partial class FuncAPI
{
    /// <summary>
    /// Asks the order service for an order of one product; the service prices it and answers its number and amount.
    /// One request id goes as the request's id and its idempotency key. The body is never logged; a refusal (a
    /// code other than 0 with its text) goes to <paramref name="onError"/> with its record and the empty text, a
    /// failed call with no record and the HTTP error text; an empty answer reaches <paramref name="onSuccess"/> as no reply.
    /// </summary>
    public virtual void PayCreate(PayCreateData payCreateData, object? userData,
        Action<PayCreateData, PayResponse?, object?>? onSuccess,
        Action<FuncPayErrorResponse?, string, object?>? onError)
    {
        ArgumentNullException.ThrowIfNull(payCreateData);
        const string Name = "PayCreate";
        var requestId = NewPaymentRequestId();
        var opening = "Payment HTTP method=POST route=" + Name + " requestId=" + requestId;
        Core.GameLog.Info(opening);
        var watch = Stopwatch.StartNew();
        CallWithHeaders(Cloud, Name, WebRequest.MethodPost, string.Empty, OrderBody(payCreateData),
            [("Accept", "application/json"), ("X-Request-Id", requestId), ("Idempotency-Key", requestId)], r =>
            {
                LogPaymentReply(opening, watch, r);
                if (HandleFuncPayError(r, userData, onError))
                {
                    return;
                }

                if (string.IsNullOrWhiteSpace(r.data))
                {
                    // An empty answer is no order: the caller says so.
                    onSuccess?.Invoke(payCreateData, null, userData);
                    return;
                }

                if (ReadPayment<PayResponse>(r.data) is not { } reply)
                {
                    Core.GameLog.Error("FuncAPI => " + Name + "," + NotJsonMessage + "!");
                    onError?.Invoke(null, NotJsonError(Name), userData);
                    return;
                }

                onSuccess?.Invoke(payCreateData, reply, userData);
            });
    }

    /// <summary>The status of one of the player's orders ("Pending" … "Fulfilled"); failures as for <see cref="PayCreate"/>, with no user data.</summary>
    public virtual void PayStatus(string outTradeNo, Action<TradeResponse>? onSuccess,
        Action<FuncPayErrorResponse?, string, object?>? onError)
    {
        const string Name = "PayStatus";
        var requestId = NewPaymentRequestId();
        var opening = "Payment HTTP method=GET route=" + Name + " requestId=" + requestId;
        Core.GameLog.Info(opening);
        var watch = Stopwatch.StartNew();
        CallWithHeaders(Cloud, Name, WebRequest.MethodGet, Query(("out_trade_no", outTradeNo)), null,
            [("Accept", "application/json"), ("X-Request-Id", requestId)], r =>
            {
                LogPaymentReply(opening, watch, r);
                if (HandleFuncPayError(r, null, onError))
                {
                    return;
                }

                if (ReadPayment<TradeResponse>(r.data) is not { } reply)
                {
                    Core.GameLog.Error("FuncAPI => " + Name + "," + NotJsonMessage + "!");
                    onError?.Invoke(null, NotJsonError(Name), null);
                    return;
                }

                Core.GameLog.Info("FuncAPI => " + Name + ",响应成功!");
                onSuccess?.Invoke(reply);
            });
    }

    /// <summary>
    /// The payment style's check, with the body kept out of the log: true when it reported a refusal (a 200 whose
    /// record has a code other than 0 and a text) or a failed call to <paramref name="onError"/>.
    /// </summary>
    public static bool HandleFuncPayError(FuncReply response, object? userData,
        Action<FuncPayErrorResponse?, string, object?>? onError)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.statusCode == 200)
        {
            if (ReadPayment<FuncPayErrorResponse>(response.data) is { } error && error.IsValid())
            {
                Core.GameLog.Error("FuncAPI 支付业务错误，响应正文已脱敏");
                onError?.Invoke(error, string.Empty, userData);
                return true;
            }

            return false;
        }

        Core.GameLog.Error(string.Format(CultureInfo.InvariantCulture, "FuncAPI 支付网络错误：statusCode={0} err={1}",
            response.statusCode, response.errMsg));
        onError?.Invoke(null, response.errMsg ?? string.Empty, userData);
        return true;
    }

    /// <summary>The order's body: {"totalAmount": the amount as decimal text, "productSlug", "uid"}, in that order.</summary>
    private static string OrderBody(PayCreateData payCreateData)
    {
        ArgumentNullException.ThrowIfNull(payCreateData);
        return JsonSerializer.Serialize(new OrderRequest(payCreateData.totalAmount.ToString(CultureInfo.InvariantCulture),
            payCreateData.productSlug, payCreateData.uid));
    }

    /// <summary>A new request id: 128 random bits as 32 lower-case hexadecimal digits.</summary>
    public static string NewPaymentRequestId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static void LogPaymentReply(string opening, Stopwatch watch, FuncReply response)
    {
        watch.Stop();
        Core.GameLog.Info(opening + " " + string.Format(CultureInfo.InvariantCulture, "httpCode={0} elapsedMs={1} ",
            response.statusCode, watch.ElapsedMilliseconds) + string.Format(CultureInfo.InvariantCulture, "responseBytes={0}",
            Encoding.UTF8.GetByteCount(response.data ?? string.Empty)));
    }

    private sealed record OrderRequest(
        [property: JsonPropertyName("totalAmount")] string TotalAmount,
        [property: JsonPropertyName("productSlug")] string ProductSlug,
        [property: JsonPropertyName("uid")] string Uid);

    // The body as a record; none for a body that is no JSON object of that form.
    private static T? ReadPayment<T>(string? body)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(body) || body.TrimStart()[0] != '{')
        {
            return null;
        }

        try
        {
            return ApiJson.Read<T>(body);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
