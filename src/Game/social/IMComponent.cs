using Game.Core;

namespace Game.Social;

/// <summary>
/// The instant-messaging entry of the chat module. Its switches are the current world's
/// (<see cref="IMEntryState"/>): a server and a client in one process each keep their own.
/// </summary>
public static partial class IMComponent
{
    /// <summary>The touch panel's tap-to-go-back area is shown; instant messaging stays off meanwhile.</summary>
    public static bool IMDisableReason_Settings { get => IMEntryState.Current.Settings; set => IMEntryState.Current.Settings = value; }

    /// <summary>A level scene is loaded; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Gaming { get => IMEntryState.Current.Gaming; set => IMEntryState.Current.Gaming = value; }

    /// <summary>A friend or chat window of the module is open: cursors drop accept presses meanwhile.</summary>
    public static bool IsWindowOpen { get => IMEntryState.Current.WindowOpen; set => IMEntryState.Current.WindowOpen = value; }

    /// <summary>The loading screen is up; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Fading { get => IMEntryState.Current.Fading; set => IMEntryState.Current.Fading = value; }

    /// <summary>The device reports no network at all; the instant-messaging entry stays off meanwhile.</summary>
    public static bool IMDisableReason_NoNetwork { get => IMEntryState.Current.NoNetwork; set => IMEntryState.Current.NoNetwork = value; }

    /// <summary>A scene change to or from a level is under way; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Loading { get => IMEntryState.Current.Loading; set => IMEntryState.Current.Loading = value; }
}
