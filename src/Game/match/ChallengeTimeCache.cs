namespace Game.Match;

/// <summary>
/// Challenge times waiting to be uploaded, per level code. This form keeps the times; nothing uploads them yet.
/// </summary>
public sealed class ChallengeTimeCache
{
    private static ChallengeTimeCache? s_instance;

    /// <summary>One waiting time: the players of the run, the level, the time and whether every coin was taken.</summary>
    public sealed record Entry(List<string> playerIds, string code, float time, bool allCoins);

    public readonly Dictionary<string, List<Entry>> cache = [];

    /// <summary>An upload of the cache is under way.</summary>
    public bool purging;

    public static ChallengeTimeCache Instance => s_instance ??= new ChallengeTimeCache();

    /// <summary>Times are waiting, or being uploaded.</summary>
    public static bool HasDataLeftToUpload =>
        s_instance is { } cache && (cache.purging || cache.cache.Values.Any(list => list.Count > 0));

    /// <summary>Keeps a time for later; the same players with the same coin result keep their best time.</summary>
    public void PostDeferredChallengeTime(string levelCode, List<string> playerIds, float time, bool allCoins)
    {
        if (!cache.TryGetValue(levelCode, out var list))
        {
            cache[levelCode] = list = [];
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

        list.Add(new Entry(playerIds, levelCode, time, allCoins));
    }

    /// <summary>Drops the cache (tests).</summary>
    internal static void Reset() => s_instance = null;
}
