using Engine.Core;

namespace Game.Rooms.Sample;

/// <summary>
/// Room settings beside the game's path: the map names by level number, the addresses of a REST layout of hosted
/// rooms (its host a setting) and the invitation text (its game and link settings).
/// </summary>
public static class RoomConfig
{
    private static readonly Lazy<Dictionary<string, string>> s_mapNames = new(() =>
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        void Series(string word, int first, int count)
        {
            for (var i = 0; i < count; i++)
            {
                names[(first + i).ToString(System.Globalization.CultureInfo.InvariantCulture)] =
                    word + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        Series("城市", 2, 4);
        Series("丛林", 6, 5);
        Series("极寒", 11, 5);
        Series("毒瘴", 16, 5);
        Series("隐藏", 21, 2);
        return names;
    });

    public static IReadOnlyDictionary<string, string> MapNameDict => s_mapNames.Value;

    public static RoomConfigSettings Settings => RoomConfigSettings.Current;

    /// <summary>The map name of a level number; null for a number without one.</summary>
    public static string? GetMapNameByLevel(string level) => MapNameDict.GetValueOrDefault(level);

    public static string GetCreateRoomUrl() => Settings.ServiceBase + "/service/rooms";

    public static string GetQueryRoomListUrl() => Settings.ServiceBase + "/service/rooms";

    public static string GetQueryRoomListUrlAvailable() => Settings.ServiceBase + "/service/rooms/available";

    public static string GetJoinRoomUrl(string roomUuid) => RoomUrl(roomUuid) + "/join";

    public static string GetLeaveRoomUrl(string roomUuid) => RoomUrl(roomUuid) + "/leave";

    public static string GetQueryRoomUrl(string roomUuid) => RoomUrl(roomUuid);

    public static string GetUpdateRoomUrl(string roomUuid) => RoomUrl(roomUuid);

    public static string GetInviteMessage(string roomNumber, string roomUuid) =>
        "我正在玩《" + Settings.GameName + "》的多人模式, 快来加入吧! 房间号: [" + roomNumber + "] 房间uuid:<" + roomUuid
        + ">复制这条消息即可加入房间, 下载地址: " + Settings.DownloadLink;

    private static string RoomUrl(string roomUuid) => Settings.ServiceBase + "/service/rooms/" + Uri.EscapeDataString(roomUuid ?? "");
}

/// <summary>The settings <see cref="RoomConfig"/> reads, per world.</summary>
public sealed class RoomConfigSettings : WorldModule<RoomConfigSettings>
{
    /// <summary>The hosted room service's https endpoint, without a closing slash.</summary>
    public string ServiceBase { get; set; } = "https://rooms.example.invalid";

    public string GameName { get; set; } = "Party Platformer";

    public string DownloadLink { get; set; } = "https://example.invalid/download";
}
