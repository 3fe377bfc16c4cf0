namespace Game.Framework;

/// <summary>Voice chat rooms. This edition has no voice service: the component keeps the room it should follow.</summary>
public sealed class HelloComponent : ComponentBase
{
    /// <summary>The game room the voice chat follows, or none.</summary>
    public static string? BusinessRoomId { get; private set; }

    /// <summary>Whether the voice service was started, and for whom.</summary>
    public string? StartedFor { get; private set; }

    /// <summary>
    /// Starts the voice service once, with the persona as its user; without a voice service here it only records the
    /// user. A failure would be logged here and not reported to the caller.
    /// </summary>
    public void Init()
    {
        if (StartedFor is not null)
        {
            return;
        }

        StartedFor = Game.Sdk.SDKRuntimeData.UserPersona?.personaID ?? "";
        GameFramework.Util.GFLog.Info("语音服务启动 user=" + StartedFor);
    }

    /// <summary>Makes the voice chat follow a game room (none for no room).</summary>
    public static void SetBusinessRoom(string? roomId) => BusinessRoomId = roomId;

    /// <summary>Logs the voice service out: without a voice service it leaves its room and answers success at once.</summary>
    public void Logout(Action<bool, string>? callback)
    {
        BusinessRoomId = null;
        callback?.Invoke(true, "");
    }
}
