namespace Game.Social;

/// <summary>The instant-messaging entry of the chat module.</summary>
public static partial class IMComponent
{
    /// <summary>The touch panel's tap-to-go-back area is shown; instant messaging stays off meanwhile.</summary>
    public static bool IMDisableReason_Settings { get; set; }

    /// <summary>A level scene is loaded; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Gaming { get; set; }

    /// <summary>A friend or chat window of the module is open: cursors drop accept presses meanwhile.</summary>
    public static bool IsWindowOpen { get; set; }

    /// <summary>The loading screen is up; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Fading { get; set; }

    /// <summary>The device reports no network at all; the instant-messaging entry stays off meanwhile.</summary>
    public static bool IMDisableReason_NoNetwork { get; set; }

    /// <summary>A scene change to or from a level is under way; the instant-messaging entry stays hidden meanwhile.</summary>
    public static bool IMDisableReason_Loading { get; set; }
}
