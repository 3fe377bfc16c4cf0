using Engine.Core;
using Engine.Scenes;

namespace Engine.Networking;

/// <summary>
/// The network layer of one world: a server, a client, or both (a host, whose own client is in process and needs
/// no socket). It polls the transport at the start of each frame, so every handler and hook runs on the main
/// thread, and sends the state of changed networked objects at the end of the frame. Networked objects, spawning,
/// authority, commands, client calls and the server-driven scene change live here; hooks are events.
/// </summary>
public sealed partial class NetworkModule : WorldModule
{
    internal static readonly NetworkLog OrphanLog = new("Network");

    private readonly Dictionary<uint, NetworkIdentity> _objects = [];
    private readonly Dictionary<string, GameObject> _prefabs = new(StringComparer.Ordinal);
    private readonly NetworkWriter _callWriter = new(256);
    private readonly NetworkWriter _stateWriter = new(1024);
    private readonly NetworkWriter _stateBatch = new(2048);
    private RemoteCallInfo? _pendingCall;

    // No server object can have an update due before this time (unscaled seconds); the end of frame skips its walk
    // until then. Lowered when a server behaviour becomes dirty, recomputed by each walk.
    private double _stateWalkAt = double.NegativeInfinity;

    public NetworkModule(NetworkSettings? settings = null)
    {
        Settings = settings ?? new NetworkSettings();
    }

    public NetworkSettings Settings { get; }

    public NetworkLog Log { get; } = new("Network");

    public NetworkServer? Server { get; private set; }

    public NetworkClient? Client { get; private set; }

    public bool IsServerActive => Server is { Active: true };

    public bool IsClientActive => Client is { Active: true };

    /// <summary>A server with this machine's own in-process client.</summary>
    public bool IsHost => IsServerActive && Client is { IsLocalClient: true };

    /// <summary>The text a client sends with its ready message (the server keeps the last one it received).</summary>
    public string ReadyText { get; set; } = string.Empty;

    /// <summary>The scene the server last changed to (empty before the first change).</summary>
    public string NetworkSceneName { get; private set; } = string.Empty;

    /// <summary>Spawned objects by net id (on a host, the server's objects are also its client's).</summary>
    public IReadOnlyDictionary<uint, NetworkIdentity> Objects => _objects;

    private World AttachedWorld => World ?? throw new InvalidOperationException("Add the NetworkModule to a world first.");

    protected override void Attach(World world)
    {
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Detach()
    {
        Shutdown();
        if (World is { } world)
        {
            world.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    public override void PollInput()
    {
        Server?.Poll();
        Client?.Poll();
    }

    public override void EndFrame()
    {
        if (IsServerActive)
        {
            SendStateUpdates();
        }

        // A transport on the frame loop sends the frame's messages now, not on a thread's next pass.
        Server?.Flush();
    }

    /// <summary>Registers a prefab that the server may spawn; its key is its <see cref="NetworkIdentity.AssetId"/>, else its name.</summary>
    public string RegisterPrefab(GameObject prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var identity = prefab.GetComponent<NetworkIdentity>()
            ?? throw new ArgumentException("Prefab " + prefab.Name + " needs a NetworkIdentity to be spawned.", nameof(prefab));
        if (string.IsNullOrEmpty(identity.AssetId))
        {
            identity.AssetId = prefab.Name;
        }

        _prefabs[identity.AssetId] = prefab;
        return identity.AssetId;
    }

    /// <summary>Finds a spawned object by net id.</summary>
    public NetworkIdentity? FindLocalObject(NetworkInstanceId netId) =>
        _objects.TryGetValue(netId.Value, out var identity) ? identity : null;

    /// <summary>Stops client and server.</summary>
    public void Shutdown()
    {
        StopClient();
        StopServer();
    }

    /// <summary>Stops the host: its own client, then the server.</summary>
    public void StopHost() => Shutdown();

    internal NetworkWriter BeginCall(RemoteCallKind kind, RemoteCallInfo info, NetworkInstanceId netId)
    {
        _pendingCall = info;
        _callWriter.Reset();
        _callWriter.StartMessage((ushort)kind);
        _callWriter.WritePackedUInt32(info.Id);
        _callWriter.WriteNetId(netId);
        return _callWriter;
    }

    internal void EndCommand(NetworkWriter writer)
    {
        if (FinishCall(writer) is { } info)
        {
            Client?.SendBytes(writer.WrittenSpan, info.Channel);
        }
    }

    internal void EndClientRpc(NetworkWriter writer)
    {
        if (FinishCall(writer) is { } info)
        {
            Server?.SendBytesToAll(writer.WrittenSpan, info.Channel, readyOnly: true);
        }
    }

    internal void EndTargetRpc(NetworkWriter writer, NetworkConnection target)
    {
        if (FinishCall(writer) is { } info && target.IsConnected)
        {
            target.SendBytes(writer.WrittenSpan, info.Channel);
        }
    }

    private RemoteCallInfo? FinishCall(NetworkWriter writer)
    {
        var info = _pendingCall;
        _pendingCall = null;
        if (info is null || !ReferenceEquals(writer, _callWriter))
        {
            throw new InvalidOperationException("End a call with the writer its Begin call gave, once.");
        }

        try
        {
            writer.FinishMessage();
            return info;
        }
        catch (NetworkWriteException e)
        {
            Log.Error(info.Name + " not sent: " + e.Message);
            return null;
        }
    }
}
