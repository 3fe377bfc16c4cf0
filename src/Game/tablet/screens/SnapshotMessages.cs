using System.Globalization;
using Engine.Diagnostics;
using Game.Core;
using Game.Hud;

namespace Game.Tablet;

/// <summary>The short messages of the save and share screens: two seconds, tied to the current scene.</summary>
public static class SnapshotMessages
{
    public const float Duration = 2f;

    private static readonly Logger s_log = Log.For("SaveAndShare");

    public static void Low(string text) =>
        UserMessageManager.Instance?.UserMessage(text, Duration, UserMessageManager.UserMsgPriority.lo, true);

    public static void High(string text) =>
        UserMessageManager.Instance?.UserMessage(text, Duration, UserMessageManager.UserMsgPriority.hi, true);

    /// <summary>The refusal of a save when the saves folder holds the maximum.</summary>
    public static void LimitReached(int max)
    {
        High(LocalizedTerms.Translate("Snapshot/SaveShare/SnapshotLimitReached").Replace("{0}", max.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        s_log.Error("Too many snapshots! (max: " + max.ToString(CultureInfo.InvariantCulture) + " current: "
                    + Lobby.QuickSaver.numLocalSaves.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
