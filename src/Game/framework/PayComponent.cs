using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Game.Backend.Passport;
using Game.Core;
using Game.Save;
using Game.Sdk;
using Game.Services;
using GameFramework.UI;
using GameFramework.Util;
using GameMain.API.Response;

namespace Game.Framework;

/// <summary>
/// One real-money purchase from start to end: the order on the order service, the publisher's payment sheet, then
/// the order's status on a fixed schedule until it reads "Fulfilled" or the schedule is used up. Each purchase holds
/// the waiting mask under a key of its own, so one purchase ending never lowers another's. An order the sheet took
/// but the service had not fulfilled by the end of the schedule is kept per persona and asked about again after the
/// next login and by <see cref="RecheckPendingOrders"/>; once it reads "Fulfilled" the inventory is read again.
/// </summary>
public sealed class PayComponent : ComponentBase
{
    /// <summary>The waits before the 1st to 8th status query, in seconds of game time (30 in all).</summary>
    public static readonly float[] PayStatusQueryDelays = [1f, 2f, 3f, 5f, 5f, 5f, 5f, 4f];

    /// <summary>The opening of every purchase's waiting-mask key.</summary>
    public const string WaitingKeyPrefix = "Pay:";

    /// <summary>The stored list of a persona's unsettled orders: this key, ":" and the persona id.</summary>
    public const string PendingOrdersKey = "PAY_PENDING_ORDERS";

    /// <summary>The most unsettled orders kept for one persona; the oldest go first.</summary>
    public const int MaxPendingOrders = 16;

    public const string CreateFailedTerm = "Pay/CreateFailed";
    public const string EmptyReplyTerm = "Pay/EmptyReply";
    public const string ProcessingTerm = "Pay/Processing";

    /// <summary>The status of an order whose product has been granted (compared exactly).</summary>
    public const string FulfilledStatus = "Fulfilled";

    // Statuses after which an order never becomes "Fulfilled": it leaves the pending list.
    private static readonly HashSet<string> s_final = new(StringComparer.Ordinal) { "Expired", "ChargeFailed", "FulfillFailed" };

    private readonly Dictionary<string, object?> _pendingUserData = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rechecking = new(StringComparer.Ordinal);
    private int _purchases;

    /// <summary>The order numbers whose status is being polled now.</summary>
    public HashSet<string> pollingTradeNumbers { get; } = new(StringComparer.Ordinal);

    /// <summary>Raised once at the end of each purchase with its outcome and the caller's user data.</summary>
    public event Action<bool, object?>? OnPayStatusComplete;

    /// <summary>Starts a purchase of <paramref name="product"/>; the outcome comes through <see cref="OnPayStatusComplete"/>.</summary>
    public void BuyProduct(Product product, object? userData)
    {
        ArgumentNullException.ThrowIfNull(product);
        var key = NewPurchaseKey();
        GFLog.Info("Pay => 发起购买商品请求！data.Slug:" + product.SlugName + "+productName" + product.DisplayName);
        AddPayWaiting(key);
        var data = new PayCreateData
        {
            uid = PersonaId(),
            productSlug = product.SlugName,
            productName = product.DisplayName,
            productDesc = product.DisplayName,
            productCount = 1,
            // The catalogue's money price for a product sold for money; the service checks it and holds the order's own.
            totalAmount = product.MoneyPrice ?? product.Quantity,
        };
        FuncAPI.Instance.PayCreate(data, new Purchase(key, userData),
            (created, reply, state) => OnPayCreateSuccess(created, reply, (Purchase)state!),
            (error, webError, state) => OnPayCreateFail(error, webError, (Purchase)state!));
    }

    /// <summary>Raises the waiting mask under the key "Pay".</summary>
    public void AddPayWaiting() => AddPayWaiting("Pay");

    /// <summary>Drops the waiting mask's "Pay" key.</summary>
    public void RemovePayWaiting() => RemovePayWaiting("Pay");

    /// <summary>Raises the waiting mask under a purchase's own key.</summary>
    public static void AddPayWaiting(string key) => WaitingMaskComponent.Current?.AddWaiting(key);

    public static void RemovePayWaiting(string key) => WaitingMaskComponent.Current?.RemoveWaiting(key);

    /// <summary>Polls the status of a paid order; a second call for an order already polled does nothing.</summary>
    public void StartPayStatusPolling(string? outTradeNo, object? userData)
    {
        if (string.IsNullOrEmpty(outTradeNo))
        {
            GFLog.Error("支付状态查询失败：订单号为空！");
            Complete(false, userData);
            return;
        }

        if (!pollingTradeNumbers.Add(outTradeNo))
        {
            GFLog.Info("支付状态查询已在进行，忽略重复轮询！");
            return;
        }

        StartRoutine(WaitQueryPayStatus(outTradeNo, userData));
    }

    /// <summary>
    /// The polling routine: up to eight status queries after the waits of <see cref="PayStatusQueryDelays"/>, each
    /// after the answer to the one before. An order the schedule leaves unsettled joins the persona's pending list.
    /// </summary>
    public IEnumerator WaitQueryPayStatus(string outTradeNo, object? userData)
    {
        var key = userData is Purchase purchase ? purchase.Key : NewPurchaseKey();
        AddPayWaiting(key);
        var lastStatus = "";
        for (var i = 0; i < PayStatusQueryDelays.Length && lastStatus != FulfilledStatus; i++)
        {
            yield return new WaitForSeconds(PayStatusQueryDelays[i]);
            GFLog.Debug(string.Format(CultureInfo.InvariantCulture, "调用支付状态查询! 次数：{0}", i + 1));
            var finished = false;
            QueryPayStatus(outTradeNo, status =>
            {
                lastStatus = status;
                finished = true;
            }, () => finished = true);
            while (!finished)
            {
                yield return null;
            }
        }

        var success = lastStatus == FulfilledStatus;
        pollingTradeNumbers.Remove(outTradeNo);
        RemovePayWaiting(key);
        GFLog.Debug("支付状态查询完成! 状态:" + (success ? "支付成功" : "支付失败"));
        if (success)
        {
            InventoryManager.Instance?.QueryAllInventoryItems();
        }
        else if (!s_final.Contains(lastStatus))
        {
            // Paid on the sheet, not yet granted by the service: asked about again later, and told when it is.
            KeepPending(outTradeNo, UserDataOf(userData));
            WindowSystem.ShowToast(LocalizedTerms.Translate(ProcessingTerm), 2f);
        }

        Complete(success, userData);
    }

    /// <summary>One status query: <paramref name="onComplete"/> gets whether the order reads exactly "Fulfilled".</summary>
    public void QueryPayStatus(string outTradeNo, object? userData, Action<bool, object?> onComplete) =>
        QueryPayStatus(outTradeNo, status => onComplete(status == FulfilledStatus, userData), null);

    /// <summary>
    /// Asks once about every unsettled order of the signed-in persona; one that now reads "Fulfilled" leaves the
    /// list, has the inventory read again and, when its purchase began in this run, ends it with success.
    /// </summary>
    public void RecheckPendingOrders()
    {
        var persona = PersonaId();
        if (persona.Length == 0)
        {
            return;
        }

        foreach (var number in PendingOrders(persona))
        {
            if (pollingTradeNumbers.Contains(number) || !_rechecking.Add(number))
            {
                continue;
            }

            QueryPayStatus(number, status =>
            {
                _rechecking.Remove(number);
                if (status != FulfilledStatus && !s_final.Contains(status))
                {
                    return;
                }

                DropPending(persona, number);
                if (status != FulfilledStatus)
                {
                    return;
                }

                GFLog.Info("支付订单已到账：" + number);
                InventoryManager.Instance?.QueryAllInventoryItems();
                if (_pendingUserData.Remove(number, out var userData))
                {
                    Complete(true, userData);
                }
            }, () => _rechecking.Remove(number));
        }
    }

    /// <summary>The signed-in persona's unsettled order numbers, oldest first.</summary>
    public static IReadOnlyList<string> PendingOrders(string personaId)
    {
        var text = StoredValues.Store.GetString(PendingOrdersKey + ":" + personaId, "");
        if (text.Length == 0)
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<List<string>>(text) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    // One status query: the status read (empty when the answer names none), or failed when it got no answer.
    private static void QueryPayStatus(string outTradeNo, Action<string> status, Action? failed) =>
        FuncAPI.Instance.PayStatus(outTradeNo, reply => status(reply.status ?? ""), (_, _, _) => failed?.Invoke());

    private void OnPayCreateFail(FuncPayErrorResponse? error, string webError, Purchase purchase)
    {
        RemovePayWaiting(purchase.Key);
        var message = error is not null && error.IsValid() ? error.msg! : webError;
        GFLog.Error("创建支付订单失败！error=" + message);
        WindowSystem.ShowToast(LocalizedTerms.Translate(CreateFailedTerm) + message, 1f);
        Complete(false, purchase.UserData);
    }

    private void OnPayCreateSuccess(PayCreateData payCreateData, PayResponse? payResponse, Purchase purchase)
    {
        RemovePayWaiting(purchase.Key);
        if (payResponse is null)
        {
            GFLog.Error("创建支付订单响应体为空！");
            WindowSystem.ShowToast(LocalizedTerms.Translate(EmptyReplyTerm), 1f);
            Complete(false, purchase.UserData);
            return;
        }

        if (payResponse.code != 0)
        {
            GFLog.Error("创建支付订单失败！");
            Complete(false, purchase.UserData);
            return;
        }

        GFLog.Info("创建支付订单成功！");
        AddPayWaiting(purchase.Key);
        var request = new PyxoPayRequest
        {
            uid = PersonaId(),
            outTradeNo = payResponse.outTradeNo,
            totalAmount = (uint)Math.Max(0, payResponse.totalAmount),
            productSlug = payCreateData.productSlug,
            productCount = payCreateData.productCount,
            productName = payCreateData.productName,
            productDesc = payCreateData.productDesc,
        };
        SDKPyxo.Pay(request, purchase, OnPyxoPaySuccess, OnPyxoPayFail);
    }

    private void OnPyxoPayFail(PyxoPayRequest request, string error, object? userData)
    {
        var purchase = (Purchase)userData!;
        RemovePayWaiting(purchase.Key);
        GFLog.Error("PyxoPay失败！error:" + error);
        Complete(false, purchase.UserData);
    }

    private void OnPyxoPaySuccess(PyxoPayRequest request, object? userData)
    {
        RemovePayWaiting(((Purchase)userData!).Key);
        GFLog.Info("PyxoPay成功！");
        StartPayStatusPolling(request.outTradeNo, userData);
    }

    private void Complete(bool success, object? userData) => OnPayStatusComplete?.Invoke(success, UserDataOf(userData));

    private void KeepPending(string outTradeNo, object? userData)
    {
        var persona = PersonaId();
        if (persona.Length == 0)
        {
            return;
        }

        StorePending(persona, PendingOrders(persona).Where(n => n != outTradeNo).Append(outTradeNo).TakeLast(MaxPendingOrders));
        _pendingUserData[outTradeNo] = userData;
    }

    private static void DropPending(string persona, string outTradeNo) =>
        StorePending(persona, PendingOrders(persona).Where(n => n != outTradeNo));

    private static void StorePending(string persona, IEnumerable<string> orders)
    {
        StoredValues.Store.SetString(PendingOrdersKey + ":" + persona, JsonSerializer.Serialize(orders.ToList()));
        StoredValues.Store.Save();
    }

    private string NewPurchaseKey() => WaitingKeyPrefix + (++_purchases).ToString(CultureInfo.InvariantCulture);

    private static object? UserDataOf(object? userData) => userData is Purchase purchase ? purchase.UserData : userData;

    private static string PersonaId() => SDKRuntimeData.UserPersona?.personaID ?? "";

    // One purchase as it passes through the steps: its mask key and the caller's user data.
    private sealed record Purchase(string Key, object? UserData);
}
