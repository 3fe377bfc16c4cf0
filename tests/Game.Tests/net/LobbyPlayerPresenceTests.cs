using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Rooms;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;
using Tests.Shared;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

// Counts the bytes its frames allocate, which holds only for the steady frames of an unloaded machine.
[Collection(StaticStateCollection.Name)]
public sealed class LobbyPlayerPresenceTests : IDisposable
{
    private readonly RoomData _room = new();

    public LobbyPlayerPresenceTests()
    {
        Data.RemoteConfigManager.LevelPassSlug = "";
        Data.RemoteConfigManager.BattlePassSlug = "";
    }

    public void Dispose()
    {
        Data.RemoteConfigManager.LevelPassSlug = "";
        Data.RemoteConfigManager.BattlePassSlug = "";
    }

    private static List<ChatMessageDetails> ChatOf(LobbyNet.Machine machine) =>
        [.. machine.World.FindObjectOfType<ChatDisplay>()!.currentMessages.Select(u => u.Details!)];

    // The managers of the framework in the host's world with the host's room (nicknames by number), and on every
    // machine that joins later a framework of its own signed in under the same nick.
    private void SignIn(LobbyNet net, string nick)
    {
        LobbyNet.RunIn(net.Host.World, () =>
        {
            GameEntry.ManagerCenter = new GameObject(net.Host.World, "Managers").AddComponent<ManagerCenterComponent>();
            var rooms = new RoomManager { m_CurRoomData = _room };
            GameEntry.ManagerCenter.RegisterManager(rooms);
            GameEntry.ManagerCenter.RegisterManager(new LoginManager { UserID = LoginManager.GuestUserId, UserNick = nick });
        });
        net.PreparingClient = _ =>
        {
            GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<ManagerCenterComponent>();
            GameEntry.ManagerCenter.RegisterManager(new LoginManager { UserID = LoginManager.GuestUserId, UserNick = nick });
        };
    }

    [Fact]
    public void Two_seats_on_a_phone_make_two_lobby_players_and_only_the_first_announces_itself()
    {
        using var net = new LobbyNet();
        SignIn(net, "Ann");
        var b = net.Join();
        _room.AllPlayerInfo = new AllPlayerInfo
        {
            allPlayer = [new() { netId = 3, nickname = "Bea" }, new() { netId = 4, nickname = "Bea" }],
        };

        var namesAtCreation = new Dictionary<int, string>();
        var listener = new CreatedNames(namesAtCreation);
        // The phone's lobby players are made in its own world: the listener is on its bus before they are, and the
        // phone's own room manager knows the room it joined.
        var a = net.Join(waitForPlayer: false, seats: 2);
        RoomManager.Of(a.World).m_CurRoomData = _room;
        GameEventModule.Of(a.World).ChangeListener<LobbyPlayerCreatedEvent>(listener, true);
        net.StepUntil(() => a.Own().Count == 2 && a.Own().All(p => p.Initialized), "the phone's two lobby players");
        GameEventModule.Of(a.World).ChangeListener<LobbyPlayerCreatedEvent>(listener, false);

        var own = a.Own();
        Assert.Equal([1, 2], own.Select(p => p.localNumber));
        Assert.Equal([3, 4], own.Select(p => p.networkNumber));
        Assert.Equal([true, false], own.Select(p => p.MainUser));
        Assert.Equal("Bea", namesAtCreation[1]);
        Assert.Equal("Bea 2", namesAtCreation[2]);

        // The signed-in nick replaces both, and the server's copy holds the default skill of a seat without a profile.
        net.StepUntil(() => net.Machines.All(m => own.All(p => m.CopyOf(p).playerName == "Ann" && m.CopyOf(p).InitializedByLocalPlayer)),
            "the signed-in nick everywhere");
        var onHost = net.Host.CopyOf(own[1]);

        // The server's copy of seat 2 took the phone's own CmdUserID name in place of "Bea 2".
        Assert.Equal(("Ann", "Ann"), (onHost.playerName, onHost.playerNameNEW));
        Assert.Equal((25.0, 8.333333333333334), (onHost.SkillMean, onHost.SkillStdDev));
        Assert.Equal(LobbyPlayer.SocialPlatform.Android, onHost.platform);
        Assert.False(onHost.IsHost);

        net.StepUntil(() => ChatOf(b).Count == 1, "the join line");
        var line = ChatOf(b).Single();
        Assert.Equal(("Bea", "Network/SomeoneJoined lobby", 3), (line.UserName, line.Message, line.NetworkNumber));
        Assert.Empty(ChatOf(a));
        Assert.True(own.All(p => p.IsLocalPlayer) && !a.CopyOf(b.Own()[0]).IsLocalPlayer);
    }

    [Fact]
    public void A_joiner_the_room_does_not_name_is_announced_by_its_seats_nick_and_only_owned_copies_say_who_plays_them()
    {
        using var log = new LogCapture();
        using var net = new LobbyNet();
        SignIn(net, "Ann");
        var b = net.Join();
        // The room lists no player: the joiner's line takes the nick its seat sent before the join message.
        var a = net.Join();
        net.StepUntil(() => ChatOf(b).Count == 1, "the join line");
        Assert.Equal(("Ann", "Network/SomeoneJoined lobby"), (ChatOf(b)[0].UserName, ChatOf(b)[0].Message));
        Assert.Contains(log.Lines, l => l.Text.Contains("[Net] Ann joined the lobby", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("[Net]  joined", StringComparison.Ordinal));

        // The server hears each player's user from its own machine and logs it; no copy of another machine's player
        // tries to say it.
        var number = a.Own()[0].networkNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(log.Lines, l => l.Text.Contains("[LobbyPlayer] player " + number + " plays as user " + LoginManager.GuestUserId,
            StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("without authority", StringComparison.Ordinal));
        Assert.Equal("Ann", net.Host.CopyOf(a.Own()[0]).playerName);
    }

    [Fact]
    public void A_kicked_player_leaves_the_alert_line_the_host_animal_none_and_the_owner_asks_for_a_repair()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var c = net.Join();
        var d = net.Join();
        var (pb, pc, pd) = (b.Own()[0], c.Own()[0], d.Own()[0]);
        var supervisor = LobbyNet.RunIn(net.Host.World, () =>
        {
            WorldState.ForgetLobbySession();
            return LobbyManagerManager.Instance;
        });
        var hostOwn = net.Host.Lobby.GetLobbyPlayer(1)!;
        hostOwn.hostIndex = pd.networkNumber - 1;
        net.Host.CopyOf(pc).PickedAnimal = Animals.HOST_USE;
        net.StepUntil(() => a.CopyOf(hostOwn).hostIndex == pd.networkNumber - 1 && a.CopyOf(pc).PickedAnimal == Animals.HOST_USE,
            "the owner index and the host animal on A");

        net.StepUntil(() => ChatOf(a).Count == 3, "the join lines of B, C and D");
        a.CopyOf(pb).WasKicked = true;
        b.Module.StopClient();
        net.StepUntil(() => ChatOf(a).Count == 4, "the kick line");
        var kicked = ChatOf(a).Skip(3).Single();
        Assert.Equal(("Network/PlayerKicked", LobbyNet.AlertColor, Color.White), (kicked.Message, kicked.MessageColor, kicked.UserNameColor));

        c.Module.StopClient();
        net.StepUntil(() => a.Lobby.GetLobbyPlayers().Count() == 3, "the host animal's player leaving");

        // The leaving machines tear their own copies down too; from here only the owner's departure counts.
        supervisor.shouldUpdateHost = false;
        d.Module.StopClient();
        net.StepUntil(() => a.Lobby.GetLobbyPlayers().Count() == 2, "the owner leaving");
        Assert.Equal(["Network/PlayerKicked", "Network/Someone left lobby"], ChatOf(a).Skip(3).Select(l => l.Message));
        Assert.Equal(GameSettings.GetInstance().SystemColor, ChatOf(a)[4].MessageColor);
        // The owner repair names A, the one remaining phone, on every machine.
        net.StepUntil(() => !supervisor.shouldUpdateHost && a.CopyOf(hostOwn).hostIndex == a.Own()[0].networkNumber - 1,
            "the owner repair");
        Assert.DoesNotContain(a.Lobby.LobbySlots, s => s is LobbyPlayer p && p.networkNumber == pd.networkNumber);
    }

    [Fact]
    public void A_level_vote_holds_the_give_up_key_and_the_quality_report_runs_once_a_second()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        Assert.True(LobbyNet.RunIn(a.World, () => player.RequestPickCharacter(treehouse.Figure(a, Animals.SHEEP))));
        net.StepUntil(() => player.requestedCharacterInstance is null && player.playerStatus == LobbyPlayer.Status.CHARACTER, "the pick");

        // The vote's start and end reach the phone's own bus in its own frame.
        LobbyNet.RunIn(a.World, () =>
        {
            GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.LobbyVoting, null, new MsgLobbyVoting { VoteStarted = true }));
            Assert.True(player.LockedForLoad);
            var giveUp = new InputEvent(1, InputEvent.InputKey.Suicide, true, true);
            player.ReceiveEvent(giveUp);
            Assert.False(player.characterUnpickRequested);

            GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.LobbyVoting, null, new MsgLobbyVoting { VoteStarted = false }));
            player.ReceiveEvent(new InputEvent(1, InputEvent.InputKey.Suicide, true, false));
            Assert.False(player.characterUnpickRequested);
            player.ReceiveEvent(giveUp);
            Assert.True(player.characterUnpickRequested);
        });

        // Reports keep coming, about one a second rather than one a frame.
        int Reports() => net.Host.Delivered.Count(id => id == NetMsgTypes.ConnectionQuality);
        var reports = Reports();
        net.StepUntil(() => Reports() >= reports + 2, "two more reports");
        reports = Reports();
        net.StepSeconds(1f);
        Assert.InRange(Reports() - reports, 0, 2);
    }

    [Fact]
    public void Steady_frames_of_the_server_and_its_clients_with_every_players_connection_reports_allocate_nothing()
    {
        using var net = new LobbyNet();
        net.Join();
        net.Join();
        int Reports() => net.Machines.Sum(m => m.Delivered.Count(id => id == NetMsgTypes.ConnectionQuality));
        var reports = Reports();
        net.StepUntil(() => Reports() >= reports + 12, "every machine's reports, twice");
        // Past the broken-client watchdog's first look at each connection (3 s after it appears), which records it.
        net.StepSeconds(4f);
        foreach (var machine in net.Machines)
        {
            machine.Delivered.EnsureCapacity(machine.Delivered.Count + 1000);
        }

        // The reports are decoded, echoed and delivered in kept objects: frames with several of them make nothing.
        reports = Reports();
        long allocated = 0;
        var frames = 0;
        var machines = net.Machines.ToArray();
        while (Reports() < reports + 12)
        {
            foreach (var machine in machines)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                machine.World.Step(SteppedWorlds.Dt);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Thread.Sleep(1);
            Assert.True(++frames < 10_000, "the reports stopped");
        }

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0, LobbyManager.ConnectionQuality.GREAT)]
    [InlineData(125, LobbyManager.ConnectionQuality.GREAT)]
    [InlineData(126, LobbyManager.ConnectionQuality.GOOD)]
    [InlineData(200, LobbyManager.ConnectionQuality.GOOD)]
    [InlineData(201, LobbyManager.ConnectionQuality.SLOW)]
    [InlineData(300, LobbyManager.ConnectionQuality.SLOW)]
    [InlineData(301, LobbyManager.ConnectionQuality.POOR)]
    public void Connection_quality_follows_the_ping(int ping, LobbyManager.ConnectionQuality quality) =>
        Assert.Equal(quality, LobbyManager.QualityForPing(ping));

    [Fact]
    public void A_phone_keeps_its_approved_id_and_only_the_first_remote_player_passes_well_formed_slugs()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var (pa, pb) = (a.Own()[0], b.Own()[0]);

        RawCommand UserId(LobbyPlayer player, string id, string level, string battle) => new()
        {
            CallId = LobbyPlayer.CmdUserIDId,
            NetId = player.NetId.Value,
            Arguments = w =>
            {
                w.WriteString(id);
                w.WriteString("Nick");
                w.WriteString("7");
                w.WriteString(level);
                w.WriteString(battle);
                w.WritePackedUInt32(90);
            },
        };

        b.Module.Send(NetworkMessageIds.Command, UserId(pb, "someone-else", "pass-b", "battle-b"));
        a.Module.Send(NetworkMessageIds.Command, UserId(pa, "someone-else", "bad slug!", "battle_a-1"));
        net.StepUntil(() => net.Host.CopyOf(pa).kickTime == 90 && net.Host.CopyOf(pb).kickTime == 90, "both frames");

        // Each phone is approved as its own guest, the id kept in its own world's store.
        var guestA = LobbyNet.RunIn(a.World, () => LoginManager.GuestUserId);
        var guestB = LobbyNet.RunIn(b.World, () => LoginManager.GuestUserId);
        Assert.NotEqual(guestA, guestB);
        Assert.Equal((guestA, guestB), (net.Host.CopyOf(pa).userID, net.Host.CopyOf(pb).userID));
        Assert.Equal(("Nick", "7"), (net.Host.CopyOf(pa).playerNameNEW, net.Host.CopyOf(pa).avatarTitleIndex));
        // The server keeps them in its own world's configuration.
        var server = Data.RemoteConfigValues.Of(net.Host.World);
        Assert.Equal(("", "battle_a-1"), (server.LevelPassSlug, server.BattlePassSlug));
        Assert.True(LobbyPlayer.IsSlug(new string('a', 64)));
        Assert.False(LobbyPlayer.IsSlug(new string('a', 65)));
    }

    private sealed class CreatedNames(Dictionary<int, string> names) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is LobbyPlayerCreatedEvent created && created.LobbyPlayerObj.GetComponent<LobbyPlayer>() is { LocalPlayer: not null } player)
            {
                names[player.localNumber] = player.playerName;
            }
        }
    }
}
