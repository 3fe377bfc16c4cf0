using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Match;

/// <summary>
/// The party box on a dedicated server and two joined clients over 127.0.0.1: the host draws, the blocks and the
/// party cursors spawn on every machine, the box opens everywhere, each pick reaches every machine and the host
/// closes the box after the last one. Each machine has its own box, as the round controller makes one per machine.
/// </summary>
public sealed class PartyBoxNetTests : IDisposable
{
    private const string Template = "prefabs/match/GameControl";
    private const string BlockTemplate = "prefabs/test/PartyBlock";
    private const string CursorTemplate = "prefabs/test/PartyCursor";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine[] _clients;
    private readonly Dictionary<LobbyNet.Machine, PartyBox> _boxes = [];
    private readonly Dictionary<LobbyNet.Machine, List<PickBlockEvent>> _picks = [];
    private readonly List<Relay> _relays = [];

    public PartyBoxNetTests()
    {
        Modifiers.Loader = () => new Modifiers();
        _clients = [_net.Join(), _net.Join()];
        foreach (var client in _clients)
        {
            foreach (var lobby in new[] { _net.Host.Lobby, client.Lobby })
            {
                var picked = lobby.GetLobbyPlayer(client.LocalNumber)!;
                picked.playerStatus = LobbyPlayer.Status.CHARACTER;
                picked.PickedAnimal = Animals.SHEEP;
            }
        }

        // The server's own hidden seat plays as HOST_USE, as on a dedicated server.
        var hidden = _net.Host.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);
        hidden.playerStatus = LobbyPlayer.Status.CHARACTER;
        hidden.PickedAnimal = Animals.HOST_USE;
        _net.Host.Lobby.ChangeServerScene("Play");
        _net.StepUntil(() => _clients.All(c => c.World.Scenes.ActiveScene.Name == "Play")
            && _net.Machines.All(m => m.World.FindObjectsOfType<GamePlayer>().Length == 3), "the three game players everywhere");

        _net.WriteAsset(Template + ".json", """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "game-control" } },
              { "type": "Game.Match.GameControl" } ] } ] }
            """);
        _net.WriteAsset(BlockTemplate + ".json", """
            { "objects": [ { "id": "b", "name": "Party Block", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "party-block" } },
              { "type": "BoxCollider2D", "fields": { "Size": [1, 1], "IsTrigger": true } },
              { "type": "Game.Lobby.PickableBlock", "fields": { "PickColliders": [ { "ref": "b", "component": "BoxCollider2D" } ] } } ] } ] }
            """);
        _net.WriteAsset(CursorTemplate + ".json", """
            { "objects": [ { "id": "c", "name": "Party Cursor", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "party-cursor" } },
              { "type": "CircleCollider2D", "fields": { "Radius": 0.1, "IsTrigger": true } },
              { "type": "Game.Players.PartyPickCursor", "fields": { "SelectionCollider": { "ref": "c", "component": "CircleCollider2D" } } } ] } ] }
            """);
        foreach (var machine in _net.Machines)
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        _net.StepUntil(() => _clients.All(c => c.Lobby.CurrentGameController is not null), "the controller everywhere");
        _net.Host.Lobby.CurrentGameController!.StopAllRoutines();
        // The match plays the standard box: the host's rules, which every client holds alike.
        _net.OnEveryMachine(s => s.partyBoxMode = PartyBoxMode.Standard);

        foreach (var machine in _net.Machines)
        {
            // Each machine's box is made in its own frame, and its picks heard on its own bus.
            _boxes[machine] = LobbyNet.RunIn(machine.World, () => MakeBox(machine));
            var picks = _picks[machine] = [];
            var relay = new Relay(e =>
            {
                if (World.CurrentOrNull == machine.World && e is PickBlockEvent pick)
                {
                    picks.Add(pick);
                }
            });
            GameEventModule.Of(machine.World).ChangeListener<PickBlockEvent>(relay, true);
            _relays.Add(relay);
        }

        _net.Step();
    }

    public void Dispose()
    {
        foreach (var relay in _relays)
        {
            GameEventManager.RemoveListenerFromAll(relay);
        }

        _net.Dispose();
        WorldState.ForgetModifiers();
    }

    private PartyBox HostBox => _boxes[_net.Host];

    // A box as the round controller makes it on a machine: the machine's own catalogue of one piece whose item block
    // is the networked test block.
    private PartyBox MakeBox(LobbyNet.Machine machine)
    {
        var block = machine.World.Assets.Load<GameObject>(BlockTemplate).GetComponent<PickableBlock>()!;
        var piece = new Placeable { name = "Plank", PickableBlock = block };
        GameSettings.GetInstance().itemFilter[piece] = new GameRulePreset.BlockData { BlockPlaceable = piece, Frequency = 5 };
        var catalogue = new PlaceableMetadataList { placeables = [piece], extraPieces = [] };

        var go = new GameObject("PartyBox");
        go.SetActive(false);
        var box = go.AddComponent<PartyBox>();
        box.HasAuthority = machine == _net.Host;
        box.CursorPrefab = machine.World.Assets.Load<GameObject>(CursorTemplate);
        box.PlacementRadius = 2f;
        box.SetUpDraw(catalogue);
        go.SetActive(true);
        return box;
    }

    // The host sets up a cursor per player (its own hidden seat's first), draws one piece more than there are
    // players, and opens the box; the hidden seat's empty pick reaches every machine before the clients pick.
    private void DrawAndOpen()
    {
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            HostBox.SetPlayerCount(3);
            Assert.NotNull(HostBox.AddPlayer(1, Animals.HOST_USE));
            foreach (var client in _clients)
            {
                Assert.NotNull(HostBox.AddPlayer(client.LocalNumber, Animals.SHEEP));
            }

            HostBox.ChoosePieces(4, []);
        });
        _net.StepUntil(() => _clients.All(c => c.World.FindObjectsOfType<PartyPickCursor>().Length == 3
            && c.World.FindObjectsOfType<PickableBlock>().Count(b => b.InPartybox) == 4), "the cursors and blocks everywhere");
        foreach (var machine in _clients)
        {
            Assert.True(_boxes[machine].IsStillActive == false);
        }

        // Each owner's copy has started its cursor and told the server so.
        _net.StepUntil(() => _net.Host.World.FindObjectsOfType<PartyPickCursor>().All(c => c.SpawnedOnClient), "every cursor started by its owner");
        LobbyNet.RunIn(_net.Host.World, () => HostBox.ShowBox(false));
        _net.StepUntil(() => _boxes.Values.All(b => b.Visible), "the box open everywhere");
        foreach (var (machine, box) in _boxes)
        {
            LobbyNet.RunIn(machine.World, box.openFlaps);
        }

        _net.StepUntil(() => _clients.All(c => Own(c).Enabled) && _picks.Values.All(p => p.Count == 1),
            "each client's own cursor open for a pick and the hidden seat's empty pick everywhere");
        Assert.All(_picks.Values, p => Assert.Equal((1, null), (p[0].PlayerNumber, p[0].PickablePiece)));
        Assert.All(_picks.Values, p => p.Clear());
        Assert.Equal(2, HostBox.remainingPickingCursor);
    }

    private static PartyPickCursor Own(LobbyNet.Machine machine) =>
        machine.World.FindObjectsOfType<PartyPickCursor>().Single(c => c.networkNumber == machine.LocalNumber);

    // A client's own cursor picks the block at a ring place: hovered, then accepted.
    private static PickableBlock Pick(LobbyNet.Machine machine, int place) => LobbyNet.RunIn(machine.World, () =>
    {
        var block = machine.World.FindObjectsOfType<PickableBlock>().Where(b => b.InPartybox)
            .OrderBy(b => b.netIdValue).ElementAt(place);
        var cursor = Own(machine);
        (cursor.hoveredPick, cursor.lastHoveredPick) = (block, block);
        cursor.OnAccept();
        return block;
    });

    [Fact]
    public void The_host_draws_every_machine_shows_the_ring_and_each_pick_disables_its_block_everywhere_until_the_box_closes()
    {
        DrawAndOpen();
        foreach (var client in _clients)
        {
            var mine = client.World.FindObjectsOfType<PickableBlock>().Where(b => b.InPartybox).OrderBy(b => b.netIdValue).ToList();
            var hosts = HostBox.pieces.OrderBy(b => b.netIdValue).ToList();
            Assert.Equal(hosts.Select(b => b.Transform.LocalPosition), mine.Select(b => b.Transform.LocalPosition));
            Assert.All(mine, b => Assert.Same(_boxes[client].Transform, b.Transform.Parent));
            Assert.All(mine, b => Assert.True(b.Visible));
        }

        var first = Pick(_clients[0], 0);
        _net.StepUntil(() => _picks.Values.All(p => p.Count == 1), "the first pick on every machine");
        foreach (var (machine, picks) in _picks)
        {
            Assert.Equal(_clients[0].LocalNumber, picks[0].PlayerNumber);
            Assert.Equal(first.netIdValue, picks[0].PickablePiece!.netIdValue);
            Assert.False(picks[0].PickablePiece!.Visible);
            Assert.Same(_boxes[machine].GameObject.World, picks[0].PickablePiece!.GameObject.World);
        }

        Assert.True(HostBox.Visible);
        Assert.Equal(1, HostBox.remainingPickingCursor);
        Pick(_clients[1], 1);
        _net.StepUntil(() => _boxes.Values.All(b => !b.Visible), "the box closed everywhere");
        Assert.All(_picks.Values, p => Assert.Equal(2, p.Count));
        Assert.Contains(NetMsgTypes.PartyBoxOpen, _clients[0].Delivered);
        // Each client turns its own cursor off when the host's word of the closed box reaches it, which may be a
        // frame after its box closed.
        _net.StepUntil(() => _clients.All(c => !Own(c).Enabled), "every client's own party cursor off");
    }

    [Fact]
    public void Each_client_s_own_party_cursor_takes_the_client_s_seat_and_the_other_copies_take_none()
    {
        // A cursor without its seat points with the touch controller's last touch (the sign-in's click on a desktop)
        // and never moves by the seat's own mouse or keys.
        DrawAndOpen();
        foreach (var client in _clients)
        {
            var seat = client.Seats.GetPlayer(1);
            Assert.NotNull(seat);
            Assert.Same(seat, Own(client).LocalPlayer);
            Assert.All(client.World.FindObjectsOfType<PartyPickCursor>().Where(c => c.networkNumber != client.LocalNumber),
                c => Assert.Null(c.LocalPlayer));
        }
    }

    [Fact]
    public void A_client_repeating_its_pick_message_cannot_close_the_box_early()
    {
        DrawAndOpen();
        var block = HostBox.pieces[0];
        int Echoes(LobbyNet.Machine m) => m.Delivered.Count(id => id == NetMsgTypes.PiecePicked);
        var before = _clients.Select(Echoes).ToArray();
        for (int i = 0; i < 3; i++)
        {
            _clients[0].Module.Send(NetMsgTypes.PiecePicked, new MsgPiecePicked { PickableNetID = block.netIdValue, PlayerNumber = _clients[0].LocalNumber });
        }

        _net.StepUntil(() => Echoes(_clients[0]) == before[0] + 3 && Echoes(_clients[1]) == before[1] + 3, "the three echoes");
        _net.StepSeconds(0.2f);

        Assert.All(_boxes.Values, b => Assert.True(b.Visible));
        Assert.All(_picks.Values, p => Assert.Single(p));
        Assert.Equal(1, HostBox.remainingPickingCursor);
    }

    [Fact]
    public void A_client_cannot_open_or_close_the_box_and_cannot_pick_for_another_player()
    {
        DrawAndOpen();
        var warnings = _net.ServerWarnings.Count;
        _clients[0].Module.Send(NetMsgTypes.PartyBoxOpen, new MsgPartyBoxOpen { IsOpen = false });
        _clients[0].Module.Send(NetMsgTypes.PiecePicked, new MsgPiecePicked { PickableNetID = HostBox.pieces[0].netIdValue, PlayerNumber = _clients[1].LocalNumber });
        _net.StepUntil(() => _net.ServerWarnings.Count >= warnings + 2, "both refusals");
        _net.StepSeconds(0.2f);

        Assert.All(_boxes.Values, b => Assert.True(b.Visible));
        Assert.All(_picks.Values, Assert.Empty);
        Assert.True(_clients[0].Connected);
    }

    [Fact]
    public void When_the_placement_time_runs_out_only_the_cursors_still_picking_send_an_empty_pick()
    {
        DrawAndOpen();
        Pick(_clients[0], 0);
        _net.StepUntil(() => _picks.Values.All(p => p.Count == 1), "the first pick everywhere");

        // The timer runs out on every machine at once: each hears it in its next frame.
        foreach (var machine in _net.Machines)
        {
            machine.World.Post(static () => GameEventManager.SendEvent(new PlacementTimerDoneEvent()));
        }

        _net.Step();

        _net.StepUntil(() => _boxes.Values.All(b => !b.Visible), "the box closed everywhere");
        _net.StepSeconds(0.2f);
        Assert.Equal(0, HostBox.remainingPickingCursor);
        foreach (var picks in _picks.Values)
        {
            Assert.Equal(2, picks.Count);
            Assert.Equal((_clients[1].LocalNumber, null), (picks[1].PlayerNumber, picks[1].PickablePiece));
        }
    }
}
