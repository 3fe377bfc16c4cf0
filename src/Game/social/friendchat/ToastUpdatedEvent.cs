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

    public static ToastUpdatedEvent Create(string msg, float showTime) => new(msg ?? "", showTime);
}
