/*
 * Checks LevelSelectController one rule at a time, from scene names, wire bytes and call ids to
 * vote counting, waits, tutorial entries and the rule preset kept between lobbies. The constructor
 * resets shared game state and makes a fresh World current before each test case, and Dispose ends
 * that world. Tests of waits step the world by a chosen time and then advance the enumerator by
 * hand, so the number of frames can be stated exactly. Stored counts, presets and windows are
 * static, so tests set the values they start from.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Core;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;
using GameFramework.UI;

namespace Game.Tests.Lobby;

public sealed class LevelSelectControllerTests : IDisposable
{
    private readonly World _world = new();

    public LevelSelectControllerTests()
    {
        // The test framework builds a new instance for each case, so this runs before each of them
        // and static state from the last case does not leak in.
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world.MakeCurrent();
        // Index 0 is the state before a first lobby, in which preset 0 is restored. The preset
        // test relies on this value.
        LevelSelectController.lastLobbyRulesetIdx = 0;
        LevelSelectController.ClearLastLobbyRulesetCopy();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A scene need not be called like its level: RicketyHouse gives OLDMANSION. Null, empty and
    /// unknown names end at the farm instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Farm", LevelName.FARM)]
    [InlineData("farm", LevelName.FARM)]
    [InlineData("", LevelName.FARM)]
    [InlineData(null, LevelName.FARM)]
    [InlineData("TreeHouseLobby", LevelName.FARM)]
    [InlineData("RicketyHouse", LevelName.OLDMANSION)]
    [InlineData("WindMill", LevelName.WINDMILL)]
    [InlineData("RollerCoaster", LevelName.ROLLERCOASTER)]
    [InlineData("Prototype4", LevelName.PROTOTYPE4)]
    public void A_scene_name_names_its_level_exactly_and_anything_else_is_the_farm(string? scene, LevelName level) =>
        Assert.Equal(level, LevelSelectController.GetLevelNameEnumFromSceneName(scene));

    [Theory]
    [InlineData(LevelName.RANDOM, null)]
    [InlineData(LevelName.PROTOTYPE1, null)]
    [InlineData(LevelName.ROLLERCOASTER, "LevelNames/Rollercoaster")]
    [InlineData(LevelName.OLDMANSION, "LevelNames/Old House")]
    [InlineData(LevelName.BALLROOM, "LevelNames/TheBallroom")]
    public void A_level_s_name_term_is_the_table_s_and_none_for_random_and_prototypes(LevelName level, string? term)
    {
        Assert.Equal(term, LevelSelectController.GetLevelNameTerm(level));
        // A level without a term has no localized name either, so callers must expect null for it.
        Assert.Equal(term is null, LevelSelectController.GetLocalizedLevelName(level) is null);
    }

    [Fact]
    public void The_full_state_is_the_five_values_in_order_and_an_update_carries_only_the_dirty_ones()
    {
        var controller = new LevelSelectController { treehouseState = 3, unlockedCharacters = 0x7E, HostIsLoaded = true };
        Assert.True(controller.TrySetInitialTreehouseOutfitIndex("Autumn"));
        // The full state has no mask. After the tree state 3 comes the text's length in two bytes,
        // low byte first (6, 0), then its UTF-8 bytes, the initialized flag 1, the characters 0x7E
        // and the host flag 1.
        Assert.Equal([3, 6, 0, .. "Autumn"u8.ToArray(), 1, 0x7E, 1], Write(controller, true));

        controller.SyncVars.ClearDirty();
        // With nothing changed the call returns false but still writes the empty mask, a single 0.
        Assert.Equal([0], Write(controller, false, expectChange: false));

        controller.HostIsLoaded = false;
        controller.treehouseState = 2;
        // The mask is 17, bit 0 for the tree state and bit 4 for the host flag. The values follow
        // in bit order, not in the order they were set: first the state 2, then the flag 0.
        Assert.Equal([16 | 1, 2, 0], Write(controller, false));

        var copy = new LevelSelectController();
        // Reads the bytes back into a fresh controller, which shows that reader and writer agree
        // on the order of the values.
        copy.OnDeserialize(new NetworkReader(Write(controller, true)), true);
        Assert.Equal((2, "Autumn", true, 0x7E, false),
            (copy.treehouseState, copy.treehouseOutfitSlug, copy.treehouseOutfitSlugInitialized, copy.unlockedCharacters,
                copy.HostIsLoaded));
    }

    [Fact]
    public void The_first_skin_request_of_a_lobby_scene_wins_and_a_later_one_changes_nothing()
    {
        var controller = new LevelSelectController();
        Assert.True(controller.TrySetInitialTreehouseOutfitIndex("Autumn"));
        // The return value tells the caller whether its request was taken. The initialized flag
        // set by the first call is what turns the second away.
        Assert.False(controller.TrySetInitialTreehouseOutfitIndex("Winter"));
        Assert.Equal(("Autumn", true), (controller.treehouseOutfitSlug, controller.treehouseOutfitSlugInitialized));
    }

    [Theory]
    [InlineData(nameof(LevelSelectController.CmdCreateCursorForPlayerId), 0x43b2e89cu)]
    [InlineData(nameof(LevelSelectController.CmdSetTreehouseGrowStateId), 0xcf474702u)]
    [InlineData(nameof(LevelSelectController.CmdSetTreehouseOutfitIndexId), 0x2869da53u)]
    [InlineData(nameof(LevelSelectController.RpcHandleCustomGameStartEventId), 0x3587b8f5u)]
    [InlineData(nameof(LevelSelectController.RpcLockVotesId), 0xba363e2cu)]
    [InlineData(nameof(LevelSelectController.RpcTurnOffArrowId), 0xa9331ae9u)]
    [InlineData(nameof(LevelSelectController.RpcRemoveCameraTargetLevelPortalId), 0x486427c4u)]
    [InlineData(nameof(LevelSelectController.RpcAddCameraTargetLevelPortalId), 0xe609942bu)]
    [InlineData(nameof(LevelSelectController.RpcClearCameraTransformTargetsId), 0xd84d6236u)]
    [InlineData(nameof(LevelSelectController.RpcMagicSmokePoofId), 0x7ce999eau)]
    [InlineData(nameof(LevelSelectController.RpcResetCharacterId), 0xbd6a518cu)]
    [InlineData(nameof(LevelSelectController.RpcPlayerPickedCharacterId), 0x05606236u)]
    [InlineData(nameof(LevelSelectController.RpcStartCountDownId), 0x9163ff01u)]
    [InlineData(nameof(LevelSelectController.RpcCountDownHideId), 0x10ef5a01u)]
    [InlineData(nameof(LevelSelectController.RpcRemoveStartViewId), 0x67fc4151u)]
    [InlineData(nameof(LevelSelectController.RpcAddStartViewId), 0x46e05df8u)]
    [InlineData(nameof(LevelSelectController.RpcRemovePlayerId), 0x958d2bf7u)]
    [InlineData(nameof(LevelSelectController.RpcSetTreeHouseGrowStateId), 0x760dd10cu)]
    [InlineData(nameof(LevelSelectController.RpcSetTreehouseOutfitIndexId), 0x69f1c5bdu)]
    [InlineData(nameof(LevelSelectController.RpcPlayMusicId), 0x813fb91fu)]
    [InlineData(nameof(LevelSelectController.RpcPlaySoundId), 0x81919409u)]
    [InlineData(nameof(LevelSelectController.RpcSetGameModeId), 0x0b7f7985u)]
    [InlineData(nameof(LevelSelectController.RpcSetNextLevelId), 0x713e5181u)]
    public void Each_call_goes_under_its_fixed_wire_id_not_the_computed_one(string field, uint id)
    {
        // The field is found by its name at run time. Because the rows use nameof, a renamed field
        // breaks the build instead of this lookup.
        var value = (uint)typeof(LevelSelectController).GetField(field)!.GetValue(null)!;
        Assert.Equal(id, value);
        // Dropping the last two letters turns RpcPlayMusicId into RpcPlayMusic, the name the
        // computed id would be made from. The two must differ, so replacing a fixed id by the
        // computed one would change what goes over the wire.
        Assert.NotEqual(NetworkMethodIds.Of(nameof(LevelSelectController), field[..^2]), value);
    }

    /// <summary>
    /// Challenge and free play need one player, party and creative two, and being online adds one:
    /// party online is 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(GameState.GameMode.CHALLENGE, false, 1)]
    [InlineData(GameState.GameMode.FREEPLAY, false, 1)]
    [InlineData(GameState.GameMode.PARTY, false, 2)]
    [InlineData(GameState.GameMode.CREATIVE, false, 2)]
    [InlineData(GameState.GameMode.CHALLENGE, true, 2)]
    [InlineData(GameState.GameMode.PARTY, true, 3)]
    public void The_fewest_players_for_a_vote_follow_the_mode_and_one_more_online(GameState.GameMode mode, bool online,
        int min) => Assert.Equal(min, LevelSelectController.MinPlayersFor(mode, online));

    [Fact]
    public void Five_empty_seats_are_five_free_seats() => Assert.Equal(5, new LevelSelectController().playersLeft);

    /// <summary>
    /// Fast frames must come in a row: after 0.02 and a slow 0.06 the count starts over, so three
    /// more make 5. When no frame is fast, time ends the wait: three frames of 1 s are not enough
    /// and the fourth ends it, just as the sixteenth does at 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.01f, 0.01f, 0.01f }, 4)]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, 3)]
    [InlineData(new[] { 0.02f, 0.06f, 0.02f, 0.02f, 0.02f }, 5)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f }, 4)]
    [InlineData(new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f }, 16)]
    public void The_stable_frame_rate_wait_takes_three_fast_frames_at_least_and_ends_by_three_seconds(float[] frames,
        int framesTaken)
    {
        var wait = LevelSelectController.WaitForStableFramerate();
        var taken = 0;
        foreach (var dt in frames)
        {
            // The world moves first, so the wait reads this frame's time when it is advanced. That
            // is why the first frame already counts and three fast ones are enough.
            _world.Step(dt);
            taken++;
            if (!wait.MoveNext())
            {
                break;
            }
        }

        Assert.Equal(framesTaken, taken);
    }

    [Theory]
    [InlineData(3f, 24)]
    [InlineData(null, 121)]
    public void A_client_waits_for_its_host_until_it_reports_and_never_past_fifteen_seconds(float? reportAt,
        int framesTaken)
    {
        using var log = new LogCapture();
        var controller = new GameObject("Controller").AddComponent<LevelSelectController>();
        controller.hasAuthority = false;
        controller.HostIsLoaded = false;
        var wait = controller.WaitForHostLoaded();
        // Runs the wait up to its first pause before any time has passed, so the steps below are
        // counted from its start.
        Assert.True(wait.MoveNext());
        // Also bounds the loop: a wait that did not end would stop at 1000 steps and fail the
        // count instead of hanging the run.
        var taken = 0;
        var clock = 0f;
        do
        {
            // Eighths of a second add up exactly: 15 s is not yet past the limit, the next frame is.
            _world.Step(0.125f);
            clock += 0.125f;
            taken++;
            // The report arrives between the step and the wait's next turn, so it is seen in the
            // same frame: 3 s / 0.125 s = 24 steps. Without a report it takes 15 / 0.125 = 120
            // steps and one more.
            if (reportAt is { } at && clock >= at)
            {
                controller.HostIsLoaded = true;
            }
        }
        while (wait.MoveNext() && taken < 1000);

        Assert.Equal(framesTaken, taken);
        // Holds without a report too: on giving up, the wait sets the flag itself, and the client
        // goes on as if the host were ready.
        Assert.True(controller.HostIsLoaded);
        Assert.Contains("Waiting for Host to Initialize", log.At(LogLevel.Info));
        var errors = log.At(LogLevel.Error).ToList();
        Assert.Equal(reportAt is null ? 3 : 0, errors.Count);
        if (reportAt is null)
        {
            Assert.Equal("[Net] Waited more than 15 seconds for host to become ready.", errors[0]);
            Assert.Contains(LevelSelectController.SupportAddress, errors[1]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lobby_manager_that_comes_up_after_the_treehouse_started_takes_it_unless_it_has_one(bool hasOne)
    {
        Game.Net.LobbyManager.instance = null;
        var controller = new GameObject("Controller").AddComponent<LevelSelectController>();
        // The controller starts in this step, while there is no lobby manager to take it. The
        // manager is created afterwards and starts in the second step.
        _world.Step(0.02f);
        var lobby = new GameObject("Lobby").AddComponent<Game.Net.LobbyManager>();
        var other = new LevelSelectController();
        if (hasOne)
        {
            // Set before the lobby's first step, so the manager already has a controller when it
            // starts and must leave it in place.
            lobby.CurrentLevelSelectController = other;
        }

        try
        {
            _world.Step(0.02f);
            Assert.Same(hasOne ? other : controller, lobby.CurrentLevelSelectController);
            // AllLocal changes together with the taking of the controller: a lobby that kept its
            // own is left as it was.
            Assert.Equal(!hasOne, lobby.AllLocal);
        }
        finally
        {
            Game.Net.LobbyManager.instance = null;
        }
    }

    [Fact]
    public void Offline_entries_count_one_two_three_and_then_stay()
    {
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            LevelSelectController.CountTreehouseEntry();
            // The second argument is the value used when nothing is stored. Counting from 1, the
            // entries give 2 and 3, and the count stops there.
            counts.Add(StoredValues.GetInt(LevelSelectController.EnterTreeCountKey, 1));
        }

        Assert.Equal([2, 3, 3, 3], counts);
    }

    // Stored count before the entry, tutorial running and its step: the count after, the step after, and which
    // of the windows 26, 28 and 32 are open.
    [Theory]
    [InlineData(1, false, 0, 2, 0, "")]
    [InlineData(2, false, 0, 3, 19, "32")]
    [InlineData(2, true, 7, 3, 7, "28")]
    [InlineData(1, true, 2, 2, 2, "26")]
    [InlineData(3, false, 0, 3, 0, "")]
    public void An_offline_entry_reopens_a_running_tutorial_s_window_and_the_second_starts_the_workshop_tutorial(
        int before, bool running, int step, int after, int stepAfter, string windows)
    {
        // The count decides just when no tutorial is running: going from 2 to 3 then starts step
        // 19. With one already at step 7 the count still rises, but the step is kept and its
        // window is opened again.
        StoredValues.SetInt(LevelSelectController.EnterTreeCountKey, before);
        var tutorial = new TutorialManager { isTutorialing = running, tutorialIndex = step };

        LevelSelectController.StartOfflineTutorial(tutorial);

        Assert.Equal((after, stepAfter), (StoredValues.GetInt(LevelSelectController.EnterTreeCountKey, 1), tutorial.tutorialIndex));
        Assert.Equal(windows, OpenTutorialWindows());
        // Both locks are expected exactly when the workshop tutorial begins at step 19, and not
        // for a tutorial that was merely reopened.
        Assert.Equal(stepAfter == 19, tutorial.isLockSelectCharacter && tutorial.isUnderGroundTutorialing);
        if (windows == "32")
        {
            var page = Assert.IsType<TutorialOverlayRequest>(UIComponent.GetWindowData(UIWindowId.UITutorialInFarm));
            Assert.Equal((3, true, false, 0), (page.StepIndex, page.PictureOnly, page.ShowSkip, page.Cutouts.Count));
        }

        // Where window 28 is not opened it must carry no data either, so the expected value is
        // null in the other rows.
        Assert.Equal(windows == "28" ? new UITutorialRollWindowData(false) : null, UIComponent.GetWindowData(UIWindowId.UITutorialRollWindow));
    }

    [Fact]
    public void An_online_entry_leaves_the_count_alone_and_ends_the_tutorial_with_its_windows()
    {
        StoredValues.SetInt(LevelSelectController.EnterTreeCountKey, 2);
        var tutorial = new TutorialManager { isTutorialing = true, isWaiting = true, tutorialIndex = 7 };
        foreach (var window in new[] { UIWindowId.UIBlackMaskSelectWindow, UIWindowId.UITutorialRollWindow, UIWindowId.UITutorialInFarm })
        {
            // All three windows are open beforehand, so the empty list below means they were
            // closed and not just never opened.
            UIComponent.OpenWindow(window);
        }

        LevelSelectController.ClearTutorialState(tutorial);

        Assert.Equal(2, StoredValues.GetInt(LevelSelectController.EnterTreeCountKey, 1));
        Assert.Equal((false, false, true, 0), (tutorial.isTutorialing, tutorial.isWaiting, tutorial.isTutorialEnd, tutorial.tutorialIndex));
        Assert.Equal(string.Empty, OpenTutorialWindows());
        // There may be no tutorial manager at all, and the call must get through that without
        // throwing.
        LevelSelectController.ClearTutorialState(null);
    }

    /// <summary>
    /// Lists the numbers of the open windows in the fixed order of the array, joined by commas.
    /// With none open the result is an empty string.
    /// </summary>
    private static string OpenTutorialWindows() =>
        string.Join(",", new[] { UIWindowId.UIBlackMaskSelectWindow, UIWindowId.UITutorialRollWindow, UIWindowId.UITutorialInFarm }.Where(UIComponent.GetWindowVisible).Select(w => (int)w));

    [Fact]
    public void The_first_lobby_restores_preset_0_and_a_remembered_copy_only_when_no_index_is_kept()
    {
        var settings = GameSettings.GetInstance();
        settings.rulePresetList.Add(new GameRulePreset { Name = "First" });
        settings.rulePresetList.Add(new GameRulePreset { Name = "Second" });

        // Selects the second preset first, so that finding preset 0 afterwards is the restore's
        // doing.
        settings.ToPreset(1);
        LevelSelectController.RestoreLastLobbyPreset();
        // The kept index is used up by the restore: it falls back to -1, meaning none is kept, and
        // that is what lets the remembered copy have its turn below.
        Assert.Equal((0, -1), (settings.GetRulesetIndex(settings.GetCurrentRuleset()!), LevelSelectController.lastLobbyRulesetIdx));

        // Live rules matching no preset are remembered as a copy, applied by the next lobby and then forgotten.
        settings.rulesetInd = -1;
        // The live rules were given index -1 just before, so there is no preset number to remember
        // and a copy of the rules is kept instead.
        LevelSelectController.MemorizeLastLobbyPreset();
        Assert.NotNull(LevelSelectController.lastLobbyRulesetCopy);
        settings.ToPreset(1);
        LevelSelectController.RestoreLastLobbyPreset();
        Assert.Null(LevelSelectController.lastLobbyRulesetCopy);
        Assert.Equal(-1, LevelSelectController.lastLobbyRulesetIdx);

        // A kept index wins and leaves a copy alone.
        LevelSelectController.lastLobbyRulesetIdx = 1;
        LevelSelectController.lastLobbyRulesetCopy = new GameRulePreset();
        LevelSelectController.RestoreLastLobbyPreset();
        Assert.Equal(1, settings.GetRulesetIndex(settings.GetCurrentRuleset()!));
        Assert.NotNull(LevelSelectController.lastLobbyRulesetCopy);
    }

    [Fact]
    public void The_host_s_hidden_player_never_votes_and_the_last_voting_local_player_resets_the_force_start()
    {
        var controller = new LevelSelectController { hasAuthority = true };
        var host = NewLobbyPlayer(Animals.HOST_USE);
        var player = NewLobbyPlayer(Animals.SHEEP);

        controller.OnCharacterVote(host, true);
        controller.OnCharacterVote(player, true);
        // A repeated vote must not add the player twice, or one player could stand for two in the
        // ready count.
        controller.OnCharacterVote(player, true);
        // Given a value other than 0, so that the reset at the end can be seen.
        controller.ForceStartTimer = 12f;
        Assert.Equal([player], controller.readyCountList);

        controller.OnCharacterVote(player, false);
        // Withdrawing a vote that is already gone is harmless. The first withdrawal empties the
        // list, and with no voter left the forced start and its timer return to 0.
        controller.OnCharacterVote(player, false);
        Assert.Empty(controller.readyCountList);
        Assert.Equal((0, 0f), (controller.ForcingStart, controller.ForceStartTimer));
    }

    private static Game.Net.LobbyPlayer NewLobbyPlayer(Animals animal)
    {
        // Without a network identity the lobby player is this machine's own.
        var go = new GameObject("Lobby Player");
        var player = go.AddComponent<Game.Net.LobbyPlayer>();
        player.PickedAnimal = animal;
        return player;
    }

    /// <summary>
    /// Serializes into a new writer and returns the bytes. It also checks the returned flag, so a
    /// caller that expects an update with nothing changed must pass false for expectChange.
    /// </summary>
    private static byte[] Write(LevelSelectController controller, bool initial, bool expectChange = true)
    {
        var writer = new NetworkWriter();
        Assert.Equal(expectChange, controller.OnSerialize(writer, initial));
        return writer.ToArray();
    }
}
