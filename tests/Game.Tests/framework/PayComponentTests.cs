using Engine.Core;
using Engine.Storage;
using Game.Backend.Passport;
using Game.Core;
using Game.Framework;
using Game.Sdk;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Sdk;
using GameFramework.UI;
using GameMain.API.Response;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>
/// A purchase's steps against a scripted order service and SDK on the world's game clock: the polling schedule and
/// its edge cases, the failures' toasts and log lines, the mask keys of purchases at once and the pending list.
/// </summary>
public sealed class PayComponentTests : IDisposable
{
    private const float Dt = 0.1f;

    private readonly World _world = new();
    private readonly string _store = Path.Combine(Path.GetTempPath(), "pay-component-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly FakePyxoClient _client = new();
    private readonly FuncAPI _previousFunctions = FuncAPI.Instance;
    private readonly ScriptedOrders _orders = new();
    private readonly PayComponent _pay;
    private readonly WaitingMaskComponent _mask;
    private readonly LogCapture _log = new(Engine.Diagnostics.LogLevel.Debug);
    private readonly List<string> _toasts = [];
    private readonly List<(bool Success, object? UserData)> _outcomes = [];

    public PayComponentTests()
    {
        (GameFramework.Util.GFLog.IsEnable, GameFramework.Util.GFLog.MinLogLevel) = (true, Engine.Diagnostics.LogLevel.Debug);
        _world.MakeCurrent();
        GameComposition.InstallForwarders(_world);
        StoredValues.Store = new StoredSettings(_store);
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(_world, new PyxoInvoker(_client));
        FuncAPI.Instance = _orders;
        SDKRuntimeData.UserPersona = new Persona { personaID = "p-buyer", displayName = "Buyer" };
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => _toasts.Add(t.Message));
        _mask = new GameObject("WaitingMask").AddComponent<WaitingMaskComponent>();
        _pay = new GameObject("Pay").AddComponent<PayComponent>();
        _pay.OnPayStatusComplete += (success, data) => _outcomes.Add((success, data));
    }

    public void Dispose()
    {
        _log.Dispose();
        FuncAPI.Instance = _previousFunctions;
        SDKRuntimeData.UserPersona = null;
        StoredValues.Store = null!;
        _world.Dispose();
        GameFramework.Util.GFLog.IsEnable = false;
        File.Delete(_store);
    }

    /// <summary>An order service that answers at once from its script and writes down what it was asked, with the game time.</summary>
    private sealed class ScriptedOrders : FuncAPI
    {
        public List<PayCreateData> Created { get; } = [];

        public List<double> StatusTimes { get; } = [];

        /// <summary>The answer to the n-th status query of an order (from 0): a status, or null for a failed call.</summary>
        public Func<string, int, string?> Status { get; set; } = (_, _) => "Pending";

        private readonly Dictionary<string, int> _asked = [];

        /// <summary>The answer to an order: a reply, or null for a transport failure.</summary>
        public Func<PayCreateData, PayResponse?> Create { get; set; } = d => new PayResponse
        {
            outTradeNo = "o-" + d.productSlug,
            totalAmount = d.totalAmount,
        };

        public override void PayCreate(PayCreateData payCreateData, object? userData,
            Action<PayCreateData, PayResponse?, object?>? onSuccess, Action<FuncPayErrorResponse?, string, object?>? onError)
        {
            Created.Add(payCreateData);
            if (Create(payCreateData) is { } reply)
            {
                onSuccess?.Invoke(payCreateData, reply, userData);
            }
            else
            {
                onError?.Invoke(null, "Cannot connect to destination host", userData);
            }
        }

        public override void PayStatus(string outTradeNo, Action<TradeResponse>? onSuccess,
            Action<FuncPayErrorResponse?, string, object?>? onError)
        {
            StatusTimes.Add(World.Current.Time.TimeSinceStart);
            var n = _asked.GetValueOrDefault(outTradeNo);
            _asked[outTradeNo] = n + 1;
            if (Status(outTradeNo, n) is { } status)
            {
                onSuccess?.Invoke(new TradeResponse { status = status });
            }
            else
            {
                onError?.Invoke(null, "HTTP/1.1 500 Internal Server Error", null);
            }
        }
    }

    // How many framework log lines hold the text (the framework writes its lines inside colour tags).
    private int Logged(string text) => _log.Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    private static Product Gems(params int[] costs) =>
        new("Gem_60", "60 Gems", "Currency", [.. costs.Select(c => new ResourceAmount("Gold", c))], 600, []);

    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Dt)
        {
            _world.Step(Dt);
        }
    }

    // Answers the SDK's "pay" commands sent so far with the code.
    private void AnswerPay(int code)
    {
        foreach (var (api, json) in _client.Sent.Where(s => s.Api == SDKPyxo.PayCommand).ToList())
        {
            _client.Invoker!.onCallback(FakePyxoClient.Result(new PyxoParam(json).get(PyxoParam.KEY_ID)!, code));
        }

        _client.Sent.RemoveAll(s => s.Api == SDKPyxo.PayCommand);
    }

    public static TheoryData<string?[], bool, int> Schedules => new()
    {
        // Fulfilled at the third query: true after it, and no fourth query.
        { ["Pending", "Pending", "Fulfilled"], true, 3 },
        // Any other spelling is not yet paid.
        { ["fulfilled", "fulfilled", "fulfilled", "fulfilled", "fulfilled", "fulfilled", "fulfilled", "fulfilled"], false, 8 },
        // A failed query keeps the flag and the next follows on schedule.
        { [null, "Fulfilled"], true, 2 },
        { ["Fulfilled", null], true, 1 },
        { ["Pending", "Pending", "Pending", "Pending", "Pending", "Pending", "Pending", "Pending"], false, 8 },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_status_is_polled_on_the_schedule_until_it_reads_exactly_Fulfilled(string?[] answers, bool success, int queries)
    {
        _orders.Status = (_, i) => i < answers.Length ? answers[i] : "Pending";
        _pay.BuyProduct(Gems(), "shop");
        AnswerPay(PyxoCode.SUCC);
        Step(40);

        Assert.Equal([(success, (object?)"shop")], _outcomes);
        Assert.Equal(queries, _orders.StatusTimes.Count);
        double[] due = [1, 3, 6, 11, 16, 21, 26, 30];
        for (var i = 0; i < queries; i++)
        {
            Assert.InRange(_orders.StatusTimes[i], due[i] - 0.01, due[i] + 2 * Dt + 0.01);
        }

        Assert.False(_mask.IsWaiting());
        Assert.Empty(_pay.pollingTradeNumbers);
        Assert.Equal(1, Logged("支付状态查询完成! 状态:" + (success ? "支付成功" : "支付失败")));
        // An order paid on the sheet and never fulfilled is kept, with the processing toast.
        Assert.Equal(success ? [] : ["o-Gem_60"], PayComponent.PendingOrders("p-buyer"));
        Assert.Equal(success ? [] : [LocalizedTerms.Translate(PayComponent.ProcessingTerm)], _toasts);
    }

    [Fact]
    public void A_second_polling_of_one_order_starts_no_routine_and_an_empty_order_number_ends_false()
    {
        _pay.StartPayStatusPolling("o-1", "a");
        _pay.StartPayStatusPolling("o-1", "b");
        _pay.StartPayStatusPolling("", "c");
        Step(35);

        Assert.Equal(8, _orders.StatusTimes.Count);
        Assert.Equal((1, 1), (Logged("支付状态查询已在进行，忽略重复轮询！"), Logged("支付状态查询失败：订单号为空！")));
        Assert.Equal([(false, (object?)"c"), (false, "a")], _outcomes);
    }

    [Fact]
    public void Failures_of_the_order_and_of_the_sheet_end_false_with_their_toasts_and_leave_the_mask_down()
    {
        _orders.Create = _ => null;
        _pay.BuyProduct(Gems(70, 90), 1);
        Assert.Equal([(false, (object?)1)], _outcomes);
        Assert.Equal([LocalizedTerms.Translate(PayComponent.CreateFailedTerm) + "Cannot connect to destination host"], _toasts);
        Assert.Equal(1, Logged("创建支付订单失败！error=Cannot connect to destination host"));
        Assert.False(_mask.IsWaiting());
        // The money price goes as the order's amount; the service checks it.
        Assert.Equal(("p-buyer", 600, 1), (_orders.Created[0].uid, _orders.Created[0].totalAmount, _orders.Created[0].productCount));

        _orders.Create = _ => new PayResponse { code = 3 };
        _pay.BuyProduct(Gems(), 2);
        _orders.Create = d => new PayResponse { outTradeNo = "o-x", totalAmount = 600 };
        _pay.BuyProduct(Gems(), 3);
        Assert.True(_mask.IsWaiting());
        AnswerPay(PyxoCode.CANCEL);
        Step(3);
        Assert.Equal([(false, (object?)1), (false, 2), (false, 3)], _outcomes);
        Assert.Single(_toasts);
        Assert.Empty(_orders.StatusTimes);
        Assert.Equal(1, Logged("PyxoPay失败！error:"));
        Assert.False(_mask.IsWaiting());
    }

    [Fact]
    public void Two_purchases_at_once_keep_the_mask_up_until_both_have_ended()
    {
        _orders.Create = d => new PayResponse { outTradeNo = "o-" + d.productSlug, totalAmount = d.totalAmount };
        _pay.BuyProduct(Gems(), "first");
        _pay.BuyProduct(new Product("Gem_300", "300 Gems", "Currency", [], 3000, []), "second");
        AnswerPay(PyxoCode.SUCC);
        Assert.Equal(["Pay:1", "Pay:2"], WaitingMaskComponent.waitingHash.Order());

        // The first order reads Fulfilled at its first query, the second at its fourth.
        _orders.Status = (number, i) => i + 1 >= (number == "o-Gem_60" ? 1 : 4) ? "Fulfilled" : "Pending";
        Assert.Equal(2, _pay.pollingTradeNumbers.Count);
        Step(1.5);
        Assert.Equal([(true, (object?)"first")], _outcomes);
        Assert.True(_mask.IsWaiting());
        Step(15);
        Assert.Equal([(true, (object?)"first"), (true, "second")], _outcomes);
        Assert.False(_mask.IsWaiting());
    }
}
