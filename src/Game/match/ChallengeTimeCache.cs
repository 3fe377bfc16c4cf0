using Engine.Core;
using Game.Core;

namespace Game.Match;

/// <summary>
/// Challenge times waiting to be uploaded, per level code, on an object of its own that survives scene loads.
/// Nothing uploads them yet.
/// </summary>
public sealed class ChallengeTimeCache : Behaviour, Lobby.IChallengeTimeUploads
{
    /// <summary>The name of the cache's own object.</summary>
    public const string ObjectName = "Challenge Time Cache";

    /// <summary>The limit of attempts to hand on one time.</summary>
    public const int maxScoreUploadRetryCount = 5;

    /// <summary>One waiting time: the players of the run, the level, the time, whether every coin was taken, the attempts so far.</summary>
    public sealed record PostedScore(List<string> playerIds, string code, float time, bool allCoins, int retryCount = 0);

    public readonly Dictionary<string, List<PostedScore>> postedScoreList = [];

    /// <summary>An upload of the cache is under way.</summary>
    public bool purging;

    /// <summary>The registered cache, made on first use in the current world.</summary>
    public static ChallengeTimeCache Instance
    {
        get
        {
            var held = WorldSingletons.Current;
            if (held.Get<ChallengeTimeCache>() is { } live)
            {
                return live;
            }

            var cache = new GameObject(ObjectName).AddComponent<ChallengeTimeCache>();
            Hold(held, cache);
            return cache;
        }
    }

    /// <summary>Times are waiting, or being uploaded.</summary>
    public static bool HasDataLeftToUpload =>
        WorldSingletons.Existing?.Get<ChallengeTimeCache>() is { } cache && (cache.purging || cache.HasEntries);

    private bool HasEntries => postedScoreList.Values.Any(list => list.Count > 0);

    bool Lobby.IChallengeTimeUploads.Waiting => purging || HasEntries;

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<ChallengeTimeCache>() is { } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }

        Hold(held, this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (WorldSingletons.In(GameObject.World) is not { } held || !ReferenceEquals(held.Get<ChallengeTimeCache>(), this))
        {
            return;
        }

        if (HasEntries)
        {
            GameLog.Error("ChallengeTimeCache: Some scores were not uploaded");
        }

        if (purging)
        {
            GameLog.Error("ChallengeTimeCache: Destroyed while scores were being purged");
        }

        held.Release(this);
        held.Release<Lobby.IChallengeTimeUploads>(this);
    }

    /// <summary>Keeps a time for later; the same players with the same coin result keep their best time.</summary>
    public void PostDeferredChallengeTime(string levelCode, List<string> playerIds, float time, bool allCoins)
    {
        if (!postedScoreList.TryGetValue(levelCode, out var list))
        {
            postedScoreList[levelCode] = list = [];
        }

        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.allCoins == allCoins && (ReferenceEquals(entry.playerIds, playerIds) || entry.playerIds.SequenceEqual(playerIds)))
            {
                list[i] = entry with { time = Math.Min(entry.time, time) };
                return;
            }
        }

        list.Add(new PostedScore(playerIds, levelCode, time, allCoins));
    }

    /// <summary>Forgets the current world's cache without destroying it (tests that drop their world).</summary>
    internal static void Reset()
    {
        WorldSingletons.Existing?.Set<ChallengeTimeCache>(null);
        WorldSingletons.Existing?.Set<Lobby.IChallengeTimeUploads>(null);
    }

    // The cache is held as itself and as the uploads the main menu warns of.
    private static void Hold(WorldSingletons held, ChallengeTimeCache cache)
    {
        held.Set(cache);
        held.Set<Lobby.IChallengeTimeUploads>(cache);
    }
}
