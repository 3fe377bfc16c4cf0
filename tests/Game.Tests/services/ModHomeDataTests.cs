/*
 * Drives RemoteConfigManager's loading of the level browser's home data with every source
 * replaced: the three lists come from a scripted FuncAPI, pictures and levels from delegates that
 * record what they were asked for. A test sets the lists, calls EnsureModHomeDataAsync, steps the
 * world until the task ends, and then reads the manager's public fields. Calls counts list
 * requests, three to a load, and so tells a shared or cached load from a repeated one. Holding the
 * answers back keeps a load open while a test starts another or moves the clock.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Rendering;
using Game.Backend.Ugc;
using Game.Data;
using Game.Framework;
using Game.Services;
using Game.Tests.Core;
using Game.Tests.Framework;
using static Game.Services.FuncAPI;

namespace Game.Tests.Services;

/// <summary>
/// The level browser's home data against scripted functions, pictures and levels: the parts' lists and end flags,
/// the fallback targets and unique codes, one load shared by panels shown at once, and the 8000 ms time-out on a
/// clock the test moves.
/// </summary>
public sealed class ModHomeDataTests : IDisposable
{
    private readonly World _world = new();
    private readonly LogCapture _log = new(Engine.Diagnostics.LogLevel.Debug);
    /// <summary>
    /// FuncAPI.Instance is static; Dispose puts this one back after the scripted lists have stood
    /// in for it.
    /// </summary>
    private readonly FuncAPI _previous = FuncAPI.Instance;
    private readonly Lists _functions = new();
    private readonly RemoteConfigManager _remote = new();
    /// <summary>
    /// Every picture URL asked for, repeats included, so that tries can be counted.
    /// </summary>
    private readonly List<string> _pictures = [];
    /// <summary>
    /// Level codes in the order they were looked up.
    /// </summary>
    private readonly List<string> _levels = [];

    public ModHomeDataTests()
    {
        _world.MakeCurrent();
        // Some tests assert on log lines, so logging through GFLog is switched on here and off
        // again in Dispose.
        GameFramework.Util.GFLog.IsEnable = true;
        FuncAPI.Instance = _functions;
        // Answers with a finished task: a URL containing "broken" gives no texture and the error
        // "503", any other a 2 by 2 texture.
        _remote.PictureSource = url =>
        {
            _pictures.Add(url);
            return Task.FromResult<(ImageTexture?, string?)>(url.Contains("broken", StringComparison.Ordinal)
                ? (null, "503")
                : (new ImageTexture(new PixelBuffer(2, 2)), null));
        };
        // A code that starts with "gone" stands for a level the store does not have and gives
        // null.
        _remote.PublishedModSource = code =>
        {
            _levels.Add(code);
            return Task.FromResult(code.StartsWith("gone", StringComparison.Ordinal) ? null : Level(code));
        };
    }

    public void Dispose()
    {
        FuncAPI.Instance = _previous;
        GameFramework.Util.GFLog.IsEnable = false;
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The cover's address is built from the code, so each level asks for a picture of its own and
    /// none contains "broken".
    /// </summary>
    private static UgcPublishedMod Level(string code) =>
        new(code, "Level " + code, "author", "", "http://127.0.0.1/covers/" + code + ".png", [], new Dictionary<string, string>(),
            "", "v", "1", "", "", "");

    /// <summary>The game service's three lists, answered at once or held until the test lets them go.</summary>
    private sealed class Lists : FuncAPI
    {
        /// <summary>
        /// Raised by each list request, held or not.
        /// </summary>
        public int Calls;

        /// <summary>
        /// While true, answers queue up in Held and the load stays open until the test runs them.
        /// </summary>
        public bool Hold;

        /// <summary>
        /// As with the two lists below, the default is a successful but empty reply; null makes the
        /// call fail.
        /// </summary>
        public GetRotationListResponse? Rotation = new() { code = 0, data = [] };

        public GetMapCollectionResponse? Collections = new() { code = 0, data = [] };

        public GetRandomMapCollectionResponse? Random = new() { code = 0, data = [] };

        public List<Action> Held { get; } = [];

        public override void GetRotationList(Action<GetRotationListResponse>? onSuccess, Action<string>? onError) =>
            Answer(() => Reply(Rotation, onSuccess, onError));

        public override void GetMapCollection(Action<GetMapCollectionResponse>? onSuccess, Action<string>? onError) =>
            Answer(() => Reply(Collections, onSuccess, onError));

        public override void GetRandomMapCollection(Action<GetRandomMapCollectionResponse>? onSuccess, Action<string>? onError) =>
            Answer(() => Reply(Random, onSuccess, onError));

        /// <summary>
        /// The queued action reads its list field when it runs, not when the call was made, so a
        /// reply changed in the meantime is the one delivered.
        /// </summary>
        private void Answer(Action answer)
        {
            Calls++;
            if (Hold)
            {
                Held.Add(answer);
            }
            else
            {
                answer();
            }
        }

        // A null reply stands for a failed call.
        private static void Reply<T>(T? reply, Action<T>? onSuccess, Action<string>? onError)
            where T : class
        {
            if (reply is null)
            {
                onError?.Invoke("HTTP/1.1 500 Internal Server Error");
            }
            else
            {
                onSuccess?.Invoke(reply);
            }
        }
    }

    /// <summary>
    /// Steps the world while the task runs, for at most 30 real seconds. GetResult then rethrows
    /// the load's own exception, which waiting on IsCompleted alone would hide.
    /// </summary>
    private void Await(Task task)
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step(0.02f);
            Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "the home data did not load");
        task.GetAwaiter().GetResult();
    }

    private static GetRotationListResponse.RotationListData Entry(string? image, string? map = null, string? collection = null,
        string? link = null) => new() { imageUrl = image, mapID = map, collection = collection, superLink = link };

    [Fact]
    public void Entries_without_a_picture_or_whose_picture_fails_are_left_out_of_all_three_banner_lists()
    {
        // Of four entries two survive: the second has no picture and the third one's fails. L1 and
        // col-2 remain, in their order.
        _functions.Rotation = new GetRotationListResponse
        {
            code = 0,
            data = [Entry("http://127.0.0.1/a.png", map: "L1"), Entry(null, map: "L2"), Entry("http://127.0.0.1/broken.png", map: "L3"),
                Entry("http://127.0.0.1/d.png", collection: "col-2")],
        };
        _functions.Collections = new GetMapCollectionResponse
        {
            code = 0,
            data = [new() { name = "Featured", imageUrl = "http://127.0.0.1/col.png", maps = ["m1", "", "m1", null!, "gone-1", "m2"] }],
        };
        _functions.Random = new GetRandomMapCollectionResponse { code = 0, data = [new() { maps = ["r1", "r2", "r1", ""] }] };

        Await(_remote.EnsureModHomeDataAsync());

        Assert.True(_remote.modHomeDataReady);
        Assert.Equal(["L1", "col-2"], _remote.modRollingBannerImageUrlsData.Select(GetModBannerFallbackTargetOf));
        // The data, sprite and tag lists are read side by side, so a dropped entry must go from
        // all three or their indexes no longer match.
        Assert.Equal(2, _remote.modRollingBannerImage_Sprite.Count);
        Assert.Equal(["L1", "col-2"], _remote.modRollingBannerTargetTag);
        Assert.Equal((true, false, true), (_remote.modRollingBannerImageUrlEnd, _remote.modRollInit, _remote.publishedModsEnd));
        Assert.Equal("Featured", _remote.mapCollectionTitle);
        Assert.NotNull(_remote.mapCollectionCover);
        // Repeats and empty codes go, a level the store does not return is left out, and each is asked once, in order.
        Assert.Equal(["m1", "gone-1", "m2"], _levels);
        Assert.Equal(["m1", "m2"], _remote.publishedMods.Select(m => m.Id));
        // One cover for each level found, m1 and m2; gone-1 leaves no gap.
        Assert.Equal(2, _remote.mapCollectiont_Sprite.Count);
        Assert.Equal(["r1", "r2"], _remote.randomLevels!);
        // The one failing banner is asked for four times in all before its entry is dropped.
        Assert.Equal(4, _pictures.Count(p => p.Contains("broken", StringComparison.Ordinal)));
    }

    private static string GetModBannerFallbackTargetOf(GetRotationListResponse.RotationListData entry) =>
        RemoteConfigManager.GetModBannerFallbackTarget(entry);

    /// <summary>
    /// Columns are level, collection, link and expected target. An empty string counts as missing
    /// just as null does, and with nothing set the target is empty, not null.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Targets => new()
    {
        { "L1", "c1", "https://x", "L1" },
        { "", "c1", "https://x", "c1" },
        { null, "", "https://x", "https://x" },
        { null, null, null, "" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_banner_entry_leads_to_its_level_else_its_collection_else_its_link(string? map, string? collection, string? link,
        string target)
    {
        Assert.Equal(target, RemoteConfigManager.GetModBannerFallbackTarget(Entry(null, map, collection, link)));
        Assert.Equal("", RemoteConfigManager.GetModBannerFallbackTarget(null));
    }

    /// <summary>
    /// Null gives an empty list. The comparison respects case, so "B" stays beside "b" while the
    /// second "a" goes.
    /// </summary>
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "a", "", "b", "a", "B" }, new[] { "a", "b", "B" })]
    public void Codes_keep_their_first_place_without_repeats_or_empty_ones(string[]? codes, string[] expected) =>
        Assert.Equal(expected, RemoteConfigManager.FilterUniqueCodes(codes));

    [Fact]
    public void An_empty_collection_list_is_a_loaded_part_a_complete_load_is_not_repeated_and_panels_at_once_share_one()
    {
        // Holding the answers keeps the first load open while the second is asked for; answered at
        // once, it could be over before then.
        _functions.Hold = true;
        var first = _remote.EnsureModHomeDataAsync();
        var second = _remote.EnsureModHomeDataAsync();
        _world.Step(0.02f);
        // Three requests for two callers, where separate loads would have made six.
        Assert.Equal(3, _functions.Calls);
        // ForEach throws if the list grows while it runs, so with Hold still set no answer may
        // lead to another list request.
        _functions.Held.ForEach(a => a());
        Await(Task.WhenAll(first, second));

        Assert.True(_remote.modHomeDataReady);
        // With no collection there is nothing to keep, yet the load counts as complete and its end
        // flag is set.
        Assert.Null(_remote.mapCollectiontData);
        Assert.True(_remote.publishedModsEnd);
        // A later call finds the data ready and finishes without a request, so the count stays at
        // three.
        Await(_remote.EnsureModHomeDataAsync());
        Assert.Equal(3, _functions.Calls);
        Assert.Contains(_log.Lines, l => l.Text.Contains("MOD首页数据命中登录预热缓存，跳过请求", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_part_leaves_the_load_incomplete_so_the_next_call_loads_again()
    {
        // Two kinds of failure: a call that fails outright, and a reply that arrives with the
        // non-zero code 7. Either one keeps the data from being ready.
        _functions.Collections = null;
        _functions.Random = new GetRandomMapCollectionResponse { code = 7 };
        Await(_remote.EnsureModHomeDataAsync());
        Assert.False(_remote.modHomeDataReady);
        // The end flags are set even so, since they mean that a part is over and not that it
        // succeeded; a panel waiting on them would otherwise never stop.
        Assert.Equal((true, true), (_remote.publishedModsEnd, _remote.modRollingBannerImageUrlEnd));
        Assert.Empty(_remote.randomLevels!);
        Assert.Contains(_log.Lines, l => l.Text == "查询专题失败HTTP/1.1 500 Internal Server Error");
        Assert.Contains(_log.Lines, l => l.Text == "查询随机列表失败7");

        Await(_remote.EnsureModHomeDataAsync());
        // Three and three again: the second call asks for the rotation list too, although that
        // part had been answered the first time.
        Assert.Equal(6, _functions.Calls);
    }

    [Fact]
    public void A_load_past_8000_ms_is_abandoned_its_flags_end_the_panels_wait_and_the_next_call_starts_again()
    {
        var clock = new ManualTimeProvider();
        // The coordinator must be replaced before the load starts, so that its limit is measured
        // on the clock the test moves.
        _remote.modHomeRefresh = new AsyncRefreshCoordinator("ModHome", 8000, clock);
        _functions.Hold = true;
        var load = _remote.EnsureModHomeDataAsync();
        _world.Step(0.02f);
        // At 7999 ms the load is still open; two more make 8001, past the limit, and it ends
        // although no list has answered.
        clock.Advance(7999);
        _world.Step(0.02f);
        Assert.False(load.IsCompleted);
        clock.Advance(2);
        Await(load);

        Assert.False(_remote.modHomeDataReady);
        Assert.Equal((true, false, true), (_remote.modRollingBannerImageUrlEnd, _remote.modRollInit, _remote.publishedModsEnd));
        Assert.Empty(_remote.randomLevels!);

        // Answers that come after the abandon change nothing; the next call loads anew.
        _functions.Held.ForEach(a => a());
        // Has to be off before the next call, or that load would be held as well and could end
        // only by time-out.
        _functions.Hold = false;
        _functions.Held.Clear();
        Await(_remote.EnsureModHomeDataAsync());
        Assert.True(_remote.modHomeDataReady);
        // Three requests from the abandoned load and three from the new one.
        Assert.Equal(6, _functions.Calls);
    }
}
