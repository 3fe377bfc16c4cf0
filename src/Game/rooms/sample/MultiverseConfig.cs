namespace Game.Rooms.Sample;

/// <summary>
/// The hosting ids the room requests name. They are also settings of their users, which never read this holder at
/// run time; the account service's credential is no constant here: secrets are settings.
/// </summary>
public static class MultiverseConfig
{
    public const string AppId = "7b0c1c8e-4a55-4f51-9d3b-2f7f4c6d8a01";
    public const string ProfileId = "3c9e5a2d-1b7f-4e8a-a6c4-5d2f8b9e0c13";
    public const string RegionIdShangHai = "e4a1b7c9-3d2f-4a6b-8c5e-9f0d1a2b3c45";
    public const string RegionIdUS = "5f6a7b8c-9d0e-4f1a-2b3c-4d5e6f7a8b90";
    public const string AllocationUUIDKey = "AllocationUUID";
    public const string RoomId = "ROOM_ID";
}
