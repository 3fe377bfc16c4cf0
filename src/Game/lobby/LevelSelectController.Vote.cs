using System.Collections;
using System.Globalization;
using Engine.Core;
using Game.Core;
using GameFramework.Util;
using Game.Lobby.Portals;
using Game.Net;
using Game.Pieces;
using Game.Save;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

// The frame step: the start area on every machine; on the server the forced start, readiness, the pre-vote
// countdown, the count with its split-vote routines, and the launch of the chosen level on every machine.
public partial class LevelSelectController
{
    /// <summary>The counted votes: each arrow with its portal, in the order they were counted.</summary>
    [NonSerializedData]
    public readonly OrderedDictionary<VoteArrow, LevelPortal> ArrowsInContention = [];

    /// <summary>The source of the split-vote draw and the random level; a test may seed it.</summary>
    [NonSerializedData]
    public RandomSource VoteRandom = new();

    // The split-vote routines, stepped by the frame step in scaled time; a number yielded is a wait in seconds.
    private readonly List<(IEnumerator Routine, float Wait)> _voteRoutines = [];
    private readonly List<LobbyPlayer?> _slotBuffer = [];
    private readonly List<LobbyPlayer> _dropBuffer = [];

    // The force-start count the server last sent, or -1 while it shows none.
    private int _forceCountShown = -1;

    /// <summary>The force-start countdown the server last sent; -1 while none shows.</summary>
    public int ForceCountShown => _forceCountShown;

    /// <summary>The vote is split between portals.</summary>
    public bool VoteIsSplit { get; private set; }

    /// <summary>The level the last launch chose, with its scene; none before a launch.</summary>
    public (GameState.LevelName Level, string Scene)? LaunchedLevel { get; private set; }

    protected override void Update()
    {
        base.Update();
        if (_inert)
        {
            return;
        }

        var time = GameObject.World.Time;
        FrameStep(time.DeltaTime, time.UnscaledDeltaTime);
    }

    /// <summary>One frame of the lobby: scaled and unscaled frame time in seconds.</summary>
    public void FrameStep(float deltaTime, float unscaledDeltaTime)
    {
        TimeInTreehouse += unscaledDeltaTime;
        if (!HostIsLoaded)
        {
            return;
        }

        if (requestTransitionToMainMenu)
        {
            TransitionToMainMenu(null);
        }

        if (Lobby is { } lobby && lobby.HasPlayersLockedForLoad())
        {
            SaveSystemProtector.Of(GameObject.World).Open(5f);
        }

        if (GameState.DebugMode)
        {
            DebugKeys();
        }

        if (levelChosen)
        {
            return;
        }

        FillSlots();
        FrameStartArea();
        LocalJoinStep();
        if (!hasAuthority)
        {
            return;
        }

        if (!readyStarted)
        {
            ForceStartStep(deltaTime);
        }

        ReadinessStep(deltaTime);
        StepVoteRoutines(deltaTime);
    }

    // The developer's keys: P shows or hides the interface camera; releasing Home makes the unlock counters due.
    private void DebugKeys()
    {
        if (!IsAttached || GameObject.World.GetModule<Engine.Input.InputModule>() is not { } input)
        {
            return;
        }

        var keyboard = input.Keyboard;
        if (keyboard.GetKeyDown(Engine.Input.KeyCode.P) && UICamera is { } ui)
        {
            ui.Enabled = !ui.Enabled;
        }

        if (keyboard.GetKeyUp(Engine.Input.KeyCode.Home))
        {
            var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
            RaiseTo(profile, "GamesPlayed", 3);
            RaiseTo(profile, "GamesSinceLastCharacterLevelUnlocked", 5);
            RaiseTo(profile, "GamesSinceLastLevelUnlocked", 5);
            checkForAvailableUnlocks();
        }
    }

    private static void RaiseTo(SaveFileData profile, string stat, int least)
    {
        if (profile.GetStat<StatCount>(stat) is { } count && count.count < least)
        {
            count.count = least;
        }
    }

    // The players of the lobby slots; a test's controller supplies its own.
    protected virtual void FillVoteSlots(List<LobbyPlayer?> slots)
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        // By index: the slots are an interface list, whose enumerator would be made anew every frame; each slot's
        // lobby player comes from the lobby's per-slot cache rather than a walk of its components.
        var lobbySlots = lobby.LobbySlots;
        for (var i = 0; i < lobbySlots.Count; i++)
        {
            slots.Add(lobbySlots[i] is { IsDestroyed: false } ? lobby.LobbyPlayerAt(i) : null);
        }
    }

    /// <summary>The game is online: the room owner may force a start, and the server's placeholder never votes.</summary>
    protected virtual bool VoteOnline => Lobby is { isInOnlineGame: true };

    /// <summary>The room owner (the first item of the owner lookup), or none.</summary>
    protected virtual LobbyPlayer? VoteRoomOwner => LobbyManagerManager.GetRoomOwnerIndex().Owner;

    private void FillSlots()
    {
        _slotBuffer.Clear();
        FillVoteSlots(_slotBuffer);
    }

    private int PlayerCount()
    {
        var n = 0;
        foreach (var p in _slotBuffer)
        {
            if (p is not null)
            {
                n++;
            }
        }

        return n;
    }

    private int CharactersInPlay()
    {
        var n = 0;
        foreach (var p in JoinedPlayers)
        {
            if (p is { IsDestroyed: false, playerStatus: >= LobbyPlayer.Status.CHARACTER }
                && p.characterInstance is { IsDestroyed: false, InMenu: false })
            {
                n++;
            }
        }

        return n;
    }

    private void FrameStartArea()
    {
        if (StartViewBounds is not { } view || MainCamera is not { } camera)
        {
            return;
        }

        var allDone = true;
        foreach (var p in _slotBuffer)
        {
            if (p is not null && p.playerStatus <= LobbyPlayer.Status.CURSOR)
            {
                allDone = false;
                break;
            }
        }

        var tracking = camera.HasTarget(view);
        if (allDone && tracking)
        {
            camera.RemoveTarget(view);
        }
        else if (!allDone && !tracking)
        {
            camera.AddTarget(view);
        }
    }

    private void ForceStartStep(float deltaTime)
    {
        forcingStart = 0;
        var owner = VoteRoomOwner;
        int others = 0, othersReady = 0;
        foreach (var p in _slotBuffer)
        {
            // A bare lobby player (a test's, outside any scene) counts as initialised.
            if (p is null || (!p.Initialized && p.HasGameObject))
            {
                continue;
            }

            if (p.playerStatus == LobbyPlayer.Status.READY && ReferenceEquals(p, owner))
            {
                forcingStart++;
            }

            if (p.IsHost)
            {
                continue;
            }

            others++;
            if (p.playerStatus == LobbyPlayer.Status.READY)
            {
                othersReady++;
            }
        }

        if (others > 0 && othersReady * 2 > others)
        {
            forcingStart++;
        }

        if (forcingStart == 0)
        {
            forceStartTimer = 0f;
        }

        var inPlay = CharactersInPlay();
        if (VoteOnline && forcingStart >= 1 && inPlay >= MinPlayers && PlayerCount() == inPlay)
        {
            forceStartTimer += deltaTime;
            if (forceStartTimer >= ForceStartWarnTime)
            {
                // The server keeps its own record of the count it showed, so each count goes out once.
                var count = (int)ForceStartTime + 3 - (int)forceStartTimer;
                if (count != _forceCountShown)
                {
                    _forceCountShown = count;
                    RpcStartCountDown(count, TimerMessage.HOSTFORCE);
                }
            }
        }
        else if (_forceCountShown >= 0)
        {
            _forceCountShown = -1;
            RpcCountDownHide();
            SendLobbyVoting(false);
        }
    }

    private void ReadinessStep(float deltaTime)
    {
        if (countDownCoolDownTimer > 0f)
        {
            countDownCoolDownTimer -= deltaTime;
        }
        else
        {
            countDownCoolDownTimer = 0f;
        }

        if (!castingVotes && !LobbyIsReady())
        {
            if (readyStarted)
            {
                CancelCountDown();
            }

            readyTimer = 0f;
            return;
        }

        if (GameSettings.GetInstance().AvailableBlocks <= 0)
        {
            return;
        }

        if (!readyStarted)
        {
            StartPreVoteCountDown();
        }

        readyTimer += deltaTime;
        if (readyTimer > readyTime && !castingVotes)
        {
            BeginCount();
        }

        if (votingDone)
        {
            LevelPortal? winner = null;
            if (ArrowsInContention.Count > 0)
            {
                winner = ArrowsInContention.GetAt(0).Value;
            }

            LaunchLevel(winner);
        }
    }

    /// <summary>Everyone not seated stands on an arrow, or the room owner's forced start is due.</summary>
    public bool LobbyIsReady()
    {
        if (countDownCoolDownTimer > 0f)
        {
            return false;
        }

        var players = PlayerCount();
        if (players < MinPlayers)
        {
            return false;
        }

        var seated = HotSeatCouch?.GetSeatsTaken() ?? 0;
        var voters = 0;
        foreach (var voter in readyCountList)
        {
            if (InTheLobby(voter))
            {
                voters++;
            }
        }

        var inPlay = CharactersInPlay();
        var everyone = VoteOnline ? voters == players - seated - 1 : voters == players - seated && inPlay >= MinPlayers;
        var forced = forceStartTimer >= ForceStartTime && inPlay >= MinPlayers;
        return everyone || forced;
    }

    /// <summary>Server: the pre-vote countdown ends, the arrows go dark and the cool-down starts.</summary>
    public void CancelCountDown()
    {
        countDownCoolDownTimer = countDownCoolDown;
        readyStarted = castingVotes = votingDone = false;
        _voteRoutines.Clear();
        foreach (var p in _slotBuffer)
        {
            if (p is not null)
            {
                p.LockedForLoad = false;
            }
        }

        foreach (var portal in portals)
        {
            foreach (var arrow in portal.Votes.Values)
            {
                arrow.TempDisabled = false;
                arrow.VoteLocked = false;
                arrow.lightState = VoteArrow.LightState.OFF;
            }

            portal.ExitCountDown();
        }

        for (var i = 0; i < JoinedPlayers.Length; i++)
        {
            if (JoinedPlayers[i] is { IsDestroyed: false, playerStatus: LobbyPlayer.Status.CHARACTER or LobbyPlayer.Status.READY }
                && Players.PlayerManager.GetInstance().GetPlayer(i + 1) is { PlayerCharacter: { } character })
            {
                character.Ready = false;
            }
        }

        ArrowsInContention.Clear();
        RpcCountDownHide();
        SendLobbyVoting(false);
    }

    private void StartPreVoteCountDown()
    {
        readyStarted = true;
        _forceCountShown = -1;
        foreach (var portal in portals)
        {
            foreach (var (_, arrow) in portal.Votes)
            {
                if (!ArrowsInContention.ContainsKey(arrow) && arrow.ChrPresent
                    && arrow.lastCharacterSelected is { } voter && voter.AnimalType != Animals.NONE
                    && (voter.AssociatedLobbyPlayer is not { } owner || InTheLobby(owner)))
                {
                    ArrowsInContention.Add(arrow, portal);
                }

                if (arrow.ChrPresent)
                {
                    portal.StartCountDown();
                }
                else
                {
                    portal.LowlightPortal();
                }

                arrow.lightState = VoteArrow.LightState.FLASHING;
            }
        }

        VoteIsSplit = CountedPortals() > 1;
        RpcStartCountDown(3, VoteIsSplit ? TimerMessage.VOTING : TimerMessage.STARTING);
        SendLobbyVoting(true);
        _log.Info("Buttons all Pressed");
    }

    // The player still holds a slot: a leaving player is out of the slots a frame before his object goes, and his
    // vote must not count in that frame.
    private bool InTheLobby(LobbyPlayer player) => !player.IsDestroyed && _slotBuffer.Contains(player);

    private int CountedPortals()
    {
        LevelPortal? first = null;
        foreach (var (_, portal) in ArrowsInContention)
        {
            if (first is null)
            {
                first = portal;
            }
            else if (!ReferenceEquals(first, portal))
            {
                return 2;
            }
        }

        return first is null ? 0 : 1;
    }

    private void BeginCount()
    {
        _log.Info("Starting Vote");
        castingVotes = true;
        RpcPlaySound("UI_Lobby_Level_StartingVote");
        _dropBuffer.Clear();
        foreach (var player in _slotBuffer)
        {
            if (player is null)
            {
                continue;
            }

            LogLobbyPlayerBeforeVote(player);
            if (player.characterInstance is { IsDestroyed: false } character)
            {
                character.RpcSetReady(true);
            }
            else if (ShouldRemoveLobbyPlayerBeforeVote(player))
            {
                _log.Warning(DescribeForVote("[LevelSelect.StartVote] Removing lobby player without character.", player));
                _dropBuffer.Add(player);
            }
            else
            {
                _log.Warning(DescribeForVote(
                    "[LevelSelect.StartVote] Keep lobby player because picked/status show a valid selection.", player));
            }
        }

        foreach (var player in _dropBuffer)
        {
            Lobby?.RemoveLobbyPlayer(player);
        }

        MainCamera?.ClearTransformTargets();
        RpcClearCameraTransformTargets();
        foreach (var (arrow, portal) in ArrowsInContention)
        {
            arrow.VoteLocked = true;
            if (portal.CameraArea is { } area)
            {
                MainCamera?.AddTarget(area);
            }

            RpcAddCameraTargetLevelPortal((int)portal.PortalID);
        }

        RpcLockVotes();
        if (VoteIsSplit)
        {
            _voteRoutines.Add((FlashLights(), 0f));
            _voteRoutines.Add((RemoveArrows(), 0f));
            StepVoteRoutines(0f);
        }
        else
        {
            votingDone = true;
        }
    }

    private static string DescribeForVote(string head, LobbyPlayer player) => string.Format(CultureInfo.InvariantCulture,
        "{0} networkNumber={1}, picked={2}, status={3}, isLocal={4}, localPlayerNull={5}", head, player.networkNumber,
        player.PickedAnimal, player.playerStatus, player.IsLocalPlayer, player.LocalPlayer is null);

    /// <summary>Logs what the vote sees of a slot's player.</summary>
    public void LogLobbyPlayerBeforeVote(LobbyPlayer? player)
    {
        if (player is null)
        {
            _log.Warning("[LevelSelect.StartVote] lobbyPlayer=null");
            return;
        }

        var character = player.characterInstance;
        _log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[LevelSelect.StartVote] slot player. networkNumber={0}, name={1}, picked={2}, status={3}, isLocal={4}, "
            + "isHost={5}, characterNull={6}, characterName={7}, characterInMenu={8}, localPlayerNull={9}, "
            + "associatedCharacterNull={10}, cursorNull={11}", player.networkNumber, player.playerName,
            player.PickedAnimal, player.playerStatus, player.IsLocalPlayer, player.IsHost, character is null,
            character is { HasGameObject: true } c ? c.GameObject.Name : "null", character?.InMenu ?? false,
            player.LocalPlayer is null, player.LocalPlayer?.PlayerCharacter is null, player.cursorInstance is null));
    }

    /// <summary>A player with no pick, no character status and no local character is dropped before the count.</summary>
    public static bool ShouldRemoveLobbyPlayerBeforeVote(LobbyPlayer? player) => player is
        { PickedAnimal: Animals.NONE, playerStatus: LobbyPlayer.Status.INACTIVE or LobbyPlayer.Status.CURSOR }
        && player.LocalPlayer?.PlayerCharacter is null;

    private void StepVoteRoutines(float deltaTime)
    {
        for (var i = 0; i < _voteRoutines.Count; i++)
        {
            var (routine, wait) = _voteRoutines[i];
            wait -= deltaTime;
            var ended = false;
            while (wait <= 0f)
            {
                if (!routine.MoveNext())
                {
                    ended = true;
                    break;
                }

                wait += routine.Current is float seconds ? seconds : 0f;
                if (routine.Current is not float)
                {
                    break;
                }
            }

            if (ended)
            {
                _voteRoutines.RemoveAt(i--);
            }
            else if (i < _voteRoutines.Count && ReferenceEquals(_voteRoutines[i].Routine, routine))
            {
                _voteRoutines[i] = (routine, wait);
            }
        }
    }

    /// <summary>Server: steps the light through the counted arrows while the votes are counted.</summary>
    public IEnumerator FlashLights()
    {
        foreach (var portal in portals)
        {
            portal.LowlightPortal();
        }

        var step = 0;
        while (castingVotes && ArrowsInContention.Count > 0)
        {
            foreach (var (_, portal) in ArrowsInContention)
            {
                portal.neutralLightPortal();
            }

            var lit = step % ArrowsInContention.Count;
            var index = 0;
            foreach (var (arrow, portal) in ArrowsInContention)
            {
                if (index++ == lit)
                {
                    arrow.lightState = VoteArrow.LightState.SOLID;
                    portal.highLightPortal();
                }
                else
                {
                    arrow.lightState = VoteArrow.LightState.OFF;
                }
            }

            step++;
            if (ArrowsInContention.Count > 1)
            {
                RpcPlaySound("UI_Lobby_Level_LightsFlash");
            }

            yield return flashingTime;
        }
    }

    /// <summary>Server: removes counted arrows at random, one at a time, until one is left; its portal wins.</summary>
    public IEnumerator RemoveArrows()
    {
        while (true)
        {
            yield return arrowRemovalTime;
            if (!castingVotes)
            {
                yield break;
            }

            var chosen = VoteRandom.Range(0, ArrowsInContention.Count);
            for (var i = 0; i < ArrowsInContention.Count; i++)
            {
                if (ArrowsInContention.GetAt(i).Key.lastCharacterSelected is { AnimalType: Animals.HOST_USE })
                {
                    chosen = i;
                }
            }

            var (arrow, portal) = ArrowsInContention.GetAt(chosen);
            RpcPlaySound("UI_Lobby_Level_RemoveVoteArrow");
            ArrowsInContention.RemoveAt(chosen);
            arrow.TempDisabled = true;
            arrow.VoteLocked = false;
            arrow.lightState = VoteArrow.LightState.OFF;
            RpcTurnOffArrow((int)portal.PortalID);
            if (!ArrowsInContention.ContainsValue(portal))
            {
                portal.LowlightPortal();
                yield return 1f;
                if (portal.CameraArea is { } area)
                {
                    MainCamera?.RemoveTarget(area);
                }

                RpcRemoveCameraTargetLevelPortal((int)portal.PortalID);
            }

            if (ArrowsInContention.Count <= 1)
            {
                break;
            }
        }

        _log.Info("arrows all remove one remaining");
        RpcPlaySound("UI_Lobby_Level_VotingDone");
        yield return arrowRemovalTime;
        if (castingVotes)
        {
            votingDone = true;
        }
    }

    /// <summary>Server: tells every connection whether the vote runs; the lobby players copy it into their load lock.</summary>
    protected virtual void SendLobbyVoting(bool started)
    {
        foreach (var p in _slotBuffer)
        {
            if (p is not null)
            {
                p.LockedForLoad = started;
            }
        }

        if (Lobby is { IsHost: true } lobby)
        {
            lobby.Module.SendToAll(NetMsgTypes.LobbyVoting, new MsgLobbyVoting { VoteStarted = started });
        }
    }

    /// <summary>The level a portal launches, with its scene; none when this build has no scene for it.</summary>
    public (GameState.LevelName Level, string Scene)? LevelToLaunch(LevelPortal portal)
    {
        ArgumentNullException.ThrowIfNull(portal);
        var level = portal.TargetLevel;
        if (level == GameState.LevelName.RANDOM)
        {
            level = DrawRandomLevel();
        }

        var scene = GameState.GetLevelSceneName(level);
        return SceneIsBuilt(scene) ? (level, scene) : null;
    }

    /// <summary>The random portal's draw: one among the unlocked levels whose scene this build has, else FARM.</summary>
    public GameState.LevelName DrawRandomLevel()
    {
        var unlocked = Save.InventoryManager.Instance?.unlockSaveData?.GetStat<StatBoolArray>("LevelsUnlocked")?.values;
        var candidates = new List<GameState.LevelName>();
        foreach (var level in Enum.GetValues<GameState.LevelName>())
        {
            var i = (int)level;
            if (level != GameState.LevelName.BLANKLEVEL && i < 100
                && (unlocked is null ? level is GameState.LevelName.FARM or GameState.LevelName.ROOFTOPS
                    : i < unlocked.Length && unlocked[i])
                && SceneIsBuilt(GameState.GetLevelSceneName(level)))
            {
                candidates.Add(level);
            }
        }

        return candidates.Count == 0 ? GameState.LevelName.FARM : candidates[VoteRandom.Range(0, candidates.Count)];
    }

    /// <summary>This build has the scene; a world without assets (a test's) has every level scene.</summary>
    protected virtual bool SceneIsBuilt(string scene) =>
        scene.Length > 0 && scene != SceneManagerWrapper.TreehouseScene
        && (WorldHere is not { } world || world.Scenes.SceneExists(scene));

    /// <summary>
    /// Server: launches the portal's level on every machine. Without a portal, or for a level this build has no
    /// scene for, nothing launches and the lobby goes back to choosing after its cool-down.
    /// </summary>
    public void LaunchLevel(LevelPortal? lp)
    {
        if (lp is null)
        {
            _log.Error("关卡为空");
            CancelCountDown();
            return;
        }

        if (LevelToLaunch(lp) is not var (level, scene))
        {
            _log.Error("关卡为空: no scene for " + lp.TargetLevel);
            CancelCountDown();
            return;
        }

        _log.Info("加载关卡" + (lp.HasGameObject ? lp.GameObject.Name : lp.PortalID.ToString()));
        PostSound("UI_Lobby_Level_Selected");
        PostSound("SFX_Lobby_Start");
        _dropBuffer.Clear();
        foreach (var player in _slotBuffer)
        {
            if (player is null)
            {
                continue;
            }

            if (player.characterInstance is { IsDestroyed: false } character)
            {
                character.Disable(false);
            }

            player.cursorInstance?.Disable(false, false);
            if (player.PickedAnimal == Animals.NONE)
            {
                _dropBuffer.Add(player);
            }
        }

        foreach (var player in _dropBuffer)
        {
            // The supervisor destroys the marked players in its next frame, before the loading screen shows.
            Lobby?.RemoveLobbyPlayer(player);
        }

        _log.Info("Generating new MatchGUID: " + Guid.NewGuid());
        QuickSaver.levelPortalXml = LevelXmlOf(lp);
        RememberCustomPortals();
        if (snapshotPortalInfo is { } infos)
        {
            StatTracker.Instance.GetSaveFileDataForMainUser().SetPortalInfo(infos);
        }

        MemorizeLastLobbyPreset();
        var state = GameState.GetInstance();
        foreach (var controller in state.Controllers)
        {
            controller?.RemoveReceiver(this);
        }

        state.mobilePhoneController?.RemoveReceiver(this);
        RpcSetGameMode(GameSettings.GetInstance().gameMode);
        var info = PlayedInfoOf(lp, level);
        Placeable.SetInitialSequenceID(0);
        Placeable.AllPlaceables.Clear();
        Pieces.Mechanisms.Teleporter.AllTeleporters.Clear();
        AnimalCannon.AllAnimalCannon.Clear();
        LaunchedLevel = (level, scene);
        RpcSetNextLevel(info);
        RpcPlayMusic(GameState.GetLevelMusString(level));
        _log.Info("加载游戏关卡:" + scene);
        RpcHandleCustomGameStartEvent(Guid.NewGuid().ToString(), (int)level, lp is CustomLevelPortal);
        if (IsAttached && GameObject.ActiveInHierarchy)
        {
            StartRoutine(FadeToLevel(scene, false, null));
        }

        levelChosen = true;
    }

    /// <summary>The record of the next level this machine was last told of.</summary>
    [NonSerializedData]
    public PlayedSnapshotInfo? ReceivedNextLevel;

    /// <summary>The vote is over and the chosen level loads: launched here, or announced by the server.</summary>
    public bool LevelOnItsWay => levelChosen || ReceivedNextLevel is not null;

    // Every machine: the next level and its record; the queued unlocks stay only for the level that holds them.
    private void OnRpcSetNextLevel(PlayedSnapshotInfo info)
    {
        ReceivedNextLevel = info;
        var state = GameState.GetInstance();
        if (UnlockInLevel != info.nextLevel)
        {
            state.nextUnlocks.Clear();
        }

        state.SelectedLevel = info.nextLevel;
        state.currentSnapshotInfo = info;
        if (LoadingScreens.Current.Live is { IsDestroyed: false } splash)
        {
            splash.ShowLevelInfoNextLoad();
            splash.FadeIn();
        }
    }

    private void OnRpcHandleCustomGameStartEvent(string matchId, int level, bool isUgcMap)
    {
        lastMatchId = matchId;
        var online = Lobby is { isInOnlineGame: true };
        GFLog.Info(online ? "处理联机模式-进入游戏关卡" : "处理单机模式-进入游戏关卡");
        if (online)
        {
            OnEnterGameForMultiplayer(matchId, level, isUgcMap);
        }
        else
        {
            OnEnterGameForSinglePlayer(matchId, level, isUgcMap);
        }
    }

    public void OnEnterGameForMultiplayer(string matchId, int level, bool isUgcMap) =>
        EnterGame("联机GameStart 上报埋点，matchId=", "multiplay", matchId, level, isUgcMap);

    public void OnEnterGameForSinglePlayer(string matchId, int level, bool isUgcMap) =>
        EnterGame("单机GameStart 上报埋点，matchId=", "singleplayer", matchId, level, isUgcMap);

    private void EnterGame(string line, string gamePlay, string matchId, int level, bool isUgcMap)
    {
        GFLog.Info(line + matchId);
        var lobby = Lobby;
        if (lobby is not null)
        {
            lobby.MatchId = matchId;
        }

        SendCustomLogEventGameStart(((GameState.LevelName)level).ToString(), gamePlay, matchId,
            lobby?.GetPlayerCount() ?? 0, isUgcMap);
    }

    /// <summary>Reports the start of a match to the publisher's analytics.</summary>
    public void SendCustomLogEventGameStart(string sceneName, string gamePlay, string matchId, int playerCountStart, bool isUgcMap)
    {
        var login = Framework.GameEntry.ManagerCenter?.GetManager<Data.LoginManager>();
        Sdk.SDKPyxo.LogCustomEvent_GameStart(login?.PersonaId ?? string.Empty, matchId, GameSettings.GetInstance().gameMode,
            sceneName, playerCountStart, gamePlay, (Lobby?.GetPlayerPickedAnimal() ?? Animals.NONE).ToString(),
            Modifiers.GetInstance().IsNonDefault, login?.QUIBId ?? string.Empty, isUgcMap);
    }

}
