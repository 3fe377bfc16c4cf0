using System.Globalization;
using System.Text;
using Engine.Core;

namespace Game.Hud;

// The log of received lines that user reports attach: each world keeps its own, as it keeps its chat boxes.
public partial class ChatDisplay
{
    public const int MaxChatLogItems = 30;

    private static readonly Func<DateTime> s_defaultLogClock = static () => DateTime.UtcNow.ToLocalTime();

    /// <summary>The local wall clock the log stamps lines with; tests set a fixed one.</summary>
    /// <remarks>Each world may be given its own; one given none reads the local time.</remarks>
    public static Func<DateTime> LogClock
    {
        get => ChatLogState.Existing?.LogClock ?? s_defaultLogClock;
        set => ChatLogState.Current.LogClock = value;
    }

    /// <summary>Appends "h:mm:ss tt &lt;name&gt; text" and a line feed, in the current culture; keeps the last 30.</summary>
    public static void LogChat(string? playerName, string? message) => ChatLogState.Current.Add(playerName, message);

    public static void ClearChatLog() => ChatLogState.Current.Lines.Clear();

    /// <summary>Every logged line, oldest first, each ending in its own line feed.</summary>
    public static string GetChatLogAsString() => ChatLogState.Current.Joined();

    /// <summary>Every line <paramref name="world"/> logged, oldest first, each ending in its own line feed.</summary>
    public static string GetChatLogAsString(World world) => ChatLogState.Of(world).Joined();

    /// <summary>
    /// Calls <paramref name="forget"/> whenever a chat display of <paramref name="world"/> (none: the log of no world)
    /// is cleared: what was drawn from that world's chat (the players reported from it) is forgotten with it.
    /// </summary>
    public static void WhenChatCleared(World? world, Action forget) =>
        (world is null ? ChatLogState.Current : ChatLogState.Of(world)).Cleared += forget;

    private ChatLogState OwnLog => ChatLogState.Of(GameObject.World);

    private sealed class ChatLogState : WorldModule<ChatLogState>
    {
        public Func<DateTime>? LogClock { get; set; }

        public Queue<string> Lines { get; } = new();

        public event Action? Cleared;

        public void ClearChat()
        {
            Lines.Clear();
            Cleared?.Invoke();
        }

        public void Add(string? playerName, string? message)
        {
            var stamp = (LogClock ?? s_defaultLogClock)().ToString("h:mm:ss tt", CultureInfo.CurrentCulture);
            Lines.Enqueue(stamp + " <" + playerName + "> " + message + "\n");
            while (Lines.Count > MaxChatLogItems)
            {
                Lines.Dequeue();
            }
        }

        public string Joined()
        {
            var all = new StringBuilder();
            foreach (var line in Lines)
            {
                all.Append(line);
            }

            return all.ToString();
        }
    }
}
