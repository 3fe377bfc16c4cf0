/*
 * Checks that rule changes accepted in the tablet's modal editor reach both clients through the
 * server, and that a client who does not own the room changes nothing for others. The constructor
 * copies the real editor template into the test net's assets. The test joins two clients, puts one
 * recorder on the machines' message events, then presses buttons of an editor built inside each
 * client's own world. It steps the net after the presses, before it reads what the recorder has
 * gathered for each client.
 */
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;
using Game.Tests.Net;
using GameEvent;

namespace Game.Tests.Tablets;

/// <summary>
/// The modal editor's rule broadcast over loopback: a dedicated server and two clients, one of them the room's owner,
/// each with the editor from its real template in its own world.
/// </summary>
public sealed class ModalBroadcastNetTests : IDisposable
{
    private readonly LobbyNet _net = new();
    private readonly RuleRecorder _rules = new();

    public ModalBroadcastNetTests()
    {
        var real = Path.Combine(AssetDatabase.DiscoverRoot()!, "prefabs", "tablet", "TabletModalOverlay.json");
        _net.WriteAsset("prefabs/tablet/TabletModalOverlay.json", File.ReadAllText(real));
    }

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_owners_accepted_edits_reach_the_other_client_and_a_non_owner_sends_nothing()
    {
        var (owner, other) = _net.JoinOwnerAndOther();
        _net.ListenEverywhere<NetworkMessageReceivedEvent>(_rules, true);

        // Each machine starts from the same score and bounds, so one plus press takes 250 to 300,
        // inside the range 50 to 500.
        _net.OnEveryMachine(settings => (settings.minMaxScore, settings.maxMaxScore, settings.maxScore) = (50, 500, 250));

        // Each client's editor is made and pressed in that client's own frame.
        var ownerModal = Editor(owner);
        LobbyNet.RunIn(owner.World, () =>
        {
            ownerModal.Initialize(TabletRule.PointsToWin, null);
            ModalTestWorld.Press(ownerModal.plusButton);
            ModalTestWorld.Press(ownerModal.okButton);
            ownerModal.Initialize(TabletRule.ModifierWallJumpsDisabled, null);
            ModalTestWorld.Press(ownerModal.offButton);
        });
        // The owner is waited for as well, because its own changes come back to it as received
        // messages.
        _net.StepUntil(() => _rules.At(other).Count == 2 && _rules.At(owner).Count == 2, "the two rule changes at both clients");
        // Choosing off arrives as true because the rule carries a disabled flag; its two number
        // slots stay 0.
        Assert.Equal([(TabletRule.PointsToWin, 300, 0, false), (TabletRule.ModifierWallJumpsDisabled, 0, 0, true)],
            _rules.At(other));
        Assert.Equal(_rules.At(other), _rules.At(owner));

        // The other client's editor writes its own copy but sends nothing; a rule frame it sends anyway is dropped.
        int warnings = _net.ServerWarnings.Count;
        var otherModal = Editor(other);
        LobbyNet.RunIn(other.World, () =>
        {
            otherModal.Initialize(TabletRule.PointsToWin, null);
            ModalTestWorld.Press(otherModal.minusButton);
            ModalTestWorld.Press(otherModal.okButton);
        });
        // Silence gives no event to wait for, so ten steps leave time for a stray rule message to
        // reach the server and raise its warning.
        for (int i = 0; i < 10; i++)
        {
            _net.Step();
        }

        Assert.Equal(warnings, _net.ServerWarnings.Count);
        other.Module.Send(NetMsgTypes.GameRuleSet, new MsgGameRuleSet { NewRule = TabletRule.PointsToWin, Value = 50 });
        _net.StepUntil(() => _net.ServerWarnings.Count == warnings + 1, "the server's warning");
        Assert.Contains("only the room owner sends it", _net.ServerWarnings[^1]);
        // Two more steps give a wrongly relayed message time to arrive, so that the unchanged
        // counts of 2 mean something.
        _net.Step();
        _net.Step();
        Assert.Equal(2, _rules.At(owner).Count);
        Assert.Equal(2, _rules.At(other).Count);
    }

    private static TabletModalOverlay Editor(LobbyNet.Machine machine) => LobbyNet.RunIn(machine.World, () =>
    {
        // The lobby is set before the template is instantiated, so it is in place when the editor
        // comes to life.
        LobbyManager.instance = machine.Lobby;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var template = machine.World.Assets.Load<GameObject>("prefabs/tablet/TabletModalOverlay");
        return EngineObject.Instantiate(template, canvas.Transform).GetComponent<TabletModalOverlay>()!;
    });

    // The rule changes each client delivers, told apart by the client's connection.
    private sealed class RuleRecorder : IGameEventListener
    {
        private readonly List<(NetworkConnection?, MsgGameRuleSet)> _seen = [];

        /// <summary>
        /// One recorder hears both clients, so the connection tells them apart; arrival order is
        /// kept, and the test compares in that order.
        /// </summary>
        public List<(TabletRule, int, int, bool)> At(LobbyNet.Machine machine) => _seen
            .Where(s => s.Item1 == machine.Module.Client!.Connection)
            .Select(s => (s.Item2.NewRule, s.Item2.Value, s.Item2.Value2, s.Item2.Valueb)).ToList();

        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is NetworkMessageReceivedEvent { ReadMessage: MsgGameRuleSet rule } received)
            {
                _seen.Add((received.Connection, rule));
            }
        }
    }
}
