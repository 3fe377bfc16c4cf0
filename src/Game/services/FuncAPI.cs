using System.Globalization;

namespace Game.Services;

/// <summary>
/// The cloud-function service. This local stand-in answers every call at once, on the caller's stack, with an
/// id made on this machine.
/// </summary>
public class FuncAPI
{
    private static int s_battles;

    /// <summary>The service in use.</summary>
    public static FuncAPI Instance { get; set; } = new();

    /// <summary>Opens a battle log for the users of a match; the answer is the battle's id.</summary>
    public virtual void SaveBattleLogStart(IReadOnlyList<string> userIds, string modeName, Action<string> onSuccess,
        Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        onSuccess("local-battle-" + Interlocked.Increment(ref s_battles).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Adds one received like to a player's like count on the game service, without waiting; the answer is not
    /// needed, so either callback may be left out.
    /// </summary>
    public void CountData(string targetID, Action<string>? onSuccess = null, Action<string>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(targetID);
        Core.GameLog.Info("点赞目标ID" + targetID);
        CallFunction("countData", "?personaId=" + Uri.EscapeDataString(targetID) + "&type=NiceCount",
            onSuccess ?? (_ => { }), onError ?? (_ => { }));
    }

    /// <summary>
    /// Calls a cloud function with a query text, without waiting; the answer is its code ("0" for done) or an error
    /// message. The local service only logs the request and answers "0".
    /// </summary>
    public virtual void CallFunction(string name, string query, Action<string> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        Core.GameLog.Info("cloud function " + name + query);
        onSuccess("0");
    }
}
