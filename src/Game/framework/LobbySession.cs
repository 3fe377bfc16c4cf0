using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Net;
using Game.Save;
using Game.Sdk;
using Game.Ui;

namespace Game.Framework;

/// <summary>
/// The session one world's foundation asks, answered from that world's lobby manager and profile owner, the
/// signed-in user and the HUD.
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
    // stands, so only a change of owner waits, for the rest of that frame at most.
    private LobbyPlayer? _frameOwner;
    private int _frameOwnerFrame = -1;
    private World? _frameOwnerWorld;

    /// <summary>How many times the session looked the room owner up in the lobby.</summary>
    internal int RoomOwnerLookups { get; private set; }

    private LobbyPlayer? FrameRoomOwner()
    {
        var current = World.CurrentOrNull;
        int frame = world.Time.FrameCount;
        if (frame != _frameOwnerFrame || !ReferenceEquals(current, _frameOwnerWorld) || _frameOwner is { IsDestroyed: true })
        {
            _frameOwner = LobbyManagerManager.GetRoomOwnerIndex().Owner;
            (_frameOwnerFrame, _frameOwnerWorld) = (frame, current);
            RoomOwnerLookups++;
        }

        return _frameOwner;
    }

    public int? LocalSaveCount => Game.Lobby.QuickSaver.numLocalSavesQueried && Game.Lobby.QuickSaver.numLocalSaves >= 0
        ? Game.Lobby.QuickSaver.numLocalSaves : null;

    public void RecountLocalSaves(Action done) => Game.Lobby.QuickSaver.RecountLocalSaves(done);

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
