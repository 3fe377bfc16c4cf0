using System.Collections;
using System.Globalization;
using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Lobby.Portals;
using Game.Net;
using Game.Players;
using Game.Save;
using Game.Ui;
using GameEvent;
using GameFramework.Util;
using GameFramework.UI;

namespace Game.Lobby;

// Creation, start-up on the server and on the clients, the rule memory, the way back to the main menu and the
// clean-up when the lobby scene ends.
public partial class LevelSelectController
{
    /// <summary>Seconds a client waits for its server's lobby set-up before it goes on alone.</summary>
    public const float HostWaitSeconds = 15f;

    /// <summary>The longest the host's set-up waits for its own client to be ready, in seconds.</summary>
    public const float LocalClientReadyWait = 5f;

    /// <summary>The stored count of offline lobby entries, for the tutorial.</summary>
    public const string EnterTreeCountKey = "EnterTreeCount";

    /// <summary>Where a player sends the output log when the host never became ready; a setting.</summary>
    public static string SupportAddress { get; set; } = "support@quillmont.example";

    private bool _inert;
    private bool _started;

    protected override void Awake()
    {
        base.Awake();
        if (TreeHouseLobbyPreloadContext.IsPreloading)
        {
            _inert = true;
            return;
        }

        FadeOut = LoadingScreens.Current.Live;
        if (FadeOut is not null)
        {
            FadeOut.FadeOutAutomatically = false;
        }

        // Buttons masked by a menu of the last scene are usable again.
        ButtonMasks.For(this).MaskAll = false;

        WorldSingletons.Of(GameObject.World).Set(this);
        TakeUnlockTables(UnlockInfoLibrary.Existing);
        snapshotPortalInfo ??= new SnapshotInfo?[snapshotPortals.Length];
        foreach (var point in StartingPoints)
        {
            if (point?.Character is { } character && !StartPointCharacters.Contains(character))
            {
                StartPointCharacters.Add(character);
            }
        }
    }

    /// <summary>
    /// A lobby manager that comes up after this treehouse has started (a start from the main menu makes it only then)
    /// takes the treehouse as its current one; otherwise the server side found no treehouse and every pick went
    /// unanswered.
    /// </summary>
    public static void OfferTo(Net.LobbyManager lobby)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        if (In(lobby.GameObject.World) is { _started: true, _inert: false, IsDestroyed: false } started
            && lobby.CurrentLevelSelectController is null && ReferenceEquals(Net.LobbyManager.instance, lobby)
            && ReferenceEquals(started.GameObject.World, lobby.GameObject.World))
        {
            started.TakeLobby(lobby);
        }
    }

    private void TakeLobby(Net.LobbyManager lobby)
    {
        lobby.CurrentLevelSelectController = this;
        lobby.AllLocal = true;
        lobby.reloadingScene = false;
    }

    protected override void Start()
    {
        base.Start();
        if (_inert)
        {
            GFLog.Info("预加载 TreeHouseLobby 时跳过 LevelSelectController Start()");
            return;
        }

        _log.Info("LevelSelectController start");
        var lobby = Lobby;
        if (lobby is { isInOnlineGame: true })
        {
            ClearTutorialStateForOnlineEntry();
        }
        else
        {
            StartOfflineTutorial(TutorialManager.Registered);
        }

        ChangeListener(true);
        _started = true;
        if (lobby is not null)
        {
            TakeLobby(lobby);
        }

        var state = GameState.GetInstance();
        state.PreservePlayers = false;
        state.Paused = false;
        portals = [.. LiveComponents<LevelPortal>.Of(GameObject.World).Live];
        foreach (var portal in portals)
        {
            portal.levelSelectController = this;
        }

        PostSound("SFX_Lobby_Challenge_Muffle ");
        _startup = StartRoutine(WaitForInitialization());
    }

    // The start-up routine, until it has run to its end.
    private Routine? _startup;

    // A client that starts its network session in the treehouse keeps the scene's networked objects inactive until
    // its server spawns them, which stops their routines: a start-up cut short that way starts again once the
    // controller is spawned, as one that was online from the beginning.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && _startup is { IsDone: true } && !_startupFinished && Lobby is { isInOnlineGame: true })
        {
            _log.Info("LevelSelectController: start-up resumed online");
            ClearTutorialStateForOnlineEntry();
            _startup = StartRoutine(WaitForInitialization());
        }
    }

    private bool _startupFinished;

    /// <summary>The online entry ends any tutorial that was running and closes its windows.</summary>
    public void ClearTutorialStateForOnlineEntry() => ClearTutorialState(TutorialManager.Registered);

    public static void ClearTutorialState(TutorialManager? tutorial)
    {
        if (tutorial is not null)
        {
            tutorial.isTutorialing = false;
            tutorial.isWaiting = false;
            tutorial.isTutorialEnd = true;
            tutorial.ChangeIndex(TutorialManager.TutorialIndex.None);
        }

        UIComponent.CloseWindow(UIWindowId.UIBlackMaskSelectWindow);
        UIComponent.CloseWindow(UIWindowId.UITutorialRollWindow);
        UIComponent.CloseWindow(UIWindowId.UITutorialInFarm);
    }

    /// <summary>
    /// An offline entry: a running tutorial gets its treehouse window back, then the entry is counted, and the
    /// second entry starts the workshop tutorial when no other runs.
    /// </summary>
    public static void StartOfflineTutorial(TutorialManager? tutorial)
    {
        if (tutorial is { isTutorialing: true })
        {
            if (tutorial.tutorialIndex == (int)TutorialManager.TutorialIndex.Brevvin)
            {
                UIComponent.OpenWindow(UIWindowId.UITutorialRollWindow, new UITutorialRollWindowData(false));
            }
            else
            {
                UIComponent.OpenWindow(UIWindowId.UIBlackMaskSelectWindow);
            }
        }

        CountTreehouseEntry(tutorial);
    }

    /// <summary>"EnterTreeCount" counts offline lobby entries: 1 becomes 2, 2 becomes 3, then it stays.</summary>
    public static void CountTreehouseEntry(TutorialManager? tutorial = null)
    {
        var count = StoredValues.GetInt(EnterTreeCountKey, 1);
        if (count == 1)
        {
            StoredValues.SetInt(EnterTreeCountKey, 2);
        }
        else if (count == 2)
        {
            if (tutorial is { isTutorialing: false })
            {
                tutorial.isLockSelectCharacter = true;
                tutorial.isUnderGroundTutorialing = true;
                tutorial.ChangeIndex(TutorialManager.TutorialIndex.ModTutorialWindow);
                UIComponent.OpenWindow(UIWindowId.UITutorialInFarm,
                    new TutorialOverlayRequest(3, [], PictureOnly: true, ShowSkip: false));
            }

            StoredValues.SetInt(EnterTreeCountKey, 3);
        }
    }

    /// <summary>Registers (true) or unregisters (false) the controller for the lobby's game events.</summary>
    public void ChangeListener(bool adding)
    {
        GameEventManager.ChangeListener<LobbyPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<LocalPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<CharacterPickedEvent>(this, adding);
        GameEventManager.ChangeListener<CharacterVoteEvent>(this, adding);
        GameEventManager.ChangeListener<LobbyPlayerCreatedEvent>(this, adding);
        GameEventManager.ChangeListener<LobbyCursorCreatedEvent>(this, adding);
        GameEventManager.ChangeListener<CheatUnlockEvent>(this, adding);
        GameEventManager.ChangeListener<CheatUnlockHalfEvent>(this, adding);
        GameEventManager.ChangeListener<OneUnlockMaker>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<GameModeSetEvent>(this, adding);
        GameEventManager.ChangeListener<ResetDataEvent>(this, adding);
        GameEventManager.ChangeListener<DrivingPlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<CheatKonamiEvent>(this, adding);
    }

    /// <summary>The start-up: waits for the lobby players, sets the lobby up, makes the rule book, then fades in.</summary>
    public IEnumerator WaitForInitialization()
    {
        yield return null;
        var logged = false;
        while (Lobby?.PlayerTracker is { WaitingForLobbyPlayerInit: true })
        {
            LogOnce(ref logged, "LevelSelectController: Waiting for player init...");
            yield return null;
        }

        logged = false;
        while (GetFirstLocalLobbyPlayer() is null)
        {
            LogOnce(ref logged, "LevelSelectController: Waiting for first local lobby player...");
            yield return null;
        }

        GameSettings.GetInstance().OnTreehouseStart();
        if (hasAuthority)
        {
            // The set-up hands this machine's own client its characters by client calls, which reach only a ready
            // client: back from a level that client is not ready yet, and its characters would stay unshown and
            // out of the camera's frame. It waits a few seconds at most.
            logged = false;
            for (var waited = 0f; Lobby?.Module.Server?.LocalConnection is { IsConnected: true, IsReady: false }
                 && waited < LocalClientReadyWait; waited += Time.UnscaledDeltaTime)
            {
                LogOnce(ref logged, "LevelSelectController: Waiting for this machine's client to be ready...");
                yield return null;
            }

            setupLobby();
            yield return null;
            SpawnRuleBook();
            ExecuteOnRuleBookInitialized(FinishOnServer);
        }
        else
        {
            var wait = WaitForHostLoaded();
            while (wait.MoveNext())
            {
                yield return wait.Current;
            }

            setupLobby();
            yield return null;
            SpawnRuleBook();
            ExecuteOnRuleBookInitialized(FinishOnClient);
        }

        while (!GameRuleBookInitialized)
        {
            yield return null;
        }

        var stable = WaitForStableFramerate();
        while (stable.MoveNext())
        {
            yield return stable.Current;
        }

        FadeOut?.FadeOut();
        _startupFinished = true;
    }

    /// <summary>
    /// A client's wait for its server's lobby set-up: until the server reports it loaded, or past 15 s of unscaled
    /// time, after which the client treats the server as loaded and says so in the log.
    /// </summary>
    public IEnumerator WaitForHostLoaded()
    {
        var waited = 0f;
        if (!HostIsLoaded)
        {
            _log.Info("Waiting for Host to Initialize");
        }

        while (!HostIsLoaded)
        {
            yield return null;
            waited += GameObject.World.Time.UnscaledDeltaTime;
            if (waited > HostWaitSeconds)
            {
                _log.Error("[Net] Waited more than 15 seconds for host to become ready.");
                _log.Error("Something went wrong while joining the host. Please send your output log to "
                    + SupportAddress + ".");
                _log.Error("The output log is the file named \"output\" in the game's data folder.");
                HostIsLoaded = true;
            }
        }
    }

    private void FinishOnServer()
    {
        if (GameRuleBook is { } book)
        {
            book.ShowingOnHost = true;
        }

        SetupLobbyAfterWait();
        GameEventManager.SendEvent(new NetworkHostLobbyLoadedEvent());
        HostIsLoaded = true;
        _log.Info("LevelSelectController: lobby set up; the host is loaded");
    }

    private void FinishOnClient()
    {
        if (GameRuleBook is { } book)
        {
            book.ShowingOnHost = false;
        }

        if (GetFirstLocalLobbyPlayer() is { } first)
        {
            Lobby?.SendToServer(NetMsgTypes.ClientLoadedTreehouse,
                new MsgClientLoadedTreehouse { NetworkPlayerNumber = first.networkNumber });
        }

        SetupLobbyAfterWait();
        _log.Info("LevelSelectController: lobby set up; the server is told");
    }

    /// <summary>
    /// Ends once the last three unscaled frame times were each 0.05 s or less, or once 3 s of frame time were
    /// counted; never in fewer than three frames.
    /// </summary>
    public static IEnumerator WaitForStableFramerate()
    {
        float[] ring = [0.5f, 0.5f, 0.5f];
        var slot = 0;
        var total = 0f;
        while (true)
        {
            var frame = World.Current.Time.UnscaledDeltaTime;
            ring[slot] = frame;
            slot = (slot + 1) % ring.Length;
            total += frame;
            if (ring.All(t => t <= 0.05f))
            {
                yield break;
            }

            yield return null;
            if (total >= 3f)
            {
                yield break;
            }
        }
    }

    /// <summary>Makes the rule book under the interface camera and marks it ready.</summary>
    public void SpawnRuleBook() => StartRoutine(DoSpawnRuleBook());

    public IEnumerator DoSpawnRuleBook()
    {
        if (GameRuleBookPrefab is { } template)
        {
            GameRuleBook = Instantiate(template.GameObject).GetComponent<InventoryBook>();
            Props.GameRuleProp.GameRuleBook = GameRuleBook;
            if (GameRuleBook is not null && UICamera is { } uiCamera)
            {
                GameRuleBook.Transform.SetParent(uiCamera.Transform, false);
            }
        }

        if (modsDisplayControllerPrefab is { } mods && UICamera is { } camera)
        {
            Instantiate(mods, camera.Transform);
        }
        else
        {
            _log.Warning("No modifier display template: the modifier display is skipped");
        }

        // The level computer lives on the book's second screen.
        undergroundComputer ??= GameRuleBook?.SecondScreenPage?.GetComponent<ILevelComputer>()
            ?? LevelComputers.FirstIn(GameObject.World);
        if (undergroundComputer is { } computer)
        {
            computer.BindPortals(snapshotPortals.OfType<ICustomLevelPortal>());
            yield return null;
            computer.OnSelectLevelCodesTab();
        }

        yield return null;
        treehouseRenderControl?.EnableOverlay();
        yield return null;
        GameRuleBookInitialized = true;
        var queued = onRuleBookInitialized;
        onRuleBookInitialized = null;
        queued?.Invoke();
    }

    /// <summary>Runs the action once the rule book is ready: at once when it already is.</summary>
    public void ExecuteOnRuleBookInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (GameRuleBookInitialized)
        {
            action();
        }
        else
        {
            onRuleBookInitialized += action;
        }
    }

    /// <summary>The set-up every machine finishes once the rule book is ready.</summary>
    public void SetupLobbyAfterWait()
    {
        var tracker = StatTracker.Instance;
        tracker.SaveGameForAllUsers();
        if (hasAuthority)
        {
            CmdSetTreehouseGrowState(tracker.TreehouseLevel);
        }
        else
        {
            TreehouseGrower?.SetNewState(treehouseState);
            TreehouseGrower?.ApplyTreehouseOutfit(treehouseOutfitSlug);
        }

        RequestLocalTreehouseOutfitSync();
        if (StartViewBounds is { } view)
        {
            MainCamera?.AddTarget(view);
        }

        ClearAssumedUsers();
        FrameLobbyCharacters();
        var settings = GameSettings.GetInstance();
        if (hasAuthority)
        {
            if (settings.WasUsingCustomRules)
            {
                settings.SetAllDefaults();
            }

            settings.ApplySaveFileOverrides();
        }

        outfitManager?.RebuildDatabase();
        if (Lobby is { } lobby)
        {
            var slots = lobby.LobbySlots;
            for (var i = 0; i < slots.Count && i < JoinedPlayers.Length; i++)
            {
                if (slots[i]?.GetComponent<LobbyPlayer>() is { } player)
                {
                    JoinedPlayers[i] = player;
                }
            }
        }

        if (settings.HaveNonDefaultRules)
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }

        RestoreCustomPortalInfo();
        try
        {
            checkForAvailableUnlocks();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _log.Error("The unlock check failed: " + ex);
        }
    }

    private static void ClearAssumedUsers()
    {
        var state = GameState.GetInstance();
        foreach (var controller in state.Controllers)
        {
            controller?.AssumeUser(false);
        }

        state.mobilePhoneController?.AssumeUser(false);
    }

    private void FrameLobbyCharacters()
    {
        if (MainCamera is not { } camera)
        {
            return;
        }

        camera.ForceShowAllPlayer(true);
        var added = false;
        foreach (var character in EnumerateCharacters())
        {
            if (character.picked && !character.Sitting)
            {
                camera.AddTarget(character);
                character.SetLobbyCollider(true);
                added = true;
            }
        }

        camera.ForceShowAllPlayer(false);
        if (StartViewBounds is { } view)
        {
            camera.AddTarget(view);
        }

        if (added)
        {
            camera.SetFrameSizes(CameraHeight);
        }
    }

    /// <summary>Server: sends a newly loaded client every rule of the lobby, as a temporary rule set.</summary>
    public void SendAllRules(LobbyPlayer lobbyPl)
    {
        ArgumentNullException.ThrowIfNull(lobbyPl);
        _log.Info("Sending all rules to player " + lobbyPl.networkNumber.ToString(CultureInfo.InvariantCulture));
        var settings = GameSettings.GetInstance();
        GameRulePreset? temporary = null;
        var preset = settings.HasDirtyRuleset ? null : settings.GetCurrentRuleset();
        if (preset is null)
        {
            temporary = new GameRulePreset { Name = string.Empty, Description = string.Empty };
            temporary.LoadRulesFromSettings();
            preset = temporary;
        }

        var message = MsgApplyRuleset.For(preset, true, true, true, true);
        message.temporary = true;
        SendToPlayer(lobbyPl, NetMsgTypes.ApplyRuleset, message);
    }

    /// <summary>Remembers the lobby's rule preset (or a copy of live rules matching none) for the next lobby.</summary>
    public static void MemorizeLastLobbyPreset()
    {
        ClearLastLobbyRulesetCopy();
        var settings = GameSettings.GetInstance();
        if (settings.GetCurrentRuleset() is { } current)
        {
            lastLobbyRulesetIdx = settings.GetRulesetIndex(current);
        }

        if (lastLobbyRulesetIdx == -1)
        {
            lastLobbyRulesetCopy = new GameRulePreset();
            lastLobbyRulesetCopy.LoadRulesFromSettings();
        }
    }

    public static void ClearLastLobbyRulesetCopy() => lastLobbyRulesetCopy = null;

    /// <summary>Restores the rule preset remembered from the previous lobby: the index wins over the copy.</summary>
    public static void RestoreLastLobbyPreset()
    {
        var settings = GameSettings.GetInstance();
        if (lastLobbyRulesetIdx != -1)
        {
            settings.ToPreset(lastLobbyRulesetIdx);
            lastLobbyRulesetIdx = -1;
        }
        else if (lastLobbyRulesetCopy is { } copy)
        {
            settings.ApplyTemporaryRuleset(copy, true, true, true, true);
            ClearLastLobbyRulesetCopy();
        }
    }

    /// <summary>Leaves for the main menu through the loading screen, unless that is already under way.</summary>
    public void TransitionToMainMenu(string? abortReason)
    {
        requestTransitionToMainMenu = false;
        if (transitioningToMainMenu || !GameObject.ActiveInHierarchy)
        {
            _log.Warning("TransitionToMainMenu: Already transitioning...");
            return;
        }

        StartRoutine(BackToMainMenuInASecond(abortReason ?? string.Empty));
    }

    public IEnumerator BackToMainMenuInASecond(string abortReason)
    {
        if (transitioningToMainMenu)
        {
            _log.Warning("Already transitioning to main menu...");
            yield break;
        }

        _log.Warning("BackToMainMenuInASecond");
        transitioningToMainMenu = true;
        yield return new WaitForSeconds(1f);
        if (FadeOut is { } splash)
        {
            splash.FadeIn();
            while (splash is { IsDestroyed: false } && !splash.IsShown)
            {
                yield return null;
            }
        }

        GameEventManager.SendEvent(new ClearChatEvent());
        LobbyManagerManager.Instance.AbortGameInProgress(abortReason, KickReasons.NONE, Lobby);
    }

    /// <summary>Called by the lobby manager: the loading screen, the clean-up, then the main menu.</summary>
    public void BackToMainMenu(string? abortReason)
    {
        if (transitioningToMainMenu)
        {
            _log.Warning("Already transitioning to main menu...");
            return;
        }

        transitioningToMainMenu = true;
        _log.Warning("BackToMainMenu");
        Input.Controller.RemoveGlobalReceiver(this);
        FadeOut?.FadeIn();
        var local = IsAttached && GetComponent<Engine.Networking.NetworkIdentity>() is { IsServer: true };
        var routine = FadeToLevel(SceneManagerWrapper.MainMenuScene, local, abortReason ?? string.Empty);
        if (GameEntry.Coroutine is { IsDestroyed: false } runner)
        {
            runner.StartRoutine(routine);
        }
        else
        {
            StartRoutine(routine);
        }
    }

    /// <summary>Fades out, cleans up and loads the level (or ends the networked game for the main menu).</summary>
    public IEnumerator FadeToLevel(string level, bool local, string? abortReason)
    {
        while (FadeOut is { IsDestroyed: false } splash && !splash.IsShown)
        {
            yield return null;
        }

        _log.Info("Loading next level: " + level);
        CleanupForLoad();
        yield return new WaitForSeconds(0.2f);
        yield return null;
        var lobby = Lobby;
        if (!local && lobby is not null)
        {
            lobby.PlayScene = level;
        }

        var state = GameState.GetInstance();
        if (level == SceneManagerWrapper.MainMenuScene)
        {
            state.lastLevelPlayed = string.Empty;
            LobbyManagerManager.Instance.AbortGameInProgress(abortReason ?? string.Empty, KickReasons.NONE, lobby);
            yield break;
        }

        state.lastLevelPlayed = level;
        var slots = lobby?.LobbySlots ?? [];
        if (local)
        {
            SceneManagerWrapper.LoadScene(level);
            foreach (var player in slots.Select(s => s?.GetComponent<LobbyPlayer>()).OfType<LobbyPlayer>())
            {
                player.playerStatus = LobbyPlayer.Status.INACTIVE;
            }
        }
        else if (hasAuthority && lobby is not null)
        {
            _log.Info("Server switching scenes");
            foreach (var player in slots.Select(s => s?.GetComponent<LobbyPlayer>()).OfType<LobbyPlayer>())
            {
                player.characterInstance = null;
                if (player.cursorInstance is LobbyCursor cursor)
                {
                    cursor.InGame = true;
                }
            }

            lobby.ServerChangeScene(level);
        }
    }

    /// <summary>Destroys the art that goes before a level loads, and the rule book.</summary>
    public void CleanupForLoad()
    {
        foreach (var art in TreehouseGeneralArt)
        {
            if (art is { IsDestroyed: false })
            {
                Destroy(art.GameObject);
            }
        }

        if (GameRuleBook is { IsDestroyed: false } book)
        {
            Destroy(book.GameObject);
        }
    }

    /// <summary>The application is quitting: the controller's destruction then unregisters nothing.</summary>
    public void OnApplicationQuit() => shuttingDown = true;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameObject.World.GetModule<WorldSingletons>()?.Release(this);

        if (_inert || shuttingDown)
        {
            return;
        }

        ChangeListener(false);
        if (Lobby is { } lobby && ReferenceEquals(lobby.CurrentLevelSelectController, this))
        {
            lobby.CurrentLevelSelectController = null;
        }

        Input.Controller.RemoveGlobalReceiver(this);

        // When the whole world is being torn down the game state may be gone already: nothing is left to unhook.
        if (GameState.Existing is not { } state)
        {
            return;
        }

        foreach (var controller in state.Controllers)
        {
            controller?.RemoveReceiver(this);
        }

        state.mobilePhoneController?.RemoveReceiver(this);
    }

    private void PostSound(string name)
    {
        if (IsAttached)
        {
            GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(name, GameObject);
        }
    }

    private static void LogOnce(ref bool logged, string line)
    {
        if (!logged)
        {
            _log.Info(line);
            logged = true;
        }
    }

    internal void SendToPlayer(LobbyPlayer player, ushort id, Engine.Networking.MessageBase message)
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        // The player's machine: the connection that owns the player object, else the one bound to its number.
        var connection = player.Identity.ConnectionToClient ?? lobby.Module.Server?.Connections.Values
            .FirstOrDefault(c => c.HoldsNetworkNumber(player.networkNumber));
        if (connection is not null)
        {
            lobby.Module.SendTo(connection, id, message);
        }
    }
}
