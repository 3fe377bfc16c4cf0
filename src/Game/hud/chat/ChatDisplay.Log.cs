using System.Globalization;
using System.Text;
using Engine.Core;
using Game.Core;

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
        get => WorldSingletons.Current.Get<ChatLogState>()?.LogClock ?? s_defaultLogClock;
        set => LogOf(WorldSingletons.Current).LogClock = value;
    }

    /// <summary>Appends "h:mm:ss tt &lt;name&gt; text" and a line feed, in the current culture; keeps the last 30.</summary>
    public static void LogChat(string? playerName, string? message) => LogOf(WorldSingletons.Current).Add(playerName, message);

    public static void ClearChatLog() => LogOf(WorldSingletons.Current).Lines.Clear();

    /// <summary>Every logged line, oldest first, each ending in its own line feed.</summary>
    public static string GetChatLogAsString() => LogOf(WorldSingletons.Current).Joined();

    /// <summary>Every line <paramref name="world"/> logged, oldest first, each ending in its own line feed.</summary>
    public static string GetChatLogAsString(World world) => LogOf(WorldSingletons.Of(world)).Joined();

    /// <summary>
    /// Calls <paramref name="forget"/> whenever a chat display of the world <paramref name="held"/> belongs to is
    /// cleared: what was drawn from that world's chat (the players reported from it) is forgotten with it.
    /// </summary>
    public static void WhenChatCleared(WorldSingletons held, Action forget) => LogOf(held).Cleared += forget;

    private static ChatLogState LogOf(WorldSingletons held) => held.GetOrMake(static () => new ChatLogState());

    private ChatLogState OwnLog => LogOf(WorldSingletons.Of(GameObject.World));

    private sealed class ChatLogState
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
