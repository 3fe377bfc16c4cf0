namespace Game.Core;

/// <summary>
/// What scene loading asks of the on-screen touch panel: resetting its buttons and closing its speaker and voice
/// controls when the main menu is entered. The panel sets these when it exists.
/// </summary>
public static class TouchPanelHooks
{
    public static Action? ResetButton { get; set; }

    public static Action? CloseSpeakerAndVoice { get; set; }
}
