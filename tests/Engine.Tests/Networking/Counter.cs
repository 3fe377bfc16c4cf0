/*
 * A networked behaviour for tests that records what reaches it, so that they can compare copies of
 * one object. Score and Label are sync vars, CmdAdd raises the score, and RpcPing adds a text to
 * Pings. Each call has a registered id whose handler reads the arguments back in the form the
 * sender wrote them.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>A small networked behaviour: two sync vars, a command that adds to the score and a client call.</summary>
public sealed class Counter : NetworkBehaviour
{
    /// <summary>
    /// Registered when the type's static fields are initialised. The handler must read just what
    /// CmdAdd writes, here one packed int.
    /// </summary>
    public static readonly uint CmdAddId = RemoteCallRegistry.RegisterCommand<Counter>(
        nameof(CmdAdd), (c, r) => c.AddOnServer(r.ReadPackedInt32()));

    public static readonly uint RpcPingId = RemoteCallRegistry.RegisterClientRpc<Counter>(
        nameof(RpcPing), (c, r) => c.Pings.Add(r.ReadString()));

    private readonly SyncVar<int> _score;
    private readonly SyncVar<string> _label;

    public Counter()
    {
        _score = AddSyncVar(NetworkCodecs.PackedInt);
        // The hook notes each change as an old and new pair.
        _label = AddSyncVar(NetworkCodecs.String, string.Empty, (o, n) => LabelChanges.Add((o, n)));
    }

    public int Score
    {
        get => _score.Value;
        set => _score.Value = value;
    }

    public string Label
    {
        get => _label.Value;
        set => _label.Value = value;
    }

    [Engine.Core.NonSerializedData]
    public List<string> Pings { get; } = [];

    [Engine.Core.NonSerializedData]
    public List<(string Old, string New)> LabelChanges { get; } = [];

    /// <summary>Bytes of each change block this copy read (initial blocks not counted).</summary>
    [Engine.Core.NonSerializedData]
    public List<int> ChangeBlockSizes { get; } = [];

    public int StartClientCalls { get; private set; }

    public int StartLocalPlayerCalls { get; private set; }

    /// <summary>
    /// Hands over both a direct call and a writer; the amount travels in the state tuple, so the
    /// static lambdas capture nothing.
    /// </summary>
    public void CmdAdd(int amount) => Command(
        CmdAddId, (self: this, amount), static a => a.self.AddOnServer(a.amount),
        static (w, a) => w.WritePackedInt32(a.amount));

    public void RpcPing(string text) => ClientRpc(RpcPingId, text, static (w, t) => w.WriteString(t));

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        // Taken before the base reads, so that the difference afterwards is the size of this block
        // in bytes.
        var before = reader.Position;
        base.OnDeserialize(reader, initialState);
        if (!initialState)
        {
            ChangeBlockSizes.Add(reader.Position - before);
        }
    }

    public override void OnStartClient() => StartClientCalls++;

    public override void OnStartLocalPlayer() => StartLocalPlayerCalls++;

    private void AddOnServer(int amount) => Score += amount;
}
