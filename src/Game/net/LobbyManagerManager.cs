namespace Game.Net;

/// <summary>The lobby network manager's persistent supervisor.</summary>
public class LobbyManagerManager
{
    /// <summary>The room owner of the hosted online lobby, when there is one.</summary>
    public static LobbyPlayer? RoomOwner { get; set; }

    /// <summary>The room owner and its index among the lobby players, or (none, -1).</summary>
    public static (LobbyPlayer? Owner, int Index) GetRoomOwnerIndex()
        => RoomOwner is null ? (null, -1) : (RoomOwner, 0);
}
