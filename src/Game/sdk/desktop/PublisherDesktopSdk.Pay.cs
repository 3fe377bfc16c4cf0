using System.Text.Json.Nodes;
using PyxoSDK;

namespace Game.Sdk.Desktop;

public sealed partial class PublisherDesktopSdk
{
    /// <summary>The answers of the payment sheet's "取消" and "失败".</summary>
    public const string PayCancelled = "取消";
    public const string PayFailed = "失败";

    /// <summary>
    /// "pay": the sheet shows the order the service holds under "callbackInfo" (its product and exact amount, never
    /// the command's own price or name). "支付" has the provider charge it and answers 1; the order is granted only
    /// when the provider's notification reaches the order service. "取消" answers −2 and "失败" −1.
    /// </summary>
    private async Task PayAsync(string? id, JsonObject param)
    {
        const string Api = "pay";
        if (!await _start!.ConfigureAwait(false) || !SignedIn)
        {
            Answer(id, Api, PyxoCode.FAIL, SignedIn ? "the SDK's service does not answer" : "not signed in");
            return;
        }

        var number = Entry(param, "callbackInfo");
        var order = number.Length == 0
            ? new PublisherReply(404, null, "no_order")
            : await WithTokenAsync(token => _connection!.PayOrderAsync(number, token)).ConfigureAwait(false);
        if (!order.Ok || order.Text("status") != "Pending")
        {
            s_log.Warning("the payment sheet has no payable order (" + (order.Ok ? order.Text("status") : order.Code) + ")");
            Answer(id, Api, PyxoCode.FAIL, order.Ok ? order.Text("status") : order.Code);
            return;
        }

        var amount = order.Body?["totalAmount"] is JsonValue v && v.TryGetValue(out long a) ? a : 0;
        var sheet = new PublisherPaySheet(number, order.Text("productName"), amount);
        s_log.Info("the payment sheet shows order " + number);
        OnMain(() => Screens.ShowPay(sheet, choice => _ = Task.Run(() => AnswerPayAsync(id, number, choice))));
    }

    private async Task AnswerPayAsync(string? id, string number, PublisherPayChoice choice)
    {
        const string Api = "pay";
        if (choice == PublisherPayChoice.Cancel)
        {
            Answer(id, Api, PyxoCode.CANCEL, PayCancelled);
            return;
        }

        var result = choice == PublisherPayChoice.Pay ? "pay" : "fail";
        var reply = await WithTokenAsync(token => _connection!.AnswerPayAsync(number, result, token)).ConfigureAwait(false);
        if (choice == PublisherPayChoice.Pay && reply.Ok)
        {
            Answer(id, Api, PyxoCode.SUCC, "");
            return;
        }

        Answer(id, Api, PyxoCode.FAIL, reply.Ok ? PayFailed : reply.Code);
    }
}
