using Engine.Core;
using Engine.Networking;
using Game.Data;
using Game.Net;
using Game.Save;

namespace Game.Lobby.Portals;

/// <summary>
/// What every level portal asks each frame, answered once for all of them: the room owner by the portals' rule and
/// the length of the account's level unlocks.
/// </summary>
/// <remarks>
/// The owner is kept with what it was worked out from (each slot, its lobby player and that player's host flag, the
/// host's owner index) and is worked out again as soon as any of those differs, so a change made between two
/// portals' steps is seen by the next one, as when each walked the slots itself. The unlocks are looked up once a
/// frame: the account's unlocks are replaced only as a reply of the account service arrives, never between two
/// portals' steps.
/// </remarks>
internal sealed class PortalFrameAnswer : WorldModule<PortalFrameAnswer>
{
    private LobbyManager? _lobby;
    private IReadOnlyList<NetworkLobbyPlayer?>? _slotList;
    private NetworkLobbyPlayer?[] _slots = [];
    private LobbyPlayer?[] _players = [];
    private int _count = -1;
    private int _hostAt = -1;
    private int _hostIndex;
    private LobbyPlayer? _owner;

    private int _unlocksFrame = -1;
    private StatBoolArray? _unlocks;

    /// <summary>How many times the owner was worked out from the slots.</summary>
    internal int OwnerLookups { get; private set; }

    /// <summary>
    /// The room owner: the lobby player in the slot named by the host index of the last lobby player with
    /// <see cref="LobbyPlayer.IsHost"/> set (slot 0 when none has it); none when that slot is empty.
    /// </summary>
    public LobbyPlayer? RoomOwner(LobbyManager lobby)
    {
        if (!Holds(lobby))
        {
            WorkOut(lobby);
        }

        return _owner;
    }

    /// <summary>How many levels the account's unlocks cover, looked up once a frame.</summary>
    public int UnlockCount()
    {
        var frame = World?.Time.FrameCount ?? -1;
        if (frame < 0 || frame != _unlocksFrame)
        {
            _unlocks = InventoryManager.Instance?.unlockSaveData?.GetStat<StatBoolArray>("LevelsUnlocked");
            _unlocksFrame = frame;
        }

        return _unlocks?.values?.Length ?? 0;
    }

    // Whether the slots are as the owner was worked out from: the same slot objects, none destroyed since, the same
    // host flags, and the host's owner index unchanged.
    private bool Holds(LobbyManager lobby)
    {
        var slots = lobby.LobbySlots;
        if (!ReferenceEquals(lobby, _lobby) || !ReferenceEquals(slots, _slotList) || slots.Count != _count)
        {
            return false;
        }

        for (var i = 0; i < _count; i++)
        {
            var slot = slots[i];
            if (!ReferenceEquals(slot, _slots[i]))
            {
                return false;
            }

            var live = slot is { IsDestroyed: false };
            if (_players[i] is { } player)
            {
                // From the last host on, only the host itself has the flag.
                if (!live || player.IsDestroyed || (i >= _hostAt && player.IsHost != (i == _hostAt)))
                {
                    return false;
                }
            }
            else if (live && lobby.LobbyPlayerAt(i) is not null)
            {
                return false;
            }
        }

        return _hostAt < 0 || _players[_hostAt]!.hostIndex == _hostIndex;
    }

    private void WorkOut(LobbyManager lobby)
    {
        OwnerLookups++;
        var slots = lobby.LobbySlots;
        _lobby = lobby;
        _slotList = slots;
        _count = slots.Count;
        if (_slots.Length < _count)
        {
            _slots = new NetworkLobbyPlayer?[_count];
            _players = new LobbyPlayer?[_count];
        }

        _hostAt = -1;
        for (var i = 0; i < _count; i++)
        {
            var slot = slots[i];
            _slots[i] = slot;
            _players[i] = slot is { IsDestroyed: false } ? lobby.LobbyPlayerAt(i) : null;
            if (_players[i] is { IsHost: true })
            {
                _hostAt = i;
            }
        }

        _hostIndex = _hostAt >= 0 ? _players[_hostAt]!.hostIndex : 0;
        _owner = _hostIndex >= 0 && _hostIndex < _count ? _players[_hostIndex] : null;
    }
}
