/*
 * Presses the handicap panel on one client and follows the change through the server to the other
 * client's panel, handicap line and sounds. MakePanel and Line build the props inside a machine's
 * own world, and a Listener there keeps the handicap messages that reach it. The test depends on
 * its order: the animal is picked first, the panels and lines are built, then come add, reduce, a
 * remote character's press and a forged message, with later counts building on earlier ones.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using HandicapAction = Game.Net.Handicap.HandicapAction;

namespace Game.Tests.Net;

/// <summary>
/// The treehouse's handicap panel between a server and two clients on 127.0.0.1: a press changes the presser's
/// handicap and replays the button on the other machine; a forged press for another player is refused.
/// </summary>
public sealed class HandicapPanelNetTests
{
    /// <summary>
    /// One machine's prop with the two records the test reads: the sounds its audio backend played
    /// and the handicap messages its listener heard.
    /// </summary>
    private sealed class Panel
    {
        public required handicap Prop { get; init; }

        public required NullAudioBackend Sound { get; init; }

        public List<MsgPlayerHandicapSet> Heard { get; } = [];

        public int Played(string sound) => Sound.Played.Count(p => p.EventName == sound);
    }

    private sealed class Listener(World world, List<MsgPlayerHandicapSet> heard) : IGameEventListener
    {
        public void handleEvent(GameEvent.GameEvent e)
        {
            // ReachedWorld drops messages delivered to another machine; the machines share one
            // process, and the counts must tell the two clients apart.
            if (e is NetworkMessageReceivedEvent { ReadMessage: MsgPlayerHandicapSet m } received && NetDelivery.ReachedWorld(received, world))
            {
                heard.Add(m);
            }
        }
    }

    // Built in the machine's own frame, its listener on the machine's own bus.
    private static Panel MakePanel(LobbyNet.Machine machine, List<IGameEventListener> listeners) => LobbyNet.RunIn(machine.World, () =>
    {
        var sound = new NullAudioBackend();
        var world = machine.World;
        // If the world has an audio module already, the new backend goes unused, so the panel
        // below takes its backend from the module and not from the local variable.
        if (world.GetModule<AudioModule>() is null)
        {
            world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(world.Assets), sound));
        }

        var go = new GameObject("Handicap Panel");
        // Inactive while it is assembled, so that the prop comes to life with its three buttons
        // and cool-down in place.
        go.SetActive(false);
        var prop = go.AddComponent<handicap>();
        Collider2D Button(string name)
        {
            var button = new GameObject(name).AddComponent<BoxCollider2D>();
            button.Transform.SetParent(go.Transform, false);
            return button;
        }

        (prop.Add, prop.Reduce, prop.Reset) = (Button("Add"), Button("Reduce"), Button("Reset"));
        prop.coolDownTime = 0.5f;
        go.SetActive(true);
        var panel = new Panel { Prop = prop, Sound = (NullAudioBackend)world.GetModule<AudioModule>()!.Backend };
        var listener = new Listener(world, panel.Heard);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(listener, true);
        listeners.Add(listener);
        return panel;
    });

    private static HandicapLine Line(World world, int number) => LobbyNet.RunIn(world, () =>
    {
        var go = new GameObject("Line " + number);
        go.SetActive(false);
        var line = go.AddComponent<HandicapLine>();
        line.PlayerNetworkNumber = number;
        line.ScorelineStretcher = new GameObject("Bar");
        line.ScorelineStretcher.Transform.SetParent(go.Transform, false);
        // An X scale of 2 stands for a full bar of 100%, so the test divides by 2 to get the
        // fraction back.
        line.ScorelineStretcher.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);
        line.HandicapNumber = new GameObject("Number").AddComponent<Engine.Rendering.TextRenderer>();
        line.AnimalName = new GameObject("Name").AddComponent<Engine.Rendering.TextRenderer>();
        go.SetActive(true);
        return line;
    });

    [Fact]
    public void A_press_sends_the_unclamped_handicap_replays_on_the_other_machine_and_a_forged_press_is_refused()
    {
        using var net = new LobbyNet();
        // MakePanel loads the audio event table from the world's assets, so the real events.json
        // is copied into the net's assets first.
        net.WriteAsset("audio/events.json", File.ReadAllText(Path.Combine(Engine.Scenes.AssetDatabase.DiscoverRoot()!, "audio", "events.json")));
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP, Animals.RACCOON);
        var cursor = (LobbyCursor)a.Own()[0].cursorInstance!;
        LobbyNet.RunIn(a.World, () =>
        {
            cursor.Hover(treehouse.Figure(a, Animals.SHEEP));
            cursor.OnAccept();
        });
        net.StepUntil(() => a.Own()[0].characterInstance is { associatedLobbyPlayer: not null }, "the sheep picked");

        var listeners = new List<IGameEventListener>();
        try
        {
            var (pa, pb) = (MakePanel(a, listeners), MakePanel(b, listeners));
            var line = Line(b.World, a.LocalNumber);
            // No player in this test has number 5, so this line must stay hidden with its bar off.
            var empty = Line(b.World, 5);
            // The pick reaches the other machine over the network, a frame or more after the picker sees it.
            net.StepUntil(() => line.currentlyShown, "the sheep's line on the other machine");
            Assert.Equal(("100%", 1f), (line.HandicapNumber!.Text, line.currentHandicapFloat));
            Assert.False(empty.currentlyShown);
            Assert.False(empty.ScorelineStretcher!.ActiveSelf);
            var player = a.Own()[0];
            var character = player.characterInstance!;
            var body = new GameObject(b.World, "Body").AddComponent<CollisionTag>();
            body.bitMask = TagComparer.Tag.Player | TagComparer.Tag.Solid;

            // Add at 100: the message carries 110, the player stays at 100.
            LobbyNet.RunIn(a.World, () => pa.Prop.Press(pa.Prop.Add, body, character));
            // Both clients must hear the message, the presser too, before the sound counts below
            // can show that a did not play its own echo again.
            net.StepUntil(() => pb.Heard.Count == 1 && pa.Heard.Count == 1, "the press echoed to both clients");
            Assert.Equal((110, a.LocalNumber, HandicapAction.ADD),
                (pb.Heard[0].Handicap, pb.Heard[0].NetworkPlayerNumber, pb.Heard[0].Action));
            Assert.Equal(100, player.handicap);
            Assert.Equal(1, pb.Played(handicap.AddSound));
            Assert.Equal(1, pa.Played(handicap.AddSound)); // its own press only, not the echo

            // A second press within the cool-down counts nothing; after it, reduce reaches every copy.
            pa.Prop.Press(pa.Prop.Reduce, body, character);
            Assert.Equal(0, pa.Played(handicap.ReduceSound));
            // 0.6 s of steps outlasts the 0.5 s cool-down set in MakePanel.
            net.StepSeconds(0.6f);
            LobbyNet.RunIn(a.World, () => pa.Prop.Press(pa.Prop.Reduce, body, character));
            // 100 less a step of 10 is 90, awaited on the presser, on b's copy and on the server's
            // copy, together with the sound from b's panel.
            net.StepUntil(() => player.handicap == 90 && b.CopyOf(player).handicap == 90 && net.Host.CopyOf(player).handicap == 90 && pb.Played(handicap.ReduceSound) == 1,
                "the reduced handicap everywhere");

            // b's line for a's player reads the new handicap and its bar eases there at 0.4 a second.
            net.StepUntil(() => line.HandicapNumber.Text == "90%", "the line's number");
            // The text jumps to the new value while the bar's number still lies above 0.9 on its
            // way down from 1.
            Assert.True(line.currentHandicapFloat > 0.9f);
            // From 1.0 to 0.9 at 0.4 a second takes 0.25 s, so 0.3 s is enough; the X scale is
            // then 1.8, and 1.8 / 2 is 0.9.
            net.StepSeconds(0.3f);
            Assert.Equal(0.9f, line.ScorelineStretcher!.Transform.LocalScale.X / 2f, 3);

            // A remote character bumping b's panel changes nothing there.
            LobbyNet.RunIn(b.World, () => pb.Prop.Press(pb.Prop.Reset, body, b.CopyOf(character)));
            Assert.Equal(0, pb.Played(handicap.ResetSound));

            // b forges a reset for a's player: the server refuses it and nobody replays it.
            var warnings = net.ServerWarnings.Count;
            b.Lobby.SendToServer(NetMsgTypes.PlayerHandicapSet, new MsgPlayerHandicapSet
            {
                Handicap = 100, NetworkPlayerNumber = a.LocalNumber, Action = HandicapAction.RESET,
            });
            net.StepUntil(() => net.ServerWarnings.Count > warnings, "the refusal");
            // Leaves time for a wrongly forwarded message to arrive; without it the zero counts
            // could pass too early.
            net.StepSeconds(0.2f);
            Assert.Equal(0, pa.Played(handicap.ResetSound) + pb.Played(handicap.ResetSound));
            // The add and the reduce make two; a third would mean the forged reset was passed on.
            Assert.Equal(2, pa.Heard.Count);
        }
        finally
        {
            // Runs on failure too, so no listener of this test stays registered.
            foreach (var listener in listeners)
            {
                GameEventManager.RemoveListenerFromAll(listener);
            }
        }
    }
}
