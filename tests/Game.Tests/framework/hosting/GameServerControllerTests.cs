using Engine.Diagnostics;
using Game.Framework.Hosting;
using Game.Tests.Core;

namespace Game.Tests.Framework.Hosting;

/// <summary>The server console over real UDP on loopback, against a scripted wrapper and the agent stand-in.</summary>
public sealed class GameServerControllerTests
{
    // One admitted operator's requests in order, each with the one reply it gets, on a console whose start-up
    // initialised the wrapper and marked the server ready.
    private static readonly (string Send, string Reply)[] Session =
    [
        ("ping", "PONG"),
        ("frob", "ERROR|Unknown command: FROB"),
        ("PING ", "ERROR|Unknown command: PING "),
        ("ping\n", "ERROR|Unknown command: PING\n"),
        ("PLAYER_CONNECT", "PLAYER_CONNECT|SUCCESS|unknown"),
        ("PLAYER_CONNECT|", "PLAYER_CONNECT|SUCCESS|"),
        ("player_connect|a,b|c", "PLAYER_CONNECT|SUCCESS|a"),
        ("PLAYER_DISCONNECT|p1", "PLAYER_DISCONNECT|SUCCESS|p1"),
        ("READY", "READY|ERROR|Already ready"),
        ("ALLOCATE", "ALLOCATE|SUCCESS"),
        ("ALLOCATE", "ALLOCATE|ERROR|Already allocated"),
        ("GET_PARAMS", "GET_PARAMS|SUCCESS|game/appid=app-9,game/mode=party"),
        ("GET_SERVER_INFO", "GET_SERVER_INFO|SUCCESS|IP:,RoomUUID:room-1,AppId:app-9,Ports:0"),
        ("SHUTDOWN", "SHUTDOWN|SUCCESS"),
        ("GET_INFO", "INFO|SDK_INIT:True|READY:False|ALLOCATED:False|IP:*|Port:0"),
        ("READY", "READY|SUCCESS"),
    ];

    [Fact]
    public void An_operators_requests_get_their_replies_and_log_lines()
    {
        var wrapper = new FakeWrapper
        {
            // The room's credential never leaves through the console.
            Params = new Dictionary<string, string>
            {
                ["game/appid"] = "app-9", ["game/room_key_id"] = "key-1", ["game/room_key_secret"] = "secret-1", ["game/mode"] = "party",
            },
        };
        using var console = new ConsoleFixture(wrapper);
        using var client = console.Client();

        // An empty datagram gets nothing: the next reply is the next request's.
        client.SendBytes([]);
        foreach (var (send, reply) in Session)
        {
            var got = client.Ask(send);
            var star = reply.IndexOf('*', StringComparison.Ordinal);
            if (star < 0)
            {
                Assert.Equal(reply, got);
            }
            else
            {
                Assert.StartsWith(reply[..star], got, StringComparison.Ordinal);
                Assert.EndsWith(reply[(star + 1)..], got, StringComparison.Ordinal);
            }
        }

        Assert.Equal(["Ready", "PlayerConnect unknown", "PlayerConnect ", "PlayerConnect a", "PlayerDisconnect p1", "Allocate", "Shutdown", "Ready"],
            wrapper.Calls);
        var lines = console.Log.At(LogLevel.Info).ToList();
        var from = "127.0.0.1:" + client.Port;
        Assert.Contains("[API] 收到 PING 命令 from " + from, lines);
        Assert.Contains("[API] 收到 HELLO 命令 from " + from, lines);
        Assert.Contains("[UDP] 未知命令: FROB", lines);
        Assert.Contains("[API] 收到 PLAYER_CONNECT 命令 from " + from + ", playerId: a", lines);
        Assert.Contains("[API] 收到 GET_INFO 命令 from " + from, lines);
        Assert.DoesNotContain(console.Log.Lines, l => l.Text.Contains(ConsoleFixture.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void Commands_before_initialising_and_before_ready_are_refused_and_an_empty_map_has_no_entries()
    {
        using (var waiting = new ConsoleFixture(new FakeWrapper { InitializeAnswer = new TaskCompletionSource<bool>().Task }))
        using (var client = waiting.Client())
        {
            Assert.Equal("READY|ERROR|SDK not initialized", client.Ask("READY"));
            Assert.Equal("INFO|SDK_INIT:False", client.Ask("GET_INFO")[..19]);
        }

        var notReady = new FakeWrapper();
        notReady.ReadyAnswers.Enqueue(Task.FromResult(false));
        using var console = new ConsoleFixture(notReady);
        using var operatorA = console.Client();
        using var operatorB = console.Client();
        Assert.Contains(console.Log.Lines, l => l is { Level: LogLevel.Error, Text: "[GameServerController] Ready 调用失败" });
        Assert.Equal("ALLOCATE|ERROR|Server not ready", operatorA.Ask("ALLOCATE"));
        Assert.Equal("GET_PARAMS|SUCCESS|", operatorA.Ask("GET_PARAMS"));

        // A waiting command replies when the wrapper answers; meanwhile another operator gets its own reply.
        var held = new TaskCompletionSource<bool>();
        notReady.ReadyAnswers.Enqueue(held.Task);
        operatorA.Send("READY");
        Assert.Equal("PONG", operatorB.Ask("PING"));
        held.SetResult(true);
        Assert.Equal("READY|SUCCESS", operatorA.Receive());
        Assert.True(console.Controller.ServerReady);
#if DEBUG
        Assert.Contains("[网络] 监听地址: 127.0.0.1:0", console.Log.At(LogLevel.Info));
#endif
    }

    [Fact]
    public void Strangers_full_watch_lists_floods_and_long_datagrams_are_refused()
    {
        using var console = new ConsoleFixture(listenIp: "");
        using var stranger = console.Client(admitted: false);
        Assert.Equal("PONG", stranger.Ask("PING"));
        foreach (var request in new[] { "GET_INFO", "READY", "SHUTDOWN", "HELLO", "HELLO|wrong", "HELLO|" + ConsoleFixture.Token + " ", "frob" })
            Assert.Equal("ERROR|Unauthorized", stranger.Ask(request));
        Assert.DoesNotContain(console.Wrapper!.Calls, c => c != "Ready");

        // Two watches from one operator register two watchers; a fifth watch is refused; updates reach watchers only.
        using var watcherA = console.Client();
        using var watcherB = console.Client();
        using var bystander = console.Client();
        foreach (var watcher in new[] { watcherA, watcherA, watcherB, watcherB })
            Assert.Equal("WATCH_GAMESERVER|SUCCESS", watcher.Ask("WATCH_GAMESERVER"));
        Assert.Equal("WATCH_GAMESERVER|FAILED", bystander.Ask("WATCH_GAMESERVER"));
        Assert.Equal(4, console.Wrapper!.Watchers);
        console.Wrapper!.Report("Allocated", "10.0.0.5");
        console.Wrapper!.Report(null, null);
        foreach (var watcher in new[] { watcherA, watcherB })
        {
            Assert.Equal(["WATCH_GAMESERVER|UPDATE|State:Allocated,IP:10.0.0.5", "WATCH_GAMESERVER|UPDATE|State:Allocated,IP:10.0.0.5",
                "WATCH_GAMESERVER|UPDATE|State:,IP:", "WATCH_GAMESERVER|UPDATE|State:,IP:"], Enumerable.Range(0, 4).Select(_ => watcher.Receive()));
        }

        Assert.Equal("PONG", bystander.Ask("PING"));

        // A datagram over 512 bytes is dropped unread; one of 512 is read.
        bystander.Send(new string('x', 513));
        Assert.Equal("PONG", bystander.Ask("PING"));
        Assert.Equal("ERROR|Unknown command: " + new string('X', 512), bystander.Ask(new string('x', 512)));

        // Within one second of the console's clock a sender gets 20 datagrams read; the rest are dropped.
        using var flooder = console.Client(admitted: false);
        console.Clock.Advance(1000);
        for (var i = 0; i < 25; i++)
            flooder.Send("PING");
        // Sent after the flood on loopback, the bystander's request is read after all of it.
        Assert.Equal("PONG", bystander.Ask("PING"));
        var replies = Enumerable.Range(0, 20).Select(_ => flooder.Receive()).ToList();
        console.Clock.Advance(1000);
        Assert.Equal("ERROR|Unauthorized", flooder.Ask("GET_INFO"));
        Assert.All(replies, r => Assert.Equal("PONG", r));

        // An admission lasts ten minutes.
        console.Clock.Advance((int)ConsoleGate.AdmittedFor.TotalMilliseconds - 3000);
        Assert.StartsWith("INFO|", watcherA.Ask("GET_INFO"), StringComparison.Ordinal);
        console.Clock.Advance(1000);
        Assert.Equal("ERROR|Unauthorized", watcherA.Ask("GET_INFO"));
    }

    [Fact]
    public void Without_a_stored_token_the_console_does_not_listen_and_says_so_once()
    {
        using var console = new ConsoleFixture(token: "");
        Assert.False(console.Controller.Listener!.IsRunning);
        Assert.Single(console.Log.At(LogLevel.Warning), l => l.Contains(GameServerController.TokenSetting, StringComparison.Ordinal));
        Assert.True(console.Controller.ServerReady);
#if DEBUG
        Assert.Contains("[网络] 监听地址: 127.0.0.1:0", console.Log.At(LogLevel.Info));
#endif
    }

    [Fact]
    public void The_console_drives_the_process_wrapper_and_its_agent()
    {
        using var host = new HostingAgent();
        host.Agent.Annotations[MultiplayerSDK.AnnotationRoomKeyId] = "key-1";
        host.Agent.Annotations[MultiplayerSDK.AnnotationRoomKeySecret] = "secret-1";
        host.Agent.Labels[MultiplayerSDK.LabelKeyAppId] = "app-3";
        using var console = new ConsoleFixture(world: host.World);
        host.Until(() => console.Controller.ServerReady, "the start-up's ready");
        Assert.Equal("Ready", host.Agent.State);
        using var client = console.Client();

        // The watch's updates come whenever the agent sends them; a request's reply is the next other line.
        var updates = new List<string>();
        string Ask(string request)
        {
            client.Send(request);
            string? reply = null;
            host.Until(() =>
            {
                while (reply is null && client.TryReceive() is { } line)
                {
                    if (line.StartsWith("WATCH_GAMESERVER|UPDATE|", StringComparison.Ordinal))
                        updates.Add(line);
                    else
                        reply = line;
                }

                return reply is not null;
            }, "the reply to " + request);
            return reply!;
        }

        Assert.Equal("GET_PARAMS|SUCCESS|game/appid=app-3", Ask("GET_PARAMS"));
        Assert.Equal("WATCH_GAMESERVER|SUCCESS", Ask("WATCH_GAMESERVER"));
        Assert.Equal("PLAYER_CONNECT|SUCCESS|p7", Ask("PLAYER_CONNECT|p7"));
        // A watch opens with the server's record as it is.
        host.Until(() =>
        {
            while (client.TryReceive() is { } line)
                updates.Add(line);
            return updates.Count > 0;
        }, "the watch's first update");
        Assert.StartsWith("WATCH_GAMESERVER|UPDATE|State:Ready,", updates[0], StringComparison.Ordinal);
        Assert.Equal(["p7"], host.Agent.Players);
        client.Send("ALLOCATE");
        var replies = new List<string>();
        host.Until(() =>
        {
            if (client.TryReceive() is { } reply)
                replies.Add(reply);
            return replies.Contains("WATCH_GAMESERVER|UPDATE|State:Allocated,IP:127.0.0.1") && replies.Contains("ALLOCATE|SUCCESS");
        }, "the allocation and its update");
        Assert.StartsWith("GET_SERVER_INFO|SUCCESS|IP:,RoomUUID:uid-1,AppId:app-3,Ports:", Ask("GET_SERVER_INFO"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("8000", 8000)]
    [InlineData("-5", -5)]
    [InlineData("abc", 7787)]
    [InlineData("80.5", 7787)]
    [InlineData("99999999999", 7787)]
    [InlineData("", 7787)]
    [InlineData(null, 7787)]
    public void The_environments_port_replaces_the_scenes_only_when_it_is_a_whole_number(string? value, int port) =>
        Assert.Equal(port, GameServerController.PortFrom(value, GameServerController.DefaultPort));
}
