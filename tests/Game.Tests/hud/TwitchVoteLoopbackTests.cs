/*
 * Runs a host world and one or more client worlds in one process, joined over the loopback
 * address, and checks that lines typed into the host's fake chat reach the clients' state and
 * widgets. Machines builds the worlds and steps them together, and a change needs some steps to
 * travel, so tests wait with StepUntil instead of reading a client at once. The settings loader,
 * the lobby manager and the text source are static and shared by all the worlds, which is why
 * Machines sets them up in order and undoes them in Dispose. Each machine has its own controller
 * and chat client.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Networking;
using Engine.Scenes;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Characters;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Tests.Shared;

namespace Game.Tests.Hud;

/// <summary>
/// A host and a client, each a world with the vote controller from its template, connected over 127.0.0.1: the
/// host counts the chat of its channel and the client shows what the shared state carries.
/// </summary>
public sealed class TwitchVoteLoopbackTests
{
    /// <summary>
    /// Eleven viewers vote for nine different pieces, bomb and spring twice and the others once,
    /// which is more than the eight rows can hold. The test then follows the result along its whole
    /// path: host rows, client rows, client cards, voted names and finally the party box.
    /// </summary>
    [Fact]
    public void Votes_on_the_host_fill_the_rows_on_both_machines_and_the_voted_pieces_reach_the_hosts_party_box()
    {
        using var net = new Machines();
        net.Settings.twitchChannelName = "chan";
        net.StepUntil(() => net.Host.Controller.currentChannel == "chan", "the host joining the channel");
        // The client's widget is expected only after the server has confirmed the channel with
        // this line.
        net.Host.Chat.Server(":tmi ROOMSTATE #chan");
        net.StepUntil(() => net.Client.Controller.twitchChatClientState is { showTwitchVoteWidget: true, channelName: "chan" },
            "the state on the client");

        (string, string)[] lines = [("ana", "bomb"), ("bo", "弹簧"), ("cy", "Bomb"), ("di", "coin"), ("ed", "ice"),
            ("fu", "honey"), ("gi", "saw"), ("ha", "teleporter"), ("io", "cannon"), ("jo", "spring"), ("ko", "wood")];
        foreach (var (user, line) in lines)
        {
            net.Host.Chat.Chat(user, line);
        }

        var hostRows = net.Host.Controller.twitchChatClientState!.SyncListVoteStates;
        // Equal rows alone could be met while both lists are still empty, so the count of 11 is
        // waited for as well. hostRows is the live list, so each step compares with the host's
        // current ranking.
        net.StepUntil(() => net.Client.Controller.twitchChatClientState!.SyncListVoteStates.SequenceEqual(hostRows)
                            && net.Client.Controller.twitchChatClientState.NumberOfVotes == 11, "the rows on the client");
        Assert.All(hostRows, r => Assert.NotEqual(-1, r.pickableIndex));
        // Two votes each: the piece whose first vote came later leads.
        Assert.Equal((TwitchTestWorld.IndexOf("spring"), 2), (hostRows[0].pickableIndex, hostRows[0].votes));
        Assert.Equal((TwitchTestWorld.IndexOf("bomb"), 2), (hostRows[1].pickableIndex, hostRows[1].votes));
        var clientCards = net.Client.Controller.voteListCanvasLogic!.voteDisplayPanels;
        // The cards are drawn from the state in a later step than the one that brings it, so their
        // text is waited for separately.
        net.StepUntil(() => clientCards[0].voteCountText!.Value == "2", "the client's first card");
        Assert.Equal("spring", clientCards[0].voteItemName!.Value);
        Assert.Equal("11 votes", net.Client.Controller.voteListCanvasLogic.numberOfVotesText!.Value);

        // The client's voted-viewer line shows the names the host's calls carried.
        net.StepUntil(() => net.Client.Controller.userVotedText!.Value == "ana voted!", "the first voted name on the client");
        net.StepUntil(() => net.Client.Controller.userVotedText!.Value == "bo voted!", "the second voted name on the client");

        // The place phase hands the most-voted pieces to the host's party box.
        // The place phase hands the most-voted pieces to the host's party box; the match and the box are made, and
        // the phase starts, in the host's own frames.
        PartyBox? box = null;
        net.Host.World.Post(() =>
        {
            LobbyManager.instance!.CurrentGameController = new GameObject("Match").AddComponent<VersusControl>();
            box = EngineObject.Instantiate(net.Host.World.Assets.Load<GameObject>("prefabs/match/PartyBox")).GetComponent<PartyBox>()!;
        });
        // Runs the posted action, so that the box exists before the next action uses it.
        net.Step();
        Assert.NotNull(box);
        List<Game.Lobby.PickableBlock> selected = [];
        net.Host.World.Post(() =>
        {
            // The selection is copied right after the event, inside the same posted action, so
            // later frames cannot change what is checked.
            GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
            selected = [.. box.twitchSelectedItems];
        });
        net.Step();
        // The exact number is left open; only the two pieces with two votes have a fixed place.
        Assert.InRange(selected.Count, 2, 5);
        // The box's ranking keeps catalogue order among equal votes: the spring, then the bomb.
        var catalogue = PlaceableMetadataList.In(net.Host.World)!;
        Assert.Same(catalogue.GetPickableByIndex(TwitchTestWorld.IndexOf("spring")), selected[0]);
        Assert.Same(catalogue.GetPickableByIndex(TwitchTestWorld.IndexOf("bomb")), selected[1]);
    }

    /// <summary>
    /// Both votes are counted before the late client exists, so it cannot have received them as
    /// changes and must take them from the state sent when it joins.
    /// </summary>
    [Fact]
    public void A_client_that_joins_late_gets_the_rows_and_the_channel_in_the_full_state()
    {
        using var net = new Machines();
        net.Settings.twitchChannelName = "chan";
        net.StepUntil(() => net.Host.Controller.currentChannel == "chan", "the host joining the channel");
        net.Host.Chat.Server(":tmi ROOMSTATE #chan");
        net.Host.Chat.Chat("ana", "bomb");
        net.Host.Chat.Chat("bo", "coin");
        // Gives the host time to rank the two votes; otherwise the late client could match rows
        // that are still empty.
        net.StepSeconds(0.3f);

        var late = net.AddClient("late");
        var hostState = net.Host.Controller.twitchChatClientState!;
        net.StepUntil(() => late.Controller.twitchChatClientState is { } s && s.SyncListVoteStates.SequenceEqual(hostState.SyncListVoteStates),
            "the state on the late client");
        var state = late.Controller.twitchChatClientState!;
        Assert.Equal(("chan", 2, true), (state.channelName, state.NumberOfVotes, state.showTwitchVoteWidget));
        // The two pieces tie at one vote, so their indices are sorted and either row order passes.
        // The expected list must therefore be in ascending index order.
        Assert.Equal([TwitchTestWorld.IndexOf("bomb"), TwitchTestWorld.IndexOf("coin")],
            state.SyncListVoteStates.Take(2).Select(r => r.pickableIndex).Order());
    }

    /// <summary>
    /// Covers both wrong directions: calling the method on a client, which is stopped locally, and
    /// sending the finished frame to the server, which refuses it on arrival.
    /// </summary>
    [Fact]
    public void The_calls_go_only_from_the_server_and_a_forged_call_sent_to_the_server_is_logged_and_ignored()
    {
        using var net = new Machines();
        net.Settings.twitchChannelName = "chan";
        net.StepUntil(() => net.Client.Controller.twitchChatClientState is not null, "the state on the client");
        var clientState = net.Client.Controller.twitchChatClientState!;
        var errors = new List<string>();
        // Both machines write into one list, since the first message comes from the client and the
        // second from the host.
        net.Client.Module.Log.Written += (level, text) => errors.Add(text);
        net.Host.Module.Log.Written += (level, text) => errors.Add(text);

        clientState.RpcUserVotedMessage("mallory");
        Assert.Contains("RPC Function RpcUserVotedMessage called on client.", errors);

        // A hand-made frame naming the call, sent from the client to the server.
        net.Client.Module.Send(NetworkMessageIds.ClientRpc, new RawCommand
        {
            CallId = 0x91FE7429,
            NetId = clientState.NetId.Value,
            Arguments = w => w.WriteString("mallory"),
        });
        net.StepUntil(() => errors.Contains("RPC RpcUserVotedMessage called on server."), "the refusal");
        // Leaves time for the name to turn up on either machine if the call had been carried out
        // after all.
        net.StepSeconds(0.5f);
        Assert.DoesNotContain("mallory", net.Host.Controller.votedUsernames);
        Assert.DoesNotContain("mallory", net.Client.Controller.votedUsernames);
        // The refusal drops the call but not the connection.
        Assert.True(net.Client.Module.IsClientActive);
    }

    /// <summary>The two machines; one lobby manager with no session, so the host is the one whose server runs.</summary>
    private sealed class Machines : SteppedWorlds, IDisposable
    {
        /// <summary>
        /// The order matters: Settings must be set before NewMachine, whose loader returns it, and
        /// the host must be listening before the client can be given its port. The constructor
        /// returns only when both are ready, so tests start with a connected pair.
        /// </summary>
        public Machines()
        {
            GameStateTestSupport.Reset();
            Settings = new GameSettings { gameMode = GameState.GameMode.PARTY, enableTwitchVoting = true };
            _previousTexts = LocalizedTerms.Source;
            // The current world is looked up at each call, so one static source serves each
            // machine from its own Localizer.
            LocalizedTerms.Source = term => World.CurrentOrNull?.GetModule<Localizer>()?.GetTerm(term);
            Host = NewMachine("host");
            GameSettings.EnsureItemFilterBuilt();
            LobbyManager.instance = new RecordingLobby((_, _) => true);
            Assert.True(Host.Module.StartHost(listen: true));
            Host.Module.Ready();
            Client = NewMachine("client");
            // Subscribed before StartClient, so that the connection cannot be made without Ready
            // being sent.
            Client.Module.ClientConnected += _ => Client.Module.Ready();
            Assert.True(Client.Module.StartClient("127.0.0.1", Host.Module.Server!.Port));
            // The server counts two ready connections: the host's own and the client's.
            StepUntil(() => Host.Module.Server!.Connections.Values.Count(c => c.IsReady) == 2, "both machines ready");
        }

        /// <summary>
        /// The static text source as it was before this fixture, put back by Dispose.
        /// </summary>
        private readonly Func<string, string?>? _previousTexts;

        public GameSettings Settings { get; }

        public Machine Host { get; }

        public Machine Client { get; }

        public List<Machine> Late { get; } = [];

        /// <summary>
        /// Built anew at each read, so a machine added to Late is stepped from then on.
        /// </summary>
        protected override IEnumerable<World> Worlds => [Host.World, Client.World, .. Late.Select(m => m.World)];

        /// <summary>Another client that connects now.</summary>
        public Machine AddClient(string name)
        {
            var machine = NewMachine(name);
            machine.Module.ClientConnected += _ => machine.Module.Ready();
            Assert.True(machine.Module.StartClient("127.0.0.1", Host.Module.Server!.Port));
            // The connection is not complete at this point; the caller has to step until the state
            // arrives.
            Late.Add(machine);
            return machine;
        }

        public void Dispose()
        {
            // Clients are shut down first and the host last, so no client outlives its server.
            foreach (var m in Late.Append(Client).Append(Host))
            {
                m.Module.Shutdown();
                m.World.Dispose();
            }

            // These are static, so leaving them set would carry this test's lobby, texts and
            // settings into the next one.
            LobbyManager.instance = null;
            LocalizedTerms.Source = _previousTexts;
            GameStateTestSupport.Reset();
        }

        // Every machine plays by the one settings object the test changes.
        private Machine NewMachine(string name)
        {
            var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!),
                network: CharacterNetHarness.LoopbackSettings());
            // Returns the same object at each load, so a change to Settings reaches all machines,
            // while each load of Modifiers gets a fresh one.
            GameSettings.Loader = () => Settings;
            Modifiers.Loader = () => new Modifiers();
            world.AddModule(Localizer.Load(world.Assets)).SetLanguage("en");
            PlaceableMetadataList.Load();
            var chat = new FakeChatClient();
            var controller = EngineObject.Instantiate(world.Assets.Load<GameObject>(TwitchChatController.TemplatePath))
                .GetComponent<TwitchChatController>()!;
            // Must be in place before the first step, so that the controller's first frame already
            // uses the fake chat.
            controller.chatClient = chat;
            world.Step(Dt);
            return new Machine(name, world, world.GetModule<NetworkModule>()!, controller, chat);
        }
    }

    /// <summary>
    /// Keeps a world together with the parts the tests reach into, so they need not be looked up
    /// again.
    /// </summary>
    private sealed record Machine(string Name, World World, NetworkModule Module, TwitchChatController Controller,
        FakeChatClient Chat);
}
