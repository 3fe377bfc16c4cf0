using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Pieces;
using Status = Game.Net.LobbyPlayer.Status;

namespace Game.Match;

// The phase machine's waits: the host's wait for every network player at level start with its ready beacon, the
// placement of the level's own pieces on every machine, the holds that keep a phase change back until every player
// has finished its set-up, and the callbacks the controller hands to game players and services. Timeouts count
// unscaled time, so a paused game does not stop them.
public partial class GameControl
{
    /// <summary>Unscaled seconds the host waits for every player's scene and set-up reports.</summary>
    public const float NetworkPlayerTimeout = 30f;

    /// <summary>Unscaled seconds between two ready beacons.</summary>
    public const float BeaconInterval = 0.5f;

    private static Action? s_setupStartAfterAction;
    private Action<string>? _battleLogCallback;

    // The host's match start is in its bounded waits: from the wait for the players' scene reports to the set-up
    // wait's fade-out.
    private bool _startUnderLimits;

    /// <summary>
    /// A dedicated server's match start is in its bounded waits (the players' scene reports, the party cursors, the
    /// level hand-off and the set-up reports, each with its own time limit): its loading screen stays up on purpose,
    /// however long the players or the server's own frames take, and is no hung load.
    /// </summary>
    public bool HoldsLoadingScreen =>
        _startUnderLimits && !postSetupStart && !deadSession && !CleanUpStarted && SeatsNobodyHere;

    /// <summary>The one action run behind every set-up: the forced outfits.</summary>
    public static Action SetupStartAfterAction => s_setupStartAfterAction ??= new Action(Game.Lobby.OutfitManager.ProcessForcedOutfits);

    /// <summary>
    /// The one callback (success and error alike) of the battle-log start: it keeps the id it is given as the lobby
    /// manager's battle id.
    /// </summary>
    public Action<string> BattleLogCallback => _battleLogCallback ??= id =>
    {
        if (Lobby is { } lobby)
        {
            lobby.BattleId = id;
        }
    };

    /// <summary>
    /// Host: waits until every picked player has a game player, the tracker knows every id and every game player is
    /// initialised; then reports its own scene initialisation, sends the ready beacon every half second until every
    /// player has reported (kicking and disconnecting the late ones after 30 s), and has every machine place the
    /// level's pieces. From the beacon to the set-up wait's fade-out a dedicated server holds its loading screen
    /// (<see cref="HoldsLoadingScreen"/>). On any other machine it ends at once.
    /// </summary>
    public virtual IEnumerator waitForNetworkPlayers()
    {
        if (!IsHostMachine)
        {
            yield break;
        }

        var lobby = Lobby;
        if (lobby?.PlayerTracker is { } tracker)
        {
            while (!AllPickedPlayersIn(tracker))
            {
                yield return null;
            }

            while (tracker.WaitingForIDs)
            {
                yield return null;
            }

            while (tracker.WaitingForGamePlayerInit)
            {
                yield return null;
            }

            _startUnderLimits = true;
            NotifySceneInitDone();
            CallOnNetwork(RpcHostReadyBeacon);
            var maxTimeout = NetworkPlayerTimeout;
            var beaconTimer = 0f;
            _log.Info("Waiting for scene init");
            while (tracker.WaitingForSceneInit && maxTimeout > 0f)
            {
                yield return null;
                var dt = Time.UnscaledDeltaTime;
                maxTimeout -= dt;
                beaconTimer += dt;
                if (beaconTimer >= BeaconInterval)
                {
                    CallOnNetwork(RpcHostReadyBeacon);
                    beaconTimer = 0f;
                }
            }

            if (maxTimeout <= 0f)
            {
                KickLatePlayers(lobby, tracker, p => !p.SceneInitDone || !p.Initialized, disconnect: true);
            }

            if (lobby.reloadingScene)
            {
                yield return new WaitForSeconds(2f);
                lobby.reloadingScene = false;
            }
        }

        waitingForPlayers = false;
        _log.Info("Done waiting for players");
        if (IsNetworked)
        {
            RpcDoInitialPlacement();
        }
        else
        {
            StartRoutine(initialPlacement());
        }

        var state = GameState.GetInstance();
        GameEventManager.SendEvent(new GameEvent.GameStartEvent(GameSettings.GetInstance().gameMode, state.SelectedLevel,
            state.currentSnapshotInfo?.snapshotCode ?? string.Empty));
    }

    /// <summary>
    /// Every machine: after the next physics step places the level's own pieces, deepest in the hierarchy first; the
    /// host gives each networked piece its shared value. With a place phase to start, every piece shows placed.
    /// </summary>
    public virtual IEnumerator initialPlacement()
    {
        yield return new WaitForFixedUpdate();
        var pieces = new List<Placeable>(Placeable.AllPlaceables);
        pieces.Sort(static (a, b) => GetHierarchyDepth(b.Transform).CompareTo(GetHierarchyDepth(a.Transform)));
        foreach (var piece in pieces)
        {
            if (piece.IsDestroyed)
            {
                continue;
            }

            if (!piece.placed)
            {
                piece.Place(0, false, false);
                if (IsHostMachine && piece.IsNetworked && piece.NetSurrogate is null)
                {
                    SpawnNetSurrogate(piece.ID);
                }

                placedBlocks.Add(piece);
                if (piece.HasReverseAttachments)
                {
                    attachments.Add(piece);
                }
            }

            if (StartPhase == GamePhase.PLACE)
            {
                piece.EnablePlaced();
            }
        }
    }

    /// <summary>
    /// Host: holds a phase change back until every player has finished its set-up (30 s, then the late ones are sent
    /// a kick) and the loading screen is hidden, then runs <paramref name="runAfter"/> and sets
    /// <see cref="postSetupStart"/>.
    /// </summary>
    public virtual IEnumerator WaitForSetupStart(Action runAfter)
    {
        ArgumentNullException.ThrowIfNull(runAfter);
        if (Lobby is { PlayerTracker: { WaitingForSetupStart: true } tracker } lobby)
        {
            _log.Info("Waiting for all players to finish SetupStart");
            yield return null;
            var maxTimeout = NetworkPlayerTimeout;
            while (tracker.WaitingForSetupStart && maxTimeout > 0f)
            {
                yield return null;
                maxTimeout -= Time.UnscaledDeltaTime;
            }

            if (maxTimeout <= 0f)
            {
                KickLatePlayers(lobby, tracker, p => !p.SetupStartDone || !p.Initialized, disconnect: false);
            }
        }

        _startUnderLimits = false;
        if (LoadingSplash is { IsComingIn: true } splash)
        {
            splash.FadeOut();
        }

        while (LoadingSplash is { IsHidden: false })
        {
            yield return null;
        }

        runAfter();
        postSetupStart = true;
    }

    /// <summary>
    /// Client: sets <see cref="postSetupStart"/> at once when the loading screen is already going or gone, else
    /// once the host's <paramref name="targetPhase"/> has arrived, fading the screen out then.
    /// </summary>
    public virtual IEnumerator WaitForPhaseAndFadeOut(GamePhase targetPhase)
    {
        if (LoadingSplash is not { IsComingIn: true })
        {
            postSetupStart = true;
            yield break;
        }

        while (Phase != targetPhase)
        {
            yield return null;
        }

        LoadingSplash?.FadeOut();
        postSetupStart = true;
    }

    /// <summary>The loading screen the controller fades: the one found at start, else the live one.</summary>
    protected ILoadingScreen? LoadingSplash => fadeOut ?? LoadingScreens.Current.Live;

    /// <summary>Runs <paramref name="runAfter"/> once <see cref="postSetupStart"/> is set (checked at once, then each frame).</summary>
    public virtual IEnumerator WaitForPostSetupStart(Action runAfter)
    {
        ArgumentNullException.ThrowIfNull(runAfter);
        while (!postSetupStart)
        {
            yield return null;
        }

        runAfter();
    }

    /// <summary>
    /// Half a second after the treehouse set itself up, the dedicated server's placeholder character stands above
    /// the farm's vote button.
    /// </summary>
    public static IEnumerator DelayFun(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        yield return new WaitForSeconds(0.5f);
        var target = world.Find("TreeHouseStates/Below/Level0/VoteButton_Farm");
        if (target is null || LiveComponents<LobbyManager>.FirstIn(world) is not { } lobby)
        {
            yield break;
        }

        foreach (var player in lobby.GetLobbyPlayers())
        {
            if (player.IsLocalPlayer && player.IsServer && player.PickedAnimal == Character.Character.Animals.HOST_USE
                && player.LocalPlayer?.PlayerCharacter is { } character)
            {
                character.Transform.Position = target.Transform.Position + new Vector3(0f, 1f, 0f);
            }
        }
    }

    /// <summary>Moves the server's placeholder character in the treehouse, half a second from now.</summary>
    public static void MoveHostCharacterToLevelFarmPosition(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Framework.GameEntry.Coroutine is { IsDestroyed: false } host)
        {
            host.StartRoutine(DelayFun(world));
        }
    }

    /// <summary>Kept from the older lobby service: waits a frame and does nothing.</summary>
    public IEnumerator queryGamesparksLobby()
    {
        yield return null;
    }

    /// <summary>The per-player callback of the scene report: this machine's own game player reports it.</summary>
    public static void NotifySceneInitDoneFor(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.IsLocalPlayer)
        {
            player.CmdSetSceneInitDone(true);
        }
    }

    /// <summary>The per-player callback of the set-up report: this machine's own game player reports it.</summary>
    public static void NotifySetupStartDoneFor(GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.IsLocalPlayer)
        {
            player.CmdSetupStartDone();
        }
    }

    // The first tracked player without a game player holds the wait when its lobby player has picked.
    private static bool AllPickedPlayersIn(NetworkPlayerTracker tracker)
    {
        foreach (var info in tracker.playerInfo)
        {
            if (info.GameNetID != 0)
            {
                continue;
            }

            return info.LobbyNetID == 0
                || tracker.GetLobbyPlayer(info.NetworkNumber) is not { playerStatus: Status.CHARACTER or Status.READY or Status.COUCH };
        }

        return true;
    }

    private static void KickLatePlayers(LobbyManager lobby, NetworkPlayerTracker tracker, Func<GamePlayer, bool> late, bool disconnect)
    {
        foreach (var go in tracker.GetPlayerObjects())
        {
            if (go?.GetComponent<GamePlayer>() is not { } player || !late(player))
            {
                continue;
            }

            lobby.IssueKickMessage(player.networkNumber, KickReasons.NONE);
            if (disconnect && player.Identity.ConnectionToClient is { IsLocal: false } connection)
            {
                connection.Disconnect();
            }
        }
    }

    private void CallOnNetwork(Action call)
    {
        if (IsNetworked)
        {
            call();
        }
    }
}
