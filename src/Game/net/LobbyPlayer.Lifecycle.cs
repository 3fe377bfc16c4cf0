using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

// From start to destruction: the initialisation that binds a local seat and announces the player, the name upkeep,
// the connection-quality report, the level-vote lock, the give-up key, and the join and leave lines.
public partial class LobbyPlayer : IGameEventListener
{
    /// <summary>The skill of a seat without a profile.</summary>
    public const double DefaultSkillMean = 25.0;

    public const double DefaultSkillStdDev = 25.0 / 3.0;

    /// <summary>Seconds between two connection-quality reports.</summary>
    public const float ConnectionQualityInterval = 1f;

    /// <summary>The emote menu made for a local seat (editor data), or none.</summary>
    public GameObject? EmoteSystePrefab;

    /// <summary>Captured at initialisation: this copy is the networking layer's local player.</summary>
    public bool realIsLocalPlayer;

    /// <summary>The object's network id, refreshed each frame.</summary>
    public uint netid;

    private bool _initialized;
    private bool _listening;
    private LobbyManager? _lobby;

    /// <summary>Initialisation on this machine has finished.</summary>
    public bool Initialized => _initialized;

    // The lobby manager of this player's own world.
    private LobbyManager? LobbyHere =>
        _lobby is { IsDestroyed: false } ? _lobby : _lobby = LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance;

    private NetworkModule? NetModule => GameObject.World.GetModule<NetworkModule>();

    /// <summary>The game events a local copy follows: the level vote's start and end.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is NetworkMessageReceivedEvent { MsgType: NetMsgTypes.LobbyVoting, ReadMessage: MsgLobbyVoting voting }
            && !IsDestroyed && IsLocalPlayer)
        {
            LockedForLoad = voting.VoteStarted;
        }
    }

    /// <summary>The give-up key unpicks the character, unless a level vote holds the player.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (playerStatus == Status.INACTIVE || e.Key != InputEvent.InputKey.Suicide || !e.Valueb || !e.Changed
            || cursorInstance is null || playerStatus is not (Status.CHARACTER or Status.READY)
            || characterInstance is not { InMenu: false } || characterUnpickRequested || LockedForLoad)
        {
            return;
        }

        UnpickCharacter();
        if (cursorInstance is LobbyCursor { Picked: not null })
        {
            e.Consume();
        }
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (Identity.IsLocalPlayer)
        {
            GameObject.Name += "_Owner";
        }

        RoutineHost().StartRoutine(InitPlayer());
    }

    protected override void Update()
    {
        netid = NetId.Value;
        if (string.IsNullOrEmpty(playerName) && CurrentRoom()?.RecordedNickname(networkNumber) is { } nickname)
        {
            playerName = nickname;
        }

        if (playerName != playerNameNEW)
        {
            playerName = playerNameNEW;
        }

        _afterInitialized.RunIf(Initialized);
    }

    /// <summary>Waits for the owner, binds a local copy to a free seat and announces the player.</summary>
    public IEnumerator InitPlayer()
    {
        if (LobbyHere is not { IsHost: true })
        {
            var frames = 0;
            if (IsReadyToInitialise())
            {
                GameLog.Info("[LobbyPlayer] no wait needed before initialising player " + networkNumber);
            }
            else
            {
                GameLog.Info("[LobbyPlayer] waiting for the owner of player " + networkNumber);
                while (!IsReadyToInitialise())
                {
                    yield return null;
                    if (IsDestroyed)
                    {
                        yield break;
                    }

                    frames++;
                }

                GameLog.Info("[LobbyPlayer] player " + networkNumber + " ready after " + frames + " frames");
            }
        }

        Transform.Position = System.Numerics.Vector3.Zero;
        if (!Identity.IsLocalPlayer)
        {
            _initialized = true;
            FindLobbyObjects();
        }
        else
        {
            realIsLocalPlayer = true;
            var seatIndex = FreeSeatIndex();
            if (seatIndex < 0)
            {
                // A machine without any seat (the dedicated server's own player) expects none.
                if (PlayerManager.GetInstance().NumPlayers == 0)
                {
                    GameLog.Info("No local seat for lobby player " + networkNumber + "; it stays uninitialised");
                }
                else
                {
                    GameLog.Warning("No unconnected players for lobby player");
                }

                yield break;
            }

            // Claimed at once: two lobby players of one phone start in the same frame and must not share a seat.
            var seat = PlayerManager.GetInstance().GetPlayer(seatIndex + 1)!;
            seat.Connected = true;
            localNumber = seat.Number;
            CmdSetPlayerNumber((uint)seat.Number);
            LocalSetPlatformUniqueID(Framework.GameEntry.ManagerCenterFor(this)?.GetManager<Data.DataManager>()?.SelfPlayerId ?? string.Empty);
            yield return null;
            if (IsDestroyed)
            {
                yield break;
            }

            BindSeat(seat, seatIndex);
            // Only the seat's own copy says who plays it, and before the join line, which falls back to its nick.
            var login = Framework.GameEntry.ManagerCenterFor(this)?.GetManager<Data.LoginManager>();
            CmdUserID(login?.UserID ?? string.Empty, login?.UserNick, Sdk.SDKRuntimeData.AvatarTitleIndex,
                Data.RemoteConfigManager.LevelPassSlug, Data.RemoteConfigManager.BattlePassSlug,
                (uint)Math.Max(0, StoredValues.GetInt(GameSettings.AutoKickKey, 60)));
            StartLocalServices(seat);
        }

        Core.GameEventManager.SendEvent(new LobbyPlayerCreatedEvent(GameObject));
        LevelHost();
    }

    /// <summary>Reports this machine's connection quality for the player once a second, forever.</summary>
    public IEnumerator checkQuality()
    {
        // One report and one wait serve every second: the client writes a message out as it sends it.
        var report = new MsgConnectionQuality();
        var wait = new WaitForSeconds(ConnectionQualityInterval);
        while (true)
        {
            if (LobbyHere is { client.IsConnected: true } lobby)
            {
                report.NetworkPlayerNumber = networkNumber;
                report.Quality = lobby.GetConnectionQuality();
                lobby.SendToServer(NetMsgTypes.ConnectionQuality, report);
            }

            yield return wait;
        }
    }

    private Behaviour RoutineHost() =>
        Framework.GameEntry.Coroutine is { IsDestroyed: false } host && host.GameObject.World == GameObject.World
            && host.GameObject.ActiveInHierarchy
            ? host
            : this;

    private bool IsReadyToInitialise() => InitializedByLocalPlayer || Identity.IsLocalPlayer || HasAuthority;

    private static int FreeSeatIndex()
    {
        var players = PlayerManager.GetInstance();
        var max = GameSettings.GetInstance().MaxPlayers;
        for (var i = 0; i < max; i++)
        {
            if (players.GetPlayer(i + 1) is { Connected: false })
            {
                return i;
            }
        }

        return -1;
    }

    // The room this machine knows: its framework's room manager, else its world's own.
    private Rooms.RoomData? CurrentRoom() => Rooms.RoomManager.Of(GameObject.World).m_CurRoomData;

    /// <summary>
    /// A seat's name: its room nickname; a phone's later seats add their number (a second seat shows "Ann 2"), and stay
    /// unnamed where the room gives no nickname.
    /// </summary>
    internal static string SeatName(string? nickname, int seatIndex) =>
        string.IsNullOrEmpty(nickname) ? string.Empty
        : seatIndex == 0 ? nickname : nickname + " " + (seatIndex + 1).ToString(CultureInfo.InvariantCulture);

    private void BindSeat(Player seat, int seatIndex)
    {
        var name = SeatName(CurrentRoom()?.RecordedNickname(networkNumber), seatIndex);
        if (seatIndex == 0)
        {
            MainUser = true;
        }

        playerName = name;
        var save = Save.StatTracker.Instance.GetSaveFileDataForLocalPlayer(seat.Number, false);
        CmdSetPlayerInfo(name, save?.SkillMean ?? DefaultSkillMean, save?.SkillStdDev ?? DefaultSkillStdDev,
            LobbyHere?.IsHost ?? false, null, SocialPlatform.Android);
        seat.Connected = true;
        LocalPlayer = seat;
        seat.AssociatedLobbyPlayer = this;
        LocalPlayer = seat;
    }

    private void StartLocalServices(Player seat)
    {
        // The seat's emote menu from its template; online the touch panel's chat buttons drive it too.
        if (EmoteSystePrefab is not null && IEmoteMenu.CreateFor(this, EmoteSystePrefab) is { } emotes)
        {
            seat.UseController?.AddReceiver(emotes);
            if (LobbyHere is { isInOnlineGame: true })
            {
                emotes.TakeTouchPanelChat();
            }
        }

        if (seat.UseController is { IsKeyboard: true })
        {
            GameEventModule.In(GameObject.World)?.SendEvent(new KeyboardTypistEvent(this, typing: true));
        }

        Core.GameEventManager.ChangeListener<CharacterPickedEvent>(this, true);
        Core.GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
        _listening = true;
        CmdSetMainUser(MainUser);
        // The hosting machine's own player joins nobody's room: the dedicated server's, taken again back from a
        // match, shows no join line on the phones (nor does it show a leave line).
        if (MainUser && !IsHost)
        {
            CmdSendJoinMessage((uint)networkNumber);
        }

        StartRoutine(checkQuality());
        _initialized = true;
        CmdSetInitializedByLocalPlayer();
    }
}
