using System.Globalization;
using Game.Rooms;

namespace Game.Ui;

/// <summary>One row of the room list, taken from a listed room.</summary>
public sealed class UIRoomListItemInfo
{
    public uint RoomNumber;
    public string RoomUuid = "";
    public bool HavePassword;
    public string RoomTag = "";
    public string RoomOwner = "";
    public int RoomPlayerCount;
    public int RoomMode;
    public RoomState RoomState;
    public string RoomWinScore = "";
    public string RoomGameNum = "";
    public bool HaveModifier;

    /// <summary>The row of a room: its password counts when it is neither absent nor empty.</summary>
    public static UIRoomListItemInfo From(RoomData room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return new UIRoomListItemInfo
        {
            RoomNumber = room.RoomNumber,
            RoomUuid = room.RoomUuid,
            HavePassword = room.IsLocked,
            RoomTag = room.RoomTag,
            RoomOwner = room.RoomOwner,
            RoomPlayerCount = (int)Math.Min(room.RoomCurrentPlayers, int.MaxValue),
            RoomMode = room.RoomMode,
            RoomState = room.RoomState,
            RoomWinScore = room.RoomWinScore.ToString(CultureInfo.InvariantCulture),
            RoomGameNum = room.RoomGameNum.ToString(CultureInfo.InvariantCulture),
            HaveModifier = room.HaveModifier,
        };
    }

    /// <summary>Whether a tap may join: made, ready, with players and a free place.</summary>
    public bool IsJoinable => !string.Equals(RoomOwner, RoomData.OwnerBeingCreated, StringComparison.Ordinal)
        && RoomState == RoomState.Ready && RoomPlayerCount >= 1 && RoomPlayerCount < RoomManager.MaxPlayersPerRoom;
}
