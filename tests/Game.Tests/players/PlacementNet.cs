/*
 * Builds the networked scene that the placement tests share and records what each machine in it
 * hears and places. The constructor's order matters: static state is cleared before the lobby
 * starts, the templates are written before they are loaded, and each machine registers the cursor
 * prefab before the host spawns a cursor per client. Tests then act through A or B and advance all
 * machines with Net's stepping. A Recorder per machine listens to that machine's event bus and
 * stamps entries with the count of its StepCounter. Dispose detaches the recorders and clears the
 * static state again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Net;
using GameEvent;
using Game.Tests.Core;

namespace Game.Tests.Seats;

/// <summary>
/// A dedicated server and two clients over 127.0.0.1, each with a placement cursor per client player spawned by
/// the server (the owner's copy has authority), a one-piece catalogue and, on every machine, an item block of that
/// piece. Every machine records the placement messages its cursor copies hear and the pieces placed, with the
/// machine's physics step at that moment.
/// </summary>
internal sealed class PlacementNet : IDisposable
{
    public const string PieceName = "NetPiece";

    private const string CursorTemplate = """
        { "objects": [ { "id": "cursor", "name": "Placement Cursor", "components": [
          { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "placement-cursor" } },
          { "type": "Game.Players.PiecePlacementCursor", "fields": { "selectionBoxSize": [0.4, 0.4] } },
          { "type": "Engine.Networking.NetworkTransform" } ] } ] }
        """;

    private const string PieceTemplate = """
        { "objects": [ { "id": "piece", "name": "NetPiece", "components": [
          { "type": "BoxCollider2D", "fields": { "Size": [1, 1] } },
          { "type": "Game.Tests.Seats.NetTestPiece", "fields": { "name": "NetPiece", "SFXEventName": "Wood" } } ] } ] }
        """;

    private readonly GameObject _catalogueObject;

    public PlacementNet()
    {
        // Modifiers and the list of placeables are static, so whatever an earlier test left there
        // would otherwise reach this one.
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => new Modifiers();
        // The piece template names NetTestPiece, which lives in this test assembly, so the
        // assembly is registered before the template is loaded.
        TypeRegistry.RegisterAssembly(typeof(PlacementNet).Assembly);
        Placeable.AllPlaceables.Clear();
        Net = new LobbyNet();
        Clients = [Net.Join(), Net.Join()];
        Net.StopPlayerRoutines();
        // Creative is the starting mode for every test; one that needs party rules switches all
        // machines itself.
        Net.OnEveryMachine(rules => rules.GameMode = GameState.GameMode.CREATIVE);
        Net.WriteAsset("prefabs/test/PlacementCursor.json", CursorTemplate);
        Net.WriteAsset("prefabs/test/NetPiece.json", PieceTemplate);

        var pieceTemplate = Net.Host.World.Assets.Load<GameObject>("prefabs/test/NetPiece");
        _catalogueObject = LobbyNet.RunIn(Net.Host.World, () =>
        {
            var made = new GameObject("Catalogue");
            // The object stays inactive until allBlockPrefabs is set, so the list is first
            // activated with its one piece already in place.
            made.SetActive(false);
            made.AddComponent<PlaceableMetadataList>().allBlockPrefabs = [pieceTemplate];
            made.SetActive(true);
            return made;
        });
        var catalogue = _catalogueObject.GetComponent<PlaceableMetadataList>()!;
        foreach (var machine in Net.Machines)
        {
            // Every machine's catalogue holds the one test piece; its book block is made in its own frame.
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>("prefabs/test/PlacementCursor"));
            Blocks[machine] = LobbyNet.RunIn(machine.World, () =>
            {
                // All machines share the single catalogue object made in the host's world, so
                // index 0 means the same piece on each of them.
                PlaceableMetadataList.Instance = catalogue;
                var block = new GameObject("NetPiece Block").AddComponent<PickableBlock>();
                block.placeablePrefab = pieceTemplate.GetComponent<Placeable>();
                return block;
            });
            // Made before any cursor is spawned, so the record covers everything from the first
            // placement message on.
            Records[machine] = new Recorder(machine.World);
        }

        LobbyNet.RunIn(Net.Host.World, () =>
        {
            foreach (var client in Clients)
            {
                var go = EngineObject.Instantiate(Net.Host.World.Assets.Load<GameObject>("prefabs/test/PlacementCursor"));
                var cursor = go.GetComponent<PiecePlacementCursor>()!;
                // Set before the spawn, because CursorOn finds a player's cursor on every machine
                // by this number.
                cursor.networkNumber = client.LocalNumber;
                Net.Host.Module.Spawn(go, client.ServerSide(Net));
            }
        });

        // The host creates two cursors and the clients' copies arrive over the network, so this
        // waits for six in all: two on each of three machines.
        Net.StepUntil(() => Net.Machines.All(m => Clients.All(c => CursorOn(m, c.LocalNumber) is not null)), "every cursor on every machine");
        foreach (var machine in Net.Machines)
        {
            // Each copy is enabled and centred within its own machine's frame, so all of them
            // start from the same position.
            LobbyNet.RunIn(machine.World, () =>
            {
                foreach (var client in Clients)
                {
                    var cursor = CursorOn(machine, client.LocalNumber)!;
                    cursor.Enable();
                    cursor.Transform.Position = Vector3.Zero;
                }
            });
        }

        Net.StepSeconds(0.1f);
    }

    public LobbyNet Net { get; }

    public IReadOnlyList<LobbyNet.Machine> Clients { get; }

    public LobbyNet.Machine A => Clients[0];

    public LobbyNet.Machine B => Clients[1];

    public int PlayerA => A.LocalNumber;

    public Dictionary<LobbyNet.Machine, PickableBlock> Blocks { get; } = [];

    public Dictionary<LobbyNet.Machine, Recorder> Records { get; } = [];

    /// <summary>
    /// Gives null while the player's cursor has not reached the machine. The constructor waits for
    /// every cursor, so tests can rely on a result afterwards.
    /// </summary>
    public static PiecePlacementCursor? CursorOn(LobbyNet.Machine machine, int networkNumber) =>
        machine.World.FindObjectsOfType<PiecePlacementCursor>(true).FirstOrDefault(c => c.networkNumber == networkNumber);

    /// <summary>The pieces of this machine.</summary>
    public static List<Placeable> PiecesOn(LobbyNet.Machine machine) =>
        [.. PiecesModule.Of(machine.World).Pieces.Where(p => !p.IsDestroyed)];

    /// <summary>A's player takes the piece from its own book.</summary>
    public void TakeOnA()
    {
        // The pick is raised in A's world only. The other machines learn of it over the network,
        // hence the wait for a piece in every copy.
        LobbyNet.RunIn(A.World, () => GameEventManager.SendEvent(new PickBlockEvent(PlayerA, Blocks[A], null!)));
        Net.StepUntil(() => Net.Machines.All(m => CursorOn(m, PlayerA)!.Piece is not null), "the piece in A's cursor everywhere");
        Net.StepSeconds(0.1f);
    }

    /// <summary>Steps until every machine has placed the piece of the id.</summary>
    public void StepUntilPlaced(int id, int times = 1) => Net.StepUntil(() => Net.Machines.All(m =>
        Records[m].Placed.Count(p => p.Piece.ID == id) >= times), "piece " + id + " placed everywhere");

    public void Dispose()
    {
        // The recorders leave their buses while the worlds still exist; Net is disposed after
        // them.
        foreach (var recorder in Records.Values)
        {
            recorder.Leave();
        }

        Net.Dispose();
        PlaceableMetadataList.Instance = null;
        Placeable.AllPlaceables.Clear();
        WorldState.ForgetModifiers();
    }

    /// <summary>What one machine heard and placed, with its physics step count at that moment.</summary>
    internal sealed class Recorder : IGameEventListener
    {
        private readonly World _world;
        private readonly StepCounter _steps;

        public Recorder(World world)
        {
            _world = world;
            // The counter lives in the recorded world itself, so it advances with that machine's
            // physics and not with another's.
            _steps = new GameObject(world, "Step Counter").AddComponent<StepCounter>();
            var bus = GameEventModule.Of(world);
            bus.ChangeListener<NetworkMessageReceivedEvent>(this, true);
            bus.ChangeListener<PiecePlacedEvent>(this, true);
            bus.ChangeListener<PlacementSkippedEvent>(this, true);
        }

        /// <summary>Leaves its machine's bus.</summary>
        public void Leave() => GameEventModule.In(_world)?.RemoveListenerFromAll(this);

        /// <summary>
        /// The step is the count when the message was heard. Subtracting it from the step in Placed
        /// gives the delay between echo and placement.
        /// </summary>
        public List<(MsgPiecePlaced Message, int Step)> PlaceMessages { get; } = [];

        /// <summary>
        /// Grows for the whole test and is not cleared between placements. A piece put down a
        /// second time is therefore awaited with StepUntilPlaced and times: 2.
        /// </summary>
        public List<(Placeable Piece, int Step)> Placed { get; } = [];

        public List<int> Skipped { get; } = [];

        public void handleEvent(GameEvent.GameEvent e)
        {
            // Ignores an event raised while another machine's world is current, so a record holds
            // only what happened on its own machine.
            if (World.CurrentOrNull != _world)
            {
                return;
            }

            switch (e)
            {
                // Only placement messages are kept; any other network message falls through the
                // switch unrecorded.
                case NetworkMessageReceivedEvent { ReadMessage: MsgPiecePlaced m }:
                    PlaceMessages.Add((m, _steps.Steps));
                    break;
                case PiecePlacedEvent placed:
                    Placed.Add((placed.PlacedBlock, _steps.Steps));
                    break;
                case PlacementSkippedEvent skipped:
                    Skipped.Add(skipped.PlayerNumber);
                    break;
            }
        }
    }
}

/// <summary>Counts its world's physics steps.</summary>
internal sealed class StepCounter : Behaviour
{
    public int Steps { get; private set; }

    protected override void FixedUpdate() => Steps++;
}

/// <summary>A test piece whose placement answer the test sets.</summary>
public sealed class NetTestPiece : Placeable
{
    /// <summary>
    /// Belongs to one copy of the piece. Tests clear it on the copy in A's hand, so the refusal is
    /// decided on the owner's machine before anything is sent.
    /// </summary>
    public bool CanBePlaced = true;

    public override bool CanPlace() => CanBePlaced;
}
