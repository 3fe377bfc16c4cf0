/*
 * Starts a level on a host and one joined client, both living in this process, and checks what
 * reaches the client. The constructor joins the client, moves both machines to the Play scene,
 * writes a controller prefab and gives each world its own ledge and file thread. A test then calls
 * Launch with snapshot XML, which fills Host and Client, and steps both worlds until the state it
 * waits for appears. Statics such as the queued XML and the catalogue instance are shared by both
 * machines, so world-bound work goes through LobbyNet.RunIn and Dispose clears them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Lobby;

/// <summary>
/// The level start between a dedicated server and a joined client over 127.0.0.1, with real level savers and the
/// piece catalogue on both: level piece ids travel by path, the queued snapshot is rebuilt on the client with the
/// host's ids, and a client whose load fails is removed after the confirmation bound so the match starts.
/// </summary>
public sealed class LevelStartLoopbackTests : IDisposable
{
    /// <summary>
    /// Serves twice: as the asset path both worlds load, and, with .json added, as the file the
    /// constructor writes under the host's asset root.
    /// </summary>
    private const string Template = "prefabs/match/SnapshotControl";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _client;
    /// <summary>
    /// Links made under the host's asset root, kept so that Dispose can take them away again.
    /// </summary>
    private readonly List<string> _links = [];

    public LevelStartLoopbackTests()
    {
        _net.PrepareEveryWorld(static _ => Modifiers.Loader = static () => new Modifiers());
        var real = AssetDatabase.DiscoverRoot()!;
        var root = _net.Host.World.Assets.Root!;
        // The fixture's asset root lacks the real catalogue and art, so these folders are linked
        // in from the discovered root. This comes before the join and before any catalogue is
        // loaded.
        foreach (var folder in new[] { "catalogue", "sprites", "animations", "audio", "prefabs/pieces", "prefabs/blocks" })
        {
            var link = Path.Combine(root, folder);
            Directory.CreateSymbolicLink(link, Path.Combine(real, folder));
            _links.Add(link);
        }

        _client = _net.Join();
        // Player 2 is the joined client. The animal is set on both machines' copies of that lobby
        // player before the scene change, which is what later brings up a game player with network
        // number 2.
        var picked = _net.Host.Lobby.GetLobbyPlayer(2)!;
        picked.playerStatus = LobbyPlayer.Status.CHARACTER;
        picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        _client.Lobby.GetLobbyPlayer(2)!.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        _net.Host.Lobby.ChangeServerScene("Play");
        // Waits for three things, since they arrive in different steps: the client's scene, the
        // host's game player for number 2, and the client's own local player.
        _net.StepUntil(() => _client.World.Scenes.ActiveScene.Name == "Play"
            && _net.Host.World.FindObjectsOfType<GamePlayer>().Any(p => p.networkNumber == 2)
            && _client.World.FindObjectsOfType<GamePlayer>().Any(p => p.IsLocalPlayer), "the client's game player on both machines");

        // The controller prefab is made here with just an identity, the game control and the
        // saver. Its AssetId is the same on both sides because both register the one file, so a
        // spawn on the host can be matched on the client.
        Directory.CreateDirectory(Path.Combine(root, "prefabs", "match"));
        File.WriteAllText(Path.Combine(root, Template + ".json"), """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "snapshot-control" } },
              { "type": "Game.Match.GameControl", "fields": {
                "CharacterPrefab": { "asset": "prefabs/test/PickCharacter" },
                "CursorPrefab": { "asset": "prefabs/test/LobbyCursor" } } },
              { "type": "Game.Lobby.QuickSaver" } ] } ] }
            """);
        // Each machine loads its own catalogue and builds its ledge in its own frame, as each process does.
        foreach (var machine in new[] { _net.Host, _client })
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
            Engine.Physics.PhysicsWorld2D.Of(machine.World);
            LobbyNet.RunIn(machine.World, () =>
            {
                // The instance is static and would still hold the other machine's catalogue, so it
                // is emptied before each load.
                PlaceableMetadataList.Instance = null;
                var catalogue = PlaceableMetadataList.Load();
                // The ids differ on purpose: 500 on the host, 77 on the client. A client ledge
                // later found under 500 can only have got that id from the host.
                var ledge = Piece(catalogue, "WideBlock", new Vector2(6f, 2f), machine == _net.Host ? 500 : 77);
                ledge.GameObject.Name = "Ledge";
                ledge.GameObject.GetComponent<PlaceableMetadata>()!.isLevelGeometry = true;
                ledge.Transform.SetParent(new GameObject(machine.World, "Level Pieces").Transform);
            });
        }

        // Each machine's file thread, as each process's start-up starts its own.
        foreach (var machine in new[] { _net.Host, _client })
        {
            WorkerThreadManager.Of(machine.World).Initialize();
        }
    }

    /// <summary>
    /// Set by Launch and null until then; the same holds for Client.
    /// </summary>
    private GameControl Host { get; set; } = null!;

    private GameControl Client { get; set; } = null!;

    // Queues the snapshot and spawns the controller: its own start routine waits for the client and hands the level
    // over once the client reported its scene.
    private void Launch(string xml)
    {
        Host = LobbyNet.RunIn(_net.Host.World, () =>
        {
            QuickSaver.levelPortalXml = xml;
            var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
            _net.Host.Module.Spawn(go);
            return go.GetComponent<GameControl>()!;
        });
        // Spawning reaches the client only after some steps, and its saver is set later than the
        // object exists, so the wait asks for both before the saver is used below.
        _net.StepUntil(() => _client.World.FindObjectOfType<GameControl>() is { quickSaver: not null }, "the controller on the client");
        Client = _client.World.FindObjectOfType<GameControl>()!;
        foreach (var (machine, control) in new[] { (_net.Host, Host), (_client, Client) })
        {
            LobbyNet.RunIn(machine.World, () => control.quickSaver!.metadataList = PlaceableMetadataList.Load());
        }
    }

    public void Dispose()
    {
        // These statics outlive the test and would hand its snapshot and catalogue to the next
        // one.
        QuickSaver.levelPortalXml = null;
        QuickSaver.lastLoadedXml = null;
        PlaceableMetadataList.Instance = null;
        EngineObject.DestroyImmediate(WorkerThreadManager.Of(_net.Host.World).GameObject);
        EngineObject.DestroyImmediate(WorkerThreadManager.Of(_client.World).GameObject);
        foreach (var link in _links)
        {
            // The non-recursive delete removes the link alone and leaves the real asset folder
            // behind it untouched.
            Directory.Delete(link);
        }

        _net.Dispose();
        WorldState.ForgetModifiers();
    }

    /// <summary>
    /// Builds a piece from the catalogue prefab of that name in the current world, so callers run
    /// it inside LobbyNet.RunIn. Position and id are set before Place, so the piece is placed with
    /// its final values.
    /// </summary>
    private static Placeable Piece(PlaceableMetadataList catalogue, string name, Vector2 at, int id)
    {
        var go = EngineObject.Instantiate(catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable(name))!);
        var piece = go.GetComponent<PlaceableMetadata>()!.placeableRef!;
        piece.Transform.Position = new Vector3(at, 0f);
        piece.ID = id;
        piece.Place(0, true, true);
        return piece;
    }

    /// <summary>
    /// Skips pieces marked for destruction, because one that is on its way out can still be in the
    /// world with the same id.
    /// </summary>
    private static Placeable? Find(LobbyNet.Machine machine, int id) =>
        machine.World.FindObjectsOfType<Placeable>().FirstOrDefault(p => p.ID == id && !p.markedForDestruction);

    [Fact]
    public void A_level_launched_with_a_queued_snapshot_shows_the_same_pieces_with_the_same_ids_on_both_machines()
    {
        // The start routine lifts the level's pieces out of their groups before the hand-off: the ledge's path is its
        // own name then.
        Launch("<scene levelSceneName=\"Play\">"
            + "<block sceneID=\"1\" blockID=\"0\" pX=\"-8\" pY=\"1\" placeableID=\"7\" />"
            + "<block sceneID=\"2\" blockID=\"3\" pX=\"-8\" pY=\"1.75\" parentID=\"1\" placeableID=\"8\" />"
            + "<moved placeableID=\"500\" path=\"Ledge\" pX=\"6.5\" pY=\"2\" /></scene>");
        // The client has the controller but has not confirmed the level yet, so the host must
        // still be waiting.
        Assert.NotEqual(GameControl.GamePhase.START, Host.Phase);
        // Waits for the remembered XML as well as piece 8, the last block in the snapshot, so the
        // checks below don't run on a half-built level.
        _net.StepUntil(() => LobbyCarryOver.Of(_client.World).LastLoadedXml is not null && Find(_client, 8) is not null,
            "the snapshot rebuilt on the client");

        foreach (var machine in new[] { _net.Host, _client })
        {
            var ledge = Find(machine, 500);
            Assert.NotNull(ledge);
            // The ledge was built at x 6 and the moved element names 6.5, so this shows that the
            // move was applied on both machines.
            Assert.Equal(new Vector2(6.5f, 2f), ledge!.OriginalPosition);
            // parentID refers to a sceneID, not to a placeableID: block 8 names parent 1, which is
            // the block with placeableID 7.
            Assert.Same(Find(machine, 7)!.Transform, Find(machine, 8)!.Transform.Parent);
        }

        Assert.All(new[] { _net.Host, _client }, m => Assert.Null(LobbyCarryOver.Of(m.World).LevelPortalXml));
        // The client's own list of level pieces must carry the host's 500 in place of its local
        // 77.
        Assert.Equal(500, Client.quickSaver!.initialLevelPlaceables.Single().placeableID);
        _net.StepUntil(() => Host.Phase == GameControl.GamePhase.START, "the host in START once the client confirmed");
        Assert.Empty(_net.Host.Lobby.IssuedKicks);
    }

    [Fact]
    public void A_dedicated_server_starting_a_local_level_makes_no_thumbnail_of_it()
    {
        // The host here draws through the null renderer, which would make a flat picture of the clear colour.
        var data = Directory.CreateTempSubdirectory("server-thumbnails").FullName;
        _net.PrepareEveryWorld(world => DataPaths.Configure(world, data));
        _net.Host.World.AddModule(new Engine.Rendering.RenderingModule(new Engine.Rendering.NullRenderBackend(new Vector2(1280, 720))));
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            QuickSaver.CheckSaveFolders();
            // Naming a snapshot makes this a local level, which is the case where a thumbnail
            // would otherwise be written. The finally block clears it again because the game state
            // outlives the launch.
            GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo { snapshotName = "Play.001" };
        });
        try
        {
            using var log = new LogCapture();
            Launch("<scene levelSceneName=\"Play\"><block sceneID=\"1\" blockID=\"0\" pX=\"-8\" pY=\"1\" placeableID=\"7\" /></scene>");
            _net.StepUntil(() => Host.Phase == GameControl.GamePhase.START, "the host in START once the client confirmed");

            Assert.True(Host.SeatsNobodyHere);
            Assert.False(File.Exists(LobbyNet.RunIn(_net.Host.World, () => QuickSaver.GetThumbnailFilenameForLocalSave("Play.001"))));
            // A missing file alone could also mean the thumbnail step was never reached; the log
            // line shows that it was reached and declined.
            Assert.Contains("No level thumbnail on a server that plays nobody of its own.", log.At(LogLevel.Info));
        }
        finally
        {
            LobbyNet.RunIn(_net.Host.World, () => GameState.GetInstance().currentSnapshotInfo = null);
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_client_whose_snapshot_fails_to_load_sends_no_confirmation_and_is_removed_after_the_bound()
    {
        // Opened before the launch so that the client's load error cannot be missed.
        using var log = new LogCapture();
        // The document is well-formed XML, so the load has to fail on the block's content; pX is
        // written with a comma where the other snapshots use a point.
        Launch("<scene levelSceneName=\"Play\"><block sceneID=\"1\" blockID=\"0\" pX=\"1,5\" /></scene>");
        // After 20 stepped seconds the host still waits, and after at least 31 it has started, so
        // the confirmation bound runs out between the two checks.
        _net.StepSeconds(20);
        Assert.NotEqual(GameControl.GamePhase.START, Host.Phase);
        // The snapshot reaches the client over the socket; on a busy machine its failed load may come later still.
        _net.StepUntil(() => log.At(LogLevel.Error).Contains("Loading decompressed snapshot XML failed!"), "the client's failed load");

        _net.StepSeconds(11);
        Assert.Equal(GameControl.GamePhase.START, Host.Phase);
        // Exactly one removal is expected, of player 2, with no particular reason given.
        Assert.Equal([(2, KickReasons.NONE)], _net.Host.Lobby.IssuedKicks);
    }
}
