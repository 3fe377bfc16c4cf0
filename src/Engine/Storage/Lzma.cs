using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using SharpCompress.Common;
using SharpCompress.Compressors.LZMA;

namespace Engine.Storage;

/// <summary>
/// LZMA in the "LZMA alone" form: 5 property bytes, the uncompressed length as 8 bytes little-endian (all ones when
/// unknown, which then needs an end marker in the stream), then the compressed stream. Files written here read with
/// <c>xz --format=lzma -d</c>, and that tool's output reads here.
/// </summary>
/// <remarks>
/// Decoding is meant for outside input (files, network chunks): the output is capped by the caller, and a declared
/// length over the cap is refused before anything is allocated for it.
/// </remarks>
public static class Lzma
{
    /// <summary>Default cap on the decoded size: 8 MiB.</summary>
    public const int DefaultMaxDecodedLength = 8 * 1024 * 1024;

    /// <summary>Length of the header: the property bytes and the uncompressed length.</summary>
    public const int HeaderLength = PropertiesLength + 8;

    private const int PropertiesLength = 5;
    private const int MinDictionary = 1 << 16;
    private const int MaxDictionary = 1 << 22;
    private const ulong UnknownLength = ulong.MaxValue;

    /// <summary>Compresses <paramref name="data"/>, writing its length in the header and no end marker.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> data)
    {
        // A dictionary larger than the input buys nothing and costs the encoder about ten times its size in memory.
        // Powers of two keep the header acceptable to strict readers.
        var dictionary = MinDictionary;
        while (dictionary < data.Length && dictionary < MaxDictionary)
            dictionary <<= 1;

        using var output = new MemoryStream(data.Length / 2 + 64);
        output.Write(stackalloc byte[HeaderLength]);
        byte[] properties;
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(eos: false, dictionary), false, output))
        {
            encoder.Write(data);
            properties = encoder.Properties;
        }

        var result = output.ToArray();
        properties.AsSpan(0, PropertiesLength).CopyTo(result);
        BinaryPrimitives.WriteUInt64LittleEndian(result.AsSpan(PropertiesLength), (ulong)data.Length);
        return result;
    }

    /// <summary>
    /// Decompresses <paramref name="input"/>, or throws when it is not a complete stream within the cap.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The input is truncated, corrupt or decodes to more than the cap.
    /// </exception>
    public static byte[] Decode(byte[] input, int maxDecodedLength = DefaultMaxDecodedLength)
    {
        if (TryDecode(input, out var output, out var error, maxDecodedLength))
            return output;
        throw new InvalidDataException(error);
    }

    /// <summary>
    /// Decompresses <paramref name="input"/>. Fails, with a reason in <paramref name="error"/>, for a short header, a
    /// declared length over <paramref name="maxDecodedLength"/>, a stream that is corrupt or ends early, and a stream
    /// of unknown length that decodes to more than the cap.
    /// </summary>
    public static bool TryDecode(byte[] input, [NotNullWhen(true)] out byte[]? output,
        [NotNullWhen(false)] out string? error, int maxDecodedLength = DefaultMaxDecodedLength)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentOutOfRangeException.ThrowIfNegative(maxDecodedLength);
        output = null;
        if (input.Length < HeaderLength)
        {
            error = $"LZMA data is {Format(input.Length)} bytes, shorter than its {Format(HeaderLength)}-byte header";
            return false;
        }

        var declared = BinaryPrimitives.ReadUInt64LittleEndian(input.AsSpan(PropertiesLength));
        var known = declared != UnknownLength;
        if (known && declared > (ulong)maxDecodedLength)
        {
            error = $"LZMA data declares {Format(declared)} bytes, more than the limit of {Format(maxDecodedLength)}";
            return false;
        }

        try
        {
            return known
                ? DecodeKnownLength(input, (int)declared, out output, out error)
                : DecodeUnknownLength(input, maxDecodedLength, out output, out error);
        }
        catch (Exception ex) when (ex is SharpCompressException or EndOfStreamException
            or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // The decoder signals corrupt or truncated input with these; none of them reaches the caller.
            output = null;
            error = $"LZMA data is corrupt or truncated: {ex.Message}";
            return false;
        }
    }

    private static bool DecodeKnownLength(byte[] input, int length, [NotNullWhen(true)] out byte[]? output,
        [NotNullWhen(false)] out string? error)
    {
        var buffer = new byte[length];
        var read = 0;
        using (var decoder = CreateDecoder(input, length))
        {
            while (read < length)
            {
                var n = decoder.Read(buffer, read, length - read);
                if (n == 0)
                    break;
                read += n;
            }
        }
        if (read < length)
        {
            output = null;
            error = $"LZMA data ends after {Format(read)} of its {Format(length)} bytes";
            return false;
        }
        output = buffer;
        error = null;
        return true;
    }

    private static bool DecodeUnknownLength(byte[] input, int maxDecodedLength, [NotNullWhen(true)] out byte[]? output,
        [NotNullWhen(false)] out string? error)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        using (var decoder = CreateDecoder(input, -1))
        {
            int n;
            // Read one byte past the cap so that "exactly the cap" and "over the cap" are told apart.
            while ((n = decoder.Read(chunk, 0, (int)Math.Min(chunk.Length, maxDecodedLength + 1L - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxDecodedLength)
                {
                    output = null;
                    error = $"LZMA data decodes to more than the limit of {Format(maxDecodedLength)} bytes";
                    return false;
                }
            }
        }
        output = buffer.ToArray();
        error = null;
        return true;
    }

    private static LzmaStream CreateDecoder(byte[] input, long outputLength)
    {
        var properties = input.AsSpan(0, PropertiesLength).ToArray();
        var stream = new MemoryStream(input, HeaderLength, input.Length - HeaderLength, writable: false);
        return LzmaStream.Create(properties, stream, input.Length - HeaderLength, outputLength);
    }

    private static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(ulong value) => value.ToString(CultureInfo.InvariantCulture);
}
