using Engine.Core;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

/// <summary>
/// A treehouse over a <see cref="LobbyNet"/>: the server spawns a figure of each animal on the start points and a
/// lobby cursor for each lobby player, which it assigns; every machine's lobby manager gets a level-select
/// controller. The character reset, which the real treehouse sends as a call on every client, is applied here to
/// each machine's copies directly.
/// </summary>
internal sealed class Treehouse
{
    private readonly LobbyNet _net;

    public Treehouse(LobbyNet net, params Animals[] animals)
        : this(net, null, animals)
    {
    }

    /// <param name="template">The asset path of the figures' template, registered on every machine; none: the bare one.</param>
    public Treehouse(LobbyNet net, string? template, params Animals[] animals)
    {
        _net = net;
        if (template is not null)
        {
            foreach (var machine in net.Machines)
            {
                machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(template));
            }
        }

        foreach (var machine in net.Machines)
        {
            machine.Lobby.CurrentLevelSelectController = new ResettingController(net, machine);
        }

        // The server spawns and assigns in its own frame.
        var host = net.Host;
        LobbyNet.RunIn(host.World, () =>
        {
            foreach (var animal in animals)
            {
                var go = EngineObject.Instantiate(host.World, template is null ? host.CharacterTemplate : host.World.Assets.Load<GameObject>(template));
                var character = go.GetComponent<Game.Character.Character>()!;
                character.AnimalType = animal;
                host.Module.Spawn(go);
                Figures.Add(character);
                host.Lobby.CurrentLevelSelectController!.StartPointCharacters.Add(character);
            }

            foreach (var player in host.Lobby.GetLobbyPlayers().Where(p => p.Identity.ConnectionToClient is { IsLocal: false }).ToList())
            {
                var cursor = EngineObject.Instantiate(host.World, host.CursorTemplate);
                host.Module.Spawn(cursor, player.Identity.ConnectionToClient);
                player.CmdAssignCursor(cursor, (uint)player.networkNumber, (uint)player.localNumber);
            }
        });

        net.StepUntil(() => net.Machines.Skip(1).All(m => m.Own().All(p => p.cursorInstance is LobbyCursor)
            && Figures.All(f => m.Module.FindLocalObject(f.NetId) is not null)), "the figures and cursors everywhere");
    }

    /// <summary>The server's figures, in the order of the animals given.</summary>
    public List<Game.Character.Character> Figures { get; } = [];

    /// <summary>The machine's copy of the figure of the animal.</summary>
    public Game.Character.Character Figure(LobbyNet.Machine machine, Animals animal) =>
        machine.CopyOf(Figures.Single(f => f.AnimalType == animal));

    private sealed class ResettingController(LobbyNet net, LobbyNet.Machine machine) : LevelSelectController
    {
        public override void ResetCharacter(GameObject character, GameObject lobbyPlayer)
        {
            if (!ReferenceEquals(machine, net.Host))
            {
                return;
            }

            // The server resets its own copy now; each client its copy in its own next frame, as the call arrives.
            var id = lobbyPlayer.GetComponent<LobbyPlayer>()!.NetId;
            foreach (var m in net.Machines)
            {
                if (ReferenceEquals(m, machine))
                {
                    Reset(m);
                }
                else
                {
                    m.World.Post(() => Reset(m));
                }
            }

            void Reset(LobbyNet.Machine m)
            {
                if (m.Module.FindLocalObject(id)?.GetComponent<LobbyPlayer>() is { } copy)
                {
                    base.ResetCharacter(character, copy.GameObject);
                }
            }
        }
    }
}
