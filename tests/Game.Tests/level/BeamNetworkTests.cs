/*
 * Checks over a real connection that the host decides who gets a beam and that host and client
 * then build the same ones. A template with a beam assigner is spawned from the host, a phase
 * event is raised on both machines, and the test waits until each has its two beams. It then
 * compares owner, colour and parent on each machine, and finally has the client send the beam call
 * itself to see it refused.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Level.Scenery;
using Game.Match;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Level;

/// <summary>The beams of a host and a client connected over 127.0.0.1.</summary>
public sealed class BeamNetworkTests
{
    [Fact]
    public void The_host_names_the_players_and_every_machine_links_each_character_to_the_target_in_its_colour()
    {
        using var net = new CharacterNetHarness(clients: 1);
        var client = net.Clients[0];

        // The host's round holds both characters in its queue; the client's own queue stays empty.
        var runners = net.Host.Characters();
        // Two different animals, because the animal selects the beam colour and equal ones could
        // hide a mix-up.
        runners[0].AnimalType = Game.Character.Character.Animals.SHEEP;
        runners[1].AnimalType = Game.Character.Character.Animals.RACCOON;
        var control = new GameControl();
        control.PlayerQueue.AddRange(runners.Select(c => new GamePlayer { CharacterInstance = c }));
        // The lobby is set on the host's world alone, so the client has no queue of its own to
        // build beams from.
        var hostLobby = LobbyModule.Of(net.Host.World);
        hostLobby.Lobby = new LobbyManager { CurrentGameController = control };
        try
        {
            var copies = net.SpawnFromHost(Template);
            var id = copies[net.Host].GetComponent<NetworkIdentity>()!.NetId;
            var assigners = copies.ToDictionary(c => c.Key, c => c.Value.GetComponent<BeamParticleAssigner>()!);
            // The animals reach the client over the network. Waiting for the second one keeps the
            // beams from being coloured by an animal that has not arrived.
            net.StepUntil(() => client.CopyOf(runners[1]).AnimalType == Game.Character.Character.Animals.RACCOON,
                "the animals on the client");

            net.RaiseEverywhere(() => new StartPhaseEvent(GameControl.GamePhase.PLACE));
            net.StepUntil(() => net.All.All(e => assigners[e].Beams.Count == 2), "two beams on every machine");
            var colours = GameSettings.GetInstance().characterColors;
            Assert.All(net.All, e =>
            {
                // Compared in queue order, with each runner translated into that machine's own
                // copy of it.
                Assert.Equal(runners.Select(e.CopyOf), assigners[e].Beams.Select(b => b.emitter));
                foreach (var beam in assigners[e].Beams)
                {
                    // Animals count from 1 and the colour table from 0, hence the minus one.
                    var main = colours[(int)beam.emitter!.AnimalType - 1].mainColor;
                    // The alpha is taken from the line itself, so the check covers red, green and
                    // blue only.
                    Assert.Equal(main with { A = beam.lineRenderer!.StartColor.A }, beam.lineRenderer.StartColor);
                    Assert.Same(beam.emitter.Transform, beam.Transform.Parent);
                }
            });

            // A client cannot hand out beams: a hand-made frame naming the call is refused by the server.
            var warning = net.ForgedCommandWarning(client,
                NetworkMethodIds.Of(nameof(BeamParticleAssigner), nameof(BeamParticleAssigner.RpcSpawnBeams)), id,
                w => w.WriteNetId(client.Own().NetId));
            Assert.Contains("unknown command", warning, StringComparison.Ordinal);
            net.Step();
            // Still two after another step: the refused call has added no beam on either machine.
            Assert.All(net.All, e => Assert.Equal(2, assigners[e].Beams.Count));
        }
        finally
        {
            // In a finally block, so the lobby is detached before the harness is disposed of even
            // when an assertion fails.
            hostLobby.Lobby = null;
        }
    }

    /// <summary>An inactive assigner with its target above the characters, to register as a network template.</summary>
    private static GameObject Template(World world)
    {
        var go = new GameObject(world, "Test Beam Assigner");
        // Made inactive before the components are added, so they do not start running in the
        // template itself.
        go.SetActive(false);
        go.AddComponent<NetworkIdentity>().AssetId = "test-beam-assigner";
        var target = new GameObject(world, "Beam Target");
        target.Transform.SetParent(go.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var assigner = go.AddComponent<BeamParticleAssigner>();
        assigner.BeamParticlePrefab = world.Assets.Load<GameObject>("prefabs/level/BeamParticles");
        assigner.ParticleTarget = target.Transform;
        return go;
    }
}
