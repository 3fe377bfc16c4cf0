using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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

    // The filtered row (its filter byte first) with the smallest sum of its bytes read as signed values; the first
    // of the smallest on a tie.
    internal static byte[] Filter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[][] candidates)
    {
        Span<long> sums = stackalloc long[5];
        // The first 16 bytes and what is left past the last whole block go one by one; the blocks between them 16 at
        // a time, where the machine has vectors (the blocks read 4 bytes back, the pixel to the left).
        var head = Math.Min(row.Length, 16);
        var blocks = Vector128.IsHardwareAccelerated ? (row.Length - head) / 16 : 0;
        FilterBytes(row, above, candidates, 0, head, sums);
        FilterBlocks(row, above, candidates, head, blocks, sums);
        FilterBytes(row, above, candidates, head + (blocks * 16), row.Length, sums);
        var best = 0;
        for (var f = 1; f < sums.Length; f++)
        {
            if (sums[f] < sums[best])
            {
                best = f;
            }
        }

        return candidates[best];
    }

    // Bytes from..to of all five filters, one at a time.
    internal static void FilterBytes(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[][] candidates, int from,
        int to, Span<long> sums)
    {
        var none = candidates[0].AsSpan(1);
        var sub = candidates[1].AsSpan(1);
        var up = candidates[2].AsSpan(1);
        var average = candidates[3].AsSpan(1);
        var paeth = candidates[4].AsSpan(1);
        long sumNone = 0, sumSub = 0, sumUp = 0, sumAverage = 0, sumPaeth = 0;
        var hasAbove = !above.IsEmpty;
        for (var i = from; i < to; i++)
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

        sums[0] += sumNone;
        sums[1] += sumSub;
        sums[2] += sumUp;
        sums[3] += sumAverage;
        sums[4] += sumPaeth;
    }

    // The same for `count` blocks of 16 bytes from `from` (at least 4), with 128-bit vectors: the Paeth predictor in
    // 16-bit lanes, where a + b - c cannot overflow. Compiled fully at its first call: the precompiled image and the
    // first tier would call out for every vector operation, which is most of a picture's encoding.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FilterBlocks(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte[][] candidates, int from,
        int count, Span<long> sums)
    {
        var sumNone = Vector128<uint>.Zero;
        var sumSub = Vector128<uint>.Zero;
        var sumUp = Vector128<uint>.Zero;
        var sumAverage = Vector128<uint>.Zero;
        var sumPaeth = Vector128<uint>.Zero;
        var hasAbove = !above.IsEmpty;
        for (var n = 0; n < count; n++)
        {
            var i = from + (n * 16);
            var x = Vector128.Create(row.Slice(i, 16));
            var a = Vector128.Create(row.Slice(i - 4, 16));
            var b = hasAbove ? Vector128.Create(above.Slice(i, 16)) : Vector128<byte>.Zero;
            var c = hasAbove ? Vector128.Create(above.Slice(i - 4, 16)) : Vector128<byte>.Zero;
            var sub = x - a;
            var up = x - b;
            var average = x - ((a & b) + Vector128.ShiftRightLogical(a ^ b, 1));
            var paeth = x - Vector128.Narrow(PaethPredictor(a, b, c, lower: true), PaethPredictor(a, b, c, lower: false));
            x.CopyTo(candidates[0].AsSpan(1 + i));
            sub.CopyTo(candidates[1].AsSpan(1 + i));
            up.CopyTo(candidates[2].AsSpan(1 + i));
            average.CopyTo(candidates[3].AsSpan(1 + i));
            paeth.CopyTo(candidates[4].AsSpan(1 + i));
            sumNone += SignedSizes(x);
            sumSub += SignedSizes(sub);
            sumUp += SignedSizes(up);
            sumAverage += SignedSizes(average);
            sumPaeth += SignedSizes(paeth);
        }

        sums[0] += Vector128.Sum(sumNone);
        sums[1] += Vector128.Sum(sumSub);
        sums[2] += Vector128.Sum(sumUp);
        sums[3] += Vector128.Sum(sumAverage);
        sums[4] += Vector128.Sum(sumPaeth);
    }

    // |b - c|, |a - c| and |a + b - 2c| are the distances of a + b - c from a, b and c.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> PaethPredictor(Vector128<byte> a, Vector128<byte> b, Vector128<byte> c, bool lower)
    {
        var wa = (lower ? Vector128.WidenLower(a) : Vector128.WidenUpper(a)).AsInt16();
        var wb = (lower ? Vector128.WidenLower(b) : Vector128.WidenUpper(b)).AsInt16();
        var wc = (lower ? Vector128.WidenLower(c) : Vector128.WidenUpper(c)).AsInt16();
        var pa = Vector128.Abs(wb - wc);
        var pb = Vector128.Abs(wa - wc);
        var pc = Vector128.Abs(wa + wb - wc - wc);
        var takeA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
        var takeB = Vector128.LessThanOrEqual(pb, pc);
        return Vector128.ConditionalSelect(takeA, wa, Vector128.ConditionalSelect(takeB, wb, wc)).AsUInt16();
    }

    // Each byte's size read as a signed value (|-128| is 128), summed in pairs into four 32-bit lanes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> SignedSizes(Vector128<byte> filtered)
    {
        var sizes = Vector128.Abs(filtered.AsSByte()).AsByte();
        var pairs = Vector128.WidenLower(sizes) + Vector128.WidenUpper(sizes);
        return Vector128.WidenLower(pairs) + Vector128.WidenUpper(pairs);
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
