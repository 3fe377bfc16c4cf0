/*
 * Drives the match controller through the event bus and checks the state it is left in. MatchWorld
 * supplies the world, settings, recording lobby and a ProbeControl, whose Client flag switches
 * between the host's and a client's behaviour within one test. Game messages are wrapped by
 * Message in a NetworkMessageReceivedEvent and so need no connection. For unlock boxes, Level must
 * run first, because it gives the controller its spawn points and box template. A few tests call
 * the controller's unlock methods directly or inspect the shipped template.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The controller's base handling of the event bus and of the game messages the server echoes.</summary>
public sealed class MatchEventTests : IDisposable
{
    private readonly MatchWorld _match = new();

    public void Dispose()
    {
        _match.Dispose();
    }

    private ProbeControl C => _match.Control;

    [Fact]
    public void Phase_starts_are_copied_into_the_next_phase_and_reported_for_each_local_player()
    {
        // Both players are queued, but only the local one reports phases; the remote one's InPhase
        // must stay NONE on this machine.
        var mine = _match.Queue(1, 1);
        var theirs = _match.Queue(2, 2, local: false);
        foreach (var phase in new[] { Phase.PLAY, Phase.PLACE, Phase.SUDDENDEATH, Phase.END })
        {
            GameEventManager.SendEvent(new StartPhaseEvent(phase));
            Assert.Equal(phase, C.nextPhase1);
            Assert.Equal((phase, Phase.NONE), (mine.InPhase, theirs.InPhase));
        }

        // START is reported by the local player like the other phases but is not copied:
        // nextPhase1 keeps END from the last pass of the loop.
        GameEventManager.SendEvent(new StartPhaseEvent(Phase.START));
        Assert.Equal((Phase.END, Phase.START), (C.nextPhase1, mine.InPhase));
    }

    [Fact]
    public void Holds_pauses_and_the_scoreboard_set_the_flags()
    {
        GameEventManager.SendEvent(new HoldRespawnEvent(true));
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        GameEventManager.SendEvent(new SoftPauseEvent(true, 1, false));
        Assert.True(!C.AllowRespawn && C.paused && C.softPaused);
        GameEventManager.SendEvent(new HoldRespawnEvent(false));
        Assert.True(C.AllowRespawn);

        GameEventManager.SendEvent(new ScoreboardEvent(true, false));
        // A repeated show event must not open the scoreboard again, so the count below stays at
        // one.
        GameEventManager.SendEvent(new ScoreboardEvent(true, false));
        Assert.Equal(1, C.Count("ShowScoreboard"));
        // With the second argument true, the hide event leaves the scoreboard flag set and
        // AfterScoreBoard has run; only the (false, false) event below clears the flag.
        GameEventManager.SendEvent(new ScoreboardEvent(false, true));
        Assert.True(C.scoreboard);
        Assert.Equal(1, C.Count("AfterScoreBoard"));
        GameEventManager.SendEvent(new ScoreboardEvent(false, false));
        Assert.False(C.scoreboard);
    }

    [Fact]
    public void Leaves_kicks_loading_confirmations_and_mode_switches_are_counted_or_applied()
    {
        // The list shrinks from [2, 3, 4] to [4]: the disconnect takes out 3 and the loading
        // confirmation takes out 2. A kick leaves its number in the list.
        C.playerNumbersStillLoadingSnapshot.AddRange([2, 3, 4]);
        Message(NetMsgTypes.NetworkClientDisconnected, new MsgNetworkClientDisconnected { PlayerNetworkNumber = 3 });
        Message(NetMsgTypes.ClientKicked, new MsgClientKicked { NetworkPlayerNumber = 4 });
        // The same kick is sent twice on purpose: kicks are counted per message, not per player,
        // which gives 2.
        Message(NetMsgTypes.ClientKicked, new MsgClientKicked { NetworkPlayerNumber = 4 });
        Message(NetMsgTypes.SnapshotLoadingDone, new MsgSnapshotLoadingDone { PlayerNetworkNumber = 2 });
        Message(NetMsgTypes.SwitchToMode, new MsgSwitchToMode { toMode = GameState.GameMode.CHALLENGE });
        Assert.Equal((1, 2), (C.quits, C.kicks));
        Assert.Equal([4], C.playerNumbersStillLoadingSnapshot);
        Assert.Equal(GameState.GameMode.CHALLENGE, _match.Settings.gameMode);

        // A client keeps no loading list.
        C.Client = true;
        Message(NetMsgTypes.SnapshotLoadingDone, new MsgSnapshotLoadingDone { PlayerNetworkNumber = 4 });
        Assert.Equal([4], C.playerNumbersStillLoadingSnapshot);
    }

    [Fact]
    public void A_reload_notice_sets_the_mode_and_snapshot_and_the_host_resets_every_queued_players_scene_flag()
    {
        var mine = _match.Queue(1, 1);
        var theirs = _match.Queue(2, 2, local: false);
        // Both flags start as true so that a reset can be seen. The host clears them for local and
        // remote players alike.
        mine.SceneInitDone = theirs.SceneInitDone = true;
        var snapshot = new global::Game.Core.PlayedSnapshotInfo { snapshotCode = "ABC" };
        Message(NetMsgTypes.PrepareToReloadScene, new MsgPrepareToReloadScene { reloadToMode = GameState.GameMode.CREATIVE, snapshotInfo = snapshot });
        Assert.Equal(GameState.GameMode.CREATIVE, _match.Settings.gameMode);
        Assert.Same(snapshot, GameState.GetInstance().currentSnapshotInfo);
        Assert.False(mine.SceneInitDone || theirs.SceneInitDone);

        C.Client = true;
        mine.SceneInitDone = theirs.SceneInitDone = true;
        Message(NetMsgTypes.PrepareToReloadScene, new MsgPrepareToReloadScene { reloadToMode = GameState.GameMode.CREATIVE });
        // On a client the notice clears the flag of the local player only; the remote player's
        // flag stays as it was.
        Assert.Equal((false, true), (mine.SceneInitDone, theirs.SceneInitDone));
    }

    [Fact]
    public void Unlocks_use_successive_spawn_points_from_the_offset_and_a_missing_template_makes_no_box()
    {
        var level = Level(3);
        // The spawn index starts at the offset and wraps around the three points: 2, then 0, then
        // 1. Since Level puts point i at X = i, the boxes' X values show the indices directly.
        C.unlockOffset = 2;
        // An unlock message is matched against this catalogue, so only these three unlocks can
        // produce a box.
        var library = Game.Tests.Core.UnlockCatalogue.Make(
            new UnLockInfo { unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.FARM },
            new UnLockInfo { unlockType = UnLockInfo.UnlockType.Outfit, AssociatedCharacter = Animals.SHEEP, SheepPart = 4 },
            new UnLockInfo { unlockType = UnLockInfo.UnlockType.Character, AssociatedCharacter = Animals.HIPPO });

        Unlock(UnLockInfo.UnlockType.Level, level: GameState.LevelName.FARM, name: "Ann", seat: 2);
        Unlock(UnLockInfo.UnlockType.Outfit, Animals.SHEEP, outfit: 4);
        Unlock(UnLockInfo.UnlockType.Character, Animals.HIPPO);
        // Neither this outfit number (the catalogue has 4, not 5) nor the NONE character below has
        // an entry. They make no box and do not advance unlockNumber, which ends at 3.
        Unlock(UnLockInfo.UnlockType.Outfit, Animals.SHEEP, outfit: 5);
        Unlock(UnLockInfo.UnlockType.Character, Animals.NONE);

        var boxes = C.placedBlocks.OfType<Game.Pieces.UnLockBox>().ToList();
        Assert.Equal([2f, 0f, 1f], boxes.Select(b => b.Transform.Position.X));
        Assert.Equal(3, C.unlockNumber);
        // Each box is listed among the active blocks too, in the order in which it was made.
        Assert.Equal(boxes.Cast<Game.Pieces.ActiveBlock>(), C.activeBlocks);
        var first = boxes[0].currentUnLockInfo!;
        Assert.Equal(("Ann", 2, UnLockInfo.UnlockType.Level), (first.DisplayName, first.forPlayerLocalNumber, first.unlockType));
        // The box carries an UnLockInfo of its own, so the name and seat from the message are not
        // written into the shared catalogue entry.
        Assert.NotSame(library.AllLevelUnlocks[0], first);
    }

    /// <summary>
    /// The rows cover a level with no points at all, and a level with two points (indices 0 and 1)
    /// whose debug index lies past the end or below zero.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 5)]
    [InlineData(2, true, -1)]
    public void A_level_without_spawn_points_or_a_debug_point_outside_them_gets_no_box_and_one_warning(
        int spots, bool debugPosition, int position)
    {
        Level(spots);
        (_match.Settings.UseDebugUnlockPosition, _match.Settings.DebugUnlockPosition) = (debugPosition, position);
        using var log = new LogCapture();
        Assert.Null(C.CreateUnlockBox(new UnLockInfo()));
        // The second call fails in the same way but must not log again; the single warning below
        // covers both calls.
        Assert.Null(C.CreateUnlockBox(new UnLockInfo()));
        Assert.Single(log.At(LogLevel.Warning), l => l.Contains("unlock box is not made", StringComparison.Ordinal));
        Assert.Equal(0, C.unlockNumber);
    }

    [Fact]
    public void Earned_unlocks_are_announced_to_the_server_with_the_seat_the_name_and_the_outfit_of_the_character()
    {
        var ann = new LobbyPlayer { networkNumber = 2, localNumber = 3, playerName = "Ann" };
        var bob = new LobbyPlayer { networkNumber = 3, localNumber = 1, playerName = "Bob" };
        var state = GameState.GetInstance();
        // For ROBOT the outfit number sent is the one held in BunnyPart, here 8.
        state.nextUnlocks[ann] = new UnLockInfo { unlockType = UnLockInfo.UnlockType.Outfit, AssociatedCharacter = Animals.ROBOT, BunnyPart = 8 };
        // A player whose entry is null has earned nothing, so no message goes out for Bob.
        state.nextUnlocks[bob] = null!;
        C.ProcessNextUnlocks();
        var (type, sent) = Assert.Single(_match.Lobby.Sent);
        Assert.Equal(NetMsgTypes.UnlockAvailable, type);
        var m = Assert.IsType<MsgUnlockAvailable>(sent);
        Assert.Equal((UnLockInfo.UnlockType.Outfit, Animals.ROBOT, 8, "Ann", 3), (m.UnlockType, m.AssociatedCharacter, m.OutfitNumber, m.DisplayName, m.playerLocalNumber));

        // The debug unlock replaces what each player earned, even a null entry, so both Ann and
        // Bob now get a message.
        _match.Settings.UseDebugUnlock = true;
        _match.Settings.DebugUnlock = new UnLockInfo { unlockType = UnLockInfo.UnlockType.Level, AssociatedLevel = GameState.LevelName.FARM };
        _match.Lobby.Sent.Clear();
        C.ProcessNextUnlocks();
        Assert.Equal(2, _match.Lobby.Sent.Count);
        Assert.All(_match.Lobby.Sent, s => Assert.Equal(UnLockInfo.UnlockType.Level, ((MsgUnlockAvailable)s.Message).UnlockType));
    }

    [Fact]
    public void A_client_bounds_a_spawned_placement_cursor_to_the_levels_cursor_box_and_a_loaded_level_rebounds_them_all()
    {
        var level = new GameObject("Level").AddComponent<Game.Level.Level>();
        var box = new GameObject("Cursor bounds").AddComponent<Engine.Physics.BoxCollider2D>();
        box.Size = new Vector2(20f, 10f);
        level.CursorBounds = box;
        C.LevelLayout = level;
        var cursor = new GameObject("Cursor").AddComponent<Game.Players.PiecePlacementCursor>();
        // The cursor's boundary is the level's box with ExtraCursorBounds added once to the width
        // and once to the height.
        var grown = new Vector2(20f + level.ExtraCursorBounds, 10f + level.ExtraCursorBounds);

        GameEventManager.SendEvent(new NetworkCursorSpawnedEvent(cursor));
        // On the host the spawn event leaves the cursor without a bounding collider; the same
        // event sets it once Client is true.
        Assert.Null(cursor.boundingCollider);

        C.Client = true;
        GameEventManager.SendEvent(new NetworkCursorSpawnedEvent(cursor));
        Assert.Same(box, cursor.boundingCollider);
        Assert.Equal(grown, cursor.boundary.Size);

        // The boundary is shrunk to a unit box first, so that only a real rebound can bring the
        // grown size back. That rebound is expected on the host too, hence Client is false again.
        cursor.SetBounds(new Engine.Physics.Bounds2D(Vector2.Zero, Vector2.One));
        C.Client = false;
        GameEventManager.SendEvent(new QuicksaverLevelFinishedLoading());
        Assert.Equal(grown, cursor.boundary.Size);
    }

    [Fact]
    public void The_shipped_controller_template_is_networked_and_names_its_templates_and_timers()
    {
        // This loads the template from the assets, so changing its id, prefab references, start
        // phase or timers there breaks the test.
        var template = _match.World.Assets.Load<GameObject>("prefabs/match/GameControl");
        Assert.Equal("game-control", template.GetComponent<NetworkIdentity>()!.AssetId);
        var control = template.GetComponent<Game.Match.GameControl>()!;
        Assert.NotNull(control.CharacterPrefab);
        Assert.NotNull(control.NetSurrogatePrefab);
        Assert.Equal((Phase.PLACE, 3f, 3f, 2f), (control.StartPhase, control.StartDelay, control.WinTime, control.DanceTime));
    }

    /// <summary>
    /// Sender 1 is the case of this machine's own player, whose message leaves the block alone.
    /// Sender 3 is someone else, so the block punches.
    /// </summary>
    [Theory]
    [InlineData(1u, false)]
    [InlineData(3u, true)]
    public void A_punching_block_message_reaches_the_listed_block_unless_this_machines_player_sent_it(uint sender, bool punches)
    {
        var block = _match.Pieces.Piece<Game.Pieces.Hazards.PunchingBlock>("Glove", Vector2.Zero, foot: false, setUp: b => b.ID = 42);
        block.Active = true;
        // The message carries only an id, so the block must be in the controller's list before 42
        // can be resolved to it.
        C.AddBlock(block);
        Message(NetMsgTypes.PunchingBlockTriggered, new MsgPunchingBlockTriggered { blockID = 42, playerNumber = sender });
        Assert.Equal(punches, block.punching);
    }

    [Fact]
    public void A_connected_seat_feeds_the_controller_and_a_platform_removal_removes_its_game_player()
    {
        var controller = new Game.Tests.Input.PlainController();
        var seat = new Game.Players.Player(1) { UseController = controller };
        GameEventManager.SendEvent(new ControllerConnectionEvent(true, seat));
        Assert.Contains(C, controller.Receivers);
        var removed = new RemovableGamePlayer();
        // The game player is tied to the seat only after the connection event; the removal event
        // names just the seat, and the controller finds the player through it.
        seat.AssociatedGamePlayer = removed;
        GameEventManager.SendEvent(new PlatformPlayerRemovedEvent(seat));
        Assert.True(removed.Removed);
    }

    /// <summary>
    /// Stands in for a real game player and only notes that RemovePlayer was called.
    /// </summary>
    private sealed class RemovableGamePlayer : GamePlayer
    {
        public bool Removed { get; private set; }

        public override void RemovePlayer() => Removed = true;
    }

    /// <summary>
    /// Builds a level with the given number of unlock points, point i at (i, 10), and hands it to
    /// the controller with a box template. The template sits at (100, 100), away from every point,
    /// so a box that was never moved to a point would show up by its position.
    /// </summary>
    private Game.Level.Level Level(int spots)
    {
        var go = new GameObject("Level");
        var level = go.AddComponent<Game.Level.Level>();
        for (var i = 0; i < spots; i++)
        {
            var spot = new GameObject("Spot" + i);
            spot.Transform.Position = new Vector3(i, 10f, 0f);
            level.UnlockSpawnLocations.Add(spot.Transform);
        }

        C.LevelLayout = level;
        var template = new GameObject("UnlockBoxTemplate");
        template.AddComponent<Game.Pieces.UnLockBox>();
        template.Transform.Position = new Vector3(100f, 100f, 0f);
        C.UnLockBoxPrefab = template;
        return level;
    }

    /// <summary>
    /// The defaults describe an unlock with no character, outfit 0, an empty name and seat 1, so
    /// that each call names only what matters to it.
    /// </summary>
    private void Unlock(UnLockInfo.UnlockType type, Animals character = Animals.NONE, GameState.LevelName level = default,
        int outfit = 0, string name = "", int seat = 1) =>
        Message(NetMsgTypes.UnlockAvailable, new MsgUnlockAvailable
        {
            UnlockType = type, AssociatedCharacter = character, AssociatedLevel = level, OutfitNumber = outfit,
            DisplayName = name, playerLocalNumber = seat,
        });

    private static void Message(ushort id, MessageBase message) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(id, null, message));
}
