using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Writes 8-bit RGBA PNG files: each row takes whichever of the five row filters leaves the smallest sum of
/// differences, and the filtered rows go through the runtime's zlib at its fastest level.
/// </summary>
internal static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(PixelBuffer image, Stream output)
    {
        var width = image.Width;
        var height = image.Height;
        var stride = width * 4;
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filters, not interlaced
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(output, "IHDR"u8, header);

        using var packed = new MemoryStream(stride * height / 4 + 64);
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var rgba = image.Rgba;
            var candidates = new byte[5][];
            for (var f = 0; f < candidates.Length; f++)
            {
                candidates[f] = new byte[stride + 1];
                candidates[f][0] = (byte)f;
            }

            for (var y = 0; y < height; y++)
            {
                var row = rgba.AsSpan(y * stride, stride);
                var above = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : default;
                zlib.Write(Filter(row, above, candidates));
            }
        }

        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    // The filtered row (its filter byte first) with the smallest sum of its bytes read as signed values.
    private static byte[] Filter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[][] candidates)
    {
        var none = candidates[0].AsSpan(1);
        var sub = candidates[1].AsSpan(1);
        var up = candidates[2].AsSpan(1);
        var average = candidates[3].AsSpan(1);
        var paeth = candidates[4].AsSpan(1);
        long sumNone = 0, sumSub = 0, sumUp = 0, sumAverage = 0, sumPaeth = 0;
        var hasAbove = !above.IsEmpty;
        for (var i = 0; i < row.Length; i++)
        {
            int x = row[i];
            var a = i >= 4 ? row[i - 4] : 0;
            var b = hasAbove ? above[i] : 0;
            var c = hasAbove && i >= 4 ? above[i - 4] : 0;
            none[i] = (byte)x;
            sub[i] = (byte)(x - a);
            up[i] = (byte)(x - b);
            average[i] = (byte)(x - ((a + b) >> 1));
            paeth[i] = (byte)(x - Paeth(a, b, c));
            sumNone += Math.Abs((int)(sbyte)none[i]);
            sumSub += Math.Abs((int)(sbyte)sub[i]);
            sumUp += Math.Abs((int)(sbyte)up[i]);
            sumAverage += Math.Abs((int)(sbyte)average[i]);
            sumPaeth += Math.Abs((int)(sbyte)paeth[i]);
        }

        var best = 0;
        var bestSum = sumNone;
        Span<long> sums = [sumNone, sumSub, sumUp, sumAverage, sumPaeth];
        for (var f = 1; f < sums.Length; f++)
        {
            if (sums[f] < bestSum)
            {
                (best, bestSum) = (f, sums[f]);
            }
        }

        return candidates[best];
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(type);
        output.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        var table = CrcTable;
        foreach (var b in bytes)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
