using System.Globalization;
using System.Text;
using Game.Core;

namespace Game.Hud;

// The process-wide log of received lines that user reports attach.
public partial class ChatDisplay
{
    public const int MaxChatLogItems = 30;

    private static readonly Queue<string> chatLog = new();

    /// <summary>The local wall clock the log stamps lines with; tests set a fixed one.</summary>
    /// <remarks>Each world may be given its own; one given none reads the local time.</remarks>
    public static Func<DateTime> LogClock
    {
        get => WorldSingletons.Current.Get<LogClockHook>()?.LogClock ?? s_defaultLogClock;
        set => WorldSingletons.Current.GetOrMake(static () => new LogClockHook()).LogClock = value;
    }

    private static readonly Func<DateTime> s_defaultLogClock = static () => DateTime.UtcNow.ToLocalTime();

    /// <summary>Appends "h:mm:ss tt &lt;name&gt; text" and a line feed, in the current culture; keeps the last 30.</summary>
    public static void LogChat(string? playerName, string? message)
    {
        var stamp = LogClock().ToString("h:mm:ss tt", CultureInfo.CurrentCulture);
        chatLog.Enqueue(stamp + " <" + playerName + "> " + message + "\n");
        while (chatLog.Count > MaxChatLogItems)
        {
            chatLog.Dequeue();
        }
    }

    public static void ClearChatLog() => chatLog.Clear();

    /// <summary>Every logged line, oldest first, each ending in its own line feed.</summary>
    public static string GetChatLogAsString()
    {
        var all = new StringBuilder();
        foreach (var line in chatLog)
        {
            all.Append(line);
        }

        return all.ToString();
    }

    private sealed class LogClockHook
    {
        public Func<DateTime>? LogClock { get; set; }
    }
}
