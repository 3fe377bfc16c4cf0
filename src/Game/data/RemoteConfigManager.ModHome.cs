/*
 * Fills the level browser's banner, featured collection and random levels from three function
 * calls that run side by side. EnsureModHomeDataAsync is the way in: it runs LoadModHomeDataAsync
 * through the coordinator, which resets the fields, starts the three parts and records in
 * modHomeDataReady whether they succeeded. FetchPart turns each callback-style call into a task
 * and hands the answer to that part's loader, which fetches pictures through LoadSpriteAsync.
 * Results sit in public fields, and the End flags, not the lists, tell a waiting panel that a part
 * is over, even when it got nothing.
 */
using System.Globalization;
using Engine.Rendering;
using Game.Backend.Ugc;
using Game.Core;
using Game.Services;
using GameFramework.Util;
using static Game.Services.FuncAPI;

#pragma warning disable IDE1006 // the fetch's handlers keep their own names (no Async suffix)

namespace Game.Data;

// The level browser's home data: the banner of user-made levels, the featured collection and the random levels,
// loaded on demand under the "ModHome" coordinator (8000 ms a load).
public sealed partial class RemoteConfigManager
{
    /// <summary>
    /// Once ModBannerData has finished, this list and the two below run in parallel: one index
    /// names the same banner in all three.
    /// </summary>
    public List<GetRotationListResponse.RotationListData> modRollingBannerImageUrlsData = [];
    public List<Sprite> modRollingBannerImage_Sprite = [];
    public List<string> modRollingBannerTargetTag = [];
    public bool modRollingBannerImageUrlEnd;
    public bool modRollInit;
    public List<GetMapCollectionResponse.MapCollectiontData> mapCollectiontDataList = [];
    public GetMapCollectionResponse.MapCollectiontData? mapCollectiontData;
    public string mapCollectionTitle = "";
    public Sprite? mapCollectionCover;
    public List<UgcPublishedMod> publishedMods = [];
    public List<Sprite> mapCollectiont_Sprite = [];
    /// <summary>
    /// Set when the featured collection is over, with or without levels, so an empty publishedMods
    /// alone does not mean that loading still runs.
    /// </summary>
    public bool publishedModsEnd;
    /// <summary>
    /// Null until a first answer or failure; an empty array means there is nothing to show.
    /// </summary>
    public string[]? randomLevels;

    /// <summary>How a level of a collection is read (the content store's; tests put in their own).</summary>
    public Func<string, Task<UgcPublishedMod?>> PublishedModSource { get; set; } = UgcSDK.GetPublishedMod;

    /// <summary>
    /// The home data, loaded unless the last load got all three parts; panels shown at once share one load, and a
    /// load the coordinator abandons still ends every part's wait.
    /// </summary>
    public async Task EnsureModHomeDataAsync()
    {
        // Stays true across calls until OnClear resets it, so one complete load serves the whole
        // session.
        if (modHomeDataReady)
        {
            GFLog.Debug("MOD首页数据命中登录预热缓存，跳过请求");
            return;
        }

        GFLog.Debug("MOD首页数据缺失，开始按需补拉");
        try
        {
            await modHomeRefresh.Run(LoadModHomeDataAsync, string.Empty);
        }
        catch (OperationCanceledException)
        {
            // Abandoned after its time: the flags below end the panels' wait, and the next call loads again.
        }

        // Reached both after an abandoned load and after one that finished with a failed part;
        // either way the panels must stop waiting.
        if (!modHomeDataReady)
        {
            CompleteModHomePrepareIfNeeded();
        }
    }

    /// <summary>One load of the three parts side by side.</summary>
    public async Task LoadModHomeDataAsync(CancellationToken token)
    {
        // Must come before the parts start, since they write into these same fields as their
        // answers arrive.
        ResetModHomeRemoteData();
        GameLog.Info("开始拉取配置5  mod首页数据");
        var parts = await Task.WhenAll(Settled(FetchModBannerDataAsync(token)), Settled(FetchModMapCollectionDataAsync(token)),
            Settled(FetchRandomMapCollectionDataAsync(token)));
        // Settled has turned cancelled parts into plain false, so without this check an abandoned
        // load would look like one that finished normally.
        token.ThrowIfCancellationRequested();
        // One failed part keeps this false: true, false, true means that the next
        // EnsureModHomeDataAsync loads all three again, the two good ones included.
        modHomeDataReady = parts.All(p => p);
    }

    // A part's result, false for one that was cancelled (the load then ends cancelled by its token).
    private static async Task<bool> Settled(Task<bool> part)
    {
        try
        {
            return await part;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public Task<bool> FetchModBannerDataAsync(CancellationToken token) => FetchPart<GetRotationListResponse>(token, "轮播",
        FuncAPI.Instance.GetRotationList, reply => reply.code, async reply =>
        {
            var list = reply.data ?? [];
            foreach (var entry in list)
            {
                GameLog.Info("查询轮播" + entry.seq.ToString(CultureInfo.InvariantCulture) + "地图ID" + entry.mapID + "专题ID"
                    + entry.collection + "图链" + entry.imageUrl);
            }

            // The full list stands only while the pictures load; ModBannerData then replaces it
            // with the entries whose picture arrived.
            modRollingBannerImageUrlsData = list;
            await ModBannerData(list, token);
        }, () => modRollingBannerImageUrlEnd = true);

    public async Task ModBannerData(List<GetRotationListResponse.RotationListData> bannerData, CancellationToken token)
    {
        try
        {
            GameLog.Info("开始加载modbanner");
            token.ThrowIfCancellationRequested();
            modRollingBannerImage_Sprite.Clear();
            modRollingBannerTargetTag.Clear();
            var loaded = new List<GetRotationListResponse.RotationListData>();
            foreach (var entry in bannerData)
            {
                token.ThrowIfCancellationRequested();
                // LoadSpriteAsync throws on a null URL, which would end the whole banner in the
                // catch below, so such an entry is passed over here.
                if (entry.imageUrl is not { } url)
                {
                    continue;
                }

                var sprite = await LoadSpriteAsync(url);
                // LoadSpriteAsync takes no token and may return long after the load was abandoned;
                // this keeps a late picture out of lists a newer load may be filling.
                token.ThrowIfCancellationRequested();
                if (sprite is not null)
                {
                    // The three adds belong together. If B of A, B, C has no picture, each list
                    // holds A and C, and index 1 is C in all of them.
                    modRollingBannerImage_Sprite.Add(sprite);
                    modRollingBannerTargetTag.Add(GetModBannerFallbackTarget(entry));
                    loaded.Add(entry);
                }
            }

            modRollingBannerImageUrlsData = loaded;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception)
        {
            // A fault other than cancellation stops here, so FetchPart sees a normal end and
            // counts the part as loaded.
            GameLog.Info("加载modbanner 失败");
        }

        modRollingBannerImageUrlEnd = true;
        modRollInit = false;
    }

    /// <summary>Where a banner entry leads: its level, else its collection, else its link, else nowhere.</summary>
    public static string GetModBannerFallbackTarget(GetRotationListResponse.RotationListData? data) =>
        data is null ? ""
        : !string.IsNullOrEmpty(data.mapID) ? data.mapID
        : !string.IsNullOrEmpty(data.collection) ? data.collection
        : data.superLink ?? "";

    public Task<bool> FetchModMapCollectionDataAsync(CancellationToken token) => FetchPart<GetMapCollectionResponse>(token, "专题",
        FuncAPI.Instance.GetMapCollection, reply => reply.code, async reply =>
        {
            mapCollectiontDataList = reply.data ?? [];
            foreach (var collection in mapCollectiontDataList)
            {
                GameLog.Info("查询专题" + collection.name);
            }

            if (mapCollectiontDataList.Count == 0)
            {
                // ModMapCollectionData is not called for an empty answer, so the wait has to be
                // ended here.
                publishedModsEnd = true;
                return;
            }

            // Only the first collection is opened; the others stay in the list with just their
            // answer's data.
            mapCollectiontData = mapCollectiontDataList[0];
            await ModMapCollectionData(mapCollectiontData, token);
        }, () => publishedModsEnd = true);

    public async Task ModMapCollectionData(GetMapCollectionResponse.MapCollectiontData? collectionData, CancellationToken token)
    {
        try
        {
            GameLog.Info("开始加载MapCollection");
            token.ThrowIfCancellationRequested();
            publishedMods.Clear();
            mapCollectiont_Sprite.Clear();
            mapCollectionCover = null;
            mapCollectionTitle = "";
            if (collectionData is null)
            {
                publishedModsEnd = true;
                return;
            }

            mapCollectionTitle = collectionData.name ?? "";
            if (collectionData.imageUrl is { Length: > 0 } cover)
            {
                mapCollectionCover = await LoadSpriteAsync(cover);
                token.ThrowIfCancellationRequested();
            }

            if (collectionData.maps is null)
            {
                // The title and any cover already set remain; only the levels are absent.
                publishedModsEnd = true;
                return;
            }

            // Levels are read one after another, so publishedMods follows the order of the
            // collection's codes.
            foreach (var code in FilterUniqueCodes(collectionData.maps))
            {
                token.ThrowIfCancellationRequested();
                var level = await PublishedModSource(code);
                token.ThrowIfCancellationRequested();
                if (level is null)
                {
                    continue;
                }

                publishedMods.Add(level);
                GameLog.Info("专题cover" + level.Cover);
                if (level.Cover is { Length: > 0 } && await LoadSpriteAsync(level.Cover) is { } sprite)
                {
                    mapCollectiont_Sprite.Add(sprite);
                }
            }

            publishedModsEnd = true;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception ex)
        {
            GameLog.Info("加载MapCollection 失败" + ex.Message);
            publishedModsEnd = true;
        }
    }

    public Task<bool> FetchRandomMapCollectionDataAsync(CancellationToken token) =>
        FetchPart<GetRandomMapCollectionResponse>(token, "随机列表", FuncAPI.Instance.GetRandomMapCollection, reply => reply.code,
            reply =>
            {
                // Takes the codes of the first collection only; a missing or empty answer gives an
                // empty array, and no level or picture is loaded here.
                randomLevels = reply.data is { Count: > 0 } data ? FilterUniqueCodes(data[0].maps) : [];
                return Task.CompletedTask;
            }, () => randomLevels = []);

    /// <summary>
    /// Lists that are cleared keep their identity, so a holder sees them emptied, while the two
    /// answer lists are replaced by new ones. randomLevels is not touched and keeps its earlier
    /// codes until the next answer.
    /// </summary>
    public void ResetModHomeRemoteData()
    {
        modRollingBannerImageUrlsData = [];
        modRollingBannerImage_Sprite.Clear();
        modRollingBannerTargetTag.Clear();
        mapCollectiontDataList = [];
        publishedMods.Clear();
        mapCollectiont_Sprite.Clear();
        modRollingBannerImageUrlEnd = modRollInit = publishedModsEnd = false;
        mapCollectiontData = null;
        mapCollectionCover = null;
        mapCollectionTitle = "";
    }

    public void CompleteModHomePrepareIfNeeded()
    {
        if (!modRollingBannerImageUrlEnd)
        {
            modRollingBannerImageUrlEnd = true;
            modRollInit = false;
        }

        publishedModsEnd = true;
        // Fills in only a null, so codes that did arrive before the load ended are kept.
        randomLevels ??= [];
    }

    /// <summary>The codes in their order without empty ones and without repeats (exact comparison).</summary>
    public static string[] FilterUniqueCodes(string?[]? codes)
    {
        if (codes is null || codes.Length == 0)
        {
            return [];
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The null test runs first, so only real codes reach the set, and Add returns false for a
        // repeat. For example A, empty, B, A, a gives A, B, a.
        return [.. codes.Where(c => !string.IsNullOrEmpty(c) && seen.Add(c)).Select(c => c!)];
    }

    // A part loaded by one function call, cancelled at once by the token: an answer with code 0 is taken and ends
    // it true; another answer, a failed call or a fault while taking it is logged under the part's name and ends it
    // false after failed.
    private static Task<bool> FetchPart<T>(CancellationToken token, string name, Action<Action<T>, Action<string>> call,
        Func<T, int> code, Func<T, Task> take, Action failed)
        where T : class
    {
        // The answer, the error callback and the token can each try to end this task; the first
        // wins, and the TrySet calls make later ones harmless where a plain Set would throw.
        var source = new TaskCompletionSource<bool>();
        // The function call takes no token, so cancelling ends only the wait; the request itself
        // may still answer later.
        var registration = token.Register(() => source.TrySetCanceled(token));
        // Detaches from the token however the task ends, so a finished part leaves no callback
        // behind.
        source.Task.ContinueWith(_ => registration.Dispose(), TaskScheduler.Default);

        void Fail(string why)
        {
            GameLog.Error("查询" + name + why);
            // Runs before the result is set, so whoever awaits the part already finds its flags or
            // empty list in place.
            failed();
            source.TrySetResult(false);
        }

        // This lambda becomes async void, because Action returns nothing to await; a fault
        // escaping take would reach no caller, so the catches below turn it into the part's
        // result.
        call(async reply =>
        {
            // Drops an answer that comes after cancellation before take can write it into the
            // shared fields.
            if (token.IsCancellationRequested)
            {
                source.TrySetCanceled(token);
                return;
            }

            if (reply is null || code(reply) != 0)
            {
                Fail("失败" + (reply is null ? "null" : code(reply).ToString(CultureInfo.InvariantCulture)));
                return;
            }

            try
            {
                await take(reply);
                if (token.IsCancellationRequested)
                {
                    source.TrySetCanceled(token);
                }
                else
                {
                    source.TrySetResult(true);
                }
            }
            catch (OperationCanceledException)
            {
                source.TrySetCanceled(token);
            }
            catch (Exception ex)
            {
                Fail("异常" + ex);
            }
        }, error => Fail("失败" + error));
        return source.Task;
    }
}
