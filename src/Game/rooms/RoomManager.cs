namespace Game.Rooms;

/// <summary>The room logic on the hosted room service.</summary>
public class RoomManager
{
    /// <summary>The registered room manager, or none.</summary>
    public static RoomManager? Registered { get; set; }

    /// <summary>Meant to push the room's rule info to the room service after a mode change; does nothing.</summary>
    public void RoomRuleInfoUpdate()
    {
    }
}
