using Engine.Diagnostics;

namespace Game.Core;

public partial class GameState
{
    /// <summary>
    /// The most lines the debug overlay keeps; older lines are dropped so a long session cannot grow the list
    /// without bound.
    /// </summary>
    public const int MaxDebugStringLines = 500;

    /// <summary>Rows of the current world's debug log overlay.</summary>
    public static int numberOfTextRows
    {
        get => GameRulesModule.Existing?.Debug.TextRows ?? 0;
        set => GameRulesModule.Current.Debug.TextRows = value;
    }

    /// <summary>Lines kept for the current world's debug log overlay, oldest first.</summary>
    public static IReadOnlyList<string> debugStringList => GameRulesModule.Existing?.Debug.Lines ?? [];

    /// <summary>Inverts debug mode, lets the special debug UI follow it, and tells the players.</summary>
    public static void ToggleDebugMode()
    {
        DebugMode = !DebugMode;
        DebugModeUI = DebugMode;
        GameNotices.Session.ShowUserMessage("Debug Mode  " + EnabledText(DebugMode), 1f, 1, false);
    }

    /// <summary>Inverts debug mode without the special debug UI, and tells the players.</summary>
    public static void ToggleDebugModeNoSpecialUI()
    {
        DebugModeUI = false;
        DebugMode = !DebugMode;
        GameNotices.Session.ShowUserMessage("Debug Mode No Special UI " + EnabledText(DebugMode), 1f, 1, false);
    }

    /// <summary>Appends a line to the current world's debug overlay.</summary>
    public static void writeOnline(string line) => GameRulesModule.Current.Debug.Write(line);

    // The overlay of this state's world, taken when it starts listening: log lines arrive from any thread.
    private GameRulesModule.DebugSwitches? _debugLines;

    private static string EnabledText(bool on) => on ? "Enabled" : "Disabled";

    private void OnLogLine(LogMessage message)
    {
        string text = message.Text;
        foreach (var prefix in onscreenPrefixes)
        {
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                _debugLines?.Write(text);
                return;
            }
        }
    }
}
