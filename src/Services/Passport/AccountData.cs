/*
 * Carries out the account operations on a persona's holdings and progress, reading definitions
 * from the catalogue and keeping what a persona has in the store. A public method checks its
 * input, then either opens one connection for plain reads and single statements or hands its work
 * to InTransactionAsync, whose callback passes the connection and transaction on to the private
 * helpers. Refusals are thrown through Refuse, and a throw before the commit undoes the work.
 * Inventory is added to through GrantAsync; pass state is loaded by PassStateAsync, changed as an
 * immutable copy and written by SavePassAsync, and quest and achievement progress follows the same
 * load, change and save order. The operations take personaId as given, so CheckPersonaAsync has to
 * approve the caller beforehand.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Dapper;
using Microsoft.AspNetCore.Http;
using Services.Store;
using static Services.Passport.PassportCatalog;

namespace Services.Passport;

/// <summary>
/// Each persona's holdings and progress on the account service: inventory, purchases, inbox, battle passes, quests
/// and achievements. Every grant and every charge runs in one store transaction with what it belongs to, and a charge
/// takes its quantity by a conditional update, so no quantity ever goes below 0 however requests interleave.
/// </summary>
/// <remarks>
/// A caller is the dedicated-server credential (the servers and the service's own jobs: anything, for any persona) or a
/// persona session, which may act on its own personas only and only as the rule table allows: no deposits (unless
/// <see cref="DeveloperDepositKey"/> is on), experience only from the sources the pass's rule names and within its
/// limits, quest and achievement progress only where <c>clientReported</c>, paid slots and levels only against an
/// unconsumed entitlement.
/// </remarks>
public sealed partial class AccountData
{
    /// <summary>The setting that lets a persona session deposit into its own inventory (a developer hook; off).</summary>
    public const string DeveloperDepositKey = "Passport:DeveloperDeposit";

    /// <summary>The source a session's experience counts as when it names none.</summary>
    public const string ClientSource = "client";

    /// <summary>
    /// Caps the rows of one answer and also the number of entries a single deposit or consume call
    /// may carry.
    /// </summary>
    public const int MaxPage = 100;
    /// <summary>
    /// Bounds the multiplier of a purchase, which scales the price, the granted resources and the
    /// entitlements alike.
    /// </summary>
    public const int MaxPurchaseQuantity = 99;

    /// <summary>
    /// Connections are opened per call and disposed there, so an instance holds no connection or
    /// persona state between calls.
    /// </summary>
    private readonly BackendStore _store;
    /// <summary>
    /// Supplies the time for created_at values, day and week keys and the pass status, so a
    /// substituted clock moves all of these together.
    /// </summary>
    private readonly TimeProvider _clock;
    /// <summary>
    /// Looked at by DepositAsync alone, and there it matters just for callers that are not the
    /// server.
    /// </summary>
    private readonly bool _developerDeposit;

    public AccountData(BackendStore store, TimeProvider clock, bool developerDeposit)
    {
        _store = store;
        _clock = clock;
        _developerDeposit = developerDeposit;
    }

    /// <summary>Who is asking: the server credential, or a persona session's user.</summary>
    public sealed record Caller(bool IsServer, string? UserId)
    {
        /// <summary>
        /// UserId is null here because the server is recognised by IsServer; CheckPersonaAsync does
        /// not compare its user id with an owner.
        /// </summary>
        public static Caller Server { get; } = new(true, null);
    }

    /// <summary>
    /// CustomData is stored when the deposit creates the persona's row for that resource; when the
    /// row exists already, GrantAsync changes its quantity and leaves the stored data as it was.
    /// </summary>
    public sealed record DepositItem(string? ResourceSlug, int DepositQuantity, Dictionary<string, string>? CustomData);

    /// <summary>
    /// InventoryItemId is the item_id of a stored row, not a resource slug, so a caller learns it
    /// from an inventory search or from the items an earlier change returned.
    /// </summary>
    public sealed record ConsumeItem(string? InventoryItemId, int ConsumeQuantity);

    /// <summary>
    /// Serialized as JSON into the attachments column of passport_mail and read back when the
    /// message is shown or received, so renaming a property here also affects messages already
    /// stored.
    /// </summary>
    public sealed record MailAttachment(string Slug, int Quantity);

    // ---- authorization ----

    /// <summary>
    /// Null when the caller may act on <paramref name="personaId"/>; a session naming a persona not its own (or none
    /// that exists) gets 403 / <see cref="AccountCodes.PersonaForbidden"/>.
    /// </summary>
    public async Task<AccountRefusal?> CheckPersonaAsync(Caller caller, string? personaId)
    {
        // The length is tested before the database is asked, so an oversized id costs no
        // connection.
        if (string.IsNullOrEmpty(personaId) || personaId.Length > 128)
        {
            // The server is told that its request is malformed, while a session gets the same
            // refusal as for a persona it does not own.
            return caller.IsServer ? AccountRefusal.BadRequest("name a persona") : AccountRefusal.PersonaForbidden;
        }

        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Gives null when no row matches, which the two branches below read differently for the
        // server and for a session.
        var owner = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT user_id FROM passport_personas WHERE persona_id = @personaId", new { personaId }).ConfigureAwait(false);
        // The server may act for whichever persona exists, so existence is its one condition and
        // the owner's id is not compared.
        if (caller.IsServer)
        {
            return owner is null ? AccountRefusal.Missing("persona of that id") : null;
        }

        // The null test matters when both sides are missing: without it, an unknown persona and a
        // caller with no UserId would compare equal and pass. An absent persona and somebody
        // else's give the same refusal, so a session cannot tell them apart.
        return owner is not null && owner == caller.UserId ? null : AccountRefusal.PersonaForbidden;
    }

    // ---- inventory ----

    public async Task<object> SearchInventoryAsync(string personaId, string? resourceSlug, int start, int count)
    {
        (start, count) = Page(start, count);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Adds a fixed piece of SQL or nothing; the slug itself travels as a parameter. The same
        // text goes into the count and the page query, so both look at the same set of items.
        var filter = string.IsNullOrEmpty(resourceSlug) ? "" : " AND i.resource_slug = @resourceSlug";
        // Counts the matching items before paging, so a client can work out how many pages remain:
        // 250 matches with a count of 100 still report 250.
        var total = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM passport_inventory i WHERE i.persona_id = @personaId" + filter,
            new { personaId, resourceSlug }).ConfigureAwait(false);
        // Joins the definition of the resource so that the answer describes the item fully.
        // GrantAsync keeps one row per persona and resource, so ordering by slug leaves no ties
        // and successive pages neither repeat nor skip a row while the data stands still.
        var rows = await connection.QueryAsync<InventoryRow>($"""
            SELECT i.item_id AS ItemId, i.resource_slug AS ResourceSlug, i.quantity AS Quantity, i.custom_data AS CustomData,
                   r.resource_type AS ResourceType, r.display_name AS DisplayName, r.namespace AS Namespace,
                   r.max_value AS MaxValue, r.custom_data AS ResourceData
            FROM passport_inventory i JOIN passport_resources r ON r.slug = i.resource_slug
            WHERE i.persona_id = @personaId{filter}
            ORDER BY i.resource_slug LIMIT @count OFFSET @start
            """, new { personaId, resourceSlug, count, start }).ConfigureAwait(false);
        // Quantities are read as long and narrowed to int for the answer. The two customData maps
        // differ: the inner one belongs to the resource definition, the outer one to this
        // persona's item.
        return new
        {
            total = (int)total,
            start,
            inventory = rows.Select(r => new
            {
                personaId,
                inventoryItemId = r.ItemId,
                quantity = (int)r.Quantity,
                resource = new
                {
                    resourceSlug = r.ResourceSlug,
                    resourceType = r.ResourceType,
                    displayName = r.DisplayName,
                    @namespace = r.Namespace,
                    maxValue = (int)r.MaxValue,
                    customData = Map(r.ResourceData),
                },
                customData = Map(r.CustomData),
            }).ToList(),
        };
    }

    /// <summary>Adds resources, each capped at the resource's <c>maxValue</c>; a session only with the developer setting.</summary>
    public Task<object> DepositAsync(Caller caller, string personaId, IReadOnlyList<DepositItem>? items)
    {
        // This method is not async, so this refusal and the next one are thrown directly at the
        // call, before a task exists to await.
        if (!caller.IsServer && !_developerDeposit)
        {
            throw Refuse(AccountRefusal.Forbidden(AccountCodes.DepositForbidden, "a persona session may not deposit"));
        }

        // The property pattern fails for a null list as well as an empty one, so the later
        // conditions can use the list without a null test. One bad entry refuses the whole call.
        if (items is not { Count: > 0 } || items.Count > MaxPage
            || items.Any(i => string.IsNullOrEmpty(i.ResourceSlug) || i.DepositQuantity <= 0))
        {
            throw Refuse(AccountRefusal.BadRequest("name one or more resources, each with a positive depositQuantity"));
        }

        // All entries share one transaction: if the third names an unknown resource, GrantAsync
        // throws and the first two deposits are undone with it.
        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            var changed = new List<object>();
            foreach (var item in items)
            {
                // A slug listed twice is added twice, and the answer then holds two entries for
                // the same item, each showing the quantity right after its own step.
                changed.Add(await GrantAsync(connection, transaction, personaId, item.ResourceSlug!, item.DepositQuantity,
                    item.CustomData).ConfigureAwait(false));
            }

            return new { inventoryItems = changed };
        });
    }

    /// <summary>Takes quantities from the persona's own items; all or nothing, never below 0.</summary>
    public Task<object> ConsumeAsync(string personaId, IReadOnlyList<ConsumeItem>? items)
    {
        // Refusing quantities of 0 or less matters beyond tidiness: the update subtracts the
        // value, so a negative one would pass its quantity condition and raise the holding.
        if (items is not { Count: > 0 } || items.Count > MaxPage
            || items.Any(i => string.IsNullOrEmpty(i.InventoryItemId) || i.ConsumeQuantity <= 0))
        {
            throw Refuse(AccountRefusal.BadRequest("name one or more items, each with a positive consumeQuantity"));
        }

        // Entries are applied in order inside one transaction, so a later shortage gives back what
        // earlier entries took.
        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            var changed = new List<object>();
            foreach (var item in items)
            {
                // Test and subtraction are one statement, so no other request can spend the
                // quantity between them. The persona_id condition makes another persona's item id
                // match nothing. With 5 held, two entries of 3 for one item leave 2 after the
                // first and refuse the second, which restores the 5.
                var taken = await connection.ExecuteAsync("""
                    UPDATE passport_inventory SET quantity = quantity - @quantity
                    WHERE item_id = @id AND persona_id = @personaId AND quantity >= @quantity
                    """, new { quantity = item.ConsumeQuantity, id = item.InventoryItemId, personaId }, transaction)
                    .ConfigureAwait(false);
                // No row changed covers an unknown item, an item of another persona and too small
                // a quantity; the refusal does not say which.
                if (taken == 0)
                {
                    throw Refuse(AccountRefusal.Conflict(AccountCodes.NotEnough,
                        "the persona holds no such item or not that many"));
                }

                // Read after the update in the same transaction, so the answer shows the reduced
                // quantity. An item emptied to 0 keeps its row and is still listed.
                changed.Add(await ItemAsync(connection, transaction, personaId,
                    "item_id = @id", new { id = item.InventoryItemId, personaId }).ConfigureAwait(false));
            }

            return new { inventoryItems = changed };
        });
    }

    // ---- economy ----

    public async Task<object> CategoriesAsync(string? displayName, int start, int count)
    {
        (start, count) = Page(start, count);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Reads the whole list of categories and filters in memory. The name matches on any part
        // and ignores case, and a null or empty name lets every category through.
        var all = (await ReadAllAsync<CategoryConfig>(connection, CategoryKind).ConfigureAwait(false))
            .Where(c => string.IsNullOrEmpty(displayName) || c.DisplayName.Contains(displayName, StringComparison.OrdinalIgnoreCase))
            .ToList();
        // total is the number left after the filter; a start beyond it gives an empty page rather
        // than an error.
        return new { total = all.Count, start, count, categories = all.Skip(start).Take(count).ToList() };
    }

    /// <summary>
    /// Lists products a page at a time. Unlike the name search of categories, categorySlug must
    /// match exactly, including case; leaving it null or empty lists products of all categories.
    /// </summary>
    public async Task<object> ProductsAsync(string? categorySlug, int start, int count)
    {
        (start, count) = Page(start, count);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var all = (await ReadAllAsync<ProductConfig>(connection, ProductKind).ConfigureAwait(false))
            .Where(p => string.IsNullOrEmpty(categorySlug) || p.Category == categorySlug).ToList();
        return new { total = all.Count, start, count, products = all.Skip(start).Take(count).Select(ProductJson).ToList() };
    }

    /// <summary>
    /// Looks up one product by slug and refuses with a missing product instead of answering with
    /// null, so a caller that gets a result can rely on its product being there.
    /// </summary>
    public async Task<object> ProductAsync(string slugName)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var product = await ReadAsync<ProductConfig>(connection, ProductKind, slugName).ConfigureAwait(false)
            ?? throw Refuse(AccountRefusal.Missing("product of that slug"));
        return new { product = ProductJson(product) };
    }

    /// <summary>
    /// Buys a product priced in a resource: the price is taken by a conditional update, then the product's resources
    /// and entitlements are granted, all in one transaction.
    /// </summary>
    public Task<object> VirtualPurchaseAsync(string personaId, string? productSlug, int quantity,
        Dictionary<string, string>? customData)
    {
        // Checked before a connection is opened. The lower bound also keeps the cost from turning
        // negative, which would make the charge add to the holding.
        if (string.IsNullOrEmpty(productSlug) || quantity is < 1 or > MaxPurchaseQuantity)
        {
            throw Refuse(AccountRefusal.BadRequest($"name a product and a quantity of 1 to {MaxPurchaseQuantity}"));
        }

        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            var product = await ReadAsync<ProductConfig>(connection, ProductKind, productSlug, transaction).ConfigureAwait(false)
                ?? throw Refuse(AccountRefusal.Missing("product of that slug"));
            // A product without a resource price cannot be bought here; its contents are granted
            // through GrantProductAsync for an order instead.
            if (product.Price is not { } price)
            {
                throw Refuse(AccountRefusal.BadRequest("that product is paid with money, not in resources"));
            }

            // Multiplied as long because the result can exceed int: a price of 50,000,000 for 99
            // pieces comes to 4,950,000,000.
            var cost = (long)price.Quantity * quantity;
            // Charges before granting, with the balance test inside the update. Two purchases at
            // once therefore cannot both spend the same balance: the second finds quantity below
            // the cost and changes no row.
            var taken = await connection.ExecuteAsync("""
                UPDATE passport_inventory SET quantity = quantity - @cost
                WHERE persona_id = @personaId AND resource_slug = @slug AND quantity >= @cost
                """, new { cost, personaId, slug = price.Slug }, transaction).ConfigureAwait(false);
            // Throwing here leaves the callback before anything was granted, and the transaction
            // ends without a commit.
            if (taken == 0 && cost > 0)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.NotEnough, "not enough " + price.Slug));
            }

            // The first entry is the price resource as it stands after the charge and before the
            // grants. If the product also grants that resource, it appears again further down with
            // the later quantity.
            var changed = new List<object>
            {
                await ItemAsync(connection, transaction, personaId, "resource_slug = @slug", new { slug = price.Slug, personaId })
                    .ConfigureAwait(false),
            };
            // A product without grants is allowed and may consist of entitlements alone.
            foreach (var grant in product.Grants ?? [])
            {
                // Grants scale with the number bought, so a grant of 10 bought 3 times adds 30;
                // GrantAsync then holds the result to the resource's maximum.
                changed.Add(await GrantAsync(connection, transaction, personaId, grant.Slug, grant.Quantity * quantity, null)
                    .ConfigureAwait(false));
            }

            // Runs in the same transaction as the charge, so a failure here returns the price as
            // well. The source text records on the entitlement row that a resource purchase
            // created it.
            await GrantEntitlementsAsync(connection, transaction, personaId, product, quantity, "purchase:" + product.SlugName)
                .ConfigureAwait(false);
            // customData is handed back to the caller as it came; it is not written to the item or
            // the entitlements here.
            return new { productSlug = product.SlugName, quantity, customData, inventoryItems = changed };
        });
    }

    /// <summary>Grants what a product holds after an order paid with money was fulfilled (the payment service's call).</summary>
    public Task<object> FulfilOrderAsync(string personaId, string productSlug, string orderId) =>
        InTransactionAsync<object>(async (connection, transaction) => new
        {
            productSlug,
            inventoryItems = await GrantProductAsync(connection, transaction, personaId, productSlug, orderId).ConfigureAwait(false),
        });

    /// <summary>
    /// One of a product's resources and entitlements for an order, inside the caller's transaction; a product the
    /// catalogue does not hold is refused (the caller's transaction then rolls back).
    /// </summary>
    internal async Task<List<object>> GrantProductAsync(DbConnection connection, DbTransaction transaction, string personaId,
        string productSlug, string orderId)
    {
        // Works on the connection and transaction it is given and does not commit, so the caller
        // can store its own record of the order together with the grants. The price is not looked
        // at, since payment is the caller's matter.
        var product = await ReadAsync<ProductConfig>(connection, ProductKind, productSlug, transaction).ConfigureAwait(false)
            ?? throw Refuse(AccountRefusal.Missing("product of that slug"));
        var changed = new List<object>();
        foreach (var grant in product.Grants ?? [])
        {
            changed.Add(await GrantAsync(connection, transaction, personaId, grant.Slug, grant.Quantity, null).ConfigureAwait(false));
        }

        // An order stands for one piece of the product, hence the quantity of 1. The order id
        // serves as the source text of the entitlement rows and is not compared with earlier
        // orders here, so calling once per order is the caller's part.
        await GrantEntitlementsAsync(connection, transaction, personaId, product, 1, "order:" + orderId).ConfigureAwait(false);
        return changed;
    }

    // ---- inbox ----

    /// <summary>
    /// The persona's messages, the catalogue's mail delivered first; ordered newest first, or by status (unread, read,
    /// received) when <paramref name="orderBy"/> is 1; only those with attachments to receive when asked.
    /// </summary>
    public async Task<object> ViewInboxAsync(string personaId, int start, int count, int orderBy, bool onlyUncompleted)
    {
        (start, count) = Page(start, count);
        // Has to come before the count and the page query, or a persona opening its inbox for the
        // first time would see neither the catalogue's mail nor a total that includes it.
        await DeliverCatalogMailAsync(personaId).ConfigureAwait(false);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Judges by status alone: unread (0) and read (1) messages pass whether or not they carry
        // attachments, and received ones (2) are left out.
        var filter = onlyUncompleted ? " AND status < 2" : "";
        // Status 3 marks a deleted message, which stays in the table but is hidden from the total
        // and the page alike.
        var total = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM passport_mail WHERE persona_id = @personaId AND status < 3" + filter, new { personaId })
            .ConfigureAwait(false);
        // Picks between two fixed orderings, so the caller's number does not reach the SQL; values
        // other than 1 mean newest first. message_id settles equal times, which happen when
        // several messages are stored in the same millisecond, and so keeps pages from
        // overlapping.
        var order = orderBy == 1 ? "status, created_at DESC, message_id" : "created_at DESC, message_id";
        var rows = await connection.QueryAsync<MailRow>($"""
            SELECT message_id AS Id, title AS Title, content AS Content, attachments AS Attachments, status AS Status,
                   created_at AS CreatedAt
            FROM passport_mail WHERE persona_id = @personaId AND status < 3{filter}
            ORDER BY {order} LIMIT @count OFFSET @start
            """, new { personaId, count, start }).ConfigureAwait(false);
        return new { total = (int)total, start, count, messages = rows.Select(MailJson).ToList() };
    }

    /// <summary>Sends a message (the service's own jobs and the servers).</summary>
    public async Task<object> SendMailAsync(string personaId, string? title, string? content, List<MailAttachment>? attachments)
    {
        // A title of 1 to 200 characters is required, the content may be missing or up to 4000
        // characters, and up to 20 attachments may be given. The comparison with true turns the
        // null of a missing attachment list into an accepted case.
        if (string.IsNullOrEmpty(title) || title.Length > 200 || (content?.Length ?? 0) > 4000 || (attachments?.Count ?? 0) > 20
            || attachments?.Any(a => string.IsNullOrEmpty(a.Slug) || a.Quantity <= 0) == true)
        {
            throw Refuse(AccountRefusal.BadRequest("a message has a title, a content and positive attachments"));
        }

        var id = NewId("m-");
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // A missing attachment list is stored as an empty JSON array, not as null.
        // DeleteAllMessagesAsync compares the column with exactly that text to recognise messages
        // with nothing to receive, so the two must stay in step.
        await connection.ExecuteAsync("""
            INSERT INTO passport_mail (message_id, persona_id, title, content, attachments, created_at)
            VALUES (@id, @personaId, @title, @content, @attachments, @now)
            """, new
        {
            id,
            personaId,
            title,
            content = content ?? "",
            attachments = JsonSerializer.Serialize(attachments ?? [], Json),
            now = Now(),
        }).ConfigureAwait(false);
        return new { messageId = id };
    }

    /// <summary>
    /// Marks a message as read and returns it. Only status 0 is moved to 1, so reading a received
    /// message does not set it back and make its attachments available again.
    /// </summary>
    public async Task<object> ReadMessageAsync(string personaId, string messageId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var changed = await connection.ExecuteAsync("""
            UPDATE passport_mail SET status = 1 WHERE message_id = @messageId AND persona_id = @personaId AND status = 0
            """, new { messageId, personaId }).ConfigureAwait(false);
        // Read after the update, so the answer carries the new status. This is also where an
        // unknown, foreign or deleted message is refused, the update having changed nothing in
        // those cases.
        var row = await MailAsync(connection, null, personaId, messageId).ConfigureAwait(false);
        // changed is false when the message had been read or received before, which is not treated
        // as an error.
        return new { message = MailJson(row), changed = changed > 0 };
    }

    /// <summary>Receives a message's attachments, once.</summary>
    public Task<object> ConsumeMessageAsync(string personaId, string messageId) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // Loads the message first so that a missing one is reported as missing, separately
            // from one that was received already.
            var row = await MailAsync(connection, transaction, personaId, messageId).ConfigureAwait(false);
            // Null means the message was received before and becomes a conflict; an empty list is
            // a success for a message that had no attachments.
            var items = await ConsumeMailAsync(connection, transaction, personaId, row).ConfigureAwait(false)
                ?? throw Refuse(AccountRefusal.Conflict(AccountCodes.NotRedeemable, "the message's attachments were received"));
            // The row was loaded before its status changed, so the copy sets 2 by hand to show the
            // message as it is now stored.
            return new { message = MailJson(row with { Status = 2 }), inventoryItems = items };
        });

    /// <summary>
    /// Marks the persona's unread messages as read and reports how many there were. Catalogue mail
    /// is not delivered first, so the count covers messages already in the inbox.
    /// </summary>
    public async Task<object> ReadAllMessagesAsync(string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var changed = await connection.ExecuteAsync(
            "UPDATE passport_mail SET status = 1 WHERE persona_id = @personaId AND status = 0", new { personaId })
            .ConfigureAwait(false);
        return new { changed };
    }

    /// <summary>
    /// Receives the persona's open messages, oldest first, in one transaction. Messages without
    /// attachments are marked received and counted too. A refusal while granting one message, such
    /// as an unknown resource, undoes the whole batch.
    /// </summary>
    public Task<object> ConsumeAllMessagesAsync(string personaId) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // Dapper buffers this result by default, so the rows are all in memory before the loop
            // issues further commands on the same connection.
            var rows = await connection.QueryAsync<MailRow>("""
                SELECT message_id AS Id, title AS Title, content AS Content, attachments AS Attachments, status AS Status,
                       created_at AS CreatedAt
                FROM passport_mail WHERE persona_id = @personaId AND status < 2 ORDER BY created_at, message_id
                """, new { personaId }, transaction).ConfigureAwait(false);
            var items = new List<object>();
            var count = 0;
            foreach (var row in rows)
            {
                // A null result means another request received the message after the select above.
                // It is skipped here instead of refused, because the rest of the batch can still
                // go ahead.
                if (await ConsumeMailAsync(connection, transaction, personaId, row).ConfigureAwait(false) is { } got)
                {
                    items.AddRange(got);
                    count++;
                }
            }

            return new { changed = count, inventoryItems = items };
        });

    /// <summary>Deletes the messages that were read and hold nothing left to receive.</summary>
    public async Task<object> DeleteAllMessagesAsync(string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Deletion sets status 3 and keeps the row. For catalogue mail the kept row is what makes
        // DeliverCatalogMailAsync hit its conflict clause; removing it would deliver the same
        // message and its attachments again. Unread messages stay, as do read ones whose
        // attachments were not received.
        var changed = await connection.ExecuteAsync("""
            UPDATE passport_mail SET status = 3
            WHERE persona_id = @personaId AND (status = 2 OR (status = 1 AND attachments = '[]'))
            """, new { personaId }).ConfigureAwait(false);
        return new { changed };
    }

    // ---- battle passes ----

    public async Task<object> PassConfigAsync(string slugName)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        var pass = await ReadAsync<PassConfig>(connection, PassKind, slugName).ConfigureAwait(false)
            ?? throw Refuse(ConfigMissing());
        // Describes the pass without a persona: RewardsJson is given neither state nor resources,
        // so its claimed flags are false and its detail values null.
        return new
        {
            battlePass = new
            {
                id = pass.SlugName,
                slugName = pass.SlugName,
                displayName = pass.DisplayName,
                uosAppId = "",
                description = pass.Description,
                maxLevel = pass.MaxLevel,
                upgradeExps = pass.UpgradeExps,
                status = Status(pass),
                startTime = pass.StartTime,
                endTime = pass.EndTime,
                dailyPointLimit = pass.DailyPointLimit,
                weeklyPointLimit = pass.WeeklyPointLimit,
                published = true,
                used = true,
                slots = (pass.Slots ?? []).Select(s => new
                {
                    id = s.SlugName,
                    slugName = s.SlugName,
                    displayName = s.DisplayName,
                    uosAppId = "",
                    battlePassId = pass.SlugName,
                    battlePassSlug = pass.SlugName,
                    type = s.Type,
                    rewards = RewardsJson(s, null),
                    initialReward = InitJson(s.InitialReward),
                    preSlotSlug = (string?)null,
                    resourceAge = 0,
                }).ToList(),
                resourceAge = 0,
            },
        };
    }

    /// <summary>The persona's state of a pass (started on first asking: level 1, its free slots active).</summary>
    public Task<object> PersonaPassAsync(string personaId, string slugName) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // Needs a transaction although it looks like a read, because PassStateAsync inserts
            // the starting row when there is none. Day and week counters from a past period show
            // as 0 here without being written back.
            var (pass, state) = await PassStateAsync(connection, transaction, personaId, slugName).ConfigureAwait(false);
            return new { battlePass = await PersonaPassJsonAsync(connection, transaction, personaId, pass, state).ConfigureAwait(false) };
        });

    /// <summary>
    /// Adds experience: never negative; a session only from a source the pass's rule names; within the day's, the
    /// week's and the level's limits (81001, 81002, 81003), refused whole otherwise.
    /// </summary>
    public Task<object> AddExpAsync(Caller caller, string personaId, string slugName, string? expText, string? source)
    {
        // The number arrives as text. A value beyond the int range, such as 2147483648, fails to
        // parse and is refused like other malformed input; 0 is accepted and adds nothing.
        if (!int.TryParse(expText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var exp) || exp < 0)
        {
            throw Refuse(AccountRefusal.BadRequest("exp is a whole number of 0 or more"));
        }

        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            // The day and week counters in this state are already set to 0 if their period has
            // passed, so the limit checks below can use them as they are.
            var (pass, state) = await PassStateAsync(connection, transaction, personaId, slugName).ConfigureAwait(false);
            var rule = await RuleAsync(connection, PassRule, slugName, transaction).ConfigureAwait(false);
            // The server skips this check but not the level and limit checks that follow. A
            // session that names no source counts as ClientSource; the comparison is
            // case-sensitive, and a rule without a list of sources refuses the session.
            if (!caller.IsServer && !(rule.SessionSources ?? []).Contains(source ?? ClientSource, StringComparer.Ordinal))
            {
                throw Refuse(AccountRefusal.Forbidden(AccountCodes.SourceForbidden,
                    "a persona session may not add this pass's experience from that source"));
            }

            if (state.Level >= pass.MaxLevel)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.MaxLevel, "the pass is at its highest level"));
            }

            // A limit in the rule replaces the pass's own, even when it is 0, and 0 switches the
            // check off. With a pass limit of 500, no rule value means 500, a rule of 200 means
            // 200, and a rule of 0 means no limit.
            var dayLimit = rule.DailyPointLimit ?? pass.DailyPointLimit;
            var weekLimit = rule.WeeklyPointLimit ?? pass.WeeklyPointLimit;
            // Reaching the limit exactly is allowed: with 450 of 500 used, 50 more is accepted and
            // 51 refused. The sum is taken as long so that a large exp cannot wrap round to a
            // negative number and slip under the limit.
            if (dayLimit > 0 && state.DayExp + (long)exp > dayLimit)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.DayLimit, "the day's experience limit is reached"));
            }

            if (weekLimit > 0 && state.WeekExp + (long)exp > weekLimit)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.WeekLimit, "the week's experience limit is reached"));
            }

            // The counters grow by the full amount, also when Climb drops part of it on reaching
            // the top level.
            state = Climb(pass, state with { DayExp = state.DayExp + exp, WeekExp = state.WeekExp + exp }, exp);
            await SavePassAsync(connection, transaction, personaId, state).ConfigureAwait(false);
            return new { slugName, level = state.Level, exp = state.Exp };
        });
    }

    /// <summary>Adds levels: a session only against unconsumed level entitlements of the pass; never past the top.</summary>
    public Task<object> LevelUpAsync(Caller caller, string personaId, string slugName, string? levelsText)
    {
        // At least 1 is required; a negative number would otherwise lower the level and be taken
        // as a negative entitlement.
        if (!int.TryParse(levelsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var levels) || levels < 1)
        {
            throw Refuse(AccountRefusal.BadRequest("levelsToAdd is a whole number of 1 or more"));
        }

        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            var (pass, state) = await PassStateAsync(connection, transaction, personaId, slugName).ConfigureAwait(false);
            // Added as long so that a huge request cannot overflow past the comparison. Landing
            // exactly on the highest level is allowed.
            if ((long)state.Level + levels > pass.MaxLevel)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.MaxLevel, "the pass would pass its highest level"));
            }

            // One entitlement unit pays for one level. It is taken in the same transaction that
            // raises the level, so a failure later gives it back.
            if (!caller.IsServer)
            {
                await TakeEntitlementAsync(connection, transaction, personaId, "level", slugName, levels).ConfigureAwait(false);
            }

            // Both expressions read the old state. Experience within the level is kept unless the
            // top is reached: with a highest level of 10, going from 3 to 5 keeps 40 exp, and
            // going from 8 to 10 sets it to 0. The day and week counters stay as they are.
            state = state with { Level = state.Level + levels, Exp = state.Level + levels >= pass.MaxLevel ? 0 : state.Exp };
            await SavePassAsync(connection, transaction, personaId, state).ConfigureAwait(false);
            return new { slugName, level = state.Level, exp = state.Exp };
        });
    }

    /// <summary>Activates a slot of whichever pass holds it, granting its initial reward once.</summary>
    public Task<object> ActivateSlotAsync(Caller caller, string personaId, string? slotSlug) =>
        string.IsNullOrEmpty(slotSlug)
            ? throw Refuse(AccountRefusal.BadRequest("name the slot (slotSlug)"))
            : InTransactionAsync<object>(async (connection, transaction) =>
            {
                // The caller names just the slot, so the passes are searched and the first one
                // holding that slug is used. Slot slugs therefore need to be unique across passes,
                // not merely within one.
                var passes = await ReadAllAsync<PassConfig>(connection, PassKind, transaction).ConfigureAwait(false);
                var pass = passes.FirstOrDefault(p => (p.Slots ?? []).Any(s => s.SlugName == slotSlug))
                    ?? throw Refuse(ConfigMissing());
                // Slots cannot be null here, since the search above picked a pass that contains
                // the slot.
                var slot = pass.Slots!.First(s => s.SlugName == slotSlug);
                var (_, state) = await PassStateAsync(connection, transaction, personaId, pass.SlugName).ConfigureAwait(false);
                // Activating a slot that is active already takes no entitlement and grants
                // nothing; the answer has the same form, so a repeated request is harmless to the
                // persona's holdings.
                if (!state.ActiveSlots.Contains(slotSlug))
                {
                    // Free slots and calls by the server need no entitlement. A refusal here comes
                    // before the slot is added or a reward is granted.
                    if (slot.IsPaid && !caller.IsServer)
                    {
                        await TakeEntitlementAsync(connection, transaction, personaId, "slot", slotSlug, 1).ConfigureAwait(false);
                    }

                    // Builds a new list, since a with expression copies just the reference and
                    // adding in place would change the earlier state as well.
                    state = state with { ActiveSlots = [.. state.ActiveSlots, slotSlug] };
                    if (slot.InitialReward is { } initial)
                    {
                        foreach (var grant in initial.Resources ?? [])
                        {
                            await GrantAsync(connection, transaction, personaId, grant.Slug, grant.Quantity, null).ConfigureAwait(false);
                        }

                        // Experience from the initial reward climbs levels but is not added to the
                        // day and week counters, so it uses up none of those limits. At the
                        // highest level it is skipped.
                        if (initial.Exp > 0 && state.Level < pass.MaxLevel)
                        {
                            state = Climb(pass, state, initial.Exp);
                        }
                    }

                    // Saves the new slot, level and experience together, in the transaction that
                    // took the entitlement and granted the resources.
                    await SavePassAsync(connection, transaction, personaId, state).ConfigureAwait(false);
                }

                return new { slotSlugs = state.ActiveSlots, initialReward = InitJson(slot.InitialReward) };
            });

    /// <summary>
    /// Receives the rewards the persona's level has reached on its active slots (one slot, one level, or all),
    /// each once; a named slot not active gives 91002.
    /// </summary>
    public Task<object> ClaimRewardsAsync(string personaId, string slugName, int? level, string? slotSlug) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            var (pass, state) = await PassStateAsync(connection, transaction, personaId, slugName).ConfigureAwait(false);
            // Only a named slot is refused; without a name, inactive slots are passed over
            // silently by the filter below. A slug that belongs to no slot of the pass gets this
            // refusal too, as it is not in the active list.
            if (!string.IsNullOrEmpty(slotSlug) && !state.ActiveSlots.Contains(slotSlug))
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.SlotInactive, "that slot is not active"));
            }

            var received = new List<object>();
            // Works on a copy that is put into the state at the end, leaving the loaded list
            // unchanged.
            var claims = state.Claims.ToList();
            foreach (var slot in (pass.Slots ?? []).Where(s => state.ActiveSlots.Contains(s.SlugName)
                         && (string.IsNullOrEmpty(slotSlug) || s.SlugName == slotSlug)))
            {
                // Rewards above the persona's level are left out instead of refused: at level 4,
                // asking for level 3 gives that one reward, asking for level 6 gives an empty
                // result, and no level gives all up to 4.
                foreach (var reward in (slot.Rewards ?? []).Where(r => r.Level <= state.Level && (level is null || r.Level == level)))
                {
                    // A claim is recorded per slot and level, for example a slot named gold at
                    // level 3 as gold#3. RewardsJson builds the same text to show what was
                    // claimed, so the format must change in both places, and stored claims depend
                    // on it as well.
                    var key = slot.SlugName + "#" + reward.Level.ToString(CultureInfo.InvariantCulture);
                    if (claims.Contains(key))
                    {
                        continue;
                    }

                    // Entered before the grants, so a second reward entry for the same slot and
                    // level in this call counts as claimed. If a grant throws, the claim is lost
                    // together with the transaction.
                    claims.Add(key);
                    foreach (var grant in reward.Resources)
                    {
                        await GrantAsync(connection, transaction, personaId, grant.Slug, grant.Quantity, null).ConfigureAwait(false);
                        // Lists the amount the pass defines, which can be more than the inventory
                        // gained when GrantAsync stopped at the resource's maximum.
                        received.Add(new { slug = grant.Slug, quantity = grant.Quantity, claimed = true });
                    }
                }
            }

            // Written even if nothing new was received; the save then also stores the current day
            // and week keys.
            await SavePassAsync(connection, transaction, personaId, state with { Claims = claims }).ConfigureAwait(false);
            return new { resources = received, level = state.Level };
        });

    // ---- quests ----

    public async Task<object> QuestConfigAsync(string? slugName, string? questType, int start, int count)
    {
        (start, count) = Page(start, count);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // Both filters must match when given, exactly and with case; a null or empty one lets all
        // sets through. Paging and total count sets, not the single quests inside them.
        var sets = (await ReadAllAsync<QuestSetConfig>(connection, QuestSetKind).ConfigureAwait(false))
            .Where(s => (string.IsNullOrEmpty(slugName) || s.SlugName == slugName)
                && (string.IsNullOrEmpty(questType) || s.QuestType == questType)).ToList();
        // Loaded once so that the rewards of all quests can be described from memory.
        var resources = await ResourcesAsync(connection, null).ConfigureAwait(false);
        return new
        {
            total = sets.Count,
            start,
            count,
            quests = sets.Skip(start).Take(count).Select(s => new
            {
                id = s.SlugName,
                idDomainID = "",
                slugName = s.SlugName,
                displayName = s.DisplayName,
                questType = s.QuestType,
                dailyResetTime = s.DailyResetTime,
                layout = s.Layout,
                progressBar = Array.Empty<object>(),
                items = s.Items.Select(i => new
                {
                    slugName = i.SlugName,
                    displayName = i.DisplayName,
                    description = i.Description,
                    series = i.Series,
                    startingValue = i.StartingValue,
                    thresholdValue = i.ThresholdValue,
                    rewards = QuestRewardsJson(i, resources),
                    properties = i.Properties ?? [],
                    released = true,
                }).ToList(),
                properties = s.Properties ?? [],
            }).ToList(),
        };
    }

    /// <summary>
    /// Shows the persona's own progress next to the definition of each quest. It reads without
    /// writing, so looking at quests does not create progress rows.
    /// </summary>
    public Task<object> PersonaQuestsAsync(string personaId, string? slugName, string? questType, int start, int count)
    {
        (start, count) = Page(start, count);
        return InTransactionAsync<object>(async (connection, transaction) =>
        {
            var sets = (await ReadAllAsync<QuestSetConfig>(connection, QuestSetKind, transaction).ConfigureAwait(false))
                .Where(s => (string.IsNullOrEmpty(slugName) || s.SlugName == slugName)
                    && (string.IsNullOrEmpty(questType) || s.QuestType == questType)).ToList();
            var resources = await ResourcesAsync(connection, transaction).ConfigureAwait(false);
            var page = new List<object>();
            // Paging is applied before progress is read, so sets outside the page cause no
            // progress queries.
            foreach (var set in sets.Skip(start).Take(count))
            {
                var items = new List<object>();
                foreach (var item in set.Items)
                {
                    // The set goes along because its type decides the period. Daily progress
                    // stored yesterday comes back as 0 and not redeemed.
                    var progress = await QuestProgressAsync(connection, transaction, personaId, set, item.SlugName).ConfigureAwait(false);
                    items.Add(QuestItemJson(item, progress, resources));
                }

                page.Add(new
                {
                    slugName = set.SlugName,
                    displayName = set.DisplayName,
                    questType = set.QuestType,
                    dailyResetTime = set.DailyResetTime,
                    layout = set.Layout,
                    progressBar = Array.Empty<object>(),
                    items,
                    properties = set.Properties ?? [],
                });
            }

            return new { total = sets.Count, start, count, quests = page };
        });
    }

    /// <summary>Changes a quest's progress: a session only where the quest is <c>clientReported</c>.</summary>
    public Task<object> UpdateQuestAsync(Caller caller, string personaId, string slugName, string? action, int value) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // slugName names a single quest inside a set. The set is needed for the period, the
            // item for its threshold and rewards.
            var (set, item) = await QuestAsync(connection, transaction, slugName).ConfigureAwait(false);
            // The rule is looked up just for sessions. ClientReported decides it per quest, and
            // the test comes before progress is loaded or the action is checked.
            if (!caller.IsServer && !(await RuleAsync(connection, QuestRule, slugName, transaction).ConfigureAwait(false)).ClientReported)
            {
                throw Refuse(AccountRefusal.Forbidden(AccountCodes.NotClientReported,
                    "a persona session may not report this quest's progress"));
            }

            var progress = await QuestProgressAsync(connection, transaction, personaId, set, slugName).ConfigureAwait(false);
            var achieved = Apply(action, value, progress.Achieved, item.StartingValue, item.ThresholdValue);
            // Redeemed is carried over, so a Reset lowers the progress but does not make the
            // rewards receivable a second time in the same period.
            progress = progress with { Achieved = achieved };
            await SaveProgressAsync(connection, transaction, personaId, "quest", slugName, progress).ConfigureAwait(false);
            return new { questItem = QuestItemJson(item, progress, await ResourcesAsync(connection, transaction).ConfigureAwait(false)) };
        });

    /// <summary>Receives a completed quest's rewards, once.</summary>
    public Task<object> RedeemQuestAsync(string personaId, string slugName) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            var (set, item) = await QuestAsync(connection, transaction, slugName).ConfigureAwait(false);
            var progress = await QuestProgressAsync(connection, transaction, personaId, set, slugName).ConfigureAwait(false);
            // Uses the current period's progress, so a daily quest with a threshold above 0 that
            // was completed yesterday but not redeemed is refused today. No reporting rule is
            // asked here; completion is the condition for server and session alike.
            if (progress.Achieved < item.ThresholdValue || progress.Redeemed)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.NotRedeemable, "the quest is not completed or was redeemed"));
            }

            foreach (var reward in item.Rewards ?? [])
            {
                await GrantAsync(connection, transaction, personaId, reward.SlugName, reward.Quantity, null).ConfigureAwait(false);
            }

            // Grants and this mark commit together, so the persona cannot end up with rewards
            // while the quest still shows as open.
            progress = progress with { Redeemed = true };
            await SaveProgressAsync(connection, transaction, personaId, "quest", slugName, progress).ConfigureAwait(false);
            return new { questItem = QuestItemJson(item, progress, await ResourcesAsync(connection, transaction).ConfigureAwait(false)) };
        });

    // ---- achievements ----

    public async Task<object> AchievementConfigAsync(string? category, string? displayName, string? series, int start, int count)
    {
        (start, count) = Page(start, count);
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        // The filters that are given must all match: category and series exactly, the display name
        // on any part without regard to case.
        var all = (await ReadAllAsync<AchievementConfig>(connection, AchievementKind).ConfigureAwait(false))
            .Where(a => (string.IsNullOrEmpty(category) || a.Category == category)
                && (string.IsNullOrEmpty(series) || a.Series == series)
                && (string.IsNullOrEmpty(displayName) || a.DisplayName.Contains(displayName, StringComparison.OrdinalIgnoreCase)))
            .ToList();
        var resources = await ResourcesAsync(connection, null).ConfigureAwait(false);
        // A reward whose resource has no row is still listed, with its slug standing in for the
        // display name and an empty type.
        return new
        {
            total = all.Count,
            start,
            count,
            achievementMeta = all.Skip(start).Take(count).Select(a => new
            {
                id = a.SlugName,
                slugName = a.SlugName,
                displayName = a.DisplayName,
                idDomainID = "",
                description = a.Description,
                category = a.Category,
                series = a.Series,
                startingValue = a.StartingValue,
                thresholdValue = a.ThresholdValue,
                released = true,
                hidden = a.Hidden,
                rewards = (a.Rewards ?? []).Select(r => new
                {
                    slugName = r.Slug,
                    displayName = resources.GetValueOrDefault(r.Slug)?.DisplayName ?? r.Slug,
                    resourceType = resources.GetValueOrDefault(r.Slug)?.ResourceType ?? "",
                    quantity = r.Quantity,
                    customData = new Dictionary<string, string>(),
                }).ToList(),
                properties = a.Properties ?? [],
            }).ToList(),
        };
    }

    /// <summary>Unlocks (shows) a hidden achievement for the persona: a session only where it is <c>clientReported</c>.</summary>
    public Task<object> UnlockAchievementAsync(Caller caller, string personaId, string slugName) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // Checks both that the achievement exists and that the caller may report it, before
            // progress is touched.
            var achievement = await AchievementAsync(connection, transaction, caller, slugName).ConfigureAwait(false);
            var progress = await ProgressAsync(connection, transaction, personaId, "achievement", slugName, "").ConfigureAwait(false);
            // Changes the Unlocked flag alone; the achieved value and the redeemed mark are saved
            // as loaded. Unlocking twice leaves the same row.
            await SaveProgressAsync(connection, transaction, personaId, "achievement", slugName, progress with { Unlocked = true })
                .ConfigureAwait(false);
            return new { achievementMeta = AchievementMetaJson(achievement) };
        });

    /// <summary>
    /// Changes an achievement's progress by the same actions as a quest. A missing slug is refused
    /// at the call itself, and a hidden achievement need not be unlocked first.
    /// </summary>
    public Task<object> UpdateAchievementAsync(Caller caller, string personaId, string? slugName, string? action, int value) =>
        string.IsNullOrEmpty(slugName)
            ? throw Refuse(AccountRefusal.BadRequest("name the achievement (slugName)"))
            : InTransactionAsync<object>(async (connection, transaction) =>
            {
                var achievement = await AchievementAsync(connection, transaction, caller, slugName).ConfigureAwait(false);
                // Achievements pass the same constant period on every call in this class, so
                // unlike daily and weekly quests their progress does not start over.
                var progress = await ProgressAsync(connection, transaction, personaId, "achievement", slugName, "").ConfigureAwait(false);
                progress = progress with
                {
                    Achieved = Apply(action, value, progress.Achieved, achievement.StartingValue, achievement.ThresholdValue),
                };
                await SaveProgressAsync(connection, transaction, personaId, "achievement", slugName, progress).ConfigureAwait(false);
                return new { achievement = PersonaAchievementJson(achievement, progress) };
            });

    /// <summary>Receives a completed achievement's rewards, once.</summary>
    public Task<object> RedeemAchievementAsync(string personaId, string slugName) =>
        InTransactionAsync<object>(async (connection, transaction) =>
        {
            // Reads the definition directly and not through AchievementAsync, because receiving
            // rewards is not subject to the clientReported rule; completed progress is what
            // counts.
            var achievement = await ReadAsync<AchievementConfig>(connection, AchievementKind, slugName, transaction).ConfigureAwait(false)
                ?? throw Refuse(ConfigMissing());
            var progress = await ProgressAsync(connection, transaction, personaId, "achievement", slugName, "").ConfigureAwait(false);
            // Stored progress is clamped to the threshold when it is updated, so a completed
            // achievement holds exactly that value as long as the definition stays the same.
            if (progress.Achieved < achievement.ThresholdValue || progress.Redeemed)
            {
                throw Refuse(AccountRefusal.Conflict(AccountCodes.NotRedeemable,
                    "the achievement is not completed or was redeemed"));
            }

            foreach (var reward in achievement.Rewards ?? [])
            {
                await GrantAsync(connection, transaction, personaId, reward.Slug, reward.Quantity, null).ConfigureAwait(false);
            }

            // Saved in the same transaction as the grants above, so a failed grant leaves the
            // achievement redeemable.
            await SaveProgressAsync(connection, transaction, personaId, "achievement", slugName, progress with { Redeemed = true })
                .ConfigureAwait(false);
            return new { slugName };
        });

    // ---- the store ----

    private sealed record InventoryRow(string ItemId, string ResourceSlug, long Quantity, string CustomData, string ResourceType,
        string DisplayName, string Namespace, long MaxValue, string ResourceData);

    /// <summary>
    /// One row of passport_resources, used to describe rewards. CustomData is still the stored JSON
    /// text and is turned into a dictionary by Map when an answer is built.
    /// </summary>
    private sealed record ResourceRow(string Slug, string ResourceType, string DisplayName, string Namespace, long MaxValue,
        string CustomData);

    /// <summary>
    /// Status runs 0 unread, 1 read, 2 received, 3 deleted; queries compare it by order, so a new
    /// state has to fit that sequence. CreatedAt is in Unix milliseconds, and Attachments is JSON
    /// text.
    /// </summary>
    private sealed record MailRow(string Id, string Title, string Content, string Attachments, long Status, long CreatedAt);

    /// <summary>
    /// Exp is the experience gathered within the current level, not the lifetime total. DayExp and
    /// WeekExp belong to the period named by the key beside them, and Claims holds slot#level
    /// entries.
    /// </summary>
    private sealed record PassState(string Slug, int Level, int Exp, string DayKey, int DayExp, string WeekKey, int WeekExp,
        List<string> ActiveSlots, List<string> Claims);

    /// <summary>
    /// Achieved and Redeemed belong to the period in PeriodKey, while Unlocked outlives a change of
    /// period.
    /// </summary>
    private sealed record Progress(string PeriodKey, int Achieved, bool Unlocked, bool Redeemed);

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can stand in throw
    /// expressions after ?? or in a conditional, and the compiler knows the path ends there.
    /// </summary>
    private static AccountRefusalException Refuse(AccountRefusal refusal) => new(refusal);

    /// <summary>
    /// One shared refusal for passes, slots, quests and achievements that the catalogue does not
    /// hold; missing products and resources use AccountRefusal.Missing instead.
    /// </summary>
    private static AccountRefusal ConfigMissing() =>
        new(StatusCodes.Status404NotFound, AccountCodes.ConfigNotFound, "there is no such configuration");

    /// <summary>
    /// Runs the work on one fresh connection and commits after it returns. If the work throws, the
    /// commit is skipped and disposing the transaction rolls it back, which is why helpers can
    /// refuse halfway. Commands issued inside must pass the transaction along to belong to it.
    /// </summary>
    private async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        var result = await work(connection, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return result;
    }

    /// <summary>
    /// Unix milliseconds, the unit in which created_at is stored and in which MailJson reads it
    /// back.
    /// </summary>
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Changes at midnight UTC whatever the persona's time zone. The text is stored and compared
    /// for equality, so a new format would make existing counters and daily progress count as past.
    /// </summary>
    private string DayKey() => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private string WeekKey()
    {
        var day = _clock.GetUtcNow().UtcDateTime;
        // Takes the ISO year that goes with the ISO week. Around New Year it can differ from the
        // calendar year: the last days of December may fall in week 01 of the next year, and the
        // calendar year would then give the key of a week long past. Week 5 is written as W05.
        return ISOWeek.GetYear(day).ToString(CultureInfo.InvariantCulture) + "-W"
            + ISOWeek.GetWeekOfYear(day).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Twelve random bytes give 24 hexadecimal digits after the prefix, so an id with a
    /// two-character prefix has 26 characters. Ids carry no order, which is why lists sort by time
    /// first.
    /// </summary>
    private static string NewId(string prefix) => prefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>
    /// Brings paging input into range without refusing it: a start of -5 with a count of 0 becomes
    /// 0 and 100, and 20 with 250 becomes 20 and 100.
    /// </summary>
    private static (int Start, int Count) Page(int start, int count) =>
        (Math.Max(0, start), count <= 0 ? MaxPage : Math.Min(count, MaxPage));

    /// <summary>
    /// Turns stored JSON text into the flat string map that answers use; null or empty text gives
    /// an empty map.
    /// </summary>
    private static Dictionary<string, string> Map(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return [];
        }

        // Read as JsonElement so that values which are not strings do not fail. A string loses its
        // quotes, while other values keep their JSON text: 5 becomes the string 5, and a nested
        // object becomes its raw JSON.
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!
            .ToDictionary(p => p.Key, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText());
    }

    /// <summary>Adds to a persona's holding of a resource, capped at its <c>maxValue</c>; the item as it is after.</summary>
    private async Task<object> GrantAsync(DbConnection connection, DbTransaction transaction, string personaId, string slug,
        int quantity, Dictionary<string, string>? customData)
    {
        // Read as a nullable number so that a missing resource gives null, which is refused, and
        // is not mistaken for a maximum of 0.
        var max = await connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT max_value FROM passport_resources WHERE slug = @slug", new { slug }, transaction).ConfigureAwait(false)
            ?? throw Refuse(AccountRefusal.Missing("resource " + slug));
        // Caps the case in which a new row is inserted; the CASE in the statement caps the
        // addition to an existing row. With a maximum of 100, a first grant of 150 stores 100.
        var add = Math.Min(quantity, max);
        // One upsert adds to the stored quantity inside the database, so two grants at once both
        // count and do not overwrite each other. With a maximum of 100 and 80 held, a grant of 30
        // ends at 100 and the surplus is dropped. On a conflict the new id and custom data are
        // discarded.
        await connection.ExecuteAsync("""
            INSERT INTO passport_inventory (item_id, persona_id, resource_slug, quantity, custom_data)
            VALUES (@id, @personaId, @slug, @add, @custom)
            ON CONFLICT (persona_id, resource_slug) DO UPDATE SET quantity =
                CASE WHEN passport_inventory.quantity + excluded.quantity > @max THEN @max
                     ELSE passport_inventory.quantity + excluded.quantity END
            """, new
        {
            id = NewId("i-"),
            personaId,
            slug,
            add,
            max,
            custom = JsonSerializer.Serialize(customData ?? [], Json),
        }, transaction).ConfigureAwait(false);
        // Read back by slug, not by the id generated above, because an existing row keeps its own
        // id.
        return await ItemAsync(connection, transaction, personaId, "resource_slug = @slug", new { slug, personaId })
            .ConfigureAwait(false);
    }

    /// <summary>
    /// Reads one item of the persona. The where text becomes part of the SQL, so it must be a
    /// constant fragment with its values in parameters, which also has to contain personaId. The
    /// row must exist and be the only match, since QuerySingleAsync throws otherwise.
    /// </summary>
    private static async Task<object> ItemAsync(DbConnection connection, DbTransaction transaction, string personaId,
        string where, object parameters)
    {
        // Dapper fills a tuple by position, so the order of the selected columns has to match the
        // order of the tuple's members.
        var row = await connection.QuerySingleAsync<(string Id, string Slug, long Quantity, string Custom)>($"""
            SELECT item_id, resource_slug, quantity, custom_data FROM passport_inventory
            WHERE persona_id = @personaId AND {where}
            """, parameters, transaction).ConfigureAwait(false);
        return new { inventoryItemId = row.Id, resourceSlug = row.Slug, quantity = (int)row.Quantity, customData = Map(row.Custom) };
    }

    /// <summary>
    /// Loads all resource definitions into a dictionary by slug, so that answers with many rewards
    /// need no query for each one. A plain read passes no transaction; work inside one passes its
    /// own.
    /// </summary>
    private static async Task<Dictionary<string, ResourceRow>> ResourcesAsync(DbConnection connection, DbTransaction? transaction) =>
        (await connection.QueryAsync<ResourceRow>("""
            SELECT slug AS Slug, resource_type AS ResourceType, display_name AS DisplayName, namespace AS Namespace,
                   max_value AS MaxValue, custom_data AS CustomData FROM passport_resources
            """, transaction: transaction).ConfigureAwait(false)).ToDictionary(r => r.Slug);

    private async Task GrantEntitlementsAsync(DbConnection connection, DbTransaction transaction, string personaId,
        ProductConfig product, int quantity, string source)
    {
        // Adds a new row per entitlement and does not merge it with earlier ones;
        // TakeEntitlementAsync spends across rows. An entitlement for 5 levels in a product bought
        // twice gives one row of 10.
        foreach (var entitlement in product.Entitlements ?? [])
        {
            await connection.ExecuteAsync("""
                INSERT INTO passport_entitlements (entitlement_id, persona_id, kind, target, quantity, source, created_at)
                VALUES (@id, @personaId, @kind, @target, @quantity, @source, @now)
                """, new
            {
                id = NewId("e-"),
                personaId,
                kind = entitlement.Kind,
                target = entitlement.Target,
                quantity = entitlement.Quantity * quantity,
                source,
                now = Now(),
            }, transaction).ConfigureAwait(false);
        }
    }

    // Takes `quantity` from the persona's unconsumed entitlements of a kind and target, or refuses with 40302.
    private static async Task TakeEntitlementAsync(DbConnection connection, DbTransaction transaction, string personaId,
        string kind, string target, int quantity)
    {
        // Oldest first, so earlier purchases are used up before later ones. Used-up rows stay in
        // the table at 0 and are left out by the quantity condition.
        var rows = await connection.QueryAsync<(string Id, long Quantity)>("""
            SELECT entitlement_id, quantity FROM passport_entitlements
            WHERE persona_id = @personaId AND kind = @kind AND target = @target AND quantity > 0
            ORDER BY created_at, entitlement_id
            """, new { personaId, kind, target }, transaction).ConfigureAwait(false);
        var left = quantity;
        foreach (var (id, held) in rows)
        {
            // Takes what the row holds or what is still needed, whichever is less. Asking for 4
            // with rows of 2 and 5 takes 2 from the first and 2 from the second, which keeps 3.
            var take = (int)Math.Min(held, left);
            // Counts the amount as taken only if the update changed the row. If another request
            // has spent it since the select, nothing is subtracted from left and the loop tries
            // the next row.
            left -= await connection.ExecuteAsync("""
                UPDATE passport_entitlements SET quantity = quantity - @take WHERE entitlement_id = @id AND quantity >= @take
                """, new { take, id }, transaction).ConfigureAwait(false) == 1 ? take : 0;
            if (left == 0)
            {
                return;
            }
        }

        // Reached when the rows together were not enough. Parts taken from earlier rows are undone
        // because the throw ends the caller's transaction without a commit.
        throw Refuse(AccountRefusal.NoEntitlement);
    }

    /// <summary>
    /// Copies the catalogue's messages into the persona's inbox. It uses its own connection without
    /// a transaction, so each insert stands alone and a repeated call fills in whatever is still
    /// missing.
    /// </summary>
    private async Task DeliverCatalogMailAsync(string personaId)
    {
        await using var connection = await _store.OpenAsync().ConfigureAwait(false);
        foreach (var mail in await ReadAllAsync<MailConfig>(connection, MailKind).ConfigureAwait(false))
        {
            // The pair of persona and template decides whether a message was delivered before,
            // whatever its status now. A delivered copy keeps its text and its time, so later
            // changes to the catalogue's message do not reach it.
            await connection.ExecuteAsync("""
                INSERT INTO passport_mail (message_id, persona_id, template_slug, title, content, attachments, created_at)
                VALUES (@id, @personaId, @slug, @title, @content, @attachments, @now)
                ON CONFLICT (persona_id, template_slug) DO NOTHING
                """, new
            {
                id = NewId("m-"),
                personaId,
                slug = mail.Slug,
                title = mail.Title,
                content = mail.Content,
                attachments = JsonSerializer.Serialize(mail.Attachments ?? [], Json),
                now = Now(),
            }).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Loads one message or refuses it as missing. The persona is part of the condition, so a
    /// message of another persona looks just like one that does not exist, and so does a deleted
    /// one.
    /// </summary>
    private static async Task<MailRow> MailAsync(DbConnection connection, DbTransaction? transaction, string personaId,
        string messageId) =>
        await connection.QuerySingleOrDefaultAsync<MailRow>("""
            SELECT message_id AS Id, title AS Title, content AS Content, attachments AS Attachments, status AS Status,
                   created_at AS CreatedAt
            FROM passport_mail WHERE message_id = @messageId AND persona_id = @personaId AND status < 3
            """, new { messageId, personaId }, transaction).ConfigureAwait(false)
        ?? throw Refuse(AccountRefusal.Missing("message of that id"));

    // Grants a message's attachments once (a conditional update marks it received); null when it was received already.
    private async Task<List<object>?> ConsumeMailAsync(DbConnection connection, DbTransaction transaction, string personaId,
        MailRow row)
    {
        // Marks the message before granting. When two requests race, the second finds the status
        // at 2 and changes no row, so the attachments are granted by one of them.
        var marked = await connection.ExecuteAsync("""
            UPDATE passport_mail SET status = 2 WHERE message_id = @id AND persona_id = @personaId AND status < 2
            """, new { id = row.Id, personaId }, transaction).ConfigureAwait(false);
        if (marked == 0)
        {
            return null;
        }

        var items = new List<object>();
        // The attachments are granted one by one under the usual maximum of each resource; an
        // unknown slug refuses, which also undoes the mark above.
        foreach (var attachment in JsonSerializer.Deserialize<List<MailAttachment>>(row.Attachments, Json) ?? [])
        {
            items.Add(await GrantAsync(connection, transaction, personaId, attachment.Slug, attachment.Quantity, null)
                .ConfigureAwait(false));
        }

        return items;
    }

    /// <summary>
    /// The two flags are derived from status, so a received message counts as read even if it was
    /// not opened separately. Attachments stay listed after they were received; consumed tells the
    /// client that they are gone.
    /// </summary>
    private static object MailJson(MailRow row) => new
    {
        id = row.Id,
        title = row.Title,
        content = row.Content,
        attachments = JsonSerializer.Deserialize<List<MailAttachment>>(row.Attachments, Json),
        status = (int)row.Status,
        read = row.Status >= 1,
        consumed = row.Status >= 2,
        createdAt = DateTimeOffset.FromUnixTimeMilliseconds(row.CreatedAt),
    };

    /// <summary>
    /// Missing grants and entitlements become empty lists, so clients need no null test for them. A
    /// product without a resource price shows a null price.
    /// </summary>
    private static object ProductJson(ProductConfig p) => new
    {
        slugName = p.SlugName,
        displayName = p.DisplayName,
        categorySlug = p.Category,
        price = p.Price,
        moneyPrice = p.MoneyPrice,
        grants = p.Grants ?? [],
        entitlements = p.Entitlements ?? [],
    };

    private string Status(PassConfig pass)
    {
        var now = _clock.GetUtcNow();
        // The start belongs to the active time and the end does not: at exactly EndTime the pass
        // has ended.
        return now < pass.StartTime ? "NotStarted" : now >= pass.EndTime ? "Ended" : "Active";
    }

    /// <summary>
    /// Loads a pass and the persona's state of it, creating that state on first use. Methods that
    /// change the state must hand the result to SavePassAsync themselves, in the same transaction.
    /// </summary>
    private async Task<(PassConfig Pass, PassState State)> PassStateAsync(DbConnection connection, DbTransaction transaction,
        string personaId, string slugName)
    {
        var pass = await ReadAsync<PassConfig>(connection, PassKind, slugName, transaction).ConfigureAwait(false)
            ?? throw Refuse(ConfigMissing());
        // The slots that are not paid are written into the starting row. An existing row is left
        // alone, so a later change of the pass in the catalogue does not alter its active slots.
        var free = JsonSerializer.Serialize((pass.Slots ?? []).Where(s => !s.IsPaid).Select(s => s.SlugName).ToList(), Json);
        // Lets the database decide whether the row exists, so two first requests at the same time
        // create one row and neither fails on a duplicate.
        await connection.ExecuteAsync("""
            INSERT INTO passport_persona_passes (persona_id, pass_slug, level, exp, active_slots)
            VALUES (@personaId, @slugName, 1, 0, @free)
            ON CONFLICT (persona_id, pass_slug) DO NOTHING
            """, new { personaId, slugName, free }, transaction).ConfigureAwait(false);
        // Filled by position, so the column list and the tuple have to be kept in the same order.
        var row = await connection.QuerySingleAsync<(long Level, long Exp, string DayKey, long DayExp, string WeekKey, long WeekExp,
            string Active, string Claims)>("""
            SELECT level, exp, day_key, day_exp, week_key, week_exp, active_slots, claims FROM passport_persona_passes
            WHERE persona_id = @personaId AND pass_slug = @slugName
            """, new { personaId, slugName }, transaction).ConfigureAwait(false);
        string day = DayKey(), week = WeekKey();
        // A counter counts only if its stored key equals the current one; otherwise it starts at
        // 0. The state carries the current keys, so the next SavePassAsync stores the new period
        // together with its counters. No separate job is needed to reset them.
        return (pass, new PassState(slugName, (int)row.Level, (int)row.Exp, day, row.DayKey == day ? (int)row.DayExp : 0,
            week, row.WeekKey == week ? (int)row.WeekExp : 0,
            JsonSerializer.Deserialize<List<string>>(row.Active, Json) ?? [],
            JsonSerializer.Deserialize<List<string>>(row.Claims, Json) ?? []));
    }

    // Adds experience, climbing levels as each step's experience is reached; at the top level the rest is dropped.
    private static PassState Climb(PassConfig pass, PassState state, int exp)
    {
        // Added as long, so a large amount on top of existing experience does not overflow before
        // the levels are paid from it.
        long total = state.Exp + (long)exp;
        var level = state.Level;
        // Entry level - 1 is the price of the step up from the current level. With steps of 100,
        // 200 and 300 and a higher top, 50 exp at level 1 plus 300 makes 350: 100 leads to level
        // 2, 200 to level 3, and 50 remains. The length test ends the climb when the list has
        // fewer steps than the pass has levels.
        while (level < pass.MaxLevel && level - 1 < pass.UpgradeExps.Count && total >= pass.UpgradeExps[level - 1])
        {
            total -= pass.UpgradeExps[level - 1];
            level++;
        }

        // Reaching the top sets the experience to 0. Below it the remainder is kept, limited so
        // that the cast to int cannot overflow.
        return state with { Level = level, Exp = level >= pass.MaxLevel ? 0 : (int)Math.Min(total, int.MaxValue) };
    }

    /// <summary>
    /// Writes the whole state over the row, so it must be given a complete state that was loaded in
    /// the same transaction. The row has to exist already, which PassStateAsync sees to; without
    /// one the update would change nothing and report no error.
    /// </summary>
    private static Task SavePassAsync(DbConnection connection, DbTransaction transaction, string personaId, PassState state) =>
        connection.ExecuteAsync("""
            UPDATE passport_persona_passes SET level = @Level, exp = @Exp, day_key = @DayKey, day_exp = @DayExp,
                week_key = @WeekKey, week_exp = @WeekExp, active_slots = @active, claims = @claims
            WHERE persona_id = @personaId AND pass_slug = @Slug
            """, new
        {
            state.Level,
            state.Exp,
            state.DayKey,
            state.DayExp,
            state.WeekKey,
            state.WeekExp,
            active = JsonSerializer.Serialize(state.ActiveSlots, Json),
            claims = JsonSerializer.Serialize(state.Claims, Json),
            personaId,
            state.Slug,
        }, transaction);

    private async Task<object> PersonaPassJsonAsync(DbConnection connection, DbTransaction transaction, string personaId,
        PassConfig pass, PassState state)
    {
        // Passed to RewardsJson so that each reward can show the name and type of its resource,
        // which the plain configuration answer leaves out.
        var resources = await ResourcesAsync(connection, transaction).ConfigureAwait(false);
        return new
        {
            id = pass.SlugName,
            slugName = pass.SlugName,
            displayName = pass.DisplayName,
            uosAppId = "",
            personaId,
            description = pass.Description,
            maxLevel = pass.MaxLevel,
            upgradeExps = pass.UpgradeExps,
            level = state.Level,
            exp = state.Exp,
            status = Status(pass),
            dailyPointLimit = pass.DailyPointLimit,
            dayExp = state.DayExp,
            WeeklyPointLimit = pass.WeeklyPointLimit,
            weekExp = state.WeekExp,
            startTime = pass.StartTime,
            endTime = pass.EndTime,
            slots = (pass.Slots ?? []).Select(s => new
            {
                id = s.SlugName,
                slugName = s.SlugName,
                displayName = s.DisplayName,
                uosAppId = "",
                battlePassId = pass.SlugName,
                battlePassSlug = pass.SlugName,
                type = s.Type,
                active = state.ActiveSlots.Contains(s.SlugName),
                personaId,
                rewards = RewardsJson(s, state, resources),
                initialReward = InitJson(s.InitialReward),
            }).ToList(),
        };
    }

    /// <summary>
    /// Serves both the plain configuration and a persona's view. Without a state nothing is shown
    /// as claimed; without resources, or for a slug that has no row, detail is null.
    /// </summary>
    private static List<object> RewardsJson(SlotConfig slot, PassState? state,
        IReadOnlyDictionary<string, ResourceRow>? resources = null) =>
        [.. (slot.Rewards ?? []).Select(r => (object)new
        {
            // A claim covers a whole level of the slot, so all resources listed under one level
            // show the same claimed value. The key must be built exactly as in ClaimRewardsAsync.
            level = r.Level,
            resources = r.Resources.Select(g => new
            {
                slug = g.Slug,
                quantity = g.Quantity,
                claimed = state?.Claims.Contains(slot.SlugName + "#" + r.Level.ToString(CultureInfo.InvariantCulture)) == true,
                detail = resources?.GetValueOrDefault(g.Slug) is { } res
                    ? new { displayName = res.DisplayName, resourceType = res.ResourceType, customData = Map(res.CustomData) }
                    : null,
            }).ToList(),
        })];

    /// <summary>
    /// Keeps null for a slot without an initial reward, so a client can tell it from a reward that
    /// is empty.
    /// </summary>
    private static object? InitJson(InitReward? initial) => initial is null
        ? null
        : new { exp = initial.Exp, resources = (initial.Resources ?? []).Select(g => new { slug = g.Slug, quantity = g.Quantity }).ToList() };

    // The new progress value of an action (Accumulate and Increase add, Reset sets), kept between 0 and the threshold.
    private static int Apply(string? action, int value, int achieved, int startingValue, int threshold)
    {
        // Refuses negative values for each action, so a decrease is possible only through Reset,
        // not by adding a negative number.
        if (value < 0)
        {
            throw Refuse(AccountRefusal.BadRequest("value is 0 or more"));
        }

        // Accumulate and Increase behave alike. Reset ignores the earlier progress and starts from
        // the starting value: a starting value of 2 with a value of 3 gives 5. The sums are taken
        // as long so that they cannot wrap; action names are case-sensitive.
        long next = action switch
        {
            "Accumulate" or "Increase" => (long)achieved + value,
            "Reset" => startingValue + (long)value,
            _ => throw Refuse(AccountRefusal.BadRequest("action is Accumulate, Reset or Increase")),
        };
        // With a threshold of 10, 8 plus 5 is stored as 10. The inner Max keeps the upper bound
        // from falling below the lower one, in which case Math.Clamp would throw.
        return (int)Math.Clamp(next, 0, Math.Max(threshold, 0));
    }

    private static async Task<(QuestSetConfig Set, QuestItemConfig Item)> QuestAsync(DbConnection connection,
        DbTransaction transaction, string slugName)
    {
        // Searches the sets in order and takes the first match. Progress is stored under the
        // quest's slug without its set, so a quest slug has to be unique across all sets.
        foreach (var set in await ReadAllAsync<QuestSetConfig>(connection, QuestSetKind, transaction).ConfigureAwait(false))
        {
            if (set.Items.FirstOrDefault(i => i.SlugName == slugName) is { } item)
            {
                return (set, item);
            }
        }

        throw Refuse(ConfigMissing());
    }

    /// <summary>
    /// The period decides when progress starts over: by UTC day, by ISO week, or not at all for
    /// other types. The type names are compared exactly.
    /// </summary>
    private string PeriodOf(QuestSetConfig set) => set.QuestType switch
    {
        "Daily" => DayKey(),
        "Weekly" => WeekKey(),
        _ => "",
    };

    /// <summary>
    /// The one place that ties a quest's progress to its set's period, so that viewing, updating
    /// and redeeming judge it by the same key.
    /// </summary>
    private Task<Progress> QuestProgressAsync(DbConnection connection, DbTransaction transaction, string personaId,
        QuestSetConfig set, string slugName) =>
        ProgressAsync(connection, transaction, personaId, "quest", slugName, PeriodOf(set));

    // The persona's progress of a quest or achievement; one of an earlier period starts over.
    private static async Task<Progress> ProgressAsync(DbConnection connection, DbTransaction transaction, string personaId,
        string kind, string slug, string period)
    {
        // The tuple is nullable so that no row can be told from a row of zeros.
        var row = await connection.QuerySingleOrDefaultAsync<(string Period, long Achieved, long Unlocked, long Redeemed)?>("""
            SELECT period_key, achieved, unlocked, redeemed FROM passport_persona_progress
            WHERE persona_id = @personaId AND kind = @kind AND slug = @slug
            """, new { personaId, kind, slug }, transaction).ConfigureAwait(false);
        // A row of another period gives 0 achieved and not redeemed but keeps Unlocked; with no
        // row all three start empty. The stored row is not changed here, and the new period
        // reaches it with the next SaveProgressAsync.
        return row is { } r && r.Period == period
            ? new Progress(period, (int)r.Achieved, r.Unlocked != 0, r.Redeemed != 0)
            : new Progress(period, 0, row is { } old && old.Unlocked != 0, false);
    }

    /// <summary>
    /// Inserts the row on first progress and replaces its values afterwards. The period is part of
    /// the values and not of the key, so one row per quest or achievement remains and the earlier
    /// period is overwritten. Flags are stored as 1 and 0.
    /// </summary>
    private static Task SaveProgressAsync(DbConnection connection, DbTransaction transaction, string personaId, string kind,
        string slug, Progress progress) =>
        connection.ExecuteAsync("""
            INSERT INTO passport_persona_progress (persona_id, kind, slug, period_key, achieved, unlocked, redeemed)
            VALUES (@personaId, @kind, @slug, @period, @achieved, @unlocked, @redeemed)
            ON CONFLICT (persona_id, kind, slug) DO UPDATE SET period_key = excluded.period_key,
                achieved = excluded.achieved, unlocked = excluded.unlocked, redeemed = excluded.redeemed
            """, new
        {
            personaId,
            kind,
            slug,
            period = progress.PeriodKey,
            achieved = progress.Achieved,
            unlocked = progress.Unlocked ? 1 : 0,
            redeemed = progress.Redeemed ? 1 : 0,
        }, transaction);

    /// <summary>
    /// Combines the definition with the persona's progress. completed is worked out from the
    /// current threshold and not stored, so changing the threshold in the catalogue changes it for
    /// existing progress.
    /// </summary>
    private static object QuestItemJson(QuestItemConfig item, Progress progress, IReadOnlyDictionary<string, ResourceRow> resources) =>
        new
        {
            slugName = item.SlugName,
            displayName = item.DisplayName,
            description = item.Description,
            series = item.Series,
            startingValue = item.StartingValue,
            thresholdValue = item.ThresholdValue,
            achievedValue = progress.Achieved,
            completed = progress.Achieved >= item.ThresholdValue,
            redeemed = progress.Redeemed,
            rewards = QuestRewardsJson(item, resources),
            properties = item.Properties ?? [],
            customData = new Dictionary<string, string>(),
        };

    // Reward and resource kinds as the game's enumerations number them.
    private static List<object> QuestRewardsJson(QuestItemConfig item, IReadOnlyDictionary<string, ResourceRow> resources) =>
        [.. (item.Rewards ?? []).Select(r => (object)new
        {
            // These numbers are part of what clients read, so they must not be renumbered. Any
            // reward type other than Point counts as 1, an unlisted resource type as 0, and a slug
            // without a resource row gives a null resource.
            slugName = r.SlugName,
            rewardType = r.RewardType == "Point" ? 2 : 1,
            quantity = r.Quantity,
            resource = resources.GetValueOrDefault(r.SlugName) is { } res
                ? new
                {
                    displayName = res.DisplayName,
                    resourceType = res.ResourceType switch { "VirtualCurrency" => 1, "Item" => 2, "Currency" => 3, _ => 0 },
                    @namespace = res.Namespace,
                    customData = Map(res.CustomData),
                }
                : null,
        })];

    /// <summary>
    /// Loads an achievement for a change of progress and applies the session rule to it. Existence
    /// is tested first, so an unknown slug is reported as missing configuration to sessions and the
    /// server alike.
    /// </summary>
    private static async Task<AchievementConfig> AchievementAsync(DbConnection connection, DbTransaction transaction, Caller caller,
        string slugName)
    {
        var achievement = await ReadAsync<AchievementConfig>(connection, AchievementKind, slugName, transaction).ConfigureAwait(false)
            ?? throw Refuse(ConfigMissing());
        if (!caller.IsServer && !(await RuleAsync(connection, AchievementRule, slugName, transaction).ConfigureAwait(false)).ClientReported)
        {
            throw Refuse(AccountRefusal.Forbidden(AccountCodes.NotClientReported,
                "a persona session may not report this achievement"));
        }

        return achievement;
    }

    /// <summary>
    /// Describes the achievement without the persona, so hidden shows the definition's value even
    /// right after unlocking. Rewards are a map from slug to quantity, so a slug may appear once
    /// per achievement; a duplicate would make ToDictionary throw.
    /// </summary>
    private static object AchievementMetaJson(AchievementConfig a) => new
    {
        id = a.SlugName,
        slugName = a.SlugName,
        displayName = a.DisplayName,
        idDomainID = "",
        description = a.Description,
        category = a.Category,
        series = a.Series,
        startingValue = a.StartingValue,
        thresholdValue = a.ThresholdValue,
        released = true,
        hidden = a.Hidden,
        properties = a.Properties ?? [],
        rewards = (a.Rewards ?? []).ToDictionary(r => r.Slug, r => r.Quantity),
    };

    /// <summary>
    /// hidden is worked out for the persona: a hidden achievement becomes visible once it is
    /// unlocked or its threshold is reached, whichever comes first. As above, the reward map needs
    /// distinct slugs.
    /// </summary>
    private static object PersonaAchievementJson(AchievementConfig a, Progress progress) => new
    {
        slugName = a.SlugName,
        displayName = a.DisplayName,
        description = a.Description,
        category = a.Category,
        series = a.Series,
        startingValue = a.StartingValue,
        thresholdValue = a.ThresholdValue,
        hidden = a.Hidden && !progress.Unlocked && progress.Achieved < a.ThresholdValue,
        completed = progress.Achieved >= a.ThresholdValue,
        achievedValue = progress.Achieved,
        customData = new Dictionary<string, string>(),
        properties = a.Properties ?? [],
        rewards = (a.Rewards ?? []).ToDictionary(r => r.Slug, r => r.Quantity),
        redeemed = progress.Redeemed,
    };
}
