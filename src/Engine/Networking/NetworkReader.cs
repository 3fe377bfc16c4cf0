/*
 * Decodes message payloads by moving one cursor forward through a borrowed byte array. SetBuffer
 * picks the range; fixed-size values, strings and long packed forms then go through Take, which
 * checks the range and advances, while single bytes go through ReadByte. Composite and array reads
 * are built from those primitives, so values must be read in exactly the order and encoding they
 * were written. A read that throws partway does not rewind, so the rest of that payload can't be
 * decoded reliably.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Networking;

/// <summary>
/// Reads the encodings of <see cref="NetworkWriter"/> from a byte range. Every read is bounds-checked: reading past
/// the end, a string count at or over 32,768 or malformed UTF-8 throws <see cref="NetworkReadException"/>, which the
/// layer catches at the message boundary. Point it at new bytes with <see cref="SetBuffer"/> to reuse it.
/// </summary>
public sealed class NetworkReader
{
    /// <summary>
    /// The second argument makes malformed bytes throw instead of turning into replacement
    /// characters; ReadString depends on that to reject them.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(false, true);

    /// <summary>
    /// Borrowed, not copied. SetBuffer establishes _start &lt;= _position &lt;= _end &lt;=
    /// _buffer.Length, and the reads keep it.
    /// </summary>
    private byte[] _buffer;
    private int _start;
    private int _end;
    private int _position;

    /// <summary>
    /// Starts on an empty range, so Remaining is 0 and reading a value throws until SetBuffer
    /// supplies bytes.
    /// </summary>
    public NetworkReader()
    {
        _buffer = [];
    }

    public NetworkReader(byte[] buffer) : this(buffer, 0, buffer.Length)
    {
    }

    public NetworkReader(byte[] buffer, int offset, int count)
    {
        _buffer = buffer;
        SetBuffer(buffer, offset, count);
    }

    /// <summary>Position relative to the start of the range.</summary>
    public int Position => _position - _start;

    public int Remaining => _end - _position;

    public void SetBuffer(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // The unsigned casts turn negative arguments into huge values, so one comparison covers
        // both bounds. The subtraction runs only once offset is known to fit: with 10 bytes and
        // offset 4, a count of 6 passes and 7 throws.
        if ((uint)offset > (uint)buffer.Length || (uint)count > (uint)(buffer.Length - offset))
        {
            throw new ArgumentOutOfRangeException(nameof(count), "The range lies outside the buffer.");
        }

        _buffer = buffer;
        _start = offset;
        _position = offset;
        _end = offset + count;
    }

    public byte ReadByte()
    {
        if (_position >= _end)
        {
            throw OutOfRange(1);
        }

        return _buffer[_position++];
    }

    /// <summary>
    /// Returns a view into the buffer, not a copy; consume it or copy it before the array is
    /// refilled.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        var span = Take(count);
        return span;
    }

    /// <summary>Exactly 1 is true; every other byte is false.</summary>
    public bool ReadBool() => ReadByte() == 1;

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// The first byte is either the value itself or a marker for what follows, so small numbers
    /// cost one byte.
    /// </summary>
    public uint ReadPackedUInt32()
    {
        var first = ReadByte();
        if (first <= 240)
        {
            return first;
        }

        if (first <= 248)
        {
            // Markers 241 to 248 carry the high part: 241 then 0 gives 240, and 248 then 255 gives
            // 240 + 1792 + 255 = 2287.
            return (uint)(240 + ((first - 241) << 8) + ReadByte());
        }

        if (first == 249)
        {
            var hi = ReadByte();
            // Continues where the two-byte form stops: 2288 up to 2288 + 65535 = 67823, high byte
            // first, unlike the little-endian forms below.
            return (uint)(2288 + (hi << 8) + ReadByte());
        }

        if (first == 250)
        {
            var s = Take(3);
            return (uint)(s[0] | (s[1] << 8) | (s[2] << 16));
        }

        return ReadUInt32();
    }

    /// <summary>
    /// Reinterprets the bits without zigzag, so a negative number takes the longest form: 251
    /// followed by four 255 bytes gives uint.MaxValue, which becomes -1.
    /// </summary>
    public int ReadPackedInt32() => unchecked((int)ReadPackedUInt32());

    public ulong ReadPackedUInt64()
    {
        var first = ReadByte();
        if (first <= 251)
        {
            // Up to 251 the encoding matches the 32-bit one, so the marker is put back for
            // ReadPackedUInt32 to read again.
            _position--;
            return ReadPackedUInt32();
        }

        // Markers 252 to 255 announce 5 to 8 little-endian bytes: 252 - 247 = 5.
        var count = first - 247;
        var s = Take(count);
        ulong value = 0;
        for (var i = 0; i < count; i++)
        {
            // The cast must come before the shift; as an int, the shift count would wrap at 32 and
            // corrupt the upper bytes.
            value |= (ulong)s[i] << (8 * i);
        }

        return value;
    }

    /// <summary>u16 byte count then UTF-8; count 0 is the empty string.</summary>
    public string ReadString()
    {
        var count = ReadUInt16();
        if (count == 0)
        {
            return string.Empty;
        }

        if (count >= NetworkWriter.MaxStringBytes)
        {
            throw new NetworkReadException("ReadString() too long: " + count.ToString(CultureInfo.InvariantCulture));
        }

        var bytes = Take(count);
        try
        {
            return Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new NetworkReadException("ReadString() invalid UTF-8");
        }
    }

    /// <summary>
    /// C# evaluates arguments left to right, which fixes the wire order here and in the composite
    /// reads below.
    /// </summary>
    public Vector2 ReadVector2() => new(ReadSingle(), ReadSingle());

    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    public Quaternion ReadQuaternion() => new(ReadSingle(), ReadSingle(), ReadSingle(), ReadSingle());

    public Engine.Core.Color ReadColor() => new(ReadSingle(), ReadSingle(), ReadSingle(), ReadSingle());

    /// <summary>
    /// Enums travel as a fixed four-byte integer, not in packed form.
    /// </summary>
    public TEnum ReadEnum<TEnum>() where TEnum : struct, Enum => EnumConvert<TEnum>.FromInt32(ReadInt32());

    public NetworkInstanceId ReadNetId() => new(ReadPackedUInt32());

    /// <summary>u16 count then packed ints; count 0 gives an empty array, never null.</summary>
    public int[] ReadInt32Array()
    {
        // A packed int takes at least one byte, hence the minimum of 1.
        var count = ReadArrayCount(1);
        if (count == 0)
        {
            return [];
        }

        var values = new int[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadPackedInt32();
        }

        return values;
    }

    public bool[] ReadBoolArray()
    {
        var count = ReadArrayCount(1);
        if (count == 0)
        {
            return [];
        }

        var values = new bool[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadBool();
        }

        return values;
    }

    public string[] ReadStringArray()
    {
        // Even an empty string occupies its two-byte length prefix.
        var count = ReadArrayCount(2);
        if (count == 0)
        {
            return [];
        }

        var values = new string[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadString();
        }

        return values;
    }

    /// <summary>
    /// Reads an array's u16 count and checks that the remaining bytes can hold that many elements of at least
    /// <paramref name="minElementBytes"/> each, so a forged count cannot make the receiver allocate a large array.
    /// </summary>
    public int ReadArrayCount(int minElementBytes)
    {
        var count = ReadUInt16();
        // Widening to long keeps the product from overflowing. With 60 bytes left and a minimum of
        // 2, a count of 30 passes and 31 throws before the caller allocates.
        if ((long)count * minElementBytes > Remaining)
        {
            throw new NetworkReadException(
                "NetworkReader:ReadByte out of range: array of " + count.ToString(CultureInfo.InvariantCulture)
                + " in " + Remaining.ToString(CultureInfo.InvariantCulture) + " bytes");
        }

        return count;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Comparing with the bytes left, rather than adding count to the position, can't overflow.
        // A refused request leaves the position unchanged, so the error text shows where the read
        // began.
        if (count < 0 || count > _end - _position)
        {
            throw OutOfRange(count);
        }

        var span = _buffer.AsSpan(_position, count);
        _position += count;
        return span;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees the callers' throw as the
    /// end of that path.
    /// </summary>
    private NetworkReadException OutOfRange(int wanted)
    {
        return new NetworkReadException(
            "NetworkReader:ReadByte out of range:" + ToString() + " wanted " + wanted.ToString(CultureInfo.InvariantCulture));
    }

    public override string ToString()
    {
        return "NetworkReader pos=" + Position.ToString(CultureInfo.InvariantCulture)
            + " len=" + (_end - _start).ToString(CultureInfo.InvariantCulture);
    }
}
