/*
 * Lets server code be tested without sockets, against a peer that only remembers and input that is
 * damaged in a repeatable way. A test hands a FakeConnection to the server, which sends through
 * SendBytes and closes through Disconnect, and then reads Sent and IsConnected. FuzzSource keeps
 * one running state that Next advances and Below and Mutate draw on, so the same seed and the same
 * order of calls give the same frames.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

/// <summary>A connection with no transport: records what is sent to it and whether it was closed.</summary>
internal sealed class FakeConnection : NetworkConnection
{
    private bool _connected = true;

    public FakeConnection(int id) : base(id)
    {
    }

    public List<byte[]> Sent { get; } = [];

    public override bool IsLocal => false;

    public override bool IsConnected => _connected;

    public override int RoundTripTime => 0;

    public override string Address => "fake";

    internal override bool SendBytes(ReadOnlySpan<byte> frame, int channel)
    {
        // Only the first 64 frames are kept, so a long fuzz run does not pile up memory; the
        // result reports the connection state either way.
        if (Sent.Count < 64)
        {
            Sent.Add(frame.ToArray());
        }

        return _connected;
    }

    public override void Disconnect() => _connected = false;
}

/// <summary>A small deterministic generator (xorshift) so fuzz cases are the same on every run and runtime.</summary>
internal sealed class FuzzSource
{
    private ulong _state;

    /// <summary>
    /// A zero state would stay zero through the shifts and xors below, so a zero seed is swapped
    /// for a nonzero constant.
    /// </summary>
    public FuzzSource(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (uint)(_state >> 32);
    }

    /// <summary>
    /// Gives 0 to max - 1; max must be positive, as zero would divide by zero.
    /// </summary>
    public int Below(int max) => (int)(Next() % (uint)max);

    /// <summary>A copy of <paramref name="frame"/> with one to four random edits.</summary>
    public byte[] Mutate(byte[] frame)
    {
        var bytes = new List<byte>(frame);
        var edits = 1 + Below(4);
        for (var e = 0; e < edits; e++)
        {
            // A case whose guard fails edits nothing, so an empty frame can only change through an
            // insert.
            switch (Below(6))
            {
                case 0 when bytes.Count > 0:
                    bytes[Below(bytes.Count)] ^= (byte)(1 << Below(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[Below(bytes.Count)] = (byte)Next();
                    break;
                case 2:
                    bytes.Insert(Below(bytes.Count + 1), (byte)Next());
                    break;
                case 3 when bytes.Count > 0:
                    bytes.RemoveAt(Below(bytes.Count));
                    break;
                case 4 when bytes.Count > 0:
                    // Keeps 0 to Count - 1 bytes, so a cut removes at least one.
                    bytes = bytes.GetRange(0, Below(bytes.Count));
                    break;
                case 5 when bytes.Count >= 2:
                    bytes[0] = (byte)Next();
                    bytes[1] = (byte)(Below(4) == 0 ? 0xFF : Below(3));
                    break;
            }
        }

        return [.. bytes];
    }
}
