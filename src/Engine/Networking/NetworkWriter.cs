using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Networking;

/// <summary>
/// Appends values in the wire encodings: packed unsigned integers, little-endian fixed-width numbers, bools as one
/// byte, u16-length UTF-8 strings and u16-count arrays. Reused between messages (<see cref="Reset"/>) so that
/// encoding allocates nothing once the buffer has grown to the largest message.
/// </summary>
public sealed class NetworkWriter
{
    /// <summary>Strings and arrays carry a 16-bit count; strings must stay below this many UTF-8 bytes.</summary>
    public const int MaxStringBytes = 32768;

    /// <summary>Arrays carry a 16-bit element count.</summary>
    public const int MaxArrayLength = ushort.MaxValue;

    private static readonly UTF8Encoding Utf8 = new(false, true);

    private byte[] _buffer;
    private int _position;
    private int _messageStart = -1;

    public NetworkWriter(int capacity = 256)
    {
        _buffer = new byte[Math.Max(16, capacity)];
    }

    /// <summary>Bytes written so far.</summary>
    public int Length => _position;

    /// <summary>The written bytes; valid until the next write.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _position);

    /// <summary>The backing array; bytes 0 to <see cref="Length"/> are the written ones.</summary>
    internal byte[] Buffer => _buffer;

    public void Reset()
    {
        _position = 0;
        _messageStart = -1;
    }

    /// <summary>A copy of the written bytes.</summary>
    public byte[] ToArray() => WrittenSpan.ToArray();

    /// <summary>Begins a framed message: u16 payload length (filled by <see cref="FinishMessage"/>), u16 id.</summary>
    public void StartMessage(ushort messageId)
    {
        if (_messageStart >= 0)
        {
            throw new InvalidOperationException("StartMessage called twice; call FinishMessage before the next message.");
        }

        _messageStart = _position;
        WriteUInt16(0);
        WriteUInt16(messageId);
    }

    /// <summary>Fills the length of the message begun with <see cref="StartMessage"/>.</summary>
    public void FinishMessage()
    {
        if (_messageStart < 0)
        {
            throw new InvalidOperationException("FinishMessage called without StartMessage.");
        }

        var payload = _position - _messageStart - NetworkMessage.HeaderSize;
        var start = _messageStart;
        _messageStart = -1;
        if (payload > ushort.MaxValue)
        {
            _position = start;
            throw new NetworkWriteException("Message too long: " + payload.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(start), (ushort)payload);
    }

    /// <summary>Drops a message begun with <see cref="StartMessage"/> whose body failed to encode.</summary>
    public void AbandonMessage()
    {
        if (_messageStart >= 0)
        {
            _position = _messageStart;
            _messageStart = -1;
        }
    }

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_position++] = value;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_position));
        _position += bytes.Length;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUInt16(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_position), value);
        _position += 2;
    }

    public void WriteInt32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(_position), value);
        _position += 4;
    }

    public void WriteUInt32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(_position), value);
        _position += 4;
    }

    public void WriteSingle(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(_position), value);
        _position += 4;
    }

    public void WriteDouble(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(_position), value);
        _position += 8;
    }

    /// <summary>Packed unsigned 32-bit: 1 byte up to 240, 2 up to 2,287, 3 up to 67,823, 4 below 2^24, else 5.</summary>
    public void WritePackedUInt32(uint value)
    {
        Ensure(5);
        var b = _buffer;
        var p = _position;
        if (value <= 240)
        {
            b[p] = (byte)value;
            _position = p + 1;
        }
        else if (value <= 2287)
        {
            b[p] = (byte)(((value - 240) >> 8) + 241);
            b[p + 1] = (byte)((value - 240) & 0xFF);
            _position = p + 2;
        }
        else if (value <= 67823)
        {
            b[p] = 249;
            b[p + 1] = (byte)((value - 2288) >> 8);
            b[p + 2] = (byte)((value - 2288) & 0xFF);
            _position = p + 3;
        }
        else if (value < 1u << 24)
        {
            b[p] = 250;
            b[p + 1] = (byte)value;
            b[p + 2] = (byte)(value >> 8);
            b[p + 3] = (byte)(value >> 16);
            _position = p + 4;
        }
        else
        {
            b[p] = 251;
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(p + 1), value);
            _position = p + 5;
        }
    }

    /// <summary>A signed 32-bit value as the packed form of its two's-complement pattern (−1 takes five bytes).</summary>
    public void WritePackedInt32(int value) => WritePackedUInt32(unchecked((uint)value));

    /// <summary>Packed unsigned 64-bit: the 32-bit forms below 2^32, then a marker 252–255 and 5–8 value bytes.</summary>
    public void WritePackedUInt64(ulong value)
    {
        if (value <= uint.MaxValue)
        {
            WritePackedUInt32((uint)value);
            return;
        }

        var count = value < 1UL << 40 ? 5 : value < 1UL << 48 ? 6 : value < 1UL << 56 ? 7 : 8;
        Ensure(1 + count);
        _buffer[_position++] = (byte)(247 + count);
        for (var i = 0; i < count; i++)
        {
            _buffer[_position++] = (byte)(value >> (8 * i));
        }
    }

    /// <summary>u16 byte count then UTF-8; null is written as the empty string.</summary>
    public void WriteString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteUInt16(0);
            return;
        }

        var count = Utf8.GetByteCount(value);
        if (count >= MaxStringBytes)
        {
            throw new NetworkWriteException(
                "Serialize(string) too long: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Ensure(2 + count);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(_position), (ushort)count);
        Utf8.GetBytes(value, _buffer.AsSpan(_position + 2));
        _position += 2 + count;
    }

    public void WriteVector2(Vector2 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
        WriteSingle(value.W);
    }

    /// <summary>A colour as four floats r, g, b, a.</summary>
    public void WriteColor(Engine.Core.Color value)
    {
        WriteSingle(value.R);
        WriteSingle(value.G);
        WriteSingle(value.B);
        WriteSingle(value.A);
    }

    /// <summary>An enumeration as the 32-bit integer of its value.</summary>
    public void WriteEnum<TEnum>(TEnum value) where TEnum : struct, Enum
    {
        WriteInt32(EnumConvert<TEnum>.ToInt32(value));
    }

    public void WriteNetId(NetworkInstanceId id) => WritePackedUInt32(id.Value);

    /// <summary>u16 count then each element as packed int; null is written as count 0.</summary>
    public void WriteInt32Array(IReadOnlyList<int>? values)
    {
        var count = ArrayCount(values?.Count ?? 0);
        for (var i = 0; i < count; i++)
        {
            WritePackedInt32(values![i]);
        }
    }

    public void WriteBoolArray(IReadOnlyList<bool>? values)
    {
        var count = ArrayCount(values?.Count ?? 0);
        for (var i = 0; i < count; i++)
        {
            WriteBool(values![i]);
        }
    }

    public void WriteStringArray(IReadOnlyList<string?>? values)
    {
        var count = ArrayCount(values?.Count ?? 0);
        for (var i = 0; i < count; i++)
        {
            WriteString(values![i]);
        }
    }

    /// <summary>Writes an array's u16 count after checking it; returns the count.</summary>
    public int ArrayCount(int count)
    {
        if ((uint)count > MaxArrayLength)
        {
            throw new NetworkWriteException(
                "Serialize(array) too long: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        WriteUInt16((ushort)count);
        return count;
    }

    private void Ensure(int extra)
    {
        if (_position + extra <= _buffer.Length)
        {
            return;
        }

        var size = _buffer.Length;
        while (size < _position + extra)
        {
            size *= 2;
        }

        Array.Resize(ref _buffer, size);
    }
}
