namespace Game.Services;

/// <summary>The game server's reports to the cloud functions.</summary>
public static class BillboardManager
{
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
