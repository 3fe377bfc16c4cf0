using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Hud;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Framework;

/// <summary>
/// Two worlds composed in one process each run a framework of their own: the registry, the accessors, the root and
/// its passes are the world's, and what one world registers or holds the other never sees.
/// </summary>
public sealed class FrameworkWorldIsolationTests : IDisposable
{
    private readonly LogCapture _log = new();

    public FrameworkWorldIsolationTests() => FlowStatics.Reset();

    public void Dispose()
    {
        _log.Dispose();
        FlowStatics.Reset();
    }

    // Counts the root's frame passes that reach it.
    private sealed class Probe : ComponentBase
    {
        public int Updates { get; private set; }

        public override void OnUpdate(float deltaTime, float realDeltaTime) => Updates++;
    }

    private sealed record Framework(GameEntry Root, ManagerCenterComponent Center, ProcedureComponent Flow, Probe Probe);

    // The root and the framework's components in the world, started, signed in as the user.
    private static Framework Run(World world, string user)
    {
        world.MakeCurrent();
        var root = new GameObject("GameEntry").AddComponent<GameEntry>();
        foreach (var type in FrameworkWorld.ComponentTypes)
        {
            new GameObject(type.Name).AddComponent(type);
        }

        var probe = new GameObject("Probe").AddComponent<Probe>();
        world.Step(1f / 60);
        var center = GameEntry.ManagerCenter;
        if (center.LoginManager() is null)
        {
            center.RegisterManager(new LoginManager());
        }

        center.LoginManager()!.UserID = user;
        return new Framework(root, center, GameEntry.Procedure, probe);
    }

    [Fact]
    public void Each_world_runs_its_own_framework_and_a_new_world_starts_with_none()
    {
        var assets = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(assets));
        using var client = GameComposition.CreateWorld(new AssetDatabase(assets));
        var onServer = Run(server, "server-user");
        var onClient = Run(client, "client-user");

        foreach (var (world, own, other) in new[] { (server, onServer, onClient), (client, onClient, onServer) })
        {
            world.MakeCurrent();
            Assert.Same(own.Root, GameEntry.Root);
            Assert.Same(own.Center, GameEntry.ManagerCenter);
            Assert.Same(own.Flow, GameEntry.Procedure);
            Assert.Same(own.Center, GameEntry.ManagerCenterOf(world));
            Assert.Same(own.Flow, GameEntry.ProcedureOf(world));
            Assert.Same(own.Center, GameEntry.GetCoreComponent<ManagerCenterComponent>());
            Assert.All(GameEntry.Registered, c => Assert.Same(world, c.GameObject.World));
            Assert.Equal(FrameworkWorld.ComponentTypes.Length + 1, GameEntry.Registered.Count);
            Assert.DoesNotContain(other.Probe, GameEntry.Registered);
            Assert.Equal(own == onServer ? "server-user" : "client-user", GameEntry.ManagerCenter.LoginManager()!.UserID);
        }

        // A world's frames drive its own components alone, whichever world is current.
        var (serverUpdates, clientUpdates) = (onServer.Probe.Updates, onClient.Probe.Updates);
        client.MakeCurrent();
        server.Step(1f / 60);
        server.Step(1f / 60);
        Assert.Equal((serverUpdates + 2, clientUpdates), (onServer.Probe.Updates, onClient.Probe.Updates));

        // A slot set to a component goes to that component's world, not to the current one.
        server.MakeCurrent();
        var spare = new GameObject("Spare").AddComponent<ManagerCenterComponent>();
        client.MakeCurrent();
        GameEntry.ManagerCenter = spare;
        Assert.Same(onClient.Center, GameEntry.ManagerCenter);
        Assert.Same(spare, GameEntry.ManagerCenterOf(server));

        // A new world has no framework until its own root starts one.
        using var fresh = GameComposition.CreateWorld(new AssetDatabase(assets));
        fresh.MakeCurrent();
        Assert.Null(GameEntry.Root);
        Assert.Null(GameEntry.ManagerCenter);
        Assert.Null(GameEntry.ProcedureOf(fresh));
        Assert.Empty(GameEntry.Registered);
        Assert.Throws<KeyNotFoundException>(() => GameEntry.GetCoreComponent<ManagerCenterComponent>());
    }

    [Fact]
    public void A_worlds_start_up_main_menu_level_and_treehouse_notices_reach_its_own_lobby_supervisor_alone()
    {
        var assets = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(assets));
        using var client = GameComposition.CreateWorld(new AssetDatabase(assets));
        var ran = new List<string>();
        foreach (var (world, name) in new[] { (server, "server"), (client, "client") })
        {
            world.MakeCurrent();
            LobbyManagerManager.WaitForMainMenu(() => ran.Add(name));
        }

        // The server's notices, raised while the client is current.
        var notices = GameNotices.Of(server);
        notices.RaiseStartingUp();
        notices.RaiseMainMenuUpdating();
        notices.RaiseMatchLevelEntering();
        notices.RaiseTreehouseLoading();

        var supervisor = LobbyModule.Of(server).Supervisor!;
        Assert.Same(server, supervisor.GameObject.World);
        Assert.Equal((true, 1, 1), (supervisor.initialized, supervisor.gameEntries, supervisor.treehouseLoads));
        Assert.Equal(["server"], ran);
        Assert.Null(LobbyModule.Of(client).Supervisor);
        Assert.Same(client, World.CurrentOrNull);
        Assert.Same(supervisor, LobbyManagerManager.Of(server));
    }

    // A catalogue of one piece whose vote word is the given one, made in the current world.
    private static PlaceableMetadataList Catalogue(string word)
    {
        var catalogue = new GameObject("Catalogue").AddComponent<PlaceableMetadataList>();
        catalogue.placeables = [new Placeable { name = word, TwitchShortName = word }];
        return catalogue;
    }

    [Fact]
    public void Each_world_keeps_its_own_piece_catalogue_and_vote_words()
    {
        var assets = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(assets));
        using var client = GameComposition.CreateWorld(new AssetDatabase(assets));
        server.MakeCurrent();
        var serverCatalogue = Catalogue("bomb");
        var serverVotes = new GameObject("Twitch").AddComponent<TwitchChatController>();

        // The client has no catalogue until it makes one; then each world answers its own.
        client.MakeCurrent();
        Assert.Null(PlaceableMetadataList.Instance);
        Assert.Empty(TwitchChatController.itemShortNames);
        var clientCatalogue = Catalogue("spring");
        var clientVotes = new GameObject("Twitch").AddComponent<TwitchChatController>();
        Assert.False(clientCatalogue.IsDestroyed);

        foreach (var (world, catalogue, votes, word) in new[]
                 {
                     (server, serverCatalogue, serverVotes, "bomb"), (client, clientCatalogue, clientVotes, "spring"),
                 })
        {
            world.MakeCurrent();
            Assert.Same(catalogue, PlaceableMetadataList.Instance);
            Assert.Same(catalogue, PlaceableMetadataList.In(world));
            Assert.Same(catalogue, votes.MetaList);
            Assert.Same(votes, TwitchChatController.instance);
            Assert.Equal([word], TwitchChatController.itemShortNames);
        }

        // The client's vote controller made while the server is current still reads the client's catalogue.
        EngineObject.DestroyImmediate(clientVotes.GameObject);
        server.MakeCurrent();
        var madeForClient = new GameObject(client, "Twitch").AddComponent<TwitchChatController>();
        Assert.Same(clientCatalogue, madeForClient.MetaList);
        Assert.Same(madeForClient, TwitchChatController.In(client));
        Assert.Same(serverVotes, TwitchChatController.instance);
        Assert.Equal(["bomb"], TwitchChatController.itemShortNames);
    }

    [Fact]
    public void Each_world_maps_the_vote_words_of_its_own_pieces()
    {
        var assets = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(assets));
        using var client = GameComposition.CreateWorld(new AssetDatabase(assets));
        foreach (var (world, word) in new[] { (server, "bomb"), (client, "spring") })
        {
            world.MakeCurrent();
            world.AddModule(Localizer.Load(world.Assets)).SetLanguage("zh");
            TwitchTermMapper.Initialize([word]);
        }

        // Each world's words name its own piece, in every language, whichever world built its maps last.
        foreach (var (world, word, other, zh) in new[] { (server, "bomb", "spring", "炸弹"), (client, "spring", "bomb", "弹簧") })
        {
            world.MakeCurrent();
            Assert.Equal(word, TwitchTermMapper.GetMasterTerm(word));
            Assert.Equal(word, TwitchTermMapper.GetMasterTerm(zh));
            Assert.Null(TwitchTermMapper.GetMasterTerm(other));
            Assert.Equal(zh, TwitchTermMapper.GetLocalizedShortName(0));
        }
    }
}
