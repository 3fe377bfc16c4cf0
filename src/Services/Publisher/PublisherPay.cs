using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Services.Func;
using Services.Hosting;

namespace Services.Publisher;

/// <summary>
/// The publisher's payment sheet and the payment provider behind it. The sheet reads the order the game names from
/// the order service (for the payer's own account only), so it shows the order's product and exact amount, never
/// what the game's command said. When the player pays (or the charge fails) the provider posts its notification,
/// signed with its key, to the order service's "PayNotify" over HTTP, after <c>Pay:NotifyDelaySeconds</c> when set.
/// </summary>
internal static class PublisherPay
{
    public sealed record PayAnswer(string? Result);

    private static readonly Logger _log = Log.For("Publisher");
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = TimeSpan.FromSeconds(10),
    };

    public static void MapPublisherPay(this RouteGroupBuilder group)
    {
        group.MapGet("/pay/{outTradeNo}", async (string outTradeNo, HttpContext context, PayOrders orders) =>
            await orders.OfPublisherAccountAsync(Caller.Uid(context)!, outTradeNo).ConfigureAwait(false) is { } order
                ? Results.Json(new
                {
                    outTradeNo = order.OutTradeNo,
                    productSlug = order.ProductSlug,
                    productName = order.ProductName,
                    totalAmount = order.TotalAmount,
                    status = order.Status,
                })
                : NoOrder())
            .RequireAuthorization(Caller.SessionPolicy);

        // "pay" charges the order, "fail" is a charge the provider refused; a cancelled sheet posts nothing.
        group.MapPost("/pay/{outTradeNo}", async (string outTradeNo, PayAnswer body, HttpContext context, PayOrders orders,
            IConfiguration configuration, TimeProvider clock) =>
        {
            var result = body.Result switch
            {
                "pay" => PayOrders.ResultSuccess,
                "fail" => PayOrders.ResultFail,
                _ => null,
            };
            if (result is null)
            {
                return ApiError.Result(StatusCodes.Status400BadRequest, "bad_result", "answer \"pay\" or \"fail\"");
            }

            var order = await orders.OfPublisherAccountAsync(Caller.Uid(context)!, outTradeNo).ConfigureAwait(false);
            if (order is null)
            {
                return NoOrder();
            }

            if (order.Status != PayOrders.Pending)
            {
                return ApiError.Result(StatusCodes.Status409Conflict, "not_pending", "the order is " + order.Status);
            }

            // The order service's own address, never one the request's Host names.
            var target = context.RequestServices.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
                .Addresses.First().TrimEnd('/') + FuncRoutes.Path + "/PayNotify";
            var delay = TimeSpan.FromSeconds(Math.Max(0, configuration.GetValue(PayOrders.NotifyDelayKey, 0)));
            _ = Task.Run(() => NotifyAsync(target, orders, order, result, delay, clock));
            return Results.Json(new { code = 0, msg = "ok" });
        }).RequireAuthorization(Caller.SessionPolicy);
    }

    private static IResult NoOrder() =>
        ApiError.Result(StatusCodes.Status404NotFound, "no_order", "there is no such order of this account");

    private static async Task NotifyAsync(string target, PayOrders orders, PayOrders.Order order, string result,
        TimeSpan delay, TimeProvider clock)
    {
        try
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay, clock).ConfigureAwait(false);
            }

            var note = orders.MakeNotification(order, result);
            using var content = new StringContent(JsonSerializer.Serialize(new
            {
                outTradeNo = note.OutTradeNo,
                totalAmount = note.TotalAmount,
                transactionId = note.TransactionId,
                time = note.Time,
                result = note.Result,
                sign = note.Sign,
            }), Encoding.UTF8, "application/json");
            using var answer = await s_http.PostAsync(target, content).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                _log.Warning($"the payment notification of {order.OutTradeNo} was refused ({(int)answer.StatusCode})");
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
        {
            _log.Warning($"the payment notification of {order.OutTradeNo} was not delivered: {ex.GetType().Name}");
        }
    }
}
