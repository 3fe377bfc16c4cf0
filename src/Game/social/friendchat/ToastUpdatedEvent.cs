namespace LumenFriendChat;

/// <summary>A toast to show: its text and how long, in seconds.</summary>
public sealed class ToastUpdatedEvent
{
    private ToastUpdatedEvent(string message, float showTime)
    {
        Message = message;
        ShowTime = showTime;
    }

    public string Message { get; }

    public float ShowTime { get; }

    /// <summary>A toast of the text; logged at the debug level, for runs that have no one to look at it.</summary>
    public static ToastUpdatedEvent Create(string msg, float showTime)
    {
        Game.Core.GameLog.Debug("toast shown: " + msg);
        return new(msg ?? "", showTime);
    }
}
