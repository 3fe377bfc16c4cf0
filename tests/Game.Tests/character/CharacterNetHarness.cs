using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Scenes;
using Game.Framework;
using Game.Net;
using Game.Tests.Core;
using Tests.Shared;

namespace Game.Tests.Characters;

/// <summary>
/// A host and clients in one process, each a world of its own with the shipped character template, connected over
/// 127.0.0.1 on an ephemeral port. Each connection's player is a character with that connection's authority.
/// </summary>
internal sealed class CharacterNetHarness : SteppedWorlds, IDisposable
{
    public CharacterNetHarness(int clients)
    {
        GameStateTestSupport.Reset();
        Game.Character.Character.AllCharacters.Clear();
        Host = NewEndpoint("host");
        Assert.True(Host.Module.StartHost(listen: true));
        Host.Module.ServerAddPlayer += (connection, controllerId) =>
        {
            var player = EngineObject.Instantiate(Host.World, Host.CharacterTemplate, new Vector3(0f, 1f, 0f), 0f);
            Host.Module.AddPlayerForConnection(connection, player, controllerId);
        };
        var port = Host.Module.Server!.Port;
        for (var i = 0; i < clients; i++)
        {
            Clients.Add(NewEndpoint("client" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Every world is made before the first client knocks: making one takes long on a busy machine, and nobody
        // answers a knock until the worlds step, so a client started before the next world was made could run out
        // of its short loopback knocks first.
        foreach (var client in Clients)
        {
            Assert.True(client.Module.StartClient("127.0.0.1", port));
        }

        StepUntil(
            () => Host.Module.Server!.Connections.Values.Count(c => c.IsReady && c.PlayerControllers.Count == 1) == clients + 1
                  && All.All(e => e.Characters().Count == clients + 1 && e.Characters().Count(c => c.hasAuthority) == 1),
            "a character per connection everywhere");
    }

    public Endpoint Host { get; }

    public List<Endpoint> Clients { get; } = [];

    public IEnumerable<Endpoint> All => Clients.Prepend(Host);

    /// <summary>Raises an event on every machine's own bus, as each machine's match raises its phases itself.</summary>
    public void RaiseEverywhere(Func<GameEvent.GameEvent> make)
    {
        foreach (var endpoint in All)
        {
            Game.Core.GameEventModule.Of(endpoint.World).SendEvent(make());
        }
    }

    /// <inheritdoc />
    protected override IEnumerable<World> Worlds => All.Select(e => e.World);

    /// <summary>
    /// Registers an inactive scenery template (made by <paramref name="template"/> in each world) on every machine,
    /// spawns a copy from the host and waits for each client's; returns every machine's copy, active.
    /// </summary>
    public Dictionary<Endpoint, GameObject> SpawnFromHost(Func<World, GameObject> template)
    {
        foreach (var e in All)
        {
            e.Module.RegisterPrefab(template(e.World));
        }

        var hostGo = EngineObject.Instantiate(Host.World, template(Host.World));
        hostGo.SetActive(true);
        Host.Module.Spawn(hostGo);
        var id = hostGo.GetComponent<NetworkIdentity>()!.NetId;
        StepUntil(() => Clients.All(c => c.Module.FindLocalObject(id) is not null), "the spawned copy on every client");
        var copies = new Dictionary<Endpoint, GameObject> { [Host] = hostGo };
        foreach (var c in Clients)
        {
            copies[c] = c.Module.FindLocalObject(id)!.GameObject;
            copies[c].SetActive(true); // made from the inactive template
        }

        return copies;
    }

    /// <summary>Sends a hand-made command frame from <paramref name="from"/>; returns the server's first warning.</summary>
    public string ForgedCommandWarning(Endpoint from, uint callId, NetworkInstanceId target, Action<NetworkWriter> arguments)
    {
        var warnings = new List<string>();
        Host.Module.Log.Written += (level, text) =>
        {
            if (level >= NetworkLogLevel.Warning)
            {
                warnings.Add(text);
            }
        };
        from.Module.Send(NetworkMessageIds.Command, new RawCommand { CallId = callId, NetId = target.Value, Arguments = arguments });
        StepUntil(() => warnings.Count > 0, "the server's refusal");
        return warnings[0];
    }

    public void Dispose()
    {
        foreach (var endpoint in All)
        {
            endpoint.Module.Shutdown();
            endpoint.World.Dispose();
        }

        Game.Character.Character.AllCharacters.Clear();
    }

    private static Endpoint NewEndpoint(string name)
    {
        var world = GameComposition.CreateWorld(AssetDatabase.CreateDefault(), network: LoopbackSettings());
        var module = world.GetModule<NetworkModule>()!;
        var character = world.Assets.Load<GameObject>("prefabs/character/Character");
        var surrogate = world.Assets.Load<GameObject>("prefabs/net/NetworkSurrogate");
        module.RegisterPrefab(character);
        module.RegisterPrefab(surrogate);
        module.ClientConnected += _ =>
        {
            module.Ready();
            module.AddPlayer(0);
        };
        return new Endpoint(name, world, module, character, surrogate);
    }

    /// <summary>127.0.0.1 on an ephemeral port, with this test process's own connection key.</summary>
    internal static NetworkSettings LoopbackSettings() => new()
    {
        ListenAddress = "127.0.0.1",
        NetworkAddress = "127.0.0.1",
        NetworkPort = 0,
        // Our own word, so a client of another test process retrying a reused port cannot get in.
        ConnectionKey = "game-tests-" + Environment.ProcessId,
        ReconnectDelayMs = 50,
        DisconnectTimeoutMs = 2000,
    };

    internal sealed record Endpoint(string Name, World World, NetworkModule Module, GameObject CharacterTemplate,
        GameObject SurrogateTemplate)
    {
        public List<Game.Character.Character> Characters() =>
            [.. World.FindObjectsOfType<Game.Character.Character>().Where(c => c.IsNetworked)];

        /// <summary>This machine's copy of the character with network id <paramref name="netId"/>.</summary>
        public Game.Character.Character CopyOf(Game.Character.Character any) =>
            Module.FindLocalObject(any.NetId)!.GetComponent<Game.Character.Character>()!;

        /// <summary>The character this machine has authority over.</summary>
        public Game.Character.Character Own() => Characters().Single(c => c.hasAuthority);

        public override string ToString() => Name;
    }
}

/// <summary>A hand-made command frame, for sending what an honest sender would refuse to send.</summary>
internal sealed class RawCommand : Engine.Networking.MessageBase
{
    public uint CallId;
    public uint NetId;
    public Action<NetworkWriter> Arguments = _ => { };

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedUInt32(CallId);
        writer.WritePackedUInt32(NetId);
        Arguments(writer);
    }

    public override void Deserialize(NetworkReader reader)
    {
    }
}
