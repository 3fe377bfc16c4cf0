using Engine.Core;

namespace Game.Rooms.Sample;

/// <summary>
/// The hosting ids the room requests name, as settings of the current world (their users hold the same values as
/// settings of their own and never read these at run time). The account service's credential is no part of it:
/// secrets are the backend's settings.
/// </summary>
public static class MultiverseConfig
{
    public const string AllocationUUIDKey = "AllocationUUID";
    public const string RoomId = "ROOM_ID";

    public static string AppId
    {
        get => MultiverseConfigSettings.Current.AppId;
        set => MultiverseConfigSettings.Current.AppId = value;
    }

    public static string ProfileId
    {
        get => MultiverseConfigSettings.Current.ProfileId;
        set => MultiverseConfigSettings.Current.ProfileId = value;
    }

    public static string RegionIdShangHai
    {
        get => MultiverseConfigSettings.Current.RegionIdShangHai;
        set => MultiverseConfigSettings.Current.RegionIdShangHai = value;
    }

    public static string RegionIdUS
    {
        get => MultiverseConfigSettings.Current.RegionIdUS;
        set => MultiverseConfigSettings.Current.RegionIdUS = value;
    }
}

/// <summary>The values behind <see cref="MultiverseConfig"/> in one world.</summary>
public sealed class MultiverseConfigSettings : WorldModule<MultiverseConfigSettings>
{
    public string AppId { get; set; } = "7b0c1c8e-4a55-4f51-9d3b-2f7f4c6d8a01";

    public string ProfileId { get; set; } = "3c9e5a2d-1b7f-4e8a-a6c4-5d2f8b9e0c13";

    public string RegionIdShangHai { get; set; } = "e4a1b7c9-3d2f-4a6b-8c5e-9f0d1a2b3c45";

    public string RegionIdUS { get; set; } = "5f6a7b8c-9d0e-4f1a-2b3c-4d5e6f7a8b90";
}
