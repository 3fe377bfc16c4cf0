/*
 * Drives LobbyCursor.leave on machines that share one process, and checks what the other machines
 * then see. The tests build a LobbyNet, wait for the players they need, put a player into the
 * CURSOR status and call leave inside that player's own world through LobbyNet.RunIn. Local
 * effects are asserted right after the call; remote effects need the net to be stepped first.
 * EndWatch counts the host's end-of-game messages on one machine's bus and must be listening
 * before the leave.
 */
using Engine.Core;
using Game.Core;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

/// <summary>
/// A lobby cursor's leave between a hosting machine and clients on 127.0.0.1: one seat of several goes alone, the
/// host's only player ends the game for every machine, a client phone's only player takes only its own phone back.
/// </summary>
public sealed class LobbyCursorLeaveNetTests
{
    /// <summary>
    /// Counts MsgHostEndedGame for one world. A message raises the count when
    /// NetDelivery.ReachedWorld accepts it for that world, so a test can tell which machine was
    /// told.
    /// </summary>
    private sealed class EndWatch(World world) : IGameEventListener
    {
        public int Heard { get; private set; }

        /// <summary>Starts or stops listening on the watched machine's own bus.</summary>
        public void Listen(bool adding) => GameEventModule.Of(world).ChangeListener<NetworkMessageReceivedEvent>(this, adding);

        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is NetworkMessageReceivedEvent { ReadMessage: MsgHostEndedGame } received && NetDelivery.ReachedWorld(received, world))
            {
                Heard++;
            }
        }
    }

    [Fact]
    public void A_second_seats_leave_removes_only_its_player_everywhere_and_the_first_seat_stays()
    {
        using var net = new LobbyNet();
        var a = net.Join(seats: 2);
        var b = net.Join();
        _ = new Treehouse(net, Animals.SHEEP);
        // Own() is ordered by localNumber, so index 0 is the staying seat and index 1 the leaving
        // one.
        net.StepUntil(() => a.Own().Count == 2 && a.Own().All(p => p.cursorInstance is LobbyCursor), "a's two cursors");
        var (first, second) = (a.Own()[0], a.Own()[1]);
        // Kept before the leave, because afterwards the player is looked up by this number and
        // must be missing.
        int leaving = second.networkNumber;

        second.playerStatus = LobbyPlayer.Status.CURSOR;
        var cursor = (LobbyCursor)second.cursorInstance!;
        LobbyNet.RunIn(a.World, () =>
        {
            // The status is asserted in the same RunIn as the call, so the change to INACTIVE has
            // to be local and immediate, without waiting for the server.
            cursor.leave();
            Assert.Equal(LobbyPlayer.Status.INACTIVE, second.playerStatus);
        });
        net.StepUntil(() => new[] { net.Host, a, b }.All(m => m.Lobby.GetLobbyPlayer(leaving) is null), "the second seat's player gone everywhere");
        Assert.True(cursor.IsDestroyed);
        Assert.NotNull(b.Lobby.GetLobbyPlayer(first.networkNumber));
        Assert.True(a.Connected);
    }

    [Fact]
    public void The_hosts_only_player_leaving_ends_the_game_on_every_client_once()
    {
        // One host seat gives the listening server a lobby player of its own, which is the one
        // that leaves here.
        using var net = new LobbyNet(hostSeats: 1);
        var a = net.Join();
        _ = new Treehouse(net, Animals.SHEEP);
        var host = net.Host;
        net.StepUntil(() => host.Own().Count == 1, "the host's own player");
        var watch = new EndWatch(a.World);
        watch.Listen(true);
        try
        {
            var treehouse = new GameObject(host.World, "Level Select").AddComponent<Game.Lobby.LevelSelectController>();
            host.Lobby.CurrentLevelSelectController = treehouse;
            var player = host.Own()[0];
            player.playerStatus = LobbyPlayer.Status.CURSOR;
            var cursor = new GameObject(host.World, "Host Cursor").AddComponent<LobbyCursor>();
            cursor.AssociatedLobbyPlayer = player;
            LobbyNet.RunIn(host.World, cursor.leave);
            Assert.Equal(LobbyPlayer.Status.INACTIVE, player.playerStatus);
            net.StepUntil(() => watch.Heard > 0, "the end of the game on the client");
            // StepUntil stops at the first message, so a repeat would go unseen; the extra 0.2
            // seconds give a second one time to arrive before the count is compared with 1.
            net.StepSeconds(0.2f);
            Assert.Equal(1, watch.Heard);
            Assert.True(treehouse.TransitioningToMainMenu);
            // Unlike a seat leaving alone, the host's player stays in the lobby's list although
            // its status is INACTIVE.
            Assert.NotNull(host.Lobby.GetLobbyPlayer(player.networkNumber));
        }
        finally
        {
            // Runs on a failed assertion too, and before the net is disposed, so the world's bus
            // still exists.
            watch.Listen(false);
        }
    }

    [Fact]
    public void A_client_phones_only_player_leaving_takes_only_that_phone_to_the_main_menu()
    {
        using var net = new LobbyNet(hostSeats: 1);
        var a = net.Join();
        var b = net.Join();
        _ = new Treehouse(net, Animals.SHEEP);
        var host = net.Host;
        net.StepUntil(() => a.Own().Count == 1 && host.Own().Count == 1, "each machine's own player");
        // The two machines that must not be told are watched; the leaving phone is not.
        var watches = new[] { new EndWatch(host.World), new EndWatch(b.World) };
        foreach (var w in watches)
        {
            w.Listen(true);
        }

        try
        {
            // Host and phone get a controller of their own, so the phone's transition can be
            // asserted true and the host's false.
            var hostTreehouse = new GameObject(host.World, "Host Level Select").AddComponent<Game.Lobby.LevelSelectController>();
            host.Lobby.CurrentLevelSelectController = hostTreehouse;
            var treehouse = new GameObject(a.World, "Level Select").AddComponent<Game.Lobby.LevelSelectController>();
            a.Lobby.CurrentLevelSelectController = treehouse;
            var player = a.Own()[0];
            player.playerStatus = LobbyPlayer.Status.CURSOR;
            var cursor = new GameObject(a.World, "Phone Cursor").AddComponent<LobbyCursor>();
            cursor.AssociatedLobbyPlayer = player;
            LobbyNet.RunIn(a.World, () =>
            {
                cursor.leave();
                Assert.Equal(LobbyPlayer.Status.INACTIVE, player.playerStatus);
                Assert.True(treehouse.TransitioningToMainMenu);
            });

            // Nothing is expected to happen, so there is no condition to wait for; half a second
            // is stepped and the counts must still be 0.
            net.StepSeconds(0.5f);
            Assert.All(watches, w => Assert.Equal(0, w.Heard));
            Assert.False(hostTreehouse.TransitioningToMainMenu);
            Assert.NotNull(b.Lobby.GetLobbyPlayer(host.Own()[0].networkNumber));
            Assert.True(b.Connected);
        }
        finally
        {
            foreach (var w in watches)
            {
                w.Listen(false);
            }
        }
    }
}
