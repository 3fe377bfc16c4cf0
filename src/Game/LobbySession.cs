using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Net;
using Game.Save;
using Game.Sdk;

namespace Game;

/// <summary>
/// The session one world's foundation asks, answered from that world's lobby manager and profile owner, the
/// signed-in user and the HUD. It reaches across the rings, so it sits with the composition root, which gives every
/// world's notices one.
/// </summary>
internal sealed class LobbySession(World world) : IGameSession
{
    private LobbyManager? Lobby => world.GetModule<LobbyModule>()?.Lobby;

    public bool IsUserKnown => SDKRuntimeData.UserID.Length > 0;

    public bool IsInOnlineGame => Lobby is { isInOnlineGame: true };

    public bool IsInTreehouse => Lobby?.CurrentLevelSelectController is not null;

    public bool HasLevelSelect => Game.Lobby.LevelSelectController.In(world) is { IsDestroyed: false };

    public bool HasLobby => Lobby is not null;

    public bool IsInMatch => Lobby?.CurrentGameController is not null;

    public bool IsMatchHeadingForPlay => Lobby is { IsMatchHeadingForPlay: true };

    public int? RoomOwnerKickTime => IsInOnlineGame && FrameRoomOwner() is { } owner ? owner.kickTime : null;

    // The room owner, found once a frame: every figure reads the kick time each frame. Its kick time is read as it
    // stands, so only a change of owner waits, for the rest of that frame at most. The owner is kept with what it was
    // worked out from (the lobby and its slot list, the first occupied slot, whose lobby player holds the owner
    // index, that index, and the owner's slot); a frame's first read walks the slots again only when one differs.
    private LobbyPlayer? _frameOwner;
    private int _frameOwnerFrame = -1;
    private World? _frameOwnerWorld;
    private LobbyManager? _ownerLobby;
    private IReadOnlyList<Engine.Networking.NetworkLobbyPlayer?>? _ownerSlots;
    private int _ownerSlotCount;
    private int _holderAt = -1;
    private Engine.Networking.NetworkLobbyPlayer? _holderSlot;
    private LobbyPlayer? _holder;
    private int _holderIndex;
    private int _ownerAt = -1;
    private Engine.Networking.NetworkLobbyPlayer? _ownerSlot;
    private LobbyPlayer? _owner;

    /// <summary>How many times the session looked the room owner up in the lobby.</summary>
    internal int RoomOwnerLookups { get; private set; }

    private LobbyPlayer? FrameRoomOwner()
    {
        var current = World.CurrentOrNull;
        int frame = world.Time.FrameCount;
        if (frame != _frameOwnerFrame || !ReferenceEquals(current, _frameOwnerWorld) || _frameOwner is { IsDestroyed: true })
        {
            _frameOwner = RoomOwner();
            (_frameOwnerFrame, _frameOwnerWorld) = (frame, current);
        }

        return _frameOwner;
    }

    public int? LocalSaveCount => Game.Lobby.QuickSaver.numLocalSavesQueried && Game.Lobby.QuickSaver.numLocalSaves >= 0
        ? Game.Lobby.QuickSaver.numLocalSaves : null;

    public void RecountLocalSaves(Action done) => Game.Lobby.QuickSaver.RecountLocalSaves(done);

    // What the lobby's owner lookup gives, without walking the slots while they are as the last lookup found them.
    private LobbyPlayer? RoomOwner()
    {
        if (LobbyManagerManager.LobbyOf(null) is not { } lobby)
        {
            return null;
        }

        if (!OwnerHolds(lobby))
        {
            (_owner, _ownerAt) = LobbyManagerManager.GetRoomOwnerIndex();
            RoomOwnerLookups++;
            KeepOwnerSources(lobby);
        }

        return _owner;
    }

    // Whether the owner is still what the lookup would give: the same slots, none before the holder occupied since,
    // the holder in its slot with its index unchanged, and the owner's slot as the index or the lowest occupied slot
    // after the host's names it.
    private bool OwnerHolds(LobbyManager lobby)
    {
        var slots = lobby.LobbySlots;
        int count = slots.Count;
        if (!ReferenceEquals(lobby, _ownerLobby) || !ReferenceEquals(slots, _ownerSlots) || count != _ownerSlotCount
            || _holderAt < 0 || _holder is null || _owner is null or { IsDestroyed: true } || _ownerAt < 0
            || _ownerAt >= count || _holder.hostIndex != _holderIndex)
        {
            return false;
        }

        for (var i = 0; i < _holderAt; i++)
        {
            if (slots[i] is { IsDestroyed: false })
            {
                return false;
            }
        }

        if (slots[_holderAt] is not { IsDestroyed: false } holder || !ReferenceEquals(holder, _holderSlot)
            || slots[_ownerAt] is not { IsDestroyed: false } owner || !ReferenceEquals(owner, _ownerSlot))
        {
            return false;
        }

        // An index naming an occupied slot other than the host's own is the owner; else the lowest occupied slot
        // from 1, and the host's own only when every other slot is empty.
        if (_holderIndex > 0 && _holderIndex < count && slots[_holderIndex] is { IsDestroyed: false })
        {
            return _ownerAt == _holderIndex;
        }

        for (var i = 1; i < (_ownerAt == 0 ? count : _ownerAt); i++)
        {
            if (slots[i] is { IsDestroyed: false })
            {
                return false;
            }
        }

        return true;
    }

    private void KeepOwnerSources(LobbyManager lobby)
    {
        var slots = lobby.LobbySlots;
        (_ownerLobby, _ownerSlots, _ownerSlotCount) = (lobby, slots, slots.Count);
        _holderAt = -1;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsDestroyed: false })
            {
                _holderAt = i;
                break;
            }
        }

        _holderSlot = _holderAt >= 0 ? slots[_holderAt] : null;
        _holder = _holderAt >= 0 ? lobby.LobbyPlayerAt(_holderAt) : null;
        _holderIndex = _holder?.hostIndex ?? -1;
        _ownerSlot = _ownerAt >= 0 && _ownerAt < slots.Count ? slots[_ownerAt] : null;
    }

    public int MainUserAFKAutoKickTime => StatTracker.Of(world).GetSaveFileDataForMainUser().AFKAutoKickTime;

    public bool IsStartUpReady => SmokePool.Instance.initialized;

    public float? TotalMatchTimeOf(int localNumber) =>
        StatTracker.Of(world).GetSaveFileDataForLocalPlayer(localNumber, false) is { } profile
            ? profile.GetStat<StatFloat>("TotalMatchTime")?.value ?? 0f
            : null;

    public int OutfitsUnlockedCount =>
        (Save.InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")?.values ?? [])
        .Sum(mask => System.Numerics.BitOperations.PopCount((uint)(mask & 0xFF)));

    public int CountActiveCharacters()
    {
        var lobby = Lobby;
        if (lobby?.PlayerTracker is null)
        {
            return 0;
        }

        int count = 0;
        foreach (uint id in lobby.PlayerTracker.GetAllGameNetIDs())
        {
            if (id != 0 && lobby.FindGamePlayer(id)?.CharacterInstance is { Enabled: true, dead: false })
            {
                count++;
            }
        }

        return count;
    }

    public bool TutorialRunsAt(int from, int to) => TutorialManager.RunsAt(from, to);

    public bool TutorialLocksItemSelect => TutorialManager.Registered is { isLockSelectItem: true };

    public void ReportAway(bool isAway, int playerNetworkNumber)
    {
        // The number is the player's own claim; a number that cannot be a local player is not sent at all, and
        // the server checks it against the connection it came on.
        if (Lobby is not { } lobby || !MsgAFKPlayer.IsPlayerNumber(playerNetworkNumber))
        {
            return;
        }

        lobby.SendToServer(NetMsgTypes.AFKPlayer, new MsgAFKPlayer { isAFK = isAway, PlayerNetworkNumber = playerNetworkNumber });
    }

    public void ShowUserMessage(string text, float seconds, int priority, bool tiedToCurrentScene)
        => UserMessageManager.Instance?.UserMessage(text, seconds, (UserMessageManager.UserMsgPriority)priority, tiedToCurrentScene);
}
