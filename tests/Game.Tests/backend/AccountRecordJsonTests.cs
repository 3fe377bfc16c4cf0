/*
 * Pins down the JSON contract of the account records and the copying of SDK quest records into
 * them. The first test feeds ApiJson.Read hand-written replies, then compares ApiJson.Write output
 * with literal strings, so key names, key order and written nulls all count. The second runs
 * Convert on a filled quest item, an empty one and a null resource. Nothing here needs a backend
 * or a world; the tests share no state.
 */
using Game.Backend;
using GameMain.API.Request;
using GameMain.API.Response;
using GameMain.API.Response.Achievement;
using GameMain.API.Response.Quest;
using PassportSdk = Game.Backend.Passport;

namespace Game.Tests.Backend;

/// <summary>The account interface's records as JSON in and out, and their conversions from the SDK's quest records.</summary>
public sealed class AccountRecordJsonTests
{
    [Fact]
    public void Replies_are_read_in_any_case_with_unknown_keys_ignored_and_requests_written_with_exact_names_and_nulls()
    {
        // "LEVEL" has to land in level and "weeklyPointLimit" in WeeklyPointLimit. The reply has
        // no slots, so that member stays null, and endTime keeps its written +08:00 offset instead
        // of being turned into local time or UTC.
        var pass = ApiJson.Read<PersonalBattlePass>("""{"weeklyPointLimit":700,"LEVEL":3,"resourceAge":9,"endTime":"2027-01-02T03:04:05+08:00"}""")!;
        Assert.Equal((700u, 3u, null as object, TimeSpan.FromHours(8)), (pass.WeeklyPointLimit, pass.level, (object?)pass.slots, pass.endTime.Offset));

        var meta = ApiJson.Read<PersonaUnlockAchievementResponse>("""{"achievementMeta":{"rewards":{"Gem":10,"Gold":500}}}""")!;
        Assert.Equal(500u, meta.achievementMeta!.rewards!["Gold"]);
        // Here achievementMeta is an array whose rewards are lists of objects, while in the unlock
        // reply above it is one object whose rewards map a slug to a quantity.
        var config = ApiJson.Read<SearchAchievementConfigResponse>(
            """{"achievementMeta":[{"rewards":[{"slugName":"Gem","quantity":10,"resourceType":"VirtualCurrency"}]}]}""")!;
        Assert.Equal(("Gem", 10), (config.achievementMeta![0].rewards![0].slugName, config.achievementMeta[0].rewards![0].quantity));
        var quest = ApiJson.Read<UpdatePersonaQuestResponse>(
            """{"questItem":{"rewards":[{"slugName":"Gold","rewardType":1,"quantity":100,"resource":{"resourceType":1,"namespace":"currency"}}]}}""")!;
        // The JSON carries both enums as the number 1, so reading must accept numbers; the
        // requests below write their action as a name.
        Assert.Equal((PassportSdk.RewardType.Resource, PassportSdk.ResourceType.VirtualCurrency, "currency"),
            (quest.questItem!.rewards![0].rewardType, quest.questItem.rewards[0].resource!.resourceType, quest.questItem.rewards[0].resource!.@namespace));

        // Each request is held as object, so its members must be found from the runtime type.
        // Unset members are still written: null for references, 0 for start and count.
        var cases = new (object Request, string Json)[]
        {
            (new UpdatePersonaQuestRequest(UpdatePersonaQuestAction.Increase, 1, null), """{"action":"Increase","value":1,"customData":null}"""),
            (new PersonaUpdateAchievementsRequest("A", PersonaUpdateAchievementsAction.Reset, 0, new() { ["k"] = "v" }),
                """{"slugName":"A","action":"Reset","value":0,"customData":{"k":"v"}}"""),
            (new IncreasePersonaInventoryRequest { depositResources = [new IncreasePersonaInventoryRequestResource { resourceSlug = "Gem", depositQuantity = 1000 }] },
                """{"depositResources":[{"resourceSlug":"Gem","depositQuantity":1000,"customData":null}]}"""),
            (new DecreasePersonInventoryRequest(), """{"inventoryItems":null}"""),
            (new SearchPersonaInventoryRequest { personaId = "p" }, """{"personaId":"p","resourceSlug":null,"start":0,"count":0}"""),
        };
        foreach (var (request, json) in cases)
        {
            // This is plain string equality: a reordered member, an added space or a dropped null
            // fails it.
            Assert.Equal(json, ApiJson.Write(request));
        }
    }

    [Fact]
    public void Converting_an_sdk_quest_item_copies_its_values_and_makes_new_lists_and_maps()
    {
        // The Gold reward has no ResourceInfo and Redeemed is left unset, so the conversion meets
        // both a missing resource and a default flag.
        var item = new PassportSdk.QuestItem
        {
            SlugName = "Q",
            ThresholdValue = 3,
            Completed = true,
            Rewards =
            [
                new PassportSdk.QuestItemReward { SlugName = "Gold", RewardType = PassportSdk.RewardType.Resource, Quantity = 5 },
                new PassportSdk.QuestItemReward
                {
                    SlugName = "Gem",
                    RewardType = PassportSdk.RewardType.Resource,
                    Quantity = 1,
                    ResourceInfo = new PassportSdk.ResourceInfo { DisplayName = "Gem", ResourceType = PassportSdk.ResourceType.VirtualCurrency },
                },
            ],
            Properties = new Dictionary<string, string> { ["a"] = "1" },
        };
        var bar = new PersonaQuestProgressBarItem();
        bar.Convert(item);
        Assert.Equal(("Q", 3u, true, false), (bar.slugName, bar.thresholdValue, bar.completed, bar.redeemed));
        Assert.Null(bar.rewards![0].resource);
        Assert.Equal(PassportSdk.ResourceType.VirtualCurrency, bar.rewards[1].resource!.resourceType);
        Assert.Equal("1", bar.properties!["a"]);
        // The map must be a copy, or a later change to the SDK item would show up in the converted
        // record.
        Assert.NotSame(item.Properties, bar.properties);

        var empty = new PersonaQuestProgressBarItem();
        // An item with nothing set still yields a rewards list, empty rather than null.
        empty.Convert(new PassportSdk.QuestItem());
        Assert.NotNull(empty.rewards);
        Assert.Empty(empty.rewards);
        var untouched = new QuestRewardResource { displayName = "kept" };
        // Converting null is a no-op: it neither throws nor clears what the record already held.
        untouched.Convert(null);
        Assert.Equal("kept", untouched.displayName);
    }
}
