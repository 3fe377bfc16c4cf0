using Engine.Diagnostics;
using Game.Hud;

namespace Game.Core;

public partial class GameState
{
    /// <summary>
    /// The most lines the debug overlay keeps; older lines are dropped so a long session cannot grow the list
    /// without bound.
    /// </summary>
    public const int MaxDebugStringLines = 500;

    private static readonly List<string> _debugStringList = [];

    // Log lines may arrive from the file thread, so the overlay's list is guarded.
    private static readonly object _debugLock = new();

    /// <summary>Rows of the debug log overlay.</summary>
    public static int numberOfTextRows { get; set; }

    /// <summary>Lines kept for the debug log overlay, oldest first.</summary>
    public static IReadOnlyList<string> debugStringList
    {
        get
        {
            lock (_debugLock)
            {
                return [.. _debugStringList];
            }
        }
    }

    /// <summary>Inverts debug mode, lets the special debug UI follow it, and tells the players.</summary>
    public static void ToggleDebugMode()
    {
        DebugMode = !DebugMode;
        DebugModeUI = DebugMode;
        UserMessageManager.Instance?.UserMessage("Debug Mode  " + EnabledText(DebugMode), 1f, UserMessageManager.UserMsgPriority.hi, false);
    }

    /// <summary>Inverts debug mode without the special debug UI, and tells the players.</summary>
    public static void ToggleDebugModeNoSpecialUI()
    {
        DebugModeUI = false;
        DebugMode = !DebugMode;
        UserMessageManager.Instance?.UserMessage("Debug Mode No Special UI " + EnabledText(DebugMode), 1f,
            UserMessageManager.UserMsgPriority.hi, false);
    }

    /// <summary>Appends a line to the debug overlay's list.</summary>
    public static void writeOnline(string line)
    {
        lock (_debugLock)
        {
            _debugStringList.Add(line);
            if (_debugStringList.Count > MaxDebugStringLines)
            {
                _debugStringList.RemoveRange(0, _debugStringList.Count - MaxDebugStringLines);
            }
        }
    }

    /// <summary>Empties the debug overlay's list.</summary>
    internal static void ClearDebugStrings()
    {
        lock (_debugLock)
        {
            _debugStringList.Clear();
        }
    }

    private static string EnabledText(bool on) => on ? "Enabled" : "Disabled";

    private void OnLogLine(LogMessage message)
    {
        string text = message.Text;
        foreach (var prefix in onscreenPrefixes)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                writeOnline(text);
                return;
            }
        }
    }
}
