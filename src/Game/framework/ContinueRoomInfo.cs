using System.Text.Json;

namespace Game.Framework;

/// <summary>
/// The record that lets a player rejoin the online match it was in: the room, its server's address, one reconnect id
/// per lobby slot, and this machine's own id and animal. Stored as JSON under <see cref="StoreKey"/>.
/// </summary>
public sealed class ContinueRoomInfo
{
    /// <summary>The stored key-value setting that holds the record.</summary>
    public const string StoreKey = "Reconnect_1";

    public string roomUUID { get; set; } = string.Empty;

    public string hostIP { get; set; } = string.Empty;

    public int hostPort { get; set; }

    public List<string> playerIDList { get; set; } = [];

    public string localPlayerID { get; set; } = string.Empty;

    public string localSelectPlayer { get; set; } = string.Empty;

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The record in <paramref name="json"/>, or none when the text is not one.</summary>
    public static ContinueRoomInfo? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<ContinueRoomInfo>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The entry of network number <paramref name="networkNumber"/> (1 up), or empty.</summary>
    public string IdOf(int networkNumber) =>
        networkNumber >= 1 && networkNumber <= playerIDList.Count ? playerIDList[networkNumber - 1] : string.Empty;
}
