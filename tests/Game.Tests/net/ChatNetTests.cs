/*
 * Sends chat between a host and one or two clients and checks what each machine shows and logs. A
 * line typed through NewChatMessage passes the word function on the client, then goes to the
 * server, which hands it on to the machines. A MsgChat sent straight through the module skips the
 * client's part, which is how a test forges lines. Settle has to run after the joins and before
 * messages are counted, since join lines land in the same lists. The chat log is cleared before
 * and after each test.
 */
using Engine.Core;
using Game.Hud;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.HeadsUp;

namespace Game.Tests.Net;

/// <summary>Chat lines between a host and a client over loopback, and the server's checks on forged ones.</summary>
public sealed class ChatNetTests : IDisposable
{
    private readonly LobbyNet _net = new();
    private readonly Services.WordFunctionStandIn _words;

    public ChatNetTests()
    {
        ChatDisplay.ClearChatLog();
        // Installed for the host's world; a test that wants a client's lines masked also passes
        // that client's world to Serve once it has joined.
        _words = Services.WordFunctionStandIn.Install(_net.Host.World, "idiot");
    }

    public void Dispose()
    {
        _words.Dispose();
        _net.Dispose();
        ChatDisplay.ClearChatLog();
    }

    private static ChatDisplay ChatOn(LobbyNet.Machine machine) => machine.World.FindObjectOfType<ChatDisplay>()!;

    // Waits until the clients' players have announced themselves and their join lines are in, then clears the chat.
    private void Settle(params LobbyNet.Machine[] clients)
    {
        _net.StepUntil(() => clients.All(c => c.Own().All(p => _net.Host.CopyOf(p).InitializedByLocalPlayer))
                             && ChatOn(_net.Host).currentMessages.Count >= clients.Length, "the clients' join lines on the host");
        _net.StepSeconds(0.3f);
        // The units are destroyed as well as taken off the list, since clearing the list alone
        // would leave their objects in the world.
        foreach (var machine in clients.Prepend(_net.Host))
        {
            var chat = ChatOn(machine);
            chat.currentMessages.ForEach(u => EngineObject.Destroy(u.GameObject));
            chat.currentMessages.Clear();
        }
    }

    /// <summary>
    /// Finds the copy of a player that lives on the given machine; Single fails the test if the
    /// number is missing or used twice.
    /// </summary>
    private static LobbyPlayer PlayerOf(LobbyNet.Machine on, int number) =>
        on.Lobby.GetLobbyPlayers().Single(p => p.networkNumber == number);

    [Fact]
    public void A_clients_line_shows_on_both_machines_with_its_name_and_colour_and_a_muted_speaker_shows_nowhere()
    {
        var client = _net.Join();
        _words.Serve(client.World);
        var hostChat = ChatOn(_net.Host);
        var clientChat = ChatOn(client);
        Settle(client);
        var announced = PlayerOf(_net.Host, client.LocalNumber);
        // Set on the host's copy, the name reaches the client by synchronisation; the wait keeps
        // the line from being shown there under the old name.
        announced.playerName = announced.playerNameNEW = "Blue";
        _net.StepUntil(() => PlayerOf(client, client.LocalNumber).playerName == "Blue", "the name on the client");

        // The word list holds "idiot" in small letters, so this also shows that case is ignored
        // and that each of the five letters becomes a star.
        clientChat.NewChatMessage("hello there IDIOT", EmoteMeanings.CHAT_Text, client.LocalNumber);
        _net.StepUntil(() => hostChat.currentMessages.Count == 1 && clientChat.currentMessages.Count == 1, "the line on both machines");

        foreach (var (machine, chat) in new[] { (_net.Host, hostChat), (client, clientChat) })
        {
            var speaker = PlayerOf(machine, client.LocalNumber);
            var unit = chat.currentMessages[0];
            // Masked by the word function before it left the client.
            Assert.Equal("hello there *****", unit.chatText!.Value);
            Assert.Equal(speaker.playerName, unit.nameTag!.nameText!.Value);
            Assert.Equal(("Blue", LobbyNet.Colors[client.LocalNumber - 1]), (speaker.playerName, speaker.PlayerColor));
            Assert.Equal(speaker.PlayerColor, unit.nameTag.nameText.Color);
            Assert.True(unit.nameTag.GameObject.ActiveSelf && unit.colonText!.GameObject.ActiveSelf);
        }

        // The sender's own line keeps every line shown; elsewhere only the last two stay.
        Assert.True(clientChat.hadSendMessage);
        Assert.False(hostChat.hadSendMessage);
        // Each machine logs the line it showed, in its own log.
        Assert.All(new[] { _net.Host, client }, m => Assert.Equal(1, Logged(m, "<Blue> hello there *****")));

        // After its own line, the client keeps every line shown while the host speaks.
        for (var i = 1; i <= 3; i++)
        {
            hostChat.SendChatMessage("host " + i, EmoteMeanings.CHAT_Text, _net.Host.LocalNumber);
        }

        // Four is the client's own line plus the host's three.
        _net.StepUntil(() => clientChat.currentMessages.Count == 4, "the host's lines on the client");
        Assert.Equal(4, ChatDisplayTests.ShownTexts(clientChat).Length);

        // Muted on the host: its lines are neither shown nor logged there.
        PlayerOf(_net.Host, client.LocalNumber).Muted = true;
        clientChat.NewChatMessage("second", EmoteMeanings.CHAT_Text, client.LocalNumber);
        // Read before the network is stepped again, so the muted line can't be in this count yet.
        var hostLines = hostChat.currentMessages.Count;
        _net.StepUntil(() => clientChat.currentMessages[^1].chatText!.Value == "second", "the second line on the client");
        // The client may show its line before the host has handled it; the short wait gives an
        // unwanted line time to appear on the host.
        _net.StepSeconds(0.1f);
        Assert.Equal(hostLines, hostChat.currentMessages.Count);
        Assert.Equal((0, 1), (Logged(_net.Host, "<Blue> second"), Logged(client, "<Blue> second")));
    }

    /// <summary>
    /// Compares just the end of each log line, so what stands before the speaker's name doesn't
    /// matter.
    /// </summary>
    private static int Logged(LobbyNet.Machine machine, string line) =>
        ChatDisplay.GetChatLogAsString(machine.World).Split('\n').Count(l => l.EndsWith(line, StringComparison.Ordinal));

    [Fact]
    public void With_the_word_function_stopped_a_clients_line_goes_out_as_typed()
    {
        _words.Dispose();
        var client = _net.Join();
        // Port 0 makes the system pick a free port, and leaving the block closes the probe, so the
        // address set here has no listener by the time the line is typed. The request then fails,
        // and the line must still go out.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            Game.Services.TextModeration.Of(client.World).SensitiveWordApiUrl =
                "http://127.0.0.1:" + ((System.Net.IPEndPoint)probe.LocalEndpoint).Port + "/game/serverFilterWord";
        }

        var hostChat = ChatOn(_net.Host);
        var clientChat = ChatOn(client);
        Settle(client);

        clientChat.NewChatMessage("you idiot", EmoteMeanings.CHAT_Text, client.LocalNumber);
        _net.StepUntil(() => hostChat.currentMessages.Count == 1 && clientChat.currentMessages.Count == 1, "the line on both machines");

        Assert.Equal(["you idiot", "you idiot"], new[] { hostChat, clientChat }.Select(c => c.currentMessages[0].chatText!.Value));
    }

    [Fact]
    public void The_server_drops_a_line_in_another_players_name_a_fourth_quick_line_an_unknown_emote_and_an_overlong_text()
    {
        var client = _net.Join();
        var other = _net.Join();
        _words.Serve(client.World);
        _words.Serve(other.World);
        var hostChat = ChatOn(_net.Host);
        var otherChat = ChatOn(other);
        Settle(client, other);
        var self = client.LocalNumber;

        // Forged lines first, then a modified client that skips its own limit: the server passes on only the
        // first three quick truthful lines, with one warning for the connection.
        var warnings = _net.ServerWarnings.Count;
        // The first three are dropped for a foreign player number, emote 47 and 1001 characters,
        // and don't use up the limit. The 1000 characters are just accepted and show as 140; with
        // "spam 1" and "spam 2" that makes three, so "spam 3" is the fourth and is dropped.
        MsgChat[] lines =
        [
            new() { NetworkPlayerNumber = other.LocalNumber, MessageText = "I am the other one", isChatMessage = true },
            new() { NetworkPlayerNumber = self, EmoteType = 47, MessageText = "unknown emote", isChatMessage = true },
            new() { NetworkPlayerNumber = self, MessageText = new string('y', 1001), isChatMessage = true },
            new() { NetworkPlayerNumber = self, MessageText = new string('z', 1000), isChatMessage = true },
            new() { NetworkPlayerNumber = self, MessageText = "spam 1", isChatMessage = true },
            new() { NetworkPlayerNumber = self, MessageText = "spam 2", isChatMessage = true },
            new() { NetworkPlayerNumber = self, MessageText = "spam 3", isChatMessage = true },
        ];
        foreach (var line in lines)
        {
            client.Module.Send(NetMsgTypes.ChatSent, line);
        }

        _net.StepUntil(() => otherChat.currentMessages.Count == 3 && hostChat.currentMessages.Count == 3, "three lines");
        // Leaves time for a fourth line to turn up, which the exact comparison below would catch.
        _net.StepSeconds(0.25f);
        foreach (var chat in new[] { otherChat, hostChat })
        {
            Assert.Equal([new string('z', 140), "spam 1", "spam 2"], chat.currentMessages.Select(u => u.chatText!.Value));
        }

        // Four lines were dropped but one warning was added, and it concerns the first of them,
        // the line under the other player's number.
        Assert.Equal(warnings + 1, _net.ServerWarnings.Count);
        Assert.Contains("names player number " + other.LocalNumber, _net.ServerWarnings[^1], StringComparison.Ordinal);
        Assert.True(client.Connected);

        // Its limit over, the same connection is heard again.
        _net.StepSeconds(5.1f);
        client.Module.Send(NetMsgTypes.ChatSent, new MsgChat { NetworkPlayerNumber = self, MessageText = "later", isChatMessage = true });
        _net.StepUntil(() => otherChat.currentMessages.Count == 4, "the line after the window");
        Assert.Equal("later", otherChat.currentMessages[^1].chatText!.Value);
    }
}
