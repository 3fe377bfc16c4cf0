using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Diagnostics;
using GameFramework.Multiverse.Common;
using GameMain.Procedure;

namespace Game.Rooms;

/// <summary>A hosted room's state from its property "State".</summary>
public enum RoomState
{
    None = 0,
    Ready = 1,
    Gameing = 2,
}

/// <summary>The keys of a room's custom properties.</summary>
public static class RoomDataKey
{
    public const string GameMode = "GameMode";
    public const string State = "State";
    public const string GameTag = "GameTag";
    public const string GameWinScore = "GameWinScore";
    public const string RoomGameNum = "RoomGameNum";
    public const string HaveModifier = "HaveModifier";
    public const string PlayersInfo = "PlayersInfo";
    public const string RoomHander = "RoomHander";
    public const string HttpPort = "hpp";
    public const string HttpIP = "hip";
    public const string Entered = "Entered";
    public const string Password = "Password";
    public const string Owner = "Owner";
    public const string Level = "Level";
}

/// <summary>The players recorded in a room's properties.</summary>
public sealed class AllPlayerInfo
{
#pragma warning disable CA1002, CA2227 // the list as the room property's JSON names it
    public List<RoomPlayerInfo> allPlayer { get; set; } = [];
#pragma warning restore CA1002, CA2227

    /// <summary>The JSON text of the list: {"allPlayer":[{"netId":..,"quibUuid":..,"nickname":..}]}.</summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The list read from its JSON text; none for text that is not such a list.</summary>
    public static AllPlayerInfo? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<AllPlayerInfo>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>
/// A hosted room as the game works with it: ids, rules, players and its game server's two endpoints. The room's
/// code and this phone's join ticket never leave the phone: they are left out of the JSON form that travels between
/// machines.
/// </summary>
public sealed class RoomData
{
    /// <summary>The owner shown until a room reports one.</summary>
    public const string DefaultOwner = "默认房主";

    /// <summary>The owner shown for a listed room that has none yet.</summary>
    public const string OwnerBeingCreated = "房间创建中";

    private static readonly Logger s_log = Log.For(nameof(RoomData));

    public string RoomUuid { get; set; } = "";

    public uint RoomNumber { get; set; }

    /// <summary>A code only where this phone typed or made it; the service never sends one.</summary>
    [JsonIgnore]
    public string RoomPassword { get; set; } = "";

    /// <summary>The room asks for a code on joining.</summary>
    public bool HasPassword { get; set; }

    /// <summary>This phone's one-use ticket for the room's game server; never logged, never sent to another machine.</summary>
    [JsonIgnore]
    public string JoinTicket { get; set; } = "";

    /// <summary>The game mode's number.</summary>
    public int RoomMode { get; set; }

    public RoomState RoomState { get; set; }

    public uint RoomMaxPlayers { get; set; }

    public uint RoomCurrentPlayers { get; set; }

    public string RoomTag { get; set; } = "";

    public string RoomOwner { get; set; } = DefaultOwner;

    public int RoomWinScore { get; set; } = 5;

    public int RoomGameNum { get; set; } = 12;

    public bool HaveModifier { get; set; }

    /// <summary>The game server's UDP host.</summary>
    public string HostIP { get; set; } = "";

    public int HostPort { get; set; }

    /// <summary>The game server's HTTP host.</summary>
    public string HttpIP { get; set; } = "";

    public int HttpPort { get; set; }

    public AllPlayerInfo? AllPlayerInfo { get; set; }

    /// <summary>The room is locked: joining takes a code.</summary>
    [JsonIgnore]
    public bool IsLocked => HasPassword || RoomPassword.Length > 0;

    /// <summary>A new map of the room's custom properties built from the fields ("Entered" is the facade's).</summary>
    public Dictionary<string, string> GetCustomProperties() => new(StringComparer.Ordinal)
    {
        [RoomDataKey.GameMode] = Text(RoomMode),
        [RoomDataKey.State] = Text((int)RoomState),
        [RoomDataKey.GameTag] = RoomTag,
        [RoomDataKey.GameWinScore] = Text(RoomWinScore),
        [RoomDataKey.RoomGameNum] = Text(RoomGameNum),
        [RoomDataKey.HaveModifier] = HaveModifier ? "True" : "False",
        [RoomDataKey.PlayersInfo] = (AllPlayerInfo ?? new AllPlayerInfo()).ToJson(),
        [RoomDataKey.RoomHander] = RoomOwner,
        [RoomDataKey.HttpIP] = HttpIP,
        [RoomDataKey.HttpPort] = Text(HttpPort),
    };

    /// <summary>
    /// Sets the rules, owner and player list from a room's properties, then the HTTP endpoint the allocation left
    /// empty. A value that does not parse leaves its field as it was; the result says whether all did.
    /// </summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, string>? data, RoomManager? rooms = null)
    {
        if (data is null)
        {
            return false;
        }

        var whole = true;
        if (ReadInt(data, RoomDataKey.GameMode, ref whole) is { } mode)
        {
            RoomMode = mode;
        }

        if (ReadInt(data, RoomDataKey.State, ref whole) is { } state)
        {
            RoomState = (RoomState)state;
        }

        if (data.TryGetValue(RoomDataKey.GameTag, out var tag))
        {
            RoomTag = tag ?? "";
        }

        if (ReadInt(data, RoomDataKey.GameWinScore, ref whole) is { } score)
        {
            RoomWinScore = score;
        }

        if (ReadInt(data, RoomDataKey.RoomGameNum, ref whole) is { } rounds)
        {
            RoomGameNum = rounds;
        }

        if (data.TryGetValue(RoomDataKey.HaveModifier, out var modifier) && bool.TryParse(modifier, out var has))
        {
            HaveModifier = has;
        }
        else
        {
            whole = false;
        }

        if (data.TryGetValue(RoomDataKey.PlayersInfo, out var players) && AllPlayerInfo.FromJson(players) is { } list)
        {
            AllPlayerInfo = list;
        }
        else
        {
            whole = false;
        }

        if (data.TryGetValue(RoomDataKey.RoomHander, out var owner))
        {
            RoomOwner = owner ?? "";
        }

        ApplyCustomNetworkProperties(data);
        if (RoomCurrentPlayers != 0 && (rooms ?? RoomManager.Registered) is { } manager)
        {
            manager.Entered = true;
        }

        return whole;
    }

    /// <summary>Fills a missing HTTP endpoint from "hip" and "hpp"; endpoints already known stay.</summary>
    public void ApplyCustomNetworkProperties(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(HttpIP) && data.TryGetValue(RoomDataKey.HttpIP, out var ip) && !string.IsNullOrEmpty(ip))
        {
            HttpIP = ip;
        }

        if (HttpPort == 0 && data.TryGetValue(RoomDataKey.HttpPort, out var portText)
            && int.TryParse(portText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port))
        {
            HttpPort = port;
        }

        if (string.IsNullOrEmpty(HttpIP))
        {
            HttpIP = HostIP;
        }
    }

    /// <summary>Sets both endpoints from the room's allocation: its addresses first, else its IP and named ports.</summary>
    public void ParseIpAndPort(AllocationInfo? allocationInfo)
    {
        if (allocationInfo is null)
        {
            return;
        }

        HostIP = "";
        HttpIP = "";
        HostPort = 0;
        HttpPort = 0;
        var full = TryApplyFullAddresses(allocationInfo.addresses);
        if (!full || string.IsNullOrEmpty(HostIP) || HostPort < 1)
        {
            ApplyIpAndPortsFallback(allocationInfo);
        }

        if (string.IsNullOrEmpty(HttpIP))
        {
            HttpIP = HostIP;
        }

        s_log.Info(string.Format(CultureInfo.InvariantCulture,
            "[RoomData.ParseIpAndPort] uuid={0}, fullAddress={1}, udp={2}:{3}, http={4}:{5}, allocationIp={6}",
            allocationInfo.uuid, full ? "True" : "False", HostIP, HostPort, HttpIP, HttpPort, allocationInfo.ip));
    }

    /// <summary>The nickname recorded for the network number, or the empty text (with an error line when no list is kept).</summary>
    public string GetNetIDNickname(int netID)
    {
        if (AllPlayerInfo is null)
        {
            s_log.Error(string.Format(CultureInfo.InvariantCulture, "GetNetIDNickname:{0}时,AllPlayerInfo为空", netID));
            return "";
        }

        return Find(netID)?.nickname ?? "";
    }

    /// <summary>The nickname recorded for the network number; none, quietly, while the room keeps no player list.</summary>
    public string? RecordedNickname(int netID) => AllPlayerInfo is null ? null : GetNetIDNickname(netID);

    /// <summary>The room-service player id recorded for the network number, or the empty text.</summary>
    public string GetNetIDPlayerId(int netID) => Find(netID)?.quibUuid ?? "";

    /// <summary>Takes this phone's own code and ticket from <paramref name="own"/>, which another machine's record never carries.</summary>
    public void KeepSecretsOf(RoomData? own)
    {
        if (own is not null && string.Equals(own.RoomUuid, RoomUuid, StringComparison.Ordinal))
        {
            RoomPassword = own.RoomPassword;
            JoinTicket = own.JoinTicket;
        }
    }

    private RoomPlayerInfo? Find(int netID)
    {
        if (AllPlayerInfo?.allPlayer is not { } list)
        {
            return null;
        }

        foreach (var entry in list)
        {
            if (entry is not null && entry.netId == netID)
            {
                return entry;
            }
        }

        return null;
    }

    private bool TryApplyFullAddresses(List<GameServerAddressItem>? addresses)
    {
        if (addresses is null || addresses.Count == 0)
        {
            return false;
        }

        var applied = false;
        foreach (var entry in addresses)
        {
            if (entry is null || !TryParseAddress(entry.address, out var host, out var port))
            {
                continue;
            }

            var kind = (entry.protocol ?? "").ToLowerInvariant();
            if (kind.Contains("udp", StringComparison.Ordinal))
            {
                (HostIP, HostPort) = (host, port);
                applied = true;
            }
            else if (kind.Contains("tcp", StringComparison.Ordinal) || kind.Contains("http", StringComparison.Ordinal))
            {
                (HttpIP, HttpPort) = (host, port);
                applied = true;
            }
        }

        return applied;
    }

    private void ApplyIpAndPortsFallback(AllocationInfo allocationInfo)
    {
        HostIP = allocationInfo.ip ?? "";
        HttpIP = allocationInfo.ip ?? "";
        if (allocationInfo.gameServerPorts is not { } ports)
        {
            return;
        }

        foreach (var item in ports)
        {
            if (item is null)
            {
                continue;
            }

            var word = (item.name ?? item.protocol ?? "").ToLowerInvariant();
            if (HostPort == 0 && word.Contains("udp", StringComparison.Ordinal))
            {
                HostPort = item.port;
            }
            else if (HttpPort == 0 && (word.Contains("tcp", StringComparison.Ordinal) || word.Contains("http", StringComparison.Ordinal)))
            {
                HttpPort = item.port;
            }
        }
    }

    /// <summary>Splits "host:port" at its last colon (so a bracketed IPv6 host keeps its colons).</summary>
    internal static bool TryParseAddress(string? address, out string host, out int port)
    {
        host = "";
        port = 0;
        if (string.IsNullOrEmpty(address))
        {
            return false;
        }

        var last = address.LastIndexOf(':');
        if (last < 0 || !int.TryParse(address.AsSpan(last + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out port))
        {
            port = 0;
            return false;
        }

        host = address[..last];
        return host.Length > 0;
    }

    private static int? ReadInt(IReadOnlyDictionary<string, string> data, string key, ref bool whole)
    {
        if (data.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        whole = false;
        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
