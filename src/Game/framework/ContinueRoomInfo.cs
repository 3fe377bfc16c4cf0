using System.Text;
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

    /// <summary>The longest stored record read, in UTF-8 bytes.</summary>
    public const int MaxStoredBytes = 8 * 1024;

    private string _roomUuid = string.Empty;
    private string _hostIp = string.Empty;
    private List<string> _playerIds = [];
    private string _localPlayerId = string.Empty;
    private string _localSelectPlayer = string.Empty;

    // A missing string reads as the empty text, as the record is written.
    public string roomUUID { get => _roomUuid; set => _roomUuid = value ?? string.Empty; }

    public string hostIP { get => _hostIp; set => _hostIp = value ?? string.Empty; }

    public int hostPort { get; set; }

    public List<string> playerIDList { get => _playerIds; set => _playerIds = value ?? []; }

    public string localPlayerID { get => _localPlayerId; set => _localPlayerId = value ?? string.Empty; }

    public string localSelectPlayer { get => _localSelectPlayer; set => _localSelectPlayer = value ?? string.Empty; }

    /// <summary>The record as compact JSON: the fields in order, no spaces.</summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>
    /// The stored record in <paramref name="json"/> when it keeps the bounds: at most 8 KiB, every id 32 hexadecimal
    /// digits or empty, a port of 1 to 65535 and an address; else none, with the reason when the text was not empty.
    /// </summary>
    public static ContinueRoomInfo? ReadStored(string? json, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (Encoding.UTF8.GetByteCount(json) > MaxStoredBytes)
        {
            reason = "longer than " + MaxStoredBytes + " bytes";
            return null;
        }

        var record = FromJson(json);
        reason = record switch
        {
            null => "not a record",
            { hostPort: < 1 or > 65535 } => "no port from 1 to 65535",
            { hostIP.Length: 0 } => "no address",
            _ when !IsId(record.localPlayerID) || !record.playerIDList.TrueForAll(IsId) => "an id that is not 32 hexadecimal digits",
            _ => null,
        };
        return reason is null ? record : null;
    }

    /// <summary>Whether <paramref name="id"/> is empty or 32 hexadecimal digits.</summary>
    public static bool IsId(string? id) =>
        id is not null && (id.Length == 0 || (id.Length == 32 && id.All(Uri.IsHexDigit)));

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
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The entry of network number <paramref name="networkNumber"/> (1 up), or empty.</summary>
    public string IdOf(int networkNumber) =>
        networkNumber >= 1 && networkNumber <= playerIDList.Count ? playerIDList[networkNumber - 1] : string.Empty;
}
