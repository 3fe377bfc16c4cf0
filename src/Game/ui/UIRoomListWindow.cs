using GameFramework.UI;

namespace Game.Ui;

/// <summary>The room list window; only the room it last tried to join is kept.</summary>
public sealed class UIRoomListWindow : UIPanelWindow
{
    /// <summary>The id of the room the window last tried to join.</summary>
    public static string lastRoomUuid { get; set; } = string.Empty;

    public override UIGroupId GroupId => UIGroupId.Second;

    public override UIWindowId WindowId => UIWindowId.UIRoomListWindow;
}
