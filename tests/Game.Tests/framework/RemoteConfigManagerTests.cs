/*
 * Drives a RemoteConfigManager against a scripted source and checks what its fetches leave in
 * fields, log lines and call counts. Tests set settings, overrides and failure counts on the
 * source, then run a fetch through one of two helpers: Fetch steps the world while it waits, Apply
 * blocks without frames and supplies only overrides. Several values are read from static members
 * of RemoteConfigManager, and the platform id is static too, so the constructor and Dispose put
 * the platform id back to null around every test. Other tests call the key, toggle and error
 * classifiers directly, or tick OnUpdate by hand to reach the periodic refresh.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;
using Game.Backend.Passport;
using Game.Data;
using Game.Framework;
using Game.Sdk;
using Game.Services;
using Game.Tests.Core;
using GameFramework.Util;
using EngineLevel = Engine.Diagnostics.LogLevel;

namespace Game.Tests.Framework;

/// <summary>The remote configuration's fetch, key rules, toggles, cooldowns and periodic refresh, over a scripted source.</summary>
public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly World _world = new();
    private readonly LogCapture _log = new(EngineLevel.Debug);
    private readonly ScriptedSource _source = new();
    private readonly RemoteConfigManager _manager;

    /// <summary>
    /// Field initialisers run first, so the log capture already exists when logging is switched on
    /// here. Delay returns a completed task, which lets the retry tests run without waiting between
    /// attempts.
    /// </summary>
    public RemoteConfigManagerTests()
    {
        _world.MakeCurrent();
        GFLog.IsEnable = true;
        SDKRuntimeData.PlatID = null;
        _manager = new RemoteConfigManager { Source = _source, Delay = _ => Task.CompletedTask };
    }

    /// <summary>
    /// The platform id and the log switch are static and outlive the instance, so they are put back
    /// before the capture and the world go.
    /// </summary>
    public void Dispose()
    {
        SDKRuntimeData.PlatID = null;
        GFLog.IsEnable = false;
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Evaluated again on each read and never reset within a test, so counts over it cover
    /// everything logged since the test began, including earlier fetches.
    /// </summary>
    private IEnumerable<string> Lines => _log.Lines.Select(l => l.Text);

    // The scripted source answers without waiting; the home data's preload runs its calls on the world's frames.
    private void Fetch()
    {
        // The 30 s limit is wall-clock time and bounds the stepping loop; each pass advances the
        // world by one sixtieth of a second.
        var fetch = _manager.FetchPlayerSettingsAsync();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!fetch.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(1f / 60);
        }

        // Rethrows the fetch's own exception unwrapped, which Assert.Throws with an exact type
        // depends on; Wait or Result would wrap it in an AggregateException.
        fetch.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Replaces the whole override list, so a key left out of this call is absent from the answer,
    /// and a call without arguments delivers an empty one. The wait is a plain block with no world
    /// step, so the path taken with false has to finish without frames.
    /// </summary>
    private void Apply(params (string Key, string Value)[] overrides)
    {
        _source.Overrides = overrides;
        _manager.FetchPlayerSettingsAsync(false).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Length decides, not meaning: "ok" has two characters and opens, "off" has three and closes.
    /// The same text goes through the static check, the chat toggle and the map rename toggle, so
    /// all three must agree.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("1", true)]
    [InlineData("ok", true)]
    [InlineData("聊天维护中", false)]
    [InlineData("off", false)]
    public void A_toggle_of_one_or_two_characters_opens_and_the_empty_text_or_a_longer_reason_closes(string value, bool open)
    {
        Assert.Equal(open, RemoteConfigManager.IsToggleEnabledAndToastIfClosed(value));
        Apply((RemoteConfigKey.ConfigKey_Toggle_Chat, value), (RemoteConfigKey.ConfigKey_Toggle_MapRename, value));
        Assert.Equal((value, open, open), (RemoteConfigManager.ChatSwitchText, RemoteConfigManager.IsChatEnabledAndToastIfClosed(),
            _manager.IsMapRenameEnabledAndToastIfClosed()));
    }

    [Fact]
    public void In_the_composed_game_a_closing_toggle_shows_its_reason_as_a_toast()
    {
        using var world = GameComposition.CreateWorld(Engine.Scenes.AssetDatabase.CreateDefault());
        var toasts = new List<string>();
        // Subscribed before the checks so that no toast is missed. The final list holds one entry,
        // which shows that the open toggle "ok" posts nothing.
        LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(t => toasts.Add(t.Message));

        Assert.False(RemoteConfigManager.IsToggleEnabledAndToastIfClosed("聊天维护中"));
        Assert.True(RemoteConfigManager.IsToggleEnabledAndToastIfClosed("ok"));
        Assert.Equal(["聊天维护中"], toasts);
    }

    [Fact]
    public void Before_any_overrides_the_toggles_are_closed_and_a_key_that_disappears_closes_its_toggle_again()
    {
        Assert.False(_manager.IsUserRenameEnabledAndToastIfClosed());
        Apply((RemoteConfigKey.ConfigKey_Toggle_UserRename, "1"), (RemoteConfigKey.ConfigKey_CD1, "20"));
        Assert.True(_manager.IsUserRenameEnabledAndToastIfClosed());
        // An empty answer treats the two kinds of value differently: the toggle text falls back to
        // empty and closes, while CD1 keeps the 20 from the previous fetch.
        Apply();
        Assert.Equal(("", "", 20f), (_manager.Toggle_UserRename, RemoteConfigManager.ChatSwitchText, RemoteConfigManager.CD1));
        Assert.Contains("Toggle_UserRename:", Lines);
    }

    /// <summary>
    /// NaN is a text that parses as a float, so a successful parse is not enough; the number must
    /// also be above zero. Each rejected text leaves 15 here.
    /// </summary>
    [Theory]
    [InlineData("0", 15f)]
    [InlineData("-1", 15f)]
    [InlineData("x", 15f)]
    [InlineData("NaN", 15f)]
    [InlineData("7.5", 7.5f)]
    public void A_cooldown_takes_a_positive_number_only(string value, float expected)
    {
        Apply((RemoteConfigKey.ConfigKey_CD3, value));
        Assert.Equal(expected, RemoteConfigManager.CD3);
    }

    /// <summary>
    /// Unlike a cooldown, an integer out of range is pulled to the nearest bound instead of being
    /// rejected: 0 gives 1 and 9 gives 5. Texts that don't parse, 2.5 among them, leave 3.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("9", 5)]
    [InlineData("4", 4)]
    [InlineData("x", 3)]
    [InlineData("2.5", 3)]
    public void The_retry_count_is_clamped_to_one_to_five_and_a_text_that_is_no_integer_leaves_it(string value, int expected)
    {
        Apply((RemoteConfigKey.ConfigKey_LoginRetryCount, value));
        Assert.Equal(expected, RemoteConfigManager.LoginRetryCount);
    }

    [Fact]
    public void The_jittered_cooldown_stays_within_its_bounds_on_a_fixed_seed()
    {
        RemoteConfigValues.Current.Jitter = new RandomSource(42);
        // ToList fixes the draws at once and in this order. A lazy sequence would draw again at
        // each assertion, and zero[0] would no longer be the first draw of the seed.
        var zero = Enumerable.Range(0, 2000).Select(_ => RemoteConfigManager.GetJitteredDelaySeconds(0)).ToList();
        var hundred = Enumerable.Range(0, 2000).Select(_ => RemoteConfigManager.GetJitteredDelaySeconds(100)).ToList();
        var five = Enumerable.Range(0, 2000).Select(_ => RemoteConfigManager.GetJitteredDelaySeconds(5)).ToList();

        // The bounds fit a base plus a spread as large as the base but at most 30: 5 gives 5 to 10
        // and 100 gives 100 to 130. A base of 0 behaves as 15, giving 15 to 30.
        Assert.All(zero, d => Assert.InRange(d, 15f, 30f));
        Assert.All(hundred, d => Assert.InRange(d, 100f, 130f));
        Assert.All(five, d => Assert.InRange(d, 5f, 10f));
        // Range checks alone would pass for a constant, so the 2000 draws must also cover nearly
        // the full width.
        Assert.True(zero.Max() - zero.Min() > 14f && hundred.Max() - hundred.Min() > 29f);
        // Seeding again replays the first draw, which shows that the result depends only on the
        // argument and this random source.
        RemoteConfigValues.Current.Jitter = new RandomSource(42);
        Assert.Equal(zero[0], RemoteConfigManager.GetJitteredDelaySeconds(0));
    }

    [Fact]
    public void Three_failed_settings_requests_give_three_error_lines_two_retry_lines_and_no_overrides_request()
    {
        // Three failures use up all the attempts of one fetch: each attempt logs an error, and
        // only the two that are followed by another log a retry.
        _source.SettingsFailures = 3;
        _manager.isPrepareComplete = false;

        var failure = Assert.Throws<RemoteConfigException>(Fetch);

        Assert.Equal(ErrorCode.SdkerrorNetworkError, failure.Code);
        Assert.Equal(3, Lines.Count(l => l.Contains("【Remote Config】: SdkerrorNetworkError拉取远端配置失败！", StringComparison.Ordinal)));
        Assert.Equal(["拉取远端配置失败 重试1", "拉取远端配置失败 重试2"], Lines.Where(l => l.StartsWith("拉取远端配置失败 重试", StringComparison.Ordinal)));
        // The failed fetch must still drop refreshing, and it leaves isPrepareComplete false
        // because preparation did not finish.
        Assert.Equal((3, 0, false, false), (_source.SettingsCalls, _source.OverridesCalls, _manager.refreshing, _manager.isPrepareComplete));

        // With two failures the third attempt succeeds. OverridesCalls is then 1 over both
        // fetches, so overrides are requested only once settings have arrived.
        _source.SettingsFailures = 2;
        _source.Settings = [(RemoteConfigKey.RenameIntervalDays, "7")];
        Fetch();
        Assert.Equal((7, true, 1), (_manager.RenameIntervalDays, _manager.isPrepareComplete, _source.OverridesCalls));
        Assert.Contains("拉取配置结束", Lines);
    }

    [Fact]
    public void A_rename_interval_that_is_no_integer_keeps_the_last_and_lets_the_fetch_finish()
    {
        _source.Settings = [(RemoteConfigKey.RenameIntervalDays, "3")];
        Fetch();
        _source.Settings = [(RemoteConfigKey.RenameIntervalDays, "7.5")];
        // Lowered by hand after the first fetch raised it, so that the assertion proves the second
        // fetch got to its end despite the unusable value.
        _manager.isPrepareComplete = false;

        Fetch();

        Assert.Equal((3, true), (_manager.RenameIntervalDays, _manager.isPrepareComplete));
    }

    [Fact]
    public void A_failed_overrides_answer_applies_nothing_and_a_throwing_one_is_tried_three_times_at_once()
    {
        // Gives CD2 a known start; the refused answer carries 40, so any application of it would
        // show.
        RemoteConfigManager.CD2 = 15f;
        _source.Overrides = [(RemoteConfigKey.ConfigKey_CD2, "40")];
        _source.OverridesCode = 7;
        Fetch();
        Assert.Equal((15f, true), (RemoteConfigManager.CD2, _manager.isPrepareComplete));
        Assert.Contains(Lines, l => l.Contains("【Remote Config】: message=refused code=7", StringComparison.Ordinal));

        _source.OverridesCode = 0;
        _source.OverridesFailures = 3;
        Assert.ThrowsAny<Exception>(Fetch);
        Assert.Equal(["拉取远端覆盖失败 重试1", "拉取远端覆盖失败 重试2"], Lines.Where(l => l.StartsWith("拉取远端覆盖失败", StringComparison.Ordinal)));
        // One call for the refused answer plus three for the throwing one. A refusal is therefore
        // not retried, and preparation still completes after it, whereas an exception is retried
        // and finally reaches the caller.
        Assert.Equal(4, _source.OverridesCalls);
    }

    /// <summary>
    /// Rule 0 means that no rule matches. Some rules need the exact key: "CD1" is rule 22, but a
    /// trailing space makes it 0. Likewise "新手七日签到" is rule 11, while the same text with "活动" added
    /// falls through to the wider rule 13.
    /// </summary>
    [Theory]
    [InlineData("新手七日签到", 11)]
    [InlineData("七日签到活动文案", 12)]
    [InlineData("新手七日签到活动", 13)]
    [InlineData("每日签到", 13)]
    [InlineData("页面跳转_社区", 14)]
    [InlineData("好友分享复制文案_Quib", 20)]
    [InlineData("CD1", 22)]
    [InlineData("CD1 ", 0)]
    [InlineData("unknown", 0)]
    public void Keys_take_the_first_rule_they_match(string key, int rule) => Assert.Equal(rule, RemoteConfigManager.RuleOf(key));

    [Fact]
    public void On_the_game_box_platform_only_the_game_box_share_copy_is_taken()
    {
        SDKRuntimeData.PlatID = SDKRuntimeData.GameBoxPlatform;
        Apply(("好友分享复制文案_Quib", "quib text"));
        Assert.Null(_manager.shareFriendCopyString);
        // The other platform's copy is listed last on purpose: if the last entry simply won, the
        // result would be "quib text".
        Apply(("好友分享复制文案_Tovricbox", "box text"), ("好友分享复制文案_Quib", "quib text"));
        Assert.Equal("box text", _manager.shareFriendCopyString);
        SDKRuntimeData.PlatID = SDKRuntimeData.AppStorePlatform;
        Apply(("好友分享复制文案_Quib", "quib text"));
        Assert.Equal("quib text", _manager.shareFriendCopyString);
    }

    [Fact]
    public void Each_rule_of_the_seeded_keys_moves_its_value_into_its_field()
    {
        var seed = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetDatabase.DiscoverRoot()!, "services", "seed",
            "remote-config.json"))).RootElement.GetProperty("overrides").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString()!, e.GetProperty("value").GetString()!)).ToArray();
        // Has to be set before Apply, since the platform decides which share copy is accepted.
        SDKRuntimeData.PlatID = SDKRuntimeData.GameBoxPlatform;
        // Two day sign-ins share their rule; the first of each rule is read back.
        var values = seed.GroupBy(s => RemoteConfigManager.RuleOf(s.Item1)).ToDictionary(g => g.Key, g => g.First().Item2);
        // Requires the seed to cover rules 1 to 26 without a gap. It also fails if a seeded key
        // matches no rule, because that key would add a group 0.
        Assert.Equal(Enumerable.Range(1, 26), values.Keys.Order());

        Apply(seed);

        Assert.Equal(values[1], _manager.Toggle_Chat);
        Assert.Equal(values[2], _manager.Toggle_MapRename);
        Assert.Equal(values[3], _manager.Toggle_UserRename);
        Assert.Equal(bool.Parse(values[4]), RemoteConfigManager.Toggle_RedeemCode);
        Assert.Equal(values[5], _manager.ActivitiesWindowImageUrlsData);
        Assert.Equal(values[6], _manager.MainmenuRollingBannerImageUrlsData);
        Assert.Equal(values[7], RemoteConfigManager.BattlePassSlug);
        Assert.Equal(values[8], _manager.BattlePassRewardSlug);
        Assert.Equal(values[9], RemoteConfigManager.LevelPassSlug);
        Assert.Equal(values[10], _manager.LevelPassBeginItemSlug);
        Assert.Equal(values[11], _manager.SevenDayLoginBonusData);
        Assert.Equal(values[12], RemoteConfigManager.sevenDayHelpText);
        Assert.Equal(values[16], _manager.shareFriendImageURL);
        Assert.Equal(values[17], RemoteConfigManager.kuizengText);
        Assert.Equal(values[18], RemoteConfigManager.configKey_Banner);
        Assert.Equal(values[19], RemoteConfigManager.configKey_Invite);
        Assert.Equal(values[20], _manager.shareFriendCopyString);
        Assert.Equal(values[21], RemoteConfigManager.DrawEventIndex);
        Assert.Equal(float.Parse(values[22], System.Globalization.CultureInfo.InvariantCulture), RemoteConfigManager.CD1);
        Assert.Equal(float.Parse(values[25], System.Globalization.CultureInfo.InvariantCulture), RemoteConfigManager.CD4);
        Assert.Equal(int.Parse(values[26], System.Globalization.CultureInfo.InvariantCulture), RemoteConfigManager.LoginRetryCount);
        Assert.Contains(Lines, l => l.Contains("通行证" + values[7], StringComparison.Ordinal));
    }

    /// <summary>
    /// Case is ignored, so "TRUE" switches it on. "yes" does not parse and the earlier true stays,
    /// with the failure logged rather than thrown.
    /// </summary>
    [Fact]
    public void A_redeem_switch_that_is_no_boolean_is_logged_and_skipped()
    {
        Apply((RemoteConfigKey.ConfigKey_Toggle_RedeemCode, "TRUE"));
        Assert.True(RemoteConfigManager.Toggle_RedeemCode);
        Apply((RemoteConfigKey.ConfigKey_Toggle_RedeemCode, "yes"));
        Assert.True(RemoteConfigManager.Toggle_RedeemCode);
        Assert.Contains(Lines, l => l.StartsWith("转化失败", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both 500 and 503 count as transient, 404 and 0 do not. The business flag overrides the
    /// status: a 503 that the function itself answered with is final.
    /// </summary>
    [Theory]
    [InlineData(503, false, true)]
    [InlineData(503, true, false)]
    [InlineData(500, false, true)]
    [InlineData(404, false, false)]
    [InlineData(0, false, false)]
    public void A_cloud_function_failure_is_transient_on_a_server_status_unless_the_function_refused(int status, bool business,
        bool transient) =>
        Assert.Equal(transient, RemoteConfigManager.IsTransientRequestError(new FuncRequestException("failed", status, business)));

    /// <summary>
    /// Letter case is ignored, and a status code has to stand as a number of its own: "1504"
    /// contains 504 but does not match.
    /// </summary>
    [Theory]
    [InlineData("upstream returned 504", true)]
    [InlineData("error 1504", false)]
    [InlineData("Request timeout", true)]
    [InlineData("", false)]
    [InlineData("SERVICE UNAVAILABLE", true)]
    public void A_message_is_transient_by_its_words(string message, bool transient) =>
        Assert.Equal(transient, RemoteConfigManager.IsTransientErrorMessage(message));

    [Fact]
    public void Other_failures_are_transient_by_kind_or_by_their_text()
    {
        Assert.False(RemoteConfigManager.IsTransientRequestError(null));
        Assert.True(RemoteConfigManager.IsTransientRequestError(new TimeoutException()));
        Assert.True(RemoteConfigManager.IsTransientRequestError(new TaskCanceledException()));
        Assert.True(RemoteConfigManager.IsTransientRequestError(new PassportException(ErrorCode.SdkerrorNetworkError, "refused")));
        Assert.False(RemoteConfigManager.IsTransientRequestError(new PassportException(ErrorCode.PermissionDenied, "no")));
        // The exception type says nothing here, so the message decides; the equals sign is enough
        // to set 503 apart as a number.
        Assert.True(RemoteConfigManager.IsTransientRequestError(new InvalidOperationException("statusCode=503")));
    }

    [Fact]
    public void The_periodic_refresh_fetches_once_after_300_s_of_play_while_the_persona_data_is_ready_and_no_fetch_runs()
    {
        var center = new GameObject("managers").AddComponent<ManagerCenterComponent>();
        // The manager under test finds the login data through this static entry, so the center and
        // both managers must be in place before the first tick.
        GameEntry.ManagerCenter = center;
        center.RegisterManager<LoginManager>();
        center.RegisterManager(_manager);
        var login = center.LoginManager()!;
        login.UserPersona = new Persona { personaID = "p-1" };

        // The persona exists but its data is not ready, so these 400 s neither fetch nor count.
        // Had they counted, the next loop would fetch on its first tick.
        for (var i = 0; i < 400; i++)
        {
            _manager.OnUpdate(1f, 1f);
        }

        Assert.Equal(0, _source.SettingsCalls);
        login.IsPersonaDataInited = true;
        var gate = new TaskCompletionSource();
        // Set before the fetch starts, because the source reads it when called; it keeps the
        // settings request open so that refreshing stays true.
        _source.Hold = gate.Task;
        for (var i = 0; i < 300; i++)
        {
            _manager.OnUpdate(1f, 1f);
        }

        // Exactly 300 s is not enough, the limit must be passed; the next half second takes the
        // timer to 300.5 and starts the fetch.
        Assert.Equal(0, _source.SettingsCalls);
        _manager.OnUpdate(0.5f, 0.5f);
        Assert.Equal((1, true), (_source.SettingsCalls, _manager.refreshing));
        for (var i = 0; i < 400; i++)
        {
            _manager.OnUpdate(1f, 1f);
        }

        // Time spent while a fetch runs is not collected, so a slow request cannot cause a second
        // fetch as soon as it ends.
        Assert.Equal(0f, _manager.autoRefreashTimer);
        gate.SetResult();
        // Opening the gate completes the awaited task; the step then gives the rest of the fetch a
        // frame to run on.
        _world.Step(0.01f);
        Assert.False(_manager.refreshing);
        Assert.Equal(1, _source.SettingsCalls);
        Assert.Contains(Lines, l => l.Contains("自动刷新后台配置p-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flags and the slug are set to non-default values first, so the assertion can tell a
    /// reset from a value that was never touched. CD4 stays at 25.
    /// </summary>
    [Fact]
    public void Clearing_resets_the_home_data_and_the_promotional_state_but_keeps_the_fetched_values()
    {
        Apply((RemoteConfigKey.ConfigKey_CD4, "25"));
        _manager.modHomeDataReady = true;
        _manager.initRomotionalActivities = true;
        _manager.preparedPromotionalSlug = "x";

        _manager.OnClear();

        Assert.Equal((false, false, "", 25f), (_manager.modHomeDataReady, _manager.initRomotionalActivities,
            _manager.preparedPromotionalSlug, RemoteConfigManager.CD4));
    }

    /// <summary>
    /// Answers from the lists and counters that a test sets. Calls are counted on entry, so failed
    /// and held attempts are included in the totals.
    /// </summary>
    private sealed class ScriptedSource : IRemoteConfigSource
    {
        public (string Key, string Value)[] Settings { get; set; } = [];

        public (string Key, string Value)[] Overrides { get; set; } = [];

        public int SettingsFailures { get; set; }

        public int OverridesFailures { get; set; }

        public int OverridesCode { get; set; }

        public int SettingsCalls { get; private set; }

        public int OverridesCalls { get; private set; }

        public Task? Hold { get; set; }

        public async Task<RemoteConfigResult> GetPlayerSettingsAsync(GetPlayerSettingsRequest request)
        {
            SettingsCalls++;
            if (Hold is { } hold)
            {
                await hold;
            }

            // The counter drops on every call and may go below zero, which simply means success.
            // With 2, the calls see 2, 1 and 0: two fail and the third answers.
            if (SettingsFailures-- > 0)
            {
                throw new RemoteConfigException(ErrorCode.SdkerrorNetworkError, "no answer");
            }

            return Result(0, Settings);
        }

        public Task<RemoteConfigResult> GetPlayerSettingsOverridesAsync(GetPlayerSettingsOverridesRequest request)
        {
            OverridesCalls++;
            // Fails through a faulted task instead of throwing from the call itself, so the error
            // surfaces where the manager awaits it.
            return OverridesFailures-- > 0
                ? Task.FromException<RemoteConfigResult>(new RemoteConfigException(ErrorCode.Internal, "broken"))
                : Task.FromResult(Result(OverridesCode, Overrides));
        }

        private static RemoteConfigResult Result(int code, (string Key, string Value)[] entries)
        {
            // A non-zero code still carries the entries, which lets a test prove that the manager
            // ignores the values of a refused answer.
            var result = new RemoteConfigResult { code = code, message = code == 0 ? "ok" : "refused" };
            foreach (var (key, value) in entries)
            {
                result.data.settings[key] = new PlayerSetting(value);
            }

            return result;
        }
    }
}
