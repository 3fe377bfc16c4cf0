namespace Game.Hud;

/// <summary>The toast line for short user messages.</summary>
public class UserMessageManager
{
    private static UserMessageManager? _instance;

    /// <summary>The one toast line, created on first use.</summary>
    public static UserMessageManager Instance => _instance ??= new UserMessageManager();

    /// <summary>The last message shown, for each priority (low 0, high 1).</summary>
    public string?[] LastMessage { get; } = new string?[2];

    /// <summary>Shows the text in the toast line of the priority for the duration in seconds.</summary>
    public void UserMessage(string text, float duration, int priority, bool tiedToCurrentScene)
    {
        if (string.IsNullOrEmpty(text))
        {
            Core.GameLog.Error("Empty UserMessage detected!");
            return;
        }

        if (priority is 0 or 1)
        {
            LastMessage[priority] = text;
        }
    }
}
