/*
 * Puts the order service behind HTTP: each handler reduces a request to checked strings and
 * numbers, passes them to PayOrders, and turns what comes back into a small JSON answer with a
 * code. The session routes resolve their caller first and stop at its refusal, while the
 * provider's route resolves none and leaves the signature to PayOrders.NotifyAsync. AddPayments
 * must have registered the PayOrders singleton, because the handlers receive it from the
 * container. Bodies go through ReadAsync and Text, which answer null for malformed JSON or a
 * missing member, so each handler decides what that means.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Services.Passport;
using Services.Store;

namespace Services.Func;

/// <summary>
/// The payment functions: "PayCreate" and "PayStatus" for a persona session, and "PayNotify" for the payment
/// provider, whose signature is its only credential. Refusals of an order are answers with a code and its name, as
/// the client reads them; a missing session is a 401. No body is logged.
/// </summary>
internal static class PayRoutes
{
    /// <summary>The largest order or notification body taken.</summary>
    public const int BodyLimit = 4 * 1024;

    /// <summary>
    /// FromSettings runs during this call, not when the first payment arrives, so a missing,
    /// malformed or short provider key throws here.
    /// </summary>
    public static IServiceCollection AddPayments(this IServiceCollection services, IConfiguration configuration,
        BackendStore store, AccountData accounts, TimeProvider clock) =>
        services.AddSingleton(PayOrders.FromSettings(store, accounts, clock, configuration));

    public static void MapPay(this RouteGroupBuilder func)
    {
        func.MapPost("/PayCreate", async (HttpContext context, AccountData accounts, PayOrders orders) =>
        {
            var (caller, refusal) = await FunctionAccess.CallerAsync(context).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // An order needs a paying user. The server credential or a caller without a user stops
            // here, which lets caller.UserId be passed on as non-null.
            if (caller.IsServer || caller.UserId is null)
            {
                return Results.Json(new { code = PayCodes.UidMismatch, msg = "UID_MISMATCH" }, statusCode: StatusCodes.Status403Forbidden);
            }

            // An absent header reads as an empty string, so the length test covers both absent and
            // empty; 64 characters pass, 65 do not.
            var key = context.Request.Headers["Idempotency-Key"].ToString();
            if (key.Length is 0 or > PayOrders.MaxKeyLength)
            {
                return Refused(PayCodes.MissingKey, "IDEMPOTENCY_KEY_REQUIRED");
            }

            if (await ReadAsync(context).ConfigureAwait(false) is not { } body)
            {
                return Results.Json(new { code = 400, msg = "the order is not a JSON object" }, statusCode: StatusCodes.Status400BadRequest);
            }

            var uid = Text(body, "uid");
            var slug = Text(body, "productSlug");
            // A null answer means the persona may be used. CreateAsync does no ownership check of
            // its own, so this must stay ahead of it.
            if (await accounts.CheckPersonaAsync(caller, uid).ConfigureAwait(false) is not null)
            {
                return Refused(PayCodes.UidMismatch, "UID_MISMATCH");
            }

            // NumberStyles.None takes digits only: "600" passes, while "-600", " 600", "6.00" and
            // "6e2" fail, as does a number too large for a long.
            if (!long.TryParse(Text(body, "totalAmount"), NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
                || string.IsNullOrEmpty(slug) || slug.Length > FunctionAccess.MaxIdLength)
            {
                return Refused(PayCodes.PriceMismatch, "PRICE_MISMATCH");
            }

            // CreateAsync looks the key up before it compares amounts, so a retry with the same
            // key and slug gets the first order's number and stored total, whatever amount it
            // names.
            var outcome = await orders.CreateAsync(uid!, caller.UserId, slug, amount, key).ConfigureAwait(false);
            return outcome.Order is { } order
                ? Results.Json(new { code = 0, msg = "ok", outTradeNo = order.OutTradeNo, totalAmount = order.TotalAmount })
                : Refused(outcome.Code, outcome.Message);
        }).WithMetadata(new RequestSizeLimitAttribute(BodyLimit));

        func.MapGet("/PayStatus", async (string? out_trade_no, HttpContext context, PayOrders orders) =>
        {
            var (caller, refusal) = await FunctionAccess.CallerAsync(context).ConfigureAwait(false);
            if (caller is null)
            {
                return refusal!;
            }

            // Another player's order, or one of no player, is simply not found.
            var order = caller.UserId is null || string.IsNullOrEmpty(out_trade_no) || out_trade_no.Length > FunctionAccess.MaxIdLength
                ? null
                : await orders.OfUserAsync(caller.UserId, out_trade_no).ConfigureAwait(false);
            // The status can read "Expired" while the row still says "Pending": OfUserAsync works
            // out expiry from the order's age on reading.
            return order is null
                ? Results.Json(new { code = PayCodes.OrderNotFound, msg = "ORDER_NOT_FOUND" }, statusCode: StatusCodes.Status404NotFound)
                : Results.Json(new { code = 0, msg = "ok", status = order.Status });
        });

        func.MapPost("/PayNotify", async (HttpContext context, PayOrders orders) =>
        {
            var body = await ReadAsync(context).ConfigureAwait(false);
            // The signature is later computed over the parsed numbers, not the body's text: a
            // totalAmount of "0600" becomes 600 and is signed as "600".
            if (body is not { } note || !long.TryParse(Text(note, "totalAmount"), NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
                || !long.TryParse(Text(note, "time"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var time)
                || Text(note, "outTradeNo") is not { Length: > 0 and <= FunctionAccess.MaxIdLength } number
                || Text(note, "transactionId") is not { Length: > 0 and <= FunctionAccess.MaxIdLength } transaction)
            {
                return Results.Json(new { code = 400, msg = "the notification is incomplete" }, statusCode: StatusCodes.Status400BadRequest);
            }

            var outcome = await orders.NotifyAsync(new PayOrders.Notification(number, amount, transaction, time,
                Text(note, "result") ?? "", Text(note, "sign") ?? "")).ConfigureAwait(false);
            // A 200 says the notification was taken, not that the product was granted: repeats,
            // "ChargeFailed" and "FulfillFailed" also carry code 0. The default arm covers a wrong
            // amount and an order no longer pending.
            var status = outcome.Code switch
            {
                0 => StatusCodes.Status200OK,
                PayCodes.BadSignature => StatusCodes.Status401Unauthorized,
                PayCodes.OrderNotFound => StatusCodes.Status404NotFound,
                PayCodes.Stale => StatusCodes.Status400BadRequest,
                _ => StatusCodes.Status409Conflict,
            };
            return Results.Json(new { code = outcome.Code, msg = outcome.Message, status = outcome.Order?.Status }, statusCode: status);
        }).WithMetadata(new RequestSizeLimitAttribute(BodyLimit));
    }

    /// <summary>
    /// With no status code given the answer is HTTP 200, so a client must read the code to see the
    /// refusal.
    /// </summary>
    private static IResult Refused(int code, string message) => Results.Json(new { code, msg = message });

    private static async Task<JsonElement?> ReadAsync(HttpContext context)
    {
        try
        {
            using var document = await JsonDocument.ParseAsync(context.Request.Body, default, context.RequestAborted)
                .ConfigureAwait(false);
            // The element reads from the document's memory, which is released when this method
            // returns; the clone outlives it.
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            // An empty body ends here as well, since the parser throws JsonException for it.
            return null;
        }
    }

    // A member as text: a string as it is, a number as written.
    private static string? Text(JsonElement root, string name) =>
        !root.TryGetProperty(name, out var value) ? null
        : value.ValueKind == JsonValueKind.String ? value.GetString()
        : value.ValueKind == JsonValueKind.Number ? value.GetRawText()
        : null;
}
