/*
 * Tests how a Twitch channel is joined and checked, and how the file-based chat client turns
 * appended text into chat lines. The first three tests run the vote controller in a
 * TwitchTestWorld, two of them with its users API pointed at a one-shot HTTP server on the
 * loopback address. That server answers on another thread while the controller moves on only when
 * frames are stepped, so those tests alternate frames with short waits. The last two tests need no
 * world: they write to a temporary file and call Poll themselves.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Core;
using Game.Hud;
using Game.Tests.Core;

namespace Game.Tests.Hud;

/// <summary>The channel check against a loopback users API, and the local chat stand-in's file.</summary>
public sealed class TwitchChatConnectionTests
{
    private const string ClientId = "abcdefghijklmnopqrstuvwxyz0123";

    /// <summary>
    /// Only a reply whose login equals the lower-cased channel name keeps the channel valid.
    /// Another login, an empty list, a login that is a number and text that is not JSON each mark
    /// it invalid.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[{\"login\":\"my chan\"}]}", false)]
    [InlineData("{\"data\":[{\"login\":\"someone else\"}]}", true)]
    [InlineData("{\"data\":[]}", true)]
    [InlineData("{\"data\":[{\"login\":5}]}", true)]
    [InlineData("not json", true)]
    public void The_channel_check_asks_the_users_api_and_an_unknown_login_marks_the_channel_invalid(string reply, bool invalid)
    {
        // Declared before the world, so it is disposed after it and the server outlives the
        // controller that calls it.
        using var api = new UsersApiStub(reply);
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Debug);
        using var t = new TwitchTestWorld();
        t.Controller.twitchSettings = new TwitchSettings { UsersApiHost = api.Host, ClientId = ClientId };
        t.Settings.twitchChannelName = "My Chan";
        t.Frames();
        // The name is lower-cased before the join, and the join does not wait for the API's
        // answer.
        Assert.Equal(["my chan"], t.Chat.Joined);
        Assert.True(t.Controller.tryingToConnect);
        Assert.True(SpinWait.SpinUntil(() => api.Request is not null, 10000));
        // Steps frames with 5 ms pauses until the flag has the expected value or the time limit
        // runs out.
        for (var clock = System.Diagnostics.Stopwatch.StartNew(); t.Controller.invalidChannelFlag != invalid && clock.Elapsed < global::Tests.Shared.SteppedWorlds.MinWait;)
        {
            t.Frames();
            SpinWait.SpinUntil(() => false, 5);
        }

        Assert.Equal(invalid, t.Controller.invalidChannelFlag);
        // The space in the name has to be escaped as %20, or it would end the request target
        // early.
        Assert.StartsWith("GET /helix/users?login=my%20chan HTTP/1.1", api.Request, StringComparison.Ordinal);
        Assert.Contains("Client-ID: " + ClientId, api.Request, StringComparison.OrdinalIgnoreCase);
        // The log is captured from Debug level up, so the client ID may not appear even in the
        // most detailed lines the capture takes.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(ClientId, StringComparison.Ordinal));
    }

    [Fact]
    public void The_reply_is_read_only_up_to_64_KiB()
    {
        // 70 KiB of blanks inside otherwise valid JSON. Cut at 64 KiB it would be broken JSON,
        // which marks a channel invalid, so a flag that stays false shows that no cut text was
        // parsed.
        using var api = new UsersApiStub("{\"data\":[{\"login\":\"my chan\"," + new string(' ', 70 * 1024) + "\"x\":1}]}");
        using var t = new TwitchTestWorld();
        t.Controller.twitchSettings = new TwitchSettings { UsersApiHost = api.Host, ClientId = ClientId };
        t.Settings.twitchChannelName = "my chan";
        t.Frames();
        Assert.True(SpinWait.SpinUntil(() => api.Request is not null, 10000));
        // There is no event to wait for when nothing should happen, so the controller gets 200
        // rounds of about 5 ms, roughly a second, to react.
        for (int i = 0; i < 200; i++)
        {
            t.Frames();
            SpinWait.SpinUntil(() => false, 5);
        }

        // Refused as an error: a failed check changes nothing.
        Assert.False(t.Controller.invalidChannelFlag);
        Assert.True(t.Controller.tryingToConnect);
    }

    [Fact]
    public void The_room_state_line_of_the_current_channel_connects_it()
    {
        using var t = new TwitchTestWorld();
        t.Settings.twitchChannelName = "chan";
        t.Frames();
        // A room state line for another channel must not count as the answer to this join.
        t.Chat.Server(":tmi ROOMSTATE #other");
        Assert.False(t.Controller.currentChannelConnected);
        t.Chat.Server(":tmi ROOMSTATE #chan");
        Assert.True(t.Controller.currentChannelConnected);
        Assert.False(t.Controller.tryingToConnect);
        Assert.Equal("chan", t.State.channelName);
    }

    [Fact]
    public void The_local_stand_in_reads_name_colon_text_lines_appended_while_a_channel_is_joined()
    {
        var folder = Directory.CreateTempSubdirectory("twitch-chat-").FullName;
        var path = Path.Combine(folder, LocalTwitchChatClient.FileName);
        // Text that is in the file before the client exists is not chat and must not be reported.
        File.WriteAllText(path, "old: bomb\n");
        using var client = new LocalTwitchChatClient(path);
        var lines = new List<(string, string)>();
        var server = new List<string>();
        client.ChatLineReceived += (u, x) => lines.Add((u, x));
        client.ServerLineReceived += server.Add;
        client.Poll();
        // Polled while no channel is joined, so this line is passed over for good and does not
        // turn up after the join.
        File.AppendAllText(path, "early: spring\n");
        client.Poll();
        client.JoinChannel("chan");
        // The line without a colon is dropped. The last one has no line end yet, so "cut: sp" is
        // held back until "ring" and the newline complete it as " spring".
        File.AppendAllText(path, "ana: bomb\nbo: 炸弹\nno colon here\ncut: sp");
        client.Poll();
        File.AppendAllText(path, "ring\n");
        client.Poll();
        Assert.Equal([":tmi.local ROOMSTATE #chan"], server);
        // The text after the colon keeps its leading space; trimming is left to whoever receives
        // the line.
        Assert.Equal([("ana", " bomb"), ("bo", " 炸弹"), ("cut", " spring")], lines);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_local_stand_in_reads_a_file_made_after_the_join_and_skips_what_was_written_while_no_channel_was_joined()
    {
        var folder = Directory.CreateTempSubdirectory("twitch-chat-").FullName;
        var path = Path.Combine(folder, LocalTwitchChatClient.FileName);
        using var client = new LocalTwitchChatClient(path);
        var lines = new List<(string, string)>();
        client.ChatLineReceived += (u, x) => lines.Add((u, x));
        client.JoinChannel("chan");
        // The file does not exist yet, and polling must bear that.
        client.Poll();
        // A file that first appears while a channel is joined is read from its start.
        File.WriteAllText(path, "ana: first\n");
        client.Poll();
        client.LeaveChannel("chan");
        File.AppendAllText(path, "bo: while away\n");
        // This poll moves past the line written while away, so the second join starts after it.
        client.Poll();
        client.JoinChannel("chan");
        File.AppendAllText(path, "cy: back\n");
        client.Poll();
        Assert.Equal([("ana", " first"), ("cy", " back")], lines);
        Directory.Delete(folder, true);
    }

    /// <summary>A loopback users API that answers every request with one body and keeps the first request's head.</summary>
    private sealed class UsersApiStub : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free one; Host reads the real number back once the
        /// listener has started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly byte[] _body;
        /// <summary>
        /// Written by the serving task and polled by the test thread, hence volatile.
        /// </summary>
        private volatile string? _request;

        public UsersApiStub(string body)
        {
            _body = Encoding.UTF8.GetBytes(body);
            _listener.Start();
            // Not awaited: it serves alongside the test, and ServeAsync swallows the errors that
            // stopping the listener causes.
            _ = ServeAsync();
        }

        public string Host => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

        public string? Request => _request;

        public void Dispose() => _listener.Stop();

        /// <summary>
        /// Takes one connection, reads the head up to the blank line and sends the fixed body. The
        /// head is published last, so a Request that is not null also means the answer has been
        /// written.
        /// </summary>
        private async Task ServeAsync()
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                var head = new StringBuilder();
                while (await reader.ReadLineAsync() is { Length: > 0 } line)
                {
                    head.Append(line).Append('\n');
                }

                // Content-Length counts the encoded bytes, not the characters of the body.
                var answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: "
                    + _body.Length + "\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(answer);
                await stream.WriteAsync(_body);
                _request = head.ToString();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
            }
        }
    }
}
