namespace Game.Framework.Hosting;

/// <summary>What the dedicated server knows of itself from its hosting agent.</summary>
public sealed class ServerInfo
{
    public string AppId { get; set; } = string.Empty;

    public string ProfileId { get; set; } = string.Empty;

    /// <summary>Deprecated in favour of <see cref="Addresses"/>; stays empty.</summary>
    public string Ip { get; set; } = string.Empty;

    /// <summary>Deprecated in favour of <see cref="Addresses"/>; stays empty on a hosted server.</summary>
    public List<GameServerStatusPort> GamePorts { get; set; } = [];

    /// <summary>The room the room service knows this server by.</summary>
    public string RoomUUID { get; set; } = string.Empty;

    public bool IsTestServer { get; set; }

    public Match? Match { get; set; }

    /// <summary>The public addresses, from the load balancer's port-mapping file.</summary>
    public List<AddressInfo> Addresses { get; set; } = [];
}

/// <summary>A public address: its IP (none when the mapping gives none) and its named port.</summary>
public sealed class AddressInfo
{
    public string? Ip { get; set; }

    public GameServerStatusPort? Port { get; set; }
}

/// <summary>The match properties of an allocation.</summary>
public sealed class Match
{
    public Dictionary<string, Team> Teams { get; set; } = new(StringComparer.Ordinal);
}

public sealed class Team
{
    public List<Group> Groups { get; set; } = [];
}

public sealed class Group
{
    public List<Ticket> Tickets { get; set; } = [];
}

public sealed class Ticket
{
    public string Id { get; set; } = string.Empty;

    public List<Player> Players { get; set; } = [];

    /// <summary>A player of a matchmaking ticket; the game's player seat is <see cref="Game.Players.Player"/>.</summary>
    public sealed class Player
    {
        public string Id { get; set; } = string.Empty;

        public Dictionary<string, string>? Attributes { get; set; }
    }
}
