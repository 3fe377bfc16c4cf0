using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;

namespace Game.Net;

// The room owner and the lookups over the lobby slots. The owner is the lobby player in the slot whose index the
// host lobby player's synchronised hostIndex names; slot 0, the host's own player, owns the room only when nobody
// else is in it.
public partial class LobbyManagerManager
{
    /// <summary>Unscaled seconds the owner query keeps its last answer.</summary>
    public const float HomeOwnerCacheSeconds = 3f;

    private double _lastTime = double.NegativeInfinity;
    private bool _lastRessult;

    /// <summary>The lobby slots of the current world's lobby manager; false without a manager or slots.</summary>
    public static bool TryGetLobbySlots(out IReadOnlyList<NetworkLobbyPlayer?> slots, World? world = null)
    {
        slots = [];
        if (LobbyOf(world) is not { } lobby || lobby.LobbySlots is not { Count: > 0 } held)
        {
            return false;
        }

        slots = held;
        return true;
    }

    /// <summary>The slots and the host lobby player in slot 0; true when that player exists.</summary>
    public static bool TryGetHostLobby(out LobbyPlayer hostLobby, out IReadOnlyList<NetworkLobbyPlayer?> slots)
    {
        hostLobby = null!;
        if (!TryGetLobbySlots(out slots) || slots[0] is not { IsDestroyed: false } first
            || first.GetComponent<LobbyPlayer>() is not { } host)
        {
            return false;
        }

        hostLobby = host;
        return true;
    }

    public static bool IsValidLobbyIndex(IReadOnlyList<NetworkLobbyPlayer?>? slots, int index) =>
        slots is not null && index >= 0 && index < slots.Count;

    public static bool HasLobbyPlayerAt(IReadOnlyList<NetworkLobbyPlayer?>? slots, int index) =>
        IsValidLobbyIndex(slots, index) && slots![index] is { IsDestroyed: false };

    /// <summary>
    /// The room owner's slot index: <paramref name="currentIndex"/> while its slot (other than 0) holds a lobby
    /// player, else the lowest slot from 1 up that holds one; slot 0, the host's own, only when nobody else is in the
    /// room; −1 when every slot is empty.
    /// </summary>
    public static int CalculateRoomOwnerIndex(IReadOnlyList<NetworkLobbyPlayer?> slots, int currentIndex)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (currentIndex != 0 && HasLobbyPlayerAt(slots, currentIndex))
        {
            return currentIndex;
        }

        for (var i = 1; i < slots.Count; i++)
        {
            if (HasLobbyPlayerAt(slots, i))
            {
                return i;
            }
        }

        return HasLobbyPlayerAt(slots, 0) ? 0 : -1;
    }

    /// <summary>
    /// The slot whose lobby player the owner index is read from: the host lobby player's in slot 0, else the first
    /// lobby player's (a dedicated server's own seat, which picks no animal, leaves the slots at the level vote; every
    /// lobby player holds the same synchronised index). None when every slot is empty.
    /// </summary>
    private static int? HostIndexHolder(IReadOnlyList<NetworkLobbyPlayer?> slots)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (HasLobbyPlayerAt(slots, i))
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The room owner and its slot index, or (none, −1); changes nothing.</summary>
    public static (LobbyPlayer? Owner, int Index) GetRoomOwnerIndex()
    {
        // As OwnerIn over the lobby's slots, through the lobby's remembered slot players (asked every frame).
        if (LobbyOf(null) is not { LobbySlots: { Count: > 0 } slots } lobby
            || HostIndexHolder(slots) is not { } at || lobby.LobbyPlayerAt(at) is not { } hostLobby)
        {
            return (null, -1);
        }

        var index = CalculateRoomOwnerIndex(slots, hostLobby.hostIndex);
        return index >= 0 && lobby.LobbyPlayerAt(index) is { } found ? (found, index) : (null, -1);
    }

    /// <summary>
    /// The hosted room's player id of the room owner, or the empty string: without room data, without an owner, or
    /// when the room lists no id for the owner's network number (each of the last two with a warning).
    /// </summary>
    public static string GetGosRoomOwnerPlayerId(Rooms.RoomData? roomData)
    {
        if (roomData is null)
        {
            return string.Empty;
        }

        if (GetRoomOwnerIndex().Owner is not { } owner)
        {
            GameLog.Warning("[GOSRoomStatus] 获取房主 playerId 失败：未找到真实房主");
            return string.Empty;
        }

        var id = roomData.GetNetIDPlayerId(owner.networkNumber);
        if (id.Length == 0)
        {
            GameLog.Warning(string.Format(CultureInfo.InvariantCulture, "[GOSRoomStatus] 获取房主 playerId 失败：netId={0}", owner.networkNumber));
        }

        return id;
    }

    /// <summary>The room owner among a lobby manager's own slots, or (none, −1).</summary>
    public static (LobbyPlayer? Owner, int Index) OwnerIn(IReadOnlyList<NetworkLobbyPlayer?> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (HostIndexHolder(slots) is not { } at || slots[at]!.GetComponent<LobbyPlayer>() is not { } hostLobby)
        {
            return (null, -1);
        }

        var index = CalculateRoomOwnerIndex(slots, hostLobby.hostIndex);
        return index >= 0 && slots[index]?.GetComponent<LobbyPlayer>() is { } found ? (found, index) : (null, -1);
    }

    /// <summary>
    /// Works the owner out again; when it differs from the synchronised index, this machine's first lobby player
    /// (the host lobby player when none is this machine's) sets the new index on every lobby player through the
    /// server. The flag is not used.
    /// </summary>
    public static (bool Changed, int Index) UpdateRoomOwnerIndex(bool flag)
    {
        if (!TryGetHostLobby(out var hostLobby, out var slots))
        {
            return (false, -1);
        }

        var index = CalculateRoomOwnerIndex(slots, hostLobby.hostIndex);
        if (index == -1 || index == hostLobby.hostIndex)
        {
            return (false, index);
        }

        var setter = slots.Select(s => s?.GetComponent<LobbyPlayer>()).FirstOrDefault(p => p is { IsDestroyed: false, IsLocalPlayer: true })
            ?? hostLobby;
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, "房主变更:{0}->{1}", hostLobby.hostIndex, index));
        setter.SetHostIndex(index, true);
        return (true, index);
    }

    /// <summary>Clears <see cref="shouldUpdateHost"/> once the owner index names an occupied slot.</summary>
    public void RepairRoomOwnerIndexIfInvalid(LobbyPlayer? hostLobby)
    {
        if (hostLobby is null || !TryGetLobbySlots(out var slots))
        {
            return;
        }

        if (HasLobbyPlayerAt(slots, hostLobby.hostIndex) || UpdateRoomOwnerIndex(false).Index >= 0)
        {
            shouldUpdateHost = false;
        }
    }

    /// <summary>A lobby player of this machine owns the room; the answer is kept for 3 s of unscaled time.</summary>
    public bool LocalPlayerIsHomeOwner()
    {
        if (!TryGetHostLobby(out var hostLobby, out var slots))
        {
            return _lastRessult = false;
        }

        var now = GameObject.World.Time.UnscaledTime;
        if (now - _lastTime <= HomeOwnerCacheSeconds)
        {
            return _lastRessult;
        }

        if (hostLobby.hostIndex == 0)
        {
            UpdateRoomOwnerIndex(false);
            _lastTime = now;
        }

        return _lastRessult = IsValidLobbyIndex(slots, hostLobby.hostIndex)
            && slots[hostLobby.hostIndex]?.GetComponent<LobbyPlayer>() is { IsLocalPlayer: true };
    }

    /// <summary>The first lobby player of this machine in slot order, or none.</summary>
    public static LobbyPlayer? GetLocalPlayer() => SlotPlayers().FirstOrDefault(p => p.IsLocalPlayer);

    /// <summary>The first lobby player in slot order whose machine hosts, or none.</summary>
    public static LobbyPlayer? GetHostPlayer() => SlotPlayers().FirstOrDefault(p => p.IsHost);

    /// <summary>The lobby players in slots 1 and up; the host's own slot 0 never counts.</summary>
    public static int GetPlayerCount()
    {
        if (!TryGetLobbySlots(out var slots))
        {
            return 0;
        }

        var count = 0;
        for (var i = 1; i < slots.Count; i++)
        {
            if (HasLobbyPlayerAt(slots, i))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The user ids of the lobby players in slot order, empty ids left out.</summary>
    public static List<string> GetIDs() =>
        [.. SlotPlayers().Select(static p => p.userID).Where(static id => !string.IsNullOrEmpty(id))];

    public static IEnumerable<LobbyPlayer> SlotPlayers()
    {
        if (!TryGetLobbySlots(out var slots))
        {
            yield break;
        }

        foreach (var slot in slots)
        {
            if (slot is { IsDestroyed: false } && slot.GetComponent<LobbyPlayer>() is { } player)
            {
                yield return player;
            }
        }
    }

    // The lobby manager of the world asked about (else the current world's), falling back to the one registered
    // in that world's lobby session.
    internal static LobbyManager? LobbyOf(World? world)
    {
        world ??= World.CurrentOrNull;
        var found = LiveComponents<LobbyManager>.FirstIn(world);
        if (found is { IsDestroyed: false })
        {
            return found;
        }

        var registered = world is null ? LobbyManager.instance : world.GetModule<LobbyModule>()?.Lobby;
        return registered is { IsDestroyed: false } ? registered : null;
    }
}
