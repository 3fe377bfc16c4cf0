/*
 * Tests Lzma by round trips, by damaged or forged input, and by exchanging data with the xz tool.
 * The encoded form they rely on is a header of five property bytes and an eight-byte little-endian
 * decoded length, followed by the compressed body. A length of all ones means unknown, in which
 * case an end marker closes the stream; EncodeWithEndMarker builds that form for the tests.
 * TryDecode reports bad input through its result and error text, while Decode throws.
 */
using Tests.Shared;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class LzmaTests
{
    public static TheoryData<string, byte[]> Payloads()
    {
        var noise = new byte[70_000];
        // A xorshift generator with a fixed seed gives the same poorly compressible bytes on each
        // run. The seed must not be zero, because zero would only ever produce zero.
        var state = 12345u;
        for (var i = 0; i < noise.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = (byte)state;
        }
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "one byte", [0x3C] },
            { "xml", Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("<block BlockID=\"3\" />", 3000))) },
            { "noise", noise },
        };
    }

    [Theory]
    [MemberData(nameof(Payloads))]
    public void EncodedDataDecodesToTheSameBytesAndDeclaresItsLength(string _, byte[] data)
    {
        var encoded = Lzma.Encode(data);

        // Bytes 5 to 12 hold the decoded length, which must be right even for the empty payload.
        Assert.Equal((ulong)data.Length, BinaryPrimitives.ReadUInt64LittleEndian(encoded.AsSpan(5, 8)));
        Assert.Equal(data, Lzma.Decode(encoded));
    }

    [Fact]
    public void DeclaredLengthOverTheCapIsRefusedBeforeDecoding()
    {
        var encoded = Lzma.Encode(new byte[5000]);
        // The cap is inclusive: 5000 bytes pass with a limit of 5000 and are refused with 4999.
        Assert.True(Lzma.TryDecode(encoded, out _, out _, maxDecodedLength: 5000));

        Assert.False(Lzma.TryDecode(encoded, out var output, out var error, maxDecodedLength: 4999));
        Assert.Null(output);
        Assert.Contains("declares 5000 bytes", error);

        // A forged header claiming 2^62 bytes must fail on the header alone, not try to allocate.
        var forged = (byte[])encoded.Clone();
        BinaryPrimitives.WriteUInt64LittleEndian(forged.AsSpan(5), 1UL << 62);
        Assert.False(Lzma.TryDecode(forged, out _, out error));
        Assert.Contains("more than the limit", error);
    }

    [Fact]
    public void TruncatedInputFailsAtEveryCut()
    {
        var text = string.Concat(Enumerable.Range(0, 400).Select(i => i * 7919));
        var encoded = Lzma.Encode(Encoding.UTF8.GetBytes(text));

        // The cuts start at zero, so they fall inside the header as well as the body, and each
        // must give an error text as well as a false result.
        for (var cut = 0; cut < encoded.Length; cut++)
        {
            var truncated = encoded[..cut];
            Assert.False(Lzma.TryDecode(truncated, out _, out var error), $"cut at {cut} decoded");
            Assert.False(string.IsNullOrEmpty(error));
        }
        // Decode turns the same failure into an InvalidDataException.
        Assert.Throws<InvalidDataException>(() => Lzma.Decode(encoded[..(encoded.Length / 2)]));
    }

    [Fact]
    public void CorruptInputFailsCleanly()
    {
        var encoded = Lzma.Encode(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("ruleset ", 500))));

        var badProperties = (byte[])encoded.Clone();
        // This byte packs (pb * 5 + lp) * 9 + lc, whose largest legal value is (4 * 5 + 4) * 9 + 8
        // = 224, so 255 cannot be valid.
        badProperties[0] = 0xFF; // lc/lp/pb outside their ranges
        Assert.False(Lzma.TryDecode(badProperties, out _, out _));

        var flipped = 0;
        for (var i = Lzma.HeaderLength; i < encoded.Length; i++)
        {
            // A fresh copy each time keeps the damage to exactly one byte, and XOR with a non-zero
            // value is certain to change it. The expected 4000 bytes are 500 repeats of an
            // eight-character word.
            var damaged = (byte[])encoded.Clone();
            damaged[i] ^= 0x5A;
            // Some flips still decode to the declared length; none may throw or return a short array.
            if (Lzma.TryDecode(damaged, out var output, out _))
                Assert.Equal(4000, output.Length);
            else
                flipped++;
        }
        // Without this, a decoder that accepted all damaged input at the right length would pass.
        Assert.True(flipped > 0);
    }

    [Fact]
    public void UnknownLengthStreamIsCappedWhileDecoding()
    {
        // xz writes this form when it compresses a pipe: length all ones and an end marker in the stream.
        var data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("abc", 10_000)));
        var encoded = EncodeWithEndMarker(data);

        // With no declared length the limit has to be enforced on the output as it grows: 30,000
        // bytes pass at a cap of 30,000 and fail at 29,999.
        Assert.Equal(data, Lzma.Decode(encoded, maxDecodedLength: data.Length));
        Assert.False(Lzma.TryDecode(encoded, out _, out var error, maxDecodedLength: data.Length - 1));
        Assert.Contains("more than the limit", error);

        // Without a declared length only the end marker shows the stream is whole.
        for (var cut = Lzma.HeaderLength; cut < encoded.Length; cut += 7)
            Assert.False(Lzma.TryDecode(encoded[..cut], out _, out _), $"cut at {cut} decoded");
    }

    [XzFact]
    public void OutputReadsWithXzAndXzOutputReadsHere()
    {
        var folder = TestDataFolder.NewFolder();
        var data = Encoding.UTF8.GetBytes("<Ruleset Name=\"Mine\" saveFormatVersion=\"1\">" +
            string.Concat(Enumerable.Range(0, 500).Select(i => $"<block BlockID=\"{i}\" Frequency=\"{i % 10}\" />")) +
            "</Ruleset>");

        var ours = Path.Combine(folder, "ours.lzma");
        File.WriteAllBytes(ours, Lzma.Encode(data));
        // Checking against another implementation in both directions catches a mistake shared by
        // Encode and Decode, which a round trip would hide.
        Assert.Equal(data, XzTool.Run(["--format=lzma", "-d", "-c", ours]));

        var plain = Path.Combine(folder, "plain.xml");
        File.WriteAllBytes(plain, data);
        var theirs = XzTool.Run(["--format=lzma", "-z", "-c", plain]);
        Assert.Equal(data, Lzma.Decode(theirs));

        // From a pipe xz cannot know the length and writes the unknown-length form.
        var piped = XzTool.Run(["--format=lzma", "-z", "-c"], stdin: data);
        Assert.Equal(ulong.MaxValue, BinaryPrimitives.ReadUInt64LittleEndian(piped.AsSpan(5, 8)));
        Assert.Equal(data, Lzma.Decode(piped));
    }

    /// <summary>
    /// Builds the unknown-length form by hand: the encoder writes an end marker because eos is
    /// true, and the header gets the encoder's properties plus a length of all ones.
    /// </summary>
    private static byte[] EncodeWithEndMarker(byte[] data)
    {
        using var body = new MemoryStream();
        byte[] properties;
        // The encoder must be disposed before body is read, since closing it writes out the
        // remaining data and the end marker.
        using (var encoder = SharpCompress.Compressors.LZMA.LzmaStream.Create(
                   new SharpCompress.Compressors.LZMA.LzmaEncoderProperties(eos: true), false, body))
        {
            encoder.Write(data);
            properties = encoder.Properties;
        }
        var header = new byte[Lzma.HeaderLength];
        properties.CopyTo(header, 0);
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(5), ulong.MaxValue);
        return [.. header, .. body.ToArray()];
    }
}
