namespace Game.Services;

/// <summary>
/// A level leaderboard reply: the first pairs (member, time in ms) of the time board and of the all-coins board,
/// fastest first, and the member's own "rank,ms" entry on each ("" when he has none).
/// </summary>
public sealed record LeaderboardReply(
    IReadOnlyList<KeyValuePair<string, string>> LbTime,
    IReadOnlyList<KeyValuePair<string, string>> LbPoint,
    string MyTime,
    string MyPoint);

/// <summary>What an upload did on its board.</summary>
public sealed record LeaderboardUpload(bool Succeeded, bool NewPersonalBest, bool NewRecord)
{
    public static readonly LeaderboardUpload Failed = new(false, false, false);
}

/// <summary>The level leaderboards the challenge board talks to; callbacks arrive on the caller's thread.</summary>
public interface ILevelLeaderboards
{
    /// <summary>Records a finished run's time on the level's time board.</summary>
    void UploadPassTime(string levelCode, string member, int milliseconds, Action<LeaderboardUpload> done);

    /// <summary>Records a run with every coin on the level's all-coins board.</summary>
    void UploadAllCoinsTime(string levelCode, string member, int milliseconds, Action<LeaderboardUpload> done);

    /// <summary>The level's boards as seen by the member; none on failure.</summary>
    void Fetch(string levelCode, string member, Action<LeaderboardReply?> done);
}

/// <summary>
/// Level leaderboards kept in this process: each member's best time per level and board, answered at once. A
/// dedicated server or a machine without the online services uses it.
/// </summary>
public sealed class LocalLevelLeaderboards : ILevelLeaderboards
{
    /// <summary>Pairs a reply lists per board.</summary>
    public const int ReplyRows = 10;

    private readonly Dictionary<(string Code, bool AllCoins), Dictionary<string, int>> _boards = [];
    private readonly object _gate = new();

    /// <summary>Makes every request fail; tests use it.</summary>
    public bool Offline { get; set; }

    public void UploadPassTime(string levelCode, string member, int milliseconds, Action<LeaderboardUpload> done) =>
        done(Upload(levelCode, member, milliseconds, false));

    public void UploadAllCoinsTime(string levelCode, string member, int milliseconds, Action<LeaderboardUpload> done) =>
        done(Upload(levelCode, member, milliseconds, true));

    public void Fetch(string levelCode, string member, Action<LeaderboardReply?> done)
    {
        if (Offline || string.IsNullOrEmpty(levelCode))
        {
            done(null);
            return;
        }

        lock (_gate)
        {
            var time = Ordered(levelCode, false);
            var point = Ordered(levelCode, true);
            done(new LeaderboardReply([.. time.Take(ReplyRows).Select(Pair)], [.. point.Take(ReplyRows).Select(Pair)],
                Own(time, member), Own(point, member)));
        }
    }

    private LeaderboardUpload Upload(string code, string member, int ms, bool allCoins)
    {
        if (Offline || string.IsNullOrEmpty(code) || string.IsNullOrEmpty(member) || ms <= 0)
        {
            return LeaderboardUpload.Failed;
        }

        lock (_gate)
        {
            if (!_boards.TryGetValue((code, allCoins), out var board))
            {
                _boards[(code, allCoins)] = board = [];
            }

            bool record = board.Count == 0 || ms < board.Values.Min();
            bool best = !board.TryGetValue(member, out var old) || ms < old;
            if (best)
            {
                board[member] = ms;
            }

            return new LeaderboardUpload(true, best, best && record);
        }
    }

    private List<KeyValuePair<string, int>> Ordered(string code, bool allCoins) =>
        _boards.TryGetValue((code, allCoins), out var board)
            ? [.. board.OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal)]
            : [];

    private static KeyValuePair<string, string> Pair(KeyValuePair<string, int> p) =>
        new(p.Key, p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static string Own(List<KeyValuePair<string, int>> ordered, string member)
    {
        int i = ordered.FindIndex(p => p.Key == member);
        return i < 0 ? string.Empty : (i + 1) + "," + ordered[i].Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
