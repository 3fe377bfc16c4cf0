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
}
