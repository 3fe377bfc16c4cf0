using System.Buffers.Binary;
using System.Numerics;

namespace Benchmarks.Networking;

/// <summary>
/// A plain LiteNetLib client's copies of the soak's movers: it reads each received update (header, object id, dirty
/// mask, then the position, state and flag that the mask names) into the copy the id names, making a copy for a new
/// id. The encodings are those of the layer's update, so both runs carry the same bytes.
/// </summary>
internal sealed class RawCopies
{
    private readonly Dictionary<uint, Copy> _copies = [];

    public void Read(byte[] data, int offset, int count)
    {
        var span = data.AsSpan(offset, count);
        var length = BinaryPrimitives.ReadUInt16LittleEndian(span);
        var p = 4;
        var end = p + length;
        var id = ReadPacked(span, ref p);
        if (!_copies.TryGetValue(id, out var copy))
        {
            copy = new Copy();
            _copies.Add(id, copy);
        }

        var mask = ReadPacked(span, ref p);
        if ((mask & 1) != 0)
        {
            copy.Position = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(span[p..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(p + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(span[(p + 8)..]));
            p += 12;
        }

        if ((mask & 2) != 0)
        {
            copy.State = (int)ReadPacked(span, ref p);
        }

        if ((mask & 4) != 0)
        {
            copy.Grounded = span[p++] == 1;
        }

        if (p != end)
        {
            throw new InvalidOperationException("update of unexpected length");
        }
    }

    private static uint ReadPacked(ReadOnlySpan<byte> span, ref int p)
    {
        var first = span[p++];
        if (first <= 240)
        {
            return first;
        }

        if (first <= 248)
        {
            return (uint)(240 + ((first - 241) << 8) + span[p++]);
        }

        throw new InvalidOperationException("packed value beyond the soak's range");
    }

    private sealed class Copy
    {
        public Vector3 Position;
        public int State;
        public bool Grounded;
    }
}
