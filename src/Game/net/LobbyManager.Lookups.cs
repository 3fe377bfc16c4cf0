using Engine.Core;
using Engine.Networking;

namespace Game.Net;

public partial class LobbyManager
{
    /// <summary>Present entries in the server's connection list, the host's own included.</summary>
    public int NumActiveConnections => _attached && Module.Server is { } server ? server.Connections.Count : 0;

    /// <summary>Present remote connections of the server.</summary>
    public int NumActiveConnectionsd => CountRemote();

    /// <summary>On the host, its remote clients; elsewhere 0.</summary>
    public int CountClients() => IsHost ? CountRemote() : 0;

    public int GetGosRoomPlayerCount() => Math.Max(0, NumActiveConnections);

    /// <summary>The round trip to the server on a client; on the host the smallest of its remote clients'.</summary>
    public int CurrentPing => client is null ? 0 : CheckPing();

    /// <summary>The quality of this machine's connection by its current ping (GREAT without a client).</summary>
    public ConnectionQuality GetConnectionQuality() => QualityForPing(client is null ? 0 : CurrentPing);

    /// <summary>Above 300 ms POOR, above 200 ms SLOW, at or below 125 ms GREAT, otherwise GOOD.</summary>
    public static ConnectionQuality QualityForPing(int ping) => ping switch
    {
        _ when ping > PingPoor => ConnectionQuality.POOR,
        _ when ping > PingSlow => ConnectionQuality.SLOW,
        _ when ping <= PingGood => ConnectionQuality.GREAT,
        _ => ConnectionQuality.GOOD,
    };

    /// <summary>On the host, the mean round trip of its remote clients; elsewhere 0.</summary>
    public int AverageClientPing => IsHost ? CheckAveragePing() : 0;

    /// <summary>Whether the server changed its scene less than the grace period ago.</summary>
    public bool IsInSceneChangeGracePeriod =>
        UnscaledNow - lastServerChangeSceneTime < brokenClientSceneChangeGraceSeconds;

    public bool HasPlayersLockedForLoad()
    {
        // Asked every frame: each slot's lobby player from the per-slot cache.
        var slots = LobbySlots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsDestroyed: false } && LobbyPlayerAt(i) is { LockedForLoad: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The host's own in-process connection.</summary>
    public static bool IsHostLocalConnection(NetworkConnection? connection) =>
        connection is { IsLocal: true, ConnectionId: 0 };

    /// <summary>
    /// The present lobby players in slot order; the slots are read as the walk goes, and a foreach over them makes
    /// nothing.
    /// </summary>
    public LobbyPlayers GetLobbyPlayers() => new(LobbySlots);

    private CachedComponent<LobbyPlayer>[] _slotPlayers = [];

    /// <summary>
    /// The lobby player on the object of the slot at <paramref name="index"/> (its first, as GetComponent gives), or
    /// null for an empty slot; remembered per slot, so a caller every frame does not walk the slot's components.
    /// </summary>
    public LobbyPlayer? LobbyPlayerAt(int index)
    {
        var slots = LobbySlots;
        if (slots[index] is not { } slot)
        {
            return null;
        }

        if (index >= _slotPlayers.Length)
        {
            Array.Resize(ref _slotPlayers, Math.Max(index + 1, slots.Count));
        }

        return _slotPlayers[index].Get(slot.GameObject);
    }

    public int GetPlayerCount()
    {
        var count = 0;
        foreach (var _ in GetLobbyPlayers())
        {
            count++;
        }

        return count;
    }

    /// <summary>The lobby player with this network number, or none.</summary>
    public LobbyPlayer? GetLobbyPlayer(int networkNumber)
    {
        foreach (var player in GetLobbyPlayers())
        {
            if (player.networkNumber == networkNumber)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>The lobby player whose account id is <paramref name="gsid"/>, or none.</summary>
    public LobbyPlayer? GetLobbyPlayerByGSID(string? gsid)
    {
        if (string.IsNullOrEmpty(gsid))
        {
            return null;
        }

        foreach (var player in GetLobbyPlayers())
        {
            if (player.GSID == gsid)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>The animal of the first local lobby player, NONE when there is none.</summary>
    public Character.Character.Animals GetPlayerPickedAnimal()
    {
        foreach (var player in GetLobbyPlayers())
        {
            if (player.IsLocalPlayer)
            {
                return player.PickedAnimal;
            }
        }

        return Character.Character.Animals.NONE;
    }

    public void AddCustomLevelDic(string roomId, string userName)
    {
        customLevelDic ??= [];
        customLevelDic.TryAdd(roomId, userName);
    }

    public string? GetCustomLevelName(string roomId) =>
        customLevelDic is not null && customLevelDic.TryGetValue(roomId, out var name) ? name : null;

    public void AddCode(string longCode, string shortCode) => codeDic.TryAdd(longCode, shortCode);

    public string? GetCode(string longCode) => codeDic.TryGetValue(longCode, out var code) ? code : null;

    /// <summary>Whether two lobby players report different known platforms.</summary>
    public bool doCrossplatformCheck()
    {
        var seen = LobbyPlayer.SocialPlatform.Undefined;
        foreach (var player in GetLobbyPlayers())
        {
            if (player.platform == LobbyPlayer.SocialPlatform.Undefined)
            {
                continue;
            }

            if (seen != LobbyPlayer.SocialPlatform.Undefined && seen != player.platform)
            {
                return true;
            }

            seen = player.platform;
        }

        return false;
    }

    private float UnscaledNow => _attached ? (float)GameObject.World.Time.UnscaledTime : 0f;

    private int CountRemote()
    {
        if (!_attached || Module.Server is not { } server)
        {
            return 0;
        }

        var count = 0;
        foreach (var connection in server.ConnectionList)
        {
            if (!connection.IsLocal)
            {
                count++;
            }
        }

        return count;
    }

    private int CheckPing()
    {
        if (!IsHost)
        {
            return client?.RoundTripTime ?? 0;
        }

        var best = int.MaxValue;
        foreach (var connection in Module.Server!.ConnectionList)
        {
            if (!connection.IsLocal)
            {
                best = Math.Min(best, connection.RoundTripTime);
            }
        }

        return best == int.MaxValue ? 0 : best;
    }

    private int CheckAveragePing()
    {
        long sum = 0;
        var count = 0;
        foreach (var connection in Module.Server!.ConnectionList)
        {
            if (!connection.IsLocal)
            {
                sum += connection.RoundTripTime;
                count++;
            }
        }

        return count == 0 ? 0 : (int)(sum / count);
    }
}
