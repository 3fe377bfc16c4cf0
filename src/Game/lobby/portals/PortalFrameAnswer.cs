using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Net;
using Game.Save;

namespace Game.Lobby.Portals;

/// <summary>
/// What every level portal asks each frame, answered once for all of them: the room owner by the portals' rule, the
/// account's level unlocks, the game mode, whether the tutorial runs and the running lobby.
/// </summary>
/// <remarks>
/// The owner is kept with what it was worked out from (each slot, its lobby player and that player's host flag, the
/// host's owner index) and is worked out again as soon as any of those differs, so a change made between two
/// portals' steps is seen by the next one, as when each walked the slots itself. The objects the other answers are
/// read from (the world's settings, the registered tutorial and inventory, the running lobby) are looked up once a
/// frame and once per current world: they are registered as a scene starts, never between two portals' steps. What
/// they hold (the mode, the tutorial's flag, the account's unlocks, the lobby's online flag) is read at each question,
/// so a change made during the frame is answered by the next portal as before. The unlocks' stat is looked up again
/// when the account's unlocks are replaced.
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

    private int _frame = -1;
    private Engine.Core.World? _current;
    private GameSettings? _settings;
    private bool _tutorialKnown;
    private TutorialManager? _tutorial;
    private bool _inventoryKnown;
    private InventoryManager? _inventory;
    private bool _lobbyKnown;
    private LobbyManager? _runningLobby;
    private bool _unlocksKnown;
    private SaveFileData? _unlocksData;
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

    /// <summary>How many levels the account's unlocks cover.</summary>
    public int UnlockCount() => LevelsUnlocked()?.Length ?? 0;

    /// <summary>The account's level unlocks, element i for level i; none before the account's unlocks arrived.</summary>
    public bool[]? LevelsUnlocked()
    {
        Turn();
        if (!_inventoryKnown)
        {
            _inventory = InventoryManager.Instance;
            _inventoryKnown = true;
        }

        var data = _inventory?.unlockSaveData;
        if (!_unlocksKnown || !ReferenceEquals(data, _unlocksData))
        {
            _unlocks = data?.GetStat<StatBoolArray>("LevelsUnlocked");
            _unlocksData = data;
            _unlocksKnown = true;
        }

        return _unlocks?.values;
    }

    /// <summary>The current world's game mode (<see cref="GameSettings.gameMode"/>).</summary>
    public GameState.GameMode Mode()
    {
        Turn();
        _settings ??= GameSettings.GetInstance();
        return _settings.gameMode;
    }

    /// <summary>The registered tutorial runs.</summary>
    public bool TutorialRunning()
    {
        Turn();
        if (!_tutorialKnown)
        {
            _tutorial = TutorialManager.Registered;
            _tutorialKnown = true;
        }

        return _tutorial is { isTutorialing: true };
    }

    /// <summary>The current world's running lobby (<see cref="LobbyManager.instance"/>), or none.</summary>
    public LobbyManager? Lobby()
    {
        Turn();
        if (!_lobbyKnown)
        {
            _runningLobby = LobbyManager.instance;
            _lobbyKnown = true;
        }

        return _runningLobby;
    }

    // A new frame, or another current world: the objects are looked up again.
    private void Turn()
    {
        var frame = World?.Time.FrameCount ?? -1;
        var current = Engine.Core.World.CurrentOrNull;
        if (frame >= 0 && frame == _frame && ReferenceEquals(current, _current))
        {
            return;
        }

        _frame = frame;
        _current = current;
        _settings = null;
        _tutorialKnown = _inventoryKnown = _lobbyKnown = _unlocksKnown = false;
        _tutorial = null;
        _inventory = null;
        _runningLobby = null;
        _unlocksData = null;
        _unlocks = null;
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
