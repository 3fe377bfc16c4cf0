using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Engine.Diagnostics;
using Microsoft.Extensions.Configuration;
using Services.Passport;
using Services.Store;
using static Services.Passport.PassportCatalog;

namespace Services.Func;

/// <summary>
/// The order service of real-money purchases. An order is priced here from the catalogue's money price (one of the
/// product), made once per idempotency key, and paid only by the payment provider's notification signed with
/// HMAC-SHA256 under <c>Pay:ProviderKey</c>; the notification that pays it grants the product in the same transaction
/// that marks it "Fulfilled". No session can mark an order paid.
/// </summary>
public sealed class PayOrders(BackendStore store, AccountData accounts, TimeProvider clock, byte[] providerKey,
    TimeSpan orderLifetime)
{
    /// <summary>The provider's signing key (base64 of 32 random bytes, written on the first start).</summary>
    public const string ProviderKeyKey = "Pay:ProviderKey";

    /// <summary>How long an unpaid order stays payable, in minutes (30 unless set).</summary>
    public const string OrderMinutesKey = "Pay:OrderMinutes";

    /// <summary>How long the provider waits before it posts its notification, in seconds (none unless set).</summary>
    public const string NotifyDelayKey = "Pay:NotifyDelaySeconds";

    /// <summary>How far a notification's time may be from the service's clock.</summary>
    public static readonly TimeSpan NotifySkew = TimeSpan.FromSeconds(300);

    public const int MaxKeyLength = 64;

    public const string Pending = "Pending";
    public const string Charged = "Charged";
    public const string Fulfilled = "Fulfilled";
    public const string Expired = "Expired";
    public const string ChargeFailed = "ChargeFailed";
    public const string FulfillFailed = "FulfillFailed";

    /// <summary>The notification's result of a payment taken, and of one refused by the provider.</summary>
    public const string ResultSuccess = "SUCCESS";
    public const string ResultFail = "FAIL";

    private static readonly Logger _log = Log.For("Pay");

    /// <summary>One order as the service keeps it.</summary>
    public sealed record Order(string OutTradeNo, string PersonaId, string UserId, string IdempotencyKey,
        string ProductSlug, string ProductName, long TotalAmount, string Status, string? TransactionId, long CreatedAt);

    /// <summary>The provider's notification of one payment.</summary>
    public sealed record Notification(string OutTradeNo, long TotalAmount, string TransactionId, long Time, string Result,
        string Sign);

    /// <summary>An order's answer, or the refusal's code and text.</summary>
    public sealed record Outcome(Order? Order, int Code, string Message)
    {
        public static Outcome Refused(int code, string message) => new(null, code, message);
    }

    public static PayOrders FromSettings(BackendStore store, AccountData accounts, TimeProvider clock,
        IConfiguration configuration)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(configuration[ProviderKeyKey] ?? "");
        }
        catch (FormatException)
        {
            key = [];
        }

        if (key.Length < 32)
        {
            throw new InvalidDataException($"{ProviderKeyKey} in {Hosting.BackendSettings.FileName} must be base64 of at "
                + "least 32 random bytes (remove it, and the next start writes a fresh one)");
        }

        return new PayOrders(store, accounts, clock, key,
            TimeSpan.FromMinutes(Math.Max(1, configuration.GetValue(OrderMinutesKey, 30))));
    }

    /// <summary>
    /// The order of <paramref name="idempotencyKey"/> for the persona, made at the catalogue's price when it is new.
    /// The caller has checked that the persona is the session's own. A client amount that differs from the
    /// catalogue's is refused ("PRICE_MISMATCH"); a key used before for another product too.
    /// </summary>
    public async Task<Outcome> CreateAsync(string personaId, string userId, string productSlug, long clientAmount,
        string idempotencyKey)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        if (await ByKeyAsync(connection, personaId, idempotencyKey).ConfigureAwait(false) is { } earlier)
        {
            return earlier.ProductSlug == productSlug
                ? new Outcome(earlier, 0, "ok")
                : Outcome.Refused(PayCodes.IdempotencyConflict, "IDEMPOTENCY_CONFLICT");
        }

        var product = await ReadAsync<ProductConfig>(connection, ProductKind, productSlug).ConfigureAwait(false);
        if (product is null)
        {
            return Outcome.Refused(PayCodes.UnknownProduct, "PRODUCT_NOT_FOUND");
        }

        if (product.MoneyPrice is not { } price || price <= 0)
        {
            return Outcome.Refused(PayCodes.NotForMoney, "PRODUCT_NOT_FOR_MONEY");
        }

        if (clientAmount != price)
        {
            _log.Warning($"an order of {productSlug} for {personaId} named {clientAmount} for the price {price}: refused");
            return Outcome.Refused(PayCodes.PriceMismatch, "PRICE_MISMATCH");
        }

        var number = "o" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        await connection.ExecuteAsync("""
            INSERT INTO func_orders (out_trade_no, persona_id, user_id, idempotency_key, product_slug, product_name,
                total_amount, status, created_at)
            VALUES (@number, @personaId, @userId, @idempotencyKey, @productSlug, @name, @price, @status, @now)
            ON CONFLICT (persona_id, idempotency_key) DO NOTHING
            """, new
        {
            number, personaId, userId, idempotencyKey, productSlug, name = product.DisplayName, price = (long)price,
            status = Pending, now = Now(),
        }).ConfigureAwait(false);

        // Two requests with one key at once: the one that inserted first made the order, and both answer it.
        var made = await ByKeyAsync(connection, personaId, idempotencyKey).ConfigureAwait(false);
        return made!.ProductSlug == productSlug
            ? new Outcome(made, 0, "ok")
            : Outcome.Refused(PayCodes.IdempotencyConflict, "IDEMPOTENCY_CONFLICT");
    }

    /// <summary>The order when it belongs to a persona of <paramref name="userId"/>, with its status as of now.</summary>
    public async Task<Order?> OfUserAsync(string userId, string outTradeNo)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        var order = await ByNumberAsync(connection, outTradeNo, null).ConfigureAwait(false);
        return order is null || order.UserId != userId ? null : AsOfNow(order);
    }

    /// <summary>The order when the publisher account <paramref name="publisherUid"/> is its payer's account.</summary>
    public async Task<Order?> OfPublisherAccountAsync(string publisherUid, string outTradeNo)
    {
        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        var userId = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT user_id FROM passport_identities WHERE provider = @provider AND external_id = @publisherUid",
            new { provider = PassportAccounts.PublisherProvider, publisherUid }).ConfigureAwait(false);
        return userId is null ? null : await OfUserAsync(userId, outTradeNo).ConfigureAwait(false);
    }

    /// <summary>The provider's signature of a notification's fields.</summary>
    public string Sign(string outTradeNo, long totalAmount, string transactionId, long time, string result) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(providerKey, Encoding.UTF8.GetBytes(SignedText(outTradeNo,
            totalAmount, transactionId, time, result))));

    /// <summary>A notification as the provider sends it, signed.</summary>
    public Notification MakeNotification(Order order, string result)
    {
        var transaction = "t" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var time = clock.GetUtcNow().ToUnixTimeSeconds();
        return new Notification(order.OutTradeNo, order.TotalAmount, transaction, time, result,
            Sign(order.OutTradeNo, order.TotalAmount, transaction, time, result));
    }

    /// <summary>
    /// Takes the provider's notification: its signature, time, amount and the order's state are checked, and a paid
    /// one grants the product once, in the transaction that marks the order "Fulfilled". A notification already taken
    /// (the same transaction id) answers as done again and changes nothing.
    /// </summary>
    public async Task<Outcome> NotifyAsync(Notification note)
    {
        var expected = Sign(note.OutTradeNo, note.TotalAmount, note.TransactionId, note.Time, note.Result);
        if (note.Sign.Length != expected.Length
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(note.Sign), Encoding.ASCII.GetBytes(expected)))
        {
            _log.Warning($"a payment notification for {note.OutTradeNo} is not signed by the provider: refused");
            return Outcome.Refused(PayCodes.BadSignature, "BAD_SIGNATURE");
        }

        if (Math.Abs(clock.GetUtcNow().ToUnixTimeSeconds() - note.Time) > NotifySkew.TotalSeconds)
        {
            return Outcome.Refused(PayCodes.Stale, "STALE_NOTIFICATION");
        }

        await using var connection = await store.OpenAsync().ConfigureAwait(false);
        var order = await ByNumberAsync(connection, note.OutTradeNo, null).ConfigureAwait(false);
        if (order is null)
        {
            return Outcome.Refused(PayCodes.OrderNotFound, "ORDER_NOT_FOUND");
        }

        if (order.TransactionId == note.TransactionId)
        {
            return new Outcome(order, 0, "already settled");
        }

        if (note.TotalAmount != order.TotalAmount)
        {
            _log.Warning($"a payment notification for {order.OutTradeNo} names {note.TotalAmount} for {order.TotalAmount}: refused");
            return Outcome.Refused(PayCodes.AmountMismatch, "AMOUNT_MISMATCH");
        }

        if (AsOfNow(order).Status != Pending)
        {
            return Outcome.Refused(PayCodes.NotPending, "ORDER_NOT_PENDING");
        }

        if (note.Result != ResultSuccess)
        {
            await SettleAsync(connection, null, order, note.TransactionId, ChargeFailed).ConfigureAwait(false);
            return new Outcome(order with { Status = ChargeFailed }, 0, "ok");
        }

        try
        {
            await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            if (!await SettleAsync(connection, transaction, order, note.TransactionId, Fulfilled).ConfigureAwait(false))
            {
                await transaction.RollbackAsync().ConfigureAwait(false);
                return Outcome.Refused(PayCodes.NotPending, "ORDER_NOT_PENDING");
            }

            await accounts.GrantProductAsync(connection, transaction, order.PersonaId, order.ProductSlug, order.OutTradeNo)
                .ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
        }
        catch (AccountRefusalException ex)
        {
            // Paid, but nothing could be granted (the product left the catalogue): kept for the operations staff.
            _log.Error($"order {order.OutTradeNo} was paid but not fulfilled: {ex.Refusal.Message}");
            await SettleAsync(connection, null, order, note.TransactionId, FulfillFailed).ConfigureAwait(false);
            return new Outcome(order with { Status = FulfillFailed }, 0, "ok");
        }

        _log.Info($"order {order.OutTradeNo} of {order.ProductSlug} fulfilled for {order.PersonaId}");
        return new Outcome(order with { Status = Fulfilled, TransactionId = note.TransactionId }, 0, "ok");
    }

    public static string SignedText(string outTradeNo, long totalAmount, string transactionId, long time, string result) =>
        string.Join('\n', outTradeNo, totalAmount.ToString(CultureInfo.InvariantCulture), transactionId,
            time.ToString(CultureInfo.InvariantCulture), result);

    // Moves a pending order on; false when another notification settled it first.
    private async Task<bool> SettleAsync(DbConnection connection, DbTransaction? transaction, Order order,
        string transactionId, string status) =>
        await connection.ExecuteAsync("""
            UPDATE func_orders SET status = @status, transaction_id = @transactionId, settled_at = @now
            WHERE out_trade_no = @number AND status = @pending
            """, new { status, transactionId, now = Now(), number = order.OutTradeNo, pending = Pending }, transaction)
            .ConfigureAwait(false) == 1;

    private Order AsOfNow(Order order) =>
        order.Status == Pending && Now() - order.CreatedAt > (long)orderLifetime.TotalMilliseconds
            ? order with { Status = Expired }
            : order;

    private const string Columns = """
        out_trade_no AS OutTradeNo, persona_id AS PersonaId, user_id AS UserId, idempotency_key AS IdempotencyKey,
        product_slug AS ProductSlug, product_name AS ProductName, total_amount AS TotalAmount, status AS Status,
        transaction_id AS TransactionId, created_at AS CreatedAt
        """;

    private static Task<Order?> ByKeyAsync(DbConnection connection, string personaId, string key) =>
        connection.QuerySingleOrDefaultAsync<Order>($"SELECT {Columns} FROM func_orders "
            + "WHERE persona_id = @personaId AND idempotency_key = @key", new { personaId, key });

    private static Task<Order?> ByNumberAsync(DbConnection connection, string number, DbTransaction? transaction) =>
        connection.QuerySingleOrDefaultAsync<Order>($"SELECT {Columns} FROM func_orders WHERE out_trade_no = @number",
            new { number }, transaction);

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}

/// <summary>The order service's refusal codes (0 is done).</summary>
public static class PayCodes
{
    public const int UidMismatch = 4001;
    public const int PriceMismatch = 4002;
    public const int UnknownProduct = 4003;
    public const int NotForMoney = 4004;
    public const int IdempotencyConflict = 4005;
    public const int MissingKey = 4006;
    public const int BadSignature = 4010;
    public const int Stale = 4011;
    public const int AmountMismatch = 4012;
    public const int NotPending = 4013;
    public const int OrderNotFound = 4040;
}
