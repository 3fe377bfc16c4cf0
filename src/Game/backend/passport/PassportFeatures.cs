/*
 * Turns calls for a persona's inbox, purchases, battle passes, quests and achievements into
 * requests to the account service, and reads the JSON answers into plain objects. A feature method
 * builds its path, sends it with Call through the current world's PassportClient, and maps the
 * answer with the small readers at the end of PassportFeatureSDK. The SDK must be initialised and
 * a session signed in first; calls that build their path with PersonaPath also need SelectPersona,
 * while the category and product lookups do not. A failed request surfaces as PassportException.
 * The readers mostly replace absent fields with defaults: empty text, 0, false or an empty list.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Web;

#pragma warning disable IDE1006 // the SDK keeps the names its callers use (no Async suffix)

namespace Game.Backend.Passport;

/// <summary>A quest reward's kind.</summary>
public enum RewardType
{
    /// <summary>
    /// RedeemQuestItemRewards casts the service's number straight to this enum, so these values
    /// must keep matching the service. An absent rewardType becomes 0, and a number not listed
    /// here, such as 7, is kept as an unnamed value, so a switch over the type needs a default
    /// branch.
    /// </summary>
    Undefined = 0,
    Resource = 1,
    Point = 2,
}

/// <summary>A resource's kind.</summary>
public enum ResourceType
{
    /// <summary>
    /// Cast from the answer's resourceType in the same way as RewardType, so renumbering a member
    /// changes what existing answers mean.
    /// </summary>
    Undefined = 0,
    VirtualCurrency = 1,
    Item = 2,
    Currency = 3,
}

/// <summary>A reward's resource as the SDK gives it.</summary>
public sealed class ResourceInfo
{
    public string DisplayName { get; init; } = "";
    public ResourceType ResourceType { get; init; }
    public string Namespace { get; init; } = "";
    public IReadOnlyDictionary<string, string> CustomData { get; init; } = new Dictionary<string, string>();
}

/// <summary>A quest reward as the SDK gives it; no resource info for a reward that carries none.</summary>
public sealed class QuestItemReward
{
    public string SlugName { get; init; } = "";
    public RewardType RewardType { get; init; }
    public uint Quantity { get; init; }
    /// <summary>
    /// Null when the reward's "resource" is missing or is not a JSON object; check it before use.
    /// </summary>
    public ResourceInfo? ResourceInfo { get; init; }
}

/// <summary>A persona's quest as the SDK gives it.</summary>
public sealed class QuestItem
{
    public string SlugName { get; init; } = "";
    public string DisplayName { get; init; } = "";
    public string Description { get; init; } = "";
    public string Series { get; init; } = "";
    /// <summary>
    /// The three progress values are read through Int, so an absent one is 0 and one above
    /// int.MaxValue also reads as 0.
    /// </summary>
    public uint StartingValue { get; init; }
    public uint ThresholdValue { get; init; }
    public uint AchievedValue { get; init; }
    public bool Completed { get; init; }
    public bool Redeemed { get; init; }
    public IReadOnlyList<QuestItemReward> Rewards { get; init; } = [];
    public IReadOnlyDictionary<string, string> Properties { get; init; } = new Dictionary<string, string>();
    public IReadOnlyDictionary<string, string> CustomData { get; init; } = new Dictionary<string, string>();
}

/// <summary>A resource and its amount (an attachment, a price, a grant).</summary>
public sealed record ResourceAmount(string Slug, int Quantity);

/// <summary>One message of the inbox.</summary>
public sealed record InboxMessage(string Id, string Title, string Content, IReadOnlyList<ResourceAmount> Attachments,
    int Status, bool Read, bool Consumed, DateTimeOffset CreatedAt);

/// <summary>A page of the inbox: the number of messages on the service, the page's offset and its messages.</summary>
public sealed class InboxPage
{
    /// <summary>
    /// The service's own figure, not the size of Messages, so it can be larger than one page.
    /// </summary>
    public int Total { get; set; }
    public int Start { get; set; }
    /// <summary>
    /// ViewInbox sets this from the messages that came back, not from the count asked for: asking
    /// for 20 and receiving 3 gives 3.
    /// </summary>
    public int Count { get; set; }
    public List<InboxMessage> Messages { get; set; } = [];
}

/// <summary>The answer of a read, consume or bulk call: the messages changed and the items granted.</summary>
public sealed record InboxChange(int Changed, InboxMessage? Message, IReadOnlyList<InventoryAmount> InventoryItems);

/// <summary>An inventory item as it is after a change.</summary>
public sealed record InventoryAmount(string InventoryItemId, string ResourceSlug, int Quantity);

public sealed record Category(string SlugName, string DisplayName);

/// <summary>
/// Total is taken from the answer and is independent of how many categories the list holds; an
/// absent total gives 0 even beside a filled list.
/// </summary>
public sealed record CategoryList(int Total, IReadOnlyList<Category> Categories);

/// <summary>A product: its costs (in resources; a product paid with money has none) and what it grants.</summary>
public sealed record Product(string SlugName, string DisplayName, string CategorySlug, IReadOnlyList<ResourceAmount> Costs,
    int? MoneyPrice, IReadOnlyList<ResourceAmount> Grants)
{
    /// <summary>The quantity of the first cost; 0 for none.</summary>
    public int Quantity => Costs.Count > 0 ? Costs[0].Quantity : 0;
}

/// <summary>
/// Total follows the same rule as in CategoryList: it is read, not counted.
/// </summary>
public sealed record ProductList(int Total, IReadOnlyList<Product> Products);

/// <summary>A finished virtual purchase: the product, how many and the items as they are after it.</summary>
public sealed record PurchaseTransaction(string ProductSlug, int Quantity, IReadOnlyList<InventoryAmount> InventoryItems);

/// <summary>The persona's state of a pass, with its end.</summary>
public sealed class PersonaBattlePass
{
    public string SlugName { get; init; } = "";
    public int Level { get; init; }
    public int Exp { get; init; }
    /// <summary>
    /// Null when the answer has no endTime or its text is not an ISO 8601 date, so null does not
    /// prove that the pass is endless.
    /// </summary>
    public DateTimeOffset? EndTime { get; init; }
    /// <summary>
    /// Slugs of the slots the answer marks active; inactive slots are dropped while reading and
    /// cannot be seen here.
    /// </summary>
    public IReadOnlyList<string> ActiveSlots { get; init; } = [];
}

/// <summary>The answer of a persona pass call; no pass when the service holds none.</summary>
public sealed record PersonaBattlePassResponse(PersonaBattlePass? BattlePass);

/// <summary>The rewards a claim received.</summary>
public sealed record ClaimedRewards(IReadOnlyList<ResourceAmount> Resources, int Level);

public static partial class PassportFeatureSDK
{
    /// <summary>The persona whose inbox, purchases, passes, quests and achievements the feature calls act on.</summary>
    public static string? PersonaId => World.CurrentOrNull?.GetModule<PassportPersona>()?.PersonaId;

    /// <summary>Selects the persona the feature calls act on (the login sets it after choosing one; null: none).</summary>
    public static void SelectPersona(string? personaId)
    {
        // Selecting needs a running world because the choice is stored in it. Reading PersonaId
        // without one gives null instead of throwing.
        var world = World.CurrentOrNull ?? throw new PassportException(ErrorCode.SdkerrorNotInitialized, "no world runs the account SDK");
        PassportPersona.Of(world).PersonaId = personaId;
    }

    /// <summary>
    /// Null and empty ids both count as no persona. The check runs before anything is sent, and
    /// since the callers are async, its exception appears when their task is awaited. The id is
    /// escaped as one path part: persona "p/1" with "/inbox" gives "/v1/personas/p%2F1/inbox".
    /// </summary>
    private static string PersonaPath(string rest) => PersonaId is { Length: > 0 } persona
        ? "/v1/personas/" + PassportClient.Part(persona) + rest
        : throw new PassportException(ErrorCode.SdkerrorNotInitialized, "select a persona first");

    /// <summary>
    /// The true argument sends the session's token, so the client throws if nobody is signed in and
    /// first renews a session with less than an hour left. Without a body, a GET is sent bare and a
    /// POST carries "{}". The lambda decides the exception type callers see for refusals and
    /// transport failures alike.
    /// </summary>
    private static Task<JsonElement> Call(string method, string path, object? body = null) =>
        PassportClient.Current.SendAsync(method, path, body, true, (code, message, detail) => new PassportException(code, message, detail));

    /// <summary>
    /// Null values are left out, which is how an optional filter is switched off; an empty string
    /// is still sent. Values are formatted with the invariant culture and escaped, but keys are
    /// written as they are, so pass plain names. For example, ("categorySlug", null), ("start", 0),
    /// ("count", 20) gives "?start=0&amp;count=20".
    /// </summary>
    private static string Query(params (string Key, object? Value)[] pairs) =>
        "?" + string.Join("&", pairs.Where(p => p.Value is not null).Select(p => p.Key + "="
            + Uri.EscapeDataString(Convert.ToString(p.Value, CultureInfo.InvariantCulture)!)));

    /// <summary>The persona's inbox.</summary>
    public static class Inbox
    {
        /// <summary>A page of the inbox; order 1 sorts by status (unread, read, received).</summary>
        public static async Task<InboxPage> ViewInbox(int start, int count, int orderBy, bool onlyUncompleted)
        {
            // The flag is spelled out because converting a bool to text would give "True" or
            // "False" with a capital.
            var answer = await Call(WebRequest.MethodGet, PersonaPath("/inbox") + Query(("start", start), ("count", count),
                ("orderBy", orderBy), ("onlyUncompleted", onlyUncompleted ? "true" : "false")));
            return new InboxPage
            {
                Total = Int(answer, "total"),
                Start = Int(answer, "start"),
                Count = Array(answer, "messages").Count(),
                Messages = [.. Array(answer, "messages").Select(Message)],
            };
        }

        /// <summary>
        /// The id is escaped, so a slash in it stays within its path part: "a/b" becomes "a%2Fb".
        /// </summary>
        public static async Task<InboxChange> ReadMessage(string id) =>
            Change(await Call(WebRequest.MethodPost, PersonaPath("/inbox/" + PassportClient.Part(id) + "/read")));

        public static async Task<InboxChange> ConsumeMessage(string id) =>
            Change(await Call(WebRequest.MethodPost, PersonaPath("/inbox/" + PassportClient.Part(id) + "/consume")));

        /// <summary>
        /// Bulk calls go under "/inbox-all", apart from "/inbox/{id}", so no message id can collide
        /// with them.
        /// </summary>
        public static async Task<InboxChange> ReadAllMessages() =>
            Change(await Call(WebRequest.MethodPost, PersonaPath("/inbox-all/read")));

        public static async Task<InboxChange> ConsumeAllMessages() =>
            Change(await Call(WebRequest.MethodPost, PersonaPath("/inbox-all/consume")));

        public static async Task<InboxChange> DeleteAllMessages() =>
            Change(await Call(WebRequest.MethodPost, PersonaPath("/inbox-all/delete")));

        /// <summary>
        /// Shared by the single and bulk calls. Message is null when the answer carries no message
        /// object, so callers must check it. The answer itself has to be a JSON object, as
        /// TryGetProperty throws on anything else, including the undefined element SendAsync
        /// returns for an empty body.
        /// </summary>
        private static InboxChange Change(JsonElement answer) => new(Int(answer, "changed"),
            answer.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.Object ? Message(m) : null,
            [.. Array(answer, "inventoryItems").Select(Item)]);

        /// <summary>
        /// A missing or unparsable createdAt gives the default DateTimeOffset (year 1), which would
        /// sort before every real message.
        /// </summary>
        private static InboxMessage Message(JsonElement m) => new(PassportJson.Text(m, "id") ?? "",
            PassportJson.Text(m, "title") ?? "", PassportJson.Text(m, "content") ?? "", [.. Array(m, "attachments").Select(Amount)],
            Int(m, "status"), Bool(m, "read"), Bool(m, "consumed"),
            m.TryGetProperty("createdAt", out var at) && at.TryGetDateTimeOffset(out var time) ? time : default);
    }

    /// <summary>Categories, products and purchases with in-game currency.</summary>
    public static class Economy
    {
        public static async Task<CategoryList> ListCategories(string? displayName, int start, int count)
        {
            // A null displayName drops the filter from the query.
            var answer = await Call(WebRequest.MethodGet, "/v1/economy/categories" + Query(("displayName", displayName),
                ("start", start), ("count", count)));
            return new CategoryList(Int(answer, "total"), [.. Array(answer, "categories").Select(c =>
                new Category(PassportJson.Text(c, "slugName") ?? "", PassportJson.Text(c, "displayName") ?? ""))]);
        }

        public static async Task<ProductList> ListProducts(string? categorySlug, int start, int count)
        {
            var answer = await Call(WebRequest.MethodGet, "/v1/economy/products" + Query(("categorySlug", categorySlug),
                ("start", start), ("count", count)));
            return new ProductList(Int(answer, "total"), [.. Array(answer, "products").Select(ProductOf)]);
        }

        public static async Task<Product> GetProduct(string slugName)
        {
            // The slug goes into the path, so it is escaped here; Query does that for the list
            // calls.
            var answer = await Call(WebRequest.MethodGet, "/v1/economy/products/" + PassportClient.Part(slugName));
            // GetProperty throws KeyNotFoundException when "product" is absent, so a caller never
            // gets a blank product for a missing one.
            return ProductOf(answer.GetProperty("product"));
        }

        public static async Task<PurchaseTransaction> VirtualPurchase(string productSlug, uint quantity,
            IReadOnlyDictionary<string, string>? customData)
        {
            // The anonymous type's property names become the JSON keys, so renaming a parameter
            // changes the request. A null customData is written as null rather than left out.
            var answer = await Call(WebRequest.MethodPost, PersonaPath("/economy/purchase"),
                new { productSlug, quantity, customData });
            // The slug falls back to the one asked for, but the quantity does not: it is the
            // answer's figure, and 0 if absent.
            return new PurchaseTransaction(PassportJson.Text(answer, "productSlug") ?? productSlug, Int(answer, "quantity"),
                [.. Array(answer, "inventoryItems").Select(Item)]);
        }

        /// <summary>
        /// A price object becomes a single cost; without one Costs is empty and Product.Quantity is
        /// 0. moneyPrice is checked to be a number first because TryGetInt32 throws on other kinds.
        /// It is kept as sent and must be whole: 499 stays 499, while 4.99 gives null.
        /// </summary>
        private static Product ProductOf(JsonElement p) => new(PassportJson.Text(p, "slugName") ?? "",
            PassportJson.Text(p, "displayName") ?? "", PassportJson.Text(p, "categorySlug") ?? "",
            p.TryGetProperty("price", out var price) && price.ValueKind == JsonValueKind.Object ? [Amount(price)] : [],
            p.TryGetProperty("moneyPrice", out var money) && money.ValueKind == JsonValueKind.Number && money.TryGetInt32(out var hundredths)
                ? hundredths
                : null,
            [.. Array(p, "grants").Select(Amount)]);
    }

    /// <summary>The persona's battle passes.</summary>
    public static class BattlePass
    {
        /// <summary>Starts the persona's state of a pass when it has none; the state either way.</summary>
        public static async Task<PersonaBattlePassResponse> InitPersonaBattlePass(string slugName) =>
            Pass(await Call(WebRequest.MethodPost, PersonaPath("/battle-pass/" + PassportClient.Part(slugName) + "/init")));

        public static async Task<PersonaBattlePassResponse> GetPersonaBattlePass(string slugName) =>
            Pass(await Call(WebRequest.MethodGet, PersonaPath("/battle-pass/" + PassportClient.Part(slugName))));

        /// <summary>Receives the reached rewards: of one level or all, of one slot or (an empty slug) every active one.</summary>
        public static async Task<ClaimedRewards> ClaimBattlePassRewards(string slugName, uint? level, string? slotSlug)
        {
            // A null level asks for all levels, and an empty slot slug is turned into null to mean
            // every active slot. Level 3 with slot "" sends {"level":3,"slotSlug":null}.
            var answer = await Call(WebRequest.MethodPost, PersonaPath("/battle-pass/" + PassportClient.Part(slugName) + "/claim"),
                new { level, slotSlug = string.IsNullOrEmpty(slotSlug) ? null : slotSlug });
            return new ClaimedRewards([.. Array(answer, "resources").Select(Amount)], Int(answer, "level"));
        }

        /// <summary>
        /// An empty answer, or one without a battlePass object, gives a response whose BattlePass
        /// is null instead of an exception.
        /// </summary>
        private static PersonaBattlePassResponse Pass(JsonElement answer) =>
            new(answer.ValueKind == JsonValueKind.Object && answer.TryGetProperty("battlePass", out var p)
                && p.ValueKind == JsonValueKind.Object
                ? new PersonaBattlePass
                {
                    SlugName = PassportJson.Text(p, "slugName") ?? "",
                    Level = Int(p, "level"),
                    Exp = Int(p, "exp"),
                    EndTime = p.TryGetProperty("endTime", out var end) && end.TryGetDateTimeOffset(out var time) ? time : null,
                    ActiveSlots = [.. Array(p, "slots").Where(s => Bool(s, "active")).Select(s => PassportJson.Text(s, "slugName") ?? "")],
                }
                : null);
    }

    /// <summary>The persona's quests.</summary>
    public static class Quest
    {
        /// <summary>Receives a completed quest's rewards; the quest as it is then.</summary>
        public static async Task<QuestItem> RedeemQuestItemRewards(string slugName)
        {
            var answer = await Call(WebRequest.MethodPost, PersonaPath("/quests/items/" + PassportClient.Part(slugName) + "/redeem-rewards"));
            // As in GetProduct, an answer without this property throws, so a quest returned to the
            // caller was really in the answer.
            var q = answer.GetProperty("questItem");
            return new QuestItem
            {
                SlugName = PassportJson.Text(q, "slugName") ?? "",
                DisplayName = PassportJson.Text(q, "displayName") ?? "",
                Description = PassportJson.Text(q, "description") ?? "",
                Series = PassportJson.Text(q, "series") ?? "",
                StartingValue = (uint)Int(q, "startingValue"),
                ThresholdValue = (uint)Int(q, "thresholdValue"),
                AchievedValue = (uint)Int(q, "achievedValue"),
                Completed = Bool(q, "completed"),
                Redeemed = Bool(q, "redeemed"),
                Properties = PassportJson.Map(q, "properties"),
                CustomData = PassportJson.Map(q, "customData"),
                Rewards = [.. Array(q, "rewards").Select(r => new QuestItemReward
                {
                    SlugName = PassportJson.Text(r, "slugName") ?? "",
                    RewardType = (RewardType)Int(r, "rewardType"),
                    Quantity = (uint)Int(r, "quantity"),
                    ResourceInfo = r.TryGetProperty("resource", out var res) && res.ValueKind == JsonValueKind.Object
                        ? new ResourceInfo
                        {
                            DisplayName = PassportJson.Text(res, "displayName") ?? "",
                            ResourceType = (ResourceType)Int(res, "resourceType"),
                            Namespace = PassportJson.Text(res, "namespace") ?? "",
                            CustomData = PassportJson.Map(res, "customData"),
                        }
                        : null,
                })],
            };
        }
    }

    /// <summary>The persona's achievements.</summary>
    public static class Achievement
    {
        /// <summary>
        /// The answer's content is ignored; completing without an exception is the only sign of
        /// success.
        /// </summary>
        public static async Task RedeemAchievementRewards(string slugName) =>
            await Call(WebRequest.MethodPost, PersonaPath("/achievements/meta/" + PassportClient.Part(slugName) + "/redeem"));
    }

    /// <summary>
    /// Gives an empty sequence for a missing name, a non-array value or an undefined element, so
    /// callers need no null check. The elements stay readable after the request is disposed because
    /// SendAsync clones the root.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray()
            : [];

    /// <summary>
    /// Gives 0 for a missing name and for numbers an int cannot hold, such as 1.5 or 3000000000. A
    /// value that is present must be a JSON number: TryGetInt32 throws InvalidOperationException on
    /// text or null.
    /// </summary>
    private static int Int(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.TryGetInt32(out var number)
            ? number
            : 0;

    /// <summary>
    /// Only a JSON true counts; the text "true" and the number 1 both read as false.
    /// </summary>
    private static bool Bool(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Reads the "slug" and "quantity" pair used by attachments, prices, grants and claimed
    /// rewards.
    /// </summary>
    private static ResourceAmount Amount(JsonElement element) =>
        new(PassportJson.Text(element, "slug") ?? "", Int(element, "quantity"));

    /// <summary>
    /// Differs from Amount in its key names, "resourceSlug" instead of "slug", so the two readers
    /// are not interchangeable.
    /// </summary>
    private static InventoryAmount Item(JsonElement element) => new(PassportJson.Text(element, "inventoryItemId") ?? "",
        PassportJson.Text(element, "resourceSlug") ?? "", Int(element, "quantity"));
}

/// <summary>The persona the account SDK's feature calls act on, in a world.</summary>
public sealed class PassportPersona : WorldModule<PassportPersona>
{
    /// <summary>
    /// Kept in the world, not in a static field, so each world has its own selection.
    /// PassportClient's Adopt and Detach clear the session but leave this value alone.
    /// </summary>
    public string? PersonaId { get; set; }
}
