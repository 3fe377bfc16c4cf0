/*
 * Carries quest and achievement data between the account service's JSON and the game, and copies
 * the SDK's quest objects into the same shapes. On the REST path, PassportServerAPI serializes a
 * request record, sends it and hands the parsed response record to onSuccess. On the SDK path, a
 * progress bar milestone's Convert fills itself and calls Convert on each new reward, which in
 * turn converts its resource. Property names match JSON keys, so they cannot be renamed freely.
 * Values absent from a reply stay at their defaults, which makes null checks on nested data
 * necessary.
 */
#pragma warning disable IDE1006 // the members carry the account interface's JSON names
#pragma warning disable CA1051 // a few records hold plain public fields, as the interface's readers expect

using Engine.Diagnostics;
using Sdk = Game.Backend.Passport;

namespace GameMain.API.Response.Quest
{
    /// <summary>One set of quests of a persona (the daily or the weekly set).</summary>
    public sealed class PersonaQuestSet
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? questType { get; set; }
        /// <summary>
        /// Unsigned in the persona's records but int in QuestSetConfig, as with the starting and
        /// threshold values, so comparing the two kinds needs care with casts.
        /// </summary>
        public uint dailyResetTime { get; set; }
        public string? layout { get; set; }
        /// <summary>
        /// Milestones are a type of their own and not PersonaQuestItem, so code that walks the
        /// quests in items does not see them.
        /// </summary>
        public List<PersonaQuestProgressBarItem>? progressBar { get; set; }
        public List<PersonaQuestItem>? items { get; set; }
        public Dictionary<string, string>? properties { get; set; }
    }

    /// <summary>One quest of a persona.</summary>
    public sealed class PersonaQuestItem
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? description { get; set; }
        public string? series { get; set; }
        public uint startingValue { get; set; }
        public uint thresholdValue { get; set; }
        public uint achievedValue { get; set; }
        /// <summary>
        /// UpdatePersonaQuest reads this together with redeemed: a reply with completed true and
        /// redeemed false raises the world's DailyTaskCompleted event, while completed true and
        /// redeemed true does not. Each update answered in the first state raises it again, so two
        /// such replies before redeeming give two events.
        /// </summary>
        public bool completed { get; set; }
        public bool redeemed { get; set; }
        public List<QuestReward>? rewards { get; set; }
        public Dictionary<string, string>? properties { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    /// <summary>One milestone of a set's progress bar.</summary>
    public sealed class PersonaQuestProgressBarItem
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? description { get; set; }
        public string? series { get; set; }
        public uint startingValue { get; set; }
        public uint thresholdValue { get; set; }
        /// <summary>
        /// There is no achieved value on a milestone, unlike on PersonaQuestItem, so this flag is
        /// what tells whether it was reached.
        /// </summary>
        public bool completed { get; set; }
        public List<QuestReward>? rewards { get; set; }
        public bool redeemed { get; set; }
        public Dictionary<string, string>? properties { get; set; }
        public Dictionary<string, string>? customData { get; set; }

        /// <summary>Fills the milestone from the SDK's quest item: its values, new reward, property and data copies.</summary>
        public void Convert(Sdk.QuestItem item)
        {
            // Checked before the first assignment, so a null item leaves the milestone as it was.
            ArgumentNullException.ThrowIfNull(item);
            slugName = item.SlugName;
            displayName = item.DisplayName;
            description = item.Description;
            series = item.Series;
            startingValue = item.StartingValue;
            thresholdValue = item.ThresholdValue;
            completed = item.Completed;
            // Starts a new list instead of adding to the old one, so converting into the same
            // milestone twice does not double its rewards. For an item with two rewards the list
            // ends with two entries, in the SDK's order; for none it is empty, not null.
            rewards = [];
            foreach (var sdkReward in item.Rewards)
            {
                // A fresh record for each reward matters, because QuestReward.Convert leaves
                // resource untouched when the SDK reward has no resource info. On a new record
                // that means null.
                var reward = new QuestReward();
                reward.Convert(sdkReward);
                rewards.Add(reward);
            }

            redeemed = item.Redeemed;
            // Copies both maps, so later edits to the milestone do not reach the SDK's item. The
            // Dictionary constructor throws on a null source, so both maps must be present.
            properties = new Dictionary<string, string>(item.Properties);
            customData = new Dictionary<string, string>(item.CustomData);
        }
    }

    /// <summary>A quest reward.</summary>
    public sealed class QuestReward
    {
        /// <summary>
        /// These are fields, not properties. System.Text.Json skips public fields unless told to
        /// include them, so reading rewards from a reply depends on the options ApiJson uses.
        /// </summary>
        public string? slugName;
        public Sdk.RewardType rewardType;
        public uint quantity;
        /// <summary>
        /// Null when the reward came without resource info; check it before reading a display name
        /// or custom data.
        /// </summary>
        public QuestRewardResource? resource;

        /// <summary>Copies the SDK reward; its resource info, when it has one, into a new resource record.</summary>
        public void Convert(Sdk.QuestItemReward reward)
        {
            ArgumentNullException.ThrowIfNull(reward);
            slugName = reward.SlugName;
            rewardType = reward.RewardType;
            quantity = reward.Quantity;
            // Creates the resource record only when there is something to copy, so a null resource
            // keeps its meaning of "no info" instead of becoming an empty record.
            if (reward.ResourceInfo is { } info)
            {
                resource = new QuestRewardResource();
                resource.Convert(info);
            }
        }
    }

    /// <summary>The resource a quest reward carries.</summary>
    public sealed class QuestRewardResource
    {
        public string? displayName;
        public Sdk.ResourceType resourceType;
        /// <summary>
        /// The @ is only C#'s escape for the keyword; the field's name is "namespace".
        /// </summary>
        public string? @namespace;
        public Dictionary<string, string>? customData;

        /// <summary>Copies the SDK's resource info; nothing for none.</summary>
        public void Convert(Sdk.ResourceInfo? info)
        {
            // QuestReward.Convert already filters out null; this check covers direct callers, for
            // whom the record simply keeps its values.
            if (info is null)
            {
                return;
            }

            // Writes one log line per converted resource, so a milestone with three such rewards
            // logs three lines each time it is converted.
            Game.Core.FrameworkLog.Info("resourceInfo.DisplayName:" + info.DisplayName);
            displayName = info.DisplayName;
            resourceType = info.ResourceType;
            @namespace = info.Namespace;
            // A copy of its own, independent of the SDK's map; the source map must not be null.
            customData = new Dictionary<string, string>(info.CustomData);
        }
    }

    /// <summary>
    /// Describes a quest set as configured, without a persona's progress: its items have no
    /// completed, redeemed or achieved value. Those come from SearchPersonaQuest, and slugName is
    /// the key the two sides have in common.
    /// </summary>
    public sealed class QuestSetConfig
    {
        public string? id { get; set; }
        public string? idDomainID { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? questType { get; set; }
        public int dailyResetTime { get; set; }
        public string? layout { get; set; }
        public List<QuestProgressBarItemConfig>? progressBar { get; set; }
        public List<QuestItemConfig>? items { get; set; }
        public Dictionary<string, string>? properties { get; set; }
    }

    public sealed class QuestItemConfig
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? description { get; set; }
        public string? series { get; set; }
        public int startingValue { get; set; }
        public int thresholdValue { get; set; }
        public List<QuestReward>? rewards { get; set; }
        public Dictionary<string, string>? properties { get; set; }
        public bool released { get; set; }
    }

    /// <summary>
    /// Close to QuestItemConfig but read as its own type, so a key added to one is not picked up by
    /// the other.
    /// </summary>
    public sealed class QuestProgressBarItemConfig
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? description { get; set; }
        public string? series { get; set; }
        public int startingValue { get; set; }
        public int thresholdValue { get; set; }
        public List<QuestReward>? rewards { get; set; }
        public string? createdBy { get; set; }
        public string? modifiedBy { get; set; }
        public bool released { get; set; }
        public Dictionary<string, string>? properties { get; set; }
    }

    /// <summary>
    /// One page of a persona's quest sets. The list may be null when the key is missing, even
    /// though the call itself succeeded.
    /// </summary>
    public sealed class SearchPersonaQuestResponse
    {
        public int total { get; set; }
        public int start { get; set; }
        public int count { get; set; }
        public List<PersonaQuestSet>? quests { get; set; }
    }

    /// <summary>
    /// Same layout as the persona search reply, but its sets are configuration records, so the two
    /// lists cannot be exchanged.
    /// </summary>
    public sealed class SearchQuestsConfigRequestResponse
    {
        public int total { get; set; }
        public int start { get; set; }
        public int count { get; set; }
        public List<QuestSetConfig>? quests { get; set; }
    }

    public sealed class UpdatePersonaQuestResponse
    {
        /// <summary>
        /// May be null in a reply that otherwise parses. UpdatePersonaQuest then raises no daily
        /// task event but still calls onSuccess, so the callback must check this itself.
        /// </summary>
        public PersonaQuestItem? questItem { get; set; }
    }

    /// <summary>
    /// Holds the quest as the redeem call returned it. Unlike an update, redeeming raises no
    /// DailyTaskCompleted event, whatever flags the item has.
    /// </summary>
    public sealed class RedeemPersonaQuestRewardResponse
    {
        public PersonaQuestItem? questItem { get; set; }
    }
}

namespace GameMain.API.Response.Achievement
{
    /// <summary>The service's definition of an achievement.</summary>
    public sealed class AchievementConfig
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? idDomainID { get; set; }
        public string? description { get; set; }
        public string? category { get; set; }
        public string? series { get; set; }
        public int startingValue { get; set; }
        public int thresholdValue { get; set; }
        public bool released { get; set; }
        public bool hidden { get; set; }
        /// <summary>
        /// A JSON array of reward objects, whereas AchievementMeta and PersonaAchievement expect a
        /// JSON object of slugs and quantities. Reading one shape as the other throws a
        /// JsonException, which Finish reports through onError, so the definition types are not
        /// interchangeable.
        /// </summary>
        public List<CommonReward>? rewards { get; set; }
        public DateTime createdAt { get; set; }
        public string? createdBy { get; set; }
        public DateTime modifiedAt { get; set; }
        public string? modifiedBy { get; set; }
        public DateTime releasedAt { get; set; }
        public Dictionary<string, string>? properties { get; set; }
    }

    /// <summary>An achievement's definition with its rewards as slug-to-quantity pairs.</summary>
    public sealed class AchievementMeta
    {
        public string? id { get; set; }
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? idDomainID { get; set; }
        public string? description { get; set; }
        public string? category { get; set; }
        public string? series { get; set; }
        public int startingValue { get; set; }
        public int thresholdValue { get; set; }
        public bool released { get; set; }
        public bool hidden { get; set; }
        public DateTime createdAt { get; set; }
        public string? createdBy { get; set; }
        public DateTime modifiedAt { get; set; }
        public string? modifiedBy { get; set; }
        public DateTime releasedAt { get; set; }
        public Dictionary<string, string>? properties { get; set; }
        /// <summary>
        /// Maps a reward's slug to its quantity: {"coin": 50} becomes one entry with the value 50.
        /// Display names and resource types are not part of this form.
        /// </summary>
        public Dictionary<string, uint>? rewards { get; set; }
    }

    /// <summary>One persona's state of an achievement.</summary>
    public sealed class PersonaAchievement
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? description { get; set; }
        public string? category { get; set; }
        public string? series { get; set; }
        public uint startingValue { get; set; }
        public uint thresholdValue { get; set; }
        public bool hidden { get; set; }
        public bool completed { get; set; }
        public uint achievedValue { get; set; }
        public Dictionary<string, string>? customData { get; set; }
        public Dictionary<string, string>? properties { get; set; }
        public Dictionary<string, uint>? rewards { get; set; }
        /// <summary>
        /// Separate from completed, so a finished achievement whose reward is still open has
        /// completed true and redeemed false.
        /// </summary>
        public bool redeemed { get; set; }
    }

    public sealed class CommonReward
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? resourceType { get; set; }
        public int quantity { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    public sealed class SearchAchievementConfigResponse
    {
        public int total { get; set; }
        public int start { get; set; }
        public int count { get; set; }
        public List<AchievementConfig>? achievementMeta { get; set; }
    }

    public sealed class PersonaUnlockAchievementResponse
    {
        public AchievementMeta? achievementMeta { get; set; }
    }

    /// <summary>
    /// PersonaUpdateAchievements is sent with logSuccess off, so a successful reply's body does not
    /// appear in the log; failures are still logged.
    /// </summary>
    public sealed class PersonaUpdateAchievementsResponse
    {
        public PersonaAchievement? achievement { get; set; }
    }

    /// <summary>
    /// Has no members but is still needed as the type to parse into. Finish treats an empty body as
    /// unreadable and calls onError, so success takes a status of 200 and a JSON object, for which
    /// "{}" is enough.
    /// </summary>
    public sealed class PersonaRedeemAchievementResponse
    {
    }
}

namespace GameMain.API.Request
{
    /// <summary>How a quest progress update changes the quest; sent by its name.</summary>
    public enum UpdatePersonaQuestAction
    {
        /// <summary>
        /// The member's name is what travels, through ToString in the request's constructor, so
        /// renaming a member changes the request while changing its number does not.
        /// </summary>
        Accumulate = 0,
        Reset = 1,
        Increase = 2,
    }

    /// <summary>How an achievement update changes its progress; sent by its name.</summary>
    public enum PersonaUpdateAchievementsAction
    {
        /// <summary>
        /// Kept apart from the quest action although names and numbers match; here too the name is
        /// the text sent.
        /// </summary>
        Accumulate = 0,
        Reset = 1,
        Increase = 2,
    }

    /// <summary>One quest progress update: the action's name, the amount and optional custom data.</summary>
    public sealed class UpdatePersonaQuestRequest
    {
        /// <summary>
        /// Leaves action null, so a caller using an object initializer must supply the action's
        /// text itself.
        /// </summary>
        public UpdatePersonaQuestRequest()
        {
        }

        public UpdatePersonaQuestRequest(UpdatePersonaQuestAction action, int value, Dictionary<string, string>? customData)
        {
            // Increase becomes the text "Increase". A value outside the enum does not fail here
            // but turns into its digits, such as "7".
            this.action = action.ToString();
            this.value = value;
            // Keeps the caller's dictionary without copying it. UpdatePersonaQuest writes the body
            // before it returns, so changes made after that call do not affect the request.
            this.customData = customData;
        }

        public string? action { get; set; }
        public int value { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    /// <summary>One achievement progress update.</summary>
    public sealed class PersonaUpdateAchievementsRequest
    {
        public PersonaUpdateAchievementsRequest()
        {
        }

        public PersonaUpdateAchievementsRequest(string slugName, PersonaUpdateAchievementsAction action, int value,
            Dictionary<string, string>? customData)
        {
            // The achievement is named in the body, since the update path holds only the persona
            // id; a quest update carries its slug in the path instead.
            this.slugName = slugName;
            this.action = action.ToString();
            this.value = value;
            this.customData = customData;
        }

        public string? slugName { get; set; }
        public string? action { get; set; }
        public int value { get; set; }
        public Dictionary<string, string>? customData { get; set; }
    }

    /// <summary>
    /// The persona id is missing on purpose of the call's shape: SearchPersonaQuest takes it as an
    /// argument and places it in the path.
    /// </summary>
    public sealed class SearchPersonaQuestRequest
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? questType { get; set; }
        public int start { get; set; }
        public int count { get; set; }
    }

    public sealed class SearchQuestsConfigRequest
    {
        public string? slugName { get; set; }
        public string? displayName { get; set; }
        public string? questType { get; set; }
        /// <summary>
        /// A plain bool starting at false, so a caller who wants true must set it, and "either"
        /// cannot be expressed.
        /// </summary>
        public bool published { get; set; }
        public int start { get; set; }
        public int count { get; set; }
    }

    public sealed class SearchAchievementConfigRequest
    {
        public int start { get; set; }
        /// <summary>
        /// Zero until set; neither this record nor SearchAchievementConfig fills in a page size.
        /// </summary>
        public int count { get; set; }
        public string? category { get; set; }
        public bool hidden { get; set; }
        public string? displayName { get; set; }
        public string? series { get; set; }
    }
}
