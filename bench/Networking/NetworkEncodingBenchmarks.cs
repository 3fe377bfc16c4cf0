/*
 * Times the encode and decode paths of the network layer in memory, with one writer and one reader
 * shared by the benchmarks. Setup builds two variable sets of the same layout, one to write from
 * and one to read into, and stores the encoded block and command frame that the decode benchmarks
 * replay. Each benchmark first resets the writer or points the reader at its buffer, so none
 * depends on what another left there.
 */
using BenchmarkDotNet.Attributes;
using Engine.Networking;

namespace Benchmarks.Networking;

/// <summary>
/// Encode and decode of a 40-byte sync block (16 variables of a player avatar) and of a command frame; the goal is
/// no allocation per message once the writer has grown.
/// </summary>
[MemoryDiagnoser]
public class NetworkEncodingBenchmarks
{
    private readonly NetworkWriter _writer = new(256);
    private readonly NetworkReader _reader = new();
    private SyncVarSet _sender = null!;
    private SyncVarSet _receiver = null!;
    private SyncVar<bool> _success = null!;
    private byte[] _initialBlock = null!;
    private byte[] _commandFrame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sender = Build(out _success);
        _receiver = Build(out _);
        _writer.Reset();
        _sender.WriteInitial(_writer);
        _initialBlock = _writer.ToArray();
        // Four packed ints and eight bools take a byte each and three Int32 take 12, which leaves
        // 16 for the colour; a codec or Build change that alters the total stops the run here.
        if (_initialBlock.Length != 40)
        {
            throw new InvalidOperationException("the avatar block should be 40 bytes");
        }

        _commandFrame = EncodeCommandFrame();
    }

    private static SyncVarSet Build(out SyncVar<bool> success)
    {
        var set = new SyncVarSet();
        set.Add(NetworkCodecs.PackedInt, 3);
        set.Add(NetworkCodecs.PackedInt, 1);
        set.Add(NetworkCodecs.Bool, true);
        set.Add(NetworkCodecs.Bool);
        set.Add(NetworkCodecs.PackedInt, 1);
        set.Add(NetworkCodecs.Int32, 2);
        set.Add(NetworkCodecs.Int32);
        set.Add(NetworkCodecs.Bool);
        set.Add(NetworkCodecs.Int32, 4);
        set.Add(NetworkCodecs.Color, new Engine.Core.Color(1, 0.5f, 0, 1));
        set.Add(NetworkCodecs.PackedInt, 12);
        set.Add(NetworkCodecs.Bool);
        set.Add(NetworkCodecs.Bool);
        set.Add(NetworkCodecs.Bool, true);
        set.Add(NetworkCodecs.Bool);
        success = set.Add(NetworkCodecs.Bool);
        return set;
    }

    [Benchmark]
    public int EncodeInitialBlock()
    {
        _writer.Reset();
        _sender.WriteInitial(_writer);
        return _writer.Length;
    }

    [Benchmark]
    public int DecodeInitialBlock()
    {
        _reader.SetBuffer(_initialBlock, 0, _initialBlock.Length);
        _receiver.ReadInitial(_reader, notify: true);
        return _reader.Position;
    }

    [Benchmark]
    public int EncodeChangeBlock()
    {
        // Flipping the value makes it differ from the last one written, so each call has a change
        // to encode.
        _success.Value = !_success.Value;
        _writer.Reset();
        _sender.WriteChanges(_writer);
        _sender.ClearDirty();
        return _writer.Length;
    }

    [Benchmark]
    public int EncodeCommand() => EncodeCommandFrame().Length;

    [Benchmark]
    public bool DecodeCommand()
    {
        _reader.SetBuffer(_commandFrame, 0, _commandFrame.Length);
        // These two reads skip the four header bytes; the reads after them must keep the order in
        // which EncodeCommandFrame writes.
        _reader.ReadUInt16();
        _reader.ReadUInt16();
        var id = _reader.ReadPackedUInt32();
        var netId = _reader.ReadNetId();
        return id != 0 && !netId.IsEmpty && _reader.ReadBool();
    }

    private byte[] EncodeCommandFrame()
    {
        _writer.Reset();
        _writer.StartMessage(NetworkMessageIds.Command);
        _writer.WritePackedUInt32(0x9435705D);
        _writer.WriteNetId(new NetworkInstanceId(7));
        _writer.WriteBool(true);
        _writer.FinishMessage();
        // Only the first call, made by Setup, copies the bytes out; later calls still encode in
        // full but return the stored array.
        return _commandFrame ??= _writer.ToArray();
    }
}
