/*
 * Runs GameControl's snapshot transfer between a host and a client world, starting it on the
 * host's controller and reading what reached the client's. The constructor brings both machines
 * into Play and spawns one TransferControl, whose client copy notes incoming calls before the base
 * handles them. A HandOverSaver on that copy ends the path: it keeps the bytes and answers with a
 * document, which leads to the confirmation, or with null, which doesn't. The tests step the
 * network themselves, so results are read after a StepUntil or StepSeconds.
 */
using System.Xml;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Match;

/// <summary>
/// The level hand-off between a dedicated server and a joined client over 127.0.0.1: the snapshot goes in one call
/// or in chunks, the client confirms its load, and what a hostile host sends is refused without harm.
/// </summary>
public sealed class SnapshotTransferTests : IDisposable
{
    private const string Template = "prefabs/match/TransferControl";

    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _client;

    public SnapshotTransferTests()
    {
        _net.PrepareEveryWorld(static _ => Modifiers.Loader = static () => new Modifiers());
        // The template below names TransferControl as a component type, so the registry has to
        // know this assembly before the JSON is loaded.
        TypeRegistry.RegisterAssembly(typeof(SnapshotTransferTests).Assembly);
        _client = _net.Join();
        var picked = _net.Host.Lobby.GetLobbyPlayer(2)!;
        picked.playerStatus = LobbyPlayer.Status.CHARACTER;
        picked.PickedAnimal = Game.Character.Character.Animals.SHEEP;

        // The phone's own copy has picked too, as a pick made on the phone has: else it reports a game scene
        // without a character of its own and asks to be kicked.
        _client.Lobby.GetLobbyPlayer(2)!.PickedAnimal = Game.Character.Character.Animals.SHEEP;
        _net.Host.Lobby.ChangeServerScene("Play");
        _net.StepUntil(() => _client.World.Scenes.ActiveScene.Name == "Play" && ClientPlayerOnHost() is not null
            && _client.World.FindObjectsOfType<GamePlayer>().Any(p => p.IsLocalPlayer), "the client's game player on both machines");

        // Written once under the host's asset root but loaded by both worlds, so both have to find
        // the template there. Each machine registers the prefab before Spawn, because the client
        // builds its copy from its own registration.
        var file = Path.Combine(_net.Host.World.Assets.Root!, Template + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "objects": [ { "id": "gc", "name": "GameControl", "components": [
              { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "transfer-control" } },
              { "type": "Game.Tests.Match.TransferControl", "fields": {
                "CharacterPrefab": { "asset": "prefabs/test/PickCharacter" },
                "CursorPrefab": { "asset": "prefabs/test/LobbyCursor" } } } ] } ] }
            """);
        foreach (var machine in new[] { _net.Host, _client })
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>(Template));
        }

        var go = EngineObject.Instantiate(_net.Host.World, _net.Host.World.Assets.Load<GameObject>(Template));
        _net.Host.Module.Spawn(go);
        Host = go.GetComponent<TransferControl>()!;
        _net.StepUntil(() => _client.World.FindObjectOfType<TransferControl>() is not null, "the controller on the client");
        Client = _client.World.FindObjectOfType<TransferControl>()!;
        Saver = Client.GameObject!.AddComponent<HandOverSaver>();
        Client.quickSaver = Saver;
    }

    private TransferControl Host { get; }

    private TransferControl Client { get; }

    private HandOverSaver Saver { get; }

    public void Dispose()
    {
        _net.Dispose();
        WorldState.ForgetModifiers();
    }

    /// <summary>
    /// 31742 bytes still go in the single load call; one byte more switches to a set-up followed by
    /// chunks. 31743 bytes fit in one chunk, while 100000 need four, the last of them shorter,
    /// which is why the size check leaves the last one out.
    /// </summary>
    [Theory]
    [InlineData(31742, 0)]
    [InlineData(31743, 1)]
    [InlineData(100000, 4)]
    public void A_compressed_snapshot_arrives_byte_for_byte_and_the_client_confirms_it(int length, int chunks)
    {
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        bytes[0] = 0x5D; // an LZMA header's first byte, never '<': sent unchanged
        var ready = 0;
        Host.CompressAndSendSnapshotBytes(bytes, () => ready++);
        Assert.True(Host.PlayersStillLoadingSnapshot);
        Assert.Equal([2], Host.playerNumbersStillLoadingSnapshot);

        _net.StepUntil(() => ready == 1, "the client's confirmation");
        Assert.Equal(bytes, Assert.Single(Saver.Received));
        Assert.Equal(chunks == 0 ? 1 : 0, Client.Loads);
        Assert.Equal(chunks == 0 ? [] : new[] { (uint)length }, Client.SetUps);
        Assert.Equal(chunks, Client.Chunks.Count);
        Assert.All(Client.Chunks.SkipLast(1), c => Assert.Equal(GameControl.SnapshotChunkSize, c));
        Assert.Empty(Host.playerNumbersStillLoadingSnapshot);
        // The client's player is still on the host, so the wait ended through the confirmation and
        // not through a kick.
        Assert.NotNull(ClientPlayerOnHost());
        Assert.Null(Client.snapshotReceiveBuffer);
    }

    /// <summary>
    /// 5000 pieces of 15 bytes and 21 bytes of root tags make 75021 bytes of XML. The saver keeps
    /// the bytes as they arrived, so opening them here shows that every piece survived the
    /// compression.
    /// </summary>
    [Fact]
    public void Plain_xml_is_compressed_and_opens_again_as_the_same_document()
    {
        var xml = System.Text.Encoding.UTF8.GetBytes("<snapshot>" + string.Concat(Enumerable.Repeat("<piece id=\"7\"/>", 5000)) + "</snapshot>");
        Host.CompressAndSendSnapshotBytes(xml, () => { });
        _net.StepUntil(() => Saver.Received.Count == 1, "the snapshot on the client");
        var sent = Saver.Received[0];
        Assert.NotEqual((byte)'<', sent[0]);
        Assert.True(sent.Length < xml.Length);
        Assert.Equal(5000, QuickSaver.OpenSnapshot(sent)!.DocumentElement!.ChildNodes.Count);
    }

    [Fact]
    public void A_client_that_never_confirms_is_kicked_after_thirty_seconds_and_the_wait_ends()
    {
        // A failed load hands null to the callback: the client has the bytes but sends no
        // confirmation.
        Saver.Fail = true;
        var ready = 0;
        Host.CompressAndSendSnapshotBytes(new byte[] { 1, 2, 3 }, () => ready++);
        _net.StepUntil(() => Saver.Received.Count == 1, "the snapshot on the client");
        _net.StepSeconds(20);
        Assert.Equal(0, ready);
        Assert.Empty(_net.Host.Lobby.IssuedKicks);

        // 20 s lie inside the limit, 20 + 11 = 31 s just past it. The ready callback runs then
        // too, so a silent client can't hold up the match for good.
        _net.StepSeconds(11);
        Assert.Equal(1, ready);
        Assert.Equal([(2, KickReasons.NONE)], _net.Host.Lobby.IssuedKicks);
    }

    /// <summary>
    /// These call the RPCs directly, without the chunking of CompressAndSendSnapshotBytes. In the
    /// last case the first chunk fits the announced 40000 bytes, but the second would bring the
    /// total to 2 x 31743 = 63486.
    /// </summary>
    public static TheoryData<string, Action<GameControl>> Hostile => new()
    {
        { "an empty set-up", h => h.RpcSetUpCompressedSnapshotTransfer(0) },
        { "an oversize set-up", h => h.RpcSetUpCompressedSnapshotTransfer(GameControl.MaxSnapshotTransferLength + 1) },
        { "a chunk without a set-up", h => h.RpcSendCompressedSnapshotChunk(new byte[100]) },
        {
            "an over-long chunk", h =>
            {
                h.RpcSetUpCompressedSnapshotTransfer(40000);
                h.RpcSendCompressedSnapshotChunk(new byte[31743]);
                h.RpcSendCompressedSnapshotChunk(new byte[31743]);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_transfer_is_refused_with_one_line_and_no_confirmation(string name, Action<GameControl> send)
    {
        using var log = new LogCapture();
        // No transfer was started through the controller, so the waiting list is filled by hand; a
        // stray confirmation would take the 2 out and fail the check below.
        Host.playerNumbersStillLoadingSnapshot = [2];
        send(Host);
        _net.StepSeconds(0.5f);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("snapshot", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(Saver.Received);
        Assert.Null(Client.snapshotReceiveBuffer);
        Assert.Equal([2], Host.playerNumbersStillLoadingSnapshot);
        Assert.True(_client.Connected, name);
    }

    private GamePlayer? ClientPlayerOnHost() =>
        _net.Host.World.FindObjectsOfType<GamePlayer>().FirstOrDefault(p => p.networkNumber == 2);
}

/// <summary>A controller that notes the transfer calls it receives.</summary>
internal sealed class TransferControl : GameControl
{
    public List<uint> SetUps { get; } = [];

    public List<int> Chunks { get; } = [];

    public int Loads { get; private set; }

    /// <summary>
    /// The note is made before the base handles the call, so a refused call is counted too; the two
    /// overrides below do the same.
    /// </summary>
    protected override void OnRpcSetUpCompressedSnapshotTransfer(uint bufferLength)
    {
        SetUps.Add(bufferLength);
        base.OnRpcSetUpCompressedSnapshotTransfer(bufferLength);
    }

    protected override void OnRpcSendCompressedSnapshotChunk(byte[] buffer)
    {
        Chunks.Add(buffer.Length);
        base.OnRpcSendCompressedSnapshotChunk(buffer);
    }

    protected override void OnRpcLoadCompressedSnapshot(byte[] compressedBytes)
    {
        Loads++;
        base.OnRpcLoadCompressedSnapshot(compressedBytes);
    }
}

/// <summary>
/// A saver that keeps the bytes it is handed and opens them as a fixed document, or fails when told; at match set-up
/// it hands the given bytes to its controller as the level to play.
/// </summary>
internal sealed class HandOverSaver : QuickSaver
{
    public List<byte[]> Received { get; } = [];

    public bool Fail { get; set; }

    /// <summary>The level the host plays; none plays no snapshot.</summary>
    public byte[]? Bytes { get; set; }

    /// <summary>Runs right after the host handed the level over.</summary>
    public Action? AfterHandOver { get; set; }

    /// <summary>
    /// Without Bytes the base handles the start. With them the callback goes to the controller on
    /// the same GameObject, and AfterHandOver runs as soon as the send call returns, without
    /// waiting for a confirmation.
    /// </summary>
    public override void OnSetupStartLevel(Action onAllClientsLoadedSnapshot)
    {
        if (Bytes is null)
        {
            base.OnSetupStartLevel(onAllClientsLoadedSnapshot);
            return;
        }

        GameObject.GetComponent<GameControl>()!.CompressAndSendSnapshotBytes(Bytes, onAllClientsLoadedSnapshot);
        AfterHandOver?.Invoke();
    }
    /// <summary>
    /// Reports success without building anything, so the empty fixed document is enough for a load
    /// to count as done.
    /// </summary>
    public override bool LoadSnapshotFromXmlDocument(XmlDocument doc) => true;

    /// <summary>
    /// Calls onDone before it returns, on the caller's thread, in spite of its name. The bytes are
    /// never decompressed, which lets the tests send random data.
    /// </summary>
    public override void LoadCompressedSnapshotThreaded(byte[] compressed, Action<XmlDocument?> onDone)
    {
        Received.Add(compressed);
        XmlDocument? doc = null;
        if (!Fail)
        {
            doc = new XmlDocument();
            doc.LoadXml("<snapshot/>");
        }

        onDone(doc);
    }
}
