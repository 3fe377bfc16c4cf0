using Game.Framework;
using Game.Ui;

namespace Game.Data;

/// <summary>
/// The remote configuration's manager. This edition has no remote configuration: it is complete at once and keeps
/// only the shared retry tuning the data managers read.
/// </summary>
public sealed class RemoteConfigManager : ManagerBase
{
    /// <summary>The first retry's cooldown, seconds.</summary>
    public static float CD1 { get; set; } = 15f;

    /// <summary>The second retry's cooldown, seconds.</summary>
    public static float CD2 { get; set; } = 15f;

    /// <summary>The third retry's cooldown, seconds.</summary>
    public static float CD3 { get; set; } = 15f;

    /// <summary>The fourth and later retries' cooldown, seconds.</summary>
    public static float CD4 { get; set; } = 15f;

    /// <summary>How often a login step is tried before it gives up.</summary>
    public static int LoginRetryCount { get; set; } = 3;

    /// <summary>How long the chat switch's own text shows when it closes the chat, in seconds.</summary>
    public const float ChatClosedToastSeconds = 1f;

    /// <summary>
    /// The remote chat switch: empty closes the chat silently, one or two characters open it, and a longer text
    /// closes it with that text as the reason shown to the player.
    /// </summary>
    public static string ChatSwitchText { get; set; } = "ok";

    /// <summary>Whether chat may be used; a closed switch with a reason shows it as a toast.</summary>
    public static bool IsChatEnabledAndToastIfClosed()
    {
        var text = ChatSwitchText ?? string.Empty;
        if (text.Length == 0)
        {
            return false;
        }

        if (text.Length < 3)
        {
            return true;
        }

        GameEntry.UI.ShowToast(text, ChatClosedToastSeconds);
        return false;
    }
    /// <summary>The slug of the current level pass; empty for none.</summary>
    public static string LevelPassSlug { get; set; } = "";

    /// <summary>The slug of the current battle pass; empty for none.</summary>
    public static string BattlePassSlug { get; set; } = "";

    /// <summary>The remote configuration is ready; with nothing to fetch it always is.</summary>
    public bool isPrepareComplete = true;
}
