namespace Game.Services;

/// <summary>The game server's reports to the cloud functions.</summary>
public static class BillboardManager
{
    /// <summary>The level leaderboards; the in-process store until an online client replaces it.</summary>
    public static ILevelLeaderboards Leaderboards { get; set; } = new LocalLevelLeaderboards();

    /// <summary>Records a run's time on the level's time board.</summary>
    public static void UpLoadMapUserPassTime(string code, string member, int milliseconds, Action<LeaderboardUpload> done) =>
        Leaderboards.UploadPassTime(code, member, milliseconds, done);

    /// <summary>Records a run with every coin on the level's all-coins board.</summary>
    public static void UpLoadMapUserScore(string code, string member, int milliseconds, Action<LeaderboardUpload> done) =>
        Leaderboards.UploadAllCoinsTime(code, member, milliseconds, done);

    /// <summary>The level's boards as the member sees them; none when the request failed.</summary>
    public static void GetMapUserScore(string code, string member, Action<LeaderboardReply?> done) =>
        Leaderboards.Fetch(code, member, done);

    /// <summary>
    /// Reports that a player left a match early; fire and forget, the answer is only logged. The id is encoded
    /// for the query, whatever a peer put in it.
    /// </summary>
    public static void InvalidExit(string playerId)
    {
        var id = playerId ?? string.Empty;
        FuncAPI.Instance.CallFunction("invalidExit", "?pid=" + Uri.EscapeDataString(id),
            code =>
            {
                if (code == "0")
                {
                    Core.GameLog.Info("异常退出记录成功" + id);
                }
            },
            message => Core.GameLog.Error("异常退出记录失败：" + message));
    }

    /// <summary>
    /// The level codes known on this machine, long to short. There is no cloud function for codes in this edition, so
    /// the conversion answers from this table, and with an empty text for a code it does not hold.
    /// </summary>
    public static readonly Dictionary<string, string> KnownShortCodes = new(StringComparer.Ordinal);

    /// <summary>Converts a level code (long to short when <paramref name="isL2S"/>); the answer comes at once.</summary>
    public static void CodeTransform(bool isL2S, bool isDelete, string mapId, Action<string> succeed, Action failed)
    {
        ArgumentNullException.ThrowIfNull(succeed);
        ArgumentNullException.ThrowIfNull(failed);
        var id = mapId ?? string.Empty;
        if (isDelete)
        {
            KnownShortCodes.Remove(id);
            succeed(string.Empty);
            return;
        }

        if (isL2S)
        {
            succeed(KnownShortCodes.TryGetValue(id, out var shortCode) ? shortCode : string.Empty);
            return;
        }

        succeed(KnownShortCodes.FirstOrDefault(p => p.Value == id).Key ?? string.Empty);
    }
}
