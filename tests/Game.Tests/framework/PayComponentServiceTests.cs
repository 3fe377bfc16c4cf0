using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Storage;
using Game.Backend.Passport;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Save;
using Game.Sdk;
using Game.Sdk.Desktop;
using Game.Services;
using Game.Tests.Backend;
using Game.Tests.Core;
using GameFramework.UI;
using GameMain.Procedure;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>
/// A purchase from <c>BuyProduct</c> to the end of its schedule against the real backend process on loopback: the
/// desktop publisher SDK signs in, its payment sheet answers from a script, and the order service, the provider's
/// notification and the account's inventory are the service's own; the next login's data pass runs as the game runs it.
/// </summary>
// Beside other classes a purchase now and then never ends (shared state not yet found); it stays one at a time.
[Collection(StaticStateCollection.Name)]
public sealed class PayComponentServiceTests
{
    private const string Receiver = "PyxoBackObj:Tests.Pay";

    public sealed class Holder : Behaviour
    {
        public PyxoInvoker? Invoker { get; set; }

        public void OnCallbackPyxo(string text) => Invoker!.onCallback(text);
    }

    /// <summary>One signed-in buyer: the backend, the world with its payment component, the SDK and the sheet's script.</summary>
    private sealed class Buyer : IDisposable
    {
        private readonly string _sdkData = Directory.CreateTempSubdirectory("pay-sdk-").FullName;
        private readonly string _stored = Path.Combine(Path.GetTempPath(), "pay-stored-" + Guid.NewGuid().ToString("N") + ".json");
        private readonly FuncAPI _previousFunctions = FuncAPI.Instance;

        public Buyer(string? settings = null)
        {
            Fixture = new AccountServiceFixture(settings: settings);
            StoredValues.Store = new StoredSettings(_stored);
            var client = new PyxoSDKClientDesktop(() => new PublisherDesktopOptions
            {
                BackendAddress = Fixture.BaseAddress,
                DataFolder = _sdkData,
                Version = "0.0.1",
                World = Fixture.World,
                Screens = Screens,
            });
            var invoker = new PyxoInvoker(client);
            PyxoSDKApi<PyxoSDKClient>.UseInvoker(Fixture.World, invoker);
            new GameObject(Receiver).AddComponent<Holder>().Invoker = invoker;
            Assert.True(invoker.setCallbackDefault(nameof(Holder.OnCallbackPyxo), Receiver));

            // The publisher account the sheet pays with is the one the account login verified.
            string? login = null;
            invoker.invoke("setCallbackLoginState", null, (code, _, data) => login = code == PyxoCode.SUCC ? data : "");
            invoker.invoke("login", null, null);
            Fixture.Until(() => login is not null);
            var (session, persona) = Fixture.SignIn(login!);
            Fixture.Use(session, persona);
            PersonaId = persona;
            SDKRuntimeData.UserPersona = new Persona { personaID = persona, displayName = "Buyer" };
            FuncAPI.BASE_URL = Fixture.BaseAddress + "/func";
            FuncAPI.Instance = new FuncAPI();
            InventoryManager.Instance = Inventory;
            Inventory.PersonaId = persona;
            LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => Toasts.Add(t.Message));
            Mask = new GameObject("WaitingMask").AddComponent<WaitingMaskComponent>();
            Pay = new GameObject("Pay").AddComponent<PayComponent>();
            Pay.OnPayStatusComplete += (success, data) => Outcomes.Add((success, data));
        }

        public AccountServiceFixture Fixture { get; }

        public ScriptedPublisherScreens Screens { get; } =
            new ScriptedPublisherScreens().Choose(new PublisherLoginChoice(PublisherLoginAction.QuickStart));

        public string PersonaId { get; }

        public InventoryManager Inventory { get; } = new();

        public WaitingMaskComponent Mask { get; }

        public PayComponent Pay { get; }

        public List<string> Toasts { get; } = [];

        public List<(bool Success, object? UserData)> Outcomes { get; } = [];

        public static Product Gems(int moneyPrice = 600) => new("Gem_60", "60 Gems", "Currency", [], moneyPrice, []);

        /// <summary>Steps game time in tenths of a second until <paramref name="done"/> holds (at most 60 s of real time).</summary>
        public void Until(Func<bool> done)
        {
            Fixture.World.MakeCurrent();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!done() && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Fixture.World.Step(0.1f);
                Thread.Sleep(1);
            }

            Assert.True(done(), "the purchase did not end");
        }

        /// <summary>The persona's holding of a resource on the service.</summary>
        public int Held(string slug)
        {
            var items = Fixture.Post("/passport/v1/inventory/search", JsonSerializer.Serialize(new
            {
                personaId = PersonaId, resourceSlug = slug, start = 0, count = 10,
            }), Fixture.ServerAuthorization).GetProperty("inventory");
            return items.GetArrayLength() == 0 ? 0 : items[0].GetProperty("quantity").GetInt32();
        }

        public int InventoryHolds(string slug) =>
            Inventory.inventoryItems.Where(i => i.resource?.resourceSlug == slug).Sum(i => i.quantity);

        /// <summary>
        /// A purchase paid on the sheet whose confirmation comes only after the schedule: it ends false with the
        /// processing toast and its order stays pending; the order's number.
        /// </summary>
        public string BuyWithLateConfirmation(object userData)
        {
            Screens.PayChoices.Enqueue(PublisherPayChoice.Pay);
            Pay.BuyProduct(Gems(), userData);
            Until(() => Outcomes.Count == 1);
            Assert.Equal([(false, userData)], Outcomes);
            Assert.Equal([LocalizedTerms.Translate(PayComponent.ProcessingTerm)], Toasts);
            var number = Assert.Single(PayComponent.PendingOrders(PersonaId));
            Assert.Equal(0, Held("Gem"));
            return number;
        }

        /// <summary>The provider's signed confirmation of an order, posted as the delayed notification would be.</summary>
        public void Confirm(string number)
        {
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(Fixture.DataDir, "services", "backend.settings.json")))!;
            var key = Convert.FromBase64String(settings["Pay"]!["ProviderKey"]!.GetValue<string>());
            var time = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var text = string.Join('\n', number, "600", "t-late", time.ToString(System.Globalization.CultureInfo.InvariantCulture), "SUCCESS");
            var note = Fixture.Post("/func/PayNotify", JsonSerializer.Serialize(new
            {
                outTradeNo = number, totalAmount = 600, transactionId = "t-late", time, result = "SUCCESS",
                sign = Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(text))),
            }));
            Assert.Equal("Fulfilled", note.GetProperty("status").GetString());
        }

        /// <summary>The next login's data pass, with this buyer's inventory and payment component in the game's places.</summary>
        public void RunLoginDataPass()
        {
            var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
            GameEntry.ManagerCenter = center;
            center.RegisterManager<LoginManager>();
            var login = center.GetManager<LoginManager>()!;
            login.Pyxo_user = new PyxoUser { uid = "publisher-buyer", name = "Buyer" };
            login.userPersona = SDKRuntimeData.UserPersona;
            center.RegisterManager(Inventory);
            GameEntry.Pay = Pay;
            StoredValues.SetInt(SaveKey.DEFAULT_SHOWN_BILLBOARD, 1);
            var prepare = new ProcedurePrepareData();
            var fsm = new Fsm<ProcedureComponent>(new GameObject("procedures").AddComponent<ProcedureComponent>(),
                [prepare, new ProcedureCheckContinue()]);
            fsm.Start<ProcedurePrepareData>();
            fsm.Update(0.1f, 0.1f);
            Until(() => prepare.isOtherDataPrepared || prepare.initializationFailed);
            Assert.True(prepare.isOtherDataPrepared, "the login's data pass failed");
        }

        public void Dispose()
        {
            FuncAPI.Instance = _previousFunctions;
            FuncAPI.BASE_URL = null;
            InventoryManager.Instance = null;
            SDKRuntimeData.UserPersona = null;
            StoredValues.Store = null!;
            Fixture.Dispose();
            Directory.Delete(_sdkData, true);
            File.Delete(_stored);
        }
    }

    // Every provider notification comes an hour late, after any schedule.
    private const string Late = """{"Pay":{"NotifyDelaySeconds":3600}}""";

    [Fact]
    public void Paying_on_the_sheet_grants_the_product_once_cancelling_or_failing_grants_nothing_and_a_client_price_of_1_is_refused()
    {
        using var b = new Buyer();
        b.Screens.PayChoices.Enqueue(PublisherPayChoice.Pay);
        b.Pay.BuyProduct(Buyer.Gems(), "paid");
        b.Until(() => b.Outcomes.Count == 1 && b.InventoryHolds("Gem") == 60);
        Assert.Equal([(true, (object?)"paid")], b.Outcomes);
        // The sheet showed the order the service holds.
        Assert.Contains("pay 60 Gems ¥ 6.00", b.Screens.Shown);
        Assert.Equal(60, b.Held("Gem"));
        Assert.False(b.Mask.IsWaiting());

        b.Screens.PayChoices.Enqueue(PublisherPayChoice.Cancel);
        b.Pay.BuyProduct(Buyer.Gems(), "cancelled");
        b.Until(() => b.Outcomes.Count == 2);
        Assert.Equal((false, (object?)"cancelled"), b.Outcomes[1]);

        // "失败": the provider is told the charge failed; the purchase ends false, grants nothing and keeps nothing.
        b.Screens.PayChoices.Enqueue(PublisherPayChoice.Fail);
        b.Pay.BuyProduct(Buyer.Gems(), "failed");
        b.Until(() => b.Outcomes.Count == 3);
        Assert.Equal((false, (object?)"failed"), b.Outcomes[2]);
        Assert.Empty(PayComponent.PendingOrders(b.PersonaId));
        Assert.False(b.Mask.IsWaiting());

        // The client names 1 for the product: the service refuses the order, and no sheet opens.
        var sheets = b.Screens.Shown.Count(s => s.StartsWith("pay ", StringComparison.Ordinal));
        b.Pay.BuyProduct(Buyer.Gems(moneyPrice: 1), "cheap");
        b.Until(() => b.Outcomes.Count == 4);
        Assert.Equal((false, (object?)"cheap"), b.Outcomes[3]);
        Assert.Equal([LocalizedTerms.Translate(PayComponent.CreateFailedTerm) + "PRICE_MISMATCH"], b.Toasts);
        Assert.Equal(sheets, b.Screens.Shown.Count(s => s.StartsWith("pay ", StringComparison.Ordinal)));
        Assert.Equal(60, b.Held("Gem"));
        Assert.False(b.Mask.IsWaiting());
    }

    [Fact]
    public void A_confirmation_late_past_the_schedule_ends_false_with_the_processing_toast_and_the_recheck_grants_it()
    {
        using var b = new Buyer(Late);
        b.Confirm(b.BuyWithLateConfirmation("late"));

        b.Pay.RecheckPendingOrders();
        b.Until(() => b.Outcomes.Count == 2 && b.InventoryHolds("Gem") == 60);
        Assert.Equal((true, (object?)"late"), b.Outcomes[1]);
        Assert.Empty(PayComponent.PendingOrders(b.PersonaId));
        Assert.Equal(60, b.Held("Gem"));
    }

    [Fact]
    public void The_next_logins_data_pass_asks_about_a_pending_order_and_ends_its_purchase_once_fulfilled()
    {
        using var b = new Buyer(Late);
        b.Confirm(b.BuyWithLateConfirmation("late"));

        b.RunLoginDataPass();
        b.Until(() => b.Outcomes.Count == 2);
        Assert.Equal((true, (object?)"late"), b.Outcomes[1]);
        Assert.Empty(PayComponent.PendingOrders(b.PersonaId));
        Assert.Equal(60, b.InventoryHolds("Gem"));
    }

    [Fact]
    public void The_login_data_pass_gives_the_inventory_its_persona_so_a_later_purchase_reads_it_again()
    {
        using var b = new Buyer();
        // A new run's inventory knows no persona until the login's data names it.
        b.Inventory.PersonaId = "";

        b.RunLoginDataPass();
        Assert.Equal(0, b.InventoryHolds("Gem"));

        b.Screens.PayChoices.Enqueue(PublisherPayChoice.Pay);
        b.Pay.BuyProduct(Buyer.Gems(), "paid");
        b.Until(() => b.Outcomes.Count == 1 && b.InventoryHolds("Gem") == 60);
        Assert.Equal([(true, (object?)"paid")], b.Outcomes);
    }
}
