/*
 * Steps a match controller by hand to check turn orders, the start routine, orphaned surrogates,
 * scene clean-up and the ways out of a match. The controller reached through C belongs to a
 * MatchWorld that leaves it disabled, so it moves on only when a test calls into it. The two start
 * routine tests build a second controller on an inactive object, set its fields, and activate it
 * last so the routine sees them. Events are collected by a Relay that is put on the event manager
 * before the action and taken off again before the asserts.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Match;

/// <summary>The match controller's start, turn orders, orphaned surrogates and leaving on one machine.</summary>
public sealed class MatchStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// world, lobby and empty player queue.
    /// </summary>
    private readonly MatchWorld _match = new();

    private ProbeControl C => _match.Control;

    public void Dispose()
    {
        _match.Dispose();
        WorldState.ForgetLobbySession();
    }

    [Fact]
    public void Turn_orders_are_renumbered_from_zero_in_their_old_order_and_the_queue_keeps_its_order()
    {
        // The first call runs on an empty queue, which must be accepted without a throw.
        C.resetTurnOrders();
        // Sorted, the old orders are 0, 2, 3 and become 0, 1, 2. The queue itself is not sorted,
        // so its entries 2, 3, 0 read 1, 2, 0 afterwards.
        int[] old = [2, 3, 0];
        foreach (var order in old)
        {
            _match.Queue().TurnOrder = order;
        }

        // An empty slot in the middle of the queue must neither throw nor use up a number, or the
        // last players would be numbered one too high.
        C.PlayerQueue.Insert(1, null);
        C.resetTurnOrders();
        Assert.Equal([1, 2, 0], C.PlayerQueue.Where(p => p is not null).Select(p => p!.TurnOrder));
    }

    [Fact]
    public void Hierarchy_depth_counts_the_transform_and_its_parents()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        var leaf = new GameObject("Leaf");
        child.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(child.Transform);
        // Null has depth 0 and a root counts itself as 1, so the leaf gets 3: leaf, child and
        // root.
        Assert.Equal([0, 1, 3], new[] { GameControl.GetHierarchyDepth(null), GameControl.GetHierarchyDepth(root.Transform),
            GameControl.GetHierarchyDepth(leaf.Transform) });
    }

    [Fact]
    public void The_start_routine_never_passes_its_scene_check_in_the_treehouse()
    {
        var starts = new List<NewMatchEvent>();
        var relay = new Relay(e => starts.Add((NewMatchEvent)e));
        GameEventManager.ChangeListener<NewMatchEvent>(relay, true);
        var treehouse = _match.World.Scenes.CreateScene(GameControl.TreehouseSceneName);
        _match.World.Scenes.SetActiveScene(treehouse);
        var go = new GameObject("Treehouse Control");
        // Adding the component to an inactive object holds its start back until RunStartRoutine is
        // set; activating the object then begins the routine.
        go.SetActive(false);
        var control = go.AddComponent<ProbeControl>();
        control.RunStartRoutine = true;
        go.SetActive(true);
        _match.Run(30);
        GameEventManager.ChangeListener<NewMatchEvent>(relay, false);
        Assert.False(control.waitingForPlayers);
        // This is the telling assert: waitingForPlayers is also false once a host's wait is over,
        // whereas a routine that got past the check would have raised a NewMatchEvent.
        Assert.Empty(starts);
    }

    [Fact]
    public void In_a_level_the_start_routine_finds_the_level_resets_the_match_and_the_host_waits_with_unlock_offset_zero()
    {
        var starts = new List<NewMatchEvent>();
        var relay = new Relay(e => starts.Add((NewMatchEvent)e));
        GameEventManager.ChangeListener<NewMatchEvent>(relay, true);
        var level = new GameObject("Level").AddComponent<global::Game.Level.Level>();
        // The pause, the block message and the box's 3 lives are leftovers planted on purpose, so
        // that the asserts below can see the routine clear each of them.
        GameState.GetInstance().Paused = true;
        var go = new GameObject("Level Control");
        go.SetActive(false);
        var control = go.AddComponent<ProbeControl>();
        control.RunStartRoutine = true;
        // Names the active scene as the controller's own, which the treehouse test leaves out.
        control.AssociatedScene = _match.World.Scenes.ActiveScene.Name;
        control.msgToDestroyBlocks[5] = 1;
        var lives = new GameObject("Lives").AddComponent<LivesDisplayController>();
        var box = new GameObject("Lives 1").AddComponent<global::Game.Hud.LivesDisplayBox>();
        box.lastShownLives = 3;
        lives.livesDisplayBoxes.Add(box);
        control.livesDisplayController = lives;
        go.SetActive(true);
        _match.Run(3);
        GameEventManager.ChangeListener<NewMatchEvent>(relay, false);
        Assert.Same(level, control.LevelLayout);
        // The host's wait ran and, with no remote players, is already over.
        Assert.False(control.waitingForPlayers);
        Assert.Equal(0, control.unlockOffset);
        Assert.False(GameState.GetInstance().Paused);
        Assert.Empty(control.msgToDestroyBlocks);
        Assert.Equal(0, box.lastShownLives);
        Assert.Single(starts);
    }

    [Fact]
    public void An_orphaned_surrogate_links_on_the_first_frame_its_piece_is_listed()
    {
        C.NetSurrogatePrefab = _match.World.Assets.Load<GameObject>("prefabs/net/NetworkSurrogate");
        C.SpawnNetSurrogate(41);
        // A second spawn for the same piece ID must not add a second orphan; the dictionary is
        // keyed by that ID.
        C.SpawnNetSurrogate(41);
        var orphan = Assert.Single(C.orphanedNetSurrogates).Value;
        C.TryFlushOrphanedNetSurrogates();
        // No piece has ID 41 yet, so the flush only counts a failed attempt and keeps the orphan.
        Assert.Equal(1, orphan.linkAttempts);

        var piece = _match.Pieces.Piece("Listed", Vector2.Zero);
        piece.ID = 41;
        C.placedBlocks.Add(piece);
        // The successful attempt is counted too, which is why linkAttempts ends at 2. Linking
        // takes the orphan off the list, sets it on the piece and parents it to the piece's
        // transform.
        C.TryFlushOrphanedNetSurrogates();
        Assert.Empty(C.orphanedNetSurrogates);
        Assert.Same(orphan, piece.NetSurrogate);
        Assert.Same(piece.Transform, orphan.Transform.Parent);
        Assert.Equal(2, orphan.linkAttempts);
    }

    [Fact]
    public void An_orphan_whose_piece_never_comes_is_destroyed_after_3601_frames()
    {
        C.NetSurrogatePrefab = _match.World.Assets.Load<GameObject>("prefabs/net/NetworkSurrogate");
        C.SpawnNetSurrogate(42);
        var orphan = C.orphanedNetSurrogates[42];
        // Each flush is one attempt. The orphan survives 3600 of them and the next one gives it
        // up, so the limit is tested on both sides.
        for (var i = 0; i < 3600; i++)
        {
            C.TryFlushOrphanedNetSurrogates();
        }

        Assert.Same(orphan, C.orphanedNetSurrogates[42]);
        C.TryFlushOrphanedNetSurrogates();
        Assert.Empty(C.orphanedNetSurrogates);
        // The entry leaves the dictionary at once, but the object's destruction is only checked
        // after a frame has run.
        _match.Run();
        Assert.True(orphan.IsDestroyed);
    }

    [Fact]
    public void Clean_up_stops_the_frame_step_and_skips_pieces_already_gone()
    {
        var gone = _match.Pieces.Piece("Gone", Vector2.Zero);
        var kept = _match.Pieces.Piece("Kept", new Vector2(3, 0));
        // Destroyed and stepped one frame beforehand, so the clean-up meets a piece that no longer
        // exists.
        EngineObject.Destroy(gone.GameObject);
        _match.Run();
        var player = _match.Queue();
        // A queued player without a character must not stop the clean-up either.
        player.CharacterInstance = null;
        C.CleanUpSceneForLoad();
        _match.Run();
        Assert.True(C.CleanUpStarted);
        Assert.True(kept.IsDestroyed);
        // A pending phase is what a frame step would act on. Phase staying at NONE shows that the
        // step does nothing once the clean-up has started.
        C.nextPhase1 = GameControl.GamePhase.PLACE;
        C.FrameStep();
        Assert.Equal(GameControl.GamePhase.NONE, C.Phase);
    }

    [Fact]
    public void Back_to_the_main_menu_after_the_set_up_fades_once_and_a_second_call_does_nothing()
    {
        // This flag picks the way out: set, the controller fades to the menu; unset, it loads the
        // menu directly.
        C.localSetupStartDone = true;
        C.BackToMainMenu(string.Empty);
        C.BackToMainMenu("again");
        _match.Run();
        Assert.True(C.GoingBackToMainMenu);
        // One entry for two calls: GoingBackToMainMenu is already set when the second call
        // arrives.
        Assert.Equal([GameControl.MainMenuSceneName], C.FadesToLevel);
        Assert.NotNull(LobbyManagerManager.Instance.abortReason);
    }

    [Fact]
    public void Back_to_the_main_menu_before_the_set_up_loads_the_main_menu_at_once_without_a_fade()
    {
        // The run's toasts outlive the match scene; the reason shows on their low line.
        var toasts = Game.Tests.HeadsUp.ToastLines.Make();
        EngineObject.DontDestroyOnLoad(toasts.GameObject);
        EngineObject.DontDestroyOnLoad(toasts.UIMsg!.GameObject);

        C.BackToMainMenu("Host left");
        // No frame is run before this assert, so the scene must have changed inside the call
        // itself.
        Assert.Equal(GameControl.MainMenuSceneName, _match.World.Scenes.ActiveScene.Name);
        Assert.Empty(C.FadesToLevel);
        Assert.False(C.GoingBackToMainMenu);
        Assert.Equal("Host left", Game.Tests.HeadsUp.ToastLines.Shown(Game.Hud.UserMessageManager.UserMsgPriority.lo));
    }

    [Fact]
    public void Ending_offline_sets_wait_and_reports_an_unfinished_game()
    {
        var ends = new List<GameEndEvent>();
        var relay = new Relay(e => ends.Add((GameEndEvent)e));
        GameEventManager.ChangeListener<GameEndEvent>(relay, true);
        C.roundNumber = 4;
        C.EndGame();
        GameEventManager.ChangeListener<GameEndEvent>(relay, false);
        // Only the next phase is requested here; no frame step runs to enter it.
        Assert.Equal(GameControl.GamePhase.WAIT, C.nextPhase1);
        var end = Assert.Single(ends);
        Assert.False(end.GameCompleted);
        Assert.Equal(4, end.RoundsPlayed);
    }
}
