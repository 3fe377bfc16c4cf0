/*
 * Tallies a running score for a room from game events and elapsed lobby time, and writes the sum
 * to the game state. Start registers the listeners and calls Reset, which seeds the score from the
 * previous total and the main user's unlocks. From then on handleEvent adjusts the parts as events
 * arrive, while Update adds the time and ping parts, but only while inLobby is true. A game start
 * clears that flag and a game end sets it again, so the same flag also decides which penalty a
 * departure costs. Each change of total reaches the game state through Publish.
 */
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Save;
using GameEvent;

namespace Game.Net;

/// <summary>
/// The quality score of the current online room, kept on its host: the host profile's unlock progress, joins,
/// leaves and kicks, how fast games start and how long the room lives, finished games and rounds, the clients'
/// connection quality and idle players. The total is published in the game state, from which the next counter
/// starts when it was negative.
/// </summary>
public sealed class LobbyPointCounter : Behaviour, IGameEventListener
{
    public const int MaxPlayers = 5;

    /// <summary>
    /// Ping and AFK are recomputed as a whole and overwritten; Setup is filled in Reset alone, and
    /// the others accumulate until the next Reset.
    /// </summary>
    public int Setup, Kicks, Connection, PlaySpeed, EarlyQuit, GamePoints, Ping, AFK;
    public int PreviousScore;

    // Point values, set per scene.
    public int PerCharacterUnlock, PerLevelUnlock;
    public int PlayerKickedFromLobby, PlayerKickedFromGame;
    public int PlayerJoins, PlayerDisconnects, PlayerDisconnectsAfterGame, PlayerDisconectsDuringGame;
    public int QuickGameStart, SlowGameStart;
    public int PerMinute;
    public int MatchEndedByHost, PointsGameComplete, PointsRoundWithWinner;
    public int GreatAveragePing, SlowAveragePing, PoorAveragePing;
    public int AFKPenalty;
    /// <summary>
    /// Lower bound for carrying a negative score over: with -20 here, a last score of -8 is kept,
    /// while -20, -35 or 4 all start from 0.
    /// </summary>
    public int MaxPreviousNegative;
    public float QuickStartTime = 60f;
    public float PingCheckInterval = 5f;

    public bool inLobby;
    /// <summary>
    /// These three arrays are indexed by network number minus 1, so player 1 is entry 0; go through
    /// SetFlag and IsSet, which check the range.
    /// </summary>
    public readonly bool[] playerJoinedGame = new bool[MaxPlayers];
    public readonly bool[] playerPlayedGame = new bool[MaxPlayers];
    public readonly bool[] playerAFK = new bool[MaxPlayers];
    /// <summary>
    /// Seconds counted by Update, so all three stand still while a game is running.
    /// </summary>
    public float lobbyMinute, lastPlayerJoin, lastPingCheck;

    /// <summary>The room's score: the eight parts and the carried-over negative score.</summary>
    public int Score => Setup + Kicks + Connection + PlaySpeed + EarlyQuit + GamePoints + Ping + AFK + PreviousScore;

    /// <summary>The score's parts on one line.</summary>
    public string DetailedScoreDebug => "S" + Setup + " K" + Kicks + " C" + Connection + " P" + PlaySpeed + " Q"
        + EarlyQuit + " C" + GamePoints + " PNG" + Ping + " AFK" + AFK + " P" + PreviousScore;

    /// <summary>
    /// The point values must already be set by now, because Reset multiplies the unlock counts by
    /// them.
    /// </summary>
    protected override void Start()
    {
        inLobby = true;
        ChangeListeners(true);
        Reset();
    }

    protected override void OnDestroy() => ChangeListeners(false);

    /// <summary>
    /// One list serves both adding and removing, so an event added here is also released on
    /// destroy.
    /// </summary>
    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<NetworkPlayerConnectEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkPlayerDisconnectEvent>(this, adding);
        GameEventManager.ChangeListener<GameStartEvent>(this, adding);
        GameEventManager.ChangeListener<GameEndEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<RoundCompleteEvent>(this, adding);
    }

    public void Reset()
    {
        // Read before Publish at the end of this method overwrites it with the new room's score.
        int last = GameState.GetInstance().LastLobbyScore;
        PreviousScore = last < 0 && last > MaxPreviousNegative ? last : 0;
        lobbyMinute = 0;
        lastPingCheck = 0;
        Array.Clear(playerPlayedGame, 0, 4);
        Setup = Kicks = Connection = PlaySpeed = EarlyQuit = GamePoints = Ping = AFK = 0;
        // The unlock points need the main user's save data, so Setup stays 0 until a main
        // controller is set and Reset runs again.
        if (ControllerMonitor.Instance.IsMainControllerSet)
        {
            var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
            // The first three levels and, below, the first five characters earn nothing, whatever
            // their flags say.
            Setup += PerLevelUnlock * CountSet(profile.GetStat<StatBoolArray>("LevelsUnlocked"), 3);
            Setup += PerCharacterUnlock * CountSet(profile.GetStat<StatBoolArray>("CharactersUnlocked"), 5);
        }

        Publish();
    }

    protected override void Update()
    {
        if (!inLobby)
        {
            return;
        }

        float delta = Time.UnscaledDeltaTime;
        lastPlayerJoin += delta;
        lobbyMinute += delta;
        if (lobbyMinute >= 60f)
        {
            PlaySpeed += PerMinute;
            // Subtracting rather than zeroing keeps the remainder: at 60.4 seconds, 0.4 counts
            // towards the next minute.
            lobbyMinute -= 60f;
            Publish();
        }

        lastPingCheck += delta;
        if (LobbyManager.instance is { } lobby && lastPingCheck >= PingCheckInterval)
        {
            // Replaces the old value, so repeated checks don't pile up: three clients at 2 points
            // each give 6 every time.
            Ping = lobby.CountClients() * PingPoints(lobby.AverageClientPing);
            lastPingCheck = 0;
        }
    }

    /// <summary>The points per client for an average round trip, by the lobby manager's ping thresholds.</summary>
    public int PingPoints(int averagePing) => averagePing < LobbyManager.PingGood ? GreatAveragePing
        : averagePing < LobbyManager.PingSlow ? SlowAveragePing
        : PoorAveragePing;

    /// <summary>
    /// Cases that break end in the Publish call below the switch; those that return leave the
    /// published score as it was.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case NetworkPlayerConnectEvent connect:
                Connection += PlayerJoins;
                SetFlag(playerJoinedGame, connect.NetworkNumber, true);
                SetAFK(connect.NetworkNumber, false);
                lastPlayerJoin = 0;
                break;
            case NetworkPlayerDisconnectEvent disconnect:
                OnDisconnect(disconnect.NetworkNumber, disconnect.Kicked);
                break;
            case GameStartEvent:
                // Measured from the latest join, not from the room's opening: with the default
                // limit, starting 45 seconds after it is quick and 61 is slow.
                PlaySpeed += lastPlayerJoin <= QuickStartTime ? QuickGameStart : SlowGameStart;
                for (int i = 0; i < 4; i++)
                {
                    // The OR keeps the mark from earlier games, so it lasts until the player
                    // leaves or Reset clears it.
                    playerPlayedGame[i] |= playerJoinedGame[i];
                }

                inLobby = false;
                break;
            case GameEndEvent end:
                if (end.GameCompleted)
                {
                    GamePoints += PointsGameComplete;
                }
                else
                {
                    EarlyQuit += MatchEndedByHost;
                }

                inLobby = true;
                break;
            case NetworkMessageReceivedEvent received:
                if (received.ReadMessage is not MsgAFKPlayer afk)
                {
                    return;
                }

                if (afk.PlayerNetworkNumber == 0)
                {
                    GameLog.Info("AFK message coming from a player 0, this is invalid. IsAFK = " + afk.isAFK);
                    return;
                }

                SetAFK(afk.PlayerNetworkNumber, afk.isAFK);
                break;
            case RoundCompleteEvent { PointsAwarded: true }:
                GamePoints += PointsRoundWithWinner;
                break;
        }

        Publish();
    }

    private void OnDisconnect(int number, bool kicked)
    {
        // A kick is charged to Kicks alone and never also counts as a disconnect.
        if (kicked)
        {
            Kicks += inLobby ? PlayerKickedFromLobby : PlayerKickedFromGame;
        }
        else if (!inLobby)
        {
            Connection += PlayerDisconectsDuringGame;
        }
        else
        {
            // Must be read before the flags are cleared below, or a player who had finished a game
            // would be scored as one who never played.
            Connection += IsSet(playerPlayedGame, number) ? PlayerDisconnectsAfterGame : PlayerDisconnects;
        }

        // Frees the number, so that a later player given it doesn't inherit the history.
        SetFlag(playerPlayedGame, number, false);
        SetFlag(playerJoinedGame, number, false);
        SetAFK(number, false);
    }

    private void SetAFK(int number, bool idle)
    {
        if (!SetFlag(playerAFK, number, idle))
        {
            return;
        }

        // Recounted from the flags, so a repeated idle message costs nothing extra and a returning
        // player's penalty vanishes: two idle players at -3 give -6, one gives -3.
        AFK = AFKPenalty * playerAFK.Count(a => a);
    }

    /// <summary>The game state's last lobby score becomes this score on the host of an online game, else 0.</summary>
    private static void PublishTo(LobbyManager lobby, int score) =>
        GameState.GetInstance().LastLobbyScore = lobby is { IsHost: true, IsInOnlineGame: true } ? score : 0;

    private void Publish()
    {
        // Without a lobby manager nothing is written, and the game state keeps its last value.
        if (LobbyManager.instance is { } lobby)
        {
            PublishTo(lobby, Score);
        }
    }

    private static bool IsSet(bool[] flags, int number) => (uint)(number - 1) < MaxPlayers && flags[number - 1];

    private static bool SetFlag(bool[] flags, int number, bool value)
    {
        // The unsigned cast lets one comparison reject both ends: 0 becomes -1 and wraps to a huge
        // value, 6 becomes 5, while 5 becomes 4 and passes.
        if ((uint)(number - 1) >= MaxPlayers)
        {
            GameLog.Warning("Lobby point counter: network number " + number + " is outside 1 to " + MaxPlayers
                + "; ignored");
            return false;
        }

        flags[number - 1] = value;
        return true;
    }

    /// <summary>
    /// Counts the set flags from the given index on; a missing stat or one no longer than that
    /// index gives 0.
    /// </summary>
    private static int CountSet(StatBoolArray? stat, int from)
    {
        int count = 0;
        if (stat is not null)
        {
            for (int i = from; i < stat.values.Length; i++)
            {
                count += stat.values[i] ? 1 : 0;
            }
        }

        return count;
    }
}
