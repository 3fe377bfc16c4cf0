using System.Text.Json.Serialization;

namespace Game.Framework.Hosting;

/// <summary>The hosting agent's record of this game server, as its REST API writes it.</summary>
public sealed class GameServer
{
    [JsonPropertyName("object_meta")]
    public GameServerObjectMeta? ObjectMeta { get; set; }

    [JsonPropertyName("status")]
    public GameServerStatus? Status { get; set; }
}

/// <summary>The game server's identity, labels and annotations.</summary>
public sealed class GameServerObjectMeta
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("namespace")]
    public string? Namespace { get; set; }

    [JsonPropertyName("uid")]
    public string? Uid { get; set; }

    [JsonPropertyName("labels")]
    public Dictionary<string, string>? Labels { get; set; }

    [JsonPropertyName("annotations")]
    public Dictionary<string, string>? Annotations { get; set; }
}

/// <summary>The game server's lifecycle state and the addresses the agent knows.</summary>
public sealed class GameServerStatus
{
    [JsonPropertyName("state")]
    public string? State { get; set; }

    [JsonPropertyName("address")]
    public string? Address { get; set; }

    [JsonPropertyName("ports")]
    public List<GameServerStatusPort>? Ports { get; set; }

    [JsonPropertyName("addresses")]
    public List<GameServerStatusAddress>? Addresses { get; set; }
}

/// <summary>A named port of the game server.</summary>
public sealed class GameServerStatusPort
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("port")]
    public long Port { get; set; }

    /// <summary>A port record from its two fields, as the agent's own helper builds one.</summary>
    public static GameServerStatusPort From(IReadOnlyDictionary<string, object?> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new GameServerStatusPort
        {
            Name = fields.TryGetValue("name", out var name) ? name as string : null,
            Port = fields.TryGetValue("port", out var port) && port is not null ? Convert.ToInt64(port, System.Globalization.CultureInfo.InvariantCulture) : 0,
        };
    }
}

/// <summary>One of the node's addresses the agent reports.</summary>
public sealed class GameServerStatusAddress
{
    [JsonPropertyName("type")]
    public string? Type { get; set; }

    [JsonPropertyName("address")]
    public string? Address { get; set; }
}

/// <summary>One line of the agent's watch stream.</summary>
internal sealed class GameServerWatchLine
{
    [JsonPropertyName("result")]
    public GameServer? Result { get; set; }
}
