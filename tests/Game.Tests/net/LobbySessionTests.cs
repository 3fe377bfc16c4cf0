/*
 * Runs lobby sessions over LobbyNet, which gives the host and each joined client a world of its
 * own, and checks the message echo, the room limit, slot reuse, local play, scene changes and mode
 * switches. A test acts on one machine and then steps the net until the effect shows on the
 * others, because messages and disconnects take steps to arrive. A check of remote state therefore
 * has to follow a wait. The text given to StepUntil names what is awaited.
 */
using System.Numerics;
using Engine.Networking;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Net;

public class LobbySessionTests
{
    [Fact]
    public void A_client_message_reaches_every_connection_including_its_sender_and_the_host()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        Assert.Equal((1, 2, 3), (net.Host.LocalNumber, a.LocalNumber, b.LocalNumber));

        // PlayerNumber is 2 because the host holds number 1 and the first client to join gets the
        // next one. The wait includes the sender itself: it gets its own message back through the
        // server.
        a.Module.Send(NetMsgTypes.PiecePlaced, new MsgPiecePlaced { PlayerNumber = 2, PiecePosition = Vector3.One, PieceID = 7 });
        net.StepUntil(() => b.Delivered.Contains(NetMsgTypes.PiecePlaced) && a.Delivered.Contains(NetMsgTypes.PiecePlaced)
            && net.Host.Delivered.Contains(NetMsgTypes.PiecePlaced), "the echo on all three machines");

        // The host's own client's message goes to the remote machines and back to the host itself.
        net.Host.Module.Send(NetMsgTypes.ShowCredits, new MsgShowCredits());
        net.StepUntil(() => a.Delivered.Contains(NetMsgTypes.ShowCredits) && b.Delivered.Contains(NetMsgTypes.ShowCredits)
            && net.Host.Delivered.Contains(NetMsgTypes.ShowCredits), "the host's message on all three machines");
        Assert.Empty(net.ServerWarnings);
    }

    /// <summary>
    /// The host's own player takes one of the five places, so four remote clients fill the room and
    /// the fifth remote one is turned away.
    /// </summary>
    [Fact]
    public void A_fifth_remote_client_is_told_the_room_is_full_and_dropped_three_quarters_of_a_second_later()
    {
        using var net = new LobbyNet();
        var four = Enumerable.Range(0, 4).Select(_ => net.Join()).ToList();
        Assert.Equal([2, 3, 4, 5], four.Select(m => m.LocalNumber));

        // A bare fifth connection that does not leave by itself: the server drops it 0.75 s after its answer.
        var raw = net.RawClient();
        // The refused connection stays in the server's table, marked TurnedAway, until its delay
        // runs out; that is what makes it possible to find it here.
        net.StepUntil(() => net.Host.Module.Server!.Connections.Values.Any(c => c.TurnedAway), "the fifth connection");
        var turnedAway = net.Host.Module.Server!.Connections.Values.Single(c => c.TurnedAway);
        // The two steps bracket the delay of 0.75 s: after 0.7 s the connection is still there,
        // and after 0.8 s it is gone.
        net.StepSeconds(0.7f);
        Assert.True(raw.IsConnected);
        Assert.True(net.Host.Module.Server.Connections.ContainsKey(turnedAway.ConnectionId));
        net.StepSeconds(0.1f);
        Assert.False(net.Host.Module.Server.Connections.ContainsKey(turnedAway.ConnectionId));
        // The server forgets the connection first, and the client notices some steps later, hence
        // the separate wait.
        net.StepUntil(() => !raw.IsConnected, "the bare client's disconnect");

        // A fifth lobby client reads the answer and leaves.
        // Its supervisor and toast line live in its own world; the abort shows the reason there, over the main menu.
        var fifth = net.Join(waitForPlayer: false);
        var aborted = new List<string>();
        LobbyNet.RunIn(fifth.World, () =>
        {
            // The session is forgotten before Instance is read, so that the handler is attached to
            // the supervisor in use from here on.
            WorldState.ForgetLobbySession();
            LobbyManagerManager.Instance.Aborted += aborted.Add;
            var toasts = HeadsUp.ToastLines.Make();
            // The abort ends in a load of the main menu. Both toast objects have to outlive that
            // load, or the message could not be read afterwards.
            Engine.Core.EngineObject.DontDestroyOnLoad(toasts.GameObject);
            Engine.Core.EngineObject.DontDestroyOnLoad(toasts.UIMsg!.GameObject);
        });
        net.StepUntil(() => aborted.Count > 0 && !fifth.Connected, "the room-full answer and the fifth client's disconnect");

        // The room-full answer explains the loss: its flag is spent on it and no lost-connection dialog opens.
        Assert.False(fifth.Lobby.isDisconnectingByRoomFull);
        Assert.False(fifth.Lobby.isReconect);
        net.StepUntil(() => fifth.World.Scenes.ActiveScene.Name == "MainMenu", "the fifth client's main menu");
        Assert.Equal([Game.Net.LobbyManager.RoomFullJoinMessage], aborted);
        Assert.Equal(Game.Net.LobbyManager.RoomFullJoinMessage,
            LobbyNet.RunIn(fifth.World, () => HeadsUp.ToastLines.Shown(Game.Hud.UserMessageManager.UserMsgPriority.lo)));
        // The two refusals must leave the seated clients as they were: same numbers, still
        // connected, and a count of 5 with the host included.
        Assert.All(four, m => Assert.True(m.Connected));
        Assert.Equal([2, 3, 4, 5], four.Select(m => m.LocalNumber));
        Assert.Equal(5, net.Host.Lobby.GetPlayerCount());

        // Once one leaves, the next one is admitted again.
        four[1].Module.StopClient();
        // The leaver four[1] had number 3, so that is the number the next client must get. Joining
        // before the server has freed the slot would meet a full room again.
        net.StepUntil(() => net.Host.Lobby.GetPlayerCount() == 4, "the leaver's slot to free");
        var next = net.Join();
        Assert.Equal(3, next.LocalNumber);
        Assert.False(next.Lobby.isDisconnectingByRoomFull);
    }

    /// <summary>
    /// With clients at 2 and 3, the one at 2 leaves and the newcomer gets 2 rather than 4. Colours
    /// follow the slot, at index number minus one, so number 2 has Colors[1].
    /// </summary>
    [Fact]
    public void A_new_lobby_player_takes_the_first_free_slot_and_its_colour()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        Assert.Equal(3, b.LocalNumber);
        a.Module.StopClient();
        net.StepUntil(() => net.Host.Lobby.GetPlayerCount() == 2, "slot 2 to free");

        var c = net.Join();
        Assert.Equal(2, c.LocalNumber);
        Assert.Equal(LobbyNet.Colors[1], net.Host.Lobby.GetLobbyPlayer(2)!.PlayerColor);
        Assert.Equal(LobbyNet.Colors[0], net.Host.Lobby.GetLobbyPlayer(1)!.PlayerColor);
    }

    /// <summary>
    /// Without listening the host still gets its player, number 1, but the port stays 0 and the
    /// lobby does not count as online.
    /// </summary>
    [Fact]
    public void Local_play_opens_no_socket()
    {
        using var net = new LobbyNet(listen: false);
        Assert.False(net.Host.Module.Server!.Listening);
        Assert.Equal(0, net.Port);
        Assert.False(net.Host.Lobby.isInOnlineGame);
        Assert.Equal(1, net.Host.LocalNumber);
    }

    [Fact]
    public void Clients_follow_the_server_scene_change_and_the_grace_period_lasts_eight_seconds()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        Assert.False(net.Host.Lobby.IsInSceneChangeGracePeriod);
        // Player 2 is moved to the CHARACTER stage on the server while player 3 is left as it
        // joined, which gives the scene change one player to convert and one to remove.
        var picked = net.Host.Lobby.GetLobbyPlayer(2)!;
        picked.playerStatus = LobbyPlayer.Status.CHARACTER;
        picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        a.Lobby.GetLobbyPlayer(2)!.PickedAnimal = Game.Character.Character.Animals.SHEEP;

        net.Host.Lobby.ChangeServerScene("Play");
        net.StepUntil(() => a.World.Scenes.ActiveScene.Name == "Play" && b.World.Scenes.ActiveScene.Name == "Play",
            "the clients' scene change");
        Assert.Equal("Play", net.Host.World.Scenes.ActiveScene.Name);
        Assert.True(a.Connected && b.Connected);

        // Only a lobby player above the cursor stage gets a game player; the other is removed.
        net.StepUntil(() => net.Host.Lobby.GetLobbyPlayer(3) is null && net.Host.World.FindObjectsOfType<GamePlayer>().Length > 0,
            "the game player of the one who picked and the removal of the one who had not");
        // Single also proves that player 3 left no game player behind. The number and the animal
        // have to carry over from the lobby player.
        var game = Assert.Single(net.Host.World.FindObjectsOfType<GamePlayer>());
        Assert.Equal((2, Game.Character.Character.Animals.SHEEP), (game.networkNumber, game.PickedAnimal));

        // Time is measured from the change time the host's lobby recorded, on the host's unscaled
        // clock. At 7 s the grace period still holds, and on the first step at or past 8 s it is
        // over.
        var changed = net.Host.Lobby.lastServerChangeSceneTime;
        var time = () => (float)net.Host.World.Time.UnscaledTime - changed;
        net.StepUntil(() => time() >= 7f, "7 s after the scene change");
        Assert.True(net.Host.Lobby.IsInSceneChangeGracePeriod);
        net.StepUntil(() => time() >= 8f, "8 s after the scene change");
        Assert.False(net.Host.Lobby.IsInSceneChangeGracePeriod);
    }

    [Fact]
    public void A_client_switches_game_mode_when_the_echo_of_the_switch_arrives()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        net.StepSeconds(0.1f);
        var before = Game.Core.GameSettings.GetInstance().GameMode;
        // Picks whichever mode is not set now, so the final check cannot pass unless a switch took
        // place.
        var other = before == Game.Core.GameState.GameMode.PARTY ? Game.Core.GameState.GameMode.CREATIVE : Game.Core.GameState.GameMode.PARTY;
        net.Host.Lobby.ChangeGameModeOnClient(other);
        net.StepUntil(() => a.Delivered.Contains(NetMsgTypes.SwitchToMode), "the mode switch echo");
        Assert.Equal(other, Game.Core.GameSettings.GetInstance().GameMode);
    }
}
