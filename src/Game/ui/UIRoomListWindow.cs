namespace Game.Ui;

/// <summary>The room list window; only the room it last tried to join is kept.</summary>
public static class UIRoomListWindow
{
    /// <summary>The id of the room the window last tried to join.</summary>
    public static string lastRoomUuid { get; set; } = string.Empty;
}
