/*
 * Exercises the table that pairs each slot number with a lobby player's net id and a game player's
 * net id. The constructor starts a host, and the tests then make players from the templates, add
 * them to the tracker and step the world a frame at a time. A player added before it is spawned
 * has no net id yet, so it is held in a waiting count until the id appears, and several tests
 * delay the spawn to watch that. Others cover the four waiting tests and the order of the list.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Scenes;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

public sealed class NetworkPlayerTrackerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly World _world;
    private readonly NetworkModule _module;
    private readonly NetworkPlayerTracker _tracker;
    private int _connectedMessages;

    // A host that opens no socket, with the tracker as a scene object of its own, spawned when the host starts.
    public NetworkPlayerTrackerTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        _module = _world.AddModule(new NetworkModule());
        var go = new GameObject("NetworkPlayerTracker");
        // The identity and its scene id must be in place before StartHost, because that call is
        // what spawns the scene object.
        go.AddComponent<NetworkIdentity>().SceneId = 1;
        _tracker = go.AddComponent<NetworkPlayerTracker>();
        Assert.True(_module.StartHost(listen: false));
        _module.RegisterClientHandler(NetMsgTypes.NetworkClientConnected, _ => _connectedMessages++);
    }

    public void Dispose()
    {
        _world.Dispose();
        _log.Dispose();
    }

    private void Frame() => _world.Step(1f / 60);

    private LobbyPlayer NewLobbyPlayer(int number, bool spawned = true) =>
        Make<LobbyPlayer>(LobbyLauncher.LobbyPlayerTemplate, p => p.networkNumber = number, spawned);

    private GamePlayer NewGamePlayer(int number, bool spawned = true) =>
        Make<GamePlayer>(LobbyLauncher.GamePlayerTemplate, p => p.networkNumber = number, spawned);

    /// <summary>
    /// Sets the slot number before any spawn, so a spawned player already carries it. With spawned
    /// false the object exists but its net id stays 0 until a test hands it to the module's Spawn.
    /// </summary>
    private T Make<T>(string template, Action<T> setUp, bool spawned) where T : Component
    {
        _world.MakeCurrent();
        var go = EngineObject.Instantiate(_world.Assets.Load<GameObject>(template));
        var player = go.GetComponent<T>()!;
        setUp(player);
        if (spawned)
        {
            _module.Spawn(go);
        }

        return player;
    }

    /// <summary>
    /// Compares whole lines, so a count of 1 also shows that a message was not repeated on each
    /// frame of waiting.
    /// </summary>
    private int LinesOf(string text) => _log.At(LogLevel.Info).Count(l => l == text);

    /// <summary>
    /// The order is game player, lobby player, scene init, setup start; the bool arrays the tests
    /// expect are read in that order.
    /// </summary>
    private bool[] Tests() =>
    [
        _tracker.WaitingForGamePlayerInit, _tracker.WaitingForLobbyPlayerInit,
        _tracker.WaitingForSceneInit, _tracker.WaitingForSetupStart,
    ];

    [Fact]
    public void An_empty_table_waits_for_nothing_and_gives_empty_records()
    {
        Assert.Equal(0, _tracker.NumPlayers);
        Assert.False(_tracker.WaitingForIDs);
        Assert.Equal([false, false, false, false], Tests());
        // An unknown slot gives a record rather than null: both ids 0 and the asked number echoed
        // back, here (0, 0, 3).
        Assert.Equal(new NetworkPlayerTracker.NetPlayerInfo(0, 0, 3), _tracker.GetPlayerInfo(3));
        Assert.Null(_tracker.GetLobbyPlayer(3));
        Assert.Null(_tracker.GetGamePlayer(3));
    }

    [Fact]
    public void A_lobby_id_three_frames_late_is_waited_for_once_and_announced_in_the_frame_it_is_seen()
    {
        var player = NewLobbyPlayer(4, spawned: false);
        _tracker.AddLobbyPlayer(player);
        for (var i = 0; i < 3; i++)
        {
            Frame();
            // The count stays at 1 through the three frames: a waiting player is counted once, not
            // once per try.
            Assert.Equal(1, _tracker.waitingForIDs);
            Assert.Equal(0, _tracker.NumPlayers);
        }

        Assert.Equal(0, _connectedMessages);
        _module.Spawn(player.GameObject);
        // One frame after the spawn is enough for a lobby player: this step both sees the id and
        // writes the record. A game player needs a second frame, as the next test shows.
        Frame();

        Assert.Equal(0, _tracker.waitingForIDs);
        Assert.Equal(new NetworkPlayerTracker.NetPlayerInfo(player.NetId.Value, 0, 4), _tracker.GetPlayerInfo(4));
        Assert.Same(player, _tracker.GetLobbyPlayer(4));
        Assert.Equal(1, LinesOf("Waiting for netid for lobby player 4"));
        Assert.Equal(1, LinesOf("Done waiting for lobby netid, trying to add again"));
        Assert.Equal(1, LinesOf("Net id added for lobby player"));

        // The host's own client takes the announcement in its next poll.
        Frame();
        Assert.Equal(1, _connectedMessages);
    }

    [Fact]
    public void A_late_game_id_is_added_one_frame_after_it_is_first_seen_keeping_the_lobby_id()
    {
        var lobby = NewLobbyPlayer(2);
        _tracker.AddLobbyPlayer(lobby);
        var game = NewGamePlayer(2, spawned: false);
        _tracker.AddGamePlayer(game);
        Frame();
        _module.Spawn(game.GameObject);
        Frame(); // the id is seen here
        // Seen but not stored yet: the game id still reads 0 and the count is still 1.
        Assert.Equal(0u, _tracker.GetPlayerInfo(2).GameNetID);
        Assert.Equal(1, _tracker.waitingForIDs);

        Frame();
        // The record made for the lobby player is filled in, not replaced, so its lobby id
        // survives next to the new game id.
        Assert.Equal(new NetworkPlayerTracker.NetPlayerInfo(lobby.NetId.Value, game.GetComponent<NetworkIdentity>()!.NetId.Value, 2),
            _tracker.GetPlayerInfo(2));
        Assert.Equal(0, _tracker.waitingForIDs);
        Assert.Same(game, _tracker.GetGamePlayer(2));
    }

    [Fact]
    public void Adding_the_lobby_player_of_a_slot_with_a_game_player_keeps_the_game_id_and_one_record()
    {
        var game = NewGamePlayer(3);
        _tracker.AddGamePlayer(game);
        var lobby = NewLobbyPlayer(3);
        _tracker.AddLobbyPlayer(lobby);
        // The second add of the same player must find the slot's record; a new one would make
        // NumPlayers 2 here.
        _tracker.AddLobbyPlayer(lobby);

        Assert.Equal(1, _tracker.NumPlayers);
        Assert.Equal(new NetworkPlayerTracker.NetPlayerInfo(lobby.NetId.Value, game.GetComponent<NetworkIdentity>()!.NetId.Value, 3),
            _tracker.GetPlayerInfoByIndex(0));
    }

    [Fact]
    public void A_game_player_destroyed_while_waiting_releases_the_count_and_adds_nothing()
    {
        var game = NewGamePlayer(1, spawned: false);
        var lobby = NewLobbyPlayer(2, spawned: false);
        _tracker.AddGamePlayer(game);
        _tracker.AddLobbyPlayer(lobby);
        // Both kinds of player share one count, so a destroyed player that kept its share would
        // leave WaitingForIDs true.
        Assert.Equal(2, _tracker.waitingForIDs);

        EngineObject.Destroy(game.GameObject);
        EngineObject.Destroy(lobby.GameObject);
        Frame();
        Frame();

        Assert.False(_tracker.WaitingForIDs);
        Assert.Equal(0, _tracker.NumPlayers);
    }

    [Fact]
    public void The_waiting_tests_follow_the_game_players_reports_and_skip_missing_ones()
    {
        var lobby = NewLobbyPlayer(1);
        _tracker.AddLobbyPlayer(lobby);
        var game = NewGamePlayer(1);
        _tracker.AddGamePlayer(game);
        Frame();
        // A fresh game player has reported neither step, so the last two tests wait; both ids are
        // known, so the first two do not.
        Assert.Equal([false, false, true, true], Tests());

        game.SceneInitDone = true;
        Assert.Equal([false, false, false, true], Tests());
        game.SetupStartDone = true;
        Assert.Equal([false, false, false, false], Tests());

        // Back in the treehouse the game id is cleared: the game-player test waits again.
        _tracker.RemoveGamePlayer(1);
        // The slot keeps its record and its lobby id, so the first test waits for a game id while
        // the scene and setup tests skip a slot with no game player.
        Assert.Equal([true, false, false, false], Tests());

        // A game player that left: its object is gone, so only the game-player test waits on it.
        _tracker.AddGamePlayer(NewGamePlayer(1));
        var gone = NewGamePlayer(2);
        gone.SceneInitDone = gone.SetupStartDone = true;
        _tracker.AddGamePlayer(gone);
        // Slot 1 now reports both steps, so whatever still waits below must come from slot 2.
        _tracker.GetGamePlayer(1)!.SceneInitDone = _tracker.GetGamePlayer(1)!.SetupStartDone = true;
        EngineObject.Destroy(gone.GameObject);
        Frame();
        Assert.Null(_tracker.GetGamePlayer(2));
        // Index 1 is a place in the list, not a slot number: slot 1 was added first and kept its
        // record, so slot 2 comes second.
        Assert.Null(_tracker.GetPlayerObjects()[1]);
        // The lobby test is true as well, because slot 2 never had a lobby player added.
        Assert.Equal([true, true, false, false], Tests());
    }

    [Fact]
    public void All_game_ids_come_in_list_order_with_0_for_a_slot_without_a_game_player()
    {
        var games = new[] { NewGamePlayer(3), NewGamePlayer(1) };
        _tracker.AddGamePlayer(games[0]);
        _tracker.AddLobbyPlayer(NewLobbyPlayer(5));
        _tracker.AddGamePlayer(games[1]);

        var ids = games.Select(g => g.GetComponent<NetworkIdentity>()!.NetId.Value).ToArray();
        Assert.Equal([ids[0], 0u, ids[1]], _tracker.GetAllGameNetIDs());
        Assert.Equal([games[0].GameObject, null, games[1].GameObject], _tracker.GetPlayerObjects());
        // Records stay in the order they were first added, not sorted by number. Slot 5 has only a
        // lobby player, hence the 0 and the null in the middle place above.
        Assert.Equal([3, 5, 1], _tracker.playerInfo.Select(r => r.NetworkNumber));

        _tracker.RemovePlayer(5);
        // Slot 9 is not in the table, so this removal changes nothing, while RemovePlayer above
        // drops slot 5's whole record and closes the gap.
        _tracker.RemoveLobbyPlayer(9);
        Assert.Equal([ids[0], ids[1]], _tracker.GetAllGameNetIDs());
    }
}
