/*
 * Pins the wire format of NetworkWriter and NetworkReader byte by byte. Most tests collect a
 * writer's output through Write, compare it with a literal hex string through Hex, then read the
 * same bytes back. The literals matter because a round trip alone would still pass if both sides
 * changed together. Other tests hand the reader made-up or cut-off bytes and expect a
 * NetworkReadException. Values carry no type tag, so reads must follow the order of the writes.
 */
using System.Numerics;
using Engine.Networking;

namespace Engine.Tests.Networking;

public class NetworkWireTests
{
    /// <summary>
    /// Gives the callback a fresh writer and returns just the bytes written. Many cases exceed four
    /// bytes, so the 4 passed here is no upper limit on the output.
    /// </summary>
    private static byte[] Write(Action<NetworkWriter> write)
    {
        var writer = new NetworkWriter(4);
        write(writer);
        return writer.ToArray();
    }

    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Each pair of rows sits on either side of a size change. Up to 240 the value is its own byte.
    /// Up to 2287 the excess over 240 is split over lead and second byte: 2287 - 240 = 2047 = 7 *
    /// 256 + 255, giving F8 FF. F9 carries the value minus 2288, high byte first. FA and FB carry
    /// three and four plain bytes, low byte first.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(240u, "F0")]
    [InlineData(241u, "F101")]
    [InlineData(2287u, "F8FF")]
    [InlineData(2288u, "F90000")]
    [InlineData(67823u, "F9FFFF")]
    [InlineData(67824u, "FAF00801")]
    [InlineData(16777215u, "FAFFFFFF")]
    [InlineData(16777216u, "FB00000001")]
    [InlineData(uint.MaxValue, "FBFFFFFFFF")]
    public void PackedUInt32_boundaries_encode_and_read_back(uint value, string hex)
    {
        var bytes = Write(w => w.WritePackedUInt32(value));
        Assert.Equal(hex, Hex(bytes));
        var reader = new NetworkReader(bytes);
        Assert.Equal(value, reader.ReadPackedUInt32());
        Assert.Equal(0, reader.Remaining);
    }

    /// <summary>
    /// Negative numbers are packed as their unsigned 32-bit pattern, so -1 becomes 0xFFFFFFFF and
    /// costs five bytes, while 7 still fits in one.
    /// </summary>
    [Theory]
    [InlineData(-1, "FBFFFFFFFF")]
    [InlineData(int.MinValue, "FB00000080")]
    [InlineData(7, "07")]
    public void Signed_packed_travels_as_its_bit_pattern(int value, string hex)
    {
        var bytes = Write(w => w.WritePackedInt32(value));
        Assert.Equal(hex, Hex(bytes));
        Assert.Equal(value, new NetworkReader(bytes).ReadPackedInt32());
    }

    /// <summary>
    /// Decoding is 240 + 256 * (lead - 0xF1) + second byte. F1 05 gives 240 + 0 + 5 = 245, and F8
    /// 00 gives 240 + 1792 + 0 = 2032.
    /// </summary>
    [Theory]
    [InlineData(0xF1u, 0x05u, 245u)]
    [InlineData(0xF8u, 0x00u, 2032u)]
    public void Reader_accepts_every_two_byte_lead(uint first, uint second, uint expected)
    {
        Assert.Equal(expected, new NetworkReader([(byte)first, (byte)second]).ReadPackedUInt32());
    }

    /// <summary>
    /// In the 64-bit form FC to FF announce longer values, but the 32-bit read takes four bytes
    /// after them just as it does after FB.
    /// </summary>
    [Theory]
    [InlineData(0xFC)]
    [InlineData(0xFF)]
    public void Reader_takes_leads_above_251_as_the_five_byte_form(int first)
    {
        Assert.Equal(0x04030201u, new NetworkReader([(byte)first, 1, 2, 3, 4]).ReadPackedUInt32());
    }

    /// <summary>
    /// From FB upwards the marker tells how many low-byte-first bytes follow: FB four, FC five, up
    /// to FF with eight. Each row lies at a point where one more byte becomes necessary.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFUL, "FBFFFFFFFF")]
    [InlineData(0x1_0000_0000UL, "FC0000000001")]
    [InlineData(0xFF_FFFF_FFFFUL, "FCFFFFFFFFFF")]
    [InlineData(0x100_0000_0000UL, "FD000000000001")]
    [InlineData(0x1_0000_0000_0000UL, "FE00000000000001")]
    [InlineData(0x100_0000_0000_0000UL, "FF0000000000000001")]
    [InlineData(ulong.MaxValue, "FFFFFFFFFFFFFFFFFF")]
    public void PackedUInt64_uses_the_shortest_marker(ulong value, string hex)
    {
        var bytes = Write(w => w.WritePackedUInt64(value));
        Assert.Equal(hex, Hex(bytes));
        Assert.Equal(value, new NetworkReader(bytes).ReadPackedUInt64());
    }

    /// <summary>
    /// Bytes 2 and 255 give false, so this is a comparison with 1 and not the common "nonzero is
    /// true" rule.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(255, false)]
    public void Only_byte_one_reads_as_true(int b, bool expected)
    {
        Assert.Equal(expected, new NetworkReader([(byte)b]).ReadBool());
    }

    [Fact]
    public void Strings_null_and_empty_are_count_zero_and_read_back_empty()
    {
        // Null and empty share the encoding 0000, so a receiver cannot tell them apart.
        Assert.Equal("0000", Hex(Write(w => w.WriteString(null))));
        Assert.Equal("0000", Hex(Write(w => w.WriteString(""))));
        Assert.Equal(string.Empty, new NetworkReader([0, 0]).ReadString());
        // The count is in UTF-8 bytes, not characters: two characters take 2 + 3 = 5 bytes, hence
        // 0500 in front.
        var bytes = Write(w => w.WriteString("é房"));
        Assert.Equal("0500C3A9E688BF", Hex(bytes));
        Assert.Equal("é房", new NetworkReader(bytes).ReadString());
    }

    [Fact]
    public void String_limit_is_below_32768_bytes_on_both_sides()
    {
        var longest = new string('a', 32767);
        Assert.Equal(longest, new NetworkReader(Write(w => w.WriteString(longest))).ReadString());

        var writer = new NetworkWriter();
        var error = Assert.Throws<NetworkWriteException>(() => writer.WriteString(new string('a', 32768)));
        Assert.Equal("Serialize(string) too long: 32768", error.Message);
        // The length is checked before anything reaches the buffer, so a refused string leaves no
        // stray count behind.
        Assert.Equal(0, writer.Length);

        // Bytes 00 80 are a count of 32768, and that many bytes really follow. The read therefore
        // fails on the limit and not for want of data, as the message confirms.
        var forged = new byte[2 + 32768];
        forged[1] = 0x80;
        var readError = Assert.Throws<NetworkReadException>(() => new NetworkReader(forged).ReadString());
        Assert.Equal("ReadString() too long: 32768", readError.Message);
    }

    [Fact]
    public void Fixed_width_values_are_little_endian()
    {
        var bytes = Write(w =>
        {
            w.WriteInt32(-2);
            w.WriteSingle(1f);
            w.WriteDouble(-2.0);
            w.WriteVector3(new Vector3(1, 2, 3));
            w.WriteQuaternion(new Quaternion(0, 0, 0, 1));
            w.WriteColor(Engine.Core.Color.Red);
            // An enum travels as a four-byte integer, so Tuesday, value 2, ends the block as
            // 02000000.
            w.WriteEnum(DayOfWeek.Tuesday);
        });
        Assert.Equal(
            "FEFFFFFF" + "0000803F" + "00000000000000C0" + "0000803F" + "00000040" + "00004040"
            + "00000000" + "00000000" + "00000000" + "0000803F"
            + "0000803F" + "00000000" + "00000000" + "0000803F" + "02000000",
            Hex(bytes));
        var r = new NetworkReader(bytes);
        Assert.Equal(-2, r.ReadInt32());
        Assert.Equal(1f, r.ReadSingle());
        Assert.Equal(-2.0, r.ReadDouble());
        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector3());
        Assert.Equal(Quaternion.Identity, r.ReadQuaternion());
        Assert.Equal(Engine.Core.Color.Red, r.ReadColor());
        Assert.Equal(DayOfWeek.Tuesday, r.ReadEnum<DayOfWeek>());
    }

    [Fact]
    public void Arrays_absent_is_count_zero_and_reads_back_empty()
    {
        Assert.Equal("0000", Hex(Write(w => w.WriteInt32Array(null))));
        Assert.Empty(new NetworkReader([0, 0]).ReadInt32Array());
        Assert.Empty(new NetworkReader([0, 0]).ReadStringArray());

        var bytes = Write(w =>
        {
            w.WriteInt32Array([1, -1, 300]);
            w.WriteBoolArray([true, false]);
            w.WriteStringArray(["a", null]);
        });
        // Counts are two bytes, low byte first, and integer elements are packed: 300 is F1 3C
        // because 300 - 240 = 60. The null string inside the array becomes count zero and comes
        // back as "".
        Assert.Equal("0300" + "01" + "FBFFFFFFFF" + "F13C" + "0200" + "0100" + "0200" + "010061" + "0000", Hex(bytes));
        var r = new NetworkReader(bytes);
        Assert.Equal([1, -1, 300], r.ReadInt32Array());
        Assert.Equal([true, false], r.ReadBoolArray());
        Assert.Equal(["a", ""], r.ReadStringArray());
    }

    /// <summary>
    /// The largest count two bytes can hold is 65535, so 65536 elements have to be refused.
    /// </summary>
    [Fact]
    public void Array_longer_than_65535_cannot_be_written()
    {
        Assert.Throws<NetworkWriteException>(() => new NetworkWriter().WriteInt32Array(new int[65536]));
    }

    [Theory]
    [InlineData(new byte[] { 5 })]
    [InlineData(new byte[] { 0xF1 })]
    [InlineData(new byte[] { 0xFA, 1, 2 })]
    [InlineData(new byte[] { 0xFB, 1, 2, 3 })]
    public void Truncated_packed_values_fail_with_out_of_range(byte[] bytes)
    {
        var r = new NetworkReader(bytes);
        // 5 is a complete packed value by itself. Consuming it first leaves the reader at the end
        // of its data, so this row tests a missing lead byte.
        if (bytes.Length == 1 && bytes[0] == 5)
        {
            r.ReadByte();
        }

        var error = Assert.Throws<NetworkReadException>(() => r.ReadPackedUInt32());
        Assert.StartsWith("NetworkReader:ReadByte out of range:", error.Message);
    }

    /// <summary>
    /// The first row claims five entries with two bytes left, the second 65535 with none left. Both
    /// are refused as an array and as a string.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 0, 1, 2 })]
    [InlineData(new byte[] { 0xFF, 0xFF })]
    public void Counts_beyond_the_buffer_fail_before_allocating(byte[] bytes)
    {
        Assert.Throws<NetworkReadException>(() => new NetworkReader(bytes).ReadInt32Array());
        Assert.Throws<NetworkReadException>(() => new NetworkReader(bytes).ReadString());
    }

    [Fact]
    public void Framed_message_header_holds_payload_length_and_id()
    {
        var writer = new NetworkWriter();
        writer.StartMessage(58);
        writer.WritePackedUInt32(0);
        writer.WriteVector3(default);
        writer.WriteVector3(default);
        writer.WriteQuaternion(default);
        writer.WritePackedUInt32(0);
        writer.WriteBool(false);
        writer.WriteBool(false);
        writer.FinishMessage();
        var frame = writer.ToArray();
        // The payload is 1 + 12 + 12 + 16 + 1 + 1 + 1 = 44 bytes, and the four header bytes bring
        // the frame to 48. The length field leaves the header out.
        Assert.Equal(48, frame.Length);
        Assert.Equal(new byte[] { 44, 0, 58, 0 }, frame[..4]);

        // Reset drops the first frame, so ToArray then returns the second alone. With no payload
        // its length is zero and the id 62 is 3E.
        writer.Reset();
        writer.StartMessage(62);
        writer.FinishMessage();
        Assert.Equal("00003E00", Hex(writer.ToArray()));
    }
}
