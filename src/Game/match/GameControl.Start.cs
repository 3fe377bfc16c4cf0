using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Pieces;
using GameEvent;

namespace Game.Match;

// From the level scene's load to the match's first phase: the start routine, the player set-up that fills the turn
// queue, the set-up and scene-init reports, the announcement of START and the renumbering of the turn orders.
public partial class GameControl
{
    /// <summary>The treehouse's scene: the start routine waits while it is the active one.</summary>
    public const string TreehouseSceneName = "TreeHouseLobby";

    /// <summary>Where the UI camera is parked, away from the level.</summary>
    public static readonly Vector3 UICameraParking = new(1000f, 1000f, 0f);

    /// <summary>Every machine: finds the level, resets the game state and, on the host, waits for the players.</summary>
    protected virtual IEnumerator StartRoutineSteps()
    {
        var world = GameObject.World;
        do
        {
            yield return null;
        }
        while (world.Scenes.ActiveScene.Name == TreehouseSceneName);

        FindLevelObjects(world);
        fadeOut = LoadingScreens.Current.Live;
        pauseFade?.SetActive(true);
        if (UICamera is { } uiCamera)
        {
            uiCamera.Transform.Position = UICameraParking;
        }

        GiveEmoteSystemsTheCameras();
        var state = GameState.GetInstance();
        state.ResetPieceCount();
        state.Paused = false;
        state.TimeStarted = Time.TimeSinceStart;
        state.TimeElapsed = 0f;
        state.TimeElapsedNoStop = 0f;
        msgToDestroyBlocks.Clear();
        var mode = GameSettings.GetInstance().gameMode;
        GameEventManager.SendEvent(new NewMatchEvent(mode, state.SelectedLevel, LevelCode));

        foreach (var piece in Placeable.AllPlaceables.ToArray())
        {
            if (piece is not { IsDestroyed: false } || piece.GameObject.World != world)
            {
                continue;
            }

            if (piece.ParentPiece is null && piece.Transform.Parent is not null && piece.GetComponent<PlaceableMetadata>() is not null)
            {
                piece.Transform.SetParent(null);
            }

            if (piece is ActiveBlock active)
            {
                activeBlocks.Add(active);
                active.Active = false;
            }
        }

        livesDisplayController?.Initialize();
        if (IsHostMachine)
        {
            waitingForPlayers = true;
            StartRoutine(waitForNetworkPlayers());
        }

        if (MainCamera is { } camera)
        {
            camera.smoothFollowCamOn = false;
            camera.SetUnitBuffer(LevelLayout);
        }

        Players.RichPresenceManager.Instance.SetGamePresenceString(state.SelectedLevel, LevelCode, mode, Lobby?.isInOnlineGame == true);
        if (modsDisplayControllerPrefab is { } mods && UICamera is { } ui)
        {
            // A screen canvas: kept out of the camera's hierarchy, where it would draw offset by the camera's position.
            EngineObject.Instantiate(mods, ui.Transform.Position, 0f);
        }
    }

    /// <summary>The code of the played snapshot, or empty.</summary>
    protected static string LevelCode => GameState.GetInstance().currentSnapshotInfo?.snapshotCode ?? string.Empty;

    private void FindLevelObjects(World world)
    {
        // The level's own objects, switched off ones too: only its scene is walked, not the whole world.
        var scene = world.Scenes.GetSceneByName(AssociatedScene);
        if (LevelLayout is null && scene is not null)
        {
            var levels = new List<Level.Level>();
            scene.GetComponents(levels, includeInactive: true);
            LevelLayout = levels.Count > 0 ? levels[^1] : null;
        }

        if (graphPaper is null && scene is not null)
        {
            var papers = new List<ILevelGrid>();
            scene.GetComponents(papers, includeInactive: true);
            graphPaper = papers.Count > 0 ? papers[^1].GameObject : null;
        }

        MainCamera ??= Level.ZoomCamera.Current ?? world.FindObjectOfType<Level.ZoomCamera>();
        if (LevelLayout is not { } found)
        {
            _log.Warning("No level layout!");
        }
        else
        {
            MainCamera?.SetBounds(found.GetCameraBounds());
            if (IsHostMachine)
            {
                var spawns = found.UnlockSpawnLocations.Count;
                unlockOffset = spawns > 0 ? GameRandom.Range(0, spawns) : 0;
            }
        }

        if (graphPaper is null)
        {
            _log.Warning("No Graph Paper!");
        }
    }

    private void GiveEmoteSystemsTheCameras()
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        foreach (var slot in lobby.LobbySlots)
        {
            // A player still joining (one back in a running match) gets its cameras once it is set up.
            if (slot is not LobbyPlayer { IsDestroyed: false, IsLocalPlayer: true, Initialized: true } player)
            {
                continue;
            }

            if (player.EmoteSystem is IEmoteMenu emotes)
            {
                emotes.UseCameras(MainCamera?.GetComponent<Engine.Rendering.Camera>(), UICamera);
            }
            else
            {
                _log.Error("Lobby Player " + player.networkNumber + " (" + player.playerName + ") has no EmoteSystem");
            }
        }
    }

    /// <summary>This machine finished its mode's set-up: each local game player reports it once initialised.</summary>
    public virtual void NotifySetupStartDone()
    {
        localSetupStartDone = true;
        _log.Info("Marking SetupStart as done for local players...");
        ForEachLocalGamePlayerOnceInitialized(NotifySetupStartDoneFor);
    }

    /// <summary>This machine's scene is ready: each local game player reports it once initialised.</summary>
    public virtual void NotifySceneInitDone()
    {
        _log.Info("Marking scene init as done for local players...");
        ForEachLocalGamePlayerOnceInitialized(NotifySceneInitDoneFor);
    }

    private void ForEachLocalGamePlayerOnceInitialized(Action<GamePlayer> report)
    {
        var tracked = Lobby?.PlayerTracker is not null;
        foreach (var player in TrackedGamePlayers())
        {
            if (!tracked)
            {
                if (player.IsLocalPlayer)
                {
                    report(player);
                }

                continue;
            }

            player.RunAfterInitialized(() =>
            {
                if (player is { IsDestroyed: false, IsLocalPlayer: true })
                {
                    report(player);
                }
            });
        }
    }

    // The tracker's game players in its order; without a tracker the queued players.
    private List<GamePlayer> TrackedGamePlayers()
    {
        var players = new List<GamePlayer>();
        if (Lobby?.PlayerTracker is not { } tracker)
        {
            players.AddRange(PlayerQueue.Where(p => p is { IsDestroyed: false }).Select(p => p!));
            return players;
        }

        foreach (var info in tracker.playerInfo.ToArray())
        {
            if (tracker.GetGamePlayer(info.NetworkNumber) is { } player)
            {
                players.Add(player);
            }
        }

        return players;
    }

    /// <summary>
    /// The level hand-off is over: the host sends the held-back surrogate notices and announces START to every
    /// machine; this machine enters START.
    /// </summary>
    public virtual void OnReadyToStart()
    {
        if (IsHostMachine)
        {
            SendDeferredSurrogateMessages();
            _log.Info("Sending signal to start phase");
            GameEventManager.SendEvent(new StartPhaseEvent(GamePhase.START));
            CallStartPhase(GamePhase.START);
        }

        Phase = GamePhase.START;
    }

    /// <summary>Renumbers the queued players' turn orders 0 up in the order of their old values; the queue keeps its order.</summary>
    public virtual void resetTurnOrders()
    {
        var players = PlayerQueue.Where(p => p is not null).Select(p => p!).OrderBy(p => p.TurnOrder).ToList();
        for (var i = 0; i < players.Count; i++)
        {
            players[i].TurnOrder = i;
        }
    }

    /// <summary>The number of transforms from <paramref name="t"/> up to its scene root, itself included; 0 for none.</summary>
    public static int GetHierarchyDepth(Transform? t)
    {
        var depth = 0;
        for (var at = t; at is not null; at = at.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Logs the rules changed from the default and the modifiers in force.</summary>
    public void LogCurrentModAndRuleInfo()
    {
        var rules = GameSettings.GetRulesListString(false);
        var mods = Modifiers.GetCurrentModifierListString(false);
        var none = string.IsNullOrEmpty(mods) || mods == "None" || mods == LocalizedTerms.Translate("Modifiers/None");
        _log.Info("Rules:\n" + (string.IsNullOrEmpty(rules) ? "No rules modified" : rules)
            + "\n\nMods:\n" + (none ? "No modifiers set" : mods));
    }
}
