/*
 * Carries battle pass and inventory data between the account service's JSON and the game. The
 * records hold no logic: PassportServerAPI turns a request record into a JSON body with
 * ApiJson.Write, and Finish reads a reply body into a response record before onSuccess receives
 * it. The property names act as the wire format, so renaming one changes what is sent or read. A
 * key the reply leaves out keeps its default (null, 0 or false), so nested records and lists need
 * a null check before use.
 */
#pragma warning disable IDE1006 // the members carry the account interface's JSON names

namespace GameMain.API.Response
{
    /// <summary>The configuration of one battle pass.</summary>
    public sealed class BattlePassConfig
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? uosAppId { get; set; }
        public string? description { get; set; }
        public int maxLevel { get; set; }
        public List<int>? upgradeExps { get; set; }
        public string? status { get; set; }
        /// <summary>
        /// A date missing from the reply stays at DateTime's default, the year 1, rather than null,
        /// so check for it before treating the pass as ended.
        /// </summary>
        public DateTime startTime { get; set; }
        public DateTime endTime { get; set; }
        public int dailyPointLimit { get; set; }
        public int weeklyPointLimit { get; set; }
        public bool published { get; set; }
        public bool used { get; set; }
        public List<BattlePassConfigSlot>? slots { get; set; }
        public DateTime createdAt { get; set; }
        public string? createdBy { get; set; }
        public DateTime modifiedAt { get; set; }
        public string? modifiedBy { get; set; }
        public int resourceAge { get; set; }
    }

    /// <summary>One reward track (slot) of a pass.</summary>
    public sealed class BattlePassConfigSlot
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? uosAppId { get; set; }
        public string? battlePassId { get; set; }
        public string? battlePassSlug { get; set; }
        public string? type { get; set; }
        public List<BattlePassReward>? rewards { get; set; }
        public BattlePassInitReward? initialReward { get; set; }
        public string? preSlotSlug { get; set; }
        public DateTime createdAt { get; set; }
        public DateTime modifiedAt { get; set; }
        public string? createdBy { get; set; }
        public string? modifiedBy { get; set; }
        public int resourceAge { get; set; }
    }

    /// <summary>One persona's state of a pass.</summary>
    public sealed class PersonalBattlePass
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? uosAppId { get; set; }
        public string? personaId { get; set; }
        public string? description { get; set; }
        /// <summary>
        /// Unsigned here but int in BattlePassConfig. System.Text.Json refuses a negative number
        /// for a uint, so a single -1 makes the whole reply unreadable and the caller gets onError
        /// instead of this record.
        /// </summary>
        public uint maxLevel { get; set; }
        public List<uint>? upgradeExps { get; set; }
        public uint level { get; set; }
        public uint exp { get; set; }
        public string? status { get; set; }
        public uint dailyPointLimit { get; set; }
        /// <summary>
        /// Nothing on the client compares this with dailyPointLimit. When the service refuses a
        /// gain with business code 81001 (day) or 81002 (week), HandleError passes the matching
        /// text of ErrorTexts to onError.
        /// </summary>
        public uint dayExp { get; set; }
        public uint WeeklyPointLimit { get; set; }
        public uint weekExp { get; set; }
        /// <summary>
        /// A DateTimeOffset compares by instant, whatever its offset, while the configuration's
        /// DateTime compares without regard to its kind. Convert both to UTC before comparing them
        /// with each other.
        /// </summary>
        public DateTimeOffset startTime { get; set; }
        public DateTimeOffset endTime { get; set; }
        public List<PersonalBattlePassSlot>? slots { get; set; }
    }

    /// <summary>One persona's track of a pass.</summary>
    public sealed class PersonalBattlePassSlot
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? uosAppId { get; set; }
        public string? battlePassId { get; set; }
        public string? battlePassSlug { get; set; }
        public string? type { get; set; }
        /// <summary>
        /// Exists only on the persona's track; BattlePassConfigSlot has no counterpart, so whether
        /// a track is open must come from GetPersonalBattlePass, not from the configuration.
        /// </summary>
        public bool active { get; set; }
        public string? personaId { get; set; }
        public List<BattlePassReward>? rewards { get; set; }
        public BattlePassInitReward? initialReward { get; set; }
    }

    /// <summary>
    /// Serves both the configuration's tracks and a persona's. The level is stored in the record
    /// and not implied by its place in the list, so look a reward up by level rather than by index.
    /// </summary>
    public sealed class BattlePassReward
    {
        public uint level { get; set; }
        public List<BattlePassResource>? resources { get; set; }
    }

    /// <summary>
    /// Shared by both kinds of track and by the reply to an activation, so a change of shape here
    /// affects the reading of three replies.
    /// </summary>
    public sealed class BattlePassInitReward
    {
        public int exp { get; set; }
        public List<BattlePassResource>? resources { get; set; }
    }

    public sealed class BattlePassResource
    {
        public string? slug { get; set; }
        public int quantity { get; set; }
        /// <summary>
        /// Also false when the reply leaves the key out, so false alone does not prove that the
        /// service reported the resource as unclaimed.
        /// </summary>
        public bool claimed { get; set; }
        /// <summary>
        /// May be null; slug and quantity are then what is left to show.
        /// </summary>
        public BattlePassResourceDetail? detail { get; set; }
    }

    public sealed class BattlePassResourceDetail
    {
        public string? displayName { get; set; }
        public string? resourceType { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    public sealed class GetBattlePassCustomData
    {
        public string? additionalProp1 { get; set; }
        public string? additionalProp2 { get; set; }
        public string? additionalProp3 { get; set; }
    }

    public sealed class GetBattlePassResponse
    {
        public BattlePassConfig? battlePass { get; set; }
    }

    public sealed class GetPersonalBattlePassResponse
    {
        public PersonalBattlePass? battlePass { get; set; }
    }

    public sealed class ReceiveBattlePassReward
    {
        public List<BattlePassResource>? resources { get; set; }
    }

    public sealed class ActivatePersonaBattlePassSlotResponse
    {
        /// <summary>
        /// The activation request names one slot, but the reply holds a list, so go through it
        /// rather than assume a single entry.
        /// </summary>
        public List<string>? slotSlugs { get; set; }
        public BattlePassInitReward? initialReward { get; set; }
    }

    /// <summary>
    /// Level and exp are int here but uint in PersonalBattlePass, so copying them over needs a
    /// cast, and an unchecked cast would wrap a negative value into a huge one.
    /// </summary>
    public sealed class AddPersonaBattleExpResponse
    {
        public string? slugName { get; set; }
        public int level { get; set; }
        public int exp { get; set; }
    }

    /// <summary>
    /// Has the same shape as the reply to an exp gain but is its own type, since each call's
    /// callback is typed by its own reply.
    /// </summary>
    public sealed class LevelUpBattlePassResponse
    {
        public string? slugName { get; set; }
        public int level { get; set; }
        public int exp { get; set; }
    }
}

namespace GameMain.API.Response.Economy
{
    public sealed class InventoryResource
    {
        public string? resourceSlug { get; set; }
        public string? resourceType { get; set; }
        public string? displayName { get; set; }
        /// <summary>
        /// The @ only lets C# accept the keyword as a name; the property, and so its JSON key, is
        /// plain "namespace".
        /// </summary>
        public string? @namespace { get; set; }
        public int maxValue { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    /// <summary>
    /// A search result embeds the whole resource, whereas the deposit and consume replies name it
    /// only by slug in PersonaInventoryItem. Merging those replies into a cached search result
    /// therefore goes by inventoryItemId.
    /// </summary>
    public sealed class PersonaExpandedInventoryItem
    {
        public string? personaId { get; set; }
        public string? inventoryItemId { get; set; }
        public int quantity { get; set; }
        public InventoryResource? resource { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    public sealed class PersonaInventoryItem
    {
        public string? inventoryItemId { get; set; }
        public string? resourceSlug { get; set; }
        public int quantity { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    public sealed class SearchPersonaInventoryResponse
    {
        public int total { get; set; }
        public int start { get; set; }
        public List<PersonaExpandedInventoryItem>? inventory { get; set; }
    }

    public sealed class IncreasePersonaInventoryResponse
    {
        public List<PersonaInventoryItem>? inventoryItems { get; set; }
    }

    /// <summary>The changed items of a consume (named with Person, as the interface has it).</summary>
    public sealed class DecreasePersonInventoryResponse
    {
        public List<PersonaInventoryItem>? inventoryItems { get; set; }
    }
}

namespace GameMain.API.Request
{
    /// <summary>
    /// Names no persona, because IncreasePersonaInventory puts the persona id in the request's
    /// path. The body built from this record is also written to the log.
    /// </summary>
    public sealed class IncreasePersonaInventoryRequest
    {
        public List<IncreasePersonaInventoryRequestResource>? depositResources { get; set; }
    }

    public sealed class IncreasePersonaInventoryRequestResource
    {
        public string? resourceSlug { get; set; }
        public int depositQuantity { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    public sealed class DecreasePersonInventoryRequest
    {
        public List<DecreasePersonInventoryRequestItem>? inventoryItems { get; set; }
    }

    public sealed class DecreasePersonInventoryRequestItem
    {
        /// <summary>
        /// Consuming goes by the inventory item's id, while depositing goes by resource slug, so
        /// the caller must first learn the id from a search or a deposit reply.
        /// </summary>
        public string? inventoryItemId { get; set; }
        public int consumeQuantity { get; set; }
    }

    /// <summary>A paged inventory search.</summary>
    public sealed class SearchPersonaInventoryRequest
    {
        /// <summary>
        /// Sent in the body, since the search path names no persona.
        /// </summary>
        public string? personaId { get; set; }
        public string? resourceSlug { get; set; }
        public int start { get; set; }
        /// <summary>
        /// Starts at 0 and no page size is filled in on the way out, so the caller has to set it.
        /// </summary>
        public int count { get; set; }
    }
}
