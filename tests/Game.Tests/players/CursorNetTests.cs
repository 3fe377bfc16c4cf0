using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Engine.Scenes;
using Game.Players;
using Game.Tests.Characters;
using Game.Tests.Core;
using Game.Tests.Input;
using Tests.Shared;

namespace Game.Tests.Seats;

/// <summary>
/// A host and two clients over 127.0.0.1, each a world of its own with the shipped cursor template and a silent
/// audio backend that records what plays. The seat table is the process's, shared by the three machines.
/// </summary>
internal sealed class CursorNet : SteppedWorlds, IDisposable
{
    private readonly List<Endpoint> _endpoints = [];

    public CursorNet()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Host = NewEndpoint("host");
        _endpoints.Add(Host);
        Assert.True(Host.Module.StartHost(listen: true));
        var port = Host.Module.Server!.Port;
        A = Join(port, "A");
        B = Join(port, "B");
    }

    public const string PartyCursorPath = "prefabs/players/PartyPickCursor";

    public Endpoint Host { get; }

    public Endpoint A { get; }

    public Endpoint B { get; }

    public IEnumerable<Endpoint> All => _endpoints;

    protected override IEnumerable<World> Worlds => All.Select(e => e.World);

    /// <summary>Spawns a cursor from the host for the owner's connection (none: the host's own).</summary>
    public Cursor Spawn(Endpoint? owner, Action<Cursor> setUp)
    {
        var go = EngineObject.Instantiate(Host.World, Host.Template, Vector3.Zero, 0f);
        var cursor = go.GetComponent<Cursor>()!;
        setUp(cursor);
        Host.Module.Spawn(go, owner?.Connection);
        StepUntil(() => All.All(e => e.CopyOf(cursor) is not null), "the cursor on every machine");
        StepSeconds(0.1f);
        return cursor;
    }

    /// <summary>
    /// Steps only the host, while the clients take in what arrives and run no frame (so nothing they were sent has
    /// started there yet), until <paramref name="done"/>.
    /// </summary>
    public void ReceiveUntil(Func<bool> done, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < MinWait, "gave up waiting for " + what);
            Host.World.Step(Dt);
            foreach (var client in new[] { A, B })
            {
                client.Module.PollInput();
            }

            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }
    }

    public void Dispose()
    {
        foreach (var endpoint in All)
        {
            endpoint.Module.Shutdown();
            endpoint.World.Dispose();
        }

        GameStateTestSupport.Reset();
    }

    private Endpoint Join(int port, string name)
    {
        var endpoint = NewEndpoint(name);
        _endpoints.Add(endpoint);
        var before = Host.Module.Server!.Connections.Values.Where(c => !c.IsLocal).ToList();
        Assert.True(endpoint.Module.StartClient("127.0.0.1", port));
        StepUntil(() => Host.Module.Server!.Connections.Values.Any(c => !c.IsLocal && c.IsReady && !before.Contains(c)), name + " ready");
        endpoint.Connection = Host.Module.Server!.Connections.Values.Single(c => !c.IsLocal && !before.Contains(c));
        return endpoint;
    }

    private static Endpoint NewEndpoint(string name)
    {
        var world = new World();
        Game.Core.GameSettings.Loader = static () => new Game.Core.GameSettings();
        var module = world.AddModule(new NetworkModule(CharacterNetHarness.LoopbackSettings()));
        var audio = new NullAudioBackend();
        world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(world.Assets), audio));
        var template = world.Assets.Load<GameObject>("prefabs/players/Cursor");
        module.RegisterPrefab(template);
        module.RegisterPrefab(world.Assets.Load<GameObject>(PartyCursorPath));
        module.ClientConnected += _ => module.Ready();
        return new Endpoint(name, world, module, template, audio);
    }

    internal sealed record Endpoint(string Name, World World, NetworkModule Module, GameObject Template, NullAudioBackend Audio)
    {
        /// <summary>The host's connection for this client.</summary>
        public NetworkConnection? Connection { get; set; }

        public Cursor? CopyOf(Cursor any) => Module.FindLocalObject(any.NetId)?.GetComponent<Cursor>();

        public int Poofs => Audio.Played.Count(p => p.EventName == "UI_Lobby_Cursor_Disappear_Poof");

        public override string ToString() => Name;
    }
}

public sealed class CursorNetTests : IDisposable
{
    private readonly CursorNet _net = new();

    public void Dispose() => _net.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cursor_that_finds_its_player_on_spawn_takes_seat_2_or_stays_seatless(bool seatTaken)
    {
        var pad = new GameObject(_net.A.World, "pad").AddComponent<PlainController>();
        var seats = PlayersModule.Of(_net.A.World).Seats;
        seats.AddPlayer(null);
        if (seatTaken)
        {
            seats.AddPlayer(pad);
        }

        var cursor = _net.Spawn(_net.A, c =>
        {
            c.networkNumber = 2;
            c.localNumber = 2;
            c.FindPlayerOnSpawn = true;
            c.FindControllerOnSpawn = true;
        });
        if (seatTaken)
        {
            // The look-up is a call from the host: wait for it, not a fixed time, so a busy machine cannot lose it.
            _net.StepUntil(() => _net.A.CopyOf(cursor)?.LocalPlayer is not null, "the owner's copy to find seat 2");
        }
        else
        {
            _net.StepSeconds(0.3f);
        }

        var own = _net.A.CopyOf(cursor)!;
        if (seatTaken)
        {
            Assert.Same(seats.GetPlayer(2), own.LocalPlayer);
            Assert.Same(own, seats.GetPlayer(2)!.PlayerCursor);
            Assert.Contains(own, pad.Receivers);
        }
        else
        {
            Assert.Null(own.LocalPlayer);
        }

        Assert.Null(_net.B.CopyOf(cursor)!.LocalPlayer);
        Assert.Null(cursor.LocalPlayer);
        Assert.All(_net.All, e => Assert.Equal(2, e.CopyOf(cursor)!.localNumber));

        // Numbers that name no seat of the owner's machine change nothing there.
        var receivers = pad.Receivers.Count;
        foreach (var number in new[] { 0, 9, -1 })
        {
            cursor.RpcFindLocalPlayer(number);
            cursor.RpcGetLocalController(number);
        }

        _net.StepSeconds(0.3f);
        Assert.Same(seatTaken ? seats.GetPlayer(2) : null, own.LocalPlayer);
        Assert.Equal(receivers, pad.Receivers.Count);
    }

    // A player leaves as the host hands out the party box's cursors: the host spawns the leaver's cursor and destroys
    // it at once, and a client busy loading takes in both before the cursor has started there. The copy the network
    // has let go of is nobody's: on the owner's machine as on the others it sends no command when it starts.
    [Fact]
    public void A_party_cursor_destroyed_before_it_started_on_the_clients_starts_there_with_no_authority_and_sends_nothing()
    {
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Warning);
        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(CursorNet.PartyCursorPath));
        var cursor = go.GetComponent<PartyPickCursor>()!;
        cursor.networkNumber = 2;
        _net.Host.Module.Spawn(go, _net.A.Connection);
        _net.ReceiveUntil(() => _net.A.CopyOf(cursor) is not null && _net.B.CopyOf(cursor) is not null, "the cursor on both clients");
        var copies = new[] { (PartyPickCursor)_net.A.CopyOf(cursor)!, (PartyPickCursor)_net.B.CopyOf(cursor)! };
        Assert.True(copies[0].HasAuthority);

        _net.Host.Module.Destroy(go);
        _net.ReceiveUntil(() => copies.All(c => !c.IsSpawned), "the cursor let go on both clients");
        _net.Step();

        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("CmdSetSpawned", StringComparison.Ordinal));
        Assert.All(copies, c => Assert.False(c.Authority));
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void A_disable_on_the_owner_reaches_the_host_and_the_other_client_and_the_owner_ignores_the_echo()
    {
        var cursor = _net.Spawn(_net.A, c => c.networkNumber = 2);
        var own = _net.A.CopyOf(cursor)!;
        var other = _net.B.CopyOf(cursor)!;

        own.Disable(true, true);
        _net.StepUntil(() => !other.Enabled && !cursor.Enabled, "the disable on the host and B");
        _net.StepSeconds(0.2f);

        Assert.True(other.StillShowingOnClient);
        Assert.Same(other.notebook, other.cursorSpriteRenderer!.Sprite);
        Assert.Equal((1, 1, 1), (_net.A.Poofs, _net.B.Poofs, _net.Host.Poofs));
        Assert.False(own.StillShowingOnClient);
        Assert.False(own.cursorSpriteRenderer!.Enabled);
    }

    [Fact]
    public void An_enable_after_the_notebook_gives_the_other_clients_copy_its_own_picture_back()
    {
        // A seat without an animal: its notebook is the blank picture, its own picture the pointer.
        var cursor = _net.Spawn(_net.A, c => c.networkNumber = 2);
        var own = _net.A.CopyOf(cursor)!;
        var other = _net.B.CopyOf(cursor)!;
        // The copy starts once it first shows, and its start takes its animal's pictures where the character art is
        // loaded: it shows and starts before the test gives it its own.
        own.Enable();
        _net.StepUntil(() => other.Enabled, "the cursor shown on B");
        _net.StepSeconds(0.1f);
        var pointer = new Sprite("pointer", new Vector2(64f), 64f, new Vector2(0.5f), null);
        (other.ok, other.notebook) = (pointer, new Sprite("blank", Vector2.One, 32f, new Vector2(0.5f), null));
        other.cursorSpriteRenderer!.Sprite = pointer;

        own.Disable(true, true);
        _net.StepUntil(() => !other.Enabled, "the disable on B");
        Assert.Same(other.notebook, other.cursorSpriteRenderer.Sprite);
        own.Enable();
        _net.StepUntil(() => other.Enabled, "the enable on B");

        Assert.False(other.StillShowingOnClient);
        // Its own picture (the pointer, unless the loaded character art gave the seat its animal's pictures meanwhile).
        Assert.Same(other.ok, other.cursorSpriteRenderer.Sprite);
        Assert.True(other.cursorSpriteRenderer.Enabled);
    }

    [Fact]
    public void A_state_change_of_the_hosts_own_cursor_reaches_the_clients()
    {
        var cursor = _net.Spawn(null, _ => { });
        Assert.True(cursor.HasAuthority);

        cursor.Freeze();
        _net.StepUntil(() => _net.A.CopyOf(cursor)!.Frozen && _net.B.CopyOf(cursor)!.Frozen, "the freeze on both clients");
    }

    [Fact]
    public void An_update_with_nothing_dirty_is_the_single_byte_0()
    {
        var cursor = _net.Spawn(_net.A, _ => { });
        cursor.SyncVars.ClearDirty();
        var writer = new NetworkWriter();
        Assert.False(cursor.OnSerialize(writer, initialState: false));
        Assert.Equal([0], writer.ToArray());
    }

    [Fact]
    public void A_command_from_a_machine_without_authority_is_refused()
    {
        var cursor = _net.Spawn(_net.A, _ => { });
        var warnings = new List<string>();
        _net.Host.Module.Log.Written += (level, text) =>
        {
            if (level == NetworkLogLevel.Warning)
            {
                warnings.Add(text);
            }
        };

        _net.B.Module.Send(NetworkMessageIds.Command, new RawCommand
        {
            CallId = Cursor.CmdDisableId,
            NetId = cursor.NetId.Value,
            Arguments = w =>
            {
                w.WriteBool(true);
                w.WriteBool(true);
            },
        });

        _net.StepUntil(() => warnings.Any(w => w.Contains("no authority", StringComparison.Ordinal)), "the refusal");
        _net.StepSeconds(0.2f);
        Assert.All(_net.All, e => Assert.True(e.CopyOf(cursor)!.Enabled));
    }

    [Fact]
    public void The_owners_movement_is_seen_on_the_other_client()
    {
        var cursor = _net.Spawn(_net.A, _ => { });
        var own = _net.A.CopyOf(cursor)!;
        var seen = _net.B.CopyOf(cursor)!;

        own.Transform.Position = new Vector3(3f, -2f, 0f);
        _net.StepUntil(() => Vector2.Distance(seen.Transform.Position2D, new Vector2(3f, -2f)) < 0.01f, "the move on B");
        Assert.Equal(new Vector2(3f, -2f), cursor.GetComponent<NetworkTransform>()!.TargetPosition);
    }
}

public sealed class CursorStateLayerTests
{
    /// <summary>A subclass level with a field of its own and one that shares the base's bit 8.</summary>
    private sealed class SpawnFlagCursor : Cursor
    {
        public readonly SyncVar<int> Layer;
        public readonly SyncVar<bool> SpawnedOnClient;

        public SpawnFlagCursor()
        {
            SyncVars.BeginLayer();
            Layer = SyncVars.Add(NetworkCodecs.PackedInt);
            SpawnedOnClient = SyncVars.AddShared(FindControllerOnSpawnBit, NetworkCodecs.Bool);
        }
    }

    public static TheoryData<string, byte[]> Vectors => new()
    {
        { "nothing", [0x00, 0x00] },
        // Bit 8 sends the base's flag after the base's mask and the subclass's flag after its own.
        { "shared bit 8", [0x08, 0x01, 0x08, 0x01] },
        // Bit 512 packs into two bytes; the colour is four floats.
        { "colour", [0xF2, 0x10, 0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80, 0x3F, 0xF2, 0x10] },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void A_layered_change_block_matches_its_vector(string change, byte[] expected)
    {
        var cursor = new SpawnFlagCursor();
        Assert.Equal(8u, cursor.SpawnedOnClient.DirtyBit);
        cursor.SyncVars.ClearDirty();
        switch (change)
        {
            case "shared bit 8":
                cursor.FindControllerOnSpawn = true;
                cursor.SpawnedOnClient.Value = true;
                break;
            case "colour":
                cursor.CursorColor = new Engine.Core.Color(1f, 0f, 0f, 1f);
                break;
        }

        var writer = new NetworkWriter();
        cursor.OnSerialize(writer, initialState: false);
        Assert.Equal(expected, writer.ToArray());
    }
}
